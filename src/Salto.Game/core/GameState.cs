using System.Globalization;
using System.Text;
using Salto.Engine.Storage;

namespace Salto.Game.core;

/// <summary>
/// The player's progress: open levels, medals, best scores, coins, skips, hats and the tutorial flag. Held in
/// memory, loaded from the preference store once and written back only by <see cref="Syncronize"/>.
/// Per-level facts live in one map under keys such as "high:3:4" and are stored as one props text.
/// </summary>
public sealed class GameState
{
    public const string KeyHigh = "high";
    public const string KeyUnlocked = "special";
    public const string KeyBronze = "bronze";
    public const string KeySilver = "silver";
    public const string KeyGold = "gold";
    public const string KeySpecial = "special";
    public const string KeyTutorialCompleted = "tutorial";

    public const string KeyGameState = "com.kelvarion.game.state";
    public const string KeyHats = "com.kelvarion.hats";
    public const string KeyCoinsAdded = "com.kelvarion.coin.added";
    public const string KeyCoinsRemoved = "com.kelvarion.coin.removed";
    public const string KeySkips = "Skips";

    public static GameState Instance { get; private set; } = new();

    internal bool _initialized;
    internal OrderedDictionary<string, int> _currentState = new(StringComparer.Ordinal);
    internal readonly List<string> _hats = [];
    internal int _coinsAdded;
    internal int _coinsRemoved;
    internal int skipAmount;

    internal static void ResetStatics() => Instance = new GameState();

    public void EnsureInitialized()
    {
        if (_initialized) return;
        _currentState = PropsStringToDict(PlayerPrefs.GetString(KeyGameState));
        _coinsAdded = PlayerPrefs.GetInt(KeyCoinsAdded);
        _coinsRemoved = PlayerPrefs.GetInt(KeyCoinsRemoved);
        skipAmount = PlayerPrefs.GetInt(KeySkips);
        LoadHatsFromPropsString(PlayerPrefs.GetString(KeyHats));
        // Set before migrating, so the migration's own calls do not load again.
        _initialized = true;
        MirgrationUtils.MaybeMigrateToGameState(this);
    }

    /// <summary>Writes the whole state to the preference store; it is on disk when this returns.</summary>
    public void Syncronize()
    {
        EnsureInitialized();
        PlayerPrefs.SetString(KeyGameState, DictToPropsString(_currentState));
        PlayerPrefs.SetString(KeyHats, SetToPropsString(_hats));
        PlayerPrefs.SetInt(KeyCoinsAdded, _coinsAdded);
        PlayerPrefs.SetInt(KeyCoinsRemoved, _coinsRemoved);
        PlayerPrefs.SetInt(KeySkips, skipAmount);
        PlayerPrefs.Save();
    }

    public void SetHighScore(int stageId, int levelId, int score) => SetInt(score, KeyHigh, stageId, levelId);
    public int GetHighScore(int stageId, int levelId) => GetInt(KeyHigh, stageId, levelId);

    public void SetLevelUnlocked(int stageId, int levelId) => SetInt(1, KeyUnlocked, stageId, levelId);
    public bool HasLevelAccess(int stageId, int levelId) => GetInt(KeyUnlocked, stageId, levelId) == 1;

    public void AwardBronze(int stageId, int levelId) => SetInt(1, KeyBronze, stageId, levelId);
    public void AwardSilver(int stageId, int levelId) => SetInt(1, KeySilver, stageId, levelId);
    public void AwardGold(int stageId, int levelId) => SetInt(1, KeyGold, stageId, levelId);
    public bool HasBronze(int stageId, int levelId) => GetInt(KeyBronze, stageId, levelId) == 1;
    public bool HasSilver(int stageId, int levelId) => GetInt(KeySilver, stageId, levelId) == 1;
    public bool HasGold(int stageId, int levelId) => GetInt(KeyGold, stageId, levelId) == 1;

    public void AwardSpecial(int stageId, int levelId, int specialId) => SetInt(1, KeySpecial, stageId, levelId, specialId);
    public bool HasSpecial(int stageId, int levelId, int specialId) => GetInt(KeySpecial, stageId, levelId, specialId) == 1;

    /// <summary>Challenge index 0 bronze, 1 silver, 2 gold, 3 to 5 specials 0 to 2; any other index does nothing.</summary>
    public void AwardChallengeByIndex(int challengeIndex, int stageId, int levelId)
    {
        EnsureInitialized();
        switch (challengeIndex)
        {
            case 0: AwardBronze(stageId, levelId); break;
            case 1: AwardSilver(stageId, levelId); break;
            case 2: AwardGold(stageId, levelId); break;
            case 3 or 4 or 5: AwardSpecial(stageId, levelId, challengeIndex - 3); break;
        }
    }

    public bool HasChallengeByIndex(int challengeIndex, int stageId, int levelId)
    {
        EnsureInitialized();
        return challengeIndex switch
        {
            0 => HasBronze(stageId, levelId),
            1 => HasSilver(stageId, levelId),
            2 => HasGold(stageId, levelId),
            3 or 4 or 5 => HasSpecial(stageId, levelId, challengeIndex - 3),
            _ => false,
        };
    }

    public void MarkTutorialCompleted() => SetInt(1, KeyTutorialCompleted);
    public bool HasCompletedTutorial() => GetInt(KeyTutorialCompleted) == 1;

    public void SetInt(int value, string prefix, int subKey1 = -1, int subKey2 = -1, int subKey3 = -1)
    {
        EnsureInitialized();
        _currentState[CreateKey(prefix, subKey1, subKey2, subKey3)] = value;
    }

    public int GetInt(string prefix, int subKey1 = -1, int subKey2 = -1, int subKey3 = -1)
    {
        EnsureInitialized();
        return _currentState.TryGetValue(CreateKey(prefix, subKey1, subKey2, subKey3), out var v) ? v : 0;
    }

    /// <summary>Adds to the total ever gained; returns the new balance. Callers check affordability.</summary>
    public int AddCoins(int count)
    {
        EnsureInitialized();
        _coinsAdded = Saturate((long)_coinsAdded + count);
        return GetCoins();
    }

    /// <summary>Adds to the total ever spent; returns the new balance, which may go below zero.</summary>
    public int RemoveCoins(int count)
    {
        EnsureInitialized();
        _coinsRemoved = Saturate((long)_coinsRemoved + count);
        return GetCoins();
    }

    /// <summary>The balance; the totals stop at the ends of the 32-bit range instead of wrapping into the opposite sign.</summary>
    public int GetCoins() => Saturate((long)_coinsAdded - _coinsRemoved);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    public int AddSkips(int count)
    {
        EnsureInitialized();
        skipAmount = Saturate((long)skipAmount + count);
        return skipAmount;
    }

    /// <summary>Takes skips from the stash, which never goes below zero.</summary>
    public int RemoveSkips(int count)
    {
        EnsureInitialized();
        skipAmount = (int)Math.Clamp((long)skipAmount - count, 0, int.MaxValue);
        return skipAmount;
    }

    public int GetSkips() => skipAmount;

    public void AwardHat(int hatId)
    {
        EnsureInitialized();
        AddHat(hatId.ToString(CultureInfo.InvariantCulture));
    }

    public bool HasHat(int hatId)
    {
        EnsureInitialized();
        return _hats.Contains(hatId.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Adds every hat named in a props text; part of loading, so it does not load first.</summary>
    public void LoadHatsFromPropsString(string? text)
    {
        foreach (var hat in PropsStringToSet(text)) AddHat(hat);
    }

    private void AddHat(string hat)
    {
        if (!_hats.Contains(hat)) _hats.Add(hat);
    }

    /// <summary>
    /// Both maps' keys, with the larger value where both hold one. An empty side gives the other map itself.
    /// </summary>
    public OrderedDictionary<string, int> MergeGameState(OrderedDictionary<string, int> state1, OrderedDictionary<string, int> state2)
    {
        if (state1.Count == 0) return state2;
        if (state2.Count == 0) return state1;
        var merged = new OrderedDictionary<string, int>(state1, StringComparer.Ordinal);
        foreach (var (key, value) in state2)
            merged[key] = merged.TryGetValue(key, out var mine) ? Math.Max(mine, value) : value;
        return merged;
    }

    /// <summary>The prefix, then ":" and each sub-key that is not negative (−1 means absent).</summary>
    public static string CreateKey(string prefix, int subKey1 = -1, int subKey2 = -1, int subKey3 = -1)
    {
        var sb = new StringBuilder(prefix);
        foreach (var sub in (ReadOnlySpan<int>)[subKey1, subKey2, subKey3])
            if (sub >= 0) sb.Append(':').Append(sub.ToString(CultureInfo.InvariantCulture));
        return sb.ToString();
    }

    /// <summary>
    /// Reads "key=value" lines. Lines that do not split into exactly two parts at "=" are skipped, the first
    /// occurrence of a key wins and a value that is not an integer reads as 0.
    /// </summary>
    public static OrderedDictionary<string, int> PropsStringToDict(string? text)
    {
        var map = new OrderedDictionary<string, int>(StringComparer.Ordinal);
        if (string.IsNullOrEmpty(text)) return map;
        foreach (var piece in text.Split('\n'))
        {
            var parts = piece.Split('=');
            if (parts.Length != 2 || map.ContainsKey(parts[0])) continue;
            map.Add(parts[0], int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0);
        }
        return map;
    }

    public static string DictToPropsString(IEnumerable<KeyValuePair<string, int>> map)
    {
        var sb = new StringBuilder();
        foreach (var (key, value) in map)
            sb.Append(key).Append('=').Append(value.ToString(CultureInfo.InvariantCulture)).Append('\n');
        return sb.ToString();
    }

    /// <summary>The keys of a props text, in order; the values play no part.</summary>
    public static List<string> PropsStringToSet(string? text) => [.. PropsStringToDict(text).Keys];

    public static string SetToPropsString(IEnumerable<string> set)
    {
        var sb = new StringBuilder();
        foreach (var key in set) sb.Append(key).Append("=1\n");
        return sb.ToString();
    }
}
