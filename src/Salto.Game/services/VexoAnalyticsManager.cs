using System.Text.RegularExpressions;
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.services;

/// <summary>
/// Turns the game's events into calls of the maker's analytics kit, for the whole run: level start, step, complete,
/// fail and abandon, features unlocked, the game's start and end, rewarded videos, and logged exceptions as error
/// events. What reaches the sinks is decided by <see cref="Analytics"/> (consent first).
/// </summary>
public partial class VexoAnalyticsManager : Component
{
    /// <summary>The longest error text sent.</summary>
    public const int MaxErrorLength = 255;

    public static VexoAnalyticsManager? Instance;

    internal static void ResetStatics() => Instance = null;

    /// <summary>Reports a user-interface interaction (fire and forget).</summary>
    public static void SendUiInteraction(string uiAction, string uiName)
    {
        if (!Analytics.Consent) return;
        Log.Info($"[VexoAnalyticsManager] UiInteraction {uiAction} {uiName}");
        VexoAnalytics.UiInteraction(uiAction, uiName);
    }

    public static void SendErrorEvent(string message) => VexoAnalytics.ErrorEvent(CleanError(message));

    /// <summary>
    /// An error text as it may leave the machine: folders of local paths and the user's name taken out, then cut to
    /// <see cref="MaxErrorLength"/> characters.
    /// </summary>
    public static string CleanError(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var clean = LocalFolders().Replace(text, "");
        var user = Environment.UserName;
        if (user.Length > 1) clean = clean.Replace(user, "<user>", StringComparison.OrdinalIgnoreCase);
        return clean.Length <= MaxErrorLength ? clean : clean[..MaxErrorLength];
    }

    // A rooted path's folders ("/home/ann/src/", "C:\Users\ann\"), so only the file name stays.
    [GeneratedRegex(@"(?:[A-Za-z]:[\\/]|\\\\|/)(?:[^\s\\/:""'<>|]+[\\/])+")]
    private static partial Regex LocalFolders();

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref Instance)) return;
    }

    protected override void OnDestroy() => PersistentSingleton.Release(this, ref Instance);

    protected override void Start()
    {
        // One listener for the process, whichever run set it up: it reports while a manager is alive.
        Log.ExceptionWritten -= OnException;
        Log.ExceptionWritten += OnException;
    }

    private static void OnException(Exception e, string context)
    {
        if (Instance == null || Instance.gameObject == null) return;
        SendErrorEvent(e.Message + " " + e.StackTrace);
    }

    protected override void OnEnable()
    {
        SubLevel.VAOnLevelStart += OnLevelStart;
        InGamePanel.VAOnLevelAbandoned += OnLevelAbandoned;
        SubLevel.VAOnLevelComplete += OnLevelComplete;
        SubLevel.VAOnLevelFail += OnLevelFail;
        SubLevel.VAOnLevelStep += OnLevelStep;
        SubLevel.VAOnFeatureUnlocked += OnFeatureUnlocked;
        Main.VAGameStart += OnGameStarted;
        VexoAdManager.OnRewardedAdDisplayed += OnRewardedVideoShow;
        VexoAdManager.OnRewardedAdReceivedReward += OnRewardedVideoReceivedReward;
    }

    protected override void OnDisable()
    {
        SubLevel.VAOnLevelStart -= OnLevelStart;
        InGamePanel.VAOnLevelAbandoned -= OnLevelAbandoned;
        SubLevel.VAOnLevelComplete -= OnLevelComplete;
        SubLevel.VAOnLevelFail -= OnLevelFail;
        SubLevel.VAOnLevelStep -= OnLevelStep;
        SubLevel.VAOnFeatureUnlocked -= OnFeatureUnlocked;
        Main.VAGameStart -= OnGameStarted;
        VexoAdManager.OnRewardedAdDisplayed -= OnRewardedVideoShow;
        VexoAdManager.OnRewardedAdReceivedReward -= OnRewardedVideoReceivedReward;
    }

    protected override void Update() => VexoCore.Poll();

    /// <summary>Starts the maker's SDK core with the experiments client and the analytics filter; once consent is settled.</summary>
    public static void StartKits()
    {
        VexoCore.Register(SatoriController.Module);
        VexoCore.Initialize();
        VAFilterSatoriSetup.Initialize();
    }

    /// <summary>
    /// At quit during play the level counts as abandoned (without a stage), then the game as ended. A level whose
    /// result is on screen was finished, not abandoned.
    /// </summary>
    protected override void OnApplicationQuit()
    {
        var controller = GameController.instance;
        if (controller != null && controller.gameObject != null && controller.CurrentGameplayState == GamePlayState.GamePlay && controller.IsPlaying)
            VexoAnalytics.LevelAbandoned(LvlBtnHandler.activeLevel, SubLevel.attempt, null, null, null, "Level", "Level");
        OnGameEnded();
        RemoteConfig.Stop();
        Analytics.Shutdown();
    }

    private static string StageText(int stage) => "Stage " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void OnGameStarted() => VexoAnalytics.GameStart();
    public void OnGameEnded() => VexoAnalytics.GameEnded();

    public void OnLevelStart(int level, int attemptNum, int stage) =>
        VexoAnalytics.LevelStart(level, attemptNum, null, StageText(stage), null, "Level", "Level", null);

    public void OnLevelComplete(int level, int attemptNum, int score, int stage) =>
        VexoAnalytics.LevelComplete(level, attemptNum, score, null, StageText(stage), null, "Level", "Level", null);

    public void OnLevelFail(int level, int attemptNum, int score, int stage) =>
        VexoAnalytics.LevelFail(level, attemptNum, score, StageText(stage), null, "Level", "Level");

    public void OnLevelStep(int level, int attemptNum, int score, int stage, string medalName) =>
        VexoAnalytics.LevelStep(level, score, StageText(stage), "Level", "Normal", medalName, attemptNum);

    public void OnLevelAbandoned(int level, int attemptNum, int stage) =>
        VexoAnalytics.LevelAbandoned(level, attemptNum, null, StageText(stage), null, "Level", "Level");

    public void OnFeatureUnlocked(string featureName, string featureType) => VexoAnalytics.FeatureUnlocked(featureName, featureType);

    /// <summary>The local ad kit has one network and one placement.</summary>
    public const string AdNetwork = "local";
    public const string AdPlacement = "rewarded";

    public void OnRewardedVideoShow() => VexoAnalytics.RewardVideoShow(AdNetwork, AdPlacement);

    public void OnRewardedVideoReceivedReward(string placement, string label, int amount) =>
        VexoAnalytics.RewardVideoCollect(placement, label, amount);
}
