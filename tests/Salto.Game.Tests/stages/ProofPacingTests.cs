using Salto.Game.Testing;
using Salto.Game.Tests.support;
using Xunit.Abstractions;

namespace Salto.Game.Tests.stages;

/// <summary>
/// A level's proof is the same jump whatever the frames are like: played headless at steady and uneven frame lengths
/// it leaves the same score, zone and landing. The cases cover a stance switch clicked before the jump and scenery
/// the athlete can touch moving while it flies.
/// </summary>
[Collection("Statics")]
public sealed class ProofPacingTests(ITestOutputHelper output)
{
    private static Func<double> Pacing(string name)
    {
        var random = new Random(11);
        return name switch
        {
            "60" => () => 1.0 / 60,
            "23" => () => 1.0 / 23,
            "uneven" => () => 1.0 / 200 + random.NextDouble() * (0.1 - 1.0 / 200),
            _ => throw new ArgumentException(name),
        };
    }

    private static string Play(int stage, int level, string goal, string pacing)
    {
        var proofs = ProofsDocument.Read(File.ReadAllText(RepoPaths.Asset(Path.Combine("stages", ProofsDocument.FileName))));
        var script = string.Join("\n", proofs.Single(p => p.Level == (stage, level)).Goals[goal]) + "\n";
        using var folder = new GameTestFolder();
        var next = Pacing(pacing);
        var host = folder.Host;
        host.FrameSeconds = 1.0 / 60;
        host.BeforeFrame += _ => host.FrameSeconds = next();
        var r = LevelScriptRunner.Play(folder.Runtime, host, stage, level, script);
        Assert.Null(r.Failure);
        var jumps = string.Join("; ", r.Jumps.Select(j => $"stance {j.Stance} flips {j.Flips} tucks {j.Tucks} clean {j.Clean} zone {j.Zone} object {j.OnObject} crashed {j.Crashed}"));
        return $"score {r.Score} goals {string.Join(",", r.Goals)} | {jumps}";
    }

    [Theory]
    [InlineData(19, 1, "gold")]
    [InlineData(5, 1, "gold")]
    [InlineData(18, 1, "gold")]
    [InlineData(19, 2, "gold")]
    [InlineData(1, 1, "gold")]
    public void A_proof_plays_the_same_jump_at_any_frame_length(int stage, int level, string goal)
    {
        var results = new[] { "60", "23", "uneven" }.Select(p => (p, r: Play(stage, level, goal, p))).ToList();
        foreach (var (p, r) in results) output.WriteLine($"{p}: {r}");
        Assert.All(results, x => Assert.Equal(results[0].r, x.r));
    }
}
