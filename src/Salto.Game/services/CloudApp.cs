using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// Starts the cloud platform's client kit and holds actions until it is ready. The kit here is local: its
/// dependency check always succeeds at once, so queued actions run inside <see cref="Initialize"/>.
/// </summary>
public static class CloudApp
{
    // The real kit reports readiness on a worker thread; the flag and the queue are guarded together.
    private static readonly object Gate = new();

    public static bool Initialized { get; private set; }
    public static bool Initializing { get; private set; }
    public static Queue<Action> CallBacks { get; } = new();

    /// <summary>True after analytics collection was switched on in the kit.</summary>
    public static bool AnalyticsCollectionEnabled { get; private set; }

    public static void Initialize()
    {
        lock (Gate)
        {
            if (Initializing) return;
            Initializing = true;
        }
        OnDependencyCheckCompleted(success: true);
    }

    /// <summary>Runs <paramref name="action"/> now when the kit is ready, else once it is.</summary>
    public static void OnInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (Gate)
        {
            if (!Initialized)
            {
                CallBacks.Enqueue(action);
                return;
            }
        }
        action();
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        AnalyticsCollectionEnabled = enabled;
        Log.Info($"[CloudApp] analytics collection {(enabled ? "on" : "off")}");
    }

    private static void OnDependencyCheckCompleted(bool success)
    {
        if (!success)
        {
            Log.Error("[CloudApp] dependency check failed");
            return;
        }
        lock (Gate) Initialized = true;
        Log.Info("[CloudApp] dependency check completed");
        while (true)
        {
            Action next;
            lock (Gate)
            {
                if (CallBacks.Count == 0) break;
                next = CallBacks.Dequeue();
            }
            try { next(); }
            catch (Exception e) { Log.Exception(e, "[CloudApp] a readiness callback failed"); }
        }
        Log.Info("[CloudApp] callbacks completed");
    }

    internal static void ResetStatics()
    {
        lock (Gate)
        {
            Initialized = false;
            Initializing = false;
            CallBacks.Clear();
            AnalyticsCollectionEnabled = false;
        }
    }
}
