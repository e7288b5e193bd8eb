/*
 * Checks how the built-in player deals with the dialogs that can interrupt a run: the skip offer,
 * the reward offer between levels, a rewarded video and the prize wheel. A test opens level 1:1
 * with autoplay, brings it to its result, raises the dialog and then only runs frames until the
 * player has dealt with it. The log line naming the pressed button, the selected level and the
 * coin balance show which answer was given.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.rewards;
using Salto.Game.services;
using Salto.Game.stages;

namespace Salto.Game.Tests.flow;

/// <summary>The built-in player answers every dialog of the rewards and the skip: it closes, declines, or takes a skip when told to.</summary>
[Collection("Statics")]
public sealed class AutoplayDialogTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Runs frames until the condition holds and returns false if the limit passes first, so a
    /// dialog that stays open fails the test instead of hanging it.
    /// </summary>
    private bool RunUntil(Func<bool> condition, int frames = 2000) => _run.Folder.Host.RunUntil(condition, frames);

    private static (int, int) Selection => (LvlBtnHandler.activeStage, LvlBtnHandler.activeLevel);

    private void OpenCrashing(params string[] settings)
    {
        // Overrides are added before the level is opened, and a setting that is not accepted fails
        // here rather than as a puzzling answer later.
        foreach (var s in settings) Assert.True(GameSettingOverrides.TryAdd(s, out _));
        _run.Open(1, 1, autoplay: true);
        _run.Player!.QuitAfterResult = false;
        // Tucked late and never opened: the athlete comes down on its back.
        _run.Player.JumpOverride = new AutoplayJump { stance = 0, squat = 0.5f, tuckAt = 0.7f, openAt = -1f };
    }

    private void CrashThreeTimes()
    {
        for (int crash = 1; crash <= 3; crash++)
        {
            Assert.True(RunUntil(() => GameController.instance!.IsPlaying == false), $"crash {crash} never reached the result");
            // There is no restart after the third crash, because the offer belongs to that result.
            if (crash < 3)
            {
                InGamePanel.instance!.Restart();
                _run.Folder.Host.Frame();
            }
        }
    }

    [Theory]
    [InlineData(false, "SkipCloseButton")]
    [InlineData(true, "SkipFreeButton")]
    public void After_three_crashes_the_skip_offer_is_closed_or_taken_as_the_settings_say(bool takes, string answer)
    {
        OpenCrashing(takes ? ["AutoplayTakesSkips=true"] : []);
        CrashThreeTimes();
        Assert.NotNull(Skipper.OpenOffer);
        Assert.True(RunUntil(() => Skipper.OpenOffer == null, 120), "the offer stayed open");
        Assert.Contains("[AutoPlayer] answering a dialog: " + answer, _run.Folder.Lines);
        // A taken skip moves the selection to 1:2 and opens that level; a closed one leaves 1:1.
        // Neither changes the balance of 0.
        Assert.Equal(takes ? (1, 2) : (1, 1), Selection);
        Assert.Equal(takes, GameState.Instance.HasLevelAccess(1, 2));
        Assert.Equal(0, GameState.Instance.GetCoins());
    }

    [Fact]
    public void The_offer_between_levels_is_declined_and_the_run_goes_on()
    {
        _run.Open(1, 1, autoplay: true);
        _run.Player!.QuitAfterResult = false;
        // Two things must hold together: the rewarded ad is loaded and the jump has ended.
        Assert.True(RunUntil(() => LocalAdKit.IsRewardedAdReady(VexoAdManager.RewardedVideoAdUnit1) && !GameController.instance!.IsPlaying, 4000));
        int coins = GameState.Instance.GetCoins();
        // Has to come before NextLevel, which is the call that then shows the modal.
        RVModalUtils.RequestModalOnNextShow();
        Main.Singleton!.NextLevel();
        Assert.NotNull(GameObject.Find(RewardPrefabs.RVModalInstanceName));
        Assert.True(RunUntil(() => Selection == (1, 2), 120), "the offer held the run");
        Assert.Contains("[AutoPlayer] answering a dialog: RVModalCloseButton", _run.Folder.Lines);
        Assert.Equal(coins, GameState.Instance.GetCoins());
    }

    [Fact]
    public void A_video_is_closed_unwatched_and_a_wheel_is_spun_and_collected()
    {
        _run.Open(1, 1, autoplay: true);
        _run.Player!.QuitAfterResult = false;
        Assert.True(RunUntil(() => LocalAdKit.IsRewardedAdReady(VexoAdManager.RewardedVideoAdUnit1) && !GameController.instance!.IsPlaying, 4000));
        int coins = GameState.Instance.GetCoins();
        RewardManager.RewardForDoubleCoins(Main.Singleton!.transform);
        Assert.NotNull(RewardedVideo.Current);
        Assert.True(RunUntil(() => RewardedVideo.Current == null, 120), "the video stayed");
        Assert.Equal(coins, GameState.Instance.GetCoins());
        // Game time has to run at normal speed again once the video is closed, or the wheel below
        // would not turn as expected.
        Assert.Equal(1f, Time.timeScale);

        var wheel = RewardManager.OpenWheel()!;
        Assert.True(RunUntil(() => wheel.gameObject.isDestroying || GameObject.FindObjectOfType<Spinwheel>() == null, 60 * 20), "the wheel stayed");
        // The balance before the spin is the reference: the unwatched video added nothing, so the
        // whole difference is the wheel's prize.
        Assert.Equal(coins + wheel.Prize, GameState.Instance.GetCoins());
        Assert.Equal(0, PlayerPrefs.GetInt(RewardManager.FirstSpinKey));
    }
}
