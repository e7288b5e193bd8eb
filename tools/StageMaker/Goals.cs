/*
 * Turns the goal tool's saved console output into rows of the level data document. Parse reduces
 * the text to a table keyed by stage and level, and Apply rewrites the matching rows by position,
 * holding every edit in memory until the single write at the end.
 */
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
        int changed = 0;
        foreach (var ((stage, level), (b, s, g)) in goals)
        {
            // Seven rows per stage, six levels and the full stage: stage 3 level 1 is row 14, the
            // fifteenth.
            int row = (stage - 1) * 7 + (level - 1);
            // Returns before the write, so a missing row leaves the document untouched.
            if (row >= rows.Count) { Console.Error.WriteLine($"[StageMaker] Level_Scores has no row for stage {stage} level {level}"); return 1; }
            var at = rows[row];
            var text = lines[at];
            var indent = text[..(text.Length - text.TrimStart().Length)];
            // Keeps the row's own trailing comma or lack of one, as the last row of a list may
            // have none.
            var comma = text.TrimEnd().EndsWith(',') ? "," : "";
            var name = text.TrimStart()[2..text.TrimStart().IndexOf('"', 2)];
            lines[at] = indent + string.Create(CultureInfo.InvariantCulture, $"[\"{name}\", \"{level}\", \"{b}\", \"{s}\", \"{g}\"]{comma}");
            changed++;
        }
        // Written without a byte order mark and with LF line ends, whatever the document had
        // before.
        File.WriteAllText(levelScores, string.Join("\n", lines) + "\n", new UTF8Encoding(false));
        Console.WriteLine($"{changed} levels' goals written to {levelScores}");
        return 0;
    }

    /// <summary>(stage, level) → (bronze, silver, gold) from lines such as "stage 3 Stage.City" and "    1  ... |    180    380  680".</summary>
    public static Dictionary<(int, int), (int, int, int)> Parse(IEnumerable<string> lines)
    {
        var result = new Dictionary<(int, int), (int, int, int)>();
        // 0 until the first stage heading; numbered lines before it are skipped.
        int stage = 0;
        foreach (var line in lines)
        {
            var words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length >= 2 && words[0] == "stage" && int.TryParse(words[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var st)) { stage = st; continue; }
            // Drops the column heading too, since its first word is not a number.
            if (stage == 0 || words.Length == 0 || !int.TryParse(words[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level)) continue;
            // Only the first three words after the last bar count, so a trailing "autoplay below
            // silver" does no harm.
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
