using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>How important a reminder is to the system that shows it.</summary>
public enum NotificationImportance { Low, Default, High, Max }

/// <summary>Everything handed to the scheduler for one reminder.</summary>
public sealed record NotificationRequest
{
    public required int Id { get; init; }
    public required TimeSpan Delay { get; init; }
    public required string Title { get; init; }
    public required string Message { get; init; }
    /// <summary>The text's id, "/", the day label: reported when the player opens the game from the reminder.</summary>
    public required string CallbackData { get; init; }
    public bool Sound { get; init; } = true;
    public bool Vibrate { get; init; } = true;
    public bool Light { get; init; } = true;
    public int LightOnMs { get; init; } = 1000;
    public int LightOffMs { get; init; } = 1000;
    public Color LightColor { get; init; } = new(1, 0, 0, 1);
    public Color SmallIconTint { get; init; } = new(0, 0.5f, 0, 1);
    /// <summary>The app's own icon resource.</summary>
    public string LargeIcon { get; init; } = "app_icon";
    /// <summary>The system may deliver it a little late, to save power.</summary>
    public bool Inexact { get; init; } = true;
    public NotificationImportance Importance { get; init; } = NotificationImportance.Max;
}

/// <summary>
/// The platform's local-notification scheduler: send, cancel one, cancel all, issue identifiers, and tell at start
/// whether the game was opened from a reminder. Runs on the main thread; <see cref="Tick"/> is called once a frame.
/// </summary>
public interface INotificationScheduler : IDisposable
{
    int NextId();
    void Send(NotificationRequest request);
    void Cancel(int id);
    void CancelAll();
    /// <summary>The callback data of the reminder the game was opened from at start, or null.</summary>
    string? LaunchCallbackData { get; }
    /// <summary>Callback data of reminders the player opened since the last call (while the game ran).</summary>
    bool TryTakeOpened(out string callbackData);
    /// <summary>Shows the reminders that have come due.</summary>
    void Tick();
    /// <summary>The game is closing: reminders still to come are handed to the system, where it can keep them.</summary>
    void HandOver();
    /// <summary>The reminders waiting to be shown by this run, soonest first.</summary>
    IReadOnlyList<(NotificationRequest Request, DateTime DueUtc)> Pending { get; }
}

/// <summary>
/// The scheduler for systems without one the game can reach (Windows, macOS): every operation writes a log line and
/// nothing is shown.
/// </summary>
public sealed class LoggingNotificationScheduler : INotificationScheduler
{
    private int _next;

    public string? LaunchCallbackData => null;
    public IReadOnlyList<(NotificationRequest Request, DateTime DueUtc)> Pending => [];

    public int NextId() => ++_next;

    public void Send(NotificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        Log.Info($"[LocalNotification] would remind in {request.Delay.TotalMinutes:0} minutes: {request.Title} ({request.CallbackData})");
    }

    public void Cancel(int id) => Log.Info($"[LocalNotification] would cancel reminder {id}");
    public void CancelAll() { }
    public bool TryTakeOpened(out string callbackData)
    {
        callbackData = "";
        return false;
    }
    public void Tick() { }
    public void HandOver() { }
    public void Dispose() { }
}
