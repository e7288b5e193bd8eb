using System.Diagnostics;
using Salto.Engine.Core;
using Tmds.DBus.Protocol;

namespace Salto.Game.services;

/// <summary>
/// The game's "--notify ID" entry, run by the per-user timer while the game is closed: shows the reminder handed
/// over under that id, waits a while for the player to click it (then starts the game, which reports the reminder)
/// and exits.
/// </summary>
public static class ReminderCommand
{
    /// <summary>How long a shown reminder waits for a click before the entry exits.</summary>
    public static readonly TimeSpan ClickWait = TimeSpan.FromMinutes(10);

    /// <summary>Exit code 0 (shown, or nothing left to show), 1 when it could not be shown.</summary>
    public static int Run(int id, string dataDir, string? busAddress, TimeSpan clickWait, Action<IReadOnlyList<string>>? startGame = null)
    {
        var storePath = ReminderStore.PathIn(dataDir);
        var stored = ReminderStore.Read(storePath);
        var reminder = stored.FirstOrDefault(r => r.Id == id);
        if (reminder == null)
        {
            Log.Info($"[ReminderCommand] no reminder {id} is waiting; nothing to show");
            return 0;
        }
        stored.Remove(reminder);
        ReminderStore.Write(storePath, stored);
        if (busAddress == null)
        {
            Log.Info($"[ReminderCommand] no session bus; reminder {id} not shown");
            return 1;
        }
        using var desktop = new FreedesktopNotifications(busAddress);
        var outcome = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        uint shownId = 0;
        desktop.ActionInvoked += (nid, action) => { if (nid == Volatile.Read(ref shownId) && action == FreedesktopNotifications.DefaultAction) outcome.TrySetResult(true); };
        desktop.NotificationClosed += (nid, _) => { if (nid == Volatile.Read(ref shownId)) outcome.TrySetResult(false); };
        try
        {
            var serviceId = desktop.NotifyAsync(DesktopNotificationScheduler.AppName, reminder.Title, NotificationDocument.EscapeBody(reminder.Message),
                DesktopNotificationScheduler.IconPath(), DesktopNotificationScheduler.Urgency(NotificationImportance.Max), openAction: true).GetAwaiter().GetResult();
            Volatile.Write(ref shownId, serviceId);
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or InvalidOperationException)
        {
            Log.Warning($"[ReminderCommand] reminder {id} could not be shown: {e.Message}");
            return 1;
        }
        Log.Info($"[ReminderCommand] reminder {id} shown");
        bool clicked = outcome.Task.Wait(clickWait) && outcome.Task.Result;
        if (!clicked) return 0;
        var command = DesktopNotificationScheduler.GameLaunchCommand();
        command.AddRange(["--data-dir", dataDir, "--from-notification", reminder.CallbackData]);
        (startGame ?? StartGame)(command);
        return 0;
    }

    private static void StartGame(IReadOnlyList<string> command)
    {
        var psi = new ProcessStartInfo(command[0]) { UseShellExecute = false };
        for (int i = 1; i < command.Count; i++) psi.ArgumentList.Add(command[i]);
        try
        {
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[ReminderCommand] cannot start the game: {e.Message}");
        }
    }
}
