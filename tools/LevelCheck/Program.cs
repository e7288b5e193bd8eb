using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.Testing;

namespace Salto.Tools.LevelCheck;

/// <summary>
/// Proves the goals of the levels reachable: for every goal of a level (bronze, silver, gold, the special goals) it
/// searches the inputs of the game's own level scene for script lines that earn it from the level's start, and
/// writes what it found to assets/stages/proofs.json; goals it found nothing for are listed at the end.
///   LevelCheck                      every level of every stage, in worker processes
///   LevelCheck --level S L ...      only those levels (the others in the file are kept)
///   --workers N                     how many levels are searched at once (default: cores, at most 8)
///   --out FILE                      another file than assets/stages/proofs.json
///   LEVELCHECK_TRACE=1              each full-stage row tried, and what each spawn gives, on the error output
/// The search (Search.cs) flies jumps of both stances over the squat, tuck and open timings; a full stage puts six
/// jumps in a row. Replay a proof with: Salto --headless --level S L --script FILE.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        Log.ToConsole = false;
        try { return Run(args); }
        catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
        {
            Console.Error.WriteLine($"[LevelCheck] {e.Message}");
            return 2;
        }
    }

    private static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        var levels = new List<(int Stage, int Level)>();
        int workers = Math.Clamp(Environment.ProcessorCount, 1, 8);
        string? output = null;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--level":
                    levels.Add((int.Parse(Next(), inv), int.Parse(Next(), inv)));
                    break;
                case "--worker":
                    return Worker(int.Parse(Next(), inv), int.Parse(Next(), inv));
                case "--workers": workers = Math.Max(1, int.Parse(Next(), inv)); break;
                case "--out": output = Next(); break;
                case "--help" or "-h":
                    Console.WriteLine("LevelCheck [--level STAGE LEVEL ...] [--workers N] [--out FILE]");
                    return 0;
                default:
                    Console.Error.WriteLine($"[LevelCheck] unknown option {args[i]}");
                    return 2;
            }
        }
        foreach (var (s, l) in levels)
            if (s is < 1 or > 23 || l is < 1 or > 7) throw new ArgumentException($"there is no level {s}-{l}");
        if (!AthleteData.TryLoad(null, out _, out var athleteProblem))
        {
            Console.Error.WriteLine($"[LevelCheck] {athleteProblem}");
            return 2;
        }
        output ??= Path.Combine(Salto.Engine.Storage.Resources.AssetsDirectory ?? "assets", "stages", "proofs.json");
        bool all = levels.Count == 0;
        if (all)
            for (int s = 1; s <= 23; s++)
                for (int l = 1; l <= 7; l++) levels.Add((s, l));

        var clock = Stopwatch.StartNew();
        var findings = RunWorkers(levels, workers);
        if (findings == null) return 1;
        var proofs = all ? new SortedDictionary<(int, int), Dictionary<string, List<string>>>() : ReadProofs(output);
        foreach (var f in findings) proofs[(f.Stage, f.Level)] = f.Proofs;
        WriteProofs(output, proofs);

        int goals = 0, proven = 0;
        var missing = new StringBuilder();
        foreach (var f in findings.OrderBy(f => f.Stage).ThenBy(f => f.Level))
        {
            goals += f.Proofs.Count + f.Missing.Count;
            proven += f.Proofs.Count;
            if (f.Missing.Count > 0) missing.Append(CultureInfo.InvariantCulture, $"  {f.Stage}-{f.Level}: {string.Join(", ", f.Missing)}\n");
        }
        Console.WriteLine(string.Create(inv, $"{findings.Count} levels, {proven} of {goals} goals proven, {findings.Sum(f => f.Flights)} flights in {clock.Elapsed.TotalMinutes:0.0} min with {workers} workers; written to {output}"));
        if (missing.Length > 0) Console.Write("no inputs found for:\n" + missing);
        return 0;
    }

    /// <summary>One level, in a worker process: its finding as one JSON line on the output.</summary>
    private static int Worker(int stage, int level)
    {
        var scratch = Path.Combine(Path.GetTempPath(), $"salto-levelcheck-{Environment.ProcessId}");
        try
        {
            var f = Search.Level(stage, level, scratch);
            Console.WriteLine(JsonSerializer.Serialize(new WorkerLine(f.Stage, f.Level, f.Proofs, f.Missing, f.Flights, f.Seconds)));
            return 0;
        }
        finally
        {
            try { Directory.Delete(scratch, true); } catch (IOException) { }
        }
    }

    private sealed record WorkerLine(int Stage, int Level, Dictionary<string, List<string>> Proofs, List<string> Missing, int Flights, double Seconds);

    /// <summary>Searches the levels in worker processes of this tool, <paramref name="workers"/> at a time, longest first.</summary>
    private static List<LevelFinding>? RunWorkers(List<(int Stage, int Level)> levels, int workers)
    {
        var exe = Environment.ProcessPath;
        var entry = typeof(Program).Assembly.Location;
        if (exe == null) return null;
        bool viaHost = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        // Full stages take the longest: start them first so the pool ends together.
        var queue = new Queue<(int Stage, int Level)>(levels.OrderBy(l => l.Level == 7 ? 0 : 1).ThenBy(l => l.Stage).ThenBy(l => l.Level));
        var results = new List<LevelFinding>();
        var running = new List<(Process P, Task<string> Out, (int Stage, int Level) L)>();
        bool failed = false;
        while (queue.Count > 0 || running.Count > 0)
        {
            while (running.Count < workers && queue.Count > 0)
            {
                var l = queue.Dequeue();
                var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
                if (viaHost) psi.ArgumentList.Add(entry);
                psi.ArgumentList.Add("--worker");
                psi.ArgumentList.Add(l.Stage.ToString(CultureInfo.InvariantCulture));
                psi.ArgumentList.Add(l.Level.ToString(CultureInfo.InvariantCulture));
                var p = Process.Start(psi);
                if (p == null) return null;
                running.Add((p, p.StandardOutput.ReadToEndAsync(), l));
            }
            int done = Task.WaitAny(running.Select(r => (Task)r.Out).ToArray());
            var (proc, output, level) = running[done];
            running.RemoveAt(done);
            proc.WaitForExit();
            var line = output.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            var w = proc.ExitCode == 0 && line != null ? JsonSerializer.Deserialize<WorkerLine>(line) : null;
            proc.Dispose();
            if (w == null)
            {
                Console.Error.WriteLine($"[LevelCheck] the worker for {level.Stage}-{level.Level} failed");
                failed = true;
                continue;
            }
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{w.Stage}-{w.Level}: {w.Proofs.Count} proven{(w.Missing.Count > 0 ? ", none for " + string.Join(", ", w.Missing) : "")} ({w.Flights} flights, {w.Seconds:0} s)"));
            results.Add(new LevelFinding(w.Stage, w.Level, w.Proofs, w.Missing, w.Flights, w.Seconds));
        }
        return failed ? null : results;
    }

    private static SortedDictionary<(int, int), Dictionary<string, List<string>>> ReadProofs(string path)
    {
        var map = new SortedDictionary<(int, int), Dictionary<string, List<string>>>();
        if (!File.Exists(path)) return map;
        foreach (var (key, goals) in ProofsDocument.Read(File.ReadAllText(path)))
            map[key] = goals;
        return map;
    }

    private static void WriteProofs(string path, SortedDictionary<(int, int), Dictionary<string, List<string>>> proofs)
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var ((stage, level), goals) in proofs)
            {
                w.WritePropertyName(string.Create(CultureInfo.InvariantCulture, $"{stage}-{level}"));
                w.WriteStartObject();
                foreach (var goal in LevelScriptRunner.GoalNames)
                {
                    if (!goals.TryGetValue(goal, out var lines)) continue;
                    w.WritePropertyName(goal);
                    w.WriteStartArray();
                    foreach (var l in lines) w.WriteStringValue(l);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
        }
        File.WriteAllText(path, Encoding.UTF8.GetString(stream.ToArray()) + "\n");
    }
}
