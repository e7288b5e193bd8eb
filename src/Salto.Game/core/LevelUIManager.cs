using Salto.Engine.Core;
using Salto.Game.results;

namespace Salto.Game.core;

/// <summary>Reaches the level's result component, the loading spinner and the in-level panel for the other parts of a level.</summary>
public class LevelUIManager : Component
{
    public static LevelUIManager? Singleton;
    public static SubLevel? subLevel;

    public InGamePanel? InGamePanel;
    public GameObject? Spinwheel;
    public Transform? GeneralCanvas;
    public LoadingSpinner? Spinner;

    internal static void ResetStatics()
    {
        Singleton = null;
        subLevel = null;
    }

    protected override void Awake()
    {
        Singleton = this;
        subLevel = GetComponent<SubLevel>() ?? subLevel;
        Spinner = GetComponentInChildren<LoadingSpinner>(includeInactive: true);
    }

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    public void ActivateSpinner() => Spinner?.SetActive(true);

    protected override bool WantsUpdate => false;
}
