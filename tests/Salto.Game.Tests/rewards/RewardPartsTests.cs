/*
 * Tests the reward pieces one by one, without playing a level: the ad manager's load and retry
 * cycle, the wheel's angle, motion and payout, and the timing of the video offer. Simulated host
 * time drives the ad loads, the wheel is advanced by hand, and the offer reads a replaced clock,
 * so no test waits in real time. Log lines serve as evidence for retries, payouts and refusals.
 * The test folder is created before the reward dialogs are registered, and it is disposed after
 * each test.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.rewards;
using Salto.Game.scenes;
using Salto.Game.services;

namespace Salto.Game.Tests.rewards;

/// <summary>The video kit's loading and reloading, the wheel's motion and pay, and the pacing of the offer.</summary>
[Collection("Statics")]
public sealed class RewardPartsTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public RewardPartsTests() => RewardDialogsBuilder.Register();

    public void Dispose() => _folder.Dispose();

    private static string Unit => VexoAdManager.RewardedVideoAdUnit1;

    /// <summary>
    /// The wait is two to the power of the failure count, capped at 60: five failures give 32, six
    /// would give 64 and are cut. The rows for 31 and int.MaxValue guard against overflow in the
    /// doubling.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 8)]
    [InlineData(5, 32)]
    [InlineData(6, 60)]
    [InlineData(31, 60)]
    [InlineData(int.MaxValue, 60)]
    public void The_wait_before_a_reload_doubles_up_to_a_minute(int failures, int seconds) =>
        Assert.Equal(seconds, VexoAdManager.RetryDelaySeconds(failures));

    [Fact]
    public void Failed_loads_are_retried_after_two_four_and_eight_seconds_and_a_success_starts_the_wait_again()
    {
        LocalAdKit.Mode = LocalAdKitMode.AlwaysFail;
        LocalAdKit.LoadSeconds = 0;
        VexoAdManager.Instance.Initialize();
        // Loads fail at once, so retries fall 2, 6 and 14 seconds after the start. At 15.5 the
        // fourth wait, of 16 seconds, has been announced and ends at 30.
        _folder.Host.RunSeconds(VexoAdManager.LocalKitStartSeconds + 15.5);
        Assert.Equal(["2", "4", "8", "16"], Waits());

        LocalAdKit.Mode = LocalAdKitMode.Ready;
        // Brings the time since the start to 32 seconds, past the retry due at 30, which now
        // succeeds.
        _folder.Host.RunSeconds(16.5);
        Assert.True(VexoAdManager.IsRewardedAdReady);
        Assert.Equal(0, VexoAdManager.Instance.RewardedRetryAttempt1);
        // A loaded video is not asked for again.
        int requests = LocalAdKit.LoadRequests;
        VexoAdManager.Instance.LoadRewardedAd(Unit);
        Assert.Equal(requests, LocalAdKit.LoadRequests);

        // Shown and closed: the next one is asked for at once; the next failure waits two seconds again.
        LocalAdKit.Mode = LocalAdKitMode.AlwaysFail;
        VexoAdManager.MaybeShowRewarded();
        RewardedVideo.Current!.Close();
        // Counted before any frame runs, so closing itself must make the request. Without the
        // reset to zero, the next wait would be 32 seconds instead of 2.
        Assert.Equal(requests + 1, LocalAdKit.LoadRequests);
        _folder.Host.RunFrames(2);
        Assert.Equal("2", Waits()[^1]);
    }

    /// <summary>
    /// Word 5 of the line, counted from 0, is the number of seconds; this relies on the tag being a
    /// single word.
    /// </summary>
    private List<string> Waits() =>
        _folder.LinesStartingWith(VexoAdManager.TAG + "Reloading rewarded ad in ").Select(l => l.Split(' ')[5]).ToList();

    [Fact]
    public void The_kit_starting_leaves_the_consent_choice_alone()
    {
        // A stored refusal stays a refusal, and an unasked player stays unasked.
        PlayerPrefs.SetInt("Ads", 0);
        PlayerPrefs.SetInt("Analytics", 0);
        PlayerPrefs.DeleteKey("GDPRDone");
        VexoAdManager.Instance.Initialize();
        _folder.Host.RunSeconds(VexoAdManager.LocalKitStartSeconds + 0.1);
        Assert.True(VexoAdManager.IsSdkInitialized);
        // The default of -1 tells a stored 0 from a key that has gone.
        Assert.Equal(0, PlayerPrefs.GetInt("Ads", -1));
        Assert.Equal(0, PlayerPrefs.GetInt("Analytics", -1));
        Assert.False(PlayerPrefs.HasKey("GDPRDone"));
    }

    /// <summary>
    /// Segment numbers fall from 6 to 0 as the angle grows, about 51.4 degrees each. Angles are
    /// wrapped first: -10 reads as 350, segment 0, and 880 as 160, segment 3.
    /// </summary>
    [Theory]
    [InlineData(0f, 6)]
    [InlineData(51.4f, 6)]
    [InlineData(51.5f, 5)]
    [InlineData(308.6f, 1)]
    [InlineData(308.7f, 0)]
    [InlineData(359.9f, 0)]
    [InlineData(-10f, 0)]
    [InlineData(720f + 160f, 3)]
    public void The_wheel_reads_its_segment_from_the_angle_and_a_boundary_belongs_to_the_lower_segment(float degrees, int segment) =>
        Assert.Equal(segment, Spinwheel.SegmentAt(degrees));

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void The_wheel_turns_the_same_at_any_frame_rate_and_pays_the_segment_it_stops_on_once(int hz)
    {
        var wheel = Prefabs.Instantiate(RewardPrefabs.Spinwheel)!.GetComponent<Spinwheel>()!;
        wheel.Spin(10f, 4f, 1f);
        float dt = 1f / hz, seconds = 0;
        while (wheel.Spinning)
        {
            wheel.Advance(dt);
            seconds += dt;
        }
        float turned = wheel.spinner!.zRotation;
        // At 60 frames a second: 6 from 10 to 4 at 0.06 a frame, then 0.03 a frame to 1, then 0.008 a frame.
        const float reference = (10f - 4f) / 0.06f / 60f + (4f - 1f) / 0.03f / 60f + 1f / 0.008f / 60f;
        // The reference is about 5.42 seconds (100, 100 and 125 frames at 60 a second); three
        // percent either way absorbs the rounding to whole frames.
        Assert.InRange(seconds, reference * 0.97f, reference * 1.03f);
        // Advancing a stopped wheel must neither pay again nor change the segment won.
        for (int i = 0; i < 100; i++) wheel.Advance(dt);
        Assert.Equal(Spinwheel.SegmentAt(turned), wheel.Won);
        Assert.Equal(wheel.amounts[wheel.Won], GameState.Instance.GetCoins());
        Assert.Single(_folder.LinesStartingWith("[Spinwheel] segment"));
        Assert.False(PlayerPrefs.HasKey("Coins"));
    }

    [Fact]
    public void The_offer_shows_only_when_asked_for_with_a_video_ready_and_more_than_ninety_seconds_after_the_last()
    {
        var now = TimeSpan.FromHours(5);
        // The lambda captures the variable, so adding to now moves the offer's clock.
        RVModalUtils.Clock = () => now;
        Assert.False(RVModalUtils.MaybeShowRVModal());
        Assert.Contains("RV modal: Not showing RVModal: not requested", _folder.Lines);

        RVModalUtils.RequestModalOnNextShow();
        Assert.False(RVModalUtils.MaybeShowRVModal());
        Assert.Contains("RV modal: Not showing RVModal: reward ad not ready", _folder.Lines);

        LocalAdKit.LoadSeconds = 0;
        LocalAdKit.LoadRewardedAd(Unit);
        _folder.Host.RunFrames(2);
        // A fresh request precedes each attempt, so a refusal comes from the condition being
        // tested and not from a missing request.
        RVModalUtils.RequestModalOnNextShow();
        Assert.True(RVModalUtils.MaybeShowRVModal());
        Assert.NotNull(GameObject.Find(RewardPrefabs.RVModalInstanceName));
        Component.Destroy(RVModalUtils.ActiveRVModal!);
        _folder.Host.RunFrames(1);

        // Exactly 90 seconds is still too soon. The attempt refused here must not restart the
        // wait, or the one a second later would fail too.
        now += TimeSpan.FromSeconds(90);
        RVModalUtils.RequestModalOnNextShow();
        Assert.False(RVModalUtils.MaybeShowRVModal());
        Assert.Contains("RV modal: Not showing RVModal: waiting from attempt", _folder.Lines);
        now += TimeSpan.FromSeconds(1);
        RVModalUtils.RequestModalOnNextShow();
        Assert.True(RVModalUtils.MaybeShowRVModal());
    }
}
