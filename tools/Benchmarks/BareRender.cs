/*
 * Draws a recorded scene with raylib calls and counts the draw calls of its 3D passes and
 * full-screen picture. The constructor needs an open window, since it uploads meshes, textures,
 * targets and shaders; Frame then draws one picture per call, and Dispose ends the use. Within
 * Frame, ShadowPass runs first because it sets the light matrix and volume that DrawView reads,
 * then come the views, the stretched or smoothed picture, and the canvas on top. Lit shaders are
 * compiled when first needed and kept in _lit, and the batch and caster lists are reused from
 * frame to frame.
 */
using System.Numerics;
using Raylib_cs;
using Salto.Engine.Hosting;
using Salto.Engine.Rendering;
using EngineCamera = Salto.Engine.Rendering.Camera;
using EngineMesh = Salto.Engine.Rendering.Mesh;
using EngineTexture = Salto.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using static Salto.Benchmarks.RenderBenchmark;

namespace Salto.Benchmarks;

/// <summary>
/// The render benchmark's scene drawn straight with Raylib-cs, as a careful raylib program would draw it: a depth pass
/// from the sun into its own framebuffer, then per camera the visible objects in one instanced draw per mesh and
/// surface with the game's own shader variants (the shadowed one only for objects the shadows' box touches), nearest
/// draw first, the sky where the camera shows one, the edge-smoothing pass when the host uses it (at the host's render scale: a smaller picture stretched to the window by that pass), and the canvas as
/// plain shapes, images and text. The snapshot stands still, but in the scene it was taken from some shapes turn: after
/// the first frame the shadow map is drawn again every frame where those stand, as the engine draws it where things moved.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    private const int ShadowSize = 1024;
    /// <summary>
    /// Mirrors z after an item's world matrix: (1, 2, 3) lands at (1, 2, -3). A mirror also
    /// reverses triangle winding, which matters for the cull face settings below.
    /// </summary>
    private static readonly Matrix4x4 DrawSpace = Matrix4x4.CreateScale(1, 1, -1);

    private readonly List<Item> _items;
    private readonly List<View> _views;
    private readonly List<RecordingPainter.Call> _ui;
    private readonly LightingSettings _lighting;
    private readonly Vector3 _lightDir;
    private readonly Vector3 _lightColour;
    private readonly bool _smooth;
    private readonly bool _smoothShader;
    /// <summary>
    /// Keyed by object identity, so a mesh instance is uploaded once however many items use it.
    /// </summary>
    private readonly Dictionary<EngineMesh, RlMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<RenderTexture, RenderTexture2D> _targets = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<EngineTexture, Texture2D> _textures = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Key: instanced, pattern number, receives shadows.
    /// </summary>
    private readonly Dictionary<(bool, int, bool), (Shader Shader, RlMaterial Material)> _lit = new();
    /// <summary>
    /// Key: mesh, surface, pattern colour, receives shadows. Items that agree on these share one
    /// instanced draw. The lists are emptied after drawing but kept, so later frames need not
    /// allocate them again.
    /// </summary>
    private readonly Dictionary<(EngineMesh, Vector4, Vector4, bool), (List<Matrix4x4> List, float Nearest)> _batches = new();
    private readonly List<(EngineMesh, Vector4, Vector4, bool)> _batchOrder = new();
    private ShadowVolume _volume;
    /// <summary>
    /// False until the map has been drawn whole once; only then can a frame redraw just a part of
    /// it.
    /// </summary>
    private bool _shadowDrawn;
    private readonly Dictionary<EngineMesh, List<Matrix4x4>> _casters = new(ReferenceEqualityComparer.Instance);
    private readonly Shader _depth, _sky, _fxaa;
    private readonly RlMaterial _depthMaterial;
    private readonly uint _fbo;
    private readonly bool _compare;
    private readonly Texture2D _shadow;
    /// <summary>
    /// Loaded only when _smooth is set; otherwise its Id stays 0, which Dispose checks.
    /// </summary>
    private RenderTexture2D _picture;
    private readonly Font _font;
    private Matrix4x4 _lightVP;

    public int DrawCalls { get; private set; }

    public BareLoop(List<Item> items, List<View> views, List<RecordingPainter.Call> ui, LightingSettings lighting, Light? sun,
        List<string> fonts, SortedSet<int> codepoints, bool smooth, float scale)
    {
        _items = items;
        _views = views;
        _ui = ui;
        _lighting = lighting;
        _lightDir = Vector3.Normalize(Flip(sun?.direction ?? lighting.defaultLightDirection));
        var lc = sun != null ? sun.color : lighting.defaultLightColor;
        _lightColour = new Vector3(lc.r, lc.g, lc.b) * (sun?.intensity ?? lighting.defaultLightIntensity);
        // _smooth means the views go to an off-screen picture first, _smoothShader that the edge
        // filter runs on it. With smooth false and scale 0.75 the picture is only stretched.
        _smooth = smooth || scale < 1f;
        _smoothShader = smooth;
        foreach (var item in items)
            for (int d = 0; d < MeshDetail.Levels; d++)
            {
                // A primitive can be drawn at any detail level depending on distance, so its
                // levels are uploaded up front. Other meshes give the same object on each turn and
                // are uploaded once.
                var mesh = item.Mesh.primitive is { } kind ? EngineMesh.Get(kind, d) : item.Mesh;
                if (!_meshes.ContainsKey(mesh)) _meshes[mesh] = Upload(mesh);
            }
        // Must come before the canvas textures below, which look up their render targets here.
        foreach (var v in views) if (v.Target != null) _targets[v.Target] = Raylib.LoadRenderTexture(v.Target.width, v.Target.height);
        foreach (var c in ui)
        {
            if (c.Texture == null || _textures.ContainsKey(c.Texture)) continue;
            // A canvas image of a render target shares the target's GPU texture, so it shows what
            // the view drew this frame. The texture still belongs to _targets.
            if (c.Texture is RenderTexture rt && _targets.TryGetValue(rt, out var target)) { _textures[c.Texture] = target.Texture; continue; }
            // The pixel array is pinned because raylib reads it through a raw pointer during the
            // upload; four bytes per pixel are expected.
            fixed (byte* px = c.Texture.pixels)
                _textures[c.Texture] = Raylib.LoadTextureFromImage(new Image { Data = px, Width = c.Texture.width, Height = c.Texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        var cps = codepoints.ToArray();
        // Needs at least one font, as Last throws on an empty list. Glyphs are made at 64 pixels
        // and scaled to the text's size when drawn.
        _font = Raylib.LoadFontEx(fonts.Last(), 64, cps, cps.Length);
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);

        _depth = Raylib.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        // DrawMeshInstanced takes the per-instance matrix attribute from this slot, so it must
        // point to instanceTransform before any instanced draw.
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depth, "instanceTransform");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _sky = Raylib.LoadShaderFromMemory(LitShader.ScreenVertex, LitShader.SkyFragmentFor((int)lighting.skyBody, lighting.stars));
        _fxaa = Raylib.LoadShaderFromMemory(LitShader.ScreenVertex, LitShader.FxaaFragment(scale < 1f));
        _fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(_fbo);
        // False asks for a texture and not a renderbuffer, so that the lit shaders can sample the
        // depth.
        uint tex = Rlgl.LoadTextureDepth(ShadowSize, ShadowSize, false);
        Rlgl.FramebufferAttach(_fbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        _compare = ShadowCompare.TryEnable(tex);
        // A plain wrapper that lets a material carry the depth texture's id; the format named here
        // does not describe how the depth is stored.
        _shadow = new Texture2D { Id = tex, Width = ShadowSize, Height = ShadowSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        if (_smooth)
        {
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            // A 1920x1080 window at scale 0.75 gets a picture of 1440x810.
            if (scale < 1f) (w, h) = ((int)MathF.Round(w * scale), (int)MathF.Round(h * scale));
            _picture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        }
    }

    /// <summary>
    /// Returns the shader variant and its material, compiling them on first use. A new variant has
    /// no lighting values yet, so drawing code goes through LitFor.
    /// </summary>
    private (Shader Shader, RlMaterial Material) Lit(bool instanced, int pattern, bool shadows)
    {
        if (_lit.TryGetValue((instanced, pattern, shadows), out var known)) return known;
        var shader = Raylib.LoadShaderFromMemory(instanced ? LitShader.InstancedVertex : LitShader.Vertex, LitShader.FragmentFor(pattern, shadows, shadows && _compare, instanced));
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // The metalness slot carries the shadow map: raylib binds a material's map textures when
        // it draws.
        material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadow;
        return _lit[(instanced, pattern, shadows)] = (shader, material);
    }

    /// <summary>
    /// The Set helpers look the uniform up by name on each call. A variant without that uniform
    /// gives location -1, which raylib ignores, so callers can set the same names on different
    /// variants.
    /// </summary>
    private static void Set(Shader s, string name, Vector3 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec3);
    private static void Set(Shader s, string name, Vector4 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec4);
    private static void Set(Shader s, string name, Vector2 v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Vec2);
    private static void Set(Shader s, string name, float v) => Raylib.SetShaderValue(s, Raylib.GetShaderLocation(s, name), v, ShaderUniformDataType.Float);
    private static Vector3 Rgb(Salto.Engine.Core.Color c) => new(c.r, c.g, c.b);

    /// <summary>
    /// Sends the values that hold for a whole view. It has to run again for each view, because
    /// viewPos changes, and after ShadowPass, because _lightVP does.
    /// </summary>
    private void Lighting(Shader s, Vector3 viewPos)
    {
        var l = _lighting;
        Set(s, "lightDir", _lightDir);
        Set(s, "lightColor", _lightColour);
        Set(s, "ambient", Rgb(l.ambientLight));
        Set(s, "groundAmbient", Rgb(l.groundLight));
        Set(s, "viewPos", viewPos);
        Set(s, "fogColor", Rgb(l.fogColor));
        Set(s, "fogParams", new Vector4(l.fogStartDistance, l.fogEndDistance, l.fog ? 1 : 0, l.fogFollowsSky ? 1 : 0));
        Set(s, "rimStrength", l.rimStrength);
        // Must be the same half width as in ShadowPass, or the texel size sent below would not
        // match the map.
        float half = Math.Max(2f, l.shadowRange);
        // The last two values are one texel as a share of the map and in metres: a range of 20
        // gives 40 / 1024, about 0.039 m.
        Set(s, "shadowParams", new Vector4(1, l.shadowStrength, 1f / ShadowSize, 2 * half / ShadowSize));
        Set(s, "shadowDepthPerMetre", 0.5f / (ShadowVolume.Reach * 2 - 0.5f));
        // System.Numerics keeps the translation in the fourth row, raylib in the fourth column, so
        // matrices are transposed on their way to raylib.
        Raylib.SetShaderValueMatrix(s, Raylib.GetShaderLocation(s, "lightVP"), Matrix4x4.Transpose(_lightVP));
        Grade(s);
    }

    private void Grade(Shader s)
    {
        var l = _lighting;
        Set(s, "skyTop", Rgb(l.skyTop));
        Set(s, "skyHorizon", Rgb(l.skyHorizon));
        Set(s, "skyGround", Rgb(l.skyGround));
        Set(s, "gradeTint", Rgb(l.gradeTint));
        Set(s, "gradeParams", new Vector2(l.gradeContrast, l.gradeSaturation));
    }

    public void Frame()
    {
        DrawCalls = 0;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(24, 28, 38, 255));
        // The shadows follow one camera: the first window view tagged MainCamera, else the first
        // window view. With none, the shadow pass is skipped.
        var main = _views.FirstOrDefault(v => v.Target == null && v.Camera.CompareTag("MainCamera")) ?? _views.FirstOrDefault(v => v.Target == null);
        if (_lighting.shadows && main != null) ShadowPass(main);
        bool picture = false;
        foreach (var v in _views)
        {
            // When the picture is in use, views with a target must come before the window's views:
            // EndTextureMode goes back to the window, not to the picture.
            if (v.Target != null) Raylib.BeginTextureMode(_targets[v.Target]);
            else if (_smooth && !picture)
            {
                Raylib.BeginTextureMode(_picture);
                Raylib.ClearBackground(new RlColor(24, 28, 38, 255));
                picture = true;
            }
            DrawView(v);
            if (v.Target != null) Raylib.EndTextureMode();
        }
        if (picture)
        {
            Raylib.EndTextureMode();
            int w = _picture.Texture.Width, h = _picture.Texture.Height;
            if (_smoothShader)
            {
                Set(_fxaa, "resolution", new Vector2(w, h));
                Raylib.BeginShaderMode(_fxaa);
            }
            // raylib collects quads and draws them later, so the batch is flushed before blending
            // is switched off and again before it is switched on. Without the second flush the
            // picture would be blended by its alpha.
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
            // The negative source height turns the picture upright, as render textures are stored
            // bottom row first.
            Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight()), Vector2.Zero, 0f, RlColor.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            if (_smoothShader) Raylib.EndShaderMode();
            DrawCalls++;
        }
        DrawUi();
        Raylib.EndDrawing();
    }

    private void ShadowPass(View main)
    {
        float half = Math.Max(2f, _lighting.shadowRange);
        // The volume's centre lies 0.6 half widths ahead of the camera, 12 m for a half width of
        // 20, so more of the map covers what the camera looks at.
        var volume = ShadowVolume.Around(Flip(main.Position + Vector3.Normalize(main.Target3 - main.Position) * half * 0.6f), _lightDir, half, ShadowSize);
        // The texels under the moving casters, or the whole map on the first frame.
        int x0 = 0, y0 = 0, x1 = ShadowSize, y1 = ShadowSize;
        if (_shadowDrawn)
        {
            (x0, y0, x1, y1) = (ShadowSize, ShadowSize, 0, 0);
            // The rectangle starts inside out, so the first moving caster sets it and later ones
            // widen it. If none has texels in the map it stays inside out.
            foreach (var item in _items)
            {
                if (!item.Moves || !item.Casts) continue;
                var t = volume.TexelsOf(Flip(item.Centre), item.Radius);
                if (t.Width == 0) continue;
                (x0, y0, x1, y1) = (Math.Min(x0, t.X), Math.Min(y0, t.Y), Math.Max(x1, t.X + t.Width), Math.Max(y1, t.Y + t.Height));
            }
            // Nothing moved inside the map, so the old depth is kept; the matrices are still
            // stored for DrawView.
            if (x1 <= x0 || y1 <= y0) { _lightVP = volume.ViewProjection; _volume = volume; return; }
            // Over half the map is redrawn whole: 800x700 texels doubled is 1,120,000, above
            // 1,048,576, while 700x700 stays partial.
            if ((long)(x1 - x0) * (y1 - y0) * 2 > (long)ShadowSize * ShadowSize) (x0, y0, x1, y1) = (0, 0, ShadowSize, ShadowSize);
        }
        bool partial = x1 - x0 < ShadowSize || y1 - y0 < ShadowSize;
        _shadowDrawn = true;
        foreach (var item in _items)
        {
            if (!item.Casts || !volume.Touches(Flip(item.Centre), item.Radius)) continue;
            var t = volume.TexelsOf(Flip(item.Centre), item.Radius);
            // In a partial redraw, still casters that overlap the rectangle are drawn too, since
            // the clear wipes their depth there.
            if (partial && (t.Width == 0 || t.X >= x1 || t.X + t.Width <= x0 || t.Y >= y1 || t.Y + t.Height <= y0)) continue;
            var caster = Detailed(item, ShadowSize / (2 * half));
            if (!_casters.TryGetValue(caster, out var list)) _casters[caster] = list = new List<Matrix4x4>();
            list.Add(Matrix4x4.Transpose(item.World * DrawSpace));
        }
        // Flushes what is waiting, so it is not drawn into the shadow map with the light's
        // matrices. The current matrices are saved next and put back at the end.
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_fbo);
        Rlgl.Viewport(0, 0, ShadowSize, ShadowSize);
        if (partial)
        {
            // The scissor also limits the clear, so depth outside the rectangle survives.
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x0, y0, x1 - x0, y1 - y0);
        }
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(volume.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(volume.View));
        // 1 culls back faces; DrawView uses 0, front faces.
        Rlgl.SetCullFace(1);
        foreach (var (mesh, list) in _casters)
        {
            // Meshes from earlier frames keep an empty list here.
            if (list.Count == 0) continue;
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            // Points straight into the list's own storage without a copy, so the list must not
            // grow inside this statement.
            fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(_meshes[mesh], _depthMaterial, p, span.Length);
            DrawCalls++;
            list.Clear();
        }
        Rlgl.DrawRenderBatchActive();
        if (partial) Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        // Leaving the framebuffer does not restore the viewport, which would otherwise stay
        // 1024x1024.
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelview);
        _lightVP = volume.ViewProjection;
        _volume = volume;
    }

    private void DrawView(View v)
    {
        var cam = v.Camera;
        Raylib.ClearBackground(Rl(cam.backgroundColor));
        float aspect = v.Target != null ? (float)v.Target.width / v.Target.height
            : _smooth ? (float)_picture.Texture.Width / _picture.Texture.Height : (float)Raylib.GetRenderWidth() / Raylib.GetRenderHeight();
        float height = v.Target != null ? v.Target.height : _smooth ? _picture.Texture.Height : Raylib.GetRenderHeight();
        // BeginMode3D builds its projection from these planes, so they must be set first.
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(new Camera3D(Flip(v.Position), Flip(v.Target3), Flip(v.Up), cam.fieldOfView, CameraProjection.Perspective));
        Rlgl.SetCullFace(0);
        var viewPos = Flip(v.Position);
        // Refreshes the variants compiled so far; one compiled later in this view is handled by
        // LitFor.
        foreach (var s in _lit.Values) Lighting(s.Shader, viewPos);
        Span<Plane> frustum = stackalloc Plane[6];
        cam.FrustumPlanes(aspect, frustum);
        foreach (var item in _items)
        {
            // The frustum test uses unflipped positions, while the shadow volume was built from
            // flipped ones and is asked with Flip.
            if (!EngineCamera.SphereVisible(frustum, item.Centre, item.Radius)) continue;
            bool receives = _lighting.shadows && _volume.Touches(Flip(item.Centre), item.Radius);
            // Detail is chosen by the distance to the near side of the item's sphere, not to its
            // centre.
            var mesh = Detailed(item, MeshDetail.PixelsPerMetre(Vector3.Distance(item.Centre, v.Position) - item.Radius, cam.fieldOfView, height, cam.nearClipPlane));
            if (item.Batched)
            {
                var key = (mesh, item.Surface, item.PatternColour, receives);
                float d = Vector3.DistanceSquared(item.Centre, v.Position);
                if (!_batches.TryGetValue(key, out var batch)) batch = (new List<Matrix4x4>(), d);
                // An empty list means this is the key's first item in this view, so the distance
                // left from an earlier view is replaced. The tuple is a copy and has to be written
                // back below.
                if (batch.List.Count == 0) { _batchOrder.Add(key); batch.Nearest = d; }
                else batch.Nearest = MathF.Min(batch.Nearest, d);
                _batches[key] = batch;
                var t = Matrix4x4.Transpose(item.World * DrawSpace);
                // After the transpose the fourth row is free apart from its last value, so it
                // carries the colour. That lets items of different colours share a batch.
                t.M41 = item.Color.r;
                t.M42 = item.Color.g;
                t.M43 = item.Color.b;
                batch.List.Add(t);
                continue;
            }
            var (shader, material) = LitFor(false, item.Pattern, receives, viewPos);
            // The material's maps are shared by everything drawn with this variant, so the colour
            // is set before each draw.
            material.Maps[0].Color = Rl(item.Color);
            Set(shader, "emission", item.Emission);
            Set(shader, "surface", item.Surface);
            Set(shader, "patternColor", item.PatternColour);
            Raylib.DrawMesh(_meshes[mesh], material, Matrix4x4.Transpose(item.World * DrawSpace));
            DrawCalls++;
        }
        // Near batches fill the depth buffer first, so hidden pixels of farther ones can be
        // rejected. Squared distances sort the same as real ones.
        _batchOrder.Sort((a, b) => _batches[a].Nearest.CompareTo(_batches[b].Nearest));
        foreach (var key in _batchOrder)
        {
            var (mesh, surface, colour, receives) = key;
            var list = _batches[key].List;
            // For batched items the pattern number is read from Surface.X, which is part of the
            // key.
            var (shader, material) = LitFor(true, (int)surface.X, receives, viewPos);
            Set(shader, "surface", surface);
            Set(shader, "patternColor", colour);
            Set(shader, "emission", Vector3.Zero);
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(_meshes[mesh], material, p, span.Length);
            DrawCalls++;
            list.Clear();
        }
        _batchOrder.Clear();
        // Drawn after the objects, so the depth test leaves it only the uncovered pixels.
        if (cam.drawSky) DrawSky(cam, aspect);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>The mesh to draw for an item where a metre covers this many pixels: fewer sides for a small round shape, as the engine draws it.</summary>
    private static EngineMesh Detailed(Item item, float pixelsPerMetre) =>
        item.Mesh.primitive is { } kind && MeshDetail.IsRound(kind) ? item.Mesh.AtPixelRadius(MeshDetail.RoundRadius(kind, item.Scale) * pixelsPerMetre) : item.Mesh;

    private (Shader, RlMaterial) LitFor(bool instanced, int pattern, bool shadows, Vector3 viewPos)
    {
        // Has to be asked before Lit, which adds the variant. A new one gets its lighting at once,
        // or it would draw this view with unset uniforms.
        bool known = _lit.ContainsKey((instanced, pattern, shadows));
        var s = Lit(instanced, pattern, shadows);
        if (!known) Lighting(s.Shader, viewPos);
        return s;
    }

    private void DrawSky(EngineCamera cam, float aspect)
    {
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(cam.fieldOfView * MathF.PI / 180f, aspect, cam.nearClipPlane, cam.farClipPlane);
        Matrix4x4.Invert(cam.ViewMatrix * proj, out var inv);
        // Takes a point in clip space back to the world; the division by W undoes the perspective.
        // Depth 0 is the near plane and 1 the far plane.
        Vector3 At(float x, float y, float z) { var p = Vector4.Transform(new Vector4(x, y, z, 1), inv); return new Vector3(p.X, p.Y, p.Z) / p.W; }
        // Far point minus near point gives the view direction at each corner, not normalised.
        Set(_sky, "ray00", At(-1, -1, 1) - At(-1, -1, 0));
        Set(_sky, "ray10", At(1, -1, 1) - At(1, -1, 0));
        Set(_sky, "ray01", At(-1, 1, 1) - At(-1, 1, 0));
        Set(_sky, "ray11", At(1, 1, 1) - At(1, 1, 0));
        Set(_sky, "resolution", new Vector2(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight()));
        // Negated because _lightDir is the way the light travels and the sky needs the way to the
        // sun.
        Set(_sky, "sunDir", -_lightDir);
        Set(_sky, "sunColour", _lightColour);
        Grade(_sky);
        // The quad sits at depth 0.9995, a little inside the far plane at 1, so it is not clipped
        // away.
        var a = At(-1, -1, 0.9995f); var b = At(1, -1, 0.9995f); var c = At(1, 1, 0.9995f); var d = At(-1, 1, 0.9995f);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(_sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(a.X, a.Y, a.Z); Rlgl.Vertex3f(b.X, b.Y, b.Z); Rlgl.Vertex3f(c.X, c.Y, c.Z); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        // Ending the shader flushes the quad, so this must come before blending, depth writes and
        // culling are restored.
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void DrawUi()
    {
        // Calls are drawn in recorded order, so later ones cover earlier ones.
        foreach (var c in _ui)
        {
            var r = new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
            switch (c.Kind)
            {
                case 0 when c.Radius > 0.5f:
                    // raylib wants roundness as a share of half the shorter side: radius 10 on
                    // 100x40 gives 0.5. The inner Max avoids dividing by zero for an empty
                    // rectangle.
                    Raylib.DrawRectangleRounded(r, Math.Min(1f, 2 * c.Radius / Math.Max(1f, Math.Min(r.Width, r.Height))), 8, Rl(c.Color));
                    break;
                case 0:
                    Raylib.DrawRectangleRec(r, Rl(c.Color));
                    break;
                case 1:
                    var t = _textures[c.Texture!];
                    Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, Rl(c.Color));
                    break;
                default:
                    Raylib.DrawTextEx(_font, c.Text!, new Vector2(r.X, r.Y), c.Size, 0, Rl(c.Color));
                    break;
            }
        }
    }

    private bool _disposed;

    /// <summary>
    /// Must run while the window is still open, as the unload calls need its graphics context. A
    /// second call does nothing.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Raylib.UnloadFont(_font);
        foreach (var m in _meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in _targets.Values) Raylib.UnloadRenderTexture(t);
        foreach (var s in _lit.Values) Raylib.UnloadShader(s.Shader);
        Raylib.UnloadShader(_depth);
        Raylib.UnloadShader(_sky);
        Raylib.UnloadShader(_fxaa);
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        Rlgl.UnloadFramebuffer(_fbo);
        Rlgl.UnloadTexture(_shadow.Id);
    }
}
