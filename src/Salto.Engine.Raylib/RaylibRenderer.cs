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
    private Shader _instanced;
    private RlMaterial _material;
    private RlMaterial _instancedMaterial;
    private int _locEmission, _locFlip;
    private float _lastFlip = -1;
    private readonly Dictionary<GpuMesh, List<Matrix4x4>> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<GpuMesh> _batchOrder = new();
    private Vector3 _lastEmission = new(float.NaN);

    public RaylibRenderer(RaylibTextures textures) => _textures = textures;

    /// <summary>Draw calls of the last frame (meshes and particles).</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Renderers left out of the last frame because no camera could see them (counted per camera).</summary>
    public int Culled { get; private set; }

    public void Init()
    {
        _shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        if (!Raylib.IsShaderValid(_shader))
        {
            Log.Error("[RaylibRenderer] the lit shader did not compile; drawing with the default shader");
            _shader = Raylib.LoadShaderFromMemory((string)null!, (string)null!);
        }
        _locEmission = Raylib.GetShaderLocation(_shader, "emission");
        _locFlip = Raylib.GetShaderLocation(_shader, "flipV");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _instanced = Raylib.LoadShaderFromMemory(LitShader.InstancedVertex, LitShader.Fragment);
        if (Raylib.IsShaderValid(_instanced))
        {
            // raylib 5.5 feeds the per-instance matrix to the attribute at the model-matrix slot.
            _instanced.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced, "instanceTransform");
            _instancedMaterial = Raylib.LoadMaterialDefault();
            _instancedMaterial.Shader = _instanced;
        }
        else Log.Warning("[RaylibRenderer] the instanced shader did not compile; drawing one object at a time");
    }

    public void DrawCameras(RenderWorld world)
    {
        DrawCalls = 0;
        Culled = 0;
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
        if (cam.clearFlags == CameraClearFlags.SolidColor) Raylib.ClearBackground(ToRl(cam.backgroundColor));

        Rlgl.SetClipPlanes(Math.Max(0.001, cam.nearClipPlane), Math.Max(cam.nearClipPlane + 0.01, cam.farClipPlane));
        var pos = cam.position;
        var view = new Camera3D(EngineCamera.ToDrawSpace(pos), EngineCamera.ToDrawSpace(pos + cam.lookDirection),
            EngineCamera.ToDrawSpace(cam.upDirection), Math.Clamp(cam.fieldOfView, 1f, 179f), CameraProjection.Perspective);
        Raylib.BeginMode3D(view);
        // The mirror into draw space turns outward faces clockwise on screen, so the other side is culled.
        Rlgl.SetCullFace(0);
        SetFrameUniforms(world, EngineCamera.ToDrawSpace(pos));

        float aspect = toTexture
            ? (float)cam.targetTexture!.width / Math.Max(1, cam.targetTexture.height)
            : (float)Raylib.GetRenderWidth() / Math.Max(1, Raylib.GetRenderHeight());
        Span<Plane> frustum = stackalloc Plane[6];
        cam.FrustumPlanes(aspect, frustum);
        var renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var gpu = Upload(r.mesh);
            if (gpu.Failed) continue;
            var worldMatrix = r.transform.localToWorldMatrix;
            var (centre, radius) = r.mesh.BoundingSphere;
            var scale = r.transform.lossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            if (!EngineCamera.SphereVisible(frustum, Vector3.Transform(centre, worldMatrix), radius * maxScale))
            {
                Culled++;
                continue;
            }
            var m = r.sharedMaterial;
            if (CanBatch(m)) Batch(gpu, worldMatrix, m.color);
            else DrawMesh(gpu.Mesh, m, worldMatrix);
        }
        DrawParticles(world);
        FlushBatches();

        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
        if (toTexture) Raylib.EndTextureMode();
    }

    /// <summary>Plain opaque materials share one instanced draw per mesh: software GL pays per draw call, not per triangle.</summary>
    private bool CanBatch(EngineMaterial m) => _instanced.Id != 0 && !m.emission && m.mainTexture == null && m.color.a >= 1f;

    private void Batch(GpuMesh gpu, Matrix4x4 world, Core.Color color)
    {
        if (!_batches.TryGetValue(gpu, out var list))
        {
            list = new List<Matrix4x4>();
            _batches[gpu] = list;
        }
        if (list.Count == 0) _batchOrder.Add(gpu);
        var t = Matrix4x4.Transpose(world * DrawSpace);
        // The bottom row of a placement is zero; the shader reads the colour from it.
        t.M41 = color.r;
        t.M42 = color.g;
        t.M43 = color.b;
        list.Add(t);
    }

    private void FlushBatches()
    {
        if (_batchOrder.Count == 0) return;
        var map = &_instancedMaterial.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = RlColor.White;
        map->Texture = _textures.White;
        foreach (var gpu in _batchOrder)
        {
            var list = _batches[gpu];
            var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(list);
            fixed (Matrix4x4* p = span) Raylib.DrawMeshInstanced(gpu.Mesh, _instancedMaterial, p, span.Length);
            DrawCalls++;
            list.Clear();
        }
        _batchOrder.Clear();
    }

    private void SetFrameUniforms(RenderWorld world, Vector3 viewPos)
    {
        var lighting = world.Lighting;
        var light = world.MainLight;
        var dir = light?.direction ?? lighting.defaultLightDirection;
        var lc = light != null ? light.color : lighting.defaultLightColor;
        var li = light?.intensity ?? lighting.defaultLightIntensity;
        // Both shaders in turn, without an array per camera.
        SetLighting(_shader, lighting, EngineCamera.ToDrawSpace(dir), new Vector3(lc.r, lc.g, lc.b) * li, viewPos);
        SetLighting(_instanced, lighting, EngineCamera.ToDrawSpace(dir), new Vector3(lc.r, lc.g, lc.b) * li, viewPos);
        if (_instanced.Id != 0) SetVec3(_instanced, "emission", Vector3.Zero);
        _lastEmission = new Vector3(float.NaN);
        _lastFlip = -1;
    }

    private void SetLighting(Shader shader, LightingSettings lighting, Vector3 lightDir, Vector3 lightColor, Vector3 viewPos)
    {
        if (shader.Id == 0) return;
        SetVec3(shader, "lightDir", lightDir);
        SetVec3(shader, "lightColor", lightColor);
        SetVec3(shader, "ambient", new Vector3(lighting.ambientLight.r, lighting.ambientLight.g, lighting.ambientLight.b));
        SetVec3(shader, "viewPos", viewPos);
        SetVec3(shader, "fogColor", new Vector3(lighting.fogColor.r, lighting.fogColor.g, lighting.fogColor.b));
        SetVec3(shader, "fogParams", new Vector3(lighting.fogStartDistance, lighting.fogEndDistance, lighting.fog ? 1f : 0f));
    }

    private readonly Dictionary<(uint, string), int> _locations = new();

    private void SetVec3(Shader shader, string name, Vector3 v)
    {
        if (!_locations.TryGetValue((shader.Id, name), out var loc))
            _locations[(shader.Id, name)] = loc = Raylib.GetShaderLocation(shader, name);
        if (loc >= 0) Raylib.SetShaderValue(shader, loc, v, ShaderUniformDataType.Vec3);
    }

    private void DrawMesh(RlMesh mesh, EngineMaterial material, Matrix4x4 world)
    {
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Color = ToRl(material.color);
        map->Texture = material.mainTexture != null ? _textures.Get(material.mainTexture) : _textures.White;
        var e = material.emission ? new Vector3(material.emissionColor.r, material.emissionColor.g, material.emissionColor.b) : Vector3.Zero;
        if (e != _lastEmission && _locEmission >= 0)
        {
            Raylib.SetShaderValue(_shader, _locEmission, e, ShaderUniformDataType.Vec3);
            _lastEmission = e;
        }
        float flip = material.mainTexture is RenderTexture ? 1f : 0f;
        if (flip != _lastFlip && _locFlip >= 0)
        {
            Raylib.SetShaderValue(_shader, _locFlip, flip, ShaderUniformDataType.Float);
            _lastFlip = flip;
        }
        // raylib multiplies column vectors, System.Numerics row vectors: the same matrix, transposed.
        Raylib.DrawMesh(mesh, _material, Matrix4x4.Transpose(world * DrawSpace));
        DrawCalls++;
    }

    private static readonly Matrix4x4 DrawSpace = Matrix4x4.CreateScale(1, 1, -1);
    private readonly EngineMaterial _particleMaterial = new();

    private void DrawParticles(RenderWorld world)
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
                if (CanBatch(_particleMaterial)) Batch(cube, m, p.color);
                else DrawMesh(cube.Mesh, _particleMaterial, m);
            }
        }
    }

    private GpuMesh Upload(EngineMesh mesh)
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
        if (_shader.Id != 0) Raylib.UnloadShader(_shader);
        if (_instanced.Id != 0) Raylib.UnloadShader(_instanced);
        _shader = default;
        _instanced = default;
    }
}
