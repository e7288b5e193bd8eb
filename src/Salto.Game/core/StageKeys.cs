namespace Salto.Game.core;

/// <summary>The text keys of the stages' names, by stage id (what a stage's spawn points give as its name).</summary>
public static class StageKeys
{
    private static readonly string[] Keys =
    [
        "Stage.Tutorial", "Stage.Gym", "Stage.Mountain", "Stage.City", "Stage.FunHouse", "Stage.Factory", "Stage.Ship",
        "Stage.Island", "Stage.HauntedHouse", "Stage.Space", "Stage.Farm", "Stage.Winterland", "Stage.Kitchen",
        "Stage.Jungle", "Stage.Classroom", "Stage.BlockWorld", "Stage.Pool", "Stage.Circus", "Stage.Playground",
        "Stage.ScienceLab", "Stage.Disco", "Stage.ThemePark", "Stage.Airport", "Stage.Christmas",
    ];

    public static string For(int stage) => stage >= 0 && stage < Keys.Length ? Keys[stage] : "";
}
