/*
 * Watches when worlds are built ahead of need: during play, the stage after the current one once
 * the level's quiet time is over; in level selection, the stage on which the carousel has come to
 * rest. Waits are fractions of WorldPrebuild's own constants, so the tests follow when those are
 * tuned.
 */
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.Tests.flow;

/// <summary>The world a level is likely to open next is built ahead, over frames, and never in a level's first moments.</summary>
[Collection("Statics")]
public sealed class WorldPrebuildTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private static bool Built(int stage) => LevelRun.WorldOf(stage).GameEnvironment != null;

    [Fact]
    public void In_play_the_next_stage_waits_for_the_first_second_then_is_built_and_kept_when_the_level_starts_again()
    {
        _run.Open(3, 1, autoplay: false);
        // Stops at 0.8 of the quiet time, leaving a margin before the build may begin.
        _run.Folder.Host.RunSeconds(WorldPrebuild.QuietSeconds * 0.8);
        Assert.False(Built(4), "the next stage was built in the level's first moments");
        Assert.True(_run.Folder.Host.RunUntil(() => LevelRun.WorldOf(4).IsPrepared, 600), "the next stage was never built");
        Assert.NotNull(Score.PointsText(1499, plus: true));

        Main.Singleton!.LoadCurrentScene();
        _run.Folder.Host.RunFrames(2);
        Assert.True(Built(3) && Built(4), "starting the level again let the next stage's world go");
    }

    [Fact]
    public void Level_selection_builds_the_stage_its_carousel_rests_on_and_not_the_pages_turned_past()
    {
        _run.Open(1, 1, autoplay: false);
        GameController.instance!.SwitchGamePlay(false);
        // The carousel counts stages from 0, so 3 here is stage 4 and the 5 below is stage 6.
        LvlModels.activeStage = 3;
        _run.Folder.Host.RunSeconds(WorldPrebuild.SettleSeconds * 0.6);
        LvlModels.activeStage = 5;
        // Together the two waits last 1.2 settle times, though neither page has rested for a full
        // one. A timer that was not restarted by turning the page would already have built a
        // world.
        _run.Folder.Host.RunSeconds(WorldPrebuild.SettleSeconds * 0.6);
        Assert.False(Built(4) || Built(6), "a page the carousel only turned past was built");
        Assert.True(_run.Folder.Host.RunUntil(() => LevelRun.WorldOf(6).IsPrepared, 600), "the carousel's stage was never built");
        Assert.Equal(GamePlayState.LevelSelection, GameController.instance.CurrentGameplayState);
        Assert.False(LevelRun.WorldOf(6).gameObject.activeSelf, "a world built ahead shows before it is played");
    }
}
