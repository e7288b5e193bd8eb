using System.Runtime.InteropServices;

namespace Salto.Engine.Hosting;

/// <summary>
/// Opens a connection to the X display before raylib does, and holds it while the window is made. raylib 5.5 takes the
/// process down (SIGSEGV) when its window system fails to start instead of returning, so a missing display must be
/// caught here. Holding the connection matters too: an X server started without -noreset regenerates when its last
/// client leaves, and a connection attempted meanwhile (raylib's, right after a probe or a previous window) fails.
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private IntPtr _display;

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    private DisplayProbe(IntPtr display) => _display = display;

    /// <summary>
    /// Whether the X server offers a GPU's direct rendering (DRI2, DRI3, or NVIDIA's own GLX). Without it (a virtual
    /// server such as Xvfb) GL runs in software, which accepts a multisampling request, keeps edges hard and still pays
    /// for the samples; raylib cannot take the request back once a window was made with it.
    /// </summary>
    public bool HasDirectRendering()
    {
        if (_display == IntPtr.Zero) return true;
        foreach (var name in (ReadOnlySpan<string>)["DRI3", "DRI2", "NV-GLX"])
            if (XQueryExtension(_display, name, out _, out _, out _) != 0) return true;
        return false;
    }

    /// <summary>A held connection (null off Linux), or <paramref name="why"/> there is no display.</summary>
    public static DisplayProbe? Open(out string? why)
    {
        why = null;
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            why = "DISPLAY is not set";
            return null;
        }
        try
        {
            // A server that is regenerating refuses connections for a moment; a few tries ride that out.
            for (int attempt = 0; attempt < 20; attempt++)
            {
                var display = XOpenDisplay(IntPtr.Zero);
                if (display != IntPtr.Zero) return new DisplayProbe(display);
                Thread.Sleep(100);
            }
            why = $"the X display {name} cannot be opened";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "the X11 library is not installed";
            return null;
        }
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        _ = XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
