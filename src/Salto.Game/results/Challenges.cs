namespace Salto.Game.results;

/// <summary>
/// Counters and rules of the special goals. The counters are kept here already because the landing judgement
/// raises them; the rule hooks are filled in by the level flow (each is called at the point of the jump it names).
/// </summary>
public static class Challenges
{
    public static int redZoneCount;
    public static int yellowZoneCount;
    public static int greenZoneCount;
    public static int targetCount;
    public static int crashCount;

    /// <summary>Player-start rule, run when a body starts (before the first jump of a full stage).</summary>
    public static void PlayerStart() { }

    /// <summary>Zone rule, run when a landing scores zone 0..4 (before the landing's own counters).</summary>
    public static void ZoneScored(int zone) { _ = zone; }

    /// <summary>Landing-position rule, after the zone search; <paramref name="zone"/> is −1 when none was hit.</summary>
    public static void LandingPosition(System.Numerics.Vector3 probe, bool linesAlongX, int zone) { _ = probe; _ = linesAlongX; _ = zone; }

    /// <summary>Crash rule, once per attempt.</summary>
    public static void Crashed() { }

    /// <summary>End-of-jump rule of a single level.</summary>
    public static void EndOfJumpSingle() { }

    /// <summary>End-of-jump rule of a full stage.</summary>
    public static void EndOfJumpFull() { }

    /// <summary>Lava rule: a foot landed on "Lava" while the landing was scored.</summary>
    public static void Lava() { }

    internal static void ResetStatics()
    {
        redZoneCount = yellowZoneCount = greenZoneCount = targetCount = crashCount = 0;
    }
}
