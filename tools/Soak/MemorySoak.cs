using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Physics;
using Salto.Engine.Rendering;
using Salto.Game.autoplay;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.tutorial;

namespace Salto.Tools.Soak;

/// <summary>
/// An hour of play in one process: the built-in player headless from the title on, level after level (starting again
/// at the first after the last), until the game clock has run the minutes asked for. The objects, bodies, drawn meshes
/// and managed memory (after a full collection) are taken at <see cref="EarlyMinutes"/> game minutes and at the end,
/// and printed as one JSON line with their ratios; exit code 1 when the memory or the objects outside the built stage
/// worlds are off by more than <see cref="Tolerance"/>. The stage worlds are counted apart: the two kept built are
/// whichever stages were played last, and stages differ in size, so their objects say which stages those are, not
/// whether anything is kept that should not be (that the built worlds stay at two is checked too).
/// <code>
///   dotnet run -c Release --project tools/Soak -- --memory [--minutes 60] [--data-dir DIR]
/// </code>
/// </summary>
internal static class MemorySoak
{
    public const double EarlyMinutes = 5;
    public const double Tolerance = 0.10;

    private readonly record struct Sample(double Minutes, int Objects, int InWorlds, int BuiltWorlds, int Bodies, int Renderers, long Bytes, int Stage, int Level)
    {
        public int Outside => Objects - InWorlds;
    }

    public static int Run(string dataDir, int minutes)
    {
        Log.ToConsole = false;
        EngineStatics.Reset(dataDir);
        GameStatics.ResetAll();
        if (!AthleteData.TryLoad(null, out _, out var problem))
        {
            Console.Error.WriteLine("soak: " + (problem ?? "the athlete document could not be read"));
            return 2;
        }
        var runtime = new Runtime();
        Runtime.Current = runtime;
        SceneCatalog.RegisterAll(runtime);
        var host = new HeadlessHost(runtime);
        Application.QuitRequested += host.Quit;
        try
        {
            var player = AutoPlayer.Install(0, 0, jump: true);
            player.StartOverAfterTheLast = true;
            runtime.Scenes.LoadImmediately(0);
            new GameObject("TutorialAutoplay").AddComponent<TutorialAutoplay>();

            double end = Math.Max(minutes, EarlyMinutes) * 60.0;
            Sample? early = null;
            while (!host.QuitRequested && runtime.Time.unscaledTime < end)
            {
                host.Frame();
                if (early == null && runtime.Time.unscaledTime >= EarlyMinutes * 60.0) early = Take(runtime);
            }
            var late = Take(runtime);
            if (early == null || host.QuitRequested)
            {
                Console.Error.WriteLine($"soak: the built-in player stopped after {runtime.Time.unscaledTime / 60.0:F1} game minutes");
                return 1;
            }
            var e = early.Value;
            double objectsRatio = (double)late.Objects / e.Objects;
            double outsideRatio = (double)late.Outside / e.Outside;
            double memoryRatio = (double)late.Bytes / e.Bytes;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{{\"earlyMinutes\":{e.Minutes:F1},\"lateMinutes\":{late.Minutes:F1},\"objectsEarly\":{e.Objects},\"objectsLate\":{late.Objects},\"objectsRatio\":{objectsRatio:F3},\"outsideWorldsEarly\":{e.Outside},\"outsideWorldsLate\":{late.Outside},\"outsideWorldsRatio\":{outsideRatio:F3},\"builtWorldsEarly\":{e.BuiltWorlds},\"builtWorldsLate\":{late.BuiltWorlds},\"managedBytesEarly\":{early.Value.Bytes},\"managedBytesLate\":{late.Bytes},\"memoryRatio\":{memoryRatio:F3},\"bodiesEarly\":{early.Value.Bodies},\"bodiesLate\":{late.Bodies},\"renderersEarly\":{early.Value.Renderers},\"renderersLate\":{late.Renderers},\"levelEarly\":\"{early.Value.Stage}-{early.Value.Level}\",\"levelLate\":\"{late.Stage}-{late.Level}\"}}"));
            bool flat = Math.Abs(outsideRatio - 1) <= Tolerance && Math.Abs(memoryRatio - 1) <= Tolerance
                // The last two played, the next stage's built ahead, and one left behind that is let go once the level is over.
                && late.BuiltWorlds <= Main.BuiltWorlds + 2;
            return flat ? 0 : 1;
        }
        finally
        {
            Application.QuitRequested -= host.Quit;
            host.Shutdown();
            GameStatics.ResetAll();
        }
    }

    private static Sample Take(Runtime runtime)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int inWorlds = 0, built = 0;
        foreach (var world in Main.Singleton?.Worlds ?? [])
            if (world?.GameEnvironment is { } environment)
            {
                built++;
                inWorlds += Count(environment.transform);
            }
        return new Sample(runtime.Time.unscaledTime / 60.0, runtime.Objects.Count, inWorlds, built, PhysicsWorld.Of(runtime).bodyCount,
            RenderWorld.Of(runtime).Renderers.Count, GC.GetTotalMemory(forceFullCollection: true),
            Salto.Game.menus.LvlBtnHandler.activeStage, Salto.Game.menus.LvlBtnHandler.activeLevel);
    }

    private static int Count(Transform t)
    {
        int n = 1;
        foreach (var child in t.children) n += Count(child);
        return n;
    }
}
