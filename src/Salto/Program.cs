using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;
using Salto.Game.scenes;

namespace Salto;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        if (options.Help)
        {
            Console.Out.Write(HelpText.Text);
            return 0;
        }
        foreach (var e in options.Errors) Console.Error.WriteLine($"salto: {e}");
        if (options.Errors.Count > 0) return 2;

        AppPaths.ApplyEnvironment();
        if (options.DataDir != null) AppPaths.UseDirectory(options.DataDir);
        Log.Reopen();
        Log.Info($"[Salto] starting; data in {AppPaths.DataDir}");
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
            Log.Info($"[Salto] random numbers seeded with {seed}");
        }

        List<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            try { script = ScriptPlayer.Parse(File.ReadAllText(options.Script)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"[Salto] cannot read the script {options.Script}: {e.Message}");
                return 2;
            }
            catch (ScriptException e)
            {
                Log.Error($"[Salto] {options.Script}: {e.Message}");
                return 2;
            }
        }

        var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        if (options.Scene != null && !runtime.Scenes.Has(options.Scene))
        {
            Log.Error($"[Salto] no scene called '{options.Scene}'");
            return 2;
        }

        return options.Headless ? RunHeadless(runtime, options, script) : RunWindow(runtime, options, script);
    }

    private static void LoadFirstScene(Runtime runtime, CommandLine options)
    {
        if (options.Level is { } level) AutoPlayer.Install(level.Stage, level.Level, options.Autoplay);
        else if (options.Autoplay) AutoPlayer.Install(0, 0, jump: true);
        if (options.Scene != null) runtime.Scenes.LoadImmediately(options.Scene);
        else runtime.Scenes.LoadImmediately(0);
        // The tutorial's own mode: the built-in player knows levels, this one answers the tutorial's prompts.
        if (options.Autoplay) new GameObject("TutorialAutoplay").AddComponent<Salto.Game.tutorial.TutorialAutoplay>();
    }

    private static int RunHeadless(Runtime runtime, CommandLine options, List<ScriptCommand>? script)
    {
        if (options.Screenshot != null) Log.Info($"[Salto] --screenshot {options.Screenshot} ignored: nothing is drawn headless");
        var host = new HeadlessHost(runtime, options.Fps > 0 ? 1.0 / options.Fps : 1.0 / 60.0);
        Application.QuitRequested += host.Quit;
        LoadFirstScene(runtime, options);
        var player = script == null ? null : new ScriptPlayer(script, host, new UiClicker());
        if (player != null) host.Loop.ReadingInput += player.Tick;
        int frames = options.Frames ?? (options.Level != null || options.Autoplay
            ? AutoplayFrameLimit
            : DefaultHeadlessFrames(script, host.FrameSeconds));
        host.RunFrames(frames);
        host.Shutdown();
        return Finish(player);
    }

    /// <summary>A played level quits by itself; this only stops a run that never ends (ten minutes of frames).</summary>
    private const int AutoplayFrameLimit = 36_000;

    /// <summary>Long enough for a script to play out, else ten seconds.</summary>
    private static int DefaultHeadlessFrames(List<ScriptCommand>? script, double frameSeconds)
    {
        double seconds = script is { Count: > 0 } ? script.Max(c => c.Time) + 1.0 : 10.0;
        return (int)Math.Ceiling(seconds / frameSeconds);
    }

    private static int RunWindow(Runtime runtime, CommandLine options, List<ScriptCommand>? script)
    {
        var assets = Resources.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var host = new WindowHost(runtime, new WindowOptions
        {
            SettingsPath = WindowSettings.DefaultPath,
            AssetsDirectory = assets,
            FontFiles = FontFiles.Find(assets),
            Codepoints = TextSet.Codepoints(),
            TargetFps = options.Fps,
        })
        {
            FinalScreenshot = options.Screenshot,
        };
        if (!host.Open()) return 1;
        WindowIcon.Apply(Path.Combine(assets, "icon", GameIcon.FileName(256)));
        Application.QuitRequested += host.Quit;
        LoadFirstScene(runtime, options);
        var player = script == null ? null : new ScriptPlayer(script, host, new UiClicker());
        if (player != null) host.Loop.ReadingInput += player.Tick;
        host.Run(options.Frames);
        return Finish(player);
    }

    private static int Finish(ScriptPlayer? player)
    {
        if (player?.Failure != null)
        {
            Console.Error.WriteLine($"salto: {player.Failure}");
            return 2;
        }
        Log.Info("[Salto] quit");
        return 0;
    }
}
