using System.Diagnostics;
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.rewards;

/// <summary>
/// When the rewarded-video offer appears between two levels: after a result that earned silver for the first time,
/// only with a video loaded, and at most once in <see cref="RvmodalIntervalSec"/> seconds. The interval is measured
/// on a monotonic clock, so changing the computer's clock neither brings the offer back early nor holds it off.
/// </summary>
public static class RVModalUtils
{
    public const int RvmodalIntervalSec = 90;

    public static bool RVModalRequested;
    /// <summary>When the last offer was shown, on <see cref="Clock"/>; null before the first.</summary>
    public static TimeSpan? RVModalShownAt;
    public static GameObject? ActiveRVModal;

    /// <summary>The monotonic clock of the pacing (tests replace it).</summary>
    public static Func<TimeSpan> Clock = MonotonicNow;

    private static readonly long Origin = Stopwatch.GetTimestamp();

    private static TimeSpan MonotonicNow() => Stopwatch.GetElapsedTime(Origin);

    /// <summary>Asks for the offer at the next opportunity.</summary>
    public static void RequestModalOnNextShow() => RVModalRequested = true;

    /// <summary>
    /// Opens the offer between two levels when one is due; true when it did (the offer then resumes the move through
    /// <c>Main.BeginAfterModal</c>).
    /// </summary>
    public static Func<bool> MaybeShowRVModal = ShowIfDue;

    private static bool ShowIfDue()
    {
        bool requested = RVModalRequested;
        RVModalRequested = false;
        if (!requested)
        {
            Log.Info("RV modal: Not showing RVModal: not requested");
            return false;
        }
        if (!VexoAdManager.IsRewardedAdReady)
        {
            Log.Info("RV modal: Not showing RVModal: reward ad not ready");
            return false;
        }
        var now = Clock();
        if (RVModalShownAt is { } shownAt && (now - shownAt).TotalSeconds <= RvmodalIntervalSec)
        {
            Log.Info("RV modal: Not showing RVModal: waiting from attempt");
            return false;
        }
        var parent = LevelUIManager.Singleton?.transform;
        var modal = Prefabs.Instantiate(RewardPrefabs.RVModal, parent);
        if (modal == null) return false;
        modal.name = RewardPrefabs.RVModalInstanceName;
        RVModalShownAt = now;
        ActiveRVModal = modal;
        return true;
    }

    /// <summary>Removes the offer before a video plays.</summary>
    public static void ClearActiveModal()
    {
        if (ActiveRVModal != null && ActiveRVModal.activeInHierarchy)
            Component.Destroy(ActiveRVModal);
        ActiveRVModal = null;
    }

    /// <summary>Removes the shown offer, found by its name (the wheel takes its place).</summary>
    public static void DestroyModalObject()
    {
        var shown = GameObject.Find(RewardPrefabs.RVModalInstanceName);
        if (shown != null) Component.Destroy(shown);
        if (ActiveRVModal == shown) ActiveRVModal = null;
    }

    internal static void ResetStatics()
    {
        RVModalRequested = false;
        RVModalShownAt = null;
        ActiveRVModal = null;
        Clock = MonotonicNow;
        MaybeShowRVModal = ShowIfDue;
    }
}
