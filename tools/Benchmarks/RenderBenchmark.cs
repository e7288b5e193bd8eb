using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.scenes;
using Salto.Game.services;
using EngineCamera = Salto.Engine.Rendering.Camera;
using EngineColor = Salto.Engine.Core.Color;
using EngineMesh = Salto.Engine.Rendering.Mesh;
using EngineTexture = Salto.Engine.Rendering.Texture;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Salto.Benchmarks;

/// <summary>
/// The gallery plus 300 lit primitives and 40 labels at 1280×720 with no frame cap, drawn by the window host, then
/// the same meshes, particles, shapes and texts drawn by a bare Raylib-cs loop in the same process.
/// Prints {"fps","bareFps","ratio"}; ratio is the bare frame time over ours (1.0 is as fast as bare).
/// </summary>
public static unsafe class RenderBenchmark
{
    private const int Warmup = 60;

    private sealed record Item(EngineMesh Mesh, Matrix4x4 World, EngineColor Color, Vector3 Emission);
    private sealed record View(EngineCamera Camera, RenderTexture? Target, Vector3 Position, Vector3 Target3, Vector3 Up);

    public static string Run(int frames)
    {
        AppPaths.UseDirectory(Path.Combine(Path.GetTempPath(), "salto-bench"));
        var runtime = new Runtime();
        runtime.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.BuildIndex, UiGalleryScene.Build);
        var assets = Resources.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var fonts = TextCodepoints.FontFiles.Select(f => Path.Combine(assets, f)).Where(File.Exists).ToList();
        var codepoints = TextCodepoints.CollectCodepoints();
        foreach (var t in UiGalleryCanvas.Texts.Concat(LabelTexts())) foreach (var r in t.EnumerateRunes()) codepoints.Add(r.Value);

        var host = new WindowHost(runtime, new WindowOptions { TargetFps = 0, VSync = false, Audio = false, FontFiles = fonts, Codepoints = codepoints });
        if (!host.Open()) throw new InvalidOperationException("the render benchmark needs a display (set DISPLAY, or run it under Xvfb)");
        runtime.Scenes.LoadImmediately(UiGalleryScene.Name);
        AddLoad();
        for (int i = 0; i < Warmup; i++) host.Frame();
        host.Timings.Reset();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) host.Frame();
        double ours = frames / watch.Elapsed.TotalSeconds;

        // What the last frame drew, for the bare loop to draw the same.
        var world = RenderWorld.Of(runtime);
        var items = Snapshot(world);
        var views = new List<EngineCamera>();
        world.SortedCameras(views);
        var cams = views.Select(c => new View(c, c.targetTexture, c.position, c.position + c.lookDirection, c.upDirection)).ToList();
        var recorder = new RecordingPainter((t, s) => host.Font!.Measure(t, s));
        foreach (var o in CanvasRegistry.Of(runtime).Overlays) o.Paint(recorder, new Vector2(1280, 720));
        CanvasRenderer.DrawAll(recorder, 1280, 720);
        var lighting = world.Lighting;
        var sun = world.MainLight;

        // The bare loop draws in the same window: closing and reopening one under X sometimes fails to reconnect.
        Raylib.SetShapesTexture(default, default);
        double bare = RunBare(frames, items, cams, recorder.Calls, lighting, sun?.direction ?? lighting.defaultLightDirection,
            sun != null ? sun.color : lighting.defaultLightColor, fonts, codepoints);
        host.Close();
        var timing = host.Timings;
        double n = Math.Max(1, timing.Frames);
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"fps\":{ours:F1},\"bareFps\":{bare:F1},\"ratio\":{ours / bare:F3},\"objects\":{items.Count},\"msUpdate\":{timing.Update / n:F2},\"msScene\":{timing.Scene / n:F2},\"msUi\":{timing.Ui / n:F2},\"msPresent\":{timing.Present / n:F2}}}");
    }

    private static IEnumerable<string> LabelTexts()
    {
        for (int i = 0; i < 40; i++) yield return i % 2 == 0 ? $"Score {i * 125}" : $"第{i}關 完美";
    }

    /// <summary>300 primitives in rows behind the gallery, and a canvas with 40 labels.</summary>
    private static void AddLoad()
    {
        var kinds = Enum.GetValues<PrimitiveType>().Where(k => k != PrimitiveType.Plane).ToArray();
        for (int i = 0; i < 300; i++)
        {
            var kind = kinds[i % kinds.Length];
            var obj = Primitive.Create(kind, "Load" + i, color: EngineColor.FromHsv(i / 300f, 0.6f, 0.95f));
            obj.transform.position = new Vector3(-7f + (i % 25) * 0.75f, 0.4f + (i / 25) * 0.55f, 5f + (i % 3) * 0.5f);
            obj.transform.localScale = new Vector3(0.35f);
        }
        var canvas = new GameObject("Bench Canvas");
        canvas.AddComponent<Canvas>().sortingOrder = 5;
        canvas.AddComponent<CanvasScaler>();
        var texts = LabelTexts().ToArray();
        for (int i = 0; i < texts.Length; i++)
        {
            var obj = new GameObject("Label" + i, canvas.transform);
            var rt = obj.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(150, 40);
            rt.anchoredPosition = new Vector2(-560 + (i % 8) * 160, 300 - (i / 8) * 44);
            var label = obj.AddComponent<Label>();
            label.text = texts[i];
            label.fontSize = 24;
        }
    }

    private static List<Item> Snapshot(RenderWorld world)
    {
        var list = new List<Item>();
        foreach (var r in world.Renderers)
        {
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var m = r.sharedMaterial;
            list.Add(new Item(r.mesh, r.transform.localToWorldMatrix, m.color, m.emission ? new Vector3(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b) : Vector3.Zero));
        }
        var cube = EngineMesh.Get(PrimitiveType.Box);
        foreach (var b in world.Bursts)
            foreach (var p in b.particles)
            {
                var s = p.size;
                var m = Matrix4x4.CreateScale(new Vector3(s, s * 0.08f, s * 0.6f)) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(p.spinAxis, p.angle * MathUtil.Deg2Rad)) * Matrix4x4.CreateTranslation(p.position);
                list.Add(new Item(cube, m, p.color, Vector3.Zero));
            }
        return list;
    }

    private static RlColor Rl(EngineColor c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
    private static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    private static double RunBare(int frames, List<Item> items, List<View> views, List<RecordingPainter.Call> ui, LightingSettings lighting,
        Vector3 lightDir, EngineColor lightColor, List<string> fonts, SortedSet<int> codepoints)
    {
        Raylib.SetTargetFPS(0);
        var shader = Raylib.LoadShaderFromMemory(LitShader.Vertex, LitShader.Fragment);
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        int locEmission = Raylib.GetShaderLocation(shader, "emission");
        var meshes = new Dictionary<EngineMesh, RlMesh>(ReferenceEqualityComparer.Instance);
        foreach (var item in items) if (!meshes.ContainsKey(item.Mesh)) meshes[item.Mesh] = Upload(item.Mesh);
        var targets = views.Where(v => v.Target != null).ToDictionary(v => v.Target!, v => Raylib.LoadRenderTexture(v.Target!.width, v.Target.height));
        var textures = new Dictionary<EngineTexture, Texture2D>(ReferenceEqualityComparer.Instance);
        foreach (var c in ui)
        {
            if (c.Texture == null || textures.ContainsKey(c.Texture)) continue;
            if (c.Texture is RenderTexture rt && targets.TryGetValue(rt, out var target)) { textures[c.Texture] = target.Texture; continue; }
            fixed (byte* px = c.Texture.pixels)
                textures[c.Texture] = Raylib.LoadTextureFromImage(new Raylib_cs.Image { Data = px, Width = c.Texture.width, Height = c.Texture.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
        var cps = codepoints.ToArray();
        var font = Raylib.LoadFontEx(fonts.Last(), 64, cps, cps.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);

        void SetVec3(string name, Vector3 v) => Raylib.SetShaderValue(shader, Raylib.GetShaderLocation(shader, name), v, ShaderUniformDataType.Vec3);
        void Frame()
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(RlColor.Black);
            foreach (var v in views)
            {
                if (v.Target != null) Raylib.BeginTextureMode(targets[v.Target]);
                Raylib.ClearBackground(Rl(v.Camera.backgroundColor));
                Raylib.BeginMode3D(new Camera3D(Flip(v.Position), Flip(v.Target3), Flip(v.Up), v.Camera.fieldOfView, CameraProjection.Perspective));
                Rlgl.SetCullFace(0);
                SetVec3("lightDir", Flip(lightDir));
                SetVec3("lightColor", new Vector3(lightColor.r, lightColor.g, lightColor.b));
                SetVec3("ambient", new Vector3(lighting.ambientLight.r, lighting.ambientLight.g, lighting.ambientLight.b));
                SetVec3("viewPos", Flip(v.Position));
                SetVec3("fogColor", new Vector3(lighting.fogColor.r, lighting.fogColor.g, lighting.fogColor.b));
                SetVec3("fogParams", new Vector3(lighting.fogStartDistance, lighting.fogEndDistance, lighting.fog ? 1 : 0));
                foreach (var item in items)
                {
                    material.Maps[0].Color = Rl(item.Color);
                    Raylib.SetShaderValue(shader, locEmission, item.Emission, ShaderUniformDataType.Vec3);
                    Raylib.DrawMesh(meshes[item.Mesh], material, Matrix4x4.Transpose(item.World * Matrix4x4.CreateScale(1, 1, -1)));
                }
                Rlgl.SetCullFace(1);
                Raylib.EndMode3D();
                if (v.Target != null) Raylib.EndTextureMode();
            }
            foreach (var c in ui)
            {
                var r = new Rectangle(c.Rect.x, c.Rect.y, c.Rect.width, c.Rect.height);
                switch (c.Kind)
                {
                    case 0 when c.Radius > 0.5f:
                        Raylib.DrawRectangleRounded(r, Math.Min(1f, 2 * c.Radius / Math.Max(1f, Math.Min(r.Width, r.Height))), 8, Rl(c.Color));
                        break;
                    case 0:
                        Raylib.DrawRectangleRec(r, Rl(c.Color));
                        break;
                    case 1:
                        var t = textures[c.Texture!];
                        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, t.Height), r, Vector2.Zero, 0, Rl(c.Color));
                        break;
                    default:
                        Raylib.DrawTextEx(font, c.Text!, new Vector2(r.X, r.Y), c.Size, 0, Rl(c.Color));
                        break;
                }
            }
            Raylib.EndDrawing();
        }

        for (int i = 0; i < Warmup; i++) Frame();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) Frame();
        double fps = frames / watch.Elapsed.TotalSeconds;
        Raylib.UnloadFont(font);
        foreach (var m in meshes.Values) Raylib.UnloadMesh(m);
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        Raylib.UnloadShader(shader);
        return fps;
    }

    private static RlMesh Upload(EngineMesh mesh)
    {
        var m = new RlMesh(mesh.vertices.Length, mesh.triangles.Length / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocIndices();
        var v = m.VerticesAs<Vector3>();
        var n = m.NormalsAs<Vector3>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < mesh.vertices.Length; i++) { v[i] = mesh.vertices[i]; n[i] = mesh.normals[i]; }
        for (int i = 0; i < mesh.triangles.Length; i++) idx[i] = (ushort)mesh.triangles[i];
        if (mesh.colors != null)
        {
            m.AllocColors();
            var c = m.ColorsAs<RlColor>();
            for (int i = 0; i < mesh.colors.Length; i++) c[i] = Rl(mesh.colors[i]);
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }
}
