using System.Diagnostics;
using System.Globalization;
using System.Text;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.UI;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.scenes;

namespace Salto.Benchmarks;

/// <summary>
/// How a level opens in the window, the way a player opens it: at 1280×720 with no frame cap, in a scratch data
/// folder with every level open. For each level asked for, the carousel is turned to its stage, its button and then
/// the play button are clicked (a first play), the built-in player jumps, the result's retry is clicked, then its
/// next button, then the menu button, and the level is opened from level selection once more (a repeated play).
/// Each start is timed frame by frame from the click (frame 0, which runs the click's handlers) to a second into play,
/// each frame from the start of one to the start of the next, so drawing and presenting count.
/// Prints one JSON line per start (every frame's milliseconds and the worst), then one line with the worst of all,
/// the median of the starts' worst frames, and the median frame a second into play for comparison.
/// </summary>
public static class LevelStartBenchmark
{
    private const int FrameLimit = 60_000;
    /// <summary>Seconds into play that still count as the level's start.</summary>
    public const double IntoPlaySeconds = 1.0;

    private enum From { Selection, Retry, Next }

    public static int Run(IReadOnlyList<(int Stage, int Level)> levels, TextWriter output, out string summary)
    {
        var root = Path.Combine(Path.GetTempPath(), "salto-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Play(levels, root, output, out summary);
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static int Play(IReadOnlyList<(int Stage, int Level)> levels, string dir, TextWriter output, out string summary)
    {
        Directory.CreateDirectory(dir);
        EngineStatics.Reset(dir);
        GameStatics.ResetAll();
        if (!AthleteData.TryLoad(null, out _, out var athleteProblem))
        {
            summary = athleteProblem ?? "the athlete document could not be read";
            return 1;
        }
        var runtime = new Runtime();
        Runtime.Current = runtime;
        SceneCatalog.RegisterAll(runtime);
        var host = BenchmarkWindow.Create(runtime);
        if (!host.Open()) throw new InvalidOperationException("the level-start benchmark needs a display (set DISPLAY, or run it under Xvfb)");
        // As the game's window does.
        if (Environment.GetEnvironmentVariable("SALTO_NO_WARMER") == null)
            CodeWarmer.Start(typeof(Main).Assembly, typeof(Runtime).Assembly, typeof(WindowHost).Assembly);
        Application.QuitRequested += host.Quit;
        var run = new Runner(host, output);
        try
        {
            // The built-in player gets past the title into level selection and jumps in play; the clicks are ours.
            var player = AutoPlayer.Install(levels[0].Stage, levels[0].Level, jump: true);
            player.QuitAfterResult = false;
            player.OpensLevel = false;
            runtime.Scenes.LoadImmediately(0);
            if (!run.Until(() => GameController.instance is { isActiveAndEnabled: true, CurrentGameplayState: GamePlayState.LevelSelection }, 60))
            {
                summary = "level selection never showed";
                return 1;
            }
            GameObject.FindObjectOfType<LvlBtnHandler>()?.UnlockAllLevels();
            run.Wait(1.0);
            foreach (var (stage, level) in levels)
            {
                if (!run.OpenFromSelection(stage, level, "first")) { summary = run.Problem; return 1; }
                if (!run.FromResult("retryButton", stage, level, From.Retry)) { summary = run.Problem; return 1; }
                var next = StageModel.NextLevelId(stage, level);
                if (level < 6 && next != 0 && !run.FromResult("_NextButton", stage, next, From.Next)) { summary = run.Problem; return 1; }
                if (!run.ToSelection()) { summary = run.Problem; return 1; }
                if (!run.OpenFromSelection(stage, level, "repeat")) { summary = run.Problem; return 1; }
                if (!run.ToSelection()) { summary = run.Problem; return 1; }
            }
            summary = run.Summary();
            return 0;
        }
        finally
        {
            Application.QuitRequested -= host.Quit;
            host.Close();
            GameStatics.ResetAll();
        }
    }

    /// <summary>Processor time of the calling thread in milliseconds (Linux; 0 elsewhere): what a busy machine disturbs less than the wall clock.</summary>
    private static double ThreadCpuMs()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        return clock_gettime(3 /* CLOCK_THREAD_CPUTIME_ID */, out var t) == 0 ? t.Seconds * 1000.0 + t.Nanoseconds / 1e6 : 0;
    }

    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "clock_gettime")]
    private static extern int clock_gettime(int clock, out TimeSpec time);

    private sealed class Runner(WindowHost host, TextWriter output)
    {
        private double _lastCpu = ThreadCpuMs();
        /// <summary>The main thread's processor milliseconds of the last <see cref="Frame"/>, counted like its wall time.</summary>
        private double _frameCpu;
        /// <summary>Milliseconds the main thread spent compiling code, and the methods it compiled, in the last <see cref="Frame"/>.</summary>
        private double _frameJitMs;
        private long _frameJitMethods;
        private TimeSpan _lastJit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        private long _lastJitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        private long _last = Stopwatch.GetTimestamp();
        private int _frames;
        private readonly List<double> _worsts = [];
        private readonly List<double> _steady = [];
        private readonly HashSet<int> _played = [];
        public string Problem { get; private set; } = "";

        /// <summary>One frame; its milliseconds from the end of the one before, so what ran between counts too.</summary>
        private double Frame(out (double U, double S, double I, double P) parts)
        {
            var (u0, s0, i0, p0) = (host.Timings.Update, host.Timings.Scene, host.Timings.Ui, host.Timings.Present);
            if (!host.Frame() || ++_frames > FrameLimit) throw new InvalidOperationException("the game quit or ran too long");
            parts = (host.Timings.Update - u0, host.Timings.Scene - s0, host.Timings.Ui - i0, host.Timings.Present - p0);
            long now = Stopwatch.GetTimestamp();
            double ms = (now - _last) * 1000.0 / Stopwatch.Frequency;
            _last = now;
            double cpu = ThreadCpuMs();
            _frameCpu = cpu - _lastCpu;
            _lastCpu = cpu;
            var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            long jitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            _frameJitMs = (jit - _lastJit).TotalMilliseconds;
            _frameJitMethods = jitMethods - _lastJitMethods;
            (_lastJit, _lastJitMethods) = (jit, jitMethods);
            return ms;
        }

        public bool Until(Func<bool> done, double seconds)
        {
            var watch = Stopwatch.StartNew();
            while (!done())
            {
                if (watch.Elapsed.TotalSeconds > seconds) return false;
                Frame(out _);
            }
            return true;
        }

        public void Wait(double seconds)
        {
            double until = Time.unscaledTime + seconds;
            while (Time.unscaledTime < until) Frame(out _);
        }

        private bool Click(string name, double seconds = 20)
        {
            if (!Until(() => UiAutomation.Find(name) != null, seconds)) { Problem = $"'{name}' never showed"; return false; }
            if (!UiAutomation.Click(name)) { Problem = $"'{name}' could not be clicked"; return false; }
            return true;
        }

        private static bool InPlay(PlayerBF? before)
        {
            var controller = GameController.instance;
            var body = Stages.Singleton?.PlayerBF;
            return controller is { CurrentGameplayState: GamePlayState.GamePlay, IsPlaying: true } && body != null && body != before;
        }

        public bool OpenFromSelection(int stage, int level, string play)
        {
            // The carousel turned to the stage as a player would, one page at a time.
            while (LvlModels.activeStage + 1 != stage)
            {
                if (!Click(LvlModels.activeStage + 1 < stage ? "GoRightButton" : "GoLeftButton")) return false;
                Wait(0.6);
            }
            Wait(1.5);
            if (!Click($"LevelButton_S{stage}_L{level}")) return false;
            Wait(0.7);
            return Measure("playButton", stage, level, From.Selection, play);
        }

        public bool FromResult(string button, int stage, int level, From from)
        {
            if (!Until(() => GameController.instance is { IsPlaying: false } && UiAutomation.Find(button) != null, 60)) { Problem = $"no result with '{button}' after {stage}-{level}"; return false; }
            Wait(1.5);
            return Measure(button, stage, level, from, _played.Contains(stage * 10 + level) ? "repeat" : "first");
        }

        public bool ToSelection()
        {
            if (!Until(() => GameController.instance is { IsPlaying: false } && UiAutomation.Find("_HomeButton") != null, 60)) { Problem = "no result to leave"; return false; }
            Wait(1.0);
            if (!Click("_HomeButton")) return false;
            if (!Until(() => GameController.instance is { CurrentGameplayState: GamePlayState.LevelSelection }, 20)) { Problem = "level selection did not come back"; return false; }
            Wait(1.0);
            return true;
        }

        private bool Measure(string button, int stage, int level, From from, string play)
        {
            var before = Stages.Singleton?.PlayerBF;
            var ms = new List<double>();
            var cpu = new List<double>();
            var parts = new List<(double U, double S, double I, double P)>();
            var jit = new List<(double Ms, long Methods)>();
            if (!Until(() => UiAutomation.Find(button) != null, 20)) { Problem = $"'{button}' never showed"; return false; }
            // The click runs between two frames, as a script's does; the frame after it counts its handlers' time (frame 0).
            int gcFrom = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
            int gen1From = GC.CollectionCount(1), gen2From = GC.CollectionCount(2);
            var pauseFrom = GC.GetTotalPauseDuration();
            long allocFrom = GC.GetTotalAllocatedBytes(precise: false);
            bool warmed = CodeWarmer.Finished;
            long clickFrom = Stopwatch.GetTimestamp();
            if (!Click(button)) return false;
            double clickMs = Stopwatch.GetElapsedTime(clickFrom).TotalMilliseconds;
            double started = -1;
            var watch = Stopwatch.StartNew();
            while (started < 0 || Time.unscaledTime - started < IntoPlaySeconds)
            {
                ms.Add(Frame(out var p));
                cpu.Add(_frameCpu);
                jit.Add((_frameJitMs, _frameJitMethods));
                parts.Add(p);
                if (started < 0 && InPlay(before)) started = Time.unscaledTime;
                if (watch.Elapsed.TotalSeconds > 30) { Problem = $"{stage}-{level} did not start after '{button}'"; return false; }
            }
            _played.Add(stage * 10 + level);
            int worstAt = 0;
            for (int i = 1; i < ms.Count; i++) if (ms[i] > ms[worstAt]) worstAt = i;
            bool cold = !_measuredOne;
            _measuredOne = true;
            if (cold) _cold = ms[worstAt];
            else { _worsts.Add(ms[worstAt]); _cpuWorsts.Add(cpu.Max()); }
            // The frames of the last third: the level as it plays on, the yardstick for the machine's load.
            for (int i = ms.Count * 2 / 3; i < ms.Count; i++) { _steady.Add(ms[i]); _steadyCpu.Add(cpu[i]); }
            var ic = CultureInfo.InvariantCulture;
            var line = new StringBuilder();
            line.Append(ic, $"{{\"stage\":{stage},\"level\":{level},\"from\":\"{from.ToString().ToLowerInvariant()}\",\"play\":\"{play}\",\"process\":\"{(cold ? "cold" : "warm")}\",");
            line.Append(ic, $"\"msWorst\":{ms[worstAt]:F1},\"worstFrame\":{worstAt},\"cpuMsWorst\":{cpu.Max():F1},\"clickMs\":{clickMs:F1},\"codeWarmedBefore\":{(warmed ? "true" : "false")},\"collections\":{GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2) - gcFrom},\"gen1\":{GC.CollectionCount(1) - gen1From},\"gen2\":{GC.CollectionCount(2) - gen2From},\"gcPauseMs\":{(GC.GetTotalPauseDuration() - pauseFrom).TotalMilliseconds:F1},\"allocatedKb\":{(GC.GetTotalAllocatedBytes(precise: false) - allocFrom) / 1024},");
            line.Append(ic, $"\"worstParts\":{{\"update\":{parts[worstAt].U:F1},\"scene\":{parts[worstAt].S:F1},\"ui\":{parts[worstAt].I:F1},\"present\":{parts[worstAt].P:F1},\"jit\":{jit[worstAt].Ms:F1},\"jitMethods\":{jit[worstAt].Methods}}},");
            line.Append(ic, $"\"jitMs\":{jit.Sum(j => j.Ms):F1},\"jitMethods\":{jit.Sum(j => j.Methods)},");
            line.Append("\"frameMs\":[");
            for (int i = 0; i < ms.Count; i++) line.Append(ic, $"{(i > 0 ? "," : "")}{ms[i]:F1}");
            line.Append("],\"cpuMs\":[");
            for (int i = 0; i < cpu.Count; i++) line.Append(ic, $"{(i > 0 ? "," : "")}{cpu[i]:F1}");
            line.Append("]}");
            output.WriteLine(line.ToString());
            output.Flush();
            return true;
        }

        private double _cold;
        private bool _measuredOne;
        private readonly List<double> _cpuWorsts = [];
        private readonly List<double> _steadyCpu = [];

        private static double Median(List<double> values)
        {
            if (values.Count == 0) return 0;
            var sorted = values.ToArray();
            Array.Sort(sorted);
            return sorted[sorted.Length / 2];
        }

        /// <summary>
        /// The warm starts' worst frame and the median of their worst frames (wall and main-thread processor time), the
        /// process's first start (its code still to be compiled) apart, and the median frame as play goes on.
        /// </summary>
        public string Summary()
        {
            var ic = CultureInfo.InvariantCulture;
            return string.Create(ic,
                $"{{\"starts\":{_worsts.Count + 1},\"coldStartMsWorst\":{_cold:F1},\"startMsWorst\":{(_worsts.Count > 0 ? _worsts.Max() : 0):F1},\"startMsWorstMedian\":{Median(_worsts):F1},\"startsOver50\":{_worsts.Count(w => w > 50)},\"startsOver35\":{_worsts.Count(w => w > 35)},\"startCpuMsWorst\":{(_cpuWorsts.Count > 0 ? _cpuWorsts.Max() : 0):F1},\"startCpuMsWorstMedian\":{Median(_cpuWorsts):F1},\"playMsMedian\":{Median(_steady):F1},\"playCpuMsMedian\":{Median(_steadyCpu):F1},\"codeWarmed\":{CodeWarmer.Readied}}}");
        }
    }
}
