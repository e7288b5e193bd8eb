using System.Text.Json;
using Salto.Game.Testing;
using Salto.Game.Tests.support;
using Salto.Game.Tests.window;

namespace Salto.Game.Tests.stages;

/// <summary>
/// assets/stages/proofs.json (written by tools/LevelCheck) holds, for every goal of every level, script lines that
/// earn it from the level's start. Each proof is played again from a fresh data folder and must leave its goal stored.
/// </summary>
[Collection("Statics")]
public sealed class ProofReplayTests
{
    /// <summary>
    /// Goals the level checker found no inputs for, with the reason; each is a level's design question, kept here so
    /// that a new one fails the test and a mended one (a proof appears) has to leave the list.
    /// </summary>
    public static readonly Dictionary<string, string> Unproven = UnprovenGoals.List;

    private static List<((int Stage, int Level) Level, Dictionary<string, List<string>> Goals)> Proofs() =>
        ProofsDocument.Read(File.ReadAllText(RepoPaths.Asset(Path.Combine("stages", ProofsDocument.FileName))));

    [Fact]
    public void Every_goal_of_every_level_has_a_proof_or_a_stated_reason()
    {
        var proofs = Proofs().ToDictionary(p => p.Level, p => p.Goals);
        var problems = new List<string>();
        for (int stage = 1; stage <= 23; stage++)
            for (int level = 1; level <= 7; level++)
            {
                var goals = proofs.GetValueOrDefault((stage, level)) ?? [];
                foreach (var goal in LevelScriptRunner.GoalsOf(level))
                {
                    var name = $"{stage}-{level} {goal}";
                    bool proven = goals.TryGetValue(goal, out var lines) && lines.Count > 0;
                    if (!proven && !Unproven.ContainsKey(name)) problems.Add(name + ": no proof and no reason given");
                    if (proven && Unproven.ContainsKey(name)) problems.Add(name + ": has a proof now; take it off the list of unproven goals");
                }
                foreach (var goal in goals.Keys.Except(LevelScriptRunner.GoalsOf(level)))
                    problems.Add($"{stage}-{level} {goal}: not a goal of the level");
            }
        Assert.Empty(problems);
    }

    [Fact]
    public void Every_proof_earns_its_goals_when_replayed_from_a_fresh_data_folder()
    {
        var failures = new List<string>();
        int replays = 0;
        foreach (var ((stage, level), goals) in Proofs())
        {
            // A script proving several goals is played once for all of them.
            foreach (var script in goals.GroupBy(g => string.Join("\n", g.Value), g => g.Key))
            {
                replays++;
                using var folder = new GameTestFolder();
                var r = LevelScriptRunner.Play(folder.Runtime, folder.Host, stage, level, script.Key + "\n");
                var lost = script.Where(g => !r.Earned(g)).ToList();
                if (r.Failure != null || lost.Count > 0)
                    failures.Add($"{stage}-{level} {string.Join(",", lost)}: {(r.Failure ?? (r.Ended ? "the result did not store it" : "the level did not end"))}; stored {string.Join(",", r.Goals)}");
            }
        }
        Assert.True(replays > 161, $"only {replays} proofs replayed");
        Assert.Empty(failures);
    }

    /// <summary>The game's own command line plays a proof as the test does: one level of a few stages, in parallel.</summary>
    [Theory]
    [InlineData(1, 3)]
    [InlineData(5, 7)]
    [InlineData(12, 2)]
    [InlineData(19, 6)]
    public async Task The_game_replays_a_proof_from_its_command_line(int stage, int level)
    {
        var goals = Proofs().Single(p => p.Level == (stage, level)).Goals;
        Assert.NotEmpty(goals);
        var work = Directory.CreateTempSubdirectory("salto-proof-").FullName;
        try
        {
            var byScript = goals.GroupBy(g => string.Join("\n", g.Value), g => g.Key).ToList();
            var runs = byScript.Select((script, i) => Task.Run(() =>
            {
                var dir = Path.Combine(work, i.ToString(System.Globalization.CultureInfo.InvariantCulture));
                Directory.CreateDirectory(dir);
                var file = Path.Combine(dir, "proof.txt");
                File.WriteAllText(file, script.Key + "\n");
                var r = SaltoProcess.Run(dir, null, "--headless", "--level", $"{stage}", $"{level}", "--script", file);
                return (script, r);
            })).ToArray();
            foreach (var (script, r) in await Task.WhenAll(runs))
            {
                Assert.True(r.ExitCode == 0, r.Output);
                using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(r.DataDir, "prefs.json")));
                var state = prefs.RootElement.GetProperty("texts").GetProperty(Salto.Game.core.GameState.KeyGameState).GetString()!;
                foreach (var goal in script)
                    Assert.Contains(LevelScriptRunner.StoredKey(goal, stage, level) + "=1", state.Split('\n'));
            }
        }
        finally
        {
            try { Directory.Delete(work, true); } catch (IOException) { }
        }
    }
}
