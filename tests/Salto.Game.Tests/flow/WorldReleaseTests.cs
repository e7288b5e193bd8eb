using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.Tests.flow;

/// <summary>
/// A stage world that is left behind lets go of what it built once the level is not in play; only the last two played
/// stay built (and the one after the stage played, built ahead).
/// </summary>
[Collection("Statics")]
public sealed class WorldReleaseTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private void Play(int stage, int level = 1)
    {
        LvlBtnHandler.activeStage = stage;
        LvlBtnHandler.activeLevel = level;
        Main.Singleton!.LoadNextScene();
        _run.Folder.Host.RunFrames(3);
        Assert.Same(Main.Singleton.Worlds[stage - 1], Main.Singleton.CurrentWorld);
        Assert.NotNull(Stages.Singleton!.PlayerBF);
        // Worlds left behind are let go once the level is no longer in play, after its first moments.
        GameController.instance!.IsPlaying = false;
        _run.Folder.Host.RunSeconds(WorldPrebuild.QuietSeconds + 0.5);
    }

    private static bool Built(int stage) => Main.Singleton!.Worlds[stage - 1].GameEnvironment != null;

    [Fact]
    public void Only_the_last_two_stages_played_stay_built_and_a_released_one_is_built_again_when_played()
    {
        _run.Open(1, 1, autoplay: false);
        Play(2);
        Assert.True(Built(1) && Built(2));
        int objectsWithTwo = Runtime.Current.Objects.Count;

        Play(3);
        Assert.False(Built(1), "stage 1 was kept after two other stages were played");
        Assert.True(Built(2) && Built(3));
        for (int stage = 4; stage <= 7; stage++) Play(stage);
        Assert.Equal([6, 7], Enumerable.Range(1, 7).Where(Built));
        // Stages differ in size, so the count is not exact, but it no longer grows by a stage per stage played.
        Assert.InRange(Runtime.Current.Objects.Count, objectsWithTwo / 2, objectsWithTwo * 3 / 2);

        Play(1, level: 2);
        Assert.True(Built(1) && Built(7));
        Assert.False(Built(6));
        var spawn = Main.Singleton!.Worlds[0].Spawns[1];
        Assert.True(spawn.activeInHierarchy, "the rebuilt stage does not show its level's spawn");
    }
}
