namespace Salto.Game.Tests.stages;

/// <summary>
/// The goals tools/LevelCheck finds no inputs for ("S-L goal"), each with why; ProofReplayTests fails for a goal
/// without a proof that is not here, and for one here that has a proof. "layout:" needs a change of the stage's
/// layout (tools/StageMaker), "objects:" an object the goal's rule looks for placed where a jump reaches it.
/// </summary>
internal static class UnprovenGoals
{
    private const string PastTheTarget =
        "layout: a landing past the target's last line is asked for, and the longest clean landing comes down about 3.9 m out, short of it";
    private const string NoFlipOnTheTarget =
        "layout: only the switched stance lands without a flip (or a tuck), and from this spawn it comes down off the target";
    private const string SwitchedCrashes =
        "layout: every jump in the switched stance, and the switched-stance jump crashes at a spawn whose marked object is there to be crashed into";
    private const string NoTuckLands =
        "layout: a clean landing without a tuck or a flip is asked for; only the switched stance lands so, and from this spawn it does not come down cleanly";
    private const string Bin = "objects: the head must get into a trash bin, and the stage's bin stands where no jump's head reaches";
    private const string NoFlipOnTheObject =
        "objects: no flip and the marked object touched; only the switched stance lands without a flip, and it does not reach the object";

    public static readonly Dictionary<string, string> List = new()
    {
        ["2-4 special0"] = PastTheTarget + " (4.8 m)",
        ["4-1 special0"] = PastTheTarget + " (4.65 m)",
        ["2-5 special0"] = "layout: the wait before the tuck lasts 2 s on stages 2 and 5; from this 5 m tower the switched stance lands before it ends and a backflip tucked after it cannot land (the taller 5-4 tower allows it)",
        ["3-1 special0"] = Bin,
        ["8-1 special0"] = NoFlipOnTheObject,
        ["8-2 special0"] = NoFlipOnTheObject,
        ["9-3 special0"] = NoFlipOnTheTarget + " (red zone)",
        ["6-7 special1"] = SwitchedCrashes + " (6-5)",
        ["8-7 special1"] = SwitchedCrashes + " (8-4)",
        ["11-7 special1"] = SwitchedCrashes + " (11-5, 11-6)",
        ["7-7 special1"] = "layout: six clean landings off the target; only the switched stance lands off it, and it crashes at 7-3 (its marked object is there to be crashed into)",
        ["9-7 special1"] = "layout: six clean jumps without a flip; only the switched stance lands without one, and it crashes at 9-4 (its marked object is there to be crashed into)",
        ["11-1 special0"] = NoTuckLands + " (11-1, a 4 m tower)",
        ["9-7 special2"] = "layout: exactly five of the six jumps in the red zone; every row the checker tried lands all six in the red or crashes the odd one out (a landing aimed off the red from these towers crashes)",
    };
}
