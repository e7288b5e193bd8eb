using System.Globalization;

namespace Salto.Game.results;

/// <summary>
/// Per-level data of a stage: the text keys of the level's special goals, in challenge order (key i belongs to
/// challenge 3 + i). A single level has one key, a full stage three.
/// </summary>
public sealed class SubLevelData
{
    public string[] challengeTexts = [];

    /// <summary>The game's own keys for a level: "Challenge.S1.L2" for a single level, "Challenge.S1.Full.1" to ".3" for a full stage.</summary>
    public static SubLevelData ForLevel(int stage, int level)
    {
        var s = stage.ToString(CultureInfo.InvariantCulture);
        if (level == Challenges.FullStageLevel)
            return new SubLevelData { challengeTexts = ["Challenge.S" + s + ".Full.1", "Challenge.S" + s + ".Full.2", "Challenge.S" + s + ".Full.3"] };
        return new SubLevelData { challengeTexts = ["Challenge.S" + s + ".L" + level.ToString(CultureInfo.InvariantCulture)] };
    }

    /// <summary>The seven levels of a stage, as a stage's spawn points hold them.</summary>
    public static SubLevelData[] ForStage(int stage) =>
        [.. Enumerable.Range(1, Challenges.FullStageLevel).Select(level => ForLevel(stage, level))];
}
