using System.Globalization;
using System.Text;

namespace Salto.Tools.StageMaker;

/// <summary>Copies the bronze, silver and gold goals printed by tools/StageGoals into the level data document.</summary>
public static class Goals
{
    public static int Apply(string printed, string levelScores)
    {
        var goals = Parse(File.ReadAllLines(printed));
        if (goals.Count == 0) { Console.Error.WriteLine($"[StageMaker] no stage goals in {printed}"); return 1; }

        var lines = File.ReadAllLines(levelScores).ToList();
        // One row per level, in catalogue order, each on its own line: ["Name", "level", "bronze", "silver", "gold"].
        var rows = lines.Select((l, i) => (l, i)).Where(x => x.l.TrimStart().StartsWith("[\"", StringComparison.Ordinal)).Select(x => x.i).ToList();
        var current = rows.Select(r => ReadRow(lines[r])).ToList();
        int changed = 0;
        foreach (var ((stage, level), (b, s, g)) in Rising(goals, current))
        {
            int row = (stage - 1) * 7 + (level - 1);
            if (row >= rows.Count) { Console.Error.WriteLine($"[StageMaker] Level_Scores has no row for stage {stage} level {level}"); return 1; }
            var at = rows[row];
            var text = lines[at];
            var indent = text[..(text.Length - text.TrimStart().Length)];
            var comma = text.TrimEnd().EndsWith(',') ? "," : "";
            var name = text.TrimStart()[2..text.TrimStart().IndexOf('"', 2)];
            lines[at] = indent + string.Create(CultureInfo.InvariantCulture, $"[\"{name}\", \"{level}\", \"{b}\", \"{s}\", \"{g}\"]{comma}");
            changed++;
        }
        File.WriteAllText(levelScores, string.Join("\n", lines) + "\n", new UTF8Encoding(false));
        Console.WriteLine($"{changed} levels' goals written to {levelScores}");
        return 0;
    }

    /// <summary>
    /// The bronze goal rises from one stage to the next: it is at least the same level's bronze on the stage
    /// before plus 5 (the stage before as already written, or as set here), so later stages ask more of a plain
    /// jump; silver and gold stay as flown, at least 10 above the medal below. The full stage's goals are the sums
    /// of its six levels'.
    /// </summary>
    public static SortedDictionary<(int, int), (int, int, int)> Rising(
        Dictionary<(int, int), (int, int, int)> flown, IReadOnlyList<(int, int, int)> written)
    {
        var result = new SortedDictionary<(int, int), (int, int, int)>();
        foreach (var stage in flown.Keys.Select(k => k.Item1).Distinct().Order())
        {
            int sb = 0, ss = 0, sg = 0;
            for (int level = 1; level <= 7; level++)
            {
                if (!flown.TryGetValue((stage, level), out var f)) continue;
                var before = result.TryGetValue((stage - 1, level), out var r) ? r
                    : (stage - 2) * 7 + (level - 1) is var i && i >= 0 && i < written.Count ? written[i] : (0, 0, 0);
                int b, s, g;
                if (level < 7)
                {
                    b = Math.Max(f.Item1, before.Item1 + 5);
                    s = Math.Max(f.Item2, b + 10);
                    g = Math.Max(f.Item3, s + 10);
                    sb += b; ss += s; sg += g;
                }
                else (b, s, g) = (sb, ss, sg);
                result[(stage, level)] = (b, s, g);
            }
        }
        return result;
    }

    private static (int, int, int) ReadRow(string line)
    {
        var parts = line.Split('"').Where((_, i) => i % 2 == 1).ToArray();
        int At(int i) => parts.Length > i && int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : 0;
        return (At(2), At(3), At(4));
    }

    /// <summary>(stage, level) → (bronze, silver, gold) from lines such as "stage 3 Stage.City" and "    1  ... |    180    380  680".</summary>
    public static Dictionary<(int, int), (int, int, int)> Parse(IEnumerable<string> lines)
    {
        var result = new Dictionary<(int, int), (int, int, int)>();
        int stage = 0;
        foreach (var line in lines)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 2 && words[0] == "stage" && int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var st)) { stage = st; continue; }
            if (stage == 0 || words.Length == 0 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) continue;
            var last = line.Split('|').Last().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (last.Length < 3) continue;
            if (int.TryParse(last[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var b) &&
                int.TryParse(last[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) &&
                int.TryParse(last[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var g))
                result[(stage, level)] = (b, s, g);
        }
        return result;
    }
}
