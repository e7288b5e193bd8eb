namespace Salto.Game.results;

/// <summary>
/// What the special-goal rules read about the jump in progress, copied from the athlete when a rule runs.
/// The rules may set or clear <see cref="landedOnObs"/>; the caller copies it back to the athlete.
/// </summary>
public sealed class JumpFacts
{
    /// <summary>Completed flips of the jump.</summary>
    public int flips;

    /// <summary>Tucks started in the jump.</summary>
    public int tuckCount;

    public bool tucked;

    /// <summary>The wait-before-tuck countdown ran out before the first tuck.</summary>
    public bool waited;

    /// <summary>The tuck was released before its timer ran out.</summary>
    public bool stoppedTuck;

    /// <summary>0 the usual stance, 1 the switched one.</summary>
    public int stance;

    /// <summary>The athlete touched the level's marked object during the jump.</summary>
    public bool landedOnObs;

    /// <summary>The attempt was spoiled by a crash.</summary>
    public bool freeplay;

    public bool Switched => stance == 1;
}
