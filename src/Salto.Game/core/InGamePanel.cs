using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;
using Salto.Game.services;

namespace Salto.Game.core;

/// <summary>The in-level panel: restart, menu and the tutorial's replay; raises the level-start and level-abandoned events.</summary>
public class InGamePanel : Component
{
    public static InGamePanel? instance;
    /// <summary>A level (re)starts; the scenery resets itself on it.</summary>
    public static event Action? OnLevelStart;
    /// <summary>The player left a level for the menu: level id, attempt, stage id.</summary>
    public static event Action<int, int, int>? VAOnLevelAbandoned;

    /// <summary>Shows which stage and level is played.</summary>
    public Label? levelLabel;
    /// <summary>The how-to line, shown on the first level only.</summary>
    public GameObject? hint;

    /// <summary>Shown only while the jump is played; the result screen has its own menu button.</summary>
    public List<GameObject> playOnly = [];

    private Action? _menuCallBack;

    internal static void ResetStatics()
    {
        instance = null;
        OnLevelStart = null;
        VAOnLevelAbandoned = null;
    }

    protected override void Awake()
    {
        instance = this;
        var exit = ExitApplication.instance;
        if (exit == null) return;
        _menuCallBack = AskBeforeLeaving;
        if (SceneManager.ActiveSceneIndex == 2) exit.TutorialCallBack = _menuCallBack;
        else if (SceneManager.ActiveSceneIndex == 3) exit.TutorialCallBackOld = _menuCallBack;
        else return;
        // In a tutorial scene the back key asks, as in a level, before it leaves for the menu.
        if (homeModal?.GetComponent<rewards.HomeModal>() is { } question) question.OpenedBy = _menuCallBack;
        exit.AddCallBack(_menuCallBack);
    }

    /// <summary>The back key's question of a tutorial scene; without one the back key leaves at once.</summary>
    public GameObject? homeModal;

    private void AskBeforeLeaving()
    {
        if (homeModal != null) homeModal.SetActive(true);
        else Menu();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // A tutorial level reloads its scene: the old panel's back action must not outlive it.
        if (_menuCallBack != null) ExitApplication.instance?.RemoveCallBack(_menuCallBack);
    }

    protected override void OnEnable() => OnStart();

    protected override void LateUpdate()
    {
        bool playing = GameController.instance == null || GameController.instance.IsPlaying;
        // The first level's how-to line has done its work once the athlete is off the block.
        if (hint != null && hint.activeSelf && Stages.Singleton?.PlayerBF is { jumping: true }) hint.SetActive(false);
        foreach (var o in playOnly)
            if (o != null && o.activeSelf != playing && (o != hint || !playing)) o.SetActive(playing);
    }

    public void OnStart()
    {
        ShowLevel();
        OnLevelStart?.Invoke();
    }

    private void ShowLevel()
    {
        int stage = LvlBtnHandler.activeStage, level = LvlBtnHandler.activeLevel;
        hint?.SetActive(stage == 1 && level == 1);
        if (levelLabel == null) return;
        var loc = LocalizationManager.Instance;
        string Text(string key, string fallback)
        {
            var t = loc?.GetText(key);
            return string.IsNullOrEmpty(t) ? fallback : t;
        }
        var name = Text(StageKeys.For(stage), "");
        levelLabel.text = StageModel.IsLastLevel(stage, level)
            ? name + " · " + Text("Gameplay.Label.Full", "Full Stage")
            : name + " · " + level.ToString(CultureInfo.InvariantCulture);
    }

    public void Restart()
    {
        VexoAnalyticsManager.SendUiInteraction("Click", "RestartButton");
        Score.Instance?.StopAllCoroutines();
        SubLevel.attempt += 1;
        OnLevelStart?.Invoke();
        Main.Singleton?.LoadCurrentScene();
        GameController.HasRetryLog = true;
        int overall = (LvlBtnHandler.activeStage - 1) * 7 + LvlBtnHandler.activeLevel;
        SocialAppEvents.LogAppEvent("Level Retry", new Dictionary<string, object>
        {
            ["fb_level"] = overall.ToString(CultureInfo.InvariantCulture),
            ["experiment_group"] = StateManager.ExperimentVar,
        });
    }

    public void Menu()
    {
        var exit = ExitApplication.instance;
        if (exit != null)
        {
            if (SceneManager.ActiveSceneIndex == 2) exit.RemoveCallBack(exit.TutorialCallBack);
            else if (SceneManager.ActiveSceneIndex == 3) exit.RemoveCallBack(exit.TutorialCallBackOld);
        }
        VexoAnalyticsManager.SendUiInteraction("Click", "MenuButton");
        // The back key of the customization screen calls this while the panel is hidden: run the steps at once then.
        if (isActiveAndEnabled) StartCoroutine(GoToMenu());
        else RunDetached(GoToMenu());
    }

    private static void RunDetached(System.Collections.IEnumerator routine)
    {
        while (routine.MoveNext()) { }
    }

    private System.Collections.IEnumerator GoToMenu()
    {
        if (LvlBtnHandler.activeStage == 0) Time.timeScale = 1f;
        PlayerBF.land = false;
        PlayerBF.fallen = false;
        var tutorialScene = StateManager.instance?.GetTutorialSceneName ?? StateManager.TutorialSceneOld;
        if (SceneManager.ActiveSceneName == tutorialScene)
        {
            if (menus.DebugController.isDebug) menus.DebugController.Watch = System.Diagnostics.Stopwatch.StartNew();
            SceneManager.LoadScene(SceneNames.GamePlay);
            yield break;
        }
        var controller = GameController.instance;
        if (controller == null) yield break;
        if (controller.CurrentGameplayState == GamePlayState.Customization)
        {
            controller.SwitchCustomizationScene(false);
            yield return null;
        }
        if (controller.CurrentGameplayState == GamePlayState.GamePlay)
            VAOnLevelAbandoned?.Invoke(LvlBtnHandler.activeLevel, SubLevel.attempt, LvlBtnHandler.activeStage);
        controller.SwitchGamePlay(false);
    }

    /// <summary>Opens the tutorial scene again.</summary>
    public void Replay() =>
        SceneManager.LoadScene(StateManager.instance?.GetTutorialSceneName ?? StateManager.TutorialSceneOld);
}
