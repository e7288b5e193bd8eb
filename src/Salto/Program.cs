using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;
using Salto.Game.autoplay;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.Testing;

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

        if (!AppPaths.TryPrepare(options.DataDir, out var folderProblem))
        {
            Console.Error.WriteLine($"salto: {folderProblem}");
            return 2;
        }
        Log.Reopen();
        // The system's timer runs this entry while the game is closed: it shows one reminder and exits.
        if (options.Notify is { } reminder)
            return Salto.Game.services.ReminderCommand.Run(reminder, AppPaths.DataDir, Salto.Game.services.NotificationSchedulers.SessionBusAddress(),
                Salto.Game.services.ReminderCommand.ClickWait);
        Salto.Game.services.NotificationSchedulers.LaunchCallbackData = options.FromNotification;
        if (options.Seed is { } seed)
        {
            GameRandom.Seed(seed);
            Log.Info($"[Salto] random numbers seeded with {seed}");
        }

        List<ScriptCommand>? script = null;
        if (options.Script != null)
        {
            script = ReadScript(options.Script, out var scriptProblem);
            if (script == null)
            {
                Console.Error.WriteLine($"salto: {scriptProblem}");
                return 2;
            }
        }

        // Held until the process ends; the system lets go of it however the process ends.
        using var folderLock = DataFolderLock.TryAcquire(AppPaths.DataDir, out var lockProblem, out var running);
        if (folderLock == null)
        {
            Console.Error.WriteLine(running
                ? $"salto: the game is already running with the data folder {AppPaths.DataDir}; close it first"
                : $"salto: cannot lock the data folder {AppPaths.DataDir}: {lockProblem}");
            return 1;
        }
        Log.Info($"[Salto] starting; data in {AppPaths.DataDir}");

        // The athlete's numbers are read from their document only: without it no level can be built.
        if (!AthleteData.TryLoad(null, out _, out var athleteProblem))
        {
            Log.Error($"[Salto] {athleteProblem}");
            return 2;
        }

        var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        JumpArenaScene.Register(runtime);
        if (options.Scene != null && !runtime.Scenes.Has(options.Scene))
        {
            Log.Error($"[Salto] no scene called '{options.Scene}'");
            return 2;
        }

        return options.Headless ? RunHeadless(runtime, options, script) : RunWindow(runtime, options, script);
    }

    /// <summary>The largest script read: a script is typed by hand or by a tool, never megabytes long.</summary>
    private const int MaxScriptBytes = 1024 * 1024;

    private static List<ScriptCommand>? ReadScript(string path, out string? problem)
    {
        var bytes = SafeFile.ReadAll(path, MaxScriptBytes, out problem);
        if (bytes == null)
        {
            problem = $"cannot read the script {path}: {problem ?? "there is no such file"}";
            return null;
        }
        try
        {
            var text = new System.Text.UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
            return ScriptPlayer.Parse(text);
        }
        catch (ScriptException e)
        {
            problem = $"{path}: {e.Message}";
        }
        catch (System.Text.DecoderFallbackException)
        {
            problem = $"{path}: the script is not UTF-8 text";
        }
        return null;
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
        // Before the first scene, so a wait-log line also sees what its start-up logs.
        var player = script == null ? null : new ScriptPlayer(script, host, new UiClicker());
        if (player != null) host.Loop.ReadingInput += player.Tick;
        LoadFirstScene(runtime, options);
        int frames = options.Frames ?? (options.Level != null || options.Autoplay
            ? AutoplayFrameLimit
            : DefaultHeadlessFrames(script, host.FrameSeconds));
        host.RunFrames(frames);
        host.Shutdown();
        return Finish(player);
    }

    /// <summary>A played level quits by itself; this only stops a run that never ends (ten minutes of frames).</summary>
    private const int AutoplayFrameLimit = 36_000;

    /// <summary>Long enough for a script to play out (its waits to their time-outs), else ten seconds.</summary>
    private static int DefaultHeadlessFrames(List<ScriptCommand>? script, double frameSeconds)
    {
        double seconds = script is { Count: > 0 } ? ScriptPlayer.LatestEnd(script) + 1.0 : 10.0;
        return (int)Math.Ceiling(seconds / frameSeconds);
    }

    /// <summary>The last --setting RenderScale=VALUE given (already checked to be a number), or null.</summary>
    private static float? AskedRenderScale()
    {
        float? asked = null;
        foreach (var (name, value) in Salto.Game.core.GameSettingOverrides.All)
            if (name == nameof(Salto.Game.core.GameSetting.RenderScale)
                && float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var v))
                asked = v;
        return asked;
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
            RenderScale = AskedRenderScale(),
        })
        {
            FinalScreenshot = options.Screenshot,
        };
        if (!host.Open()) return 1;
        StartCodeWarmer();
        WindowIcon.Apply(Path.Combine(assets, "icon", GameIcon.FileName(256)));
        Application.QuitRequested += host.Quit;
        // Before the first scene, so a wait-log line also sees what its start-up logs.
        var player = script == null ? null : new ScriptPlayer(script, host, new UiClicker());
        if (player != null) host.Loop.ReadingInput += player.Tick;
        LoadFirstScene(runtime, options);
        host.Run(options.Frames);
        if (host.ScreenshotFailures > 0)
        {
            Console.Error.WriteLine($"salto: {host.ScreenshotFailures} screenshot(s) could not be written (see the log)");
            return 2;
        }
        return Finish(player);
    }

    /// <summary>The game's code compiled in the background while the title shows: the first level start does not stall on it.</summary>
    internal static Thread StartCodeWarmer() =>
        CodeWarmer.Start(typeof(Salto.Game.core.Main).Assembly, typeof(Runtime).Assembly, typeof(WindowHost).Assembly, typeof(Program).Assembly);

    private static int Finish(ScriptPlayer? player)
    {
        player?.Dispose();
        if (player?.Failure != null)
        {
            Console.Error.WriteLine($"salto: {player.Failure}");
            return 2;
        }
        Log.Info("[Salto] quit");
        return 0;
    }
}
