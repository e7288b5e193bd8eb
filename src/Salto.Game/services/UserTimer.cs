using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>The system's per-user timer: runs a command once after a delay, even when the game is closed.</summary>
public interface IUserTimer
{
    /// <summary>Starts a timer called <paramref name="unit"/>; true when the system took it.</summary>
    bool Start(string unit, TimeSpan delay, IReadOnlyList<string> command);
    /// <summary>Stops the timer called <paramref name="unit"/> (nothing when it has gone).</summary>
    void Stop(string unit);
}

/// <summary>
/// systemd's per-user timers: <c>systemd-run --user --on-active=…</c> starts one, <c>systemctl --user stop</c> ends
/// it. Every argument goes to the program as an argument of its own; no shell reads them.
/// </summary>
public sealed class SystemdUserTimer : IUserTimer
{
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    /// <summary>A per-user systemd is running for this session and systemd-run is installed.</summary>
    public static bool Available()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (string.IsNullOrEmpty(runtime) || !Directory.Exists(Path.Combine(runtime, "systemd"))) return false;
        return FindProgram("systemd-run") != null && FindProgram("systemctl") != null;
    }

    /// <summary>
    /// The arguments of systemd-run for a timer: the command is run as it stands, its words passed on one by one.
    /// systemd itself replaces "$NAME" and "%x" in a command line, so a command holding either is refused (null).
    /// </summary>
    public static List<string>? StartArguments(string unit, TimeSpan delay, IReadOnlyList<string> command)
    {
        ArgumentNullException.ThrowIfNull(command);
        if (command.Count == 0 || command.Any(a => a.Length == 0 || a.AsSpan().IndexOfAny('$', '%') >= 0 || a.Any(char.IsControl))) return null;
        long seconds = Math.Max(1, (long)Math.Ceiling(delay.TotalSeconds));
        var args = new List<string>
        {
            "--user",
            "--quiet",
            "--collect",
            "--unit=" + unit,
            "--on-active=" + seconds.ToString(CultureInfo.InvariantCulture) + "s",
            "--timer-property=AccuracySec=1min",
        };
        args.AddRange(command);
        return args;
    }

    public bool Start(string unit, TimeSpan delay, IReadOnlyList<string> command)
    {
        var args = StartArguments(unit, delay, command);
        if (args == null)
        {
            Log.Warning("[SystemdUserTimer] the game's path holds '$' or '%', which systemd would rewrite; no timer started");
            return false;
        }
        return Run("systemd-run", args) == 0;
    }

    public void Stop(string unit) => Run("systemctl", ["--user", "stop", unit + ".timer"]);

    private static int Run(string program, IReadOnlyList<string> args)
    {
        var path = FindProgram(program);
        if (path == null) return -1;
        var psi = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in args) psi.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(psi);
            if (p == null) return -1;
            var error = p.StandardError.ReadToEndAsync();
            _ = p.StandardOutput.ReadToEndAsync();
            if (!p.WaitForExit(Wait))
            {
                p.Kill();
                Log.Warning($"[SystemdUserTimer] {program} did not finish in {Wait.TotalSeconds:0} s");
                return -1;
            }
            if (p.ExitCode != 0) Log.Warning($"[SystemdUserTimer] {program} failed ({p.ExitCode}): {error.Result.Trim()}");
            return p.ExitCode;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning($"[SystemdUserTimer] cannot run {program}: {e.Message}");
            return -1;
        }
    }

    private static string? FindProgram(string name)
    {
        var paths = (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':', StringSplitOptions.RemoveEmptyEntries);
        foreach (var dir in paths)
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}

/// <summary>A reminder handed to the system's timer at quit: the timer runs the game's --notify entry with its id.</summary>
public sealed record StoredReminder(int Id, string Unit, string Title, string Message, string CallbackData);

/// <summary>
/// The reminders handed over at quit, kept in the data folder ("reminders.json"), so the --notify entry finds the
/// texts by id (only the id passes through the timer's command line) and the next start can stop the timers.
/// </summary>
public static class ReminderStore
{
    public const string FileName = "reminders.json";
    private const int MaxBytes = 256 * 1024;

    public static string PathIn(string dataDir) => System.IO.Path.Combine(dataDir, FileName);

    public static List<StoredReminder> Read(string path)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing) return [];
        var bytes = SafeFile.ReadAll(path, MaxBytes, out var refused);
        if (bytes == null)
        {
            Log.Warning($"[ReminderStore] not reading {path}: {refused}");
            return [];
        }
        try
        {
            var list = JsonSerializer.Deserialize<List<StoredReminder>>(bytes);
            return list?.Where(r => r != null && r.Unit != null && r.Title != null && r.Message != null && r.CallbackData != null).ToList() ?? [];
        }
        catch (JsonException e)
        {
            Log.Warning($"[ReminderStore] {path} is not a reminder list ({e.Message}); ignored");
            return [];
        }
    }

    public static void Write(string path, IReadOnlyList<StoredReminder> reminders)
    {
        try
        {
            if (reminders.Count == 0)
            {
                if (SafeFile.KindOf(path) != FileKind.Missing) SafeFile.DeleteEntry(path);
                return;
            }
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(JsonSerializer.Serialize(reminders)), backupPath: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[ReminderStore] cannot write {path}: {e.Message}");
        }
    }
}
