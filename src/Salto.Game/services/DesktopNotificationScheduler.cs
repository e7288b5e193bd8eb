using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Salto.Engine.Core;
using Tmds.DBus.Protocol;

namespace Salto.Game.services;

/// <summary>
/// Reminders on a Linux desktop. While the game runs (minimised or behind other windows) a reminder that comes due
/// is shown through the notifications service on the session bus; at quit, reminders still to come are handed to
/// the per-user timer, which runs the game's own "--notify ID" entry when one is due. Cancelling covers all three:
/// waiting reminders, shown ones and handed-over timers (these are stopped at the next start).
/// </summary>
public sealed class DesktopNotificationScheduler : INotificationScheduler
{
    public const string AppName = "Salto";
    private const string UnitPrefix = "salto-reminder-";

    private readonly FreedesktopNotifications? _desktop;
    private readonly IUserTimer? _timer;
    private readonly string _storePath;
    private readonly List<(NotificationRequest Request, DateTime DueUtc)> _pending = [];
    // Shown reminders by the service's id; written from the main thread and from the replies of the bus.
    private readonly ConcurrentDictionary<uint, (int Id, string CallbackData)> _shown = new();
    private readonly ConcurrentQueue<string> _opened = new();
    // What the bus's replies have to say, written to the log on the game's thread at the next tick.
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _notes = new();
    private int _next;
    private volatile bool _serviceMissing;
    private bool _timerMissingSaid;

    /// <summary>The clock reminders are due by (UTC); tests move it on.</summary>
    public Func<DateTime> Clock { get; set; } = () => DateTime.UtcNow;

    /// <summary>The command the timer runs for reminder <c>id</c>: the game's own --notify entry.</summary>
    public Func<int, IReadOnlyList<string>> NotifyCommand { get; set; } = DefaultNotifyCommand;

    /// <param name="busAddress">The session bus; null where there is none (then nothing is shown while the game runs).</param>
    /// <param name="timer">The per-user timer; null where there is none (then nothing outlives the game).</param>
    public DesktopNotificationScheduler(string? busAddress, IUserTimer? timer, string storePath, string? launchCallbackData = null)
    {
        _storePath = storePath ?? throw new ArgumentNullException(nameof(storePath));
        _timer = timer;
        LaunchCallbackData = launchCallbackData;
        if (busAddress == null) return;
        _desktop = new FreedesktopNotifications(busAddress);
        _desktop.ActionInvoked += OnActionInvoked;
        _desktop.NotificationClosed += (id, _) => _shown.TryRemove(id, out (int, string) _);
    }

    public string? LaunchCallbackData { get; }
    public IReadOnlyList<(NotificationRequest Request, DateTime DueUtc)> Pending => _pending;

    /// <summary>Completes when the last reminder handed to the bus has been answered (tests).</summary>
    public Task LastShown { get; private set; } = Task.CompletedTask;

    public int NextId() => ++_next;

    public void Send(NotificationRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var due = Clock() + request.Delay;
        int at = _pending.FindIndex(p => p.DueUtc > due);
        _pending.Insert(at < 0 ? _pending.Count : at, (request, due));
    }

    public void Cancel(int id)
    {
        _pending.RemoveAll(p => p.Request.Id == id);
        foreach (var (serviceId, shown) in _shown)
            if (shown.Id == id && _shown.TryRemove(serviceId, out _)) Close(serviceId);
    }

    public void CancelAll()
    {
        _pending.Clear();
        foreach (var serviceId in _shown.Keys)
            if (_shown.TryRemove(serviceId, out _)) Close(serviceId);
        var stored = ReminderStore.Read(_storePath);
        if (stored.Count == 0) return;
        foreach (var r in stored) _timer?.Stop(r.Unit);
        ReminderStore.Write(_storePath, []);
        Log.Info($"[LocalNotification] stopped {stored.Count} reminder timer(s) of an earlier run");
    }

    public bool TryTakeOpened(out string callbackData)
    {
        if (_opened.TryDequeue(out var data))
        {
            callbackData = data;
            return true;
        }
        callbackData = "";
        return false;
    }

    public void Tick()
    {
        while (_notes.TryDequeue(out var note)) Log.Write(note.Level, note.Text);
        if (_pending.Count == 0) return;
        var now = Clock();
        while (_pending.Count > 0 && _pending[0].DueUtc <= now)
        {
            var request = _pending[0].Request;
            _pending.RemoveAt(0);
            Show(request);
        }
    }

    public void HandOver()
    {
        if (_pending.Count == 0) return;
        if (_timer == null)
        {
            if (!_timerMissingSaid) Log.Info($"[LocalNotification] no per-user timer here: {_pending.Count} reminder(s) end with the game");
            _timerMissingSaid = true;
            _pending.Clear();
            return;
        }
        var now = Clock();
        var stored = ReminderStore.Read(_storePath);
        foreach (var (request, due) in _pending)
        {
            var unit = UnitPrefix + Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "-" + request.Id.ToString(CultureInfo.InvariantCulture);
            var delay = due - now;
            if (delay < TimeSpan.FromSeconds(1)) delay = TimeSpan.FromSeconds(1);
            if (!_timer.Start(unit, delay, NotifyCommand(request.Id))) continue;
            stored.Add(new StoredReminder(request.Id, unit, request.Title, request.Message, request.CallbackData));
        }
        Log.Info($"[LocalNotification] handed {stored.Count} reminder(s) to the user timer");
        ReminderStore.Write(_storePath, stored);
        _pending.Clear();
    }

    private void Show(NotificationRequest request)
    {
        if (_desktop == null || _serviceMissing)
        {
            Log.Info($"[LocalNotification] reminder {request.Id} due: {request.Title}");
            return;
        }
        // On the thread pool: the bus's replies never wait for the game's own thread.
        LastShown = Task.Run(() => ShowAsync(request));
    }

    private async Task ShowAsync(NotificationRequest request)
    {
        try
        {
            var serviceId = await _desktop!.NotifyAsync(AppName, request.Title, NotificationDocument.EscapeBody(request.Message),
                IconPath(), Urgency(request.Importance), openAction: true).ConfigureAwait(false);
            _shown[serviceId] = (request.Id, request.CallbackData);
        }
        catch (DBusErrorReplyException e) when (e.ErrorName == FreedesktopNotifications.ServiceUnknown)
        {
            if (!_serviceMissing) _notes.Enqueue((LogLevel.Info, "[LocalNotification] the session bus has no notifications service; reminders go to the log"));
            _serviceMissing = true;
            _notes.Enqueue((LogLevel.Info, $"[LocalNotification] reminder {request.Id} due: {request.Title}"));
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException or InvalidOperationException)
        {
            _notes.Enqueue((LogLevel.Warning, $"[LocalNotification] reminder {request.Id} could not be shown: {e.Message}"));
        }
    }

    private void Close(uint serviceId)
    {
        if (_desktop == null || _serviceMissing) return;
        _ = Task.Run(() => CloseAsync(serviceId));
    }

    private async Task CloseAsync(uint serviceId)
    {
        try
        {
            await _desktop!.CloseAsync(serviceId).ConfigureAwait(false);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException or InvalidOperationException)
        {
            _notes.Enqueue((LogLevel.Info, $"[LocalNotification] closing notification {serviceId}: {e.Message}"));
        }
    }

    private void OnActionInvoked(uint serviceId, string action)
    {
        if (action != FreedesktopNotifications.DefaultAction) return;
        if (_shown.TryRemove(serviceId, out var shown)) _opened.Enqueue(shown.CallbackData);
    }

    /// <summary>The freedesktop urgency of an importance: 0 low, 1 normal. The most important reminders stay at
    /// normal, as a critical notification would stay on screen until dismissed.</summary>
    public static byte Urgency(NotificationImportance importance) => importance == NotificationImportance.Low ? (byte)0 : (byte)1;

    /// <summary>The game's icon beside the game (assets/icon), as a file path, or empty.</summary>
    public static string IconPath()
    {
        var dir = Engine.Storage.Resources.AssetsDirectory;
        if (dir == null) return "";
        var icon = Path.Combine(dir, "icon", "salto-256.png");
        return File.Exists(icon) ? icon : "";
    }

    /// <summary>This executable (with its entry assembly when run through the dotnet host), "--notify", the id and the data folder.</summary>
    public static IReadOnlyList<string> DefaultNotifyCommand(int id) =>
        [.. GameLaunchCommand(), "--notify", id.ToString(CultureInfo.InvariantCulture), "--data-dir", AppPaths.DataDir];

    /// <summary>How to start this game again: the executable, and the entry assembly when the host is dotnet.</summary>
    public static List<string> GameLaunchCommand()
    {
        var exe = Environment.ProcessPath ?? "";
        var list = new List<string> { exe };
        var name = Path.GetFileNameWithoutExtension(exe);
        if (string.Equals(name, "dotnet", StringComparison.OrdinalIgnoreCase) && Assembly.GetEntryAssembly()?.Location is { Length: > 0 } dll)
            list.Add(dll);
        return list;
    }

    public void Dispose() => _desktop?.Dispose();
}
