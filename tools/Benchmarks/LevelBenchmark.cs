using System.Diagnostics;
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Physics;
using Salto.Engine.Storage;
using Salto.Game.services;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;

namespace Salto.Benchmarks;

/// <summary>
/// One level flown headless by the built-in player, as <c>--headless --autoplay --level S L</c> flies it, in a scratch
/// data folder: the physics step (the fixed-step systems), the whole step (from the first component's FixedUpdate
/// to the last fixed-step system: components, physics and contact callbacks), the bytes allocated per frame while the
/// athlete is in the air (from take-off to the frame its body first touches down, which is the landing's), and how many game seconds pass per wall second while the level is in play (and over the
/// whole run, start-up and loading included). The level is flown for
/// <see cref="WarmupSeconds"/> to warm the JIT, then once more, from a fresh folder, for the figures.
/// </summary>
public static class LevelBenchmark
{
    /// <summary>As the executable's limit: a played level quits by itself long before ten minutes of frames.</summary>
    private const int FrameLimit = 36_000;
    private const int MaxSamples = FrameLimit * 2;
    public const double WarmupSeconds = 3.0;
    /// <summary>
    /// Measured flights after the warm-up: the figures printed are those of the flight with the median speed-up, so
    /// one flight slowed by the rest of a shared machine does not decide them.
    /// </summary>
    public const int MeasuredFlights = 5;

    public static int Run(int stage, int level, out string output)
    {
        var root = Path.Combine(Path.GetTempPath(), "salto-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Flown over and over for a few seconds first, so the measured flight runs on the JIT's optimised code.
            var warm = Stopwatch.StartNew();
            for (int i = 0; i == 0 || warm.Elapsed.TotalSeconds < WarmupSeconds; i++)
                if (!Fly(stage, level, Path.Combine(root, "warm-up-" + i), out _, out output)) return 1;
            var flights = new List<(double speedup, string figures)>();
            for (int i = 0; i < MeasuredFlights; i++)
            {
                if (!Fly(stage, level, Path.Combine(root, "measured-" + i), out var figures, out output, out var speedup)) return 1;
                flights.Add((speedup, figures!));
            }
            flights.Sort((a, b) => a.speedup.CompareTo(b.speedup));
            var all = string.Join(",", flights.Select(f => f.speedup.ToString("F1", CultureInfo.InvariantCulture)));
            var median = flights[flights.Count / 2].figures;
            output = median[..^1] + $",\"flights\":{flights.Count},\"speedups\":[{all}]}}";
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Fly(int stage, int level, string dir, out string? figures, out string problem) =>
        Fly(stage, level, dir, out figures, out problem, out _);

    /// <summary>
    /// Every level of a stage flown headless by the built-in player, one after another (after the warm-up flights
    /// of its first level), in rounds: the game seconds in play over the wall seconds in play, summed over the
    /// stage's levels, per round; the median round is printed, with every round's figure.
    /// </summary>
    public static int RunStage(int stage, int rounds, out string output)
    {
        var root = Path.Combine(Path.GetTempPath(), "salto-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var warm = Stopwatch.StartNew();
            for (int i = 0; i == 0 || warm.Elapsed.TotalSeconds < WarmupSeconds; i++)
                if (!Fly(stage, 1, Path.Combine(root, "warm-up-" + i), out _, out output)) return 1;
            var speedups = new List<double>();
            double game = 0, wall = 0;
            for (int r = 0; r < rounds; r++)
            {
                double roundGame = 0, roundWall = 0;
                for (int level = 1; level <= 7; level++)
                {
                    if (!Fly(stage, level, Path.Combine(root, $"round-{r}-{level}"), out _, out output, out var speedup, playSeconds: out var seconds)) return 1;
                    roundGame += seconds;
                    roundWall += seconds / speedup;
                }
                speedups.Add(roundGame / roundWall);
                game += roundGame;
                wall += roundWall;
            }
            var sorted = speedups.OrderBy(x => x).ToList();
            var ic = CultureInfo.InvariantCulture;
            output = string.Create(ic, $"{{\"stage\":{stage},\"speedup\":{sorted[sorted.Count / 2]:F1},\"rounds\":{rounds},\"speedups\":[{string.Join(",", speedups.Select(x => x.ToString("F1", ic)))}],\"playGameSeconds\":{game / rounds:F2}}}");
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Fly(int stage, int level, string dir, out string? figures, out string problem, out double speedup, out double playSeconds)
    {
        var ok = Fly(stage, level, dir, out figures, out problem, out speedup);
        playSeconds = 0;
        if (ok && figures != null)
        {
            using var json = System.Text.Json.JsonDocument.Parse(figures);
            playSeconds = json.RootElement.GetProperty("playGameSeconds").GetDouble();
        }
        return ok;
    }

    /// <summary>
    /// The level flown in a window (after one headless flight, which builds what classes build on first use): the
    /// same figures, of which the bytes per frame in the air are the point; the window runs on the wall clock at 60
    /// frames a second, so its speed-up is about one.
    /// </summary>
    /// <remarks>
    /// With a <paramref name="script"/> the jump is the script's (a player's presses; the built-in player only opens the
    /// level), flown in the window twice, each from a fresh folder, and the second one counted: the first is the
    /// process's first use of the window's calls.
    /// </remarks>
    public static int RunInWindow(int stage, int level, out string output, List<ScriptCommand>? script = null)
    {
        var root = Path.Combine(Path.GetTempPath(), "salto-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            if (!Fly(stage, level, Path.Combine(root, "warm-up"), out _, out output)) return 1;
            if (script != null && !Fly(stage, level, Path.Combine(root, "window-warm-up"), out _, out output, out _, window: true, script)) return 1;
            if (!Fly(stage, level, Path.Combine(root, "window"), out var figures, out output, out _, window: true, script)) return 1;
            output = figures!;
            return 0;
        }
        finally
        {
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static bool Fly(int stage, int level, string dir, out string? figures, out string problem, out double speedup, bool window = false,
        List<ScriptCommand>? script = null)
    {
        figures = null;
        speedup = 0;
        problem = "";
        Directory.CreateDirectory(dir);
        EngineStatics.Reset(dir);
        GameStatics.ResetAll();
        // A stored consent choice, so the run starts as a returning player's does, without the first start's question.
        PlayerPrefs.SetInt("GDPRDone", 1);
        PlayerPrefs.SetInt("Ads", 0);
        PlayerPrefs.SetInt("Analytics", 0);
        if (!AthleteData.TryLoad(null, out _, out var athleteProblem))
        {
            problem = athleteProblem ?? "the athlete document could not be read";
            return false;
        }

        var runtime = new Runtime();
        Runtime.Current = runtime;
        SceneCatalog.RegisterAll(runtime);
        IScriptHost host;
        Func<bool> frameOnce, quitRequested;
        Action shutdown;
        if (window)
        {
            var assets = Resources.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
            var windowed = new WindowHost(runtime, new WindowOptions
            {
                AssetsDirectory = assets,
                FontFiles = TextCodepoints.FontFiles.Select(f => Path.Combine(assets, f)).Where(File.Exists).ToList(),
                Codepoints = TextCodepoints.CollectCodepoints(),
                TargetFps = 60,
                Audio = false,
            });
            if (!windowed.Open())
            {
                problem = "the window could not be opened (set DISPLAY, or run it under Xvfb)";
                return false;
            }
            host = windowed;
            if (script != null)
            {
                var scripted = new ScriptPlayer(script, windowed, new UiClicker());
                windowed.Loop.ReadingInput += scripted.Tick;
            }
            frameOnce = () => windowed.Frame();
            quitRequested = () => windowed.QuitRequested;
            shutdown = windowed.Close;
        }
        else
        {
            var headless = new HeadlessHost(runtime);
            host = headless;
            frameOnce = () => { headless.Frame(); return true; };
            quitRequested = () => headless.QuitRequested;
            shutdown = headless.Shutdown;
        }
        Application.QuitRequested += host.Quit;
        try
        {
            var probe = new StepProbe();
            // The probe's component is the first live one, so its FixedUpdate opens every step; the markers round
            // the physics world, which is made here so that they can stand either side of it.
            var first = new GameObject("StepProbe");
            first.AddComponent<FirstFixedUpdate>().probe = probe;
            Component.DontDestroyOnLoad(first);
            runtime.GetSystem(() => new PhysicsStart(probe));
            PhysicsWorld.Of(runtime);
            runtime.GetSystem(() => new PhysicsEnd(probe));

            var autoPlayer = AutoPlayer.Install(stage, level, jump: script == null);
            // In the window the built-in player flies the level twice and the second flight is counted, as the
            // headless tests count a second jump: the first one is the process's first use of what it runs.
            if (window) autoPlayer.QuitAfterResult = false;
            // A script flies one attempt, which is the one counted.
            int attempt = script == null ? 1 : 2;
            bool wasPlaying = false;
            runtime.Scenes.LoadImmediately(0);

            long flightBytes = 0, playTicks = 0;
            double playGameSeconds = 0;
            int flightFrames = 0;
            bool wholeEndAdded = false, sawLevel = false;
            var wall = Stopwatch.StartNew();
            int frame = 0;
            for (; frame < FrameLimit && !quitRequested(); frame++)
            {
                var player = Stages.Singleton?.PlayerBF;
                bool playing = GameController.instance is { CurrentGameplayState: GamePlayState.GamePlay, IsPlaying: true } && player != null;
                if (window && wasPlaying && !playing)
                {
                    if (attempt == 2) break;
                    attempt++;
                    InGamePanel.instance?.Restart();
                    continue;
                }
                wasPlaying = playing;
                if (playing && !wholeEndAdded)
                {
                    // Last in the list, after whatever fixed-step systems the level brought.
                    runtime.GetSystem(() => new WholeEnd(probe));
                    wholeEndAdded = true;
                }
                sawLevel |= playing;
                probe.recording = playing;
                bool inFlight = playing && InTheAir(player!);
                // A scripted jump is done once it has come down: what follows (a result, or a crash that waits for a
                // press) is not measured.
                if (script != null && flightFrames > 0 && !inFlight) break;
                double gameBefore = runtime.Time.time;
                var before = GC.GetAllocatedBytesForCurrentThread();
                var t0 = Stopwatch.GetTimestamp();
                frameOnce();
                var t1 = Stopwatch.GetTimestamp();
                var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
                if (playing)
                {
                    playTicks += t1 - t0;
                    playGameSeconds += runtime.Time.time - gameBefore;
                }
                if (inFlight && InTheAir(player!) && (!window || attempt == 2))
                {
                    flightBytes += allocated;
                    flightFrames++;
                }
            }
            wall.Stop();
            double gameSeconds = runtime.Time.time;
            shutdown();

            if (!sawLevel)
            {
                problem = $"level {stage}-{level} never started";
                return false;
            }
            if (!quitRequested() && !(window && attempt == 2))
            {
                problem = $"the built-in player did not finish level {stage}-{level} within {FrameLimit} frames";
                return false;
            }
            if (probe.physicsCount == 0 || probe.wholeCount == 0 || flightFrames == 0)
            {
                problem = $"level {stage}-{level} was played without a step or a frame in the air to measure";
                return false;
            }
            var ic = CultureInfo.InvariantCulture;
            speedup = playGameSeconds * Stopwatch.Frequency / playTicks;
            double physics = PhysicsBenchmark.Median(probe.physics.AsSpan(0, probe.physicsCount));
            double whole = PhysicsBenchmark.Median(probe.whole.AsSpan(0, probe.wholeCount));
            figures = string.Create(ic,
                $"{{\"stage\":{stage},\"level\":{level},\"stepMsMedian\":{physics:F4},\"wholeStepMsMedian\":{whole:F4},\"bytesPerFrame\":{(double)flightBytes / flightFrames:F1},\"speedup\":{speedup:F1},\"runSpeedup\":{gameSeconds / wall.Elapsed.TotalSeconds:F1},\"steps\":{probe.wholeCount},\"flightFrames\":{flightFrames},\"frames\":{frame},\"playGameSeconds\":{playGameSeconds:F2},\"gameSeconds\":{gameSeconds:F2},\"wallSeconds\":{wall.Elapsed.TotalSeconds:F3},\"bodies\":{PhysicsWorld.Of(runtime).bodyCount},\"objects\":{runtime.Objects.Count}}}");
            return true;
        }
        finally
        {
            Application.QuitRequested -= host.Quit;
            GameStatics.ResetAll();
        }
    }

    /// <summary>Off the take-off place and not yet touching down: a frame counts as in the air when this held before and after it.</summary>
    internal static bool InTheAir(PlayerBF player) =>
        player.jumping && !player.nailedIt && !player.judged && !PlayerBF.land && !PlayerBF.fallen && !PlayerBF.PlayerInTarget;

    /// <summary>Step times while the level is in play, kept in arrays made beforehand so that measuring allocates nothing.</summary>
    private sealed class StepProbe
    {
        public bool recording;
        public long stepStart, physicsStart;
        public readonly double[] physics = new double[MaxSamples];
        public readonly double[] whole = new double[MaxSamples];
        public int physicsCount, wholeCount;

        public static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
    }

    private sealed class FirstFixedUpdate : Component
    {
        public StepProbe probe = null!;
        protected override bool WantsUpdate => false;
        protected override void FixedUpdate() => probe.stepStart = Stopwatch.GetTimestamp();
    }

    private sealed class PhysicsStart(StepProbe probe) : IFixedStepSystem
    {
        public void Step(float dt) => probe.physicsStart = Stopwatch.GetTimestamp();
    }

    private sealed class PhysicsEnd(StepProbe probe) : IFixedStepSystem
    {
        public void Step(float dt)
        {
            if (probe.recording && probe.physicsCount < MaxSamples)
                probe.physics[probe.physicsCount++] = StepProbe.Ms(probe.physicsStart, Stopwatch.GetTimestamp());
        }
    }

    private sealed class WholeEnd(StepProbe probe) : IFixedStepSystem
    {
        public void Step(float dt)
        {
            if (probe.recording && probe.stepStart != 0 && probe.wholeCount < MaxSamples)
                probe.whole[probe.wholeCount++] = StepProbe.Ms(probe.stepStart, Stopwatch.GetTimestamp());
        }
    }
}
