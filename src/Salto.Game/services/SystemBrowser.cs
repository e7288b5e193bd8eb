using System.Diagnostics;
using Salto.Engine.Core;

namespace Salto.Game.services;

/// <summary>Opens web addresses in the desktop's browser. Only absolute http and https addresses are opened (https only where asked).</summary>
public static class SystemBrowser
{
    /// <summary>What actually opens an address; tests replace it.</summary>
    public static Action<Uri> Opener = Launch;

    internal static void ResetStatics() => Opener = Launch;

    public static bool TryOpen(string? address, bool httpsOnly = false)
    {
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttps && (httpsOnly || uri.Scheme != Uri.UriSchemeHttp)))
        {
            Log.Warning($"[SystemBrowser] \"{address}\" is not a web address; not opened");
            return false;
        }
        try
        {
            Opener(uri);
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Warning($"[SystemBrowser] could not open {uri}: {e.Message}");
            return false;
        }
    }

    // The address goes as one argument, never through a shell, so no text of it can become a command.
    private static void Launch(Uri uri)
    {
        var info = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false, ArgumentList = { uri.AbsoluteUri } };
        using var process = Process.Start(info);
    }
}
