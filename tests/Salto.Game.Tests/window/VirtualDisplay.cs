using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Salto.Game.Tests.window;

/// <summary>
/// A display for window tests: the session's own when DISPLAY is set, else an Xvfb started on a free display
/// number and stopped on dispose. <see cref="Unavailable"/> says why there is none.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private Process? _xvfb;

    // Test classes run side by side: without this, two of them can pick the same free number at once.
    private static readonly object PickLock = new();

    public string? Display { get; private set; }
    public string? Unavailable { get; private set; }

    /// <summary>
    /// Ends a window test as skipped, with the reason, when there is no display (the test is marked
    /// [SkippableFact]). Where SALTO_REQUIRE_DISPLAY=1 (the CI script sets it) a missing display fails it instead.
    /// </summary>
    public void SkipUnlessOpen()
    {
        if (Display != null) return;
        if (Environment.GetEnvironmentVariable("SALTO_REQUIRE_DISPLAY") == "1")
            Assert.Fail($"no display for a window ({Unavailable}) though SALTO_REQUIRE_DISPLAY=1");
        Skip.If(true, $"no display for a window ({Unavailable})");
    }

    public static VirtualDisplay Open()
    {
        lock (PickLock) return OpenLocked();
    }

    private static VirtualDisplay OpenLocked()
    {
        var d = new VirtualDisplay();
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            d.Display = existing;
            return d;
        }
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
        {
            d.Unavailable = "DISPLAY is not set and no Xvfb is installed";
            return d;
        }
        for (int n = 91; n < 140 && d.Display == null; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -screen 0 1920x1080x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            });
            if (p == null) continue;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var watch = Stopwatch.StartNew();
            while (watch.Elapsed < TimeSpan.FromSeconds(10) && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            // A server that lost a race for the number exits just after the socket appeared (someone else's).
            if (!p.HasExited) Thread.Sleep(200);
            if (p.HasExited || !File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                if (!p.HasExited) p.Kill();
                p.Dispose();
                continue;
            }
            d._xvfb = p;
            d.Display = $":{n}";
        }
        if (d.Display == null) d.Unavailable = "Xvfb did not start on any free display";
        return d;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    public void Dispose()
    {
        if (_xvfb == null) return;
        try
        {
            if (!_xvfb.HasExited)
            {
                // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
                _ = SendSignal(_xvfb.Id, 15);
                if (!_xvfb.WaitForExit(5000)) _xvfb.Kill();
            }
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }
}
