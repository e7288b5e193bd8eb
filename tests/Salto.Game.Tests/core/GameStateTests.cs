/*
 * Tests GameState, which keeps progress as whole numbers under text keys and coins and skips as
 * counters. The tests follow a value from the setters through the key=value text format to the
 * preference store and back after a relaunch, and also cover damaged text, number limits and
 * merging. Changes stay in memory until Syncronize writes them out, and the coin and skip counters
 * read stored values only after the state has been initialized.
 */
using System.Text.Json;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class GameStateTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Looked up on every use, so after ResetAll or a relaunch the tests work with the current
    /// instance and not an old one.
    /// </summary>
    private static GameState State => GameState.Instance;

    /// <summary>
    /// A line needs exactly one equals sign: x=1=2 and y are dropped. The first of two equal keys
    /// wins, spaces around a number are ignored, and a value that is empty, not a number or too
    /// large for an int, such as 2147483648, becomes 0 with its key kept. Even an empty key is
    /// kept.
    /// </summary>
    public static TheoryData<string?, string[]> PropsCases => new()
    {
        { null, [] },
        { "", [] },
        { "a=1\na=2\n", ["a=1"] },
        { "x=1=2\ny\nz=abc\n", ["z=0"] },
        { "high:1:1=350\nspecial:1:2=1\n", ["high:1:1=350", "special:1:2=1"] },
        { "n= -7 \np=+4\nq=2147483648\nr=\n=5", ["n=-7", "p=4", "q=0", "r=0", "=5"] },
        { "w=1\r\nv=2", ["w=1", "v=2"] },
    };

    [Theory]
    [MemberData(nameof(PropsCases))]
    public void Props_text_reading_rules(string? text, string[] expected)
    {
        var map = GameState.PropsStringToDict(text);
        Assert.Equal(expected, map.Select(kv => $"{kv.Key}={kv.Value}"));
    }

    [Fact]
    public void Props_text_is_written_in_insertion_order_with_a_line_feed_after_each_entry()
    {
        State.SetHighScore(1, 1, 350);
        State.SetLevelUnlocked(1, 2);
        // Raising an existing score replaces the value but keeps its place, so high stays ahead of
        // special in the text.
        State.SetHighScore(1, 1, 400);
        Assert.Equal("high:1:1=400\nspecial:1:2=1\n", GameState.DictToPropsString(State._currentState));
        Assert.Equal("", GameState.DictToPropsString(new Dictionary<string, int>()));
    }

    [Fact]
    public void Keys_join_the_sub_keys_that_are_present()
    {
        Assert.Equal("special:3:4", GameState.CreateKey(GameState.KeyUnlocked, 3, 4));
        Assert.Equal("special:3:4:0", GameState.CreateKey(GameState.KeySpecial, 3, 4, 0));
        Assert.Equal("tutorial", GameState.CreateKey(GameState.KeyTutorialCompleted));
        // A sub-key of -1 counts as absent and is skipped, whereas 0 is a real sub-key and is
        // written, as in special:3:4:0.
        Assert.Equal("high:5", GameState.CreateKey("high", -1, 5));

        State.SetLevelUnlocked(3, 4);
        Assert.True(State.HasLevelAccess(3, 4));
        // Unlocked levels and special medals share the prefix special and differ only in the third
        // sub-key, so unlocking a level must not count as its medal 0.
        Assert.False(State.HasSpecial(3, 4, 0));
        State.AwardSpecial(3, 4, 0);
        Assert.True(State.HasSpecial(3, 4, 0));
    }

    [Theory]
    [InlineData(0, "bronze:2:3")]
    [InlineData(1, "silver:2:3")]
    [InlineData(2, "gold:2:3")]
    [InlineData(3, "special:2:3:0")]
    [InlineData(4, "special:2:3:1")]
    [InlineData(5, "special:2:3:2")]
    public void Challenge_indexes_map_to_medals(int index, string key)
    {
        Assert.False(State.HasChallengeByIndex(index, 2, 3));
        State.AwardChallengeByIndex(index, 2, 3);
        Assert.True(State.HasChallengeByIndex(index, 2, 3));
        // Comparing the whole text shows that the award wrote this key and nothing else. Indexes 3
        // to 5 become special medals 0 to 2.
        Assert.Equal(key + "=1\n", GameState.DictToPropsString(State._currentState));
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_challenge_index_outside_the_six_does_nothing(int index)
    {
        State.AwardChallengeByIndex(index, 1, 1);
        Assert.False(State.HasChallengeByIndex(index, 1, 1));
        Assert.Empty(State._currentState);
    }

    [Fact]
    public void Coin_totals_and_skips_stop_at_the_ends_of_their_range_instead_of_wrapping_into_negatives()
    {
        State.AddCoins(int.MaxValue - 10);
        // The added total is 10 short of the maximum, so adding 100 stops at int.MaxValue where
        // plain addition would turn negative.
        Assert.Equal(int.MaxValue, State.AddCoins(100));
        Assert.Equal(int.MaxValue, State._coinsAdded);
        State.RemoveCoins(int.MaxValue);
        Assert.Equal(0, State.RemoveCoins(5)); // both totals at the top: the balance stays 0
        Assert.Equal(int.MaxValue, State._coinsRemoved);

        GameStatics.ResetAll();
        State.RemoveCoins(int.MaxValue);
        State.RemoveCoins(int.MaxValue);
        // The removed total stops at the maximum too, so the balance is 0 - int.MaxValue, which
        // still fits in an int.
        Assert.Equal(-int.MaxValue, State.GetCoins());
        State.AddSkips(int.MaxValue);
        Assert.Equal(int.MaxValue, State.AddSkips(1));
    }

    [Fact]
    public void Coins_are_two_growing_totals()
    {
        Assert.Equal(30, State.AddCoins(30));
        // Spending is not limited by the balance: 30 added less 50 removed gives -20.
        Assert.Equal(-20, State.RemoveCoins(50));
        Assert.Equal(-20, State.GetCoins());

        GameStatics.ResetAll();
        State.AddCoins(100);
        State.RemoveCoins(40);
        State.Syncronize();
        // Both totals are stored, 100 and 40, rather than the balance of 60.
        Assert.Equal(100, PlayerPrefs.GetInt(GameState.KeyCoinsAdded));
        Assert.Equal(40, PlayerPrefs.GetInt(GameState.KeyCoinsRemoved));
    }

    [Fact]
    public void Coins_and_skips_read_zero_before_the_state_is_loaded()
    {
        PlayerPrefs.SetInt(GameState.KeyCoinsAdded, 90);
        PlayerPrefs.SetInt(GameState.KeySkips, 2);
        // The store already holds 90 and 2, but these getters do not load it themselves; only
        // EnsureInitialized brings the values in.
        Assert.Equal(0, State.GetCoins());
        Assert.Equal(0, State.GetSkips());
        State.EnsureInitialized();
        Assert.Equal(90, State.GetCoins());
        Assert.Equal(3, State.AddSkips(1));
        Assert.Equal(1, State.RemoveSkips(2));
    }

    [Fact]
    public void Syncronize_is_on_disk_when_it_returns_and_survives_a_relaunch()
    {
        State.SetHighScore(2, 5, 1234);
        State.AwardGold(2, 5);
        State.MarkTutorialCompleted();
        State.AwardHat(3);
        State.AwardHat(7);
        // Awarding hat 3 twice leaves one entry, so the stored text is 3=1 and 7=1.
        State.AwardHat(3);
        State.AddCoins(75);
        State.AddSkips(2);
        State.Syncronize();

        // The file is read with no frame or relaunch in between, which proves that Syncronize
        // itself wrote it.
        using (var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(_folder.Dir, "prefs.json"))))
        {
            var texts = doc.RootElement.GetProperty("texts");
            Assert.Equal("3=1\n7=1\n", texts.GetProperty(GameState.KeyHats).GetString());
            Assert.Contains("high:2:5=1234\n", texts.GetProperty(GameState.KeyGameState).GetString(), StringComparison.Ordinal);
            Assert.Equal(2, doc.RootElement.GetProperty("ints").GetProperty(GameState.KeySkips).GetInt32());
        }

        _folder.Relaunch();
        Assert.Equal(1234, State.GetHighScore(2, 5));
        Assert.True(State.HasGold(2, 5));
        Assert.False(State.HasSilver(2, 5));
        Assert.True(State.HasCompletedTutorial());
        Assert.True(State.HasHat(7));
        Assert.False(State.HasHat(4));
        Assert.Equal(75, State.GetCoins());
        Assert.Equal(2, State.GetSkips());
    }

    [Fact]
    public void A_malformed_stored_state_loads_what_it_can()
    {
        PlayerPrefs.SetInt(MirgrationUtils.KeyStateMigratedV1, 1);
        PlayerPrefs.SetString(GameState.KeyGameState, "high:1:1=abc\ngarbage\nhigh:1:2=5\nhigh:1:2=9\n");
        PlayerPrefs.SetString(GameState.KeyHats, "2=0\nbroken\n5=x\n");
        // The value abc reads as 0, the garbage line is dropped, and the first 1:2 entry, 5, wins
        // over the later and larger 9.
        Assert.Equal(0, State.GetHighScore(1, 1));
        Assert.Equal(5, State.GetHighScore(1, 2));
        // A hat is owned when its key is present, whatever the value, so 2=0 and the unreadable
        // 5=x both count.
        Assert.True(State.HasHat(2));
        Assert.True(State.HasHat(5));
    }

    [Fact]
    public void Merging_keeps_every_key_with_the_larger_value()
    {
        var a = GameState.PropsStringToDict("high:1:1=300\n");
        var b = GameState.PropsStringToDict("high:1:1=200\ngold:1:1=1\n");
        var merged = State.MergeGameState(a, b);
        Assert.Equal("high:1:1=300\ngold:1:1=1\n", GameState.DictToPropsString(merged));
        Assert.Equal(300, a["high:1:1"]); // the inputs are left alone

        var empty = GameState.PropsStringToDict("");
        // When one side is empty the other dictionary itself is returned, not a copy, so changing
        // the result would change that input.
        Assert.Same(b, State.MergeGameState(empty, b));
        Assert.Same(a, State.MergeGameState(a, empty));
    }
}
