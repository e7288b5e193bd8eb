
namespace Salto.Game.Tests.window;

/// <summary>The real game in a window: a level opened from the command line, and what the frame shows of it.</summary>
public sealed class LevelWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-level-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void The_gym_level_draws_its_scored_target_and_the_play_buttons()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        var shot = Path.Combine(_dir, "gym.png");
        var script = Path.Combine(_dir, "run.script");
        // Nobody presses anything: once the level's buttons are up, the athlete stands on the take-off block and the
        // camera comes to rest within a second, however long the title's start-up took.
        File.WriteAllText(script, $"0 wait-for Button_Menu 60s\n1 screenshot {shot}\n1.2 quit\n");
        var r = SaltoProcess.Run(_dir, display.Display, "--level", "1", "2", "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        var png = PngImage.Read(shot);

        // The target's five zones: green, yellow, red, yellow, green, in the lower half of the picture.
        int red = 0, yellow = 0, green = 0;
        for (int y = png.Height / 2; y < png.Height; y += 2)
            for (int x = 0; x < png.Width; x += 2)
            {
                var (cr, cg, cb, _) = png[x, y];
                if (cr > 230 && cg < 130 && cb < 130) red++;
                else if (cr > 230 && cg > 230 && cb < 120) yellow++;
                else if (cr < 130 && cg > 230 && cb < 160) green++;
            }
        // (A missing zone gives next to none; the patterned zones seen from the camera's distance give a few hundred.)
        Assert.True(red > 150 && yellow > 150 && green > 150, $"target zones: red {red}, yellow {yellow}, green {green} samples");

        // The menu button's blue at the bottom left, the restart button's orange beside it.
        var (mr, mg, mb, _) = png[80, 670];
        Assert.True(mb > 200 && mr < 150, $"menu button pixel is ({mr}, {mg}, {mb})");
        var (or, og, ob, _) = png[196, 670];
        Assert.True(or > 200 && og > 100 && og < 190 && ob < 100, $"restart button pixel is ({or}, {og}, {ob})");
        Assert.Contains("[AutoPlayer] opening stage 1 level 2", r.Output);
    }

}

/// <summary>A class of its own, so it runs beside the picture test rather than after it.</summary>
public sealed class LevelJumpWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-level-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void The_same_jump_script_on_level_1_1_scores_in_the_window_what_it_scores_headless()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        var script = Path.Combine(_dir, "jump.script");
        // The jump's presses end before 7 s; the result is stored when the result screen opens, which the built-in
        // player's line marks.
        File.WriteAllText(script, gameplay.InputTimingTests.LevelOneJump(down => down ? "down" : "up") +
            "7 wait-log [AutoPlayer] stage 1 level 1 ended 60s\n7.5 quit\n");
        string Score(string name, params string[] args)
        {
            var dir = Path.Combine(_dir, name);
            Directory.CreateDirectory(dir);
            var r = SaltoProcess.Run(dir, args.Contains("--headless") ? null : display.Display, ["--level", "1", "1", "--script", script, .. args]);
            Assert.True(r.ExitCode == 0, r.Output);
            using var prefs = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(r.DataDir, "prefs.json")));
            var state = prefs.RootElement.GetProperty("texts").GetProperty("com.kelvarion.game.state").GetString()!;
            return state.Split('\n').SingleOrDefault(l => l.StartsWith("high:1:1=", StringComparison.Ordinal)) ?? "no result stored:\n" + r.Output;
        }
        // Side by side: each run has its own data folder.
        var headlessRun = Task.Run(() => Score("headless", "--headless"));
        // A low frame rate: the frames fall differently from the headless 60 a second, the presses do not.
        var window = Score("window", "--fps", "30");
        var headless = headlessRun.GetAwaiter().GetResult();
        Assert.StartsWith("high:1:1=", headless, StringComparison.Ordinal);
        Assert.Equal(headless, window);
    }
}
