using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>The main scene's screen switcher, as far as the athlete needs it. Filled in by the level flow.</summary>
public class GameController : Component
{
    public static GameController? instance;

    /// <summary>Input reaches the athlete only while this is true.</summary>
    public bool IsPlaying = true;
    public GameObject? TutorialPopup;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
