using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.rewards;
using Salto.Game.services;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.rewards;

/// <summary>
/// The rewards as a player meets them in the game (headless, with the local video kit): the offer between levels,
/// doubled coins, the wheel, and the dialogs of a kit that fails or never has a video. Each ends on the coin balance.
/// </summary>
[Collection("Statics")]
public sealed class RewardPathTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private void Seconds(double s) => _run.Folder.Host.RunSeconds(s);

    private static int Coins => GameState.Instance.GetCoins();

    private static (int, int) Selection => (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel);

    /// <summary>Opens the level with the kit set as the command line would; a video runs two seconds.</summary>
    private SubLevel Open(int stage, int level, params string[] settings)
    {
        foreach (var s in settings.Append("RewardedVideoSeconds=2")) Assert.True(GameSettingOverrides.TryAdd(s, out _));
        _run.Open(stage, level, autoplay: false);
        Seconds(LocalAdKit.DefaultLoadSeconds + 0.5);
        return LevelUIManager.subLevel!;
    }

    /// <summary>The jump ends with this score; the result and its animation run their course.</summary>
    private void Result(float score)
    {
        PlayerBF.freeplay = false;
        Score.score = score;
        LevelUIManager.subLevel!.Landed();
        Seconds(4);
    }

    private void Click(string name)
    {
        _run.Folder.Host.RunFrames(2);
        Assert.True(UiAutomation.Click(name), name + " is not shown");
        _run.Folder.Host.RunFrames(2);
    }

    /// <summary>Plays the shown video to its end and closes it.</summary>
    private void WatchVideo()
    {
        Assert.NotNull(RewardedVideo.Current);
        Assert.Equal(0f, Time.timeScale);
        Seconds(LocalAdKit.VideoSeconds + 0.3);
        Click("VideoCloseButton");
        Assert.Null(RewardedVideo.Current);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void A_first_silver_brings_the_offer_on_next_which_moves_on_when_declined_and_not_again_within_ninety_seconds()
    {
        var sub = Open(1, 1);
        Result(10_000);
        int earned = sub.CoinsAwarded;
        Assert.True(earned > 0);
        Main.Singleton!.NextLevel();
        Click("RVModalCloseButton");
        Assert.Equal((1, 2), Selection);
        Assert.Equal(earned, Coins);

        // A second first silver at once: the offer waits out its ninety seconds.
        Result(10_000);
        Main.Singleton.NextLevel();
        _run.Folder.Host.RunFrames(2);
        Assert.Equal((1, 3), Selection);
        Assert.Single(_run.Folder.LinesStartingWith("RV modal: Not showing RVModal: waiting from attempt"));
    }

    [Fact]
    public void The_offer_counts_down_for_about_three_seconds_then_moves_on_by_itself()
    {
        Open(1, 1);
        Result(10_000);
        Main.Singleton!.NextLevel();
        _run.Folder.Host.RunFrames(2);
        Assert.NotNull(GameObject.Find(RewardPrefabs.RVModalInstanceName));
        Seconds(2.5);
        Assert.Equal((1, 1), Selection);
        Seconds(1);
        Assert.Null(GameObject.Find(RewardPrefabs.RVModalInstanceName));
        Assert.Equal((1, 2), Selection);
    }

    [Theory]
    [InlineData("from the result", "DoubleCoins")]
    [InlineData("from the offer between levels", "RVModalDoubleButton")]
    public void Doubled_coins_after_a_video_are_counted_once_and_the_run_goes_on(string from, string control)
    {
        var sub = Open(1, 1);
        Result(10_000);
        int earned = sub.CoinsAwarded;
        if (control != "DoubleCoins") Main.Singleton!.NextLevel();
        Click(control);
        WatchVideo();
        Assert.True(2 * earned == Coins, $"{from}: {Coins} coins");
        Assert.Equal((1, 2), Selection);
        Assert.Equal(2 * earned, GameController.coinAmount);
    }

    [Fact]
    public void A_video_closed_early_with_the_back_key_pays_nothing_and_gives_the_time_back()
    {
        var sub = Open(1, 1);
        Result(10_000);
        int earned = sub.CoinsAwarded;
        Click("DoubleCoins");
        Seconds(0.5);
        ExitApplication.instance!.OnBackKey();
        _run.Folder.Host.RunFrames(2);
        Assert.Null(RewardedVideo.Current);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(earned, Coins);
        Assert.Equal((1, 1), Selection);
        // The kit asked for the next video as soon as this one closed.
        Assert.Contains("[VexoAdManager] Requesting rewarded ad: " + VexoAdManager.RewardedVideoAdUnit1,
            _run.Folder.LinesStartingWith("[VexoAdManager] Requesting").Skip(1));
    }

    [Fact]
    public void A_video_that_loads_late_and_is_still_playing_when_the_wait_runs_out_still_pays()
    {
        // A video takes 25 s to load and 10 s to watch: it ends well past the 30 s the dialog waits.
        foreach (var s in new[] { "RewardedVideoLoadSeconds=25", "RewardedVideoSeconds=10" }) Assert.True(GameSettingOverrides.TryAdd(s, out _));
        _run.Open(1, 1, autoplay: false);
        var sub = LevelUIManager.subLevel!;
        Result(10_000);
        int earned = sub.CoinsAwarded;
        Assert.False(LocalAdKit.IsRewardedAdReady(VexoAdManager.RewardedVideoAdUnit1));
        Click("DoubleCoins");
        Assert.True(RewardManager.Instance!.PendingDialog!.GetComponent<AdNotAvailable>()!.ShowsLoading);
        Assert.True(_run.Folder.Host.RunUntil(() => RewardedVideo.Current != null, 60 * 40), "the late video never played");
        Seconds(10.3);
        Click("VideoCloseButton");
        Assert.Equal(2 * earned, Coins);
    }

    [Theory]
    [InlineData("never-ready", true, 31)]
    [InlineData("always-fail", true, 9)]
    [InlineData("ready", false, 0)]
    public void Without_a_video_the_dialog_waits_and_then_says_so_and_nothing_is_paid(string kit, bool online, double waitUntilMessage)
    {
        var sub = Open(1, 1, "RewardedVideoKit=" + kit);
        if (!online) Connectivity.Probe = () => false;
        if (kit == "ready") LocalAdKit.Mode = LocalAdKitMode.NeverReady;
        Result(10_000);
        int earned = sub.CoinsAwarded;
        if (kit == "ready")
        {
            // The one loaded video is used up by an early close; offline, none can come.
            Click("DoubleCoins");
            ExitApplication.instance!.OnBackKey();
            _run.Folder.Host.RunFrames(2);
        }
        Click("DoubleCoins");
        var dialog = RewardManager.Instance!.PendingDialog!.GetComponent<AdNotAvailable>()!;
        Assert.Equal(online, dialog.ShowsLoading);
        Seconds(waitUntilMessage);
        Assert.True(dialog.ShowsNotAvailable, kit + ": the message is not shown");
        Assert.Equal(NextRewardType.None, RewardManager.Instance.NextReward);
        Click("AdNotAvailableCloseButton");
        Assert.Null(RewardManager.Instance.PendingDialog);
        Assert.Equal(earned, Coins);
        Assert.Equal((1, 1), Selection);
    }

    [Fact]
    public void The_first_free_prize_spins_without_a_video_and_later_ones_take_one_and_each_spin_pays_once()
    {
        Open(1, 1);
        InGamePanel.instance!.Menu();
        Seconds(0.5);
        Click("HomePrizeButton");
        Assert.Null(RewardedVideo.Current);
        Assert.Equal(1, PlayerPrefs.GetInt(RewardManager.FirstSpinKey));
        int first = SpinAndCollect();
        Assert.Equal(first, Coins);

        Click("HomePrizeButton");
        WatchVideo();
        int second = SpinAndCollect();
        Assert.Equal(first + second, Coins);
        Assert.Equal(first + second, GameController.coinAmount);
        // The balance lives in the progression state only: the old coin key would come back after a wipe.
        Assert.False(PlayerPrefs.HasKey("Coins"));
    }

    private int SpinAndCollect()
    {
        var wheel = GameObject.FindObjectOfType<Spinwheel>()!;
        Click("SpinButton");
        Assert.True(_run.Folder.Host.RunUntil(() => UiAutomation.Find("CollectButton") != null, 60 * 30), "the wheel never stopped");
        int prize = wheel.Prize;
        Assert.Contains(prize, wheel.amounts);
        Seconds(1);
        Click("CollectButton");
        Assert.Null(GameObject.FindObjectOfType<Spinwheel>());
        return prize;
    }
}
