using System.Globalization;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>
/// Plays jumps through the special-goal rules from short descriptions, so the goal tables read as tables.
/// A jump is space-separated tokens: F3 (flips), T2 (tucks), O (marked object), X (crashed), S1 (switched stance),
/// W (waited), ST (tuck stopped in time), U (tucked), z0..z4 (the landing scored that zone), miss (landed past the
/// target), short (landed before it), lava, bottle, bin, red1/yellow1/green1/target1 (counter values before the end of the jump), "-" nothing.
/// A run is jumps separated by "|".
/// </summary>
internal static class JumpScript
{
    public static JumpFacts Facts(string jump)
    {
        var facts = new JumpFacts();
        foreach (var token in Tokens(jump))
        {
            switch (token)
            {
                case "O": facts.landedOnObs = true; break;
                case "X": facts.freeplay = true; break;
                case "S1": facts.stance = 1; break;
                case "W": facts.waited = true; break;
                case "ST": facts.stoppedTuck = true; break;
                case "U": facts.tucked = true; break;
                default:
                    if (token.StartsWith('F')) facts.flips = Number(token[1..]);
                    else if (token.StartsWith('T')) facts.tuckCount = Number(token[1..]);
                    break;
            }
        }
        if (facts.tuckCount > 0) facts.tucked = true;
        return facts;
    }

    /// <summary>Sets the counters a single-level goal reads (red1, yellow1, green1, target1).</summary>
    public static void SetCounters(string jump)
    {
        foreach (var token in Tokens(jump))
        {
            if (token.StartsWith("red", StringComparison.Ordinal)) Challenges.redZoneCount = Number(token[3..]);
            else if (token.StartsWith("yellow", StringComparison.Ordinal)) Challenges.yellowZoneCount = Number(token[6..]);
            else if (token.StartsWith("green", StringComparison.Ordinal)) Challenges.greenZoneCount = Number(token[5..]);
            else if (token.StartsWith("target", StringComparison.Ordinal)) Challenges.targetCount = Number(token[6..]);
        }
    }

    /// <summary>One jump from landing (or crash) to its end, as the athlete runs the rules.</summary>
    public static void Play(int stage, int level, string jump)
    {
        var facts = Facts(jump);
        foreach (var token in Tokens(jump))
        {
            if (token.Length == 2 && token[0] == 'z' && char.IsDigit(token[1]))
            {
                int zone = token[1] - '0';
                Challenges.AddMultiplier(stage, level, zone, facts);
                Challenges.HitGround(stage, level, Challenges.TargetAxis.X, 5, 0, 10, zoneScored: true, facts);
            }
            else if (token is "miss" or "short")
            {
                float p = token == "short" ? -5 : 20;
                Challenges.HitGround(stage, level, Challenges.TargetAxis.X, p, 0, 10, zoneScored: false, facts);
            }
            else if (token == "lava") Challenges.Lava(stage, level);
            else if (token == "bottle") Challenges.SceneryHit(stage, level);
            else if (token == "bin") Challenges.TrashBin(stage, level);
        }
        if (facts.freeplay) Challenges.CrashLanded(stage, level, facts);
        Challenges.NextStage(stage, level, facts);
    }

    /// <summary>A whole full stage: set-up, the first jump's player start, every jump, the end of the stage.</summary>
    public static void PlayFullStage(int stage, string run)
    {
        var jumps = run.Split('|');
        Challenges.InitChallenges(fullStage: true);
        Challenges.SetupChallenges(stage, Challenges.FullStageLevel, Facts(jumps[0]).stance);
        foreach (var jump in jumps) Play(stage, Challenges.FullStageLevel, jump);
        Challenges.CompletedStage(stage);
    }

    private static IEnumerable<string> Tokens(string jump) =>
        jump.Split(' ', StringSplitOptions.RemoveEmptyEntries).Where(t => t != "-");

    private static int Number(string digits) => int.Parse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture);
}
