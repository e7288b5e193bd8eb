using System.Globalization;
using Salto.Engine.Storage;

namespace Salto.Game.core;

/// <summary>
/// Converts the older storage, one preference key per fact ("best312" for the best score of level 3 of stage 12),
/// into <see cref="GameState"/>, once per installation. The old keys are only read, never changed.
/// </summary>
public static class MirgrationUtils
{
    public const string KeyStateMigratedV1 = "state_migrated_v1";

    /// <summary>The stage count of the older level selection.</summary>
    private const int OldStageCount = 23;
    private const int OldLevelCount = 7;
    private const int OldHatCount = 12;

    public static void MaybeMigrateToGameState() => MaybeMigrateToGameState(GameState.Instance);

    internal static void MaybeMigrateToGameState(GameState state)
    {
        if (PlayerPrefs.GetInt(KeyStateMigratedV1) != 0) return;

        ForEachLevel((s, l, suffix) =>
        {
            int best = PlayerPrefs.GetInt("best" + suffix);
            if (best != 0) state.SetHighScore(s, l, best);
        });
        ForEachLevel((s, l, suffix) =>
        {
            if (PlayerPrefs.GetInt("lock" + suffix) == 1) state.SetLevelUnlocked(s, l);
        });
        ForEachLevel((s, l, suffix) =>
        {
            if (PlayerPrefs.GetInt("bronze" + suffix) == 1) state.AwardBronze(s, l);
            if (PlayerPrefs.GetInt("silver" + suffix) == 1) state.AwardSilver(s, l);
            if (PlayerPrefs.GetInt("gold" + suffix) == 1) state.AwardGold(s, l);
            if (PlayerPrefs.GetInt("special" + suffix) == 1) state.AwardSpecial(s, l, 0);
            if (l == 7)
            {
                // The old keys carry no separators, so "special711" + "1" is also "special7" + "111": both are read.
                if (PlayerPrefs.GetInt("special" + suffix + "1") == 1) state.AwardSpecial(s, 7, 1);
                if (PlayerPrefs.GetInt("special" + suffix + "2") == 1) state.AwardSpecial(s, 7, 2);
            }
        });

        state._coinsAdded += PlayerPrefs.GetInt("Coins");
        for (int h = 0; h < OldHatCount; h++)
            if (PlayerPrefs.GetInt("hatOwned" + h.ToString(CultureInfo.InvariantCulture)) == 1) state.AwardHat(h);
        if (PlayerPrefs.GetInt("TutorialCompleted") == 1) state.MarkTutorialCompleted();

        // The flag goes into the same write as the migrated state: were it saved after it, a crash between the two
        // writes would run the migration again at the next start and add the old coins a second time.
        PlayerPrefs.SetInt(KeyStateMigratedV1, 1);
        state.Syncronize();
    }

    /// <summary>Calls <paramref name="action"/> for every stage and level with the old key suffix: level then stage.</summary>
    private static void ForEachLevel(Action<int, int, string> action)
    {
        for (int s = 1; s <= OldStageCount; s++)
            for (int l = 1; l <= OldLevelCount; l++)
                action(s, l, l.ToString(CultureInfo.InvariantCulture) + s.ToString(CultureInfo.InvariantCulture));
    }
}
