using System.Diagnostics;
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;

namespace Salto.Benchmarks;

/// <summary>
/// A real level played in the window by the built-in player, as <c>--autoplay --level S L --fps 0</c> plays it, at
/// 1280×720 with no frame cap, in a scratch data folder. Every frame is timed from the start of one to the start of
/// the next (so drawing and presenting count), with the bytes it allocated. Prints the median and worst frame while
/// the athlete is in the air, the bytes per flight frame, and the worst frame of the level's start: from the level
/// button's press to a second into play, which is when a world built in the frame would show as a hitch.
/// The level is played once to warm the JIT (and the shader variants), then again from a fresh folder for the figures.
/// With <c>ghosts</c> the measured play starts with the warm-up's attempt stored as the level's best, so its ghost
/// flies beside the athlete; with <c>assist</c> the assist mode is on (0.75×, the ring and its landing forecast). The
/// median parts of a flight frame (update with the physics, scene, present) show which of them a slow frame is in.
/// </summary>
public static class LevelWindowBenchmark
{
    private const int FrameLimit = 36_000;

    public static int Run(int stage, int level, bool ghosts, bool assist, out string output)
    {
        var root = Path.Combine(Path.GetTempPath(), "salto-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var warmUp = Path.Combine(root, "warm-up");
            var measured = Path.Combine(root, "measured");
            if (!Play(stage, level, warmUp, ghosts, assist, out _, out output)) return 1;
            if (ghosts)
            {
                GhostStore.Flush();
                var kept = Path.Combine(warmUp, GhostStore.Folder);
                var file = string.Create(CultureInfo.InvariantCulture, $"{stage:00}-{level}.json");
                if (!File.Exists(Path.Combine(kept, file)))
                {
                    output = $"the warm-up play of {stage}-{level} left no ghost to fly beside";
                    return 1;
                }
                Directory.CreateDirectory(Path.Combine(measured, GhostStore.Folder));
                File.Copy(Path.Combine(kept, file), Path.Combine(measured, GhostStore.Folder, file));
            }
            if (!Play(stage, level, measured, ghosts, assist, out var figures, out output)) return 1;
            output = figures!;
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    private static bool Play(int stage, int level, string dir, bool ghosts, bool assist, out string? figures, out string problem)
    {
        figures = null;
        problem = "";
        Directory.CreateDirectory(dir);
        EngineStatics.Reset(dir);
        GameStatics.ResetAll();
        PlayOptions.Ghosts = ghosts;
        PlayOptions.Assist = assist ? 1 : 0;
        if (!AthleteData.TryLoad(null, out _, out var athleteProblem))
        {
            problem = athleteProblem ?? "the athlete document could not be read";
            return false;
        }
        var runtime = new Runtime();
        Runtime.Current = runtime;
        SceneCatalog.RegisterAll(runtime);
        var host = BenchmarkWindow.Create(runtime, RenderBenchmark.AskedRenderScale());
        if (!host.Open()) throw new InvalidOperationException("the level benchmark in the window needs a display (set DISPLAY, or run it under Xvfb)");
        Application.QuitRequested += host.Quit;
        try
        {
            AutoPlayer.Install(stage, level, jump: true);
            runtime.Scenes.LoadImmediately(0);
            var ms = new double[FrameLimit];
            var bytes = new long[FrameLimit];
            var parts = new (double U, double S, double P)[FrameLimit];
            var gcs = new int[FrameLimit];
            var flight = new bool[FrameLimit];
            // Frames wholly in the air (off the take-off place before and not touching down after), for the bytes.
            var air = new bool[FrameLimit];
            int ghostFrames = 0, ringFrames = 0;
            GhostPlayer? ghost = null;
            AssistMode? assistMode = null;
            int firstPlaying = -1, pressed = -1, frames = 0;
            long last = Stopwatch.GetTimestamp();
            var process = Process.GetCurrentProcess();
            TimeSpan cpuFrom = default, cpuTo = default;
            int cpuFrames = 0;
            for (; frames < FrameLimit && !host.QuitRequested; frames++)
            {
                var controller = GameController.instance;
                var player = Stages.Singleton?.PlayerBF;
                bool playing = controller is { CurrentGameplayState: GamePlayState.GamePlay, IsPlaying: true } && player != null;
                if (playing && firstPlaying < 0) firstPlaying = frames;
                // Processor time of every thread (software GL draws on several) over the frames in play: a figure
                // that a busy machine disturbs less than the wall clock.
                if (playing && firstPlaying + 30 == frames) { process.Refresh(); cpuFrom = process.TotalProcessorTime; cpuFrames = frames; }
                if (playing && cpuFrames > 0) { process.Refresh(); cpuTo = process.TotalProcessorTime; }
                // The level selection is showing until the press; the press's frame is the last one of it.
                if (firstPlaying < 0 && controller is { CurrentGameplayState: GamePlayState.LevelSelection }) pressed = frames + 1;
                flight[frames] = playing && player!.jumping;
                air[frames] = playing && LevelBenchmark.InTheAir(player!);
                if (flight[frames])
                {
                    if (!GameObject.IsFindable(ghost)) ghost = GameObject.FindObjectOfType<GhostPlayer>();
                    if (!GameObject.IsFindable(assistMode)) assistMode = GameObject.FindObjectOfType<AssistMode>();
                    if (ghost is { Showing: true }) ghostFrames++;
                    if (assistMode?.ring is { } ring && ring.gameObject.activeInHierarchy) ringFrames++;
                }
                long before = GC.GetAllocatedBytesForCurrentThread();
                var (u0, s0, p0) = (host.Timings.Update, host.Timings.Scene, host.Timings.Present);
                int g0 = GC.CollectionCount(0) + GC.CollectionCount(1) * 10 + GC.CollectionCount(2) * 100;
                if (!host.Frame()) { frames++; break; }
                parts[frames] = (host.Timings.Update - u0, host.Timings.Scene - s0, host.Timings.Present - p0);
                gcs[frames] = GC.CollectionCount(0) + GC.CollectionCount(1) * 10 + GC.CollectionCount(2) * 100 - g0;
                bytes[frames] = GC.GetAllocatedBytesForCurrentThread() - before;
                air[frames] &= player != null && LevelBenchmark.InTheAir(player);
                long now = Stopwatch.GetTimestamp();
                ms[frames] = (now - last) * 1000.0 / Stopwatch.Frequency;
                last = now;
            }
            if (firstPlaying < 0) { problem = $"level {stage}-{level} never started"; return false; }
            var inAir = new List<double>();
            var (airUpdate, airScene, airPresent) = (new List<double>(), new List<double>(), new List<double>());
            long airBytes = 0;
            int airFrames = 0;
            for (int i = 0; i < frames; i++)
            {
                if (flight[i])
                {
                    inAir.Add(ms[i]);
                    airUpdate.Add(parts[i].U);
                    airScene.Add(parts[i].S);
                    airPresent.Add(parts[i].P);
                }
                if (air[i]) { airBytes += bytes[i]; airFrames++; }
            }
            if (inAir.Count == 0) { problem = $"level {stage}-{level} had no frame in the air"; return false; }
            int from = Math.Max(0, pressed < 0 ? firstPlaying - 5 : pressed - 1), to = Math.Min(frames, firstPlaying + 60);
            double startWorst = 0;
            int startWorstAt = from;
            for (int i = from; i < to; i++)
                if (ms[i] > startWorst) { startWorst = ms[i]; startWorstAt = i; }
            if (Environment.GetEnvironmentVariable("SALTO_BENCH_FRAMES") != null)
                for (int i = from; i < to; i++) Console.Error.WriteLine($"frame {i - firstPlaying}: {ms[i]:F1} ms (update {parts[i].U:F1}, scene {parts[i].S:F1}, present {parts[i].P:F1}, gc {gcs[i]}, {bytes[i] / 1024} KiB)");
            var sorted = inAir.ToArray();
            Array.Sort(sorted);
            double median = sorted[sorted.Length / 2];
            var ic = CultureInfo.InvariantCulture;
            figures = string.Create(ic,
                $"{{\"stage\":{stage},\"level\":{level},\"flightMsMedian\":{median:F2},\"flightFpsMedian\":{1000 / median:F1},\"flightMsWorst\":{sorted[^1]:F2},\"bytesPerFrame\":{(double)airBytes / Math.Max(1, airFrames):F1},\"airFrames\":{airFrames},\"flightFrames\":{inAir.Count},\"startMsWorst\":{startWorst:F2},\"startWorstFrame\":{startWorstAt - firstPlaying},\"startFrames\":{to - from},\"cpuMsPerPlayFrame\":{(cpuTo - cpuFrom).TotalMilliseconds / Math.Max(1, frames - cpuFrames):F1},\"drawCalls\":{host.DrawCalls},\"renderScale\":{host.RenderScale:0.##},\"flightUpdateMsMedian\":{Median(airUpdate):F2},\"flightSceneMsMedian\":{Median(airScene):F2},\"flightPresentMsMedian\":{Median(airPresent):F2},\"ghosts\":{(ghosts ? "true" : "false")},\"ghostFrames\":{ghostFrames},\"assist\":{(assist ? "true" : "false")},\"ringFrames\":{ringFrames}}}");
            return true;
        }
        finally
        {
            Application.QuitRequested -= host.Quit;
            host.Close();
            GameStatics.ResetAll();
        }
    }
}
