namespace Salto.Game.Tests.stages;

/// <summary>
/// The goals tools/LevelCheck finds no inputs for ("S-L goal"), each with why; ProofReplayTests fails for a goal
/// without a proof that is not here, and for one here that has a proof. "layout:" needs a change of the stage's
/// layout (tools/StageMaker), "objects:" an object the goal's rule looks for placed where a jump reaches it.
/// </summary>
internal static class UnprovenGoals
{
    public static readonly Dictionary<string, string> List = new();
}
