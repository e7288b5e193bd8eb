using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.customization;
using Salto.Game.gameplay;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>
/// The testers' panel on level selection, only in builds whose settings ask for it: build and device facts, the
/// time the main scene took to load, and buttons that give coins, wipe the save, open every level, switch the
/// character and the tutorial variant, open the ad kit's debugger and tune the athlete's trail.
/// </summary>
public sealed class DebugController : Component
{
    /// <summary>The largest single coin gift: the gift doubles with every press and stops here.</summary>
    public const int MaxCoinGift = 1_000_000;

    public static DebugController? Instance;
    /// <summary>The menu is enabled (from the settings' ShowDebugMenu; off until they say so).</summary>
    public static bool isDebug;
    public static bool AB_Testing;
    /// <summary>Started just before the main scene is loaded, in debug builds.</summary>
    public static Stopwatch? Watch;

    /// <summary>The panel root, hidden until this starts in a debug build.</summary>
    public GameObject? Controller;
    /// <summary>The menu's card, opened by the debug button.</summary>
    public GameObject? Menu;
    public Label? VersionText, DeviceText, LoadTimeText, ScoreSheetText, TutorialStatusText, TrailText, TrailTimeText, CoinText;
    /// <summary>The level selection whose levels the menu opens.</summary>
    public LvlBtnHandler? LevelHandler;
    /// <summary>The panel that shows the ad kit's debugger.</summary>
    public GameObject? AdDebuggerPanel;
    public Label? AdDebuggerText;

    public int CoinsToAdd = 1;
    public int CoinMultiplayer = 2;
    /// <summary>The trail's particle lifetime in seconds, 0 to 1.</summary>
    public float TrailTime = 0.2f;

    private Action? _closeCallBack;

    internal static void ResetStatics()
    {
        Instance = null;
        isDebug = false;
        AB_Testing = false;
        Watch = null;
    }

    protected override bool WantsUpdate => false;

    protected override void Awake()
    {
        Instance = this;
        Controller?.SetActive(false);
        Menu?.SetActive(false);
        AdDebuggerPanel?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        AdKitDebugger.ShownChanged -= OnAdDebuggerShown;
    }

    protected override void Start()
    {
        LvlButtons.DebugMode = isDebug;
        if (!isDebug) return;
        var watch = Watch;
        watch?.Stop();
        SetText(LoadTimeText, "Load Time : <color=\"red\"> " + (watch == null ? "-" : watch.Elapsed.TotalSeconds.ToString("0.00", CultureInfo.InvariantCulture)));
        Controller?.SetActive(true);
        SetText(VersionText, "QA_v_" + AppVersion);
        if (LvlModels.onIpad) SetText(DeviceText, "Ipad");
        else if (TitleMain.oniPhoneX) SetText(DeviceText, "IPhone X");
        else DeviceText?.gameObject.SetActive(false);
        SetText(ScoreSheetText, AB_Testing ? "AB Testing : ON" : "AB Testing : OFF");
        SetText(TrailText, "Player Trail : Off");
        SkinController.UsePlayerTrails = false;
        ApplyTrailTime();
        var setting = GameSetting.instance;
        if (setting != null)
        {
            if (string.IsNullOrEmpty(setting.TutorialLabel) || setting.TutorialLabel == "default") ShowTutorial(setting, "default");
            else ShowTutorial(setting, "new");
        }
        UpdateCoinText();
        AdKitDebugger.ShownChanged += OnAdDebuggerShown;
    }

    /// <summary>The game's version, as the build stamps it (Directory.Build.props).</summary>
    public static string AppVersion
    {
        get
        {
            var assembly = typeof(DebugController).Assembly;
            var version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                ?? assembly.GetName().Version?.ToString() ?? "0";
            int plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    /// <summary>The debug button: opens the menu (the back key closes it).</summary>
    public void OpenMenu()
    {
        Menu?.SetActive(true);
        _closeCallBack ??= CloseMenu;
        ExitApplication.instance?.AddCallBack(_closeCallBack);
    }

    public void CloseMenu()
    {
        if (_closeCallBack != null) ExitApplication.instance?.RemoveCallBack(_closeCallBack);
        AdKitDebugger.Hide();
        Menu?.SetActive(false);
    }

    /// <summary>
    /// Wipes the save: every preference key, and the progression held in memory, so a later write cannot put the
    /// old progress back. The title opens again, and the game goes on as on a first start.
    /// </summary>
    public void ResetValues()
    {
        PlayerPrefs.DeleteAll();
        _ = PlayerPrefs.Save();
        GameState.ResetStatics();
        // The zone multipliers were preference values too: read again from the level data, as a first start does.
        GameSetting.instance?.ReadDataFromJson();
        var title = AFtitle.Instance;
        if (title != null)
        {
            title.playTime = 0;
            title.targetPlayTime = AFtitle.DefaultTargetPlayTime;
        }
        GameController.coinAmount = 0;
        Log.Info("[DebugController] every stored value was wiped; back to the title");
        CloseMenu();
        SceneManager.LoadScene(SceneNames.Title);
    }

    /// <summary>Gives a coin gift that doubles with every press (2, 4, 8 …), up to <see cref="MaxCoinGift"/>.</summary>
    public void AddCoins()
    {
        CoinsToAdd = (int)Math.Clamp((long)CoinsToAdd * CoinMultiplayer, 1, MaxCoinGift);
        var balance = GameState.Instance.AddCoins(CoinsToAdd);
        GameController.coinAmount = balance;
        GameState.Instance.Syncronize();
        GameController.SetCoinAmount(balance);
        UpdateCoinText();
    }

    public void ShowMaxDebugger() => AdKitDebugger.Show();

    /// <summary>The other character; the customization screen's own switch when that screen is open.</summary>
    public void SwitchCharacter()
    {
        GameController.CurrentCharacter = 1 - GameController.CurrentCharacter;
        Log.Info($"[DebugController] character {GameController.CurrentCharacter}");
    }

    public void SwitchTutorial()
    {
        var setting = GameSetting.instance;
        if (setting == null) return;
        ShowTutorial(setting, setting.TutorialLabel == "new" ? "default" : "new");
    }

    public void UnlockAll()
    {
        var handler = LevelHandler ?? GameObject.FindObjectOfType<LvlBtnHandler>();
        if (handler == null)
        {
            Log.Warning("[DebugController] no level selection to open the levels of");
            return;
        }
        handler.UnlockAllLevels();
        Log.Info("[DebugController] every level is open");
    }

    public void SwitchTrail()
    {
        SkinController.UsePlayerTrails = !SkinController.UsePlayerTrails;
        SetText(TrailText, SkinController.UsePlayerTrails ? "Player Trail : On" : "Player Trail : Off");
    }

    public void ChangTrailTime(float value)
    {
        TrailTime = Math.Clamp(TrailTime + value, 0f, 1f);
        // Ten steps of 0.1 land on 1.0 exactly, not a hair off.
        TrailTime = MathF.Round(TrailTime * 1000f) / 1000f;
        ApplyTrailTime();
    }

    private void ApplyTrailTime()
    {
        HandTrails.DebugLifetime = TrailTime;
        SetText(TrailTimeText, TrailTime.ToString("0.0", CultureInfo.InvariantCulture));
    }

    private void ShowTutorial(GameSetting setting, string label)
    {
        setting.TutorialLabel = label;
        SetText(TutorialStatusText, label == "default" ? "Tutorial:default" : "Tutorial : new");
    }

    private void UpdateCoinText() => SetText(CoinText, "Next gift : " + ((long)CoinsToAdd * CoinMultiplayer > MaxCoinGift ? MaxCoinGift : CoinsToAdd * CoinMultiplayer).ToString(CultureInfo.InvariantCulture));

    private void OnAdDebuggerShown(bool shown)
    {
        AdDebuggerPanel?.SetActive(shown);
        if (shown) SetText(AdDebuggerText, AdKitDebugger.Describe());
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null && label.gameObject != null) label.text = text;
    }
}
