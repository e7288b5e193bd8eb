/*
 * Starts the whole game as a separate process with a timed input script, then judges the run by
 * its exit code and log output. The test writes a preferences file and the script into a temporary
 * folder, runs the game headless and reads the page changes and clicks from its log. Because the
 * game runs in its own process, it shares no static state with the other tests.
 */
using Salto.Game.Tests.window;

namespace Salto.Game.Tests.menus;

/// <summary>The game run headless from the title, paging the carousel and playing a level by script.</summary>
public sealed class ScriptedSelectionRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-menus-").FullName;

    public void Dispose()
    {
        // An IOException, for instance from a file still in use, must not turn a passed test into
        // a failed one.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// Each line holds a time, a command and its arguments. Arrows go two pages forward and two
    /// back; then drags do the same, leftward ones (900 to 600) paging forward and rightward ones
    /// back. Changing a step here changes the list of pages expected below.
    /// </summary>
    private const string Script = """
        4 click Button_Play
        6 click GoRightButton
        6.5 click GoRightButton
        7 click GoLeftButton
        7.5 click GoLeftButton
        # a tap ends the touch the arrows were pressed with
        7.8 pointer-down 640 650
        7.9 pointer-up 640 650
        8 pointer-down 900 360
        8.1 pointer-up 600 360
        8.6 pointer-down 900 360
        8.7 pointer-up 600 360
        9.2 pointer-down 600 360
        9.3 pointer-up 900 360
        9.8 pointer-down 600 360
        9.9 pointer-up 900 360
        10.5 click LevelButton_S1_L3
        11 click LevelButton_S1_L2
        11.5 click playButton
        13 quit
        """;

    [Fact]
    public void Pages_right_and_back_by_arrows_and_swipes_then_plays_an_open_level_while_a_locked_one_stays_unselected()
    {
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Levels 1 and 2 of stage 1 are stored as open and level 3 is not. In this raw string the
        // backslash and n reach the file as a JSON escape, which becomes a line break only when
        // the file is read.
        File.WriteAllText(Path.Combine(data, "prefs.json"),
            """{"ints":{"FirstLoad":1,"GDPRDone":1,"Ads":1,"Analytics":1},"floats":{},"texts":{"com.kelvarion.game.state":"tutorial=1\nspecial:1:1=1\nspecial:1:2=1\n"}}""");
        var script = Path.Combine(_dir, "run.script");
        File.WriteAllText(script, Script);

        var r = SaltoProcess.Run(_dir, null, "--headless", "--script", script);

        Assert.True(r.ExitCode == 0, r.Output);
        // Cutting 17 characters removes "[LvlModels] page " and leaves texts such as "stage 1".
        var pages = r.Output.Split('\n').Where(l => l.StartsWith("[LvlModels] page", StringComparison.Ordinal)).Select(l => l.Trim()[17..]).ToList();
        // The first turn is the hand-over from the tutorial page.
        Assert.Equal(["stage 1", "stage 2", "stage 3", "stage 2", "stage 1", "stage 2", "stage 3", "stage 2", "stage 1"], pages);
        // Only the arrows count as clicks on these buttons, so two of each confirm that the other
        // page turns came from the drags.
        Assert.Equal(2, Count(r.Output, "UiInteraction Click GoRightButton"));
        Assert.Equal(2, Count(r.Output, "UiInteraction Click GoLeftButton"));
        Assert.DoesNotContain("Stage: 1, Level: 3", r.Output, StringComparison.Ordinal);
        Assert.Contains("UiInteraction Click Stage: 1, Level: 2", r.Output, StringComparison.Ordinal);
        // Play on a stage page starts gameplay, never the tutorial scene.
        Assert.DoesNotContain("Tutorial", string.Join('\n', r.Output.Split('\n').Where(l => l.Contains("[SceneManager]", StringComparison.Ordinal))), StringComparison.Ordinal);
        Assert.DoesNotContain("Exception", r.Output, StringComparison.Ordinal);
    }

    private static int Count(string text, string part) => text.Split('\n').Count(l => l.Contains(part, StringComparison.Ordinal));
}
