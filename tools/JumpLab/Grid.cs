using System.Diagnostics;
using System.Globalization;

namespace Salto.Tools.JumpLab;

/// <summary>
/// One value or an inclusive range "A:B:STEP" of a timing. Values are rounded to the millisecond so that a range
/// in 0.01 s steps gives 0.5, not 0.49999997.
/// </summary>
public sealed record Span(float From, float To, float Step)
{
    public static Span Single(float v) => new(v, v, 0);

    public bool IsRange => Step > 0 && To > From;

    public IEnumerable<float> Values()
    {
        if (!IsRange) { yield return From; yield break; }
        int n = (int)Math.Floor((To - From) / Step + 1e-4) + 1;
        for (int i = 0; i < n; i++) yield return MathF.Round(From + i * Step, 3);
    }

    public static Span Parse(string text, string option)
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = text.Split(':');
        if (parts.Length == 1) return Single(ParseOne(parts[0]));
        if (parts.Length != 3) throw new ArgumentException($"{option} takes a value or A:B:STEP, not '{text}'");
        var s = new Span(ParseOne(parts[0]), ParseOne(parts[1]), ParseOne(parts[2]));
        if (s.Step <= 0 || s.To < s.From) throw new ArgumentException($"{option} {text}: the range needs A <= B and STEP > 0");
        if ((s.To - s.From) / s.Step > 10_000) throw new ArgumentException($"{option} {text}: more than 10,000 values");
        return s;

        float ParseOne(string v)
        {
            var f = float.Parse(v, NumberStyles.Float, inv);
            if (!float.IsFinite(f)) throw new ArgumentException($"{option}: '{v}' is not a finite number");
            return f;
        }
    }
}

/// <summary>One cell of a grid: its timings and what the jump did.</summary>
public sealed record GridJump(float Squat, float TuckAt, float OpenAt, string Json, bool Clean, int Flips, int Zone);

/// <summary>
/// Flies every combination of the grid. The physics and the game's statics are single-threaded, so a big grid is
/// split over worker processes of the lab itself (one per core, at most 8), each flying every N-th cell; the
/// parent prints the lines in grid order.
/// </summary>
public static class Grid
{
    public static List<(float squat, float tuck, float open)> Cells(Span squat, Span tuck, Span open)
    {
        var cells = new List<(float, float, float)>();
        foreach (var s in squat.Values())
            foreach (var t in tuck.Values())
                foreach (var o in open.Values())
                    if (t < 0 || o < 0 || o > t) cells.Add((s, t, o));
        return cells;
    }

    /// <summary>Runs <paramref name="args"/> (the lab's own arguments) in workers and returns their lines in cell order.</summary>
    public static List<string>? RunInWorkers(string[] args, int cellCount, int workers)
    {
        var exe = Environment.ProcessPath;
        var entry = typeof(Grid).Assembly.Location;
        if (exe == null) return null;
        bool viaHost = Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase);
        var procs = new List<Process>();
        var outputs = new List<Task<string>>();
        for (int w = 0; w < workers; w++)
        {
            var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, UseShellExecute = false };
            if (viaHost) psi.ArgumentList.Add(entry);
            // --map and its file are the parent's; the rest goes to every worker as it stands.
            var skip = false;
            foreach (var a in args)
            {
                if (skip) { skip = false; continue; }
                if (a == "--map") { skip = true; continue; }
                psi.ArgumentList.Add(a);
            }
            psi.ArgumentList.Add("--worker");
            psi.ArgumentList.Add(string.Create(CultureInfo.InvariantCulture, $"{w}/{workers}"));
            var p = Process.Start(psi);
            if (p == null) return null;
            procs.Add(p);
            outputs.Add(p.StandardOutput.ReadToEndAsync());
        }
        var byCell = new string?[cellCount];
        for (int w = 0; w < workers; w++)
        {
            procs[w].WaitForExit();
            if (procs[w].ExitCode != 0) return null;
            foreach (var line in outputs[w].Result.Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                // Each worker line is "INDEX<TAB>JSON".
                var tab = line.IndexOf('\t');
                if (tab < 0 || !int.TryParse(line.AsSpan(0, tab), NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) || i < 0 || i >= cellCount) continue;
                byCell[i] = line[(tab + 1)..].TrimEnd('\r');
            }
        }
        if (byCell.Any(l => l == null)) return null;
        return byCell.Select(l => l!).ToList();
    }
}
