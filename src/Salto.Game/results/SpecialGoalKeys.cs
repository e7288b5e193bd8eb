using System.Globalization;

namespace Salto.Game.results;

/// <summary>
/// The text keys of every level's special goals in the language document: "Challenge.S1.L2" for stage 1 level 2,
/// "Challenge.S1.Full.1" to ".3" for the goals of stage 1's full stage. A stage's spawn points list them per level.
/// </summary>
public static class SpecialGoalKeys
{
    public static string[] ForLevel(int stage, int level)
    {
        var s = stage.ToString(CultureInfo.InvariantCulture);
        if (level == Challenges.FullStageLevel) return ["Challenge.S" + s + ".Full.1", "Challenge.S" + s + ".Full.2", "Challenge.S" + s + ".Full.3"];
        return ["Challenge.S" + s + ".L" + level.ToString(CultureInfo.InvariantCulture)];
    }
}
