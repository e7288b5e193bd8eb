/*
 * Checks that progress stored under old separate PlayerPrefs keys is carried into GameState
 * exactly once. Each test writes old keys, calls EnsureInitialized to trigger the migration, and
 * reads the facts back through GameState. Relaunching the folder stands for a new start of the
 * game, where the stored flag must prevent a second pass.
 */
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class MigrationTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Fetches the instance on each use, so a test does not hold on to an old one across a
    /// relaunch.
    /// </summary>
    private static GameState State => GameState.Instance;

    [Fact]
    public void Old_per_key_facts_move_into_the_state_once()
    {
        // Old keys put the level before the stage: 3 then 12 here, read back below as stage 12,
        // level 3.
        PlayerPrefs.SetInt("best312", 500);
        PlayerPrefs.SetInt("lock312", 1);
        PlayerPrefs.SetInt("gold11", 1);
        PlayerPrefs.SetInt("silver223", 2); // only 1 counts
        PlayerPrefs.SetInt("hatOwned4", 1);
        PlayerPrefs.SetInt("hatOwned12", 1); // beyond the old hats
        PlayerPrefs.SetInt("TutorialCompleted", 1);
        PlayerPrefs.SetInt("Coins", 120);

        State.EnsureInitialized();

        Assert.Equal(500, State.GetInt("high", 12, 3));
        Assert.Equal(1, State.GetInt("special", 12, 3));
        Assert.True(State.HasGold(1, 1));
        Assert.False(State.HasSilver(3, 2));
        Assert.True(State.HasHat(4));
        Assert.False(State.HasHat(12));
        Assert.True(State.HasCompletedTutorial());
        Assert.Equal(120, State.GetCoins());
        Assert.Equal(1, PlayerPrefs.GetInt(MirgrationUtils.KeyStateMigratedV1));
        Assert.Equal(500, PlayerPrefs.GetInt("best312")); // old keys are only read

        // A later start does not migrate again, even when the old keys change.
        PlayerPrefs.SetInt("best312", 900);
        PlayerPrefs.SetInt("Coins", 999);
        // Saved so that the changed values survive the relaunch; otherwise the test could pass
        // without the flag doing anything.
        PlayerPrefs.Save();
        _folder.Relaunch();
        State.EnsureInitialized();
        Assert.Equal(500, State.GetHighScore(12, 3));
        Assert.Equal(120, State.GetCoins());
    }

    [Fact]
    public void Coinciding_old_keys_are_read_for_both_facts()
    {
        // The digits fit two facts: level 7 of stage 11 with index 0, which adds no digit, and
        // level 7 of stage 1 with index 1.
        PlayerPrefs.SetInt("special711", 1);
        State.EnsureInitialized();
        Assert.True(State.HasSpecial(11, 7, 0));
        Assert.True(State.HasSpecial(1, 7, 1));
        Assert.False(State.HasSpecial(1, 7, 2));
        Assert.False(State.HasSpecial(1, 7, 0));
    }

    [Fact]
    public void Old_values_overwrite_the_same_facts_and_coins_add_to_the_total()
    {
        PlayerPrefs.SetString(GameState.KeyGameState, "high:1:1=800\nhigh:1:2=50\n");
        PlayerPrefs.SetInt(GameState.KeyCoinsAdded, 10);
        // Lower than the stored 800 and still wins, so the old value replaces rather than
        // competes; coins are summed instead, 10 + 5 = 15.
        PlayerPrefs.SetInt("best11", 300);
        PlayerPrefs.SetInt("Coins", 5);
        State.EnsureInitialized();
        Assert.Equal(300, State.GetHighScore(1, 1));
        Assert.Equal(50, State.GetHighScore(1, 2));
        Assert.Equal(15, State.GetCoins());
    }

    [Fact]
    public void The_migrated_state_and_its_flag_reach_the_disk_together()
    {
        PlayerPrefs.SetInt("Coins", 200);
        PlayerPrefs.Save();
        // The test does not save afterwards, so the flag found after the relaunch shows that the
        // migration saved by itself. A second pass would give 400 coins.
        State.EnsureInitialized();

        // A crash right after the migration must not run it again and pay the old coins twice.
        _folder.Relaunch();
        Assert.Equal(1, PlayerPrefs.GetInt(MirgrationUtils.KeyStateMigratedV1));
        State.EnsureInitialized();
        Assert.Equal(200, State.GetCoins());
    }
}
