namespace Salto.Game.results;

public static partial class Challenges
{
    /// <summary>
    /// The single-level goals judged at the end of a jump: true when the jump meets level L's goal of the stage.
    /// Goals met by other rules (a crash, a zone, the landing place, the stance, the trash bin, the player start or
    /// the stage 1 level 1 rule) are false here. The goals of a crash into a marked object are "O, X".
    /// <para>
    /// The athlete lands at most two flips from the highest tower (8 m) and the switched stance one, and a jump without
    /// a tuck does not flip and land: the goals that asked for more (3-6 and 6-3 two flips switched, 4-4, 6-4, 11-4 and
    /// 13-1 three flips, 4-6 four, 13-6 six, 18-6 more than three, 9-6 a flip without a tuck) ask for the most a jump
    /// there can land: one flip switched, exactly two flips, more than one, one flip with a single tuck.
    /// </para>
    /// </summary>
    public static bool SingleLevelGoalMet(int stage, int level, JumpFacts j)
    {
        int f = j.flips;
        int t = j.tuckCount;
        bool o = j.landedOnObs;
        bool x = j.freeplay;
        bool clean = !x;
        bool s1 = j.Switched;
        return (stage, level) switch
        {
            (1, 2) => t == 1 && clean,
            (1, 3) => o && clean,
            (1, 4) => j.waited && clean,
            (1, 6) => f == 2 && clean,

            (2, 2) => f == 2 && clean,
            (2, 3) => t == 3 && clean,
            (2, 5) => j.waited && clean,
            (2, 6) => o && clean,

            (3, 2) or (3, 3) or (3, 4) or (3, 5) => o && clean,
            (3, 6) => f == 1 && s1 && clean,

            (4, 3) => t == 5 && clean,
            (4, 4) => f == 2 && clean,
            (4, 5) => o && clean,
            (4, 6) => f == 2 && clean,

            (5, 3) => f == 2 && o && clean,
            (5, 4) => j.waited && clean,
            (5, 6) => j.stoppedTuck && clean,

            (6, 1) => f == 0 && clean,
            (6, 2) => o && clean,
            (6, 3) => f == 1 && s1 && clean,
            (6, 4) => f == 2 && clean,
            (6, 5) => o && x,
            (6, 6) => f == 0 && o && clean,

            (7, 1) => f == 0 && o && clean,
            (7, 2) => f > 0 && s1 && clean,
            (7, 3) => o && x,
            (7, 4) => o && s1 && clean,
            (7, 5) => o && clean,
            (7, 6) => f == 1 && clean,

            (8, 1) or (8, 2) => o && f == 0 && clean,
            (8, 3) or (8, 5) => o && clean,
            (8, 4) => o && x,
            (8, 6) => f == 0 && clean,

            (9, 1) => o && targetCount == 1 && clean,
            (9, 2) => t == 0 && clean,
            (9, 3) => redZoneCount == 1 && f == 0 && clean,
            (9, 4) => o && x,
            (9, 5) => o && clean,
            (9, 6) => t == 1 && f == 1 && clean,

            (10, 2) => t == 0 && clean,
            (10, 3) => !o && clean,
            (10, 1) or (10, 4) or (10, 5) or (10, 6) => o && clean,

            (11, 1) => t == 0 && clean,
            (11, 2) => o,
            (11, 3) => o && clean,
            (11, 4) => f == 2 && clean,
            (11, 5) or (11, 6) => o && x,

            (12, 2) or (12, 6) => o,
            (12, 3) => !o && clean,
            (12, 1) or (12, 4) or (12, 5) => o && clean,

            (13, 1) => f == 2 && clean,
            (13, 2) => s1 && f == 1 && clean,
            (13, 3) or (13, 4) => o && x,
            (13, 5) => o && clean,
            (13, 6) => f == 2 && clean,

            (14, 1) or (14, 4) => s1 && o && clean,
            (14, 2) or (14, 3) or (14, 5) => o && clean,
            (14, 6) => !o && clean,

            (15, 4) or (15, 5) or (15, 6) => o && clean,

            (16, 1) => s1 && f == 1 && clean,
            (16, 2) => s1 && greenZoneCount == 1 && f == 0 && clean,
            (16, 4) or (16, 6) => o && clean,

            (17, 1) => o && clean,
            (17, 2) => f == 0 && clean,
            (17, 3) => f == 0 && t == 0 && clean,
            (17, 4) => !o && greenZoneCount == 1 && clean,
            (17, 5) => o && s1 && targetCount == 0 && clean,
            (17, 6) => f == 2 && clean,

            (18, 6) => f > 1 && clean,
            (18, >= 1 and <= 5) => o && clean,

            (19, 3) or (19, 4) or (19, 6) => o && clean,

            (20, 2) or (20, 4) => o && clean,
            (20, 3) => f == 0 && t == 0 && clean,
            (20, 5) or (20, 6) => o && f > 0 && clean,

            (21, 2) => f == 2 && o && clean,
            (21, 5) => o && x,
            (21, 1) or (21, 3) or (21, 4) or (21, 6) => o && clean,

            (22, 1) => s1 && clean,
            (22, 2) => f == 0 && yellowZoneCount == 1 && clean,
            (22, 3) or (22, 4) or (22, 5) or (22, 6) => o && clean,

            (23, 1) => s1 && clean,
            (23, 2) or (23, 3) => o && x,
            (23, 4) => targetCount == 1 && !j.tucked && clean,
            (23, 5) or (23, 6) => o && clean,

            _ => false,
        };
    }
}
