using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>The spawner, as far as the athlete calls it. Filled in by the level flow (spawn points, respawns, stance).</summary>
public class Stages : Component
{
    public static Stages? Singleton;
    /// <summary>Current stance, 0 or 1.</summary>
    public static int stance;
    /// <summary>Index of the current spawn point.</summary>
    public static int activeSpawn;

    /// <summary>The controller of the current body.</summary>
    public PlayerBF? PlayerBF;

    protected override void Awake() => Singleton = this;

    protected override void OnDestroy()
    {
        if (Singleton == this) Singleton = null;
    }

    /// <summary>Next jump of a full stage; filled in by the level flow.</summary>
    public virtual void NextStage() { }

    /// <summary>Respawn for a retry; filled in by the level flow.</summary>
    public virtual void RetryStage() { }

    /// <summary>Switch stance and respawn (only before take-off); filled in by the level flow.</summary>
    public virtual void ChangeStance() { }

    internal static void ResetStatics()
    {
        Singleton = null;
        stance = 0;
        activeSpawn = 0;
    }
}
