using Salto.Game.Testing;

namespace Salto.Tools.LevelCheck;

/// <summary>A script that earned goals, with what it earned.</summary>
public sealed record Proof(List<string> Lines, List<string> Goals);

/// <summary>What the search found for one level.</summary>
public sealed record LevelFinding(int Stage, int Level, Dictionary<string, List<string>> Proofs, List<string> Missing, int Flights, double Seconds);

/// <summary>
/// Searches the inputs of one level for every goal: single levels by flying jumps of both stances over the squat,
/// tuck and open timings (several tucks in a row and late tucks too), a full stage by putting six jumps together in a
/// row from what each of its spawns gives. Every candidate is played from a fresh data folder, so a script that
/// earned a goal here earns it when replayed.
/// </summary>
public static class Search
{
    /// <summary>The most single-level flights tried before the level's missing goals are given up.</summary>
    public const int SingleBudget = 350;

    /// <summary>LEVELCHECK_TRACE=1 prints each full-stage try on the error output.</summary>
    private static readonly bool Trace = Environment.GetEnvironmentVariable("LEVELCHECK_TRACE") == "1";

    public static LevelFinding Level(int stage, int level, string scratch)
    {
        var started = DateTime.UtcNow;
        var flier = new Flier(stage, level, scratch);
        var found = new List<Proof>();
        if (level == 7) FullStage(stage, scratch, flier, found);
        else Single(flier, found);
        var proofs = new Dictionary<string, List<string>>();
        var missing = new List<string>();
        foreach (var goal in LevelScriptRunner.GoalsOf(level))
        {
            // The script that earned the most goals proves each of them: fewer scripts to replay.
            var best = found.Where(p => p.Goals.Contains(goal)).OrderByDescending(p => p.Goals.Count).FirstOrDefault();
            if (best != null) proofs[goal] = Flier.WithQuit(best.Lines);
            else missing.Add(goal);
        }
        return new LevelFinding(stage, level, proofs, missing, flier.Flights, (DateTime.UtcNow - started).TotalSeconds);
    }

    // ---- single levels -------------------------------------------------------------------------------------

    /// <summary>Script times of the level's first body, and of the body after a stance switch.</summary>
    private static double[] SpawnTimes(Flier flier)
    {
        var first = flier.Play([LevelScriptRunner.AnchorLine], stopAtBody: 1);
        double s0 = first.Jumps.Count > 0 ? first.Jumps[0].SpawnAt : 0;
        var switched = flier.Play([LevelScriptRunner.AnchorLine, Flier.SwitchLine(s0)], stopAtBody: 2);
        double s1 = switched.Jumps.Count > 1 ? switched.Jumps[1].SpawnAt : s0;
        return [s0, s1];
    }

    private static List<string> SingleLines(Jump j, double[] spawns)
    {
        var lines = new List<string> { LevelScriptRunner.AnchorLine };
        if (j.Stance == 1) lines.Add(Flier.SwitchLine(spawns[0]));
        lines.AddRange(Flier.JumpLines(j, spawns[j.Stance]));
        return lines;
    }

    private static void Single(Flier flier, List<Proof> found)
    {
        var spawns = SpawnTimes(flier);
        var wanted = LevelScriptRunner.GoalsOf(flier.Level).ToHashSet();
        var seen = new HashSet<string>();
        int tried = 0;
        foreach (var j in Candidates())
        {
            if (tried >= SingleBudget || wanted.Count == 0) break;
            if (!seen.Add(j.ToString())) continue;
            tried++;
            var lines = SingleLines(j, spawns);
            var r = flier.Play(lines);
            if (r.Failure != null || r.Goals.Count == 0) continue;
            found.Add(new Proof(lines, [.. r.Goals]));
            wanted.ExceptWith(r.Goals);
        }
    }

    private static float TuckStart(int stance) => stance == 0 ? 0.3f : 0.2f;

    private static readonly float[] PlainSquats = [0.3f, 0.4f, 0.45f, 0.55f, 0.6f, 0.7f, 0.9f, 1.2f];

    /// <summary>Backflips from the longest squats, opened every 0.05 s over the early part of the one- and two-flip windows.</summary>
    private static IEnumerable<Jump> ShortLandings()
    {
        foreach (var squat in new[] { 0.9f, 1.2f })
            foreach (var open in Range(0.75f, 1.0f, 0.05f).Concat(Range(2.0f, 2.2f, 0.05f)))
                yield return Jump.Tuck(0, squat, TuckStart(0), open);
    }

    private static IEnumerable<float> Range(float from, float to, float step)
    {
        for (float v = from; v <= to + 1e-4f; v += step) yield return MathF.Round(v, 3);
    }

    /// <summary>The jumps tried on a single level, the likeliest first.</summary>
    public static IEnumerable<Jump> Candidates()
    {
        int[] stances = [0, 1];
        // The usual jump: one tuck, opened anywhere from early to never.
        foreach (var s in stances)
        {
            yield return Jump.Plain(s, 0.5f);
            yield return Jump.Tuck(s, 0.5f, TuckStart(s), -1);
            foreach (var open in Range(0.4f, 2.4f, 0.1f)) yield return Jump.Tuck(s, 0.5f, TuckStart(s), open);
        }
        foreach (var s in stances)
            foreach (var open in Range(0.45f, 2.35f, 0.1f)) yield return Jump.Tuck(s, 0.5f, TuckStart(s), open);
        // No tuck at all, squatted shorter or longer: the switched stance lands a plain jump cleanly only from
        // some squats, and how far it goes depends on the squat.
        foreach (var s in stances)
            foreach (var squat in PlainSquats) yield return Jump.Plain(s, squat);
        foreach (var squat in new[] { 0.3f, 0.9f })
            foreach (var s in stances)
                foreach (var open in Range(0.4f, 2.4f, 0.1f)) yield return Jump.Tuck(s, squat, TuckStart(s), open);
        // A late tuck: after the wait-before-tuck countdown (one second, two on some stages).
        foreach (var s in stances)
            foreach (var tuck in new[] { 1.05f, 1.25f, 1.5f, 2.05f, 2.25f })
            {
                yield return Jump.Tuck(s, 0.5f, tuck, -1);
                foreach (var hold in new[] { 0.2f, 0.4f, 0.6f, 0.8f, 1.0f }) yield return Jump.Tuck(s, 0.5f, tuck, tuck + hold);
            }
        // Several tucks: short taps, then the last one held a while.
        foreach (var s in stances)
            foreach (var n in new[] { 2, 3, 4, 5, 6 })
                foreach (var tap in new[] { 0.1f, 0.2f })
                    foreach (var extra in new[] { 0f, 0.25f, 0.5f, 0.75f })
                        yield return Taps(s, n, tap, extra);
        // Finer: other squats and tuck times, opening every 0.04 s.
        foreach (var squat in new[] { 0.7f, 0.4f, 1.2f })
            foreach (var s in stances)
                foreach (var tuck in new[] { TuckStart(s), TuckStart(s) + 0.15f })
                    foreach (var open in Range(tuck + 0.12f, 2.4f, 0.04f)) yield return Jump.Tuck(s, squat, tuck, open);
    }

    private static Jump Taps(int stance, int n, float tap, float extra)
    {
        const float gap = 0.08f;
        var presses = new List<float>();
        float t = TuckStart(stance);
        for (int i = 0; i < n; i++)
        {
            presses.Add(MathF.Round(t, 3));
            float up = t + tap + (i == n - 1 ? extra : 0);
            presses.Add(MathF.Round(up, 3));
            t = up + gap;
        }
        return new Jump(stance, 0.5f, [.. presses]);
    }

    // ---- full stages ---------------------------------------------------------------------------------------

    /// <summary>A jump flown from one spawn, as its single level: how it went.</summary>
    private sealed record Known(Jump Jump, ScriptedJump Flight, int Points);

    private static void FullStage(int stage, string scratch, Flier flier, List<Proof> found)
    {
        // What each spawn gives, flown as its own single level.
        var library = new List<Known>[6];
        for (int k = 0; k < 6; k++)
        {
            library[k] = [];
            var single = new Flier(stage, k + 1, scratch);
            var spawns = SpawnTimes(single);
            // The squat-0.5 jumps, the plain ones, the short and long squats, the first of the tapped tucks, and
            // the longest squats opened finely around the flip windows' early ends: they land short, in the near
            // green zone.
            int plain = 2 * PlainSquats.Length, squats = 4 * 21;
            var row = Candidates().Take(46 + 40 + plain + squats).Concat(Candidates().Skip(46 + 40 + plain + squats + 2 * 30).Take(40));
            foreach (var j in row.Concat(ShortLandings()).DistinctBy(j => j.ToString()))
            {
                var r = single.Play(SingleLines(j, spawns));
                if (r.Failure == null && r.Jumps.Count > 0) library[k].Add(new Known(j, r.Jumps[^1], r.Score));
            }
            flier.Flights += single.Flights;
            if (Trace)
                Console.Error.WriteLine($"[LevelCheck] {stage}-{k + 1} as a spawn: " + string.Join(" ", library[k].Where(Clean)
                    .GroupBy(j => (j.Jump.Stance, j.Flight.Flips, j.Flight.Zone)).OrderBy(g => g.Key)
                    .Select(g => $"s{g.Key.Stance}f{g.Key.Flips}z{g.Key.Zone}x{g.Count()}")));
        }
        var wanted = LevelScriptRunner.GoalsOf(7).ToHashSet();
        var tried = new HashSet<string>();
        // Jumps that went otherwise in the row than as their own level (the stage around them has moved): not chosen again.
        var banned = new HashSet<(int Spawn, string Jump)>();
        foreach (var (name, plan) in Strategies())
        {
            for (int attempt = 0; attempt < RowRetries && wanted.Count > 0; attempt++)
            {
                var usable = library.Select((ks, k) => ks.Where(x => !banned.Contains((k, x.Jump.ToString()))).ToList()).ToArray();
                var picks = plan(usable);
                if (picks == null || !tried.Add(string.Join(";", picks.Select(p => p.ToString())))) break;
                var (lines, r, jumpBodies) = Compose(flier, picks);
                if (Trace) Console.Error.WriteLine($"[LevelCheck] {stage}-7 {name}: {(r == null ? "no run" : r.Failure ?? string.Join(",", r.Goals))} {(r == null ? "" : string.Join(" | ", r.Jumps.Select(j => $"@{j.SpawnAt:0.00} s{j.Stance} f{j.Flips} t{j.Tucks} z{j.Zone} {(j.Clean ? "clean" : j.Crashed ? "crash" : "-")}")))}");
                if (r == null || r.Failure != null) break;
                if (r.Goals.Count > 0)
                {
                    found.Add(new Proof(lines, [.. r.Goals]));
                    wanted.ExceptWith(r.Goals);
                }
                bool asPlanned = true;
                for (int k = 0; k < picks.Length; k++)
                {
                    var expected = usable[k].First(x => x.Jump.ToString() == picks[k].ToString()).Flight;
                    var actual = jumpBodies[k] < r.Jumps.Count ? r.Jumps[jumpBodies[k]] : null;
                    if (actual != null && actual.Clean == expected.Clean && actual.Flips == expected.Flips && actual.Zone == expected.Zone) continue;
                    banned.Add((k, picks[k].ToString()));
                    asPlanned = false;
                }
                if (asPlanned) break;
            }
        }
    }

    /// <summary>How many times a row is planned again after some of its jumps went otherwise than planned.</summary>
    private const int RowRetries = 8;

    /// <summary>Builds the six jumps' script one jump at a time: each body's time is read from a run of the lines so far.</summary>
    private static (List<string> Lines, LevelScriptResult? Result, int[] JumpBodies) Compose(Flier flier, Jump[] picks)
    {
        var lines = new List<string> { LevelScriptRunner.AnchorLine };
        var jumpBodies = new int[picks.Length];
        int bodies = 0, stance = 0;
        bool held = false;
        for (int k = 0; k < picks.Length; k++)
        {
            var r = flier.Play(lines, stopAtBody: bodies + 1);
            if (r.Failure != null || r.Jumps.Count <= bodies) return (lines, null, jumpBodies);
            bodies++;
            double at = r.Jumps[^1].SpawnAt;
            if (picks[k].Stance != stance)
            {
                lines.Add(Flier.SwitchLine(at));
                r = flier.Play(lines, stopAtBody: bodies + 1);
                if (r.Failure != null || r.Jumps.Count <= bodies) return (lines, null, jumpBodies);
                bodies++;
                at = r.Jumps[^1].SpawnAt;
                stance = picks[k].Stance;
            }
            jumpBodies[k] = bodies - 1;
            // A jump that ended held lets go while the next body stands, so that body's squat is a press of its own.
            if (held) lines.Add(Flier.ReleaseLine(at));
            lines.AddRange(Flier.JumpLines(picks[k], at));
            held = picks[k].Presses.Length % 2 == 1;
        }
        return (lines, flier.Play(lines), jumpBodies);
    }

    private static bool Clean(Known k) => k.Flight.Clean;

    private static Known? Best(IEnumerable<Known> ks) => ks.OrderByDescending(k => k.Points).FirstOrDefault();

    private static Known? BestClean(List<Known> ks, Func<Known, bool> also) => Best(ks.Where(k => Clean(k) && also(k)));

    private static Known? Or(Known? k, List<Known> ks) => k ?? BestClean(ks, _ => true);

    /// <summary>The same choice at every spawn; null when a spawn has nothing to choose.</summary>
    private static Func<List<Known>[], Jump[]?> Each(Func<List<Known>, Known?> choose) => lib =>
    {
        var picks = new Jump[lib.Length];
        for (int k = 0; k < lib.Length; k++)
        {
            var pick = choose(lib[k]);
            if (pick == null) return null;
            picks[k] = pick.Jump;
        }
        return picks;
    };

    /// <summary>
    /// One jump of a kind (a clean one unless <paramref name="anyLanding"/>) at the first spawn that has one, the rest
    /// chosen by <paramref name="rest"/>.
    /// </summary>
    private static Func<List<Known>[], Jump[]?> OneThenEach(Func<Known, bool> kind, Func<List<Known>, Known?> rest, bool anyLanding = false) => lib =>
    {
        bool Fits(Known k) => (anyLanding || Clean(k)) && kind(k);
        int at = Array.FindIndex(lib, ks => ks.Any(Fits));
        if (at < 0) return null;
        var picks = new Jump[lib.Length];
        for (int k = 0; k < lib.Length; k++)
        {
            var pick = k == at ? Best(lib[k].Where(Fits)) : rest(lib[k]);
            if (pick == null) return null;
            picks[k] = pick.Jump;
        }
        return picks;
    };

    /// <summary>Clean jumps only, with exactly <paramref name="total"/> flips over the six: the fewest first, then raised spawn by spawn.</summary>
    private static Func<List<Known>[], Jump[]?> TotalFlips(int total) => lib =>
    {
        // Per spawn, the best clean jump for each number of flips it can land.
        var byFlips = lib.Select(ks => ks.Where(Clean).GroupBy(k => k.Flight.Flips).OrderBy(g => g.Key)
            .Select(g => g.OrderByDescending(k => k.Points).First()).ToList()).ToArray();
        if (byFlips.Any(l => l.Count == 0)) return null;
        var choice = new int[lib.Length];
        int sum = byFlips.Sum(l => l[0].Flight.Flips);
        if (sum > total) return null;
        for (int k = 0; k < lib.Length && sum < total; k++)
            while (choice[k] + 1 < byFlips[k].Count && sum - byFlips[k][choice[k]].Flight.Flips + byFlips[k][choice[k] + 1].Flight.Flips <= total)
            {
                sum += byFlips[k][choice[k] + 1].Flight.Flips - byFlips[k][choice[k]].Flight.Flips;
                choice[k]++;
            }
        return sum == total ? byFlips.Select((l, k) => l[choice[k]].Jump).ToArray() : null;
    };

    /// <summary>Ways of putting six jumps together, each aimed at a kind of full-stage goal.</summary>
    private static IEnumerable<(string Name, Func<List<Known>[], Jump[]?> Plan)> Strategies()
    {
        Func<List<Known>, Known?> best = ks => BestClean(ks, _ => true);
        Func<List<Known>, Known?> mostFlips = ks => ks.Where(Clean).OrderByDescending(k => k.Flight.Flips).ThenByDescending(k => k.Points).FirstOrDefault();
        Func<List<Known>, Known?> fewestFlips = ks => ks.Where(Clean).OrderBy(k => k.Flight.Flips).ThenByDescending(k => k.Points).FirstOrDefault();
        yield return ("best", Each(best));
        yield return ("switched", Each(ks => BestClean(ks, k => k.Jump.Stance == 1)));
        yield return ("switched-or-best", Each(ks => Or(BestClean(ks, k => k.Jump.Stance == 1), ks)));
        yield return ("most-flips", Each(mostFlips));
        yield return ("fewest-flips", Each(fewestFlips));
        yield return ("centre", Each(ks => Or(BestClean(ks, k => k.Flight.Zone == 2), ks)));
        // Every landing in the centre but one clean landing elsewhere: for an exact count of centre landings.
        yield return ("centre-but-one", OneThenEach(k => k.Flight.Zone != 2, ks => BestClean(ks, k => k.Flight.Zone == 2)));
        yield return ("yellow", Each(ks => Or(BestClean(ks, k => k.Flight.Zone is 1 or 3), ks)));
        yield return ("yellow-or-centre", Each(ks => Or(BestClean(ks, k => k.Flight.Zone is 1 or 2 or 3), ks)));
        yield return ("outer", Each(ks => Or(BestClean(ks, k => k.Flight.Zone is 0 or 4), ks)));
        yield return ("off-target", Each(ks => BestClean(ks, k => k.Flight.Zone < 0)));
        yield return ("off-target-fewest-flips", Each(ks => ks.Where(k => Clean(k) && k.Flight.Zone < 0).OrderBy(k => k.Flight.Flips).FirstOrDefault()));
        yield return ("two-flips", Each(ks => Or(BestClean(ks, k => k.Flight.Flips == 2), ks)));
        yield return ("no-tuck", Each(ks => Or(BestClean(ks, k => k.Flight.Tucks == 0), ks)));
        yield return ("crashes", Each(ks => ks.FirstOrDefault(k => k.Flight.Crashed) ?? ks.FirstOrDefault()));
        foreach (var n in new[] { 3, 4, 5 })
        {
            int flips = n;
            yield return ($"one-with-{n}", OneThenEach(k => k.Flight.Flips == flips, best));
            yield return ($"each-with-{n}", Each(ks => Or(BestClean(ks, k => k.Flight.Flips == flips), ks)));
        }
        foreach (var n in new[] { 4, 5 })
        {
            int flips = n;
            yield return ($"one-with-{n}-any-landing", OneThenEach(k => k.Flight.Flips == flips, best, anyLanding: true));
        }
        foreach (var n in new[] { 2, 4, 6, 8 }) yield return ($"total-{n}", TotalFlips(n));
        // One outer landing counted, then many-flip jumps elsewhere.
        yield return ("outer-then-most-flips", OneThenEach(k => k.Flight.Zone is 0 or 4,
            ks => ks.Where(k => Clean(k) && k.Flight.Zone is not (0 or 4)).OrderByDescending(k => k.Flight.Flips).ThenByDescending(k => k.Points).FirstOrDefault()));
        yield return ("fewest-flips-centre", Each(ks => ks.Where(k => Clean(k) && k.Flight.Zone == 2).OrderBy(k => k.Flight.Flips).FirstOrDefault()
            ?? fewestFlips(ks)));
    }
}
