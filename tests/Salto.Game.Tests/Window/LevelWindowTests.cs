using Xunit.Abstractions;

namespace Salto.Game.Tests.Window;

/// <summary>The real game in a window: a level opened from the command line, and what the frame shows of it.</summary>
public sealed class LevelWindowTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-level-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void The_gym_level_draws_its_scored_target_and_the_play_buttons()
    {
        using var display = VirtualDisplay.Open();
        if (display.LeftOut(output)) return;
        var shot = Path.Combine(_dir, "gym.png");
        var script = Path.Combine(_dir, "run.script");
        // Nobody presses anything: the athlete stands on the take-off block and the camera rests, so the picture can
        // be taken well after the title's start-up (about 3 s) even on a busy machine.
        File.WriteAllText(script, $"9 screenshot {shot}\n9.5 quit\n");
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
        Assert.True(red > 300 && yellow > 300 && green > 300, $"target zones: red {red}, yellow {yellow}, green {green} samples");

        // The menu button's blue at the bottom left, the restart button's orange beside it.
        var (mr, mg, mb, _) = png[80, 670];
        Assert.True(mb > 200 && mr < 150, $"menu button pixel is ({mr}, {mg}, {mb})");
        var (or, og, ob, _) = png[196, 670];
        Assert.True(or > 200 && og > 100 && og < 190 && ob < 100, $"restart button pixel is ({or}, {og}, {ob})");
        Assert.Contains("[AutoPlayer] opening stage 1 level 2", r.Output);
    }
}
