using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>
/// The selection panel of level selection: opens levels by the unlocking rules, shows medals and curtains, and for a
/// chosen level its outline, its goals with check marks, and the play button.
/// </summary>
public partial class LvlBtnHandler : Component
{
    public const int ChristmasStage = 23;

    /// <summary>The level flow, whose worlds hold each level's special-goal keys.</summary>
    public Main? Main;
    /// <summary>Every level button, stage by stage: stage s level l at (s − 1) × 7 + l − 1.</summary>
    public List<LvlButtons> Levels = [];
    public RectTransform? playButton;
    public GameObject? tutorialText;
    /// <summary>The goals panel.</summary>
    public GameObject? challengeTexts;
    public Label? bronzeText;
    public Label? silverText;
    public Label? goldText;
    public Label? specialText;
    /// <summary>The full stage's second and third special goal, and the heading.</summary>
    public Label?[] stageSpecialTexts = new Label?[3];
    /// <summary>Rows shown only for a full stage.</summary>
    public GameObject?[] stageSpecials = new GameObject?[2];
    public List<results.AwardSetup> bronzeDots = [];
    public List<results.AwardSetup> silverDots = [];
    public List<results.AwardSetup> goldDots = [];
    public List<results.AwardSetup> specialDots = [];
    public List<results.AwardSetup> specialDots1 = [];
    public List<results.AwardSetup> specialDots2 = [];
    /// <summary>One curtain per stage from stage 2 on.</summary>
    public List<GameObject> overlays = [];
    public List<Image> ChecksImage = [];
    public Image? OutlineImage;

    public static readonly Vector2 PlayHidden = new(443, -390);
    private Vector2 playBtnDestination = PlayHidden;
    private int ChristmasIndex = 154;
    private int CurrenSelectedStage;
    private int CurrenSelectedLevel;

    public Vector2 PlayButtonDestination => playBtnDestination;

    protected override void OnEnable() => LocalizationManager.OnLanguageChanged += UpdateMileStoneText;

    protected override void OnDisable() => LocalizationManager.OnLanguageChanged -= UpdateMileStoneText;

    public void OnStart()
    {
        OutlineImage?.gameObject.SetActiveOptimized(false);
        playBtnDestination = PlayHidden;
        CheckForUnlockLevel();
        if (playButton != null) playButton.transform.localScale = new Vector3(LvlModels.onIpad ? 0.7f : 1f);
        SetupFills();
        SetupOverlays();
        if (playButton != null) playButton.anchoredPosition = ShownDestination();
    }

    protected override void Update()
    {
        if (playButton == null) return;
        var f = Math.Clamp(15f * Time.deltaTime, 0f, 1f);
        playButton.anchoredPosition += (ShownDestination() - playButton.anchoredPosition) * f;
    }

    /// <summary>
    /// Where the play button goes: its destination, except that the hidden place is taken below the canvas's bottom
    /// edge. The canvas of a squarer screen is taller than the design one, and there the hidden place alone would
    /// leave the top of the button showing.
    /// </summary>
    private Vector2 ShownDestination()
    {
        if (playBtnDestination != PlayHidden || playButton?.transform.parent is not { } parent) return playBtnDestination;
        float halfHeight = RectTransform.Of(parent.gameObject).rect.height / 2;
        return playBtnDestination with { Y = MathF.Min(PlayHidden.Y, -halfHeight - 10f) };
    }

    public void ChangeStage(int direction)
    {
        if (activeLevel == 0) tutorialText.SetActiveOptimized(false);
        OutlineImage?.gameObject.SetActiveOptimized(false);
        challengeTexts.SetActiveOptimized(false);
        playBtnDestination = PlayHidden;
        activeStage += direction;
        SetupFills();
        activeLevel = 0;
    }

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Buttons pass their place; the outline follows the button itself.")]
    public void LevelSelected(int level, int stage, LvlButtons? Button, Transform? LevelTrasform)
    {
        if (OutlineImage != null)
        {
            var outline = RectTransform.Of(OutlineImage.gameObject);
            if (stage > 0)
            {
                challengeTexts.SetActiveOptimized(true);
                outline.sizeDelta = level == 7 ? new Vector2(120, 120) : new Vector2(92, 92);
            }
            else
            {
                outline.sizeDelta = new Vector2(130, 130);
                tutorialText.SetActiveOptimized(true);
            }
            var open = GameState.Instance.HasLevelAccess(stage, level);
            OutlineImage.color = open ? Color.white : Color.black;
            if (Button != null)
            {
                outline.anchoredPosition = Button.StripPosition();
                outline.transform.localScale = Button.PageScale;
            }
            OutlineImage.gameObject.SetActiveOptimized(true);
        }
        else if (stage > 0)
        {
            challengeTexts.SetActiveOptimized(true);
        }
        else
        {
            tutorialText.SetActiveOptimized(true);
        }

        activeLevel = level;
        if (stage > 0)
        {
            stageSpecials.SetActiveOptimized(StageModel.IsLastLevel(stage, level));
            CurrenSelectedStage = stage;
            CurrenSelectedLevel = level;
            UpdateMileStoneText();
            SetupDots();
        }
        playBtnDestination = LvlModels.onIpad ? new Vector2(330, -210) : new Vector2(443, -210);
    }

    /// <summary>Writes the goals of the selected level in the current language.</summary>
    public void UpdateMileStoneText()
    {
        if (CurrenSelectedStage == 0 || CurrenSelectedLevel == 0) return;
        var stage = CurrenSelectedStage;
        var level = CurrenSelectedLevel;
        var c = CultureInfo.InvariantCulture;
        var goals = LevelMilestones.Instance?.GetScores(stage, level);
        SetText(bronzeText, goals?.BronzeScore.ToString(c) ?? "-");
        SetText(silverText, goals?.SilverScore.ToString(c) ?? "-");
        SetText(goldText, goals?.GoldScore.ToString(c) ?? "-");
        var keys = ChallengeKeys(stage, level);
        SetText(specialText, Resolve(keys.Length > 0 ? keys[0] : ""));
        if (StageModel.IsLastLevel(stage, level))
        {
            SetText(stageSpecialTexts.ElementAtOrDefault(0), Resolve(keys.Length > 1 ? keys[1] : ""));
            SetText(stageSpecialTexts.ElementAtOrDefault(1), Resolve(keys.Length > 2 ? keys[2] : ""));
            SetText(stageSpecialTexts.ElementAtOrDefault(2), Resolve("Label.SpecialChallenges"));
        }
        else
        {
            SetText(stageSpecialTexts.ElementAtOrDefault(2), Resolve("Label.SpecialChallenge"));
        }
    }

    /// <summary>The text keys of a level's special goals, from the stage's spawn points when the level flow provides them.</summary>
    public static string[] ChallengeKeys(int stage, int level) => results.SubLevel.LevelDataFor(stage, level).challengeTexts;

    private static string Resolve(string key) =>
        key.Length == 0 ? "" : LocalizationManager.Instance?.ResolveKey(key) ?? key;

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.text = text;
    }

    /// <summary>Ticks the goals panel's dots for what the selected level has earned.</summary>
    public void SetupDots()
    {
        if (activeLevel == 0) return;
        foreach (var image in ChecksImage)
            if (image != null) image.enabled = false;
        var state = GameState.Instance;
        var stage = CurrenSelectedStage;
        var level = CurrenSelectedLevel;
        Tick(bronzeDots, state.HasBronze(stage, level));
        Tick(silverDots, state.HasSilver(stage, level));
        Tick(goldDots, state.HasGold(stage, level));
        Tick(specialDots, state.HasSpecial(stage, level, 0));
        if (StageModel.IsLastLevel(stage, level))
        {
            Tick(specialDots1, state.HasSpecial(stage, level, 1));
            Tick(specialDots2, state.HasSpecial(stage, level, 2));
        }
    }

    private static void Tick(List<results.AwardSetup> dots, bool earned)
    {
        if (!earned || dots.Count == 0 || dots[0]?.Check == null) return;
        dots[0].Check!.enabled = true;
    }

    /// <summary>Shows the medal markers of the current stage's buttons for what is stored; never hides one.</summary>
    public void SetupFills()
    {
        if (activeStage < 1) return;
        var state = GameState.Instance;
        for (int level = 1; level <= 7; level++)
        {
            var index = (activeStage - 1) * 7 + level - 1;
            if (index < 0 || index >= Levels.Count) continue;
            var look = Levels[index].Display ?? Levels[index].GetComponent<LevelDisplay>();
            if (look == null) continue;
            if (state.HasBronze(activeStage, level)) look.ShowAward(0);
            if (state.HasSilver(activeStage, level)) look.ShowAward(1);
            if (state.HasGold(activeStage, level)) look.ShowAward(2);
            if (state.HasSpecial(activeStage, level, 0)) look.ShowAward(3);
            if (level == 7)
            {
                if (state.HasSpecial(activeStage, level, 1)) look.ShowAward(4);
                if (state.HasSpecial(activeStage, level, 2)) look.ShowAward(5);
            }
        }
    }

    /// <summary>Lifts the curtain of every stage whose first level is open.</summary>
    public void SetupOverlays()
    {
        for (int i = 1; i <= overlays.Count; i++)
            if (GameState.Instance.HasLevelAccess(i + 1, 1)) overlays[i - 1].SetActiveOptimized(false);
    }

    public void Play()
    {
        Tweening.Kill("#Sq");
        if (activeStage > 0)
        {
            results.SubLevel.crashCount = 0;
            GameController.instance?.SwitchGamePlay(true);
            return;
        }
        StateManager.HasTeachingShown = false;
        var manager = StateManager.instance;
        if (manager != null) manager.TutorialStageLevel = 0;
        else Salto.Engine.Storage.PlayerPrefs.SetInt("TutorialStageLevel", 0);
        Salto.Engine.Storage.PlayerPrefs.SetInt("StartTutorial-2", 0);
        var scene = manager?.GetTutorialSceneName ?? StateManager.TutorialSceneOld;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Opens every level of every stage (the debug menu).</summary>
    public void UnlockAllLevels()
    {
        var state = GameState.Instance;
        foreach (var stage in StageModel.All)
            for (int level = 1; level <= stage.LevelCount; level++) state.SetLevelUnlocked(stage.Id, level);
        state.Syncronize();
        CheckForUnlockLevel();
        SetupOverlays();
    }
}
