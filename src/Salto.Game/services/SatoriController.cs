using System.Globalization;
using System.Net;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>The experiments service's address and key, from the build's settings (empty: none configured).</summary>
public sealed class SatoriSetting
{
    public string ClientURL = BuildSettings.Get("ExperimentsUrl");
    public int port = 443;
    /// <summary>The service's key; never built in, supplied by the build's settings or environment.</summary>
    public string ApiKey = BuildSettings.Get("ExperimentsKey");
    public int TimeoutMilliseconds = 2000;
}

/// <summary>
/// Feature flags and experiment cohorts. With analytics consent, the player's identity — a random GUID kept in the
/// preferences, never a hardware id — is sent to the experiments service (when the build names one), which answers
/// the flags and experiments for it; the flags are cached in the preferences for offline starts. Without a service,
/// cohorts come from a stable hash of the identity. Without consent no identity is made or sent and the cached flags
/// are used. Lookups read one whole map, replaced at once on the main thread.
/// </summary>
public sealed class SatoriController : IVexoModule
{
    public const string SATORI_USER_GUID = "SATORI_USER_GUID";
    public const string INSTALL_VERSION_KEY = "INSTALL_VERSION";
    public const string CacheKey = "SatoriConfigCache";
    public const string WhiteListPriorityLevel = "white_list_priority_level";
    public const string WhiteListCountries = "white_list_countries";
    /// <summary>The experiment whose cohort comes from the identity's hash when no service is configured.</summary>
    public const string LocalExperiment = "default";
    public static readonly string[] LocalCohorts = ["A", "B"];

    public static SatoriController Module { get; private set; } = new();

    private static volatile IReadOnlyDictionary<string, string> _remoteConfigs = new Dictionary<string, string>();
    private static Dictionary<string, string> _cachedConfigs = new(StringComparer.Ordinal);

    public static event Action? onSatoriConnectionSuccess;
    public static event Action? onSatoriConnectionFailure;

    /// <summary>The flags in force (name → value as JSON text).</summary>
    public static IReadOnlyDictionary<string, string> remoteConfigs => _remoteConfigs;
    /// <summary>The flags of the last successful start.</summary>
    public static IReadOnlyDictionary<string, string> cachedConfigs => _cachedConfigs;

    public SatoriSetting? satoriSettings;
    /// <summary>Tests replace the service's transport.</summary>
    internal static Func<HttpMessageHandler>? Handler;

    private string? _identity;
    private Answer? _answer;

    private sealed record Answer(Dictionary<string, string> Flags, Dictionary<string, string> Experiments);

    public int Priority => 1;
    public string Name => "Satori Settings";
    public static bool IsInitialized => false;
    public SatoriSetting GetSettings() => satoriSettings ??= new SatoriSetting();
    public void ApplySettings(SatoriSetting settings) => satoriSettings = settings;

    /// <summary>Main thread: the cache and the identity; the service is asked off it.</summary>
    public Task Initialize(CancellationToken cancel)
    {
        ReadCachedConfigs();
        _remoteConfigs = new Dictionary<string, string>(_cachedConfigs, StringComparer.Ordinal);
        if (!Analytics.Consent)
        {
            Log.Info("[SatoriController] no analytics consent: cached flags, no identity sent");
            return Task.CompletedTask;
        }
        _identity = SetGUID();
        SetProperties();
        var settings = GetSettings();
        if (settings.ClientURL.Length == 0) return Task.CompletedTask;
        if (!Uri.TryCreate(settings.ClientURL, UriKind.Absolute, out var uri)
            || !(uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && uri.IsLoopback)))
        {
            Log.Warning($"[SatoriController] \"{settings.ClientURL}\" is not an https address (or http on this machine); cached flags");
            return Task.CompletedTask;
        }
        var identity = _identity;
        var timeout = TimeSpan.FromMilliseconds(settings.TimeoutMilliseconds);
        var key = settings.ApiKey;
        return Task.Run(async () => _answer = await Ask(uri, identity, key, timeout, cancel).ConfigureAwait(false), cancel);
    }

    /// <summary>Main thread, after the service answered or failed: the flags in force, the cohorts, the cache.</summary>
    public void OnCompleted(Task start)
    {
        var identity = _identity ?? "";
        if (!Analytics.Consent) return;
        if (GetSettings().ClientURL.Length == 0)
        {
            var cohort = LocalCohort(identity, LocalExperiment, LocalCohorts);
            Log.Info($"[SatoriController] no experiments service: cohort {cohort} of \"{LocalExperiment}\" from the identity");
            VexoAnalytics.ClearAbCohort(LocalExperiment);
            VexoAnalytics.AbCohort(LocalExperiment, cohort);
            return;
        }
        if (start.IsFaulted || _answer == null)
        {
            onSatoriConnectionFailure?.Invoke();
            var text = "Satori connection failed. Using cached values for identity: " + identity;
            Log.Warning("[SatoriController] " + (start.Exception?.GetBaseException().Message ?? "no answer") + ". " + text);
            VexoAnalyticsManager.SendErrorEvent(text);
            _remoteConfigs = new Dictionary<string, string>(_cachedConfigs, StringComparer.Ordinal);
            return;
        }
        onSatoriConnectionSuccess?.Invoke();
        var flags = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (name, value) in _answer.Flags)
        {
            flags[name] = value;
            Log.Info("Flag Key: " + name + "Flag Value: " + value);
        }
        _remoteConfigs = flags;
        Log.Info("Current Experiments: " + _answer.Experiments.Count.ToString(CultureInfo.InvariantCulture));
        foreach (var name in _answer.Experiments.Keys) VexoAnalytics.ClearAbCohort(name);
        foreach (var (name, value) in _answer.Experiments)
        {
            Log.Info("Experiment: " + name);
            Log.Info("Value: " + value);
            VexoAnalytics.AbCohort(name, value);
        }
        if (_answer.Experiments.Count == 0)
        {
            Log.Info("Not Part of experiment");
            VexoAnalytics.DebugEvent("user not part of experiment for identity: " + identity);
        }
        CheckAndReportDataChanges();
        _cachedConfigs = new Dictionary<string, string>(flags, StringComparer.Ordinal);
        WriteCachedConfigs();
    }

    private static async Task<Answer> Ask(Uri uri, string identity, string key, TimeSpan timeout, CancellationToken cancel)
    {
        using var handler = Handler?.Invoke() ?? new SocketsHttpHandler { ConnectTimeout = timeout, AutomaticDecompression = DecompressionMethods.All };
        using var client = new HttpClient(handler) { Timeout = timeout + timeout };
        var address = new UriBuilder(uri) { Query = "identity=" + Uri.EscapeDataString(identity) }.Uri;
        using var request = new HttpRequestMessage(HttpMethod.Get, address);
        if (key.Length > 0) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", key);
        using var response = await client.SendAsync(request, cancel).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        var body = await response.Content.ReadAsByteArrayAsync(cancel).ConfigureAwait(false);
        using var document = JsonDocument.Parse(body);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new JsonException("the experiments answer is not a JSON object");
        return new Answer(Texts(root, "flags"), Texts(root, "experiments"));
    }

    // A member holding an object: each value as a text (a JSON text stays itself, anything else its JSON form).
    private static Dictionary<string, string> Texts(JsonElement root, string member)
    {
        var result = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!root.TryGetProperty(member, out var obj) || obj.ValueKind != JsonValueKind.Object) return result;
        foreach (var p in obj.EnumerateObject())
            result[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        return result;
    }

    /// <summary>The identity for the experiments service: a stored random GUID, made once.</summary>
    public static string SetGUID()
    {
        var stored = PlayerPrefs.GetString(SATORI_USER_GUID);
        if (Guid.TryParse(stored, out _)) return stored;
        var made = Guid.NewGuid().ToString("D");
        PlayerPrefs.SetString(SATORI_USER_GUID, made);
        // Kept from the first moment: a run that ends badly must not leave the next start with another identity.
        PlayerPrefs.Save();
        VexoAnalytics.DebugEvent("no stored identity; a new random identity is used: " + made);
        return made;
    }

    public static void SetProperties()
    {
        var version = typeof(SatoriController).Assembly.GetName().Version?.ToString() ?? "0";
        if (!PlayerPrefs.HasKey(INSTALL_VERSION_KEY)) PlayerPrefs.SetString(INSTALL_VERSION_KEY, version);
        SetCustomProperties(new Dictionary<string, string>
        {
            ["sessionVersion"] = version,
            ["installVersion"] = PlayerPrefs.GetString(INSTALL_VERSION_KEY, "Unknown"),
            ["attributionNetwork"] = "Organic",
            ["attributionCampaign"] = "Organic",
        });
    }

    public static void SetCustomProperties(IReadOnlyDictionary<string, string> properties)
    {
        var line = new StringBuilder("[SatoriController] SetCustomProperties ");
        foreach (var (key, value) in properties) line.Append(key).Append(' ').Append(value).Append(' ');
        Log.Info(line.ToString());
    }

    /// <summary>A cohort picked from a stable hash of the identity and the experiment's name.</summary>
    public static string LocalCohort(string identity, string experiment, IReadOnlyList<string> cohorts)
    {
        var hash = SHA256.HashData(Encoding.UTF8.GetBytes(experiment + ":" + identity));
        return cohorts[(int)(BitConverter.ToUInt32(hash, 0) % (uint)cohorts.Count)];
    }

    /// <summary>The flags cached by the last successful start; a damaged cache counts as empty (and is noted).</summary>
    public static void ReadCachedConfigs()
    {
        _cachedConfigs = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = PlayerPrefs.GetString(CacheKey);
        if (string.IsNullOrEmpty(text)) return;
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, string>>(text);
            if (map != null) _cachedConfigs = new Dictionary<string, string>(map, StringComparer.Ordinal);
        }
        catch (JsonException e)
        {
            Log.Warning($"[SatoriController] the cached flags are damaged ({e.Message}); starting without them");
        }
    }

    public static void WriteCachedConfigs() => PlayerPrefs.SetString(CacheKey, JsonSerializer.Serialize(_cachedConfigs));

    public static void CheckAndReportDataChanges()
    {
        foreach (var (key, value) in _remoteConfigs)
            if (_cachedConfigs.TryGetValue(key, out var old) && old != value)
                VexoAnalytics.DebugEvent("Satori config change detected. Key: " + key + " Old value: " + old + " New value: " + value);
    }

    /// <summary>The flag read as <typeparamref name="T"/>; false (and the type's empty value) when absent or not of that type.</summary>
    public static bool TryGetValue<T>(string key, out T? value)
    {
        value = default;
        if (!_remoteConfigs.TryGetValue(key, out var text)) return false;
        try
        {
            value = Deserialize<T>(text);
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or FormatException)
        {
            Log.Warning($"[SatoriController] flag {key} is not a {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    /// <summary>The flag read as <typeparamref name="T"/>, or <paramref name="defaultValue"/> when absent or unreadable.</summary>
    public static T GetValue<T>(string key, T defaultValue)
    {
        if (TryGetValue<T>(key, out var value) && value != null) return value;
        Log.Info("returning default value");
        return defaultValue;
    }

    /// <summary>A text as itself; anything else parsed as JSON (numbers, true/false, arrays of texts, an enumeration's number or name).</summary>
    public static T Deserialize<T>(string text)
    {
        if (typeof(T) == typeof(string)) return (T)(object)text;
        if (typeof(T).IsEnum)
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind == JsonValueKind.Number) return (T)Enum.ToObject(typeof(T), root.GetInt32());
            if (root.ValueKind == JsonValueKind.String && Enum.TryParse(typeof(T), root.GetString(), ignoreCase: true, out var named)) return (T)named!;
            throw new JsonException($"\"{text}\" names no {typeof(T).Name}");
        }
        return JsonSerializer.Deserialize<T>(text)!;
    }

    internal static void ResetStatics()
    {
        Module = new SatoriController();
        _remoteConfigs = new Dictionary<string, string>();
        _cachedConfigs = new Dictionary<string, string>(StringComparer.Ordinal);
        onSatoriConnectionSuccess = null;
        onSatoriConnectionFailure = null;
        Handler = null;
    }
}

/// <summary>Applies two experiment flags to the analytics filter once the maker's SDK core is ready.</summary>
public static class VAFilterSatoriSetup
{
    public const string TAG = "[VAFilterSatoriSetup]";

    public static void Initialize()
    {
        if (VexoCore.IsInitialized) SetupFilter();
        else VexoCore.OnInitialized += SetupFilter;
    }

    public static void SetupFilter()
    {
        Log.Info(TAG + " SetupFilter white_list_priority_level white_list_countries");
        if (SatoriController.TryGetValue<EventPriorityLevel>(SatoriController.WhiteListPriorityLevel, out var level))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} SetWhitelistPriorityLevel({1})", TAG, level));
            VexoAnalytics.SetWhitelistPriorityLevel(level);
        }
        if (SatoriController.TryGetValue<List<string>>(SatoriController.WhiteListCountries, out var countries) && countries != null)
        {
            Log.Info(TAG + " AddWhitelistCountries(" + string.Join(",", countries) + ")");
            VexoAnalytics.AddWhitelistCountries(countries);
        }
    }
}
