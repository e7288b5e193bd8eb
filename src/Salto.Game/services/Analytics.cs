using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.services;

/// <summary>One analytics event as the sinks receive it.</summary>
/// <param name="Time">When it happened (UTC).</param>
/// <param name="Kit">Which of the game's analytics kits sent it ("VexoAnalytics", "AdTracker", ...).</param>
public sealed record AnalyticsEvent(DateTime Time, string Kit, string Name, IReadOnlyList<KeyValuePair<string, object?>> Params);

/// <summary>Where analytics events go: the local event log, a collector.</summary>
public interface IEventSink : IDisposable
{
    /// <summary>Takes one event; called under the pipeline's lock, so it must not wait on anything slow.</summary>
    void Write(AnalyticsEvent e);
}

/// <summary>How important an event is to the analytics filter (lowest first).</summary>
public enum EventPriorityLevel { Debug = 0, Low = 1, Normal = 2, High = 3, Critical = 4 }

/// <summary>
/// The one way out for every analytics event of the game. Nothing passes without analytics consent
/// (<see cref="TitleMain.analyticsConsent"/>); what passes goes to every sink: the event log events.jsonl in the state
/// folder and, when the build names a collector, the export to it. The sinks open with the first event that passes.
/// </summary>
public static class Analytics
{
    public const string EventLogFileName = "events.jsonl";
    /// <summary>The build setting naming the collector's OTLP/HTTP logs address (empty: no export).</summary>
    public const string EndpointSetting = "AnalyticsEndpoint";

    private static readonly object Gate = new();
    private static List<IEventSink>? _sinks;
    // Set while a sink runs: an event raised from inside a sink (a log line it writes) is dropped, not looped back.
    [ThreadStatic] private static bool _inSink;

    /// <summary>Makes the sinks; tests replace it.</summary>
    internal static Func<List<IEventSink>> SinkFactory = DefaultSinks;

    /// <summary>The analytics filter, set from two experiment flags at start.</summary>
    public static EventPriorityLevel WhitelistPriorityLevel { get; private set; } = EventPriorityLevel.Debug;
    private static HashSet<string> _whitelistCountries = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>The player's country as the system reports it (two letters), for the filter.</summary>
    internal static Func<string> Country = SystemCountry;

    /// <summary>True while events may be recorded and sent.</summary>
    public static bool Consent => TitleMain.analyticsConsent;

    /// <summary>Events that passed every gate since the start (for the log's summary and tests).</summary>
    public static int Sent { get; private set; }

    public static KeyValuePair<string, object?> P(string name, object? value) => new(name, value);

    /// <summary>Records and sends one event when consent is given and the filter lets it through; false otherwise.</summary>
    public static bool Send(string kit, string name, EventPriorityLevel priority, params KeyValuePair<string, object?>[] parameters)
    {
        if (!Consent || _inSink || !Passes(priority)) return false;
        var e = new AnalyticsEvent(DateTime.UtcNow, kit, name, parameters);
        lock (Gate)
        {
            _sinks ??= OpenSinks();
            _inSink = true;
            try
            {
                foreach (var sink in _sinks)
                {
                    try { sink.Write(e); }
                    catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ObjectDisposedException)
                    {
                        Log.Warning($"[Analytics] {sink.GetType().Name} could not take {name}: {ex.Message}");
                    }
                }
                Sent++;
            }
            finally
            {
                _inSink = false;
            }
        }
        return true;
    }

    /// <summary>
    /// The filter: an event passes when its priority is at or above the whitelist level, or when the player's
    /// country is on the whitelist of countries. With neither flag set everything passes.
    /// </summary>
    public static bool Passes(EventPriorityLevel priority)
    {
        if (priority >= WhitelistPriorityLevel) return true;
        return _whitelistCountries.Count > 0 && _whitelistCountries.Contains(Country());
    }

    public static void SetWhitelistPriorityLevel(EventPriorityLevel level) => WhitelistPriorityLevel = level;

    public static void AddWhitelistCountries(IEnumerable<string> countries)
    {
        ArgumentNullException.ThrowIfNull(countries);
        foreach (var c in countries)
            if (!string.IsNullOrWhiteSpace(c)) _whitelistCountries.Add(c.Trim());
    }

    /// <summary>Hands what is queued to the collector (waiting a bounded time) and closes the sinks; at quit.</summary>
    public static void Shutdown()
    {
        List<IEventSink>? sinks;
        lock (Gate)
        {
            sinks = _sinks;
            _sinks = null;
        }
        if (sinks == null) return;
        foreach (var sink in sinks)
        {
            try { sink.Dispose(); }
            catch (Exception e) when (e is IOException or InvalidOperationException or ObjectDisposedException)
            {
                Log.Warning($"[Analytics] closing {sink.GetType().Name}: {e.Message}");
            }
        }
    }

    private static List<IEventSink> OpenSinks()
    {
        try { return SinkFactory(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException or UriFormatException)
        {
            Log.Warning($"[Analytics] no event sinks: {e.Message}");
            return [];
        }
    }

    private static List<IEventSink> DefaultSinks()
    {
        var sinks = new List<IEventSink> { new JsonLinesEventSink(Path.Combine(AppPaths.StateDir, EventLogFileName)) };
        var endpoint = BuildSettings.Get(EndpointSetting);
        if (endpoint.Length == 0) return sinks;
        if (OtlpEventSink.TryCreate(endpoint, out var otlp, out var problem)) sinks.Add(otlp!);
        else Log.Warning($"[Analytics] no export: {problem}");
        return sinks;
    }

    private static string SystemCountry()
    {
        try { return System.Globalization.RegionInfo.CurrentRegion.TwoLetterISORegionName; }
        catch (ArgumentException) { return ""; }
    }

    internal static void ResetStatics()
    {
        Shutdown();
        SinkFactory = DefaultSinks;
        WhitelistPriorityLevel = EventPriorityLevel.Debug;
        _whitelistCountries = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        Country = SystemCountry;
        Sent = 0;
        _inSink = false;
    }
}
