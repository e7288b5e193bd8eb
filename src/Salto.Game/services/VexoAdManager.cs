using Salto.Engine.Core;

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

    internal static void RaiseRewardedAdClicked() => OnRewardedAdClicked?.Invoke();
    internal static void RaiseRewardedAdDisplayed() => OnRewardedAdDisplayed?.Invoke();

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
    }
}
