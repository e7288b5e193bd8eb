
namespace Salto.Game.Tests.window;

/// <summary>The customization screen in a window: the mannequin's own camera shows in the screen's picture.</summary>
public sealed class WardrobeWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-wardrobe-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void Customize_shows_the_mannequin_and_a_hat_bought_on_the_wheel_is_stored()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            "{\"ints\":{\"FirstLoad\":1,\"GDPRDone\":1,\"Ads\":1,\"Analytics\":1,\"TutorialTracked\":1,\"com.kelvarion.coin.added\":3000,\"com.kelvarion.coin.removed\":0,\"state_migrated_v1\":1}," +
            "\"floats\":{},\"texts\":{\"com.kelvarion.game.state\":\"tutorial=1\\n\"}}");
        var shot = Path.Combine(_dir, "customize.png");
        var script = Path.Combine(_dir, "run.script");
        // Two drags of a quarter of the width each: the wheel comes to the second hat, which is then bought.
        File.WriteAllText(script,
            "0 wait-for Button_Play 60s\n0.2 click Button_Play\n0.3 wait-for customizeButton 60s\n0.5 click customizeButton\n" +
            "2 pointer-down 900 420\n2.1 pointer-move 780 420\n2.2 pointer-move 660 420\n2.3 pointer-move 600 420\n2.4 pointer-up 600 420\n" +
            "3 pointer-down 900 420\n3.1 pointer-move 780 420\n3.2 pointer-move 660 420\n3.3 pointer-move 600 420\n3.4 pointer-up 600 420\n" +
            $"4.2 wait-for BuyButton 5s\n4.3 click BuyButton\n5 screenshot {shot}\n5.2 quit\n");
        var r = SaltoProcess.Run(_dir, display.Display, "--script", script);
        Assert.True(r.ExitCode == 0, r.Output);
        var png = PngImage.Read(shot);

        // The mannequin stands on the left third: its blue shirt (the male default) fills part of it.
        int shirt = 0;
        for (int y = 180; y < 330; y += 2)
            for (int x = 300; x < 460; x += 2)
            {
                var (cr, cg, cb, _) = png[x, y];
                if (cb > cr + 80 && cb > cg + 40) shirt++;
            }
        Assert.True(shirt > 400, $"shirt samples: {shirt}");
        var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
        Assert.Contains("\"ActiveHatNum\": 1", prefs, StringComparison.Ordinal);
        Assert.Contains("1=1", prefs, StringComparison.Ordinal);
    }
}
