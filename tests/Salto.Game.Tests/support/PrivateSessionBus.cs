using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Salto.Game.Tests.support;

/// <summary>
/// A session bus of the test's own (dbus-daemon --session, stopped on dispose), optionally serving a fake desktop
/// notifications service that records what it was sent and can raise its signals. Nothing of the desktop's is used.
/// </summary>
public sealed class PrivateSessionBus : IDisposable
{
    public static readonly string[] DaemonPaths = ["/usr/bin/dbus-daemon", "/bin/dbus-daemon", "/usr/local/bin/dbus-daemon"];

    private Process? _daemon;
    private DBusConnection? _service;

    public string? Address { get; private set; }
    public string? Unavailable { get; private set; }
    public FakeNotifications? Notifications { get; private set; }

    /// <summary>
    /// Ends the test as skipped when no bus daemon could be started (the test is a [SkippableFact]); where
    /// SALTO_REQUIRE_DISPLAY=1 (the CI script sets it and installs the daemon) that fails it instead.
    /// </summary>
    public void SkipUnlessRunning()
    {
        if (Address != null) return;
        if (Environment.GetEnvironmentVariable("SALTO_REQUIRE_DISPLAY") == "1")
            Assert.Fail($"no private session bus ({Unavailable}) though SALTO_REQUIRE_DISPLAY=1");
        Skip.If(true, $"no private session bus ({Unavailable})");
    }

    /// <summary>Starts a bus; with <paramref name="withService"/> the fake notifications service owns its name on it.</summary>
    public static PrivateSessionBus Start(bool withService)
    {
        var bus = new PrivateSessionBus();
        var daemon = DaemonPaths.FirstOrDefault(File.Exists);
        if (daemon == null)
        {
            bus.Unavailable = "dbus-daemon is not installed";
            return bus;
        }
        var psi = new ProcessStartInfo(daemon)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--session", "--nofork", "--nopidfile", "--print-address=1" }) psi.ArgumentList.Add(a);
        try
        {
            bus._daemon = Process.Start(psi);
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            bus.Unavailable = "dbus-daemon did not start: " + e.Message;
            return bus;
        }
        if (bus._daemon == null)
        {
            bus.Unavailable = "dbus-daemon did not start";
            return bus;
        }
        bus._daemon.ErrorDataReceived += (_, _) => { };
        bus._daemon.BeginErrorReadLine();
        var line = bus._daemon.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(10)) || string.IsNullOrWhiteSpace(line.Result))
        {
            bus.Unavailable = "dbus-daemon printed no address";
            bus.Dispose();
            return bus;
        }
        bus.Address = line.Result.Trim();
        if (withService) bus.ServeNotifications();
        return bus;
    }

    private void ServeNotifications()
    {
        var service = new DBusConnection(Address!);
        _service = service;
        Notifications = new FakeNotifications(service);
        // Off the test's thread: the bus's continuations must not wait for a thread the test is blocking.
        var ready = Task.Run(async () =>
        {
            await service.ConnectAsync();
            service.AddMethodHandler(Notifications);
            await service.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);
        });
        if (!ready.Wait(TimeSpan.FromSeconds(10))) Unavailable = "the fake notifications service did not start";
    }

    public void Dispose()
    {
        try { _service?.Dispose(); }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException) { }
        _service = null;
        if (_daemon != null)
        {
            try
            {
                if (!_daemon.HasExited)
                {
                    _daemon.Kill();
                    _daemon.WaitForExit(5000);
                }
            }
            catch (InvalidOperationException) { }
            _daemon.Dispose();
            _daemon = null;
        }
    }
}

/// <summary>A notifications service that records Notify and CloseNotification calls and raises ActionInvoked on request.</summary>
public sealed class FakeNotifications(DBusConnection connection) : IPathMethodHandler
{
    public sealed record Shown(uint Id, string App, string Summary, string Body, string[] Actions, int Expire);

    private uint _next;

    public string Path => "/org/freedesktop/Notifications";
    public bool HandlesChildPaths => false;
    public ConcurrentQueue<Shown> Notified { get; } = new();
    public ConcurrentQueue<uint> Closed { get; } = new();

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        switch (request.MemberAsString)
        {
            case "Notify":
            {
                var r = request.GetBodyReader();
                var app = r.ReadString();
                r.ReadUInt32();
                r.ReadString();
                var summary = r.ReadString();
                var body = r.ReadString();
                var actions = r.ReadArrayOfString();
                var hints = r.ReadDictionaryStart();
                while (r.HasNext(hints))
                {
                    r.ReadString();
                    r.ReadVariantValue();
                }
                var expire = r.ReadInt32();
                var id = Interlocked.Increment(ref _next);
                Notified.Enqueue(new Shown(id, app, summary, body, actions, expire));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
                break;
            }
            case "CloseNotification":
            {
                Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
                break;
            }
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return default;
    }

    /// <summary>As a click on notification <paramref name="id"/>: the ActionInvoked signal with the default action.</summary>
    public void Click(uint id)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteSignalHeader(null, Path, "org.freedesktop.Notifications", "ActionInvoked", "us");
        writer.WriteUInt32(id);
        writer.WriteString("default");
        connection.TrySendMessage(writer.CreateMessage());
    }

    /// <summary>Waits until <paramref name="count"/> notifications were shown (or the time runs out).</summary>
    public bool WaitForNotified(int count, TimeSpan timeout)
    {
        var watch = Stopwatch.StartNew();
        while (Notified.Count < count && watch.Elapsed < timeout) Thread.Sleep(10);
        return Notified.Count >= count;
    }
}
