/*
 * Runs the game executable headless through SaltoProcess.Run and judges it from outside: by exit
 * code, console output and the preferences and log files left in the run's data directory. Each
 * test case gets its own temporary folder, deleted in Dispose, so stored results cannot leak from
 * one run to the next.
 */
using System.Text.Json;
using Salto.Game.Tests.window;

namespace Salto.Game.Tests.flow;

/// <summary>`--level` and `--autoplay` through the executable, headless.</summary>
public sealed class LevelCommandLineTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-level-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void An_autoplayed_level_leaves_its_result_in_the_preferences_and_the_run_ends()
    {
        var r = SaltoProcess.Run(_dir, null, "--headless", "--level", "1", "1", "--autoplay");
        Assert.True(r.ExitCode == 0, r.Output);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(r.DataDir, "prefs.json")));
        var state = prefs.RootElement.GetProperty("texts").GetProperty("com.kelvarion.game.state").GetString()!;
        // The score after the equals sign is left open, so a different jump score still passes,
        // while the medal entries must be exactly 1.
        Assert.Contains("high:1:1=", state);
        Assert.Contains("bronze:1:1=1", state);
        Assert.Contains("silver:1:1=1", state);
        Assert.Contains("special:1:2=1", state);
        Assert.Contains("[AutoPlayer] the result is stored; quitting", File.ReadAllText(Path.Combine(r.DataDir, "salto.log")));
    }

    /// <summary>
    /// The rows fail in different ways: stage 24 lies past the last stage, 23, level 8 lies past
    /// the full stage, 7, and "one" is not a number.
    /// </summary>
    [Theory]
    [InlineData("24", "1")]
    [InlineData("1", "8")]
    [InlineData("one", "1")]
    public void A_level_outside_the_catalogue_is_refused(string stage, string level)
    {
        var r = SaltoProcess.Run(_dir, null, "--headless", "--level", stage, level);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("salto:", r.Output);
    }
}
