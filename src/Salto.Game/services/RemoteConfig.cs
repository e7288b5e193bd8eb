using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>
/// Remote settings with their defaults. When the build names a settings address (<see cref="UrlSetting"/>), a JSON
/// object of values is fetched from it at start and every <see cref="k_ConfigFetchDurationSeconds"/> seconds, off the
/// main thread, with ETag / If-None-Match; after an error it is tried again with a growing, capped pause. The values
/// last activated are cached in the data folder and are in force from the next start on, before any fetch; a
/// testers' override file in the data folder replaces single values. Lookups read one whole snapshot, swapped in at
/// once when a fetch is activated, so the game thread never sees half of one.
/// </summary>
public static class RemoteConfig
{
    public const string k_NotificationContent = "local_notification";
    public const string k_NotificationContentChinese = "local_notification_Chinese";
    public const string k_ABTestingKey = "AB_Testing";
    public const string k_ChristmasEvent = "ChristmasEvent";
    public const int k_ConfigFetchDurationSeconds = 600;

    /// <summary>The build setting holding the settings document's address (empty: nothing is fetched).</summary>
    public const string UrlSetting = "RemoteSettingsUrl";
    public const string CacheFileName = "remote-settings.json";
    /// <summary>A JSON object of values that testers put in the data folder; its values win over fetched ones.</summary>
    public const string OverrideFileName = "remote-settings.override.json";
    /// <summary>The largest settings document read.</summary>
    public const int MaxDocumentBytes = 2 * 1024 * 1024;

    private const string LevelDataResource = "Level_Scores";

    /// <summary>Timings of the fetch loop; tests shorten them.</summary>
    internal static TimeSpan FetchInterval = TimeSpan.FromSeconds(k_ConfigFetchDurationSeconds);
    internal static TimeSpan RetryFirstPause = TimeSpan.FromSeconds(5);
    internal static TimeSpan ConnectTimeout = TimeSpan.FromSeconds(2);
    internal static TimeSpan RequestTimeout = TimeSpan.FromSeconds(8);

    /// <summary>Values in force: replaced whole, never changed in place.</summary>
    private sealed record Snapshot(bool Initialized, IReadOnlyDictionary<string, JsonElement> Values, string? ETag, int Version);

    private static readonly IReadOnlyDictionary<string, JsonElement> NoValues = new Dictionary<string, JsonElement>();
    private static volatile Snapshot _snapshot = new(false, NoValues, null, 0);
    private static readonly object DefaultsGate = new();
    private static Dictionary<string, object>? _defaults;
    private static Dictionary<string, JsonElement> _override = new(StringComparer.Ordinal);
    private static CancellationTokenSource? _loop;
    private static Task? _loopTask;
    private static readonly Stopwatch SinceStart = Stopwatch.StartNew();

    public static bool Initializing { get; private set; }
    public static bool Initialized => _snapshot.Initialized;

    /// <summary>Counts activations (a cached or fetched document, an override); a reader compares it to see news.</summary>
    public static int Version => _snapshot.Version;

    /// <summary>The fetches that completed (a document or "unchanged") and those that failed, since start.</summary>
    public static int Fetches { get; private set; }
    public static int FetchErrors { get; private set; }

    public static Dictionary<string, object> Defaults
    {
        get
        {
            lock (DefaultsGate)
                return _defaults ??= new Dictionary<string, object>(StringComparer.Ordinal)
                {
                    [k_NotificationContent] = BuiltInText("Notification"),
                    [k_NotificationContentChinese] = BuiltInText("NotificationChinese"),
                    [k_ABTestingKey] = true,
                    [k_ChristmasEvent] = false,
                };
        }
    }

    private static string CachePath => Path.Combine(AppPaths.DataDir, CacheFileName);
    private static string OverridePath => Path.Combine(AppPaths.DataDir, OverrideFileName);

    /// <summary>Starts once: the cached values and the override are read at once; the fetch loop starts when the cloud kit is ready.</summary>
    public static void Initialize()
    {
        if (Initializing || Initialized) return;
        Initializing = true;
        _override = ReadOverride();
        var cached = ReadCache(out var etag);
        Activate(cached, etag, initialized: false);
        CloudApp.OnInitialized(() =>
        {
            StartFetchLoop();
            var s = _snapshot;
            _snapshot = s with { Initialized = true };
            Initializing = false;
        });
    }

    /// <summary>The raw value in force under <paramref name="key"/> (override, else fetched or cached), or null.</summary>
    public static object? GetValue(string key) => _snapshot.Values.TryGetValue(key, out var v) ? v : null;

    public static T GetValue<T>(string key, Func<object, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        if (!Initialized) Initialize();
        var remote = GetValue(key);
        if (remote != null)
        {
            try { return convert(remote); }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
            {
                Log.Warning($"[RemoteConfig] {key} has a value of the wrong kind; using its default");
            }
        }
        object? d;
        lock (DefaultsGate) Defaults.TryGetValue(key, out d);
        return d is T typed ? typed : default!;
    }

    public static bool ChristmasEvent => GetValue(k_ChristmasEvent, ToBool);
    public static bool ABTesting => GetValue(k_ABTestingKey, ToBool);
    public static string NotificationContent => GetValue(k_NotificationContent, ToText);
    public static string NotificationContentChinese => GetValue(k_NotificationContentChinese, ToText);

    /// <summary>The level data document under <paramref name="groupName"/>; the built-in document until a remote one arrives.</summary>
    public static string LevelScores(string groupName)
    {
        ArgumentNullException.ThrowIfNull(groupName);
        lock (DefaultsGate)
            if (!Defaults.ContainsKey(groupName)) Defaults[groupName] = GetLevelScoreJson;
        return GetValue(groupName, ToText);
    }

    /// <summary>True when a remote value (fetched, cached or overridden) is in force under <paramref name="key"/>.</summary>
    public static bool HasRemoteValue(string key) => _snapshot.Values.ContainsKey(key);

    public static string GetLevelScoreJson => Resources.LoadText(LevelDataResource) ?? "";

    /// <summary>A JSON true/false, or a text or number that reads as one.</summary>
    public static bool ToBool(object value) => value switch
    {
        bool b => b,
        JsonElement { ValueKind: JsonValueKind.True } => true,
        JsonElement { ValueKind: JsonValueKind.False } => false,
        JsonElement { ValueKind: JsonValueKind.String } e => bool.Parse(e.GetString()!),
        JsonElement { ValueKind: JsonValueKind.Number } e => e.GetDouble() != 0,
        _ => Convert.ToBoolean(value, CultureInfo.InvariantCulture),
    };

    /// <summary>A text as it stands; any other JSON value as its JSON text (a level document given as an object).</summary>
    public static string ToText(object value) => value switch
    {
        JsonElement { ValueKind: JsonValueKind.String } e => e.GetString() ?? "",
        JsonElement e => e.GetRawText(),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "",
    };

    // The notification documents ship with the notifications; until then their defaults are empty, without a warning.
    private static string BuiltInText(string resource)
    {
        var dir = Resources.AssetsDirectory;
        if (dir == null || !(File.Exists(Path.Combine(dir, resource + ".json")) || File.Exists(Path.Combine(dir, resource + ".txt")))) return "";
        return Resources.LoadText(resource) ?? "";
    }

    /// <summary>Stands in for a fetched and activated remote value (tests).</summary>
    internal static void SetRemoteValue(string key, object value)
    {
        var values = new Dictionary<string, JsonElement>(_snapshot.Values, StringComparer.Ordinal)
        {
            [key] = JsonSerializer.SerializeToElement(value),
        };
        var s = _snapshot;
        // Activated: a later first read must not start over from the cache and drop it.
        _snapshot = s with { Values = values, Version = s.Version + 1, Initialized = true };
    }

    // ---- the fetch loop (worker thread) ----

    private static void StartFetchLoop()
    {
        var url = BuildSettings.Get(UrlSetting);
        if (url.Length == 0) return;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            Log.Warning($"[RemoteConfig] \"{url}\" is not an https address (or http on this machine); nothing is fetched");
            return;
        }
        _loop = new CancellationTokenSource();
        var token = _loop.Token;
        _loopTask = Task.Run(() => FetchLoop(uri, token), token);
    }

    private static async Task FetchLoop(Uri uri, CancellationToken token)
    {
        using var handler = new SocketsHttpHandler { ConnectTimeout = ConnectTimeout, AutomaticDecompression = DecompressionMethods.All };
        using var client = new HttpClient(handler) { Timeout = RequestTimeout };
        int failures = 0;
        while (!token.IsCancellationRequested)
        {
            Log.Info(SinceStart.Elapsed.TotalSeconds.ToString("0", CultureInfo.InvariantCulture) + " :: Fetching Remote Config Values");
            bool ok = await FetchOnce(client, uri, token).ConfigureAwait(false);
            if (token.IsCancellationRequested) break;
            failures = ok ? 0 : failures + 1;
            var pause = ok ? FetchInterval : RetryPause(failures);
            if (!ok) Log.Info($"[RemoteConfig] next try in {pause.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
            try { await Task.Delay(pause, token).ConfigureAwait(false); }
            catch (OperationCanceledException) { break; }
        }
    }

    /// <summary>The pause after the <paramref name="failures"/>-th error in a row: doubling from the first, at most the fetch interval.</summary>
    internal static TimeSpan RetryPause(int failures)
    {
        var seconds = RetryFirstPause.TotalSeconds * Math.Pow(2, Math.Min(Math.Max(failures - 1, 0), 20));
        return TimeSpan.FromSeconds(Math.Min(seconds, FetchInterval.TotalSeconds));
    }

    private static async Task<bool> FetchOnce(HttpClient client, Uri uri, CancellationToken token)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, uri);
            var etag = _snapshot.ETag;
            if (etag != null && EntityTagHeaderValue.TryParse(etag, out var tag)) request.Headers.IfNoneMatch.Add(tag);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            if (response.StatusCode == HttpStatusCode.NotModified)
            {
                Fetches++;
                Log.Info("[RemoteConfig] the settings are unchanged");
                return true;
            }
            if (!response.IsSuccessStatusCode)
                return Failed($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            var body = await ReadLimited(response.Content, token).ConfigureAwait(false);
            if (body == null) return Failed($"the document is larger than {MaxDocumentBytes} bytes");
            if (!TryParseValues(body, out var values, out var problem)) return Failed("the document is not usable: " + problem);
            var newTag = response.Headers.ETag?.ToString();
            Activate(values!, newTag, initialized: true);
            WriteCache(body, newTag);
            Fetches++;
            Log.Info($"[RemoteConfig] activated {values!.Count} remote values");
            return true;
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return Failed($"no answer within {RequestTimeout.TotalSeconds.ToString("0.#", CultureInfo.InvariantCulture)} s");
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (HttpRequestException e)
        {
            return Failed(e.Message);
        }
        catch (IOException e)
        {
            return Failed(e.Message);
        }
    }

    private static bool Failed(string why)
    {
        FetchErrors++;
        Log.Warning($"[RemoteConfig] fetch failed ({why}); the values in use stay");
        return false;
    }

    private static async Task<byte[]?> ReadLimited(HttpContent content, CancellationToken token)
    {
        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        using var memory = new MemoryStream();
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await stream.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > MaxDocumentBytes) return null;
            memory.Write(buffer, 0, read);
        }
        return memory.ToArray();
    }

    /// <summary>A settings document: a JSON object, its members the values.</summary>
    internal static bool TryParseValues(ReadOnlySpan<byte> json, out Dictionary<string, JsonElement>? values, out string? problem)
    {
        values = null;
        try
        {
            using var document = JsonDocument.Parse(json.ToArray());
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "not a JSON object";
                return false;
            }
            values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject()) values[member.Name] = member.Value.Clone();
            problem = null;
            return true;
        }
        catch (JsonException e)
        {
            problem = "not valid JSON (" + e.Message + ")";
            return false;
        }
    }

    /// <summary>Makes <paramref name="values"/> (with the override over them) the values in force, in one swap.</summary>
    private static void Activate(Dictionary<string, JsonElement> values, string? etag, bool initialized)
    {
        foreach (var (key, value) in _override) values[key] = value;
        var s = _snapshot;
        _snapshot = new Snapshot(s.Initialized || initialized, values, etag, s.Version + 1);
    }

    // ---- the cache and the override (data folder) ----

    private static void WriteCache(byte[] document, string? etag)
    {
        try
        {
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                if (etag != null) writer.WriteString("etag", etag);
                writer.WritePropertyName("values");
                writer.WriteRawValue(document, skipInputValidation: false);
                writer.WriteEndObject();
            }
            AtomicFile.Write(CachePath, stream.ToArray(), backupPath: null);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            Log.Warning($"[RemoteConfig] cannot cache the settings in {CachePath}: {e.Message}");
        }
    }

    private static Dictionary<string, JsonElement> ReadCache(out string? etag)
    {
        etag = null;
        var bytes = SafeFile.ReadAll(CachePath, MaxDocumentBytes + 4096, out var problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"[RemoteConfig] the cached settings are not read: {problem}");
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }
        try
        {
            using var document = JsonDocument.Parse(bytes);
            var root = document.RootElement;
            if (root.ValueKind == JsonValueKind.Object && root.TryGetProperty("values", out var values) && values.ValueKind == JsonValueKind.Object)
            {
                if (root.TryGetProperty("etag", out var tag) && tag.ValueKind == JsonValueKind.String) etag = tag.GetString();
                var result = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
                foreach (var member in values.EnumerateObject()) result[member.Name] = member.Value.Clone();
                Log.Info($"[RemoteConfig] {result.Count} cached remote values in force");
                return result;
            }
        }
        catch (JsonException) { }
        Log.Warning($"[RemoteConfig] the cached settings in {CachePath} are damaged; they are ignored");
        return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
    }

    private static Dictionary<string, JsonElement> ReadOverride()
    {
        var bytes = SafeFile.ReadAll(OverridePath, MaxDocumentBytes, out var problem);
        if (bytes == null)
        {
            if (problem != null) Log.Warning($"[RemoteConfig] the override file is not read: {problem}");
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }
        if (!TryParseValues(bytes, out var values, out problem))
        {
            Log.Warning($"[RemoteConfig] {OverridePath} is ignored: {problem}");
            return new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        }
        Log.Info($"[RemoteConfig] {values!.Count} values from {OverrideFileName}");
        return values;
    }

    /// <summary>Stops the fetch loop (at quit; before tests start over).</summary>
    public static void Stop()
    {
        var loop = _loop;
        _loop = null;
        if (loop == null) return;
        loop.Cancel();
        try { _loopTask?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        loop.Dispose();
        _loopTask = null;
    }

    internal static void ResetStatics()
    {
        Stop();
        lock (DefaultsGate) _defaults = null;
        _override = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        _snapshot = new Snapshot(false, NoValues, null, 0);
        Initializing = false;
        Fetches = 0;
        FetchErrors = 0;
        FetchInterval = TimeSpan.FromSeconds(k_ConfigFetchDurationSeconds);
        RetryFirstPause = TimeSpan.FromSeconds(5);
        ConnectTimeout = TimeSpan.FromSeconds(2);
        RequestTimeout = TimeSpan.FromSeconds(8);
    }
}
