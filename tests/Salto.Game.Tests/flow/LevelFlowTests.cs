/*
 * Drives level changes, restart and the menu through the same singletons the game uses, then
 * checks the selection, the active world, the spawned body and the logged events. Each test opens
 * a level without autoplay through LevelRun, calls Main or InGamePanel directly, and runs a few
 * frames before asserting. The selection, the active spawn and the attempt count are static state,
 * so the class belongs to the "Statics" collection and disposes its LevelRun after each test.
 * Levels count from 1 and spawn points from 0; level 7 is the full stage.
 */
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.rewards;

namespace Salto.Game.Tests.flow;

/// <summary>The moves between levels and stages, restart and menu, in the real main scene.</summary>
[Collection("Statics")]
public sealed class LevelFlowTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Gives the game frames to carry out a requested move; the tests assert after this, not
    /// straight after the call.
    /// </summary>
    private void Frames(int n = 2) => _run.Folder.Host.RunFrames(n);

    /// <summary>
    /// Reads the static selection as (stage, level), both counted from 1, so one comparison covers
    /// both halves of a move.
    /// </summary>
    private static (int, int) Selection => (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel);

    [Fact]
    public void Next_level_on_a_full_stage_does_nothing_and_next_stage_moves_to_level_one_of_the_next_stage()
    {
        _run.Open(1, 7, autoplay: false);
        // Kept to show that the refused NextLevel leaves the very same body in place, not a fresh
        // one on the same spawn.
        var body = Stages.Singleton!.PlayerClone;
        Main.Singleton!.NextLevel();
        Frames();
        Assert.Equal((1, 7), Selection);
        Assert.Same(body, Stages.Singleton.PlayerClone);

        Main.Singleton.NextStage();
        Frames();
        Assert.Equal((2, 1), Selection);
        Assert.Equal(2, Main.Singleton.CurrentWorld!.Stage);
        Assert.False(LevelRun.WorldOf(1).gameObject.activeSelf);
        Assert.True(PlayerBF.subLevel);
        // Level 1 uses spawn index 0 of the new world. The body must stand within 0.01 of it,
        // which shows it was spawned in stage 2 and not carried over.
        var spawn = LevelRun.WorldOf(2).Spawns[0].transform.position;
        Assert.True(System.Numerics.Vector3.Distance(spawn, Stages.Singleton.PlayerClone!.transform.position) < 0.01f);
    }

    [Fact]
    public void After_a_skip_next_level_goes_straight_on_without_asking_for_an_offer_and_clears_the_flag()
    {
        _run.Open(1, 3, autoplay: false);
        int asked = 0;
        // Replaces the offer with a counter that would also hold the move by returning true, so a
        // call would show up twice: in the count and in a selection still at level 3.
        RVModalUtils.MaybeShowRVModal = () => { asked++; return true; };
        Main.skippedLevel = true;
        Main.Singleton!.NextLevel();
        Frames();
        Assert.Equal((1, 4), Selection);
        Assert.False(Main.skippedLevel);
        Assert.Equal(0, asked);
        // Level 4 maps to spawn index 3, one less than the level number.
        Assert.Equal(3, Stages.activeSpawn);
    }

    [Fact]
    public void An_opened_offer_holds_the_move_until_it_finishes_it()
    {
        _run.Open(1, 6, autoplay: false);
        // A true result means an offer has opened, so NextLevel must stop there and leave the move
        // to BeginAfterModal.
        RVModalUtils.MaybeShowRVModal = () => true;
        Main.Singleton!.NextLevel();
        Frames();
        Assert.Equal((1, 6), Selection);

        Main.Singleton.BeginAfterModal();
        Frames();
        Assert.Equal((1, 7), Selection);
        // Level 7 is the full stage: subLevel turns false and the run begins at spawn index 0, not
        // at index 6 as level minus one would give.
        Assert.False(PlayerBF.subLevel);
        Assert.Equal(0, Stages.activeSpawn);

        // From the full stage the finished move switches worlds.
        Main.Singleton.BeginAfterModal();
        Frames();
        Assert.Equal((2, 1), Selection);
        Assert.True(LevelRun.WorldOf(2).gameObject.activeSelf);
        Assert.False(LevelRun.WorldOf(1).gameObject.activeSelf);
    }

    [Fact]
    public void Previous_level_goes_back_one_level_and_stops_at_the_first()
    {
        _run.Open(1, 2, autoplay: false);
        Main.Singleton!.PreviousLevel();
        Frames();
        Assert.Equal((1, 1), Selection);
        Assert.Equal(0, Stages.activeSpawn);
        // A second call at level 1 must change nothing: it neither reaches level 0 nor moves to
        // another stage.
        Main.Singleton.PreviousLevel();
        Frames();
        Assert.Equal((1, 1), Selection);
    }

    [Fact]
    public void Restart_on_stage_three_level_five_reports_overall_level_nineteen_counts_an_attempt_and_starts_the_level_twice()
    {
        // Stage 3 has no document of its own yet: it gets the gym's environment as its template.
        _run.OnMainSceneBuilt = () =>
        {
            var doc = StageLoader.Load(1, out _)!;
            doc.stage = 3;
            var template = StageLoader.Build(doc, null);
            template.SetActive(false);
            LevelRun.WorldOf(3).Environment = template;
        };
        _run.Open(3, 5, autoplay: false);
        int starts = 0;
        // Subscribed after Open, so the start made by opening the level is not counted and the two
        // starts both come from Restart.
        InGamePanel.OnLevelStart += () => starts++;
        int attempt = SubLevel.attempt;
        var body = Stages.Singleton!.PlayerClone;

        InGamePanel.instance!.Restart();
        Frames();

        Assert.Equal(2, starts);
        Assert.Equal(attempt + 1, SubLevel.attempt);
        // The overall number counts seven levels per stage: two full stages before stage 3 give
        // 14, plus level 5 makes 19.
        Assert.Single(_run.Folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Level Retry fb_level=19, experiment_group=none"));
        Assert.Single(_run.Folder.LinesStartingWith("[VexoAnalyticsManager] UiInteraction Click RestartButton"));
        Assert.NotSame(body, Stages.Singleton.PlayerClone);
        Assert.Equal((3, 5), Selection);
    }

    [Fact]
    public void Menu_during_a_level_reports_it_abandoned_once_and_returns_to_level_selection()
    {
        _run.Open(1, 4, autoplay: false);
        var abandoned = new List<(int, int, int)>();
        InGamePanel.VAOnLevelAbandoned += (level, attempt, stage) => abandoned.Add((level, attempt, stage));
        // With level 4, attempt 2 and stage 1 the three reported numbers all differ, so swapped
        // arguments would fail the comparison below.
        SubLevel.attempt = 2;

        InGamePanel.instance!.Menu();
        Frames();

        Assert.Equal([(4, 2, 1)], abandoned);
        Assert.Equal(GamePlayState.LevelSelection, GameController.instance!.CurrentGameplayState);
        Assert.True(Stages.Singleton!.PlayerClone == null, "the body outlived the level");
        Assert.Empty(GameObject.FindGameObjectsWithTag(Stages.BodyTag));
    }

    [Fact]
    public void Menu_from_the_customization_screen_returns_to_level_selection_without_an_abandoned_level()
    {
        _run.Open(1, 1, autoplay: false);
        var controller = GameController.instance!;
        // Leaves play before opening customization, so Menu is called with no level running and
        // has nothing to report as abandoned.
        controller.SwitchGamePlay(false);
        controller.SwitchCustomizationScene(true);
        int abandoned = 0;
        InGamePanel.VAOnLevelAbandoned += (_, _, _) => abandoned++;

        InGamePanel.instance!.Menu();
        Frames(3);

        Assert.Equal(0, abandoned);
        Assert.Equal(GamePlayState.LevelSelection, controller.CurrentGameplayState);
    }

    /// <summary>
    /// Stage 23 is the last, so its text speaks of winning the game where the others name the next
    /// stage. The stage comes from the argument, not from the opened level 1 of stage 1.
    /// </summary>
    [Theory]
    [InlineData(1, "Beat the full Gym stage to unlock Mountain!")]
    [InlineData(22, "Beat the full Airport stage to unlock Christmas!")]
    [InlineData(23, "Beat the full Christmas stage to win the game!")]
    public void The_final_stage_dialog_names_the_stage_and_the_one_it_opens(int stage, string text)
    {
        _run.Open(1, 1, autoplay: false);
        Assert.Equal(text, FinalStageModal.BuildText(stage));
    }

    [Fact]
    public void Rewarded_video_clicks_and_views_are_reported_while_a_level_is_shown_only()
    {
        _run.Open(1, 1, autoplay: false);
        Salto.Game.services.VexoAdManager.RaiseRewardedAdClicked();
        Salto.Game.services.VexoAdManager.RaiseRewardedAdDisplayed();
        Assert.Single(_run.Folder.LinesStartingWith("[EventTrackingUtils] TrackEvent click_rewarded"));
        Assert.Single(_run.Folder.LinesStartingWith("[EventTrackingUtils] TrackEvent view_rewarded"));

        InGamePanel.instance!.Menu();
        Frames();
        Salto.Game.services.VexoAdManager.RaiseRewardedAdClicked();
        // The log keeps the line from the first click, so still finding exactly one shows that the
        // click made in level selection added nothing.
        Assert.Single(_run.Folder.LinesStartingWith("[EventTrackingUtils] TrackEvent click_rewarded"));
    }
}
