/*
 * Asks a replaceable probe afresh on each read, caching nothing.
 */
using System.Net.NetworkInformation;

namespace Salto.Game.services;

/// <summary>Whether the device has a network connection; tests replace <see cref="Probe"/>.</summary>
public static class Connectivity
{
    public static Func<bool> Probe { get; set; } = DefaultProbe;

    public static bool IsInternetReachable
    {
        get
        {
            // Failing to query the network counts as offline; other exceptions reach the caller.
            try { return Probe(); }
            catch (NetworkInformationException) { return false; }
        }
    }

    /// <summary>
    /// True means some non-loopback, non-tunnel interface is up, not that any internet host
    /// answers.
    /// </summary>
    private static bool DefaultProbe() => NetworkInterface.GetIsNetworkAvailable();

    internal static void ResetStatics() => Probe = DefaultProbe;
}
