/*
 * Flies scripted jumps without a display and prints each result as a table row or a JSON line. Run
 * parses the options and picks one of three routes: a grid of timings, a list of jumps from a
 * level's spawn point, or a list of jumps in the arena. The grid route can split its cells among
 * worker processes, which get the same arguments and send back numbered JSON lines that the parent
 * reads again to print the table and draw the map. The settings directory must be set and loaded
 * before a jump is flown. Timings use -1 for "not given", and measurements use NaN for "not
 * known", printed as a dash or as null.
 */
using System.Globalization;
using System.Text;
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.stages;
using Salto.Game.Testing;

namespace Salto.Tools.JumpLab;

/// <summary>
/// Flies scripted jumps headless and prints what happened. Times are seconds after the take-off release.
///   --stance 0|1 --squat S --tuck-at S --open-at S   one jump (no --tuck-at: no tuck)
///   each of --squat, --tuck-at, --open-at may be a range A:B:STEP: every combination is flown (a grid), one
///   line per jump with its squat, tuckAt and openAt; --map FILE.png draws the grid as a picture
///   --height M --distance M                          take-off height above the target, distance to its centre
///   --sweep                                          a grid of tuck and open times
///   --json                                           one JSON object per jump per line
///   --edge-gap M      how far the platform reaches past the heels   --athlete FILE   another athlete document
///   --trace           the body's state every few frames
///   --level STAGE LEVEL                              jump from that level's spawn point in the stage itself
/// </summary>
public static class Program
{
    /// <summary>
    /// Returns 0 on success and 2 when the options, the athlete document, the stage or the map file
    /// cannot be used. Only format, argument and overflow errors, such as a number that does not
    /// parse, become a one-line message; other exceptions pass through with their stack trace.
    /// </summary>
    public static int Main(string[] args)
    {
        try { return Run(args); }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine($"[JumpLab] {e.Message}");
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        Log.ToConsole = false;
        // The lab reads settings (zone multipliers) from a store of its own, never the player's.
        var scratch = Path.Combine(Path.GetTempPath(), "salto-jumplab");
        // The folder has a fixed name, so JumpLab processes running at the same time, workers
        // included, share it.
        AppPaths.UseDirectory(scratch);
        Salto.Engine.Storage.PlayerPrefs.Load(scratch);
        var inv = CultureInfo.InvariantCulture;
        int stance = 0;
        float height = 3f, distance = 1.5f;
        // A tuckAt or openAt of -1 stands for an input that was not given; the printing code shows
        // negative times as a dash.
        Span squat = Span.Single(0.5f), tuckAt = Span.Single(-1), openAt = Span.Single(-1);
        bool sweep = false, json = false, trace = false;
        string? athletePath = null, mapPath = null;
        (int index, int count)? worker = null;
        float? edgeGap = null;
        int level = 0, levelStage = 0;
        for (int i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then steps past it. When no value is
            // left, i has not moved, and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            float NextFloat() => float.Parse(Next(), NumberStyles.Float, inv);
            switch (args[i])
            {
                case "--stance": stance = int.Parse(Next(), inv); break;
                case "--squat": squat = Span.Parse(Next(), "--squat"); break;
                case "--tuck-at": tuckAt = Span.Parse(Next(), "--tuck-at"); break;
                case "--open-at": openAt = Span.Parse(Next(), "--open-at"); break;
                case "--map": mapPath = Next(); break;
                case "--worker":
                    // Takes INDEX/COUNT: "2/8" gives index 2 and count 8, which RunGrid uses as
                    // first cell and stride.
                    var w = Next().Split('/');
                    worker = (int.Parse(w[0], inv), int.Parse(w[^1], inv));
                    break;
                case "--height": height = NextFloat(); break;
                case "--distance": distance = NextFloat(); break;
                case "--sweep": sweep = true; break;
                case "--json": json = true; break;
                case "--trace": trace = true; break;
                case "--athlete": athletePath = Next(); break;
                case "--edge-gap": edgeGap = NextFloat(); break;
                case "--level":
                    // The order of the two reads matters, because each Next() consumes one
                    // argument: stage first, then level.
                    levelStage = int.Parse(Next(), inv);
                    level = int.Parse(Next(), inv);
                    break;
                case "--help" or "-h":
                    Console.WriteLine("JumpLab [--stance 0|1] [--squat S|A:B:STEP] [--tuck-at S|A:B:STEP --open-at S|A:B:STEP] [--map FILE.png] [--height M] [--distance M] [--edge-gap M] [--sweep] [--json] [--trace] [--athlete FILE] [--level STAGE LEVEL]");
                    return 0;
                default:
                    Console.Error.WriteLine($"[JumpLab] unknown option {args[i]}");
                    return 2;
            }
        }
        if (stance is not (0 or 1)) { Console.Error.WriteLine("[JumpLab] --stance is 0 or 1"); return 2; }

        if (!AthleteData.TryLoad(athletePath, out var data, out var athleteProblem))
        {
            Console.Error.WriteLine($"[JumpLab] {athleteProblem}");
            return 2;
        }
        // A map or a worker share forces the grid route even when all three timings are single
        // values, which then make a grid of one cell. This route is chosen before --sweep and
        // --trace are looked at, so neither affects it.
        bool grid = squat.IsRange || tuckAt.IsRange || openAt.IsRange || mapPath != null || worker != null;
        if (grid) return RunGrid(args, stance, squat, tuckAt, openAt, height, distance, data, edgeGap, levelStage, level, json, mapPath, worker);
        var scripts = new List<JumpScript>();
        if (sweep)
        {
            // The sweep starts with one jump without a tuck, then pairs three tuck times with ten
            // open times, 31 jumps in all. They share one squat, and --tuck-at and --open-at are
            // not used.
            scripts.Add(new JumpScript(stance, squat.From));
            foreach (var tuck in new[] { 0.3f, 0.4f, 0.5f })
                foreach (var open in new[] { 0.7f, 0.8f, 0.9f, 1.0f, 1.1f, 1.2f, 1.3f, 1.4f, 1.5f, 1.6f })
                    if (open > tuck) scripts.Add(new JumpScript(stance, squat.From, tuck, open));
        }
        else scripts.Add(new JumpScript(stance, squat.From, tuckAt.From, openAt.From));

        // Stage 0 means --level was not given. From a spawn point the stage decides where the jump
        // starts, so height, distance and edge gap are not passed on.
        if (levelStage != 0) return FromSpawn(levelStage, level, scripts, json, data, trace);

        if (!json) Console.WriteLine(Header());
        foreach (var s in scripts)
        {
            var r = JumpRunner.Run(s, height, distance, data, trace ? Trace : null, edgeGap: edgeGap);
            Console.WriteLine(json ? Json(r) : Row(s, r));
            if (trace) Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"rest height {r.RestHeight:0.00}  lowest {r.LowestHeight:0.00}  fastest {r.HighestSpeed:0.0} m/s"));
        }
        return 0;
    }

    /// <summary>The scripts flown from a stage's spawn point: the distance from the platform is not known there.</summary>
    private static int FromSpawn(int stage, int level, List<JumpScript> scripts, bool json, AthleteData data, bool trace = false)
    {
        var doc = LoadSpawn(stage, level);
        if (doc == null) return 2;
        if (!json) Console.WriteLine(Header());
        foreach (var s in scripts)
        {
            var r = FlyFromSpawn(doc, stage, level, s, data, trace ? Trace : null);
            Console.WriteLine(json ? Json(r) : Row(s, r));
        }
        return 0;
    }

    private static StageDocument? LoadSpawn(int stage, int level)
    {
        var doc = StageLoader.Load(stage, out var error);
        if (doc == null) { Console.Error.WriteLine($"[JumpLab] {error}"); return null; }
        // Levels count from 1 on the command line, while FlyFromSpawn passes level - 1 on as a
        // zero-based index, so this check has to come before a flight.
        if (level < 1 || level > doc.spawns.Count)
        {
            Console.Error.WriteLine($"[JumpLab] stage {stage} has levels 1 to {doc.spawns.Count} with a spawn point of their own");
            return null;
        }
        return doc;
    }

    private static JumpResult FlyFromSpawn(StageDocument doc, int stage, int level, JumpScript s, AthleteData data,
        Action<Salto.Engine.Hosting.HeadlessHost, Salto.Game.gameplay.PlayerBF>? perFrame = null)
    {
        var f = StageJumpRunner.Fly(doc, stage, level - 1, new AutoplayJump { stance = s.Stance, squat = s.Squat, tuckAt = s.Tucks ? s.TuckAt : -1, openAt = s.OpenAt }, data, perFrame);
        // The distance is NaN because it is not measured here; F then prints a dash and Num prints
        // null.
        return new JumpResult(f.Air, f.Flips, f.Points, float.NaN, f.Angle, f.Clean, f.Zone, true, float.NaN, float.NaN, float.NaN);
    }

    /// <summary>Every combination of the three timings, from the arena or a level's spawn; in workers when it is big.</summary>
    private static int RunGrid(string[] args, int stance, Span squat, Span tuckAt, Span openAt, float height, float distance,
        AthleteData data, float? edgeGap, int levelStage, int level, bool json, string? mapPath, (int index, int count)? worker)
    {
        // A cell's position in this list is its identity: workers send it back as a number and the
        // results are matched to it. The order must therefore be the same in each process given
        // the same arguments.
        var cells = Grid.Cells(squat, tuckAt, openAt);
        StageDocument? doc = null;
        if (levelStage != 0 && (doc = LoadSpawn(levelStage, level)) == null) return 2;

        JumpScript ScriptOf((float squat, float tuck, float open) c) => new(stance, c.squat, c.tuck, c.open);
        string Fly(int i)
        {
            var s = ScriptOf(cells[i]);
            var r = doc != null ? FlyFromSpawn(doc, levelStage, level, s, data) : JumpRunner.Run(s, height, distance, data, edgeGap: edgeGap);
            return GridJson(s, r);
        }

        // A worker flies every count-th cell from its index, so 2/8 flies cells 2, 10, 18 and so
        // on, and the shares never overlap. Each output line is the cell number, a tab and the
        // JSON; nothing else is printed on this path.
        if (worker is { } w)
        {
            for (int i = w.index; i < cells.Count; i += w.count)
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i}\t{Fly(i)}"));
            return 0;
        }

        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        // Fewer than 40 cells, or a single processor, are flown in this process. A null from
        // RunInWorkers also leads there, through the next line.
        var lines = cells.Count >= 40 && workers > 1 ? Grid.RunInWorkers(args, cells.Count, workers) : null;
        lines ??= Enumerable.Range(0, cells.Count).Select(Fly).ToList();

        var jumps = new List<GridJump>();
        if (!json) Console.WriteLine("squat  tuck   open   | flips  points  angle   result  zone");
        for (int i = 0; i < cells.Count; i++)
        {
            var c = cells[i];
            // Results are read back from their JSON text even when flown in this process, so both
            // ways share one printing path. Renaming a key in Json breaks the lookups below.
            using var d = System.Text.Json.JsonDocument.Parse(lines[i]);
            var root = d.RootElement;
            bool clean = root.GetProperty("clean").GetBoolean();
            int flips = root.GetProperty("flips").GetInt32(), zone = root.GetProperty("zone").GetInt32();
            jumps.Add(new GridJump(c.squat, c.tuck, c.open, lines[i], clean, flips, zone));
            if (json) Console.WriteLine(lines[i]);
            else
            {
                // The angle is null in the JSON when it was NaN, so its kind is checked before it
                // is read as a number.
                var angle = root.GetProperty("angle");
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{F(c.squat),5}  {(c.tuck >= 0 ? F(c.tuck) : "-"),5}  {(c.open >= 0 ? F(c.open) : "-"),5}  | {flips,5}  {root.GetProperty("points").GetInt32(),6}  {(angle.ValueKind == System.Text.Json.JsonValueKind.Number ? angle.GetSingle().ToString("0.0", CultureInfo.InvariantCulture) : "-"),6}  {(clean ? "clean" : "crash"),6}  {zone,4}"));
            }
        }
        // The map comes after all rows are printed, so a failed write returns 2 but the results
        // are already on the output.
        if (mapPath != null)
        {
            try { MapPicture.Write(mapPath, jumps); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"[JumpLab] cannot write {mapPath}: {e.Message}");
                return 2;
            }
        }
        return 0;
    }

    /// <summary>The jump's usual JSON line with the timings that flew it in front.</summary>
    private static string GridJson(JumpScript s, JumpResult r) =>
        string.Create(CultureInfo.InvariantCulture, $"{{\"squat\":{Num(s.Squat)},\"tuckAt\":{Num(s.TuckAt)},\"openAt\":{Num(s.OpenAt)},") + Json(r)[1..];

    private static void Trace(Salto.Engine.Hosting.HeadlessHost host, Salto.Game.gameplay.PlayerBF pp)
    {
        // Called with the host during a flight; frames whose number is not a multiple of
        // TraceEvery print nothing.
        if (host.Runtime.Time.frameCount % TraceEvery != 0) return;
        var h = pp.hips_rb!.position;
        var v = pp.hips_rb.velocity;
        var head = pp.head!.transform.position;
        var feet = (pp.foot_rb_L!.position + pp.foot_rb_R!.position) * 0.5f;
        var d = head - feet;
        // Pitch is the lean of the feet-to-head line towards the body's forward direction, in
        // degrees: 0 is upright, 90 is level with the head in front, and about 180 or -180 is
        // upside down.
        var pitch = MathF.Atan2(System.Numerics.Vector3.Dot(d, pp.transform.forward), d.Y) * 180 / MathF.PI;
        // In hips and v the first number is the vertical part and the second the part along the
        // body's forward direction; w is the spin about its right axis.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"t={host.Runtime.Time.time:0.00} hips=({h.Y:0.00},{System.Numerics.Vector3.Dot(h, pp.transform.forward):0.00}) v=({v.Y:0.0},{System.Numerics.Vector3.Dot(v, pp.transform.forward):0.0}) w={System.Numerics.Vector3.Dot(pp.hips_rb.angularVelocity, pp.transform.right):0.0} pitch={pitch:0} feetY={pp.foot_rb_L.position.Y:0.00}/{pp.foot_rb_R.position.Y:0.00} " +
            $"j=[{pp.hip!.angle:0},{pp.upLeg_R!.angle:0},{pp.downLeg_R!.angle:0},{pp.foot_R!.angle:0},{pp.shoulder_R!.angle:0}] sq={pp.squatting} jp={pp.jumping} fl={pp.flips}"));
    }

    /// <summary>Every how many frames --trace prints (SALTO_TRACE_EVERY, 3 unless set).</summary>
    private static readonly int TraceEvery = int.TryParse(Environment.GetEnvironmentVariable("SALTO_TRACE_EVERY"), out var n) && n > 0 ? n : 3;

    private static string F(float v, string format = "0.00") =>
        float.IsNaN(v) ? "-" : v.ToString(format, CultureInfo.InvariantCulture);

    /// <summary>
    /// The column widths are repeated by hand in Row, so change both together.
    /// </summary>
    private static string Header() =>
        "stance  squat  tuck   open   | air(s)  flips  points  dist(m)  angle   result  zone";

    private static string Row(JumpScript s, JumpResult r) =>
        string.Create(CultureInfo.InvariantCulture,
            $"{s.Stance,6}  {F(s.Squat),5}  {(s.Tucks ? F(s.TuckAt) : "-"),5}  {(s.OpenAt >= 0 ? F(s.OpenAt) : "-"),5}  | {F(r.AirTime),6}  {r.Flips,5}  {r.Points,6}  {F(r.Distance),7}  {F(r.Angle, "0.0"),6}  {(r.Clean ? "clean" : "crash"),6}  {r.Zone,4}");

    /// <summary>
    /// The opening brace must stay the first character, because GridJson cuts it off and puts its
    /// own start with the three timings in front.
    /// </summary>
    private static string Json(JumpResult r)
    {
        var sb = new StringBuilder();
        sb.Append("{\"airTime\":").Append(Num(r.AirTime))
          .Append(",\"flips\":").Append(r.Flips.ToString(CultureInfo.InvariantCulture))
          .Append(",\"points\":").Append(r.Points.ToString(CultureInfo.InvariantCulture))
          .Append(",\"distance\":").Append(Num(r.Distance))
          .Append(",\"angle\":").Append(Num(r.Angle))
          .Append(",\"clean\":").Append(r.Clean ? "true" : "false")
          .Append(",\"zone\":").Append(r.Zone.ToString(CultureInfo.InvariantCulture))
          .Append('}');
        return sb.ToString();
    }

    /// <summary>
    /// JSON has no NaN, so it becomes null. Other values keep at most three decimals without
    /// trailing zeros: 1.23456 gives 1.235 and 0.5 stays 0.5.
    /// </summary>
    private static string Num(float v) => float.IsNaN(v) ? "null" : Math.Round(v, 3).ToString("0.###", CultureInfo.InvariantCulture);
}
