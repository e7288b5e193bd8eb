using Salto.Engine.Core;

namespace Salto.Game.menus;

/// <summary>The level-selection canvas: the pointing prompt and the level details panel.</summary>
public class LevelSelectCanvas : Component
{
    public static LevelSelectCanvas? instance;

    public GameObject? PromptImage;
    public LvlBtnHandler? LevelBtnHandler;
    public GameObject? LevelDetails;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void OnStart()
    {
        PromptImage.SetActiveOptimized(true);
        LevelDetails.SetActiveOptimized(false);
    }

    /// <summary>Shows the prompt again, as a page turn does a moment after it starts.</summary>
    public void EnablePrompt() => PromptImage.SetActiveOptimized(true);
}
