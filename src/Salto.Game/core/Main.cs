using Salto.Engine.Core;
using Salto.Game.gameplay;

namespace Salto.Game.core;

/// <summary>The level flow's hub, as far as the athlete needs it: where the spawner is. Filled in by the level flow.</summary>
public class Main : Component
{
    public static Main? Singleton;

    public Stages? Stages;

    protected override void Awake() => Singleton = this;

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    internal static void ResetStatics() => Singleton = null;
}
