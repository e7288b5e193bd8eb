using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>
/// The game's small settings: appearance colours, landing-zone multipliers, tutorial progress, the connectivity
/// flag, and process-wide flags several screens share. Stored properties read and write the preference store on
/// every access; nothing is cached. Stage completions are reported once per stage per installation.
/// </summary>
public sealed class StateManager : Component
{
    public static StateManager? instance;

    public static bool ChristmasEvent { get; set; }
    public static int CrashCount { get; set; }
    public static bool HasTeachingShown;
    public static string ExperimentVar = "none";
    public static bool ColorTone;
    public static bool HasOnSelectionScreen;

    public static readonly string[] StageLabel =
    [
        "null", "Gym", "Mountain", "City", "Funhouse", "Factory", "Ship", "Island", "Haunted", "Ufo", "Farm", "Snow",
        "Kitchen", "Jungle", "Class", "Blockworld", "Pool", "Circus", "Playground", "Sciencelab", "Disco", "Themepark",
        "Airport", "Holiday Special", "Psycadelic", "Desert",
    ];

    public const string TutorialSceneNew = "2-Tutorial";
    public const string TutorialSceneOld = "3-Tutorial-Old";

    // What the editor would have set; the stored colours fall back to these.
    public Color MaleSkinDefault = new(0.96f, 0.78f, 0.64f);
    public Color MaleShirtDefault = new(0.20f, 0.45f, 0.85f);
    public Color MaleSkirtDefault = new(0.15f, 0.17f, 0.25f);
    public Color FemaleSkinDefault = new(0.98f, 0.82f, 0.70f);
    public Color FemaleShirtDefault = new(0.92f, 0.30f, 0.52f);
    public Color FemaleSkirtDefault = new(0.35f, 0.22f, 0.60f);

    internal static void ResetStatics()
    {
        instance = null;
        ChristmasEvent = false;
        CrashCount = 0;
        HasTeachingShown = false;
        ExperimentVar = "none";
        ColorTone = false;
        HasOnSelectionScreen = false;
    }

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref instance)) return;
    }

    protected override void OnDestroy() => PersistentSingleton.Release(this, ref instance);

    /// <summary>Stores multiplier 1, 2 or 3 of the level data, whether or not the component exists yet.</summary>
    internal static void StoreMultiplier(int which, float value) =>
        PlayerPrefs.SetFloat("Multiplier" + which.ToString(CultureInfo.InvariantCulture), value);

    public float Multiplier1
    {
        get => PlayerPrefs.GetFloat("Multiplier1", 1.2f);
        set => PlayerPrefs.SetFloat("Multiplier1", value);
    }

    public float Multiplier2
    {
        get => PlayerPrefs.GetFloat("Multiplier2", 1.5f);
        set => PlayerPrefs.SetFloat("Multiplier2", value);
    }

    public float Multiplier3
    {
        get => PlayerPrefs.GetFloat("Multiplier3", 2.0f);
        set => PlayerPrefs.SetFloat("Multiplier3", value);
    }

    public int LastUnlockedStage
    {
        get => PlayerPrefs.GetInt("LastUnlockedStage", 0);
        set => PlayerPrefs.SetInt("LastUnlockedStage", value);
    }

    public int TutorialStageLevel
    {
        get => PlayerPrefs.GetInt("TutorialStageLevel", 0);
        set => PlayerPrefs.SetInt("TutorialStageLevel", value);
    }

    /// <summary>The old tutorial for the "default" (or no) label, the new one for any other.</summary>
    public string GetTutorialSceneName
    {
        get
        {
            var label = GameSetting.instance?.TutorialLabel;
            return string.IsNullOrEmpty(label) || label == "default" ? TutorialSceneOld : TutorialSceneNew;
        }
    }

    /// <summary>Stored as the texts "True" and "False"; only "True" exactly reads as true.</summary>
    public bool HasInternetNotConnected
    {
        get => PlayerPrefs.GetString("HasInternetNotConnected") == "True";
        set => PlayerPrefs.SetString("HasInternetNotConnected", value ? "True" : "False");
    }

    public Color MaleSkin { get => ReadColor("MaleSkin", MaleSkinDefault); set => WriteColor("MaleSkin", value); }
    public Color MaleShirt { get => ReadColor("MaleShirt", MaleShirtDefault); set => WriteColor("MaleShirt", value); }
    // The male lower-body colour has always been stored under "MaleShort".
    public Color MaleShort { get => ReadColor("MaleShort", MaleSkirtDefault); set => WriteColor("MaleShort", value); }
    public Color FemaleSkin { get => ReadColor("FemaleSkin", FemaleSkinDefault); set => WriteColor("FemaleSkin", value); }
    public Color FemaleShirt { get => ReadColor("FemaleShirt", FemaleShirtDefault); set => WriteColor("FemaleShirt", value); }
    public Color FemaleSkirt { get => ReadColor("FemaleSkirt", FemaleSkirtDefault); set => WriteColor("FemaleSkirt", value); }

    /// <summary>Six upper-case hex digits RRGGBB: each channel clamped to 0–1, scaled by 255, halves to even; alpha dropped.</summary>
    public string ColorToHex(Color colour) =>
        Channel(colour.r) + Channel(colour.g) + Channel(colour.b);

    /// <summary>Reads RRGGBB in either letter case with alpha 1; a text of another form reads as white (and is logged).</summary>
    public Color HexToColor(string text)
    {
        if (TryHexToColor(text, out var colour)) return colour;
        Log.Warning($"[StateManager] \"{text}\" is not a colour text");
        return Color.white;
    }

    /// <summary>
    /// Records that stage <paramref name="UnlockedStage"/> has been reached and reports each stage reached for the
    /// first time, in order, so a jump over several stages reports every one of them.
    /// </summary>
    public void SetStageUnlocked(int UnlockedStage)
    {
        int old = LastUnlockedStage;
        if (old < UnlockedStage) LastUnlockedStage = UnlockedStage;
        int last = LastUnlockedStage;
        for (int k = old + 1; k <= last; k++)
        {
            if (k < 0 || k >= StageLabel.Length)
            {
                Log.Warning($"[StateManager] stage {k} has no label; not reported");
                continue;
            }
            var name = "Complete_Stage" + k.ToString(CultureInfo.InvariantCulture) + "_" + StageLabel[k];
            Log.Info("Sent Event For:" + name);
            EventTrackingUtils.TrackStage(name);
        }
    }

    private Color ReadColor(string key, Color fallback)
    {
        var fallbackText = ColorToHex(fallback);
        var text = PlayerPrefs.GetString(key, fallbackText);
        if (TryHexToColor(text, out var colour)) return colour;
        // A stored text this game never writes: keep the player's look sane rather than guess at a colour.
        Log.Warning($"[StateManager] {key} holds \"{text}\", not a colour text; using the default");
        TryHexToColor(fallbackText, out colour);
        return colour;
    }

    private void WriteColor(string key, Color colour) => PlayerPrefs.SetString(key, ColorToHex(colour));

    private static string Channel(float c)
    {
        double v = float.IsNaN(c) ? 0 : Math.Clamp((double)c, 0, 1) * 255;
        return ((int)Math.Round(v, MidpointRounding.ToEven)).ToString("X2", CultureInfo.InvariantCulture);
    }

    private static bool TryHexToColor(string? text, out Color colour)
    {
        colour = Color.white;
        if (text is not { Length: 6 }) return false;
        Span<byte> rgb = stackalloc byte[3];
        for (int i = 0; i < 3; i++)
            if (!byte.TryParse(text.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out rgb[i])) return false;
        colour = new Color(rgb[0] / 255f, rgb[1] / 255f, rgb[2] / 255f, 1f);
        return true;
    }
}
