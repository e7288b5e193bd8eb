using System.Globalization;
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.stages;
using Salto.Game.Testing;

namespace Salto.Tools.StageGoals;

/// <summary>
/// Flies jumps from every spawn point of a stage document, in the stage itself, and prints the level goals they give.
/// How the goals are derived (the jump lab's calibration, tools/JumpLab/CALIBRATION.md, read at each spawn):
///   air    = 100 × the air time of the built-in player's clean jump from this spawn, in points (a jump without a
///            tuck turns too far to land from any tower, so it no longer sets the air time);
///   bronze = (air + 100) × 1.2       one clean flip in an outer zone;
///   silver = (air + 100) × 1.5       one clean flip in a yellow zone;
///   gold   = (air + 300) × 1.5       two clean flips in a yellow zone; at a switched-stance spawn or a tower under
///            3 m, which have no two-flip window, (air + 100) × 2.0: one clean flip in the centre;
/// each rounded down to 10. The full stage's goals are the sums of its six levels' goals. The built-in player's jump
/// (the spawn's "autoplay" timings) is flown too and must reach silver: it is what `--autoplay` plays.
///   StageGoals [--stage N ...]      default: every document under assets/stages
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ToConsole = false;
        var stages = new List<int>();
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--stage" && i + 1 < args.Length) stages.Add(int.Parse(args[++i], CultureInfo.InvariantCulture));
            else { Console.Error.WriteLine($"[StageGoals] unknown option {args[i]}"); return 2; }
        }
        if (!AthleteData.TryLoad(null, out _, out var athleteProblem))
        {
            Console.Error.WriteLine($"[StageGoals] {athleteProblem}");
            return 2;
        }
        if (stages.Count == 0) stages.AddRange(Enumerable.Range(1, 23).Where(s => StageLoader.Load(s, out _) != null));
        int failures = 0;
        foreach (var stage in stages) failures += Stage(stage);
        return failures == 0 ? 0 : 1;
    }

    private static int Stage(int stage)
    {
        var doc = StageLoader.Load(stage, out var error);
        if (doc == null) { Console.Error.WriteLine($"[StageGoals] {error}"); return 1; }
        Console.WriteLine($"stage {stage} {doc.name}");
        Console.WriteLine("level  height  plain: air  pts zone | autoplay: flips  pts zone | bronze silver gold");
        int b = 0, s = 0, g = 0, failures = 0;
        for (int i = 0; i < doc.spawns.Count; i++)
        {
            var spawn = doc.spawns[i];
            var plain = Fly(doc, stage, i, new AutoplayJump { stance = 0, squat = 0.5f });
            var auto = Fly(doc, stage, i, spawn.autoplay ?? new AutoplayJump());
            int air = (int)(100 * (auto.Clean ? auto.Air : plain.Air));
            bool switched = (spawn.autoplay?.stance ?? 0) == 1;
            // Below 3 m there is no two-flip window either (CALIBRATION.md): gold is one flip in the centre there too.
            bool oneFlipOnly = switched || spawn.position![1] < LowestTwoFlipTower;
            int bronze = Round((air + 100) * 1.2f), silver = Round((air + 100) * 1.5f);
            int gold = Round(oneFlipOnly ? (air + 100) * 2.0f : (air + 300) * 1.5f);
            b += bronze; s += silver; g += gold;
            bool ok = auto.Clean && auto.Points >= silver;
            if (!ok) failures++;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{i + 1,5}  {spawn.position![1],6:0.0}  {plain.Air,10:0.00} {plain.Points,4} {plain.Zone,4} | {auto.Flips,15} {auto.Points,4} {auto.Zone,4} | {bronze,6} {silver,6} {gold,4}{(ok ? "" : "   autoplay below silver")}"));
        }
        Console.WriteLine($"    7  (full stage)                                              | {b,6} {s,6} {g,4}");
        return failures;
    }

    private static int Round(float v) => (int)(v / 10) * 10;

    /// <summary>The lowest tower from which a level flies two clean flips.</summary>
    private const float LowestTwoFlipTower = 3f;

    private static StageFlight Fly(StageDocument doc, int stage, int index, AutoplayJump jump) =>
        StageJumpRunner.Fly(doc, stage, index, jump);
}
