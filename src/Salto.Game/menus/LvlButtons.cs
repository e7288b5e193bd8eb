using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.menus;

/// <summary>One level button of the carousel (the tutorial button has stage 0).</summary>
public class LvlButtons : Component
{
    public int level;
    public int stage;
    public bool IsTutorial;
    /// <summary>This button is the next level to play.</summary>
    public bool prompting;
    public bool unlocked;

    /// <summary>The first scroll to the player's frontier was done in this run of the app.</summary>
    public static bool HasInitialized;

    public LvlBtnHandler? Handler;
    public LvlModels? Models;
    public LevelDisplay? Display;

    private bool promptPending;

    internal static void ResetStatics()
    {
        HasInitialized = false;
        DebugMode = false;
    }

    private LevelDisplay? Look => Display ??= GetComponent<LevelDisplay>();

    protected override void OnEnable()
    {
        if (!IsTutorial) return;
        OnStart();
        if (stage > 0) Invoke(SetupPrompt, 0.05f);
    }

    public void OnStart()
    {
        prompting = false;
        LvlBtnHandler.FixCurrentUsers(level, stage);
        if (!CheckUnlock()) return;
        unlocked = true;
        if (stage > 0) ActiveLevel(true);
    }

    /// <summary>Whether the level is open; the tutorial and the first level are opened on the way.</summary>
    public bool CheckUnlock()
    {
        var state = GameState.Instance;
        if (stage == 0 || (stage == 1 && level == 1))
        {
            state.SetLevelUnlocked(stage, level);
            state.Syncronize();
        }
        return state.HasLevelAccess(stage, level);
    }

    public void ActiveLevel(bool active)
    {
        var look = Look;
        if (look == null) return;
        look.LockedContainer.SetActiveOptimized(!active);
        look.UnlockedContainer.SetActiveOptimized(active);
        if (look.Arrow != null) look.Arrow.color = active ? Color.white : Color.black;
    }

    /// <summary>A first level opens once silver of the previous stage's full stage is stored; otherwise it looks locked.</summary>
    public void LockLevel()
    {
        if (level == 1 && GameState.Instance.HasSilver(stage - 1, 7))
        {
            unlocked = true;
            GameState.Instance.SetLevelUnlocked(stage, level);
            return;
        }
        ActiveLevel(false);
    }

    /// <summary>Scrolls the carousel to this button's stage and points the prompt at it once the canvas exists.</summary>
    public void SetupPrompt()
    {
        var models = Models;
        if (models != null)
        {
            if (LvlModels.activeStage >= stage)
            {
                var turns = LvlModels.activeStage - stage + 1;
                for (int i = 0; i < turns; i++) models.GoLeft();
            }
            if (!HasInitialized)
            {
                for (int i = 0; i < stage - 1; i++) models.GoRight();
                HasInitialized = true;
            }
        }
        promptPending = true;
        PlacePrompt();
    }

    protected override void Update()
    {
        if (promptPending) PlacePrompt();
    }

    private void PlacePrompt()
    {
        var canvas = LevelSelectCanvas.instance;
        if (canvas == null || canvas.PromptImage == null) return;
        promptPending = false;
        var prompt = RectTransform.Of(canvas.PromptImage);
        prompt.transform.localScale = PageScale;
        prompt.anchoredPosition = StripPosition() + new System.Numerics.Vector2(0, (level == 7 ? 85f : 75f) * PageScale.Y);
        prompting = IsPrompting(GameState.Instance, stage, level);
    }

    /// <summary>Open, but the level after it is not.</summary>
    public static bool IsPrompting(GameState state, int stage, int level)
    {
        if (!state.HasLevelAccess(stage, level)) return false;
        return StageModel.IsLastLevel(stage, level) ? !state.HasLevelAccess(stage + 1, 1) : !state.HasLevelAccess(stage, level + 1);
    }

    /// <summary>This button's place in the strip of pages (the page's offset plus the button's place on it).</summary>
    public System.Numerics.Vector2 StripPosition()
    {
        var own = RectTransform.Of(gameObject).anchoredPosition;
        var page = transform.parent?.gameObject.GetComponent<RectTransform>();
        if (page == null) return own;
        var scale = page.transform.localScale;
        return page.anchoredPosition + new System.Numerics.Vector2(own.X * scale.X, own.Y * scale.Y);
    }

    /// <summary>The scale of the page this button sits on (smaller on squarer screens).</summary>
    public System.Numerics.Vector3 PageScale => transform.parent?.localScale ?? System.Numerics.Vector3.One;

    /// <summary>A press: selects the level when it is open (or in debug mode).</summary>
    public void Press()
    {
        if (!unlocked && !DebugMode) return;
        services.VexoAnalyticsManager.SendUiInteraction("Click", "Stage: " + stage.ToString(System.Globalization.CultureInfo.InvariantCulture)
            + ", Level: " + level.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LevelSelectCanvas.instance?.PromptImage.SetActiveOptimized(!prompting);
        Handler?.LevelSelected(level, stage, this, transform);
    }

    /// <summary>The debug menu's switch that lets locked levels be chosen.</summary>
    public static bool DebugMode;
}
