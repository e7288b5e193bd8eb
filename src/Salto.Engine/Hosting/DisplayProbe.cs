using System.Runtime.InteropServices;

namespace Salto.Engine.Hosting;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib 5.5 crashes the process (SIGSEGV) when its
/// window system fails to start, instead of returning, so a missing display must be caught here.
/// </summary>
internal static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux()) return null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "DISPLAY is not set";
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return $"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be opened";
            _ = XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "the X11 library is not installed";
        }
    }
}
