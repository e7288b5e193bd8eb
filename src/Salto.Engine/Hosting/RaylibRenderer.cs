/*
 * Renders the world's meshes and particle bursts once per enabled camera, into the camera's target
 * texture or the current target. Init must run first, with a graphics context open. DrawCamera
 * sets up the view and the per-camera uniforms, then passes each mesh through Upload, which caches
 * GPU copies, and DrawMesh, which fills in the one shared material and issues the draw. Everything
 * is mirrored along Z on its way to raylib, so culling is flipped while a camera draws and
 * restored afterwards.
 */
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

/// <summary>Draws every enabled camera's view of the renderers and particles with the lit shader.</summary>
internal sealed unsafe class RaylibRenderer : IDisposable
{
    /// <summary>
    /// Version is the mesh version at the last upload attempt. While Failed is set, Mesh holds
    /// nothing that may be drawn or unloaded.
    /// </summary>
    private sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public bool Failed;
    }

    private readonly RaylibTextures _textures;
    private readonly Dictionary<EngineMesh, GpuMesh> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineCamera> _cameras = new();
    private Shader _shader;
    private RlMaterial _material;
    private int _locLightDir, _locLightColor, _locAmbient, _locEmission, _locViewPos, _locFogColor, _locFogParams;
    /// <summary>
    /// NaN equals nothing, itself included, so the next comparison in DrawMesh is sure to upload
    /// the emission.
    /// </summary>
    private Vector3 _lastEmission = new(float.NaN);

    public RaylibRenderer(RaylibTextures textures) => _textures = textures;

    /// <summary>Draw calls of the last frame (meshes and particles).</summary>
    public int DrawCalls { get; private set; }

    public void Init()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            Log.Error("[RaylibRenderer] the lit shader did not compile; drawing with the default shader");
            // Null sources make raylib use its built-in shader. It lacks the uniforms looked up
            // below, so their locations are -1 and SetVec3 skips them.
            _shader = Raylib.LoadShaderFromMemory((string)null!, (string)null!);
        }
        _locLightDir = Raylib.GetShaderLocation(_shader, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_shader, "ambient");
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locViewPos = Raylib.GetShaderLocation(_shader, "viewPos");
        _locFogColor = Raylib.GetShaderLocation(_shader, "fogColor");
        _locFogParams = Raylib.GetShaderLocation(_shader, "fogParams");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public void DrawCameras(RenderWorld world)
    {
        DrawCalls = 0;
        world.SortedCameras(_cameras);
        foreach (var cam in _cameras)
        {
            if (!cam.isActiveAndEnabled) continue;
            try { DrawCamera(world, cam); }
            catch (Exception e) { Log.Error($"[RaylibRenderer] camera '{cam.name}' failed: {e}"); }
        }
    }

    private void DrawCamera(RenderWorld world, EngineCamera cam)
    {
        bool toTexture = cam.targetTexture != null;
        if (toTexture) Raylib.BeginTextureMode(_textures.Target(cam.targetTexture!));
        // With another clear flag the target keeps both its colour and its depth, since raylib
        // clears the two together.
        if (cam.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRl(cam.backgroundColor));

        // BeginMode3D builds the projection from these planes, so they are set before it. A far
        // plane too close to the near one is pushed out: 0.1 and 0.1 become 0.1 and 0.11.
        Rlgl.SetClipPlanes(Math.Max(0.001, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01, cam.farClipPlane));
        var pos = cam.position;
        var view = new Camera3D(EngineCamera.ToDrawSpace(pos), EngineCamera.ToDrawSpace(pos + cam.lookDirection),
            EngineCamera.ToDrawSpace(cam.upDirection), Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // The mirror into draw space turns outward faces clockwise on screen, so the other side is culled.
        Rlgl.SetCullFace(0);
        SetFrameUniforms(world, EngineCamera.ToDrawSpace(pos));

        foreach (var r in world.Renderers)
        {
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var gpu = Upload(r.mesh);
            if (gpu.Failed) continue;
            DrawMesh(gpu.Mesh, r.sharedMaterial, r.transform.localToWorldMatrix);
        }
        DrawParticles(world);

        // Whatever rlgl still has batched is drawn under the flipped culling, before back faces
        // are culled again for later drawing.
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (toTexture) Raylib.EndTextureMode();
    }

    /// <summary>
    /// Uses the lighting defaults when the world has no main light. Intensity is multiplied into
    /// the colour, so a channel of 0.5 at intensity 2 arrives as 1; the third fog value is an
    /// on/off switch.
    /// </summary>
    private void SetFrameUniforms(RenderWorld world, Vector3 viewPos)
    {
        var lighting = world.Lighting;
        var light = world.MainLight;
        var dir = light?.direction ?? lighting.defaultLightDirection;
        var lc = light != null ? light.color : lighting.defaultLightColor;
        var li = light?.intensity ?? lighting.defaultLightIntensity;
        SetVec3(_locLightDir, EngineCamera.ToDrawSpace(dir));
        SetVec3(_locLightColor, new Vector3(lc.r, lc.g, lc.b) * li);
        SetVec3(_locAmbient, new Vector3(lighting.ambientLight.r, lighting.ambientLight.g, lighting.ambientLight.b));
        SetVec3(_locViewPos, viewPos);
        SetVec3(_locFogColor, new Vector3(lighting.fogColor.r, lighting.fogColor.g, lighting.fogColor.b));
        SetVec3(_locFogParams, new Vector3(lighting.fogStartDistance, lighting.fogEndDistance, lighting.fog ? 1f : 0f));
        _lastEmission = new Vector3(float.NaN);
    }

    private void SetVec3(int loc, Vector3 v)
    {
        if (loc < 0) return;
        Raylib.SetShaderValue(_shader, loc, v, ShaderUniformDataType.Vec3);
    }

    /// <summary>
    /// Rewrites the shared material for each draw, which works because raylib reads it during its
    /// DrawMesh call. The emission uniform keeps its value between draws, so a run of meshes with
    /// equal emission sets it once.
    /// </summary>
    private void DrawMesh(RlMesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(material.color);
        map->Texture = material.mainTexture != null ? _textures.Get(material.mainTexture) : _textures.White;
        var e = material.emission ? new Vector3(material.emissionColor.r, material.emissionColor.g, material.emissionColor.b) : Vector3.Zero;
        if (e != _lastEmission)
        {
            SetVec3(_locEmission, e);
            _lastEmission = e;
        }
        // raylib multiplies column vectors, System.Numerics row vectors: the same matrix, transposed.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world * DrawSpace));
        DrawCalls++;
    }

    /// <summary>
    /// Mirrors Z, turning (1, 2, 3) into (1, 2, -3). Camera and light vectors go through
    /// EngineCamera.ToDrawSpace, which has to agree with this matrix or meshes and view would be in
    /// different spaces.
    /// </summary>
    private static readonly Matrix4x4 DrawSpace = Matrix4x4.CreateScale(1, 1, -1);
    private readonly EngineMaterial _particleMaterial = new();

    private void DrawParticles(RenderWorld world)
    {
        if (world.Bursts.Count == 0) return;
        var cube = Upload(EngineMesh.Get(PrimitiveType.Box));
        if (cube.Failed) return;
        foreach (var burst in world.Bursts)
        {
            if (!burst.isActiveAndEnabled) continue;
            var flat = burst.tumble;
            foreach (var p in burst.particles)
            {
                float age = ParticleBurst.AgeFraction(p);
                // Shrink over the last third of life rather than fade: no sorting of transparent pieces needed.
                float s = p.size * (age > 0.66f ? (1 - age) / 0.34f : 1f);
                // A piece of size 0.2 at age 0.83 has shrunk to 0.1; close to age 1 it is too
                // small to spend a draw call on.
                if (s <= 0.0005f) continue;
                var scale = flat ? new Vector3(s, s * 0.08f, s * 0.6f) : new Vector3(s);
                var rot = p.spinSpeed != 0 ? Quaternion.CreateFromAxisAngle(p.spinAxis, p.angle * MathUtil.Deg2Rad) : Quaternion.Identity;
                // Row vectors apply the left matrix first: scale, then spin, then move. The
                // burst's own transform does not enter, so p.position is taken as a world
                // position.
                var m = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(p.position);
                _particleMaterial.color = p.color;
                DrawMesh(cube.Mesh, _particleMaterial, m);
            }
        }
    }

    /// <summary>
    /// Returns the cached entry while mesh.version is unchanged, so an edited mesh is uploaded
    /// again only once its version changes. Failures are cached as well: a bad mesh logs once per
    /// version, not every frame.
    /// </summary>
    private GpuMesh Upload(EngineMesh mesh)
    {
        if (_meshes.TryGetValue(mesh, out var gpu) && gpu.Version == mesh.version) return gpu;
        if (gpu != null && !gpu.Failed) Raylib.UnloadMesh(gpu.Mesh);
        gpu ??= new GpuMesh();
        _meshes[mesh] = gpu;
        gpu.Version = mesh.version;
        gpu.Failed = false;
        // Indices are stored as 16-bit numbers, so a mesh may have at most 65535 vertices.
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
        // False asks for static buffers. The call writes the GPU ids into m, so the struct is
        // stored only afterwards.
        Raylib.UploadMesh(ref m, false);
        gpu.Mesh = m;
        return gpu;
    }

    /// <summary>
    /// Rounds each channel to a byte and clamps what falls outside: 0.5 gives 128, 1.2 gives 255.
    /// </summary>
    public static RlColor ToRl(Core.Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    /// <summary>
    /// The graphics context must still be open. Failed entries have no buffers to free, and
    /// textures stay with RaylibTextures.
    /// </summary>
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
            if (!gpu.Failed) Raylib.UnloadMesh(gpu.Mesh);
        _meshes.Clear();
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        _shader = default;
    }
}
