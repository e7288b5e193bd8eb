/*
 * Drives the level-skip offers through a running headless level and checks what each one costs and
 * opens. A test opens a level, forces one or three crashes, clicks dialog buttons by object name,
 * then reads coins, stash, selection and level access. Frames are run around those steps, because
 * dialogs and level changes need the host loop to advance. The state is static (GameState,
 * PlayerPrefs, LvlBtnHandler), so the class joins the "Statics" collection, and each test gets its
 * own LevelRun, disposed afterwards.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.results;

/// <summary>
/// Skipping a level in the game: the offer that opens by itself after three failures in a row (the free skip once per
/// player), the coin offer, the stash, and what each leaves: coins, skips, the opened level and where play goes on.
/// </summary>
[Collection("Statics")]
public sealed class SkipTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private static GameState State => GameState.Instance;
    private static (int, int) Selection => (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel);

    private void Open(int stage, int level, int coins = 0, int skips = 0)
    {
        _run.Open(stage, level, autoplay: false);
        // The total returned by AddCoins is passed on to GameController, so its coinAmount agrees
        // with the saved balance before anything is bought.
        if (coins > 0) GameController.SetCoinAmount(State.AddCoins(coins));
        if (skips > 0) State.AddSkips(skips);
    }

    /// <summary>The jump ends in a crash.</summary>
    private void Fail()
    {
        // The outcome is set by hand and Landed is called directly, so no jump is simulated; the
        // three frames let the result come up before a test clicks.
        PlayerBF.freeplay = true;
        Score.score = 10;
        LevelUIManager.subLevel!.Landed();
        _run.Folder.Host.RunFrames(3);
    }

    private void FailThreeTimes()
    {
        for (int i = 0; i < 3; i++)
        {
            // Restarts come only between crashes: three failures, two restarts. The last result
            // stays up for its offer, and the first crash needs a level already in play.
            if (i > 0)
            {
                InGamePanel.instance!.Restart();
                _run.Folder.Host.RunFrames(2);
            }
            Fail();
        }
    }

    private void Click(string name)
    {
        // The frames before the click let a dialog just asked for appear; those after it let the
        // click take effect before the caller asserts.
        _run.Folder.Host.RunFrames(2);
        Assert.True(UiAutomation.Click(name), name + " is not shown");
        _run.Folder.Host.RunFrames(2);
    }

    private static string? OfferName => Skipper.OpenOffer?.name;

    [Fact]
    public void Three_failures_on_the_frontier_level_offer_the_free_skip_once_and_it_opens_and_starts_the_next_level()
    {
        Open(1, 1);
        FailThreeTimes();
        Assert.Equal("FreeSkipModal(Clone)", OfferName);
        Assert.Equal(1, PlayerPrefs.GetInt(Skipper.FreeSkipKey));
        Click("SkipFreeButton");
        Assert.Null(Skipper.OpenOffer);
        Assert.Equal((1, 2), Selection);
        Assert.True(State.HasLevelAccess(1, 2));
        Assert.False(State.HasBronze(1, 1));
        Assert.Equal(0, State.GetCoins());
        Assert.True(LevelRun.InLevel);

        // The next three failures in a row: the free skip is used, so the coin offer opens.
        FailThreeTimes();
        Assert.Equal("SkipModal(Clone)", OfferName);
        Assert.Contains("[SocialAppEvents] LogAppEvent Level Skip fb_level=1, experiment_group=none",
            _run.Folder.LinesStartingWith("[SocialAppEvents] LogAppEvent Level Skip"));
    }

    /// <summary>
    /// One skip costs 90 (100 leaves 10) and three cost 180 (200 leaves 20, with one used at once
    /// and 2 stashed). 89 and 179 are each one coin short.
    /// </summary>
    [Theory]
    [InlineData(100, "SkipOneButton", 10, 0, true)]
    [InlineData(90, "SkipOneButton", 0, 0, true)]
    [InlineData(89, "SkipOneButton", 89, 0, false)]
    [InlineData(200, "SkipThreeButton", 20, 2, true)]
    [InlineData(179, "SkipThreeButton", 179, 0, false)]
    public void The_coin_offer_takes_its_price_only_when_the_balance_allows_and_then_skips(int coins, string button, int coinsAfter, int stashAfter, bool skipped)
    {
        Open(1, 3, coins);
        // Marks the free skip as used, so the third failure brings the coin offer instead.
        PlayerPrefs.SetInt(Skipper.FreeSkipKey, 1);
        FailThreeTimes();
        Assert.Equal("SkipModal(Clone)", OfferName);
        Click(button);
        Assert.Equal(coinsAfter, State.GetCoins());
        Assert.Equal(coinsAfter, GameController.coinAmount);
        Assert.Equal(stashAfter, State.GetSkips());
        Assert.Equal(skipped ? (1, 4) : (1, 3), Selection);
        Assert.Equal(skipped, State.HasLevelAccess(1, 4));
        // A refused purchase leaves the offer open with its not-enough message; a paid one closes
        // it.
        Assert.Equal(!skipped, Skipper.OpenOffer != null);
        if (!skipped) Assert.NotNull(UiAutomation.Find("SkipNotEnough"));
    }

    [Fact]
    public void Skips_bought_in_threes_wait_in_the_stash_and_the_skip_button_offers_them_next()
    {
        // 180 is exactly the price of three, so the later skip can only come from the stash.
        Open(1, 2, coins: 180);
        PlayerPrefs.SetInt(Skipper.FreeSkipKey, 1);
        Fail();
        Click("skipButton");
        Click("SkipThreeButton");
        Assert.Equal((1, 3), Selection);
        Assert.Equal((0, 2), (State.GetCoins(), State.GetSkips()));

        Fail();
        Click("skipButton");
        Assert.Equal("SkipStashModal(Clone)", OfferName);
        Click("SkipStashButton");
        Assert.Equal((1, 4), Selection);
        Assert.Equal((0, 1), (State.GetCoins(), State.GetSkips()));
        _run.Folder.Host.RunFrames(2);
        // Inactive objects are searched too, so the count is checked whether or not its panel is
        // showing.
        Assert.Equal("1", GameObject.FindIncludingInactive("SkipsLeftCount")!.GetComponent<Label>()!.text);
    }

    [Fact]
    public void Skipping_a_full_stage_opens_and_starts_the_next_stage()
    {
        // Level 7 is the last of a stage, so the skip must move to 2-1 and also load the world of
        // stage 2.
        Open(1, 7, skips: 1);
        Fail();
        Click("skipButton");
        Click("SkipStashButton");
        Assert.Equal((2, 1), Selection);
        Assert.True(State.HasLevelAccess(2, 1));
        Assert.Equal(2, Main.Singleton!.CurrentWorld!.Stage);
        Assert.Equal(0, State.GetSkips());
    }

    [Fact]
    public void The_back_key_closes_an_offer_without_paying()
    {
        // 100 coins would cover a single skip, so an unchanged balance shows that closing bought
        // nothing.
        Open(1, 2, coins: 100);
        Fail();
        Click("skipButton");
        ExitApplication.instance!.OnBackKey();
        _run.Folder.Host.RunFrames(2);
        Assert.Null(Skipper.OpenOffer);
        Assert.Equal(100, State.GetCoins());
        Assert.Equal((1, 2), Selection);
    }
}
