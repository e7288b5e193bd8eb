/*
 * Checks how stored progress becomes open levels, medals, the prompt and the selected level, and
 * how records in the earlier key layout are carried over. Most tests give LevelSelectionFixture a
 * progress string, let the screen settle and compare GameState, the buttons and the prompt. In
 * these strings "special:stage:level=1" opens a level, while a third number, as in
 * "special:1:2:0=1", marks one of its special goals as reached. The migration tests need no
 * screen: they write old preference keys and call LvlBtnHandler.FixCurrentUsers directly.
 */
using System.Numerics;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.Tests.menus;

[Collection("Statics")]
public sealed class UnlockingTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string, string, int, int> Progress => new()
    {
        // stored state, levels expected open (stage:level), the prompted button's stage and level
        { "", "1:1", 1, 1 },
        { "special:1:1=1 special:1:2=1 silver:1:1=1", "1:1 1:2", 1, 2 },
        // Silver of a full stage stored but the next stage not opened: the preparation repairs it.
        { "special:2:1=1 special:2:7=1 silver:2:7=1 special:1:1=1", "1:1 2:1 2:7 3:1", 1, 1 },
        // The frontier is the end of the unbroken run from the start, not the last open level.
        { "special:1:2=1 special:1:3=1 special:1:6=1", "1:1 1:2 1:3 1:6", 1, 3 },
        { "special:1:1=1 special:1:2=1 special:1:3=1 special:1:4=1 special:1:5=1 special:1:6=1 special:1:7=1 special:2:1=1", "1:1 1:7 2:1", 2, 1 },
    };

    [Theory]
    [MemberData(nameof(Progress))]
    public void Open_levels_follow_the_stored_progress_and_the_prompt_marks_the_frontier(string state, string open, int promptStage, int promptLevel)
    {
        var screen = new LevelSelectionFixture(_folder, state);
        screen.Settle();
        // Splits "1:1 2:7" into the pairs (1, 1) and (2, 7).
        var expected = open.Split(' ').Select(p => p.Split(':').Select(int.Parse).ToArray()).ToList();
        foreach (var (stage, level) in expected.Select(e => (e[0], e[1])))
        {
            Assert.True(GameState.Instance.HasLevelAccess(stage, level), $"{stage}:{level} should be open");
            Assert.True(screen.Button(stage, level).unlocked);
            Assert.True(screen.Look(stage, level).UnlockedContainer!.activeSelf);
        }
        // No case opens stage 4, so its first level serves as the locked counterpart for all of
        // them.
        Assert.False(GameState.Instance.HasLevelAccess(4, 1));
        Assert.False(screen.Button(4, 1).unlocked);
        Assert.True(screen.Look(4, 1).LockedContainer!.activeSelf);

        var prompted = screen.Button(promptStage, promptLevel);
        Assert.True(prompted.prompting);
        // The prompt sits above its button by 75, or by 85 for a seventh level, whose button is
        // larger.
        Assert.Equal(prompted.StripPosition() + new Vector2(0, promptLevel == 7 ? 85 : 75), screen.PromptPosition);
        // The two counters differ by one: the carousel counts its pages from 0 and the button
        // handler its stages from 1, so stage 2 is 1 here and 2 there.
        Assert.Equal(promptStage - 1, LvlModels.activeStage);
        Assert.Equal(promptStage, LvlBtnHandler.activeStage);
        // Openings are written through at once.
        Assert.Contains("special:1:1=1", PlayerPrefs.GetString(GameState.KeyGameState), StringComparison.Ordinal);
    }

    /// <summary>
    /// The flags stand for bronze, silver, gold and then the special goals 0, 1 and 2, so
    /// "special:1:7:2=1" sets the last one.
    /// </summary>
    public static TheoryData<string, int, bool[]> Medals => new()
    {
        { "bronze:1:1=1", 1, [true, false, false, false, false, false] },
        { "bronze:1:1=1 silver:1:1=1 gold:1:1=1 special:1:1:0=1", 1, [true, true, true, true, false, false] },
        { "special:1:2:0=1", 2, [false, false, false, true, false, false] },
        { "silver:1:7=1 special:1:7:1=1 special:1:7:2=1", 7, [false, true, false, false, true, true] },
    };

    [Theory]
    [MemberData(nameof(Medals))]
    public void Medal_markers_show_what_is_stored(string state, int level, bool[] shown)
    {
        var screen = new LevelSelectionFixture(_folder, state);
        screen.Settle();
        var awards = screen.Look(1, level).Awards;
        // A marker missing from the level's display counts as not shown, so levels with fewer
        // special goals fit the same list of six.
        Assert.Equal(shown, awards.Select(a => a != null && a.activeSelf).ToArray());
    }

    [Fact]
    public void Pressing_a_locked_level_does_nothing()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        screen.Click("LevelButton_S1_L2");
        Assert.Equal(0, LvlBtnHandler.activeLevel);
        Assert.False(screen.Handler.challengeTexts!.activeSelf);
        Assert.False(screen.Handler.OutlineImage!.gameObject.activeSelf);
        // With nothing selected the play button must keep its hidden position, since a visible one
        // would offer a level that was never chosen.
        Assert.Equal(LvlBtnHandler.PlayHidden, screen.Handler.PlayButtonDestination);
    }

    [Fact]
    public void Pressing_an_open_level_shows_its_goals_ticks_and_the_play_button()
    {
        var screen = new LevelSelectionFixture(_folder, "special:1:2=1 bronze:1:2=1 special:1:2:0=1");
        screen.Settle();
        screen.Click("LevelButton_S1_L2");
        Assert.Equal(2, LvlBtnHandler.activeLevel);
        var handler = screen.Handler;
        Assert.True(handler.challengeTexts!.activeSelf);
        // These are the fixture's scores for stage 1, level 2: 100 + 2, 200 + 2 and 300 + 2.
        Assert.Equal(("102", "202", "302"), (handler.bronzeText!.text, handler.silverText!.text, handler.goldText!.text));
        // The ticks follow the stored records: bronze and special goal 0 are set, silver and gold
        // are not.
        Assert.Equal([true, false, false, true], new[] { handler.bronzeDots, handler.silverDots, handler.goldDots, handler.specialDots }.Select(d => d[0].Check!.enabled).ToArray());
        Assert.False(handler.stageSpecials[0]!.activeSelf);
        Assert.Equal(Salto.Engine.Core.Color.white, handler.OutlineImage!.color);
        Assert.Equal(new Vector2(92, 92), Salto.Engine.UI.RectTransform.Of(handler.OutlineImage.gameObject).sizeDelta);
        Assert.Equal(new Vector2(443, -210), handler.PlayButtonDestination);
    }

    [Fact]
    public void In_debug_mode_a_locked_level_is_selected_with_a_black_outline()
    {
        var screen = new LevelSelectionFixture(_folder);
        screen.Settle();
        // Set after the screen was built, so the flag has to be looked up when the button is
        // pressed. The button itself stays locked, which the black outline shows.
        LvlButtons.DebugMode = true;
        screen.Click("LevelButton_S1_L7");
        Assert.Equal(7, LvlBtnHandler.activeLevel);
        Assert.Equal(Salto.Engine.Core.Color.black, screen.Handler.OutlineImage!.color);
        // A seventh level gets an outline of 120 instead of 92, and its extra special goals
        // appear.
        Assert.Equal(new Vector2(120, 120), Salto.Engine.UI.RectTransform.Of(screen.Handler.OutlineImage.gameObject).sizeDelta);
        Assert.True(screen.Handler.stageSpecials[0]!.activeSelf);
    }

    [Fact]
    public void With_the_Christmas_event_stage_23_opens_and_the_prompt_points_into_it_until_its_full_stage_has_silver()
    {
        var screen = new LevelSelectionFixture(_folder, "special:1:2=1 special:1:3=1", beforeBuild: ChristmasOn);
        screen.Settle();
        // Nothing for stage 23 is stored, so this access comes from the event alone. The prompt
        // then prefers 23:1 to the ordinary frontier at 1:3.
        Assert.True(GameState.Instance.HasLevelAccess(23, 1));
        Assert.True(screen.Button(23, 1).unlocked);
        Assert.Equal(screen.Button(23, 1).StripPosition() + new Vector2(0, 75), screen.PromptPosition);
        Assert.Equal(22, LvlModels.activeStage);
    }

    [Fact]
    public void With_the_Christmas_event_done_the_prompt_goes_back_to_the_frontier_outside_it()
    {
        // Opens all seven levels of stage 23 and adds silver on the last one, which ends the
        // prompt's stay in the event.
        var stage23 = string.Join(' ', Enumerable.Range(1, 7).Select(l => $"special:23:{l}=1")) + " silver:23:7=1";
        var screen = new LevelSelectionFixture(_folder, "special:1:2=1 special:1:3=1 " + stage23, beforeBuild: ChristmasOn);
        screen.Settle();
        // The event is still on, so the prompt's return to 1:3 is due to the finished stage and
        // not to a missing flag.
        Assert.True(StateManager.ChristmasEvent);
        Assert.Equal(screen.Button(1, 3).StripPosition() + new Vector2(0, 75), screen.PromptPosition);
        Assert.True(screen.Button(1, 3).prompting);
        Assert.Equal(0, LvlModels.activeStage);
    }

    /// <summary>
    /// Passed to the fixture as its early step, so the event is already on when level selection is
    /// built. Both services are initialized before the value is set.
    /// </summary>
    private static void ChristmasOn()
    {
        CloudApp.Initialize();
        RemoteConfig.Initialize();
        RemoteConfig.SetRemoteValue(RemoteConfig.k_ChristmasEvent, true);
    }

    [Fact]
    public void The_curtain_of_a_stage_lifts_once_its_first_level_is_open()
    {
        var screen = new LevelSelectionFixture(_folder, "special:2:1=1");
        // Stage 1 has no curtain, so entry 0 belongs to stage 2 and entry 1 to stage 3.
        Assert.False(screen.Handler.overlays[0].activeSelf);
        Assert.True(screen.Handler.overlays[1].activeSelf);
    }

    [Fact]
    public void The_earlier_layout_moves_stage_four_records_to_stage_five_once()
    {
        PlayerPrefs.SetInt("IsFixed", 1);
        // Old keys put the level before the stage: "bronze34" is level 3 of stage 4 and moves to
        // "bronze35". In "special742" the last digit is the goal, so it becomes "special752".
        PlayerPrefs.SetInt("bronze34", 1);
        PlayerPrefs.SetInt("gold74", 1);
        PlayerPrefs.SetInt("special742", 1);
        LvlBtnHandler.FixCurrentUsers(1, 1);
        // IsFixed drops from 1 to 0 as the records move, and that is what keeps a second run from
        // moving them again.
        Assert.Equal((0, 1, 0, 1, 0, 1, 0), (PlayerPrefs.GetInt("bronze34"), PlayerPrefs.GetInt("bronze35"), PlayerPrefs.GetInt("gold74"),
            PlayerPrefs.GetInt("gold75"), PlayerPrefs.GetInt("special742"), PlayerPrefs.GetInt("special752"), PlayerPrefs.GetInt("IsFixed")));
        // A second run must not move stage 5 records written since.
        PlayerPrefs.SetInt("bronze34", 1);
        LvlBtnHandler.FixCurrentUsers(1, 1);
        Assert.Equal(1, PlayerPrefs.GetInt("bronze34"));
    }

    /// <summary>
    /// Level 3 of stage 2 opens itself and level 4 of the same stage. Level 7 is the last of its
    /// stage, so the next one is level 1 of stage 3, "lock13".
    /// </summary>
    [Theory]
    [InlineData(3, 2, "lock32", "lock42")]
    [InlineData(7, 2, "lock72", "lock13")]
    public void A_stored_earlier_silver_marks_the_level_and_the_next_one_open(int level, int stage, string own, string next)
    {
        PlayerPrefs.SetInt("silver" + level + stage, 1);
        LvlBtnHandler.FixCurrentUsers(level, stage);
        Assert.Equal((1, 1), (PlayerPrefs.GetInt(own), PlayerPrefs.GetInt(next)));
    }

    [Fact]
    public void Without_an_earlier_silver_no_lock_record_is_written()
    {
        LvlBtnHandler.FixCurrentUsers(3, 2);
        // Checks for the key itself, because a stored 0 would read the same as no record.
        Assert.False(PlayerPrefs.HasKey("lock32"));
    }
}
