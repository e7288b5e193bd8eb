using Salto.Engine.Core;

namespace Salto.Game.results;

/// <summary>The level's result object. Filled in by the level flow: judging a jump and a full stage against the goals.</summary>
public class SubLevel : Component
{
    /// <summary>The result object's "score" child, which carries the level's score display.</summary>
    public GameObject? score;

    /// <summary>A single level's jump ended; filled in by the level flow.</summary>
    public void Landed() { }

    /// <summary>The last jump of a full stage ended; filled in by the level flow.</summary>
    public void CompletedStage() { }
}
