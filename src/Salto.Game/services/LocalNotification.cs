using System.Runtime.InteropServices;
using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>
/// One use of the platform's scheduler: hands a reminder over with the game's fixed parameters, cancels one or all.
/// </summary>
public sealed class LocalNotification
{
    private readonly INotificationScheduler _scheduler;

    private LocalNotification(INotificationScheduler scheduler) => _scheduler = scheduler;

    /// <summary>A new one over the platform's scheduler.</summary>
    public static LocalNotification Load() => new(NotificationSchedulers.Current);

    /// <summary>Schedules one reminder after <paramref name="delay"/>; returns its identifier.</summary>
    public int SendNotification(TimeSpan delay, string title, string message, Days day, string id)
    {
        int identifier = _scheduler.NextId();
        _scheduler.Send(new NotificationRequest
        {
            Id = identifier,
            Delay = delay,
            Title = title ?? "",
            Message = message ?? "",
            CallbackData = NotificationDocument.CallbackData(id ?? "", day),
        });
        return identifier;
    }

    public void Cancel(int id) => _scheduler.Cancel(id);

    public void CancelAll()
    {
        Log.Info("Cancel all Notification");
        _scheduler.CancelAll();
    }
}

/// <summary>
/// The scheduler of this platform, made once per run: on Linux the desktop's, over the session bus and the per-user
/// timer where they exist; elsewhere one that only logs. Where Linux has neither, it says so once and does nothing.
/// </summary>
public static class NotificationSchedulers
{
    private static INotificationScheduler? _current;

    /// <summary>The callback data the game was started with (--from-notification), or null.</summary>
    public static string? LaunchCallbackData { get; set; }

    public static INotificationScheduler Current
    {
        get => _current ??= Create();
        set => _current = value;
    }

    private static INotificationScheduler Create()
    {
        if (!RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return new LoggingNotificationScheduler();
        return Create(SessionBusAddress(), SystemdUserTimer.Available() ? new SystemdUserTimer() : null);
    }

    /// <summary>The Linux scheduler over what this session offers: a bus (or none) and a per-user timer (or none).</summary>
    internal static INotificationScheduler Create(string? bus, IUserTimer? timer)
    {
        if (bus == null && timer == null)
        {
            Log.Info("[LocalNotification] no session bus and no per-user timer here; reminders are off");
            return new InertNotificationScheduler(LaunchCallbackData);
        }
        if (bus == null)
        {
            Log.Info("[LocalNotification] no session bus here; reminders are off");
            return new InertNotificationScheduler(LaunchCallbackData);
        }
        return new DesktopNotificationScheduler(bus, timer, ReminderStore.PathIn(AppPaths.DataDir), LaunchCallbackData);
    }

    /// <summary>The session bus of this login: DBUS_SESSION_BUS_ADDRESS, else the usual socket in the runtime folder.</summary>
    public static string? SessionBusAddress()
    {
        var address = Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        if (!string.IsNullOrWhiteSpace(address)) return address;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime)) return null;
        var socket = Path.Combine(runtime, "bus");
        return File.Exists(socket) ? "unix:path=" + socket : null;
    }

    internal static void ResetStatics()
    {
        _current?.Dispose();
        _current = null;
        LaunchCallbackData = null;
    }
}

/// <summary>The scheduler where reminders cannot be had: it does nothing (the reason was logged once when it was made).</summary>
public sealed class InertNotificationScheduler(string? launchCallbackData) : INotificationScheduler
{
    private int _next;
    public string? LaunchCallbackData { get; } = launchCallbackData;
    public IReadOnlyList<(NotificationRequest Request, DateTime DueUtc)> Pending => [];
    public int NextId() => ++_next;
    public void Send(NotificationRequest request) { }
    public void Cancel(int id) { }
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
