using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.scenes;

namespace Salto;

public static class Program
{
    public static int Main(string[] args)
    {
        var options = CommandLine.Parse(args);
        foreach (var e in options.Errors) Console.Error.WriteLine($"salto: {e}");
        if (options.Errors.Count > 0) return 2;

        AppPaths.ApplyEnvironment();
        if (options.DataDir != null) AppPaths.UseDirectory(options.DataDir);
        Log.Reopen();
        Log.Info($"[Salto] starting; data in {AppPaths.DataDir}");

        var runtime = new Runtime();
        SceneCatalog.RegisterAll(runtime);
        if (options.Scene != null) runtime.Scenes.LoadImmediately(options.Scene);
        else runtime.Scenes.LoadImmediately(0);

        if (!options.Headless)
        {
            Console.Error.WriteLine("salto: the window is not available yet; run with --headless");
            return 2;
        }
        var host = new HeadlessHost(runtime);
        Application.QuitRequested += host.Quit;
        host.RunFrames(options.Frames ?? 600);
        host.Shutdown();
        Log.Info("[Salto] quit");
        return 0;
    }
}
