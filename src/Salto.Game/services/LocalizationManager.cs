/*
 * Turns the language document into two key-to-text tables and answers look-ups from the one that
 * the stored choice or the device's language selects. Awake publishes the instance and Start loads
 * the document; until then every look-up gives an empty text. Loading walks the root object, its
 * arrays and their rows, then points CurrentLanguage at a table. A change through
 * CurrentLanguageIndex stores the choice, selects the table again and only then tells the
 * listeners, so they already read the new language.
 */
using System.Text;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.services;

public delegate void LanguageChanged();

/// <summary>
/// Loads the English and Chinese text tables of the language document and answers look-ups by text key.
/// Language index: 0 follows the device, 1 English, 2 Chinese.
/// </summary>
public class LocalizationManager : Component
{
    public const string DocumentPath = "Language_Data";

    public static LocalizationManager? Instance;

    /// <summary>Raised after every change of language through <see cref="CurrentLanguageIndex"/>, never by loading.</summary>
    public static event LanguageChanged? OnLanguageChanged;

    /// <summary>The system's UI language name ("zh-TW", "en-US", "zh_TW.UTF-8"); tests replace it.</summary>
    internal static Func<string> DeviceLanguageName = ReadDeviceLanguageName;

    public Dictionary<string, string> English = new(StringComparer.Ordinal);
    public Dictionary<string, string> Chinese = new(StringComparer.Ordinal);
    /// <summary>
    /// Starts as an empty table of its own; once a language is selected it is the same object as
    /// English or Chinese, not a copy.
    /// </summary>
    public Dictionary<string, string> CurrentLanguage = new(StringComparer.Ordinal);
    public string LanguageKey = "language";

    /// <summary>One display object per language in index order (0 English, 1 Chinese).</summary>
    public List<GameObject> Titles = new();

    /// <summary>
    /// Setting 0 does not read back as 0: on an en-US device the getter then returns 1, because
    /// UserLanguageIndex resolves the choice.
    /// </summary>
    public int CurrentLanguageIndex
    {
        get => UserLanguageIndex;
        set
        {
            PlayerPrefs.SetInt(LanguageKey, value);
            SetCurrentLanguageData();
            RaiseLanguageChanged();
        }
    }

    /// <summary>
    /// A missing preference and a stored 0 are treated alike: both give the device's language. The
    /// setter only stores; the table in use stays until SetCurrentLanguageData runs, and no
    /// listener is told.
    /// </summary>
    public int UserLanguageIndex
    {
        get
        {
            var stored = PlayerPrefs.GetInt(LanguageKey, 0);
            return stored != 0 ? stored : DeviceLanguage;
        }
        set => PlayerPrefs.SetInt(LanguageKey, value);
    }

    /// <summary>
    /// Worked out anew on each read. Everything but Traditional Chinese gives 1, so a zh-CN device
    /// gets English.
    /// </summary>
    public int DeviceLanguage => IsTraditionalChinese(DeviceLanguageName()) ? 2 : 1;

    protected override void Awake()
    {
        Instance = this;
    }

    protected override void OnDestroy()
    {
        // A later instance may have taken the place in Awake; its reference must survive the end
        // of this one.
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        ShowTitle();
        Load(Resources.LoadText(DocumentPath));
    }

    /// <summary>Fills both tables from the document text (null when the resource is missing) and selects the table in use.</summary>
    internal void Load(string? documentText)
    {
        Log.Info("Parse JSON - Start");
        if (documentText == null)
        {
            Log.Error($"[LocalizationManager] language document \"{DocumentPath}\" not found ({ExpectedFile()}); texts stay empty");
        }
        else
        {
            try
            {
                // The whole text is parsed before the first row is read, so a syntax error adds no
                // rows at all.
                using var document = JsonDocument.Parse(documentText, new JsonDocumentOptions
                {
                    AllowTrailingCommas = true,
                    CommentHandling = JsonCommentHandling.Skip,
                });
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                    ParseData(document.RootElement);
                else
                    Log.Error($"[LocalizationManager] language document \"{DocumentPath}\" ({DocumentFile()}) is not a JSON object; texts stay empty");
            }
            catch (JsonException e)
            {
                Log.Error($"[LocalizationManager] language document \"{DocumentPath}\" ({DocumentFile()}) is not valid JSON: {e.Message}; texts stay empty");
            }
        }
        Log.Info("Parse End - Start");
        // Runs after a failed load too, so CurrentLanguage still follows the chosen index, over a
        // table that may be empty.
        SetCurrentLanguageData();
    }

    private static string ExpectedFile() =>
        Path.Combine(Resources.AssetsDirectory ?? "assets", DocumentPath + ".json");

    private static string DocumentFile() => Resources.Find(DocumentPath) ?? ExpectedFile();

    /// <summary>
    /// Member names are ignored: rows of all the arrays share one key space, so a key must be
    /// unique across the document.
    /// </summary>
    public void ParseData(JsonElement root)
    {
        foreach (var member in root.EnumerateObject())
        {
            if (member.Value.ValueKind == JsonValueKind.Array) ParseArray(member.Value);
        }
    }

    public void ParseArray(JsonElement array)
    {
        foreach (var row in array.EnumerateArray())
        {
            if (row.ValueKind == JsonValueKind.Array) ParseKeys(row);
        }
    }

    /// <summary>
    /// A row is key, English text, Chinese text, such as ["play", "Play", "開始"]. Rows of another
    /// length are skipped without a log line.
    /// </summary>
    public void ParseKeys(JsonElement row)
    {
        if (row.GetArrayLength() != 3) return;
        // The single | below makes both TryAdd calls run; with || a key refused by English would
        // never be offered to Chinese.
        var key = PlainText(row[0]);
        // A repeated key keeps its first texts, so one slip in the document costs one row, not every text.
        if (!English.TryAdd(key, PlainText(row[1])) | !Chinese.TryAdd(key, PlainText(row[2])))
            Log.Warning($"[LocalizationManager] text key \"{key}\" appears more than once in \"{DocumentPath}\"; the first row is kept");
    }

    public void SetCurrentLanguageData()
    {
        // An index other than 1 or 2 leaves the table in use unchanged.
        switch (UserLanguageIndex)
        {
            case 1: CurrentLanguage = English; break;
            case 2: CurrentLanguage = Chinese; break;
        }
    }

    public string GetText(string key)
    {
        key ??= "";
        // A plus sign always means joining, so a key that itself contains one cannot be found
        // through here.
        var text = key.Contains('+', StringComparison.Ordinal) ? ResolveStringConcatination(key) : GetValue(key);
        return RemoveCurlyBrackets(text);
    }

    public string ResolveKey(string key) => GetText(key);

    /// <summary>
    /// An unknown key gives an empty text, not the key; the tables compare keys ordinally, so case
    /// matters.
    /// </summary>
    public string GetValue(string key) => CurrentLanguage.TryGetValue(key ?? "", out var text) ? text : "";

    /// <summary>
    /// Every part is followed by a space, the last one too: "a+b" with the texts "Coins" and "left"
    /// gives "Coins left ". An unknown part leaves just its space.
    /// </summary>
    public string ResolveStringConcatination(string key)
    {
        var joined = new StringBuilder();
        foreach (var part in key.Split('+'))
            joined.Append(GetValue(part.Trim())).Append(' ');
        return joined.ToString();
    }

    /// <summary>
    /// The line-break mark is a slash and an n, not a backslash escape: "{Hi}/nthere" becomes "Hi",
    /// a line break, "there".
    /// </summary>
    public string RemoveCurlyBrackets(string text) =>
        text.Replace("{", "", StringComparison.Ordinal)
            .Replace("}", "", StringComparison.Ordinal)
            .Replace("/n", "\n", StringComparison.Ordinal);

    /// <summary>
    /// Numbers and booleans keep their JSON spelling, so 12 becomes "12".
    /// </summary>
    private static string PlainText(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => element.GetRawText(),
    };

    private void ShowTitle()
    {
        // Language indexes start at 1 and the list at 0; an index without an entry shows nothing.
        var index = UserLanguageIndex - 1;
        if (index >= 0 && index < Titles.Count) Titles[index]?.SetActive(true);
    }

    private static void RaiseLanguageChanged() =>
        Listeners.RaiseEach(OnLanguageChanged, listener => listener(), "[LocalizationManager] a language-changed listener failed");

    /// <summary>Traditional Chinese is zh with the Hant script or a Taiwan, Hong Kong or Macau region.</summary>
    internal static bool IsTraditionalChinese(string? languageName)
    {
        if (string.IsNullOrWhiteSpace(languageName)) return false;
        var name = languageName.Trim();
        // Drops a POSIX encoding or modifier: "zh_TW.UTF-8" becomes "zh_TW", then the parts ZH and
        // TW.
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        var parts = name.Replace('_', '-').ToUpperInvariant().Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0 || parts[0] != "ZH") return false;
        // The script is tested before the region, so "zh-Hans-HK" is not Traditional despite its
        // HK.
        if (parts.Contains("HANS") || parts.Contains("CHS")) return false;
        if (parts.Contains("HANT") || parts.Contains("CHT")) return true;
        return parts.Any(p => p is "TW" or "HK" or "MO");
    }

    private static string ReadDeviceLanguageName()
    {
        var culture = System.Globalization.CultureInfo.CurrentUICulture.Name;
        if (!string.IsNullOrEmpty(culture)) return culture;
        // An invariant culture (LANG=C, or no ICU) says nothing; the POSIX locale variables may still.
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            // The first variable with a value wins, so LC_ALL overrides LANG. With none set the
            // name is empty, which DeviceLanguage turns into English.
            var value = Environment.GetEnvironmentVariable(variable);
            if (!string.IsNullOrEmpty(value)) return value;
        }
        return "";
    }

    /// <summary>
    /// Static state outlives the component, so listeners and a replaced device-language reader
    /// would otherwise carry over into the next run.
    /// </summary>
    internal static void ResetStatics()
    {
        Instance = null;
        OnLanguageChanged = null;
        DeviceLanguageName = ReadDeviceLanguageName;
    }
}
