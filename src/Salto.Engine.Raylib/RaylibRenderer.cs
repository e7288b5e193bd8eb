using System.Numerics;
using Raylib_cs;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using EngineMesh = Salto.Engine.Rendering.Mesh;
using EngineMaterial = Salto.Engine.Rendering.Material;
using EngineCamera = Salto.Engine.Rendering.Camera;
using RlMesh = Raylib_cs.Mesh;
using RlMaterial = Raylib_cs.Material;
using RlColor = Raylib_cs.Color;

namespace Salto.Engine.Hosting;

/// <summary>
/// Draws every enabled camera's view of the renderers and particles with the lit shader: first the sun's depth pass
/// into the shadow map (around the main camera's view), then per camera the sky and the objects, plain opaque ones
/// instanced per mesh and surface. Where the window's multisampling does nothing, the screen cameras draw into a
/// picture that an edge-smoothing pass then puts on the screen; at a render scale below 1 that picture is smaller than
/// the window and the same pass stretches it to the window, before the interface is drawn at full size.
/// </summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    private sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public bool Failed;
        /// <summary>A built-in round shape's meshes at every level of detail (this one among them); null for other meshes.</summary>
        public GpuMesh[]? Levels;
    }

    /// <summary>What an instanced batch shares besides its mesh: the material's pattern and roughness.</summary>
    private readonly record struct Surface(SurfacePattern Pattern, float R, float G, float B, float A, float Scale, float Roughness)
    {
        public static Surface Of(EngineMaterial m) => new(m.pattern, m.patternColor.r, m.patternColor.g, m.patternColor.b,
            m.pattern == SurfacePattern.None ? 0 : m.patternColor.a, m.pattern == SurfacePattern.None ? 1 : m.patternScale, m.roughness);
        public static readonly Surface Plain = new(SurfacePattern.None, 0, 0, 0, 0, 1, EngineMaterial.DefaultRoughness);
    }

    public const int ShadowMapSize = 1024;
    /// <summary>What the screen shows where no camera draws.</summary>
    public static readonly RlColor ScreenClear = new(24, 28, 38, 255);

    private readonly RaylibTextures _textures;
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineCamera> _cameras = new();
    /// <summary>One compiled combination of the lit shader, with the uniform places it is fed through.</summary>
    private sealed class LitVariant
    {
        public Shader Shader;
        public RlMaterial Material;
        public int LocSurface = -1, LocPattern = -1, LocEmission = -1, LocFlip = -1;
        /// <summary>The camera pass whose lighting it was last given (it is given it on first use in a pass).</summary>
        public int Pass = -1;
        public Vector3 LastEmission = new(float.NaN);
        public float LastFlip = -1;
        public Surface LastSurface = new(SurfacePattern.None, -1, -1, -1, -1, -1, -1);
        public bool Failed;
    }

    private const int PatternCount = 7;
    // [instanced, pattern, shadows]
    private readonly LitVariant?[] _variants = new LitVariant?[2 * PatternCount * 2];
    private int _pass;
    private Shader _shader;
    private Shader _instanced;
    private Shader _depth;
    private Shader _sky;
    private Shader _fxaa;
    private Shader _fxaaUp;
    private int _locFxaaUpRes;
    private bool _inPicture;
    private RlMaterial _depthMaterial;
    private int _locFxaaRes;
    // [body × 2 + stars]
    private readonly Shader?[] _skies = new Shader?[6];
    private const int BatchRoom = 64;
    private readonly Dictionary<(GpuMesh, Surface, bool), List<Matrix4x4>> _batches = new();
    private readonly List<(GpuMesh, Surface, bool)> _batchOrder = new();
    private readonly Dictionary<GpuMesh, List<Matrix4x4>> _shadowBatches = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _shadowOrder = new();
    private RenderWorld? _passWorld;
    private Vector3 _passViewPos;
    private uint _shadowFbo;
    private Texture2D _shadowDepth;
    private bool _shadowsReady;
    private bool _compare;
    private bool _shadowsThisFrame;
    private Matrix4x4 _lightViewProjection;
    private ShadowVolume _volume;
    // What the shadow map last held: the box's placement and every caster drawn into it, in order (with its bounding
    // sphere in draw space).
    private List<Caster> _shadowHeld = new();
    private List<Caster> _shadowNow = new();

    private readonly record struct Caster(GpuMesh Mesh, int Version, Matrix4x4 World, Vector3 Centre, float Radius)
    {
        public bool SameAs(Caster o) => ReferenceEquals(Mesh, o.Mesh) && Version == o.Version && World == o.World;
    }
    private Matrix4x4 _shadowHeldViewProjection;
    private bool _shadowMapValid;
    private RenderTexture2D _picture;

    public RaylibRenderer(RaylibTextures textures) => _textures = textures;

    /// <summary>Draw calls of the last frame (meshes and particles; the shadow pass counts too).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Renderers left out of the last frame because no camera could see them (counted per camera).</summary>
    public int Culled { get; private set; }
    /// <summary>The screen cameras' picture goes through the edge-smoothing pass (set when multisampling is not honoured).</summary>
    public bool SmoothEdges { get; set; }
    /// <summary>The screen cameras' picture's size against the window's (see <see cref="RenderScale"/>); 1 draws at the window's.</summary>
    public float Scale { get; set; } = 1f;

    public void Init()
    {
        // First: whether the shadow map compares for itself decides how the lit shaders read it.
        InitShadows();
        var plain = Variant(false, 0, true);
        if (plain == null)
        {
            Log.Error("[RaylibRenderer] the lit shader did not compile; drawing with the default shader");
            var fallback = new LitVariant { Shader = Raylib.LoadShaderFromMemory((string)null!, (string)null!) };
            fallback.Material = Raylib.LoadMaterialDefault();
            fallback.Material.Shader = fallback.Shader;
            _variants[Index(false, 0, true)] = fallback;
        }
        _shader = _variants[Index(false, 0, true)]!.Shader;
        var inst = Variant(true, 0, true);
        if (inst != null) _instanced = inst.Shader;
        else Log.Warning("[RaylibRenderer] the instanced shader did not compile; drawing one object at a time");

        _sky = Sky(SkyBody.None, false);
        _fxaa = Raylib.LoadShaderFromMemory(LitShader.ScreenVertex, LitShader.FxaaFragment(false));
        if (!Raylib.IsShaderValid(_fxaa)) { Log.Warning("[RaylibRenderer] the edge-smoothing shader did not compile; edges stay hard"); _fxaa = default; }
        else _locFxaaRes = Raylib.GetShaderLocation(_fxaa, "resolution");
        _fxaaUp = Raylib.LoadShaderFromMemory(LitShader.ScreenVertex, LitShader.FxaaFragment(true));
        if (!Raylib.IsShaderValid(_fxaaUp)) { Log.Warning("[RaylibRenderer] the upscaling edge-smoothing shader did not compile; a smaller picture is stretched plainly"); _fxaaUp = default; }
        else _locFxaaUpRes = Raylib.GetShaderLocation(_fxaaUp, "resolution");
    }

    private void InitShadows()
    {
        _depth = Raylib.LoadShaderFromMemory(LitShader.DepthVertex, LitShader.DepthFragment);
        if (!Raylib.IsShaderValid(_depth)) { Log.Warning("[RaylibRenderer] the depth shader did not compile; no shadows"); _depth = default; return; }
        _depth.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_depth, "instanceTransform");
        _depthMaterial = Raylib.LoadMaterialDefault();
        _depthMaterial.Shader = _depth;
        _shadowFbo = Rlgl.LoadFramebuffer();
        if (_shadowFbo == 0) { Log.Warning("[RaylibRenderer] no framebuffer for the shadow map; no shadows"); return; }
        Rlgl.EnableFramebuffer(_shadowFbo);
        uint tex = Rlgl.LoadTextureDepth(ShadowMapSize, ShadowMapSize, false);
        Rlgl.FramebufferAttach(_shadowFbo, tex, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        bool ok = tex != 0 && Rlgl.FramebufferComplete(_shadowFbo);
        Rlgl.DisableFramebuffer();
        if (!ok)
        {
            Log.Warning("[RaylibRenderer] the shadow map framebuffer is incomplete; no shadows");
            Rlgl.UnloadFramebuffer(_shadowFbo);
            _shadowFbo = 0;
            return;
        }
        _shadowDepth = new Texture2D { Id = tex, Width = ShadowMapSize, Height = ShadowMapSize, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
        Rlgl.TextureParameters(tex, 0x2802 /* wrap s */, 0x812F /* clamp to edge */);
        Rlgl.TextureParameters(tex, 0x2803 /* wrap t */, 0x812F);
        try { _compare = ShadowCompare.TryEnable(tex); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { _compare = false; }
        _shadowsReady = true;
    }

    /// <summary>The sky shader for what the sky shows, compiled on first use; default when it does not compile.</summary>
    private Shader Sky(SkyBody body, bool stars)
    {
        int i = Math.Clamp((int)body, 0, 2) * 2 + (stars ? 1 : 0);
        if (_skies[i] is { } known) return known;
        var shader = Raylib.LoadShaderFromMemory(LitShader.ScreenVertex, LitShader.SkyFragmentFor((int)body, stars));
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Warning($"[RaylibRenderer] the sky shader ({body}, stars {stars}) did not compile; that sky is one colour");
            shader = default;
        }
        _skies[i] = shader;
        return shader;
    }

    private static int Index(bool instanced, int pattern, bool shadows) => ((instanced ? 1 : 0) * PatternCount + pattern) * 2 + (shadows ? 1 : 0);

    /// <summary>The lit shader for this combination, compiled on first use; null when it does not compile.</summary>
    private LitVariant? Variant(bool instanced, int pattern, bool shadows)
    {
        pattern = Math.Clamp(pattern, 0, PatternCount - 1);
        int i = Index(instanced, pattern, shadows);
        var v = _variants[i];
        if (v != null) return v.Failed ? null : v;
        v = new LitVariant();
        _variants[i] = v;
        var shader = Raylib.LoadShaderFromMemory(instanced ? LitShader.InstancedVertex : LitShader.Vertex, LitShader.FragmentFor(pattern, shadows, shadows && _compare, instanced));
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Warning($"[RaylibRenderer] the lit shader (pattern {pattern}, shadows {shadows}, instanced {instanced}) did not compile");
            v.Failed = true;
            return null;
        }
        // raylib 5.5 feeds the per-instance matrix to the attribute at the model-matrix slot.
        if (instanced) shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        v.Shader = shader;
        v.Material = Raylib.LoadMaterialDefault();
        v.Material.Shader = shader;
        v.LocSurface = Raylib.GetShaderLocation(shader, "surface");
        v.LocPattern = Raylib.GetShaderLocation(shader, "patternColor");
        v.LocEmission = Raylib.GetShaderLocation(shader, "emission");
        v.LocFlip = Raylib.GetShaderLocation(shader, "flipV");
        return v;
    }

    /// <summary>The variant for a surface in this pass, given the pass's lighting the first time it is used in it.</summary>
    private LitVariant? Use(bool instanced, SurfacePattern pattern, bool receives)
    {
        bool shadows = receives && _shadowsThisFrame;
        var v = Variant(instanced, (int)pattern, shadows) ?? Variant(instanced, 0, shadows) ?? Variant(instanced, 0, true);
        if (v == null) return null;
        if (v.Pass != _pass && _passWorld != null)
        {
            v.Pass = _pass;
            SetLighting(v.Shader, _passWorld, _passViewPos);
            if (v.LocEmission >= 0) Raylib.SetShaderValue(v.Shader, v.LocEmission, Vector3.Zero, ShaderUniformDataType.Vec3);
            v.LastEmission = Vector3.Zero;
            v.LastFlip = -1;
            v.LastSurface = new Surface(SurfacePattern.None, -1, -1, -1, -1, -1, -1);
        }
        return v;
    }

    public void DrawCameras(RenderWorld world)
    {
        DrawCalls = 0;
        Culled = 0;
        world.SortedCameras(_cameras);
        DrawShadowMap(world);
        bool picture = false;
        foreach (var cam in _cameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            if (!picture && cam.targetTexture == null && ((SmoothEdges && _fxaa.Id != 0) || Scale < 1f)) picture = BeginPicture();
            try { DrawCamera(world, cam); }
            catch (Exception e) { Log.Error($"[RaylibRenderer] camera '{cam.name}' failed: {e}"); }
        }
        if (picture) EndPicture();
    }

    /// <summary>The picture's size for a window of <paramref name="w"/> by <paramref name="h"/> pixels at this scale.</summary>
    private (int W, int H) PictureSize(int w, int h) => Scale >= 1f
        ? (w, h)
        : (Math.Max(1, (int)MathF.Round(w * Scale)), Math.Max(1, (int)MathF.Round(h * Scale)));

    private int _warmed;
    private static readonly Matrix4x4 Nowhere = new();

    /// <summary>
    /// Readies one not yet used shader per frame from the start, inside the main camera's pass: compiled, and drawn once
    /// with nothing to show, because software GL also builds its code for a program's first draw in each state. A level
    /// whose surfaces need a new one then does not stall its first frame (tens of milliseconds a program).
    /// </summary>
    private void WarmNextShader(GpuMesh cube)
    {
        int lit = _variants.Length;
        if (_warmed >= lit + _skies.Length || cube.Failed) return;
        int i = _warmed++;
        if (i < lit)
        {
            // Shadowed before unshadowed, instanced before single: the order they are needed in.
            int half = lit / 2, rest = i % half;
            bool shadows = i < half, instanced = rest < PatternCount;
            var v = Variant(instanced, rest % PatternCount, shadows);
            if (v == null) return;
            v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = shadows && _shadowsReady ? _shadowDepth : default;
            var zero = Nowhere;
            if (instanced) Raylib.DrawMeshInstanced(cube.Mesh, v.Material, &zero, 1);
            else Raylib.DrawMesh(cube.Mesh, v.Material, zero);
        }
        else
        {
            int k = i - lit;
            var sky = Sky((SkyBody)(k / 2), k % 2 == 1);
            if (sky.Id == 0) return;
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginShaderMode(sky);
            Rlgl.Begin(DrawMode.Quads);
            for (int c = 0; c < 4; c++) Rlgl.Vertex3f(0, 0, 0);
            Rlgl.End();
            Raylib.EndShaderMode();
        }
    }

    private bool BeginPicture()
    {
        int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
        if (w <= 0 || h <= 0) return false;
        (w, h) = PictureSize(w, h);
        if (_picture.Id == 0 || _picture.Texture.Width != w || _picture.Texture.Height != h)
        {
            if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
            _picture = Raylib.LoadRenderTexture(w, h);
            Raylib.SetTextureFilter(_picture.Texture, TextureFilter.Bilinear);
        }
        Raylib.BeginTextureMode(_picture);
        Raylib.ClearBackground(ScreenClear);
        _inPicture = true;
        return true;
    }

    private void EndPicture()
    {
        Raylib.EndTextureMode();
        _inPicture = false;
        int w = _picture.Texture.Width, h = _picture.Texture.Height;
        int sw = Raylib.GetRenderWidth(), sh = Raylib.GetRenderHeight();
        bool scaled = w != sw || h != sh;
        var (shader, loc) = !SmoothEdges ? (default(Shader), -1) : scaled ? (_fxaaUp, _locFxaaUpRes) : (_fxaa, _locFxaaRes);
        if (shader.Id != 0)
        {
            Raylib.SetShaderValue(shader, loc, new Vector2(w, h), ShaderUniformDataType.Vec2);
            Raylib.BeginShaderMode(shader);
        }
        // The picture covers the window and is opaque: copied, not blended (software GL would read and mix every pixel).
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        Raylib.DrawTexturePro(_picture.Texture, new Rectangle(0, 0, w, -h), new Rectangle(0, 0, sw, sh), Vector2.Zero, 0f, RlColor.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        if (shader.Id != 0) Raylib.EndShaderMode();
        DrawCalls++;
    }

    /// <summary>
    /// The camera the shadows follow: the main camera, also while it draws into a texture (the tutorial shows the
    /// game's picture on a device's screen), else the first screen camera.
    /// </summary>
    private EngineCamera? ShadowCamera()
    {
        EngineCamera? first = null;
        foreach (var c in _cameras)
        {
            if (!c.isActiveAndEnabled) continue;
            if (c.gameObject != null && c.gameObject.CompareTag("MainCamera")) return c;
            if (c.targetTexture == null) first ??= c;
        }
        return first;
    }

    private void DrawShadowMap(RenderWorld world)
    {
        _shadowsThisFrame = false;
        var lighting = world.Lighting;
        var cam = ShadowCamera();
        if (!_shadowsReady || !lighting.shadows || cam == null) return;
        var light = world.MainLight;
        var dir = EngineCamera.ToDrawSpace(light?.direction ?? lighting.defaultLightDirection);
        float half = Math.Max(2f, lighting.shadowRange);
        var focus = EngineCamera.ToDrawSpace(cam.position + cam.lookDirection * (half * 0.6f));
        var volume = ShadowVolume.Around(focus, dir, half, ShadowMapSize);

        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.castShadows || !r.isActiveAndEnabled || r.sharedMaterial.color.a < 1f) continue;
            var worldMatrix = r.transform.localToWorldMatrix;
            var (centre, radius) = r.mesh.BoundingSphere;
            var scale = r.transform.lossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var drawCentre = EngineCamera.ToDrawSpace(Vector3.Transform(centre, worldMatrix));
            if (!volume.Touches(drawCentre, radius * maxScale)) continue;
            // A round shape's outline in the map needs only as many sides as its size in texels asks for.
            var gpu = Upload(Detailed(r.mesh, scale, ShadowMapSize / (2 * half)));
            if (gpu.Failed) continue;
            _shadowNow.Add(new Caster(gpu, gpu.Version, worldMatrix, drawCentre, radius * maxScale));
        }
        _volume = volume;
        _lightViewProjection = volume.ViewProjection;
        _shadowsThisFrame = true;
        // Only what changed since the map was last drawn is drawn again: nothing when no caster moved and the box stood
        // still (it moves in steps), the texels under the casters that moved (where they were and where they are) when
        // only a few did, the whole map otherwise. Software GL pays for every texel of the pass, and the picture waits
        // for it before it can read the map.
        var dirty = Dirty(volume);
        (_shadowHeld, _shadowNow) = (_shadowNow, _shadowHeld);
        _shadowNow.Clear();
        _shadowHeldViewProjection = _lightViewProjection;
        if (dirty.Width == 0) return;
        _shadowMapValid = true;
        bool partial = dirty.Width < ShadowMapSize || dirty.Height < ShadowMapSize;
        foreach (var c in _shadowHeld)
        {
            if (partial && !Overlap(dirty, volume.TexelsOf(c.Centre, c.Radius))) continue;
            if (!_shadowBatches.TryGetValue(c.Mesh, out var list))
            {
                // The shape's other levels of detail get theirs now too: one that changes size in the air then makes nothing.
                foreach (var level in c.Mesh.Levels ?? [c.Mesh]) _shadowBatches.TryAdd(level, new List<Matrix4x4>(BatchRoom));
                list = _shadowBatches[c.Mesh];
            }
            if (list.Count == 0) _shadowOrder.Add(c.Mesh);
            list.Add(Matrix4x4.Transpose(c.World * DrawSpace));
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        Rlgl.EnableFramebuffer(_shadowFbo);
        Rlgl.Viewport(0, 0, ShadowMapSize, ShadowMapSize);
        if (partial)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(dirty.X, dirty.Y, dirty.Width, dirty.Height);
        }
        Rlgl.ClearScreenBuffers();
        Rlgl.EnableDepthTest();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(volume.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(volume.View));
        // The mirror into draw space swaps the windings: culling "back" faces here drops the faces turned to the sun,
        // so the depth kept is that of the far sides and lit surfaces do not shadow themselves.
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        foreach (var gpu in _shadowOrder)
        {
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_shadowBatches[gpu]);
            fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(gpu.Mesh, _depthMaterial, p, span.Length);
            DrawCalls++;
            _shadowBatches[gpu].Clear();
        }
        _shadowOrder.Clear();
        Rlgl.DrawRenderBatchActive();
        if (partial) Rlgl.DisableScissorTest();
        Rlgl.DisableFramebuffer();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelview);
    }

    /// <summary>The texels of the map to draw again this frame (all of it, a part, or none: zero width).</summary>
    private (int X, int Y, int Width, int Height) Dirty(ShadowVolume volume)
    {
        var all = (0, 0, ShadowMapSize, ShadowMapSize);
        if (!_shadowMapValid || _shadowHeldViewProjection != _lightViewProjection || _shadowNow.Count != _shadowHeld.Count) return all;
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = 0, y1 = 0;
        for (int i = 0; i < _shadowNow.Count; i++)
        {
            var (now, held) = (_shadowNow[i], _shadowHeld[i]);
            if (now.SameAs(held)) continue;
            foreach (var c in (ReadOnlySpan<Caster>)[now, held])
            {
                var t = volume.TexelsOf(c.Centre, c.Radius);
                if (t.Width == 0) continue;
                x0 = Math.Min(x0, t.X);
                y0 = Math.Min(y0, t.Y);
                x1 = Math.Max(x1, t.X + t.Width);
                y1 = Math.Max(y1, t.Y + t.Height);
            }
        }
        if (x1 <= x0 || y1 <= y0) return (0, 0, 0, 0);
        // Past half the map a part costs about as much as the whole.
        return (long)(x1 - x0) * (y1 - y0) * 2 > (long)ShadowMapSize * ShadowMapSize ? all : (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The mesh to draw for a renderer's mesh at this scale where a metre covers <paramref name="pixelsPerMetre"/> pixels.</summary>
    private static EngineMesh Detailed(EngineMesh mesh, Vector3 scale, float pixelsPerMetre) =>
        mesh.primitive is { } kind && MeshDetail.IsRound(kind) ? mesh.AtPixelRadius(MeshDetail.RoundRadius(kind, scale) * pixelsPerMetre) : mesh;

    private static bool Overlap((int X, int Y, int Width, int Height) a, (int X, int Y, int Width, int Height) b) =>
        b.Width > 0 && a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void DrawCamera(RenderWorld world, EngineCamera cam)
    {
        bool toTexture = cam.targetTexture != null;
        if (toTexture) Raylib.BeginTextureMode(_textures.Target(cam.targetTexture!));
        if (cam.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRl(cam.backgroundColor));

        float aspect = toTexture
            ? (float)cam.targetTexture!.width / Math.Max(1, cam.targetTexture.height)
            : _inPicture ? (float)_picture.Texture.Width / Math.Max(1, _picture.Texture.Height)
            : (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetRenderHeight());

        float pictureHeight = toTexture ? cam.targetTexture!.height : _inPicture ? _picture.Texture.Height : Raylib.GetRenderHeight();

        Rlgl.SetClipPlanes(Math.Max(0.001, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01, cam.farClipPlane));
        var pos = cam.position;
        var view = new Camera3D(EngineCamera.ToDrawSpace(pos), EngineCamera.ToDrawSpace(pos + cam.lookDirection),
            EngineCamera.ToDrawSpace(cam.upDirection), Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // The mirror into draw space turns outward faces clockwise on screen, so the other side is culled.
        Rlgl.SetCullFace(0);
        BeginPass(world, EngineCamera.ToDrawSpace(pos));

        Span<Plane> frustum = stackalloc Plane[6];
        cam.FrustumPlanes(aspect, frustum);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var worldMatrix = r.transform.localToWorldMatrix;
            var (centre, radius) = r.mesh.BoundingSphere;
            var scale = r.transform.lossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            var worldCentre = Vector3.Transform(centre, worldMatrix);
            if (!EngineCamera.SphereVisible(frustum, worldCentre, radius * maxScale))
            {
                Culled++;
                continue;
            }
            // Its nearest point's distance: a round shape gets as many sides as its size there asks for.
            float nearest = Vector3.Distance(worldCentre, pos) - radius * maxScale;
            var gpu = Upload(Detailed(r.mesh, scale, MeshDetail.PixelsPerMetre(nearest, cam.fieldOfView, pictureHeight, cam.nearClipPlane)));
            if (gpu.Failed) continue;
            var m = r.sharedMaterial;
            bool receives = Receives(worldCentre, radius * maxScale);
            if (m.color.a < 1f)
            {
                if (_instanced.Id != 0 && !m.emission && m.mainTexture == null) SeeThrough(gpu, Surface.Of(m), receives, worldMatrix, m.color);
                else _translucent.Add((gpu.Mesh, m, worldMatrix, receives));
            }
            else if (CanBatch(m)) Batch(gpu, Surface.Of(m), receives, worldMatrix, m.color, Vector3.DistanceSquared(worldCentre, pos));
            else DrawMesh(gpu.Mesh, m, worldMatrix, receives);
        }
        DrawParticles(world, pos);
        FlushBatches();
        if (!toTexture && cam == ShadowCamera()) WarmNextShader(Upload(EngineMesh.Get(PrimitiveType.Box)));
        // After the objects, at the far plane: only the pixels nothing covers pay for the sky.
        if (cam.drawSky && cam.clearFlags == CameraClearFlags.SolidColor && _sky.Id != 0) DrawSky(world, cam, aspect);
        DrawTranslucent();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (toTexture) Raylib.EndTextureMode();
    }

    /// <summary>The sky's gradient over the whole view, each pixel coloured by the direction it looks in.</summary>
    private void DrawSky(RenderWorld world, EngineCamera cam, float aspect)
    {
        var l = world.Lighting;
        var sky = Sky(l.skyBody, l.stars);
        if (sky.Id == 0) return;
        // The view rays through the corners, interpolated across the picture: no matrix per pixel.
        float near = Math.Max(0.001f, cam.nearClipPlane), far = Math.Max(near + 0.01f, cam.farClipPlane);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(cam.fieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, near, far);
        Matrix4x4.Invert(cam.ViewMatrix * proj, out var inv);
        SetVec3(sky, "ray00", CornerRay(inv, -1, -1));
        SetVec3(sky, "ray10", CornerRay(inv, 1, -1));
        SetVec3(sky, "ray01", CornerRay(inv, -1, 1));
        SetVec3(sky, "ray11", CornerRay(inv, 1, 1));
        int w = Rlgl.GetFramebufferWidth(), h = Rlgl.GetFramebufferHeight();
        SetVec2(sky, "resolution", new Vector2(w, h));
        var light = world.MainLight;
        var dir = EngineCamera.ToDrawSpace(light?.direction ?? l.defaultLightDirection);
        var lc = light != null ? light.color : l.defaultLightColor;
        SetVec3(sky, "sunDir", -Vector3.Normalize(dir));
        SetVec3(sky, "sunColour", new Vector3(lc.r, lc.g, lc.b));
        SetSkyAndGrade(sky, l);
        // A quad just inside the far plane, in draw space; the depth test leaves it only where nothing was drawn.
        var a = FarPoint(inv, -1, -1);
        var b = FarPoint(inv, 1, -1);
        var c = FarPoint(inv, 1, 1);
        var d = FarPoint(inv, -1, 1);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        // Opaque: written, not blended.
        Rlgl.DisableColorBlend();
        Raylib.BeginShaderMode(sky);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(255, 255, 255, 255);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
        Rlgl.End();
        Raylib.EndShaderMode();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private static Vector3 FarPoint(Matrix4x4 inverseViewProjection, float x, float y)
    {
        var p = Vector4.Transform(new Vector4(x, y, 0.9995f, 1), inverseViewProjection);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    private static Vector3 CornerRay(Matrix4x4 inverseViewProjection, float x, float y)
    {
        var near = Vector4.Transform(new Vector4(x, y, 0, 1), inverseViewProjection);
        var far = Vector4.Transform(new Vector4(x, y, 1, 1), inverseViewProjection);
        // Not normalised: the rays to the far plane interpolate linearly across the picture.
        return new Vector3(far.X, far.Y, far.Z) / far.W - new Vector3(near.X, near.Y, near.Z) / near.W;
    }

    // What is see-through (a ghost) waits until everything opaque and the sky are drawn, then blends over them
    // without writing depth, so what stands behind it shows through.
    private readonly List<(RlMesh Mesh, EngineMaterial Material, Matrix4x4 World, bool Receives)> _translucent = new();

    /// <summary>
    /// Whether an object (a world-space sphere) can have a shadow on it: one wholly outside the shadows' box draws with
    /// the variant that does not read the map, which there would give full light anyway.
    /// </summary>
    private bool Receives(Vector3 worldCentre, float radius) =>
        _shadowsThisFrame && _volume.Touches(EngineCamera.ToDrawSpace(worldCentre), radius);

    // Plain see-through surfaces of one colour share an instanced draw too (a ghost's parts all have the same tint;
    // blended one over another in the same colour, their order does not change the result).
    private readonly Dictionary<(GpuMesh, Surface, bool, Vector4), List<Matrix4x4>> _seeThrough = new();
    private readonly List<(GpuMesh, Surface, bool, Vector4)> _seeThroughOrder = new();

    private void SeeThrough(GpuMesh gpu, Surface surface, bool receives, Matrix4x4 world, Core.Color color)
    {
        var key = (gpu, surface, receives, new Vector4(color.r, color.g, color.b, color.a));
        if (!_seeThrough.TryGetValue(key, out var list))
        {
            // Made with the shape's other levels of detail, in and out of the shadows' box (see Batch).
            foreach (var level in gpu.Levels ?? [gpu])
                foreach (bool r in (ReadOnlySpan<bool>)[false, true])
                    _seeThrough.TryAdd((level, surface, r, key.Item4), new List<Matrix4x4>(BatchRoom));
            list = _seeThrough[key];
        }
        if (list.Count == 0) _seeThroughOrder.Add(key);
        var t = Matrix4x4.Transpose(world * DrawSpace);
        t.M41 = color.r;
        t.M42 = color.g;
        t.M43 = color.b;
        list.Add(t);
    }

    private void DrawTranslucent()
    {
        if (_translucent.Count == 0 && _seeThroughOrder.Count == 0) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (mesh, material, world, receives) in _translucent) DrawMesh(mesh, material, world, receives);
        // The instances carry the colour; the material the see-through share.
        foreach (var key in _seeThroughOrder)
            DrawInstanced(key.Item1, key.Item2, key.Item3, ToRl(new Core.Color(1f, 1f, 1f, key.Item4.W)), _seeThrough[key]);
        _seeThroughOrder.Clear();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        _translucent.Clear();
    }

    /// <summary>Plain opaque materials share one instanced draw per mesh and surface: software GL pays per draw call, not per triangle.</summary>
    private bool CanBatch(EngineMaterial m) => _instanced.Id != 0 && !m.emission && m.mainTexture == null && m.color.a >= 1f;

    private void Batch(GpuMesh gpu, Surface surface, bool receives, Matrix4x4 world, Core.Color color, float distance2)
    {
        var key = (gpu, surface, receives);
        if (!_batches.TryGetValue(key, out var list))
        {
            // Room for more than one view holds, so a list does not grow (and allocate) as the camera moves on. The
            // lists of the shape's other levels of detail, in and out of the shadows' box, are made with it: a shape
            // that changes size on screen or leaves the box in the air then makes nothing.
            foreach (var level in gpu.Levels ?? [gpu])
                foreach (bool r in (ReadOnlySpan<bool>)[false, true])
                {
                    _batches.TryAdd((level, surface, r), new List<Matrix4x4>(BatchRoom));
                    _batchNearest.TryAdd((level, surface, r), 0f);
                }
            list = _batches[key];
        }
        if (list.Count == 0)
        {
            _batchOrder.Add(key);
            _batchNearest[key] = distance2;
        }
        else if (distance2 < _batchNearest[key]) _batchNearest[key] = distance2;
        var t = Matrix4x4.Transpose(world * DrawSpace);
        // The bottom row of a placement is zero; the shader reads the colour from it.
        t.M41 = color.r;
        t.M42 = color.g;
        t.M43 = color.b;
        list.Add(t);
    }

    private readonly Dictionary<(GpuMesh, Surface, bool), float> _batchNearest = new();
    // Made once: sorting with an IComparer would make a delegate of it on every call.
    private Comparison<(GpuMesh, Surface, bool)>? _nearestFirst;

    private void FlushBatches()
    {
        if (_batchOrder.Count == 0) return;
        // Nearest batch first: what stands in front fills the depth buffer, and the surfaces behind it are then not shaded.
        _batchOrder.Sort(_nearestFirst ??= (a, b) => _batchNearest[a].CompareTo(_batchNearest[b]));
        foreach (var key in _batchOrder) DrawInstanced(key.Item1, key.Item2, key.Item3, RlColor.White, _batches[key]);
        _batchOrder.Clear();
    }

    /// <summary>One instanced draw of <paramref name="placements"/> (their colours in their bottom rows), which it then empties.</summary>
    private void DrawInstanced(GpuMesh gpu, Surface surface, bool receives, RlColor tint, List<Matrix4x4> placements)
    {
        var v = Use(true, surface.Pattern, receives);
        if (v != null)
        {
            var map = &v.Material.Maps[(int)MaterialMapIndex.Albedo];
            map->Color = tint;
            map->Texture = _textures.White;
            v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowsThisFrame ? _shadowDepth : default;
            if (surface != v.LastSurface)
            {
                SetSurface(v.Shader, v.LocSurface, v.LocPattern, surface);
                v.LastSurface = surface;
            }
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(placements);
            fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(gpu.Mesh, v.Material, p, span.Length);
            DrawCalls++;
        }
        placements.Clear();
    }

    private static void SetSurface(Shader shader, int locSurface, int locPattern, Surface s)
    {
        if (locSurface >= 0) Raylib.SetShaderValue(shader, locSurface, new Vector4((float)s.Pattern, Math.Max(0.01f, s.Scale), Math.Clamp(s.Roughness, 0f, 1f), 0), ShaderUniformDataType.Vec4);
        if (locPattern >= 0) Raylib.SetShaderValue(shader, locPattern, new Vector4(s.R, s.G, s.B, s.A), ShaderUniformDataType.Vec4);
    }

    private void BeginPass(RenderWorld world, Vector3 viewPos)
    {
        _pass++;
        _passWorld = world;
        _passViewPos = viewPos;
    }

    private void SetLighting(Shader shader, RenderWorld world, Vector3 viewPos)
    {
        var lighting = world.Lighting;
        var light = world.MainLight;
        var dir = Vector3.Normalize(EngineCamera.ToDrawSpace(light?.direction ?? lighting.defaultLightDirection));
        var lc = light != null ? light.color : lighting.defaultLightColor;
        var li = light?.intensity ?? lighting.defaultLightIntensity;
        SetVec3(shader, "lightDir", dir);
        SetVec3(shader, "lightColor", new Vector3(lc.r, lc.g, lc.b) * li);
        SetVec3(shader, "ambient", Rgb(lighting.ambientLight));
        SetVec3(shader, "groundAmbient", Rgb(lighting.groundLight));
        SetVec3(shader, "viewPos", viewPos);
        SetVec3(shader, "fogColor", Rgb(lighting.fogColor));
        SetVec4(shader, "fogParams", new Vector4(lighting.fogStartDistance, lighting.fogEndDistance, lighting.fog ? 1f : 0f, lighting.fogFollowsSky ? 1f : 0f));
        SetFloat(shader, "rimStrength", lighting.rimStrength);
        SetVec4(shader, "shadowParams", new Vector4(_shadowsThisFrame ? 1f : 0f, Math.Clamp(lighting.shadowStrength, 0f, 1f),
            1f / ShadowMapSize, 2f * Math.Max(2f, lighting.shadowRange) / ShadowMapSize));
        // Window depth runs over half the unit for the box's depth (its projection maps to 0 … 1, the window to ½ … 1).
        SetFloat(shader, "shadowDepthPerMetre", 0.5f / (ShadowVolume.Reach * 2 - 0.5f));
        if (_shadowsThisFrame) SetMatrix(shader, "lightVP", Matrix4x4.Transpose(_lightViewProjection));
        SetSkyAndGrade(shader, lighting);
    }

    private void SetSkyAndGrade(Shader shader, LightingSettings l)
    {
        SetVec3(shader, "skyTop", Rgb(l.skyTop));
        SetVec3(shader, "skyHorizon", Rgb(l.skyHorizon));
        SetVec3(shader, "skyGround", Rgb(l.skyGround));
        SetVec3(shader, "gradeTint", Rgb(l.gradeTint));
        SetVec2(shader, "gradeParams", new Vector2(Math.Clamp(l.gradeContrast, 0.2f, 3f), Math.Clamp(l.gradeSaturation, 0f, 3f)));
    }

    private static Vector3 Rgb(Core.Color c) => new(c.r, c.g, c.b);

    private readonly Dictionary<(uint, string), int> _locations = new();

    private int Location(Shader shader, string name)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var loc))
            _locations[(shader.Id, name)] = loc = Raylib.GetShaderLocation(shader, name);
        return loc;
    }

    private void SetValue<T>(Shader shader, string name, T value, ShaderUniformDataType type) where T : unmanaged
    {
        int loc = Location(shader, name);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, value, type);
    }

    private void SetVec3(Shader shader, string name, Vector3 v) => SetValue(shader, name, v, ShaderUniformDataType.Vec3);

    private void SetVec2(Shader shader, string name, Vector2 v) => SetValue(shader, name, v, ShaderUniformDataType.Vec2);

    private void SetVec4(Shader shader, string name, Vector4 v) => SetValue(shader, name, v, ShaderUniformDataType.Vec4);

    private void SetFloat(Shader shader, string name, float v) => SetValue(shader, name, v, ShaderUniformDataType.Float);

    private void SetMatrix(Shader shader, string name, Matrix4x4 m)
    {
        int loc = Location(shader, name);
        if (loc >= 0) Raylib.SetShaderValueMatrix(shader, loc, m);
    }

    private void DrawMesh(RlMesh mesh, EngineMaterial material, Matrix4x4 world, bool receives)
    {
        var v = Use(false, material.pattern, receives);
        if (v == null) return;
        var map = &v.Material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(material.color);
        map->Texture = material.mainTexture != null ? _textures.Get(material.mainTexture) : _textures.White;
        v.Material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowsThisFrame ? _shadowDepth : default;
        var e = material.emission ? new Vector3(material.emissionColor.r, material.emissionColor.g, material.emissionColor.b) : Vector3.Zero;
        if (e != v.LastEmission && v.LocEmission >= 0)
        {
            Raylib.SetShaderValue(v.Shader, v.LocEmission, e, ShaderUniformDataType.Vec3);
            v.LastEmission = e;
        }
        float flip = material.mainTexture is RenderTexture ? 1f : 0f;
        if (flip != v.LastFlip && v.LocFlip >= 0)
        {
            Raylib.SetShaderValue(v.Shader, v.LocFlip, flip, ShaderUniformDataType.Float);
            v.LastFlip = flip;
        }
        var surface = Surface.Of(material);
        if (surface != v.LastSurface)
        {
            SetSurface(v.Shader, v.LocSurface, v.LocPattern, surface);
            v.LastSurface = surface;
        }
        // raylib multiplies column vectors, System.Numerics row vectors: the same matrix, transposed.
        Raylib.DrawMesh(mesh, v.Material, Matrix4x4.Transpose(world * DrawSpace));
        DrawCalls++;
    }

    private static readonly Matrix4x4 DrawSpace = Matrix4x4.CreateScale(1, 1, -1);
    private readonly EngineMaterial _particleMaterial = new();

    private void DrawParticles(RenderWorld world, Vector3 eye)
    {
        if (world.Bursts.Count == 0) return;
        var cube = Upload(EngineMesh.Get(PrimitiveType.Box));
        if (cube.Failed) return;
        var bursts = world.Bursts;
        for (int b = 0; b < bursts.Count; b++)
        {
            var burst = bursts[b];
            if (!burst.isActiveAndEnabled) continue;
            var flat = burst.tumble;
            var particles = burst.particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                float age = ParticleBurst.AgeFraction(p);
                // Shrink over the last third of life rather than fade: no sorting of transparent pieces needed.
                float s = p.size * (age > 0.66f ? (1 - age) / 0.34f : 1f);
                if (s <= 0.0005f) continue;
                var scale = flat ? new Vector3(s, s * 0.08f, s * 0.6f) : new Vector3(s);
                var rot = p.spinSpeed != 0 ? Quaternion.CreateFromAxisAngle(p.spinAxis, p.angle * MathUtil.Deg2Rad) : Quaternion.Identity;
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(p.position);
                _particleMaterial.color = p.color.WithAlpha(1f);
                bool receives = Receives(p.position, s);
                if (CanBatch(_particleMaterial)) Batch(cube, Surface.Plain, receives, m, p.color, Vector3.DistanceSquared(p.position, eye));
                else DrawMesh(cube.Mesh, _particleMaterial, m, receives);
            }
        }
    }

    /// <summary>
    /// The mesh on the GPU, uploaded on first use; a built-in round shape's every level of detail is uploaded with the
    /// first of them, so a shape that changes size on screen later uploads (and allocates) nothing.
    /// </summary>
    private GpuMesh Upload(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var known) && known.Version == mesh.version) return known;
        var gpu = UploadOne(mesh);
        if (mesh.primitive is { } kind && MeshDetail.IsRound(kind) && gpu.Levels == null)
        {
            var levels = new GpuMesh[MeshDetail.Levels];
            for (int d = 0; d < levels.Length; d++)
            {
                var level = EngineMesh.Get(kind, d);
                levels[d] = ReferenceEquals(level, mesh) ? gpu : UploadOne(level);
            }
            foreach (var level in levels) level.Levels = levels;
        }
        return gpu;
    }

    private GpuMesh UploadOne(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.version) return gpu;
        if (gpu != null && !gpu.Failed) Raylib.UnloadMesh(gpu.Mesh);
        gpu ??= new GpuMesh();
        _meshes[mesh] = gpu;
        gpu.Version = mesh.version;
        gpu.Failed = false;
        if (!mesh.IsValid(out var problem) || mesh.vertices.Length == 0 || mesh.vertices.Length > ushort.MaxValue)
        {
            Log.Error($"[RaylibRenderer] mesh '{mesh.name}' cannot be drawn: {problem ?? "its vertex count is out of range"}");
            gpu.Failed = true;
            return gpu;
        }
        var m = new RlMesh(mesh.vertices.Length, mesh.triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var uv = m.TexCoordsAs<Vector2>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < mesh.vertices.Length; i++)
        {
            v[i] = mesh.vertices[i];
            n[i] = mesh.normals[i];
            uv[i] = mesh.uv != null ? mesh.uv[i] : Vector2.Zero;
        }
        for (int i = 0; i < mesh.triangles.Length; i++) idx[i] = (ushort)mesh.triangles[i];
        if (mesh.colors != null)
        {
            m.AllocColors();
            var c = m.ColorsAs<RlColor>();
            for (int i = 0; i < mesh.colors.Length; i++) c[i] = ToRl(mesh.colors[i]);
        }
        Raylib.UploadMesh(ref m, false);
        gpu.Mesh = m;
        return gpu;
    }

    /// <summary>
    /// True when the window's framebuffer really is multisampled: a slanted white triangle on black leaves grey pixels
    /// along its edge. Software GL accepts the hint and gives hard edges; the picture then goes through the smoothing pass.
    /// </summary>
    public static bool MultisamplingWorks()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(RlColor.Black);
        Raylib.DrawTriangle(new Vector2(10, 10), new Vector2(10, 60), new Vector2(200, 37), RlColor.White);
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        int partial = 0, full = 0;
        for (int y = 0; y < Math.Min(70, image.Height); y++)
            for (int x = 0; x < Math.Min(210, image.Width); x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                if (c.R > 250) full++;
                else if (c.R > 20) partial++;
            }
        Raylib.UnloadImage(image);
        Raylib.ClearBackground(ScreenClear);
        Raylib.EndDrawing();
        return full > 0 && partial > 20;
    }

    public static RlColor ToRl(Core.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            if (!gpu.Failed) Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        if (_picture.Id != 0) Raylib.UnloadRenderTexture(_picture);
        _picture = default;
        if (_shadowFbo != 0) Rlgl.UnloadFramebuffer(_shadowFbo);
        if (_shadowDepth.Id != 0) Rlgl.UnloadTexture(_shadowDepth.Id);
        _shadowFbo = 0;
        _shadowDepth = default;
        _shadowsReady = false;
        for (int i = 0; i < _variants.Length; i++)
        {
            if (_variants[i] is { Failed: false } v && v.Shader.Id != 0) Raylib.UnloadShader(v.Shader);
            _variants[i] = null;
        }
        for (int i = 0; i < _skies.Length; i++)
        {
            if (_skies[i] is { Id: not 0 } sky) Raylib.UnloadShader(sky);
            _skies[i] = null;
        }
        foreach (var s in new[] { _depth, _fxaa, _fxaaUp })
            if (s.Id != 0) Raylib.UnloadShader(s);
        _shader = _instanced = _depth = _sky = _fxaa = _fxaaUp = default;
    }
}
