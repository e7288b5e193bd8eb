using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.services;

/// <summary>
/// The game's single front to the ad-mediation kit. The kit here is local: it reports itself started
/// <see cref="LocalKitStartSeconds"/> after <see cref="Initialize"/>, and has no rewarded videos yet.
/// </summary>
public sealed class VexoAdManager
{
    public const string TAG = "[VexoAdManager] ";

    private static VexoAdManager? _instance;
    public static VexoAdManager Instance => _instance ??= new VexoAdManager();

    /// <summary>The ad kit has reported that it started.</summary>
    public static bool IsSdkInitialized { get; set; }
    public static bool GDPRApplies { get; set; }
    public static bool ShouldShowConsentDialog { get; set; }

    /// <summary>Game seconds the local kit takes to report that it started.</summary>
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

    public void Initialize()
    {
        if (Interlocked.CompareExchange(ref InitializedInvoked, 1, 0) == 1) return;
        Log.Info(TAG + "Initializing ad manager...");
        if (SocialAppEvents.IsInitialized) SocialAppEvents.ActivateApp();
        else SocialAppEvents.Init(SocialAppEvents.ActivateApp, OnHideGame);
        Runtime.Current.Scheduler.DelayDetached(LocalKitStartSeconds, OnSdkInitialized);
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
    }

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
