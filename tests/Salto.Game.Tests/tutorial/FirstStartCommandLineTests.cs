/*
 * Runs the game as a separate process on a temporary data folder and judges it from outside, by
 * exit code, printed output, the saved prefs.json and salto.log. One test plays through each
 * tutorial and on into the first level; the other checks that a setting without a value stops the
 * run.
 */
using System.Text.Json;
using Salto.Game.Tests.window;

namespace Salto.Game.Tests.tutorial;

/// <summary>A first start through the executable, headless, autoplayed, with either tutorial chosen on the command line.</summary>
public sealed class FirstStartCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-first-").FullName;

    public void Dispose()
    {
        // A file still held open must not turn a finished test into a failure.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("new", true)]
    [InlineData("default", false)]
    public void An_autoplayed_first_start_completes_the_tutorial_and_plays_on(string label, bool threeLevels)
    {
        var r = SaltoProcess.Run(_dir, null, "--headless", "--autoplay", "--setting", "TutorialLabel=" + label, "--frames", "3600");
        // The process output is the failure message, since the exit code alone would not say what
        // went wrong.
        Assert.True(r.ExitCode == 0, r.Output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(r.DataDir, "prefs.json")));
        // The game state is one string among the stored texts, so the completed tutorial is looked
        // for as a piece of that string.
        var state = prefs.RootElement.GetProperty("texts").GetProperty("com.kelvarion.game.state").GetString()!;
        Assert.Contains("tutorial=1", state);
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("TutorialTracked").GetInt32());
        var log = File.ReadAllText(Path.Combine(r.DataDir, "salto.log"));
        Assert.Contains($"[GameSetting] TutorialLabel = {label} (from the command line)", log);
        Assert.Contains("[TutorialAutoplay] release (early", log);
        Assert.Contains("[AutoPlayer] stage 1 level 1 ended", log);
        Assert.True(log.IndexOf("LogAppEvent CompletedTutorial", StringComparison.Ordinal) < log.IndexOf("[AutoPlayer] stage 1 level 1 ended", StringComparison.Ordinal));
        // Only the three-level tutorial keeps its own start mark.
        Assert.Equal(threeLevels, prefs.RootElement.GetProperty("ints").TryGetProperty("StartTutorial-2", out _));
    }

    [Fact]
    public void A_malformed_setting_is_refused()
    {
        // The name is given without an equals sign, so there is no value to apply.
        var r = SaltoProcess.Run(_dir, null, "--headless", "--setting", "TutorialLabel");
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("NAME=VALUE", r.Output);
    }
}
