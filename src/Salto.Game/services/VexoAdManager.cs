using System.Globalization;
using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.services;

/// <summary>
/// The game's single front to the ad-mediation kit for rewarded videos (<see cref="LocalAdKit"/> on the desktop): it
/// starts the kit once, keeps one video of <see cref="RewardedVideoAdUnit1"/> loaded, reloads it after a failure with a
/// doubling wait of at most <see cref="MaxRetryDelaySeconds"/>, and again as soon as a video closes, and shows it on
/// request. Rewards are paid by whoever listens to the kit's reward notification, never here. The player's consent is
/// the consent screen's business: this class neither asks for it nor records it.
/// </summary>
public sealed class VexoAdManager
{
    public const string TAG = "[VexoAdManager] ";
    public const string RewardedVideoAdUnit1 = "5c1e8a93d07f24b6";
    /// <summary>A second unit of the account, never requested.</summary>
    public const string RewardedVideoAdUnit2 = "a07d3f6e92b1c548";
    /// <summary>The longest wait before a reload after failures in a row.</summary>
    public const int MaxRetryDelaySeconds = 60;

    private static VexoAdManager? _instance;
    public static VexoAdManager Instance => _instance ??= new VexoAdManager();

    /// <summary>The ad kit has reported that it started.</summary>
    public static bool IsSdkInitialized { get; set; }
    public static bool GDPRApplies { get; set; }
    public static bool ShouldShowConsentDialog { get; set; }

    /// <summary>Seconds the local kit takes to report that it started.</summary>
    public static float LocalKitStartSeconds { get; set; } = 0.5f;

    /// <summary>The player clicked a rewarded video; raised by the ad kit.</summary>
    public static event Action? OnRewardedAdClicked;
    /// <summary>A rewarded video is being displayed; raised by the ad kit.</summary>
    public static event Action? OnRewardedAdDisplayed;

    /// <summary>A rewarded video paid its reward (placement, reward label, amount); raised by the ad kit.</summary>
    public static event Action<string, string, int>? OnRewardedAdReceivedReward;

    internal static void RaiseRewardedAdClicked() => OnRewardedAdClicked?.Invoke();
    internal static void RaiseRewardedAdDisplayed() => OnRewardedAdDisplayed?.Invoke();
    internal static void RaiseRewardedAdReceivedReward(string placement, string label, int amount) =>
        OnRewardedAdReceivedReward?.Invoke(placement, label, amount);

    /// <summary>What the ad kit was last told about consent to personalised ads (null: nothing yet).</summary>
    public static bool? KitHasConsent { get; private set; }

    /// <summary>Tells the ad kit that the player agreed to personalised ads.</summary>
    public void GrantConsent()
    {
        KitHasConsent = true;
        Log.Info(TAG + "consent granted");
    }

    /// <summary>Tells the ad kit that the player refused personalised ads.</summary>
    public void RevokeConsent()
    {
        KitHasConsent = false;
        Log.Info(TAG + "consent revoked");
    }

    public int InitializedInvoked;
    public bool PendingInitAdLoad;
    public int RewardedRetryAttempt1;
    public int RewardedRetryAttempt2;

    public void Initialize()
    {
        if (Interlocked.CompareExchange(ref InitializedInvoked, 1, 0) == 1) return;
        Log.Info(TAG + "Initializing ad manager...");
        if (SocialAppEvents.IsInitialized) SocialAppEvents.ActivateApp();
        else SocialAppEvents.Init(SocialAppEvents.ActivateApp, OnHideGame);
        LocalAdKit.OnSdkInitializedEvent += OnSdkInitialized;
        LocalAdKit.OnRewardedAdLoadedEvent += OnRewardedAdLoaded;
        LocalAdKit.OnRewardedAdLoadFailedEvent += OnRewardedAdLoadFailed;
        LocalAdKit.OnRewardedAdDisplayedEvent += OnRewardedAdDisplayedByKit;
        LocalAdKit.OnRewardedAdHiddenEvent += OnRewardedAdHidden;
        LocalAdKit.OnRewardedAdDisplayFailedEvent += OnRewardedAdDisplayFailed;
        LocalAdKit.OnRewardedAdRevenuePaidEvent += OnRewardedAdRevenuePaid;
        LocalAdKit.Start(LocalKitStartSeconds);
    }

    /// <summary>Start-up's time-out note; start-up itself keeps waiting.</summary>
    public void MarkInitializedAfterTimeout()
    {
        if (IsSdkInitialized) Log.Info(TAG + "initialization time-out reached; the ad kit had started");
        else Log.Warning(TAG + "initialization time-out reached; the ad kit has not reported ready yet");
    }

    private static void OnHideGame(bool shown) => Time.timeScale = shown ? 1f : 0f;

    private void OnSdkInitialized()
    {
        Log.Info(TAG + "ad kit started");
        IsSdkInitialized = true;
        GDPRApplies = false;
        ShouldShowConsentDialog = false;
        // The kit learns the player's stored choice; it never writes one. Before a choice nothing is personalised.
        if (TitleMain.adConsent) GrantConsent();
        else RevokeConsent();
        PendingInitAdLoad = true;
        LoadPendingInitAdsIfNeeded();
    }

    private void LoadPendingInitAdsIfNeeded()
    {
        if (!PendingInitAdLoad) return;
        PendingInitAdLoad = false;
        LoadRewardedAd(RewardedVideoAdUnit1);
    }

    /// <summary>Whether a video of the game's unit is loaded.</summary>
    public static bool IsRewardedAdReady
    {
        get
        {
            Log.Info(TAG + "Checking if RV1 (" + RewardedVideoAdUnit1 + ") is ready...");
            return LocalAdKit.IsRewardedAdReady(RewardedVideoAdUnit1);
        }
    }

    /// <summary>Shows the loaded video; callers ask <see cref="IsRewardedAdReady"/> first.</summary>
    public static void MaybeShowRewarded()
    {
        Log.Info(TAG + "Showing rewarded ad: " + RewardedVideoAdUnit1 + "...");
        LocalAdKit.ShowRewardedAd(RewardedVideoAdUnit1);
    }

    public void LoadRewardedAd(string unit)
    {
        if (LocalAdKit.IsRewardedAdReady(unit)) return;
        Log.Info(TAG + "Requesting rewarded ad: " + unit);
        LocalAdKit.LoadRewardedAd(unit);
    }

    /// <summary>The wait before reload number <paramref name="failures"/> in a row: 2, 4, 8 … seconds, at most a minute.</summary>
    public static int RetryDelaySeconds(int failures) =>
        failures >= 6 ? MaxRetryDelaySeconds : Math.Min(MaxRetryDelaySeconds, 1 << Math.Max(1, failures));

    private static bool IsFirstRewardedAd(string unit) => unit == RewardedVideoAdUnit1;

    private void OnRewardedAdLoaded(string unit)
    {
        Log.Info(TAG + "Rewarded ad loaded: " + unit);
        if (IsFirstRewardedAd(unit)) RewardedRetryAttempt1 = 0;
        else RewardedRetryAttempt2 = 0;
    }

    private void OnRewardedAdLoadFailed(string unit, string error)
    {
        Log.Info(TAG + "Rewarded ad " + unit + " failed with error: " + error);
        int n;
        // The count stops where the wait does, so it can neither overflow nor grow the wait past its cap.
        if (IsFirstRewardedAd(unit)) n = RewardedRetryAttempt1 = Math.Min(RewardedRetryAttempt1 + 1, 6);
        else n = RewardedRetryAttempt2 = Math.Min(RewardedRetryAttempt2 + 1, 6);
        int delay = RetryDelaySeconds(n);
        Log.Info(TAG + "Reloading rewarded ad in " + delay.ToString(CultureInfo.InvariantCulture) + " seconds...");
        LocalAdKit.After(delay, () => LoadRewardedAd(unit));
    }

    private void OnRewardedAdDisplayedByKit(string unit)
    {
        Log.Info(TAG + "Rewarded ad displayed: " + unit);
        RaiseRewardedAdDisplayed();
    }

    private void OnRewardedAdHidden(string unit)
    {
        Log.Info(TAG + "Rewarded ad hidden: " + unit);
        LoadRewardedAd(unit);
    }

    private void OnRewardedAdDisplayFailed(string unit, string error)
    {
        Log.Info(TAG + "Rewarded ad for ad unit id " + unit + " failed to display with error: " + error);
        LoadRewardedAd(unit);
    }

    private static void OnRewardedAdRevenuePaid(string unit) => Log.Info(TAG + "Rewarded ad revenue event " + unit);

    internal static void ResetStatics()
    {
        _instance = null;
        IsSdkInitialized = false;
        GDPRApplies = false;
        ShouldShowConsentDialog = false;
        LocalKitStartSeconds = 0.5f;
        OnRewardedAdClicked = null;
        OnRewardedAdDisplayed = null;
        OnRewardedAdReceivedReward = null;
        KitHasConsent = null;
    }
}
