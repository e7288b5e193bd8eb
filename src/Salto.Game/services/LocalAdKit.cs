using System.Collections;
using System.Runtime.CompilerServices;
using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>How the local rewarded-video kit behaves for a run (the settings' RewardedVideoKit).</summary>
public enum LocalAdKitMode
{
    /// <summary>A request loads a video after <see cref="LocalAdKit.LoadSeconds"/>.</summary>
    Ready,
    /// <summary>Every request fails after the load time, as with no fill.</summary>
    AlwaysFail,
    /// <summary>A request never answers: neither a video nor a failure.</summary>
    NeverReady,
}

/// <summary>
/// The ad-mediation kit of the desktop build: there is no ad network, so it "loads" a rewarded video after a simulated
/// wait (or fails, or never answers, as <see cref="Mode"/> says) and "shows" the game's own house clip, a full-screen
/// overlay made from the template at <see cref="VideoPrefab"/>. It reports through the same notifications an ad
/// network's kit would: started, loaded, load failed, displayed, display failed, hidden, revenue paid and reward
/// received. Waits run on the real clock: the overlay stops game time while it shows.
/// </summary>
public static class LocalAdKit
{
    public const string VideoPrefab = "Prefabs/RewardedVideo";
    public const string NoFill = "NoFill";
    public const string NotLoaded = "AdNotLoaded";

    public static LocalAdKitMode Mode { get; set; }
    /// <summary>Real seconds a request takes to load (or to fail).</summary>
    public static float LoadSeconds { get; set; } = DefaultLoadSeconds;
    /// <summary>Real seconds of the house clip before it can be closed with its reward.</summary>
    public static float VideoSeconds { get; set; } = DefaultVideoSeconds;

    public const float DefaultLoadSeconds = 1.5f;
    public const float DefaultVideoSeconds = 15f;

    public static bool IsStarted { get; private set; }
    /// <summary>The unit whose video is on screen, or null.</summary>
    public static string? Showing { get; private set; }
    /// <summary>Load requests made since the start (tests).</summary>
    public static int LoadRequests { get; private set; }

    public static event Action? OnSdkInitializedEvent;
    public static event Action<string>? OnRewardedAdLoadedEvent;
    public static event Action<string, string>? OnRewardedAdLoadFailedEvent;
    public static event Action<string>? OnRewardedAdDisplayedEvent;
    public static event Action<string, string>? OnRewardedAdDisplayFailedEvent;
    public static event Action<string>? OnRewardedAdHiddenEvent;
    public static event Action<string>? OnRewardedAdRevenuePaidEvent;
    /// <summary>The video was watched to its end: (unit, reward label, amount).</summary>
    public static event Action<string, string, int>? OnRewardedAdReceivedRewardEvent;

    private static readonly HashSet<string> Loaded = new(StringComparer.Ordinal);
    private static readonly HashSet<string> Loading = new(StringComparer.Ordinal);
    // Waits not yet over; a reset calls them off, so a wait begun before it does not report into the next run.
    private static readonly List<StrongBox<bool>> Waiting = [];

    /// <summary>Reads the mode from a setting's text; false (and <see cref="LocalAdKitMode.Ready"/>) for an unknown one.</summary>
    public static bool TryParseMode(string? text, out LocalAdKitMode mode)
    {
        switch ((text ?? "").Trim().ToLowerInvariant())
        {
            case "" or "ready": mode = LocalAdKitMode.Ready; return true;
            case "always-fail": mode = LocalAdKitMode.AlwaysFail; return true;
            case "never-ready": mode = LocalAdKitMode.NeverReady; return true;
            default: mode = LocalAdKitMode.Ready; return false;
        }
    }

    /// <summary>Starts the kit; it reports started after <paramref name="seconds"/>.</summary>
    public static void Start(float seconds)
    {
        After(seconds, () =>
        {
            IsStarted = true;
            OnSdkInitializedEvent?.Invoke();
        });
    }

    public static bool IsRewardedAdReady(string unit) => Loaded.Contains(unit);

    /// <summary>Asks for a video for <paramref name="unit"/>; nothing while one is loaded or being loaded.</summary>
    public static void LoadRewardedAd(string unit)
    {
        if (Loaded.Contains(unit) || Loading.Contains(unit)) return;
        Loading.Add(unit);
        LoadRequests++;
        if (Mode == LocalAdKitMode.NeverReady) return;
        After(LoadSeconds, () =>
        {
            Loading.Remove(unit);
            if (Mode == LocalAdKitMode.AlwaysFail)
            {
                OnRewardedAdLoadFailedEvent?.Invoke(unit, NoFill);
                return;
            }
            Loaded.Add(unit);
            OnRewardedAdLoadedEvent?.Invoke(unit);
        });
    }

    /// <summary>Shows the loaded video of <paramref name="unit"/>: the overlay, until it is closed.</summary>
    public static void ShowRewardedAd(string unit)
    {
        if (Showing != null || !Loaded.Remove(unit))
        {
            OnRewardedAdDisplayFailedEvent?.Invoke(unit, Showing != null ? "AlreadyShowing" : NotLoaded);
            return;
        }
        Showing = unit;
        var overlay = Prefabs.Instantiate(VideoPrefab);
        if (overlay == null)
        {
            Showing = null;
            OnRewardedAdDisplayFailedEvent?.Invoke(unit, "NoPlayer");
            return;
        }
        overlay.name = "RewardedVideo";
        OnRewardedAdDisplayedEvent?.Invoke(unit);
        OnRewardedAdRevenuePaidEvent?.Invoke(unit);
    }

    /// <summary>The overlay closed: with the reward when it was watched to its end. Then the video is hidden.</summary>
    public static void VideoClosed(bool watchedToEnd)
    {
        var unit = Showing;
        if (unit == null) return;
        Showing = null;
        if (watchedToEnd) OnRewardedAdReceivedRewardEvent?.Invoke(unit, "coins", 1);
        OnRewardedAdHiddenEvent?.Invoke(unit);
    }

    /// <summary>Runs <paramref name="action"/> after real seconds, on the main thread.</summary>
    public static void After(float seconds, Action action)
    {
        var cancelled = new StrongBox<bool>(false);
        Waiting.Add(cancelled);
        Runtime.Current.Scheduler.StartDetached(Wait(seconds, cancelled, action));
    }

    private static IEnumerator Wait(float seconds, StrongBox<bool> cancelled, Action action)
    {
        if (seconds > 0) yield return new WaitForSecondsRealtime(seconds);
        Waiting.Remove(cancelled);
        if (!cancelled.Value) action();
    }

    internal static void ResetStatics()
    {
        foreach (var wait in Waiting) wait.Value = true;
        Waiting.Clear();
        Mode = LocalAdKitMode.Ready;
        LoadSeconds = DefaultLoadSeconds;
        VideoSeconds = DefaultVideoSeconds;
        IsStarted = false;
        Showing = null;
        LoadRequests = 0;
        Loaded.Clear();
        Loading.Clear();
        OnSdkInitializedEvent = null;
        OnRewardedAdLoadedEvent = null;
        OnRewardedAdLoadFailedEvent = null;
        OnRewardedAdDisplayedEvent = null;
        OnRewardedAdDisplayFailedEvent = null;
        OnRewardedAdHiddenEvent = null;
        OnRewardedAdRevenuePaidEvent = null;
        OnRewardedAdReceivedRewardEvent = null;
    }
}
