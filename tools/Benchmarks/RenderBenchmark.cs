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
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Salto.Benchmarks;

/// <summary>
/// The gallery plus 300 lit primitives and 40 labels at 1280×720 with no frame cap, drawn by the window host, against
/// the same scene drawn by a bare Raylib-cs loop in the same window the way a good raylib program would: the same
/// meshes instanced per mesh and surface, the same frustum culling, the same shaders, the same shadow pass from the
/// sun into a depth texture, the sky and the edge-smoothing pass when the host uses it, and the same canvas. Each is
/// warmed for <see cref="WarmupSeconds"/>, then they alternate for <see cref="Rounds"/> rounds.
/// Prints {"fps","bareFps","ratio"}: medians over the rounds; ratio is ours over bare (1.0 is as fast as bare). Also the
/// median processor time of a frame over all threads (software GL draws on several), ours and bare: on a busy machine
/// the wall clock spreads widely, the work done per frame much less.
/// </summary>
public static unsafe class RenderBenchmark
{
    public const double WarmupSeconds = 3.0;
    /// <summary>Rounds of each, 6 unless SALTO_BENCH_RENDER_ROUNDS asks for 2 to 100 (more steady a figure on a busy machine).</summary>
    public static readonly int Rounds = int.TryParse(Environment.GetEnvironmentVariable("SALTO_BENCH_RENDER_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out var r)
        ? Math.Clamp(r, 2, 100) : 6;

    internal sealed record Item(EngineMesh Mesh, Matrix4x4 World, EngineColor Color, Vector3 Emission, bool Batched, bool Casts, int Pattern,
        Vector4 Surface, Vector4 PatternColour, Vector3 Centre, float Radius, bool Moves = false, Vector3 Scale = default);
    internal sealed record View(EngineCamera Camera, RenderTexture? Target, Vector3 Position, Vector3 Target3, Vector3 Up);

    public static string Run(int frames)
    {
        AppPaths.UseDirectory(Path.Combine(Path.GetTempPath(), "salto-bench"));
        var runtime = new Runtime();
        runtime.Scenes.Register(UiGalleryScene.Name, UiGalleryScene.BuildIndex, UiGalleryScene.Build);
        var assets = Resources.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var fonts = TextCodepoints.FontFiles.Select(f => Path.Combine(assets, f)).Where(File.Exists).ToList();
        var codepoints = TextCodepoints.CollectCodepoints();
        foreach (var t in UiGalleryCanvas.Texts.Concat(LabelTexts())) foreach (var r in t.EnumerateRunes()) codepoints.Add(r.Value);

        var host = new WindowHost(runtime, new WindowOptions { TargetFps = 0, VSync = false, Audio = false, FontFiles = fonts, Codepoints = codepoints, RenderScale = AskedRenderScale() });
        if (!host.Open()) throw new InvalidOperationException("the render benchmark needs a display (set DISPLAY, or run it under Xvfb)");
        runtime.Scenes.LoadImmediately(UiGalleryScene.Name);
        AddLoad();
        host.Frame();

        // What the engine draws, for the bare loop to draw the same.
        var world = RenderWorld.Of(runtime);
        var items = Snapshot(world);
        // Which casters move (the gallery's shapes turn): the bare loop draws their part of the shadow map every frame,
        // as the engine does.
        host.Frame();
        var next = Snapshot(world);
        for (int i = 0; i < items.Count && i < next.Count; i++)
            if (items[i].Mesh == next[i].Mesh && items[i].World != next[i].World) items[i] = items[i] with { Moves = true };
        var views = new List<EngineCamera>();
        world.SortedCameras(views);
        var cams = views.Select(c => new View(c, c.targetTexture, c.position, c.position + c.lookDirection, c.upDirection)).ToList();
        var recorder = new RecordingPainter((t, s) => host.Font!.Measure(t, s));
        foreach (var o in CanvasRegistry.Of(runtime).Overlays) o.Paint(recorder, new Vector2(1280, 720));
        CanvasRenderer.DrawAll(recorder, 1280, 720);
        // The bare loop draws in the same window: closing and reopening one under X sometimes fails to reconnect.
        using var bare = new BareLoop(items, cams, recorder.Calls, world.Lighting, world.MainLight, fonts, codepoints, host.SmoothEdges, host.RenderScale);

        Measure(() => host.Frame(), WarmupSeconds, out _, out _);
        Measure(bare.Frame, WarmupSeconds, out _, out _);
        var ours = new double[Rounds];
        var theirs = new double[Rounds];
        var oursCpu = new double[Rounds];
        var theirsCpu = new double[Rounds];
        var oursMain = new double[Rounds];
        var theirsMain = new double[Rounds];
        double roundSeconds = Math.Max(0.5, frames / 600.0 * 2.0);
        host.Timings.Reset();
        for (int r = 0; r < Rounds; r++)
        {
            // Which goes first swaps every round, so neither always follows the other's caches.
            if (r % 2 == 0)
            {
                ours[r] = Measure(() => host.Frame(), roundSeconds, out oursCpu[r], out oursMain[r]);
                theirs[r] = Measure(bare.Frame, roundSeconds, out theirsCpu[r], out theirsMain[r]);
            }
            else
            {
                theirs[r] = Measure(bare.Frame, roundSeconds, out theirsCpu[r], out theirsMain[r]);
                ours[r] = Measure(() => host.Frame(), roundSeconds, out oursCpu[r], out oursMain[r]);
            }
        }
        double fps = Median(ours), bareFps = Median(theirs);
        // Each round's ratio against the bare round beside it: on a busy machine a burst of load spoils a pair, not the figure.
        var pairs = new double[Rounds];
        for (int i = 0; i < Rounds; i++) pairs[i] = ours[i] / theirs[i];
        var timing = host.Timings;
        double n = Math.Max(1, timing.Frames);
        int drawCalls = host.DrawCalls;
        bare.Dispose();
        host.Close();
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"fps\":{fps:F1},\"bareFps\":{bareFps:F1},\"ratio\":{fps / bareFps:F3},\"roundRatioMedian\":{Median(pairs):F3},\"cpuMsPerFrame\":{Median(oursCpu):F1},\"bareCpuMsPerFrame\":{Median(theirsCpu):F1},\"mainThreadMsPerFrame\":{Figure(Median(oursMain))},\"bareMainThreadMsPerFrame\":{Figure(Median(theirsMain))},\"rounds\":{Rounds},\"objects\":{items.Count},\"drawCalls\":{drawCalls},\"bareDrawCalls\":{bare.DrawCalls},\"smoothEdges\":{(host.SmoothEdges ? "true" : "false")},\"renderScale\":{host.RenderScale:0.##},\"msUpdate\":{timing.Update / n:F2},\"msScene\":{timing.Scene / n:F2},\"msUi\":{timing.Ui / n:F2},\"msPresent\":{timing.Present / n:F2}}}");
    }

    /// <summary>A figure with two decimals, or null where it could not be had.</summary>
    private static string Figure(double v) => double.IsFinite(v) ? v.ToString("F2", CultureInfo.InvariantCulture) : "null";

    /// <summary>Frames per second of <paramref name="frame"/> over at least <paramref name="seconds"/>.</summary>
    private static double Measure(Action frame, double seconds, out double cpuMsPerFrame, out double mainMsPerFrame)
    {
        var process = Process.GetCurrentProcess();
        var cpu = process.TotalProcessorTime;
        double main = ThreadCpuMs();
        var watch = Stopwatch.StartNew();
        int n = 0;
        while (watch.Elapsed.TotalSeconds < seconds || n < 10) { frame(); n++; }
        process.Refresh();
        cpuMsPerFrame = (process.TotalProcessorTime - cpu).TotalMilliseconds / n;
        mainMsPerFrame = (ThreadCpuMs() - main) / n;
        return n / watch.Elapsed.TotalSeconds;
    }

    [System.Runtime.InteropServices.StructLayout(System.Runtime.InteropServices.LayoutKind.Sequential)]
    private struct TimeSpec { public long Seconds, Nanoseconds; }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int ClockGetTime(int clock, out TimeSpec time);

    /// <summary>
    /// The processor time of the calling thread so far, in milliseconds (NaN off Linux). Software GL shades vertices
    /// and sets up and bins triangles on the thread that draws, while its workers wait: that share of a frame is not
    /// spread over the processor's cores.
    /// </summary>
    private static double ThreadCpuMs()
    {
        const int ThreadCpuTimeClock = 3;
        if (!OperatingSystem.IsLinux() || ClockGetTime(ThreadCpuTimeClock, out var t) != 0) return double.NaN;
        return t.Seconds * 1000.0 + t.Nanoseconds / 1e6;
    }

    /// <summary>SALTO_BENCH_RENDER_SCALE, for comparing scales in one sitting; unset, the window chooses as the game's does.</summary>
    internal static float? AskedRenderScale() =>
        float.TryParse(Environment.GetEnvironmentVariable("SALTO_BENCH_RENDER_SCALE"), System.Globalization.NumberStyles.Float,
            System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : null;

    private static double Median(double[] v)
    {
        var c = (double[])v.Clone();
        Array.Sort(c);
        return c.Length % 2 == 1 ? c[c.Length / 2] : (c[c.Length / 2 - 1] + c[c.Length / 2]) / 2;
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
            var w = r.transform.localToWorldMatrix;
            var (centre, radius) = r.mesh.BoundingSphere;
            var scale = r.transform.lossyScale;
            float maxScale = MathF.Max(MathF.Abs(scale.X), MathF.Max(MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
            bool patterned = m.pattern != SurfacePattern.None;
            list.Add(new Item(r.mesh, w, m.color, m.emission ? new Vector3(m.emissionColor.r, m.emissionColor.g, m.emissionColor.b) : Vector3.Zero,
                !m.emission && m.mainTexture == null && m.color.a >= 1f, r.castShadows && m.color.a >= 1f, (int)m.pattern,
                new Vector4((float)m.pattern, patterned ? m.patternScale : 1, m.roughness, 0),
                new Vector4(m.patternColor.r, m.patternColor.g, m.patternColor.b, patterned ? m.patternColor.a : 0),
                Vector3.Transform(centre, w), radius * maxScale, Scale: scale));
        }
        var cube = EngineMesh.Get(PrimitiveType.Box);
        foreach (var b in world.Bursts)
            foreach (var p in b.particles)
            {
                var s = p.size;
                var m = Matrix4x4.CreateScale(new Vector3(s, s * 0.08f, s * 0.6f)) * Matrix4x4.CreateFromQuaternion(Quaternion.CreateFromAxisAngle(p.spinAxis, p.angle * MathUtil.Deg2Rad)) * Matrix4x4.CreateTranslation(p.position);
                list.Add(new Item(cube, m, p.color, Vector3.Zero, true, false, 0, new Vector4(0, 1, Salto.Engine.Rendering.Material.DefaultRoughness, 0), Vector4.Zero, p.position, s));
            }
        return list;
    }

    internal static RlColor Rl(EngineColor c) => new((byte)(c.r * 255), (byte)(c.g * 255), (byte)(c.b * 255), (byte)(c.a * 255));
    internal static Vector3 Flip(Vector3 v) => new(v.X, v.Y, -v.Z);

    internal static RlMesh Upload(EngineMesh mesh)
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
