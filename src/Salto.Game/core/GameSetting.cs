using System.Globalization;
using System.Text;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.core;

/// <summary>
/// Owns the build flags and the level data: finds the level data document (the cached copy in the data folder,
/// written from the built-in resource on first start), parses it and fills <see cref="LevelMilestones"/> and the
/// zone multipliers of <see cref="StateManager"/>.
/// </summary>
public sealed class GameSetting : Component
{
    public const string LevelDataResource = "Level_Scores";
    public const string CacheFileName = "Level_Scores.json";
    public const string BaselineRemoteKey = "level_data_version_baseline";

    public static GameSetting? instance;

    public bool LiveBuild = true;
    public bool ShowDebugMenu;
    public bool ReadResourceDataInEditor;
    public bool ABTesting = true;
    public bool ColorTone = true;
    public bool ChristmasEvent;
    public string group_names = "";
    public string TutorialLabel = "";
    /// <summary>The rewarded-video kit of the desktop build: "ready", "always-fail" or "never-ready".</summary>
    public string RewardedVideoKit = "ready";
    /// <summary>Seconds the kit takes to load a video (or to fail).</summary>
    public float RewardedVideoLoadSeconds = services.LocalAdKit.DefaultLoadSeconds;
    /// <summary>Seconds a rewarded video runs before it can be closed with its reward.</summary>
    public float RewardedVideoSeconds = services.LocalAdKit.DefaultVideoSeconds;
    /// <summary>The built-in player takes the skip offers (free, from the stash, or one for coins) instead of closing them.</summary>
    public bool AutoplayTakesSkips;
    /// <summary>The 3-D picture's size against the window's, 0.5 to 1; 0 lets the window choose (read when the window opens).</summary>
    public float RenderScale;
    public LevelMilestones? LevelMilestones;

    public string ResourceFilePath = "";
    public List<RawData> RawDatas = [];

    /// <summary>The desktop build is never a phone build; a non-release build reads level data only when asked to.</summary>
    private const bool IsPhonePlatform = false;

    internal static void ResetStatics() => instance = null;

    private LevelMilestones? Target => LevelMilestones ?? LevelMilestones.Instance;

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref instance)) return;
        // The command line's values first, so a release build still switches the debug flags off whatever it says.
        GameSettingOverrides.ApplyTo(this);
        if (LiveBuild)
        {
            ShowDebugMenu = false;
            ReadResourceDataInEditor = false;
        }
        ConfigureAdKit();
        ResourceFilePath = Path.Combine(AppPaths.DataDir, CacheFileName);
        menus.DebugController.AB_Testing = ABTesting;
        menus.DebugController.isDebug = ShowDebugMenu;
        StateManager.ColorTone = ColorTone;
        StateManager.ChristmasEvent = ChristmasEvent;
    }

    /// <summary>Hands the rewarded-video settings to the kit; a value it cannot use is logged and the default kept.</summary>
    private void ConfigureAdKit()
    {
        if (!services.LocalAdKit.TryParseMode(RewardedVideoKit, out var mode))
            Log.Error($"[GameSetting] RewardedVideoKit '{RewardedVideoKit}' is none of ready, always-fail, never-ready; using ready");
        services.LocalAdKit.Mode = mode;
        services.LocalAdKit.LoadSeconds = Math.Clamp(RewardedVideoLoadSeconds, 0f, 3600f);
        services.LocalAdKit.VideoSeconds = Math.Clamp(RewardedVideoSeconds, 0f, 3600f);
    }

    protected override void Start()
    {
        services.RemoteConfig.Initialize();
        if (!LiveBuild)
        {
            if (!IsPhonePlatform && !ReadResourceDataInEditor) return;
            if (!ABTesting && File.Exists(ResourceFilePath)) DeleteCache();
        }
        if (SafeFile.KindOf(ResourceFilePath) == FileKind.Missing) WriteBuiltInToCache();
        if (ReadDataFromJson()) return;
        if (SafeFile.KindOf(ResourceFilePath) == FileKind.Regular)
        {
            // A cache that cannot be read would leave every level without goals; the built-in document replaces it.
            Log.Warning("[GameSetting] the cached level data is unreadable; using the built-in document");
            if (WriteBuiltInToCache() && ReadDataFromJson()) return;
        }
        // The cache cannot be had at all (a read-only or full disk, a folder or a link of that name): the levels
        // still get their goals, from the built-in document itself.
        ReadBuiltIn();
    }

    /// <summary>Fills the level data straight from the built-in document, leaving the cache file alone.</summary>
    private bool ReadBuiltIn()
    {
        var text = Resources.LoadText(LevelDataResource);
        if (!TryParseObject(text, out var document, out var problem))
        {
            Log.Error($"[GameSetting] the built-in level data \"{LevelDataResource}\" cannot be read ({problem})");
            return false;
        }
        Log.Warning($"[GameSetting] reading the built-in level data without the cache {ResourceFilePath}");
        RawDatas = [];
        using (document) ParseData(document!.RootElement);
        return true;
    }

    protected override void OnDestroy() => PersistentSingleton.Release(this, ref instance);

    /// <summary>
    /// Re-reads the cache file into <see cref="LevelMilestones"/>. A missing file logs "File Not Found" and a text
    /// that is not a JSON object is logged; both keep the previous data. True when the file was parsed.
    /// </summary>
    public bool ReadDataFromJson()
    {
        RawDatas = [];
        if (SafeFile.KindOf(ResourceFilePath) == FileKind.Missing)
        {
            Log.Info("File Not Found");
            return false;
        }
        var bytes = SafeFile.ReadAll(ResourceFilePath, SafeFile.MaxDocumentBytes, out var refused);
        if (bytes == null)
        {
            Log.Error($"[GameSetting] not reading {ResourceFilePath}: {refused}");
            return false;
        }
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes).TrimStart('\uFEFF');
        }
        catch (DecoderFallbackException)
        {
            Log.Error($"[GameSetting] {CacheFileName} is not level data (not UTF-8 text); keeping the previous data");
            return false;
        }
        if (!TryParseObject(text, out var document, out var problem))
        {
            Log.Error($"[GameSetting] {CacheFileName} is not level data ({problem}); keeping the previous data");
            return false;
        }
        using (document)
        {
            try
            {
                ParseData(document!.RootElement);
            }
            catch (InvalidOperationException e)
            {
                // A text with a lone surrogate escape throws only when it is read.
                Log.Error($"[GameSetting] {CacheFileName} is not level data ({e.Message}); keeping the previous data");
                return false;
            }
        }
        return true;
    }

    public void ParseData(JsonElement document)
    {
        Log.Info("Parse JSON - Start");
        if (TryReadNumber(document, "m1", out var m1)) StateManager.StoreMultiplier(1, m1);
        if (TryReadNumber(document, "m2", out var m2)) StateManager.StoreMultiplier(2, m2);
        if (TryReadNumber(document, "m3", out var m3)) StateManager.StoreMultiplier(3, m3);
        foreach (var member in document.EnumerateObject())
            if (member.Value.ValueKind == JsonValueKind.Array) ParseArray(member.Value);
        ParseRawData();
        Log.Info("Parse End - Start");
    }

    /// <summary>
    /// The plain values of <paramref name="array"/> as texts; each inner array becomes a row of <see cref="RawDatas"/>,
    /// appended once its own inner rows are.
    /// </summary>
    public List<string> ParseArray(JsonElement array) => CollectRows(array, RawDatas);

    /// <summary>Turns the rows into stages and levels: a row with a group name starts a stage, every row adds a level.</summary>
    public void ParseRawData()
    {
        var target = Target;
        if (target == null)
        {
            Log.Error("[GameSetting] no LevelMilestones to fill");
            return;
        }
        target.LevelScores.Clear();
        target.LevelScores.AddRange(BuildLevels(RawDatas, out var orphans, out var badCells));
        if (orphans > 0) Log.Warning($"[GameSetting] {orphans} level row(s) before the first group name were skipped");
        if (badCells > 0) Log.Warning($"[GameSetting] {badCells} score cell(s) are not whole numbers and read as 0");
    }

    private static List<string> CollectRows(JsonElement array, List<RawData> rows)
    {
        var cells = new List<string>();
        foreach (var element in array.EnumerateArray())
        {
            switch (element.ValueKind)
            {
                case JsonValueKind.Array:
                    var row = new RawData { _RawData = CollectRows(element, rows) };
                    rows.Add(row);
                    break;
                case JsonValueKind.Object:
                    break;
                default:
                    cells.Add(TextOf(element));
                    break;
            }
        }
        return cells;
    }

    private static List<RawData> CollectRows(JsonElement document)
    {
        var rows = new List<RawData>();
        foreach (var member in document.EnumerateObject())
            if (member.Value.ValueKind == JsonValueKind.Array) CollectRows(member.Value, rows);
        return rows;
    }

    private static List<Levels> BuildLevels(List<RawData> rows, out int orphans, out int badCells)
    {
        var result = new List<Levels>();
        Levels? current = null;
        orphans = 0;
        badCells = 0;
        foreach (var raw in rows)
        {
            var c = raw._RawData;
            if (c.Count > 0 && c[0].Length > 0)
            {
                current = new Levels { Name = c[0] };
                result.Add(current);
            }
            if (c.Count < 2) continue;
            if (current == null)
            {
                orphans++;
                continue;
            }
            var scores = new Scores { Stage = c[1] };
            if (c.Count > 2) scores.BronzeScore = ReadGoal(c[2], ref badCells);
            if (c.Count > 3) scores.SilverScore = ReadGoal(c[3], ref badCells);
            if (c.Count > 4) scores.GoldScore = ReadGoal(c[4], ref badCells);
            current.Scores.Add(scores);
        }
        return result;
    }

    /// <summary>
    /// Makes <paramref name="text"/> the cached level data and reads it, when it is a JSON object whose "m1" is a
    /// number. Anything else is logged as an error and leaves the cache file and the loaded data as they were.
    /// The core of the remote replacement at main-scene start.
    /// </summary>
    public bool TryReplaceLevelData(string? text)
    {
        if (!IsValidLevelData(text, out var problem))
        {
            Log.Error($"[GameSetting] level data rejected: {problem}");
            return false;
        }
        if (WriteCache(text!) && ReadDataFromJson()) return true;
        // Not cached, but still the newer data for this run.
        using var document = JsonDocument.Parse(text!);
        RawDatas = [];
        ParseData(document.RootElement);
        return true;
    }

    /// <summary>
    /// True when <paramref name="text"/> is a JSON object with an "m1" that parses as a number and goals for every
    /// level of every stage; a document with fewer would leave levels the game opens without goals.
    /// </summary>
    public static bool IsValidLevelData(string? text, out string problem)
    {
        if (!TryParseObject(text, out var document, out problem)) return false;
        using (document)
        {
            var root = document!.RootElement;
            if (!TryReadNumber(root, "m1", out _))
            {
                problem = "\"m1\" is missing or not a number";
                return false;
            }
            List<Levels> levels;
            try { levels = BuildLevels(CollectRows(root), out _, out _); }
            catch (InvalidOperationException e)
            {
                problem = e.Message;
                return false;
            }
            foreach (var stage in StageModel.All)
            {
                if (levels.Count < stage.Id || levels[stage.Id - 1].Scores.Count < stage.LevelCount)
                {
                    problem = $"no goals for all {stage.LevelCount} levels of stage {stage.Id} ({levels.Count} stage groups)";
                    return false;
                }
            }
        }
        problem = "";
        return true;
    }

    private bool WriteBuiltInToCache()
    {
        var text = Resources.LoadText(LevelDataResource);
        if (text == null)
        {
            Log.Error($"[GameSetting] the built-in level data \"{LevelDataResource}\" is missing");
            return false;
        }
        return WriteCache(text);
    }

    private bool WriteCache(string text)
    {
        try
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            // The same document is not written again.
            if (SafeFile.Refusal(ResourceFilePath) == null && File.Exists(ResourceFilePath) && File.ReadAllBytes(ResourceFilePath).AsSpan().SequenceEqual(bytes)) return true;
            // Atomic, so a crash while the remote document is written cannot leave a torn cache behind.
            AtomicFile.Write(ResourceFilePath, bytes, backupPath: null);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameSetting] cannot write {ResourceFilePath}: {e.Message}");
            return false;
        }
    }

    private void DeleteCache()
    {
        try
        {
            File.Delete(ResourceFilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GameSetting] cannot delete {ResourceFilePath}: {e.Message}");
        }
    }

    private static bool TryParseObject(string? text, out JsonDocument? document, out string problem)
    {
        document = null;
        problem = "";
        if (string.IsNullOrWhiteSpace(text))
        {
            problem = "the text is empty";
            return false;
        }
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return false;
        }
        if (document.RootElement.ValueKind == JsonValueKind.Object) return true;
        problem = $"the document is a JSON {document.RootElement.ValueKind}, not an object";
        document.Dispose();
        document = null;
        return false;
    }

    /// <summary>A member's text form parsed as a decimal number (invariant culture, any number style).</summary>
    private static bool TryReadNumber(JsonElement document, string name, out float value)
    {
        value = 0;
        if (!document.TryGetProperty(name, out var member)) return false;
        if (!decimal.TryParse(TextOf(member), NumberStyles.Any, CultureInfo.InvariantCulture, out var d)) return false;
        value = (float)d;
        return true;
    }

    /// <summary>A cell's text: a JSON text without quotes, a number as written, null as the empty text.</summary>
    private static string TextOf(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.String => element.GetString() ?? "",
        JsonValueKind.Null => "",
        _ => element.GetRawText(),
    };

    private static int ReadGoal(string cell, ref int bad)
    {
        if (int.TryParse(cell, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
        bad++;
        return 0;
    }
}
