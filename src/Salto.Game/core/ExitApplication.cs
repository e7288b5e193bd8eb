using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>The back-key dispatcher with its exit dialog. Filled in by the level flow.</summary>
public class ExitApplication : Component
{
    public static ExitApplication? instance;

    public GameObject? ExitPopup;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    internal static void ResetStatics() => instance = null;
}
