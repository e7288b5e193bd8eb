using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>
/// Remote settings with their defaults. No remote service is connected yet, so every lookup answers its default;
/// a fetched value would take precedence in <see cref="GetValue"/>.
/// </summary>
public static class RemoteConfig
{
    public const string k_NotificationContent = "local_notification";
    public const string k_NotificationContentChinese = "local_notification_Chinese";
    public const string k_ABTestingKey = "AB_Testing";
    public const string k_ChristmasEvent = "ChristmasEvent";
    public const int k_ConfigFetchDurationSeconds = 600;

    private const string LevelDataResource = "Level_Scores";

    private static Dictionary<string, object>? _defaults;
    private static readonly Dictionary<string, object> Remote = new(StringComparer.Ordinal);

    public static bool Initializing { get; private set; }
    public static bool Initialized { get; private set; }

    public static Dictionary<string, object> Defaults => _defaults ??= new Dictionary<string, object>(StringComparer.Ordinal)
    {
        [k_NotificationContent] = BuiltInText("Notification"),
        [k_NotificationContentChinese] = BuiltInText("NotificationChinese"),
        [k_ABTestingKey] = true,
        [k_ChristmasEvent] = false,
    };

    public static void Initialize()
    {
        if (Initializing || Initialized) return;
        Initializing = true;
        CloudApp.OnInitialized(() => Initialized = true);
    }

    /// <summary>The remote value under <paramref name="key"/>, or null when none arrived.</summary>
    public static object? GetValue(string key) => Remote.TryGetValue(key, out var v) ? v : null;

    public static T GetValue<T>(string key, Func<object, T> convert)
    {
        ArgumentNullException.ThrowIfNull(convert);
        if (!Initialized) Initialize();
        var remote = Initialized ? GetValue(key) : null;
        if (remote != null)
        {
            try { return convert(remote); }
            catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException)
            {
                Log.Warning($"[RemoteConfig] {key} has a value of the wrong kind; using its default");
            }
        }
        return Defaults.TryGetValue(key, out var d) && d is T typed ? typed : default!;
    }

    public static bool ChristmasEvent => GetValue(k_ChristmasEvent, v => Convert.ToBoolean(v, System.Globalization.CultureInfo.InvariantCulture));
    public static bool ABTesting => GetValue(k_ABTestingKey, v => Convert.ToBoolean(v, System.Globalization.CultureInfo.InvariantCulture));
    public static string NotificationContent => GetValue(k_NotificationContent, v => v.ToString() ?? "");
    public static string NotificationContentChinese => GetValue(k_NotificationContentChinese, v => v.ToString() ?? "");

    /// <summary>The level data document under <paramref name="groupName"/>; the built-in document until a remote one arrives.</summary>
    public static string LevelScores(string groupName)
    {
        ArgumentNullException.ThrowIfNull(groupName);
        if (!Defaults.ContainsKey(groupName)) Defaults[groupName] = GetLevelScoreJson;
        return GetValue(groupName, v => v.ToString() ?? "");
    }

    public static string GetLevelScoreJson => Resources.LoadText(LevelDataResource) ?? "";

    // The notification documents ship with the notifications; until then their defaults are empty, without a warning.
    private static string BuiltInText(string resource)
    {
        var dir = Resources.AssetsDirectory;
        if (dir == null || !(File.Exists(Path.Combine(dir, resource + ".json")) || File.Exists(Path.Combine(dir, resource + ".txt")))) return "";
        return Resources.LoadText(resource) ?? "";
    }

    /// <summary>Stands in for a fetched and activated remote value (tests, a local settings document later).</summary>
    internal static void SetRemoteValue(string key, object value) => Remote[key] = value;

    internal static void ResetStatics()
    {
        _defaults = null;
        Remote.Clear();
        Initializing = false;
        Initialized = false;
    }
}
