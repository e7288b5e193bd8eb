namespace Salto.Game.Tests.stages;

/// <summary>
/// The goals tools/LevelCheck finds no inputs for ("S-L goal"), each with why; ProofReplayTests fails for a goal
/// without a proof that is not here, and for one here that has a proof. "layout:" needs a change of the stage's
/// layout (tools/StageMaker), "objects:" an object the goal's rule looks for placed where a jump reaches it.
/// </summary>
internal static class UnprovenGoals
{
    private const string NoFlipOnTheTarget =
        "layout: only the switched stance lands without a flip (or a tuck), and from this spawn it comes down off the target";
    private const string GreenZone =
        "layout: no clean landing comes down in an outer (green) zone; the landings fall in the yellow and red zones";
    private const string SwitchedCrashes =
        "layout: every jump in the switched stance, and the switched-stance jump crashes at a spawn whose marked object is there to be crashed into";
    private const string NoTuckLands =
        "layout: a clean landing without a tuck or a flip is asked for; only the switched stance lands so, and from this spawn it does not come down cleanly";
    private const string Bin = "objects: the head must get into a trash bin, and the stage's bin stands where no jump's head reaches";

    public static readonly Dictionary<string, string> List = new()
    {
        ["19-2 special0"] = Bin,
        ["19-5 special0"] = Bin,
        ["22-2 special0"] = NoFlipOnTheTarget + " (yellow zone)",
        ["23-4 special0"] = NoFlipOnTheTarget,
        ["16-2 special0"] = GreenZone + " (the switched stance lands in the red zone here)",
        ["15-7 special0"] = GreenZone,
        ["17-7 special1"] = GreenZone,
        ["22-7 special1"] = GreenZone,
        ["15-7 special2"] = SwitchedCrashes + " (15-1, 15-2, 15-3)",
        ["16-7 special1"] = SwitchedCrashes + " (16-3)",
        ["20-7 special2"] = SwitchedCrashes + " (20-1)",
        ["21-7 special0"] = SwitchedCrashes + " (21-5)",
        ["23-7 special0"] = SwitchedCrashes + " (23-2, 23-3)",
        ["17-2 special0"] = NoTuckLands + " (17-2, an 8 m tower)",
        ["20-7 special0"] = "objects: more than 4 bottles knocked over in the six jumps; the jumps reach fewer of the disco's bottles",
    };
}
