using System.Globalization;
using System.Text.Json;

namespace Salto.Game.Testing;

/// <summary>
/// assets/stages/proofs.json: for each level ("1-1" … "23-7") the script lines (the <c>--script</c> format) that earn
/// each of its goals ("bronze", "silver", "gold", "special0" … "special2") from the level's start, as the level
/// checker (tools/LevelCheck) found them.
/// </summary>
public static class ProofsDocument
{
    public const string FileName = "proofs.json";

    /// <summary>The levels in the file's order; throws <see cref="JsonException"/> or <see cref="FormatException"/> on a bad document.</summary>
    public static List<((int Stage, int Level) Level, Dictionary<string, List<string>> Goals)> Read(string json)
    {
        var list = new List<((int, int), Dictionary<string, List<string>>)>();
        using var doc = JsonDocument.Parse(json);
        foreach (var level in doc.RootElement.EnumerateObject())
        {
            var parts = level.Name.Split('-');
            if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var s) ||
                !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var l))
                throw new FormatException($"'{level.Name}' is not a level such as 3-4");
            var goals = new Dictionary<string, List<string>>();
            foreach (var goal in level.Value.EnumerateObject())
                goals[goal.Name] = goal.Value.EnumerateArray().Select(e => e.GetString() ?? "").ToList();
            list.Add(((s, l), goals));
        }
        return list;
    }
}
