using System.Globalization;

namespace Salto.Game.stages;

/// <summary>
/// Checks a stage document for what play relies on: six spawn points, each with both camera markers and all six zone
/// lines. A fault at spawn point i keeps level i + 1 and the full stage out of play; a missing or unreadable document
/// keeps the whole stage out. Every fault names the stage and the object.
/// </summary>
public sealed class StageCheck
{
    public const int FullStageLevel = 7;

    public int Stage { get; }
    public List<string> Problems { get; } = [];
    private readonly HashSet<int> _blocked = [];

    private StageCheck(int stage) => Stage = stage;

    public bool IsPlayable(int level) => !_blocked.Contains(level);
    public IReadOnlyCollection<int> BlockedLevels => _blocked;

    public static StageCheck Missing(int stage, string reason)
    {
        var c = new StageCheck(stage);
        c.Problems.Add($"stage {Num(stage)}: {reason}");
        for (int level = 1; level <= FullStageLevel; level++) c._blocked.Add(level);
        return c;
    }

    public static StageCheck Check(StageDocument doc, int expectedStage)
    {
        var c = new StageCheck(expectedStage);
        var label = $"stage {Num(expectedStage)} ({doc.name})";
        if (doc.stage != expectedStage)
        {
            // Played, it would look up goals and progress of a stage that does not exist.
            c.Problems.Add($"{label}: the document says it is stage {Num(doc.stage)}");
            for (int level = 1; level <= FullStageLevel; level++) c._blocked.Add(level);
        }
        for (int i = 0; i < StageDocument.SpawnCount; i++)
        {
            var level = i + 1;
            var expectedName = "Spawn" + Num(level);
            var s = i < doc.spawns.Count ? doc.spawns[i] : null;
            if (s == null || string.IsNullOrEmpty(s.name) || s.position is not { Length: 3 })
            {
                c.Block(level, $"{label}: spawn point {(string.IsNullOrEmpty(s?.name) ? expectedName : s!.name)} is missing");
                continue;
            }
            if (s.camFollow is not { Length: 3 }) c.Block(level, $"{label}: spawn point {s.name} has no camera marker CamFollow");
            if (s.pointer is not { Length: 3 }) c.Block(level, $"{label}: spawn point {s.name} has no camera marker Pointer");
            foreach (var line in StageDocument.LineNames)
                if (!s.lines.TryGetValue(line, out var p) || p is not { Length: 3 })
                    c.Block(level, $"{label}: spawn point {s.name} has no zone line {line}");
        }
        return c;
    }

    private void Block(int level, string problem)
    {
        Problems.Add(problem);
        _blocked.Add(level);
        _blocked.Add(FullStageLevel);
    }

    private static string Num(int n) => n.ToString(CultureInfo.InvariantCulture);
}
