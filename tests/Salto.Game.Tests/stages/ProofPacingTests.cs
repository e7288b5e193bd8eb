using System.Numerics;
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.Testing;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.stages;

/// <summary>
/// A level's proof is the same jump whatever the frames are like: played headless at steady and uneven frame lengths
/// (long ones and hitches, as on a busy machine) it leaves the same score, goals, zones and landings. Among the cases: a stance
/// switch clicked before the jump, and a stage whose swing seats, which the athlete can hit, swing while it jumps.
/// </summary>
[Collection("Statics")]
public sealed class ProofPacingTests
{
    public static readonly string[] Pacings = ["60", "23", "uneven", "hitches"];

    private static Func<double> Pacing(string name)
    {
        var random = new Random(11);
        return name switch
        {
            "60" => () => 1.0 / 60,
            "23" => () => 1.0 / 23,
            // Anything from a fast frame to the longest the game clock takes whole.
            "uneven" => () => 1.0 / 200 + random.NextDouble() * (0.1 - 1.0 / 200),
            // Now and then a frame longer than that, whose excess the game clock drops.
            "hitches" => () => random.Next(6) == 0 ? 0.1 + random.NextDouble() * 0.3 : 1.0 / 60,
            _ => throw new ArgumentException(name),
        };
    }

    private static string Proof(int stage, int level, string goal)
    {
        var proofs = ProofsDocument.Read(File.ReadAllText(RepoPaths.Asset(Path.Combine("stages", ProofsDocument.FileName))));
        return string.Join("\n", proofs.Single(p => p.Level == (stage, level)).Goals[goal]) + "\n";
    }

    private static LevelScriptResult Play(GameTestFolder folder, int stage, int level, string script, string pacing, double maxSeconds = 120)
    {
        var next = Pacing(pacing);
        var host = folder.Host;
        host.FrameSeconds = 1.0 / 60;
        host.BeforeFrame += _ => host.FrameSeconds = next();
        return LevelScriptRunner.Play(folder.Runtime, host, stage, level, script, maxSeconds);
    }

    private static string Outcome(LevelScriptResult r) =>
        $"score {r.Score}, goals {string.Join(",", r.Goals)}: " + string.Join("; ", r.Jumps.Select(j =>
            $"stance {j.Stance} flips {j.Flips} tucks {j.Tucks} clean {j.Clean} zone {j.Zone} on object {j.OnObject} crashed {j.Crashed}"));

    [Theory]
    [InlineData(19, 1, "gold")]   // the stance switch clicked 2.7 s in
    [InlineData(5, 1, "gold")]    // a stance switch too
    [InlineData(18, 3, "gold")]   // swings turning beside the jump
    [InlineData(1, 1, "gold")]    // plain presses
    public void A_proof_scores_the_same_at_any_frame_length(int stage, int level, string goal)
    {
        var script = Proof(stage, level, goal);
        var outcomes = Pacings.Select(p =>
        {
            using var folder = new GameTestFolder();
            var r = Play(folder, stage, level, script, p);
            Assert.Null(r.Failure);
            Assert.True(r.Ended, $"the level did not end at pacing {p}");
            return (Pacing: p, Outcome: Outcome(r));
        }).ToList();
        Assert.Contains(goal, outcomes[0].Outcome);
        foreach (var o in outcomes) Assert.True(o.Outcome == outcomes[0].Outcome, $"{o.Pacing}: {o.Outcome}\n{outcomes[0].Pacing}: {outcomes[0].Outcome}");
    }

    /// <summary>Notes, in every physics step, where the swing seats stand some steps after the body appeared.</summary>
    private sealed class SeatWatch : IFixedStepSystem
    {
        public const int StepsAfterSpawn = 150;
        public long SpawnStep = -1;
        public Vector3[]? Seats;
        private PlayerBF? _body;

        public void Step(float dt)
        {
            long n = Runtime.Current.Time.fixedStepCount;
            var body = Stages.Singleton?.PlayerBF;
            if (body != null && _body == null)
            {
                _body = body;
                SpawnStep = n;
            }
            if (SpawnStep < 0 || Seats != null || n != SpawnStep + StepsAfterSpawn) return;
            var swings = new List<SwingRotate>();
            GameObject.FindObjectsOfType(swings);
            Seats = swings.Where(s => s.Swing != null && s.Swing.gameObject.GetComponentInChildren<Salto.Engine.Physics.Collider>() != null)
                .Select(s => s.Swing!.gameObject.GetComponentInChildren<Salto.Engine.Physics.Collider>()!.transform.position)
                .OrderBy(p => p.X).ToArray();
        }
    }

    [Theory]
    [InlineData("23")]
    [InlineData("uneven")]
    [InlineData("hitches")]
    public void Swing_seats_the_athlete_can_hit_stand_where_the_physics_step_puts_them(string pacing)
    {
        Vector3[] SeatsAt(string p)
        {
            using var folder = new GameTestFolder();
            var watch = folder.Runtime.GetSystem(() => new SeatWatch());
            var r = Play(folder, 18, 3, $"{LevelScriptRunner.AnchorLine}\n5 quit\n", p, maxSeconds: 40);
            Assert.Null(r.Failure);
            Assert.NotNull(watch.Seats);
            return watch.Seats;
        }
        var reference = SeatsAt("60");
        Assert.Equal(4, reference.Length);
        Assert.Equal(reference, SeatsAt(pacing));
    }
}
