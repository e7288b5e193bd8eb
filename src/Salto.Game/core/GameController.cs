using System.Collections;
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>
/// The main scene's screen switcher: level selection, gameplay and customization, one shown at a time, each with its
/// camera. Also keeps the coin counter that every coin label shows.
/// </summary>
public class GameController : Component
{
    public const string Character_Key = "Character";

    public static GameController? instance;
    /// <summary>The coin balance as shown; set after every change of the progression state's coins.</summary>
    public static int coinAmount;
    public static bool HasRetryLog;

    public GameObject? Gameplay;
    public GameObject? LevelSelection;
    public GameObject? CustomizationPrefab;
    private GameObject? mCustomizationScene;
    /// <summary>The level result component, enabled only during gameplay.</summary>
    public Component? GameplayCanvas;
    public GamePlayState CurrentGameplayState;
    public Camera? GamePlayCamera;
    public Camera? LevelSelectionCamera;
    /// <summary>Input reaches the athlete only while this is true.</summary>
    public bool IsPlaying = true;
    public List<Label> CoinsTextUI = new();
    public GameObject? DebugPanel;
    public GameObject? TutorialPopup;
    public GameObject? HomeModal;
    /// <summary>The home screen's stage carousel, rewound by <see cref="MoveToLevelSelection"/>.</summary>
    public LvlModels? LevelModels;

    public Action? GamePlayCallBack;
    public Action? CustomizationCallBack;

    internal static void ResetStatics()
    {
        instance = null;
        coinAmount = 0;
        HasRetryLog = false;
    }

    public static int CurrentCharacter
    {
        get => PlayerPrefs.GetInt(Character_Key, 0);
        set => PlayerPrefs.SetInt(Character_Key, value);
    }

    /// <summary>The customization screen, made from its template on first use and kept.</summary>
    public GameObject? CustomizationScene
    {
        get
        {
            if (mCustomizationScene == null && CustomizationPrefab != null)
                mCustomizationScene = GameObject.Instantiate(CustomizationPrefab, transform);
            return mCustomizationScene;
        }
    }

    protected override void Awake()
    {
        instance = this;
        StateManager.ChristmasEvent = RemoteConfig.ChristmasEvent;
        Log.Info("Christmas Event ? " + (StateManager.ChristmasEvent ? "True" : "False"));
        Log.Info("[GameController] AB Testing ? " + (RemoteConfig.ABTesting ? "True" : "False"));
        CloudApp.SetAnalyticsCollectionEnabled(TitleMain.analyticsConsent);
        CheckConnectivity();
        _levelDataVersion = RemoteConfig.Version;
        if (GameSetting.instance != null && GameSetting.instance.ABTesting) LoadLevelDataFromRemoteConfig();
    }

    // The remote settings seen by the last level-data load: newer ones are taken at the next level start.
    private int _levelDataVersion;

    protected override void OnEnable() => SwitchGamePlay(false);

    protected override void Start() => SetCoinAmount(GameState.Instance.GetCoins());

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows the balance in the counter and every coin label.</summary>
    public static void SetCoinAmount(int balance)
    {
        coinAmount = balance;
        instance?.UpdateCoinText(balance.ToString(CultureInfo.InvariantCulture));
    }

    public void UpdateCoinText(string text)
    {
        foreach (var label in CoinsTextUI)
            if (label != null && label.gameObject != null) label.text = text;
    }

    public void SwitchGamePlay(bool active)
    {
        if (active)
        {
            if (_levelDataVersion != RemoteConfig.Version)
            {
                _levelDataVersion = RemoteConfig.Version;
                if (GameSetting.instance != null && GameSetting.instance.ABTesting) LoadLevelDataFromRemoteConfig();
            }
            CurrentGameplayState = GamePlayState.GamePlay;
            GamePlayCallBack = ShowHomeModal;
            ExitApplication.instance?.AddCallBack(GamePlayCallBack);
        }
        else
        {
            StateManager.CrashCount = 0;
            CurrentGameplayState = GamePlayState.LevelSelection;
        }
        if (GamePlayCamera != null) GamePlayCamera.enabled = active;
        if (LevelSelectionCamera != null) LevelSelectionCamera.enabled = !active;
        LevelSelection?.SetActive(!active);
        Gameplay?.SetActive(active);
        if (GameplayCanvas != null) GameplayCanvas.enabled = active;
        DebugPanel?.SetActive(!active);
    }

    public void SwitchCustomizationScene(bool active)
    {
        DebugPanel?.SetActive(active);
        LevelSelectionCamera?.gameObject.SetActive(!active);
        if (active)
        {
            CurrentGameplayState = GamePlayState.Customization;
            CustomizationScene?.SetActive(true);
            CustomizationCallBack ??= LeaveCustomization;
            ExitApplication.instance?.AddCallBack(CustomizationCallBack);
        }
        else
        {
            CurrentGameplayState = GamePlayState.LevelSelection;
            CustomizationScene?.SetActive(false);
            SwitchGamePlay(false);
            ExitApplication.instance?.RemoveCallBack(CustomizationCallBack);
        }
    }

    /// <summary>Rewinds the stage carousel to the first stage, a moment after the level-selection screen shows.</summary>
    public void MoveToLevelSelection() => StartCoroutine(RewindCarousel());

    private IEnumerator RewindCarousel()
    {
        yield return new WaitForSeconds(0.2f);
        var stages = LvlBtnHandler.activeStage;
        for (int i = 0; i < stages; i++) LevelModels?.GoLeft();
    }

    private void ShowHomeModal() => HomeModal?.SetActive(true);

    /// <summary>
    /// Back from customization (its back button and the back key) goes to the menu the way the in-level panel's menu
    /// button does; before any level has been opened there is no panel yet, and the same steps run here.
    /// </summary>
    public void LeaveCustomization()
    {
        if (InGamePanel.instance != null)
        {
            InGamePanel.instance.Menu();
            return;
        }
        VexoAnalyticsManager.SendUiInteraction("Click", "MenuButton");
        SwitchCustomizationScene(false);
    }

    /// <summary>The connectivity note: reports at the first start with a connection that an earlier start had none.</summary>
    private static void CheckConnectivity()
    {
        var state = StateManager.instance;
        if (Connectivity.IsInternetReachable)
        {
            if (state != null && state.HasInternetNotConnected)
            {
                state.HasInternetNotConnected = false;
                SocialAppEvents.LogAppEvent("No Internet");
            }
            return;
        }
        Log.Info("[GameController] no internet connection");
        if (state != null) state.HasInternetNotConnected = true;
    }

    /// <summary>Makes the remote level data document the cached one when it is valid; the cache stays as it was otherwise.</summary>
    public void LoadLevelDataFromRemoteConfig()
    {
        var setting = GameSetting.instance;
        if (setting == null)
        {
            Log.Warning("[GameController] no GameSetting; the level data stays as it is");
            return;
        }
        var group = setting.group_names ?? "";
        Log.Info("[GameController] LoadLevelDataFromRemoteConfig group_names:" + group);
        if (group.Length == 0)
        {
            Log.Info("[GameController] LoadLevelDataFromRemoteConfig level_data_version_baseline Start");
            // Without a remote document the cached one stays as it is (it is not rewritten with the built-in one).
            if (!RemoteConfig.HasRemoteValue(GameSetting.BaselineRemoteKey)) return;
            var baseline = RemoteConfig.LevelScores(GameSetting.BaselineRemoteKey);
            if (setting.TryReplaceLevelData(baseline))
                Log.Info("[GameController] LoadLevelDataFromRemoteConfig level_data_version_baseline End:" + baseline);
            return;
        }
        if (!RemoteConfig.ABTesting) return;
        Log.Info("[GameController] LoadLevelDataFromRemoteConfig Start");
        if (!RemoteConfig.HasRemoteValue(group)) return;
        var text = RemoteConfig.LevelScores(group);
        if (!setting.TryReplaceLevelData(text)) return;
        var label = group + "_" + GetDateString();
        StateManager.ExperimentVar = label;
        SocialAppEvents.LogAppEvent("Experiment Group", new Dictionary<string, object> { ["experiment_group"] = label });
        Log.Info("[GameController] LoadLevelDataFromRemoteConfig End:" + text);
    }

    /// <summary>Today's local date as MMddyy.</summary>
    public static string GetDateString() => AFtitle.Now().ToString("MMddyy", CultureInfo.InvariantCulture);
}
