using System.Numerics;
using Salto.Engine.Core;
using Salto.Game.gameplay;

namespace Salto.Game.results;

/// <summary>The rules as the athlete, the world and the scenery call them: on the current selection and jump.</summary>
public static partial class Challenges
{
    /// <summary>Reads the jump in progress from the athlete (tests replace it).</summary>
    internal static Func<JumpFacts> CurrentJump = ReadAthlete;

    /// <summary>Writes back what the rules changed in the jump: the marked-object flag.</summary>
    internal static Action<JumpFacts> StoreJump = WriteAthlete;

    private static JumpFacts ReadAthlete()
    {
        var player = Athlete();
        return new JumpFacts
        {
            flips = player?.flips ?? 0,
            tuckCount = player?.tuckCount ?? 0,
            tucked = player?.tucked ?? false,
            waited = player?.waited ?? false,
            stoppedTuck = player?.stoppedTuck ?? false,
            stance = Stages.stance,
            landedOnObs = PlayerBF.landedOnObs,
            freeplay = PlayerBF.freeplay,
        };
    }

    private static void WriteAthlete(JumpFacts jump) => PlayerBF.landedOnObs = jump.landedOnObs;

    private static PlayerBF? Athlete()
    {
        var spawned = Stages.Singleton?.PlayerBF;
        if (spawned != null && spawned.gameObject != null) return spawned;
        if (!GameObject.IsFindable(_foundAthlete)) _foundAthlete = GameObject.FindObjectOfType<PlayerBF>();
        return _foundAthlete;
    }

    // An athlete found without the stage (one placed by hand), kept while it is alive and shown.
    private static PlayerBF? _foundAthlete;

    /// <summary>While set (a replay is shown), the rules hear nothing: a replay earns and counts nothing.</summary>
    public static bool muted;

    private static void WithJump(Action<JumpFacts> rule)
    {
        if (muted) return;
        var jump = CurrentJump();
        rule(jump);
        StoreJump(jump);
    }

    /// <summary>Player-start rule, run when a body starts (before the first jump of a full stage).</summary>
    public static void PlayerStart() => SetupChallenges(Stage, Level, CurrentJump().stance);

    /// <summary>Zone rule, run when a landing scores zone 0..4; keeps every zone counter.</summary>
    public static void ZoneScored(int zone) => WithJump(j => AddMultiplier(Stage, Level, zone, j));

    /// <summary>Landing-position rule, after the zone search; <paramref name="zone"/> is −1 when none was hit.</summary>
    public static void LandingPosition(Vector3 probe, bool linesAlongX, int zone)
    {
        var first = GameObject.Find("Line0");
        var last = GameObject.Find("Line5");
        var axis = first == null || last == null ? TargetAxis.Neither : linesAlongX ? TargetAxis.X : TargetAxis.Z;
        float m0 = 0, m5 = 0, p = 0;
        if (axis != TargetAxis.Neither)
        {
            var a = first!.transform.position;
            var b = last!.transform.position;
            (p, m0, m5) = axis == TargetAxis.X ? (probe.X, a.X, b.X) : (probe.Z, a.Z, b.Z);
        }
        WithJump(j => HitGround(Stage, Level, axis, p, m0, m5, zone >= 0, j));
    }

    /// <summary>Crash rule, once per attempt; counts the crash.</summary>
    public static void Crashed() => WithJump(j => CrashLanded(Stage, Level, j));

    /// <summary>End-of-jump rule of a single level.</summary>
    public static void EndOfJumpSingle() => WithJump(j => NextStage(Stage, Level, j));

    /// <summary>End-of-jump rule of a full stage.</summary>
    public static void EndOfJumpFull() => WithJump(j => NextStage(Stage, Level, j));

    /// <summary>Lava rule: a foot landed on "Lava" while the landing was scored.</summary>
    public static void Lava() { if (!muted) Lava(Stage, Level); }

    /// <summary>Stance rule, after the stance has changed.</summary>
    public static void StanceChanged(int newStance) => ChangeStance(Stage, Level, newStance);

    /// <summary>The head went into a trash bin.</summary>
    public static void HeadInBin() { if (!muted) TrashBin(Stage, Level); }

    /// <summary>A body part first hit a recordable scenery object.</summary>
    public static void RecordableHit() { if (!muted) SceneryHit(Stage, Level); }
}
