namespace Salto.Game.Tests.window;

/// <summary>The rewarded video in a window: the house clip fills the screen, and Escape closes it without the reward.</summary>
public sealed class RewardedVideoWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-video-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void The_home_prize_after_the_first_plays_the_house_clip_which_escape_closes_unrewarded()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // A player past the tutorial and the consent question, whose free first spin is used.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"ints\":{\"Ads\":1,\"Analytics\":1,\"GDPRDone\":1,\"tutorial\":1,\"TutorialTracked\":1,\"FirstSpin\":1},\"floats\":{},\"texts\":{\"com.kelvarion.game.state\":\"tutorial=1\\n\"}}");
        var shot = Path.Combine(_dir, "video.png");
        var script = Path.Combine(_dir, "run.script");
        File.WriteAllText(script, string.Join("\n",
            "0 wait-for Button_Menu 60s", "0.3 click Button_Menu", "0.4 wait-for HomePrizeButton 10s",
            "0.5 wait-log Rewarded ad loaded 20s", "0.6 click HomePrizeButton", "0.7 wait-for RewardedVideo_CountdownText 5s",
            // Two seconds into the clip: on a busy machine its first frames can still show only its sky.
            $"2.7 screenshot {shot}", "2.8 key Escape", "3.4 quit", ""));
        var r = SaltoProcess.Run(_dir, display.Display, "--level", "1", "1", "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        var png = PngImage.Read(shot);

        // The clip's sky above its tower and target, its grass below, and the countdown's dark strip at the bottom.
        // (Blue well above red rather than a fixed red: the clip's light and the smoothing shift it a little.)
        var (sr, _, sb, _) = png[200, 330];
        Assert.True(sb > 200 && sb - sr > 60, $"sky pixel is ({sr}, {sb})");
        var (gr, gg, gb, _) = png[640, 600];
        Assert.True(gg > 170 && gb < 170 && gr < 200, $"grass pixel is ({gr}, {gg}, {gb})");
        var (cr, cg, cb, _) = png[400, 690];
        Assert.True(cr < 40 && cg < 40 && cb < 60, $"countdown strip pixel is ({cr}, {cg}, {cb})");
        Assert.Contains("[RewardedVideo] closed before the end, without a reward", r.Output);
        Assert.DoesNotContain("Rewarded completed", r.Output);
    }
}
