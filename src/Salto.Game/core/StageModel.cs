/*
 * Answers which level or stage comes before or after another, using 23 stages of seven levels
 * each. The static constructor fills the stage list, the lookup by id and the two neighbour maps,
 * and the queries then only read them. Stage queries go through `Lookup` and stage details through
 * `Find`; both hand an id they lack to `ReportUnknown` and fall back to a neutral value. Stage id
 * 0 means "no stage" throughout, so it marks both ends of the chain.
 */
using Salto.Engine.Core;
using Salto.Game.menus;

namespace Salto.Game.core;

/// <summary>
/// The fixed catalogue of stages and the arithmetic that moves between levels and stages. Built once, on first use.
/// Forms without stage or level arguments act on the current selection (<see cref="LvlBtnHandler.activeStage"/>,
/// <see cref="LvlBtnHandler.activeLevel"/>).
/// </summary>
public static class StageModel
{
    public sealed class Stage
    {
        public Stage(int id, string name, int order)
        {
            Id = id;
            Name = name;
            Order = order;
        }

        public int Id { get; }
        public string Name { get; }
        /// <summary>
        /// Place in the play sequence, counted from 1; the neighbour maps are built from this and
        /// not from `Id`.
        /// </summary>
        public int Order { get; }
        public int LevelCount { get; } = 7;
    }

    /// <summary>
    /// Position decides the id: "Gym" at index 0 is stage 1, "Christmas" at index 22 is stage 23.
    /// `StageKeys` and `StateManager.StageLabel` are indexed by the same ids, so inserting a name
    /// anywhere but at the end would pair later stages with the wrong texts.
    /// </summary>
    private static readonly string[] Names =
    [
        "Gym", "Mountain", "City", "Fun House", "Factory", "Ship", "Island", "Haunted House", "Space", "Farm",
        "Winterland", "Kitchen", "Jungle", "Classroom", "Block", "Pool", "Circus", "Playground", "Science Lab",
        "Disco", "ThemePark", "Airport", "Christmas",
    ];

    /// <summary>Every stage has seven levels; used for ids outside the catalogue so the level arithmetic still works.</summary>
    private const int DefaultLevelCount = 7;

    private static readonly List<Stage> all = [];
    private static readonly Dictionary<int, Stage> stages = [];
    private static readonly Dictionary<int, int> nextStages = [];
    private static readonly Dictionary<int, int> previousStages = [];
    /// <summary>
    /// Shared by `Lookup` and `Find`, so an id that fails in both is still logged once; guarded by
    /// locking the set itself.
    /// </summary>
    private static readonly HashSet<int> reportedUnknown = [];

    /// <summary>
    /// These are read-only views of the private collections, not copies.
    /// </summary>
    public static IReadOnlyList<Stage> All => all;
    public static IReadOnlyDictionary<int, Stage> Stages => stages;
    public static IReadOnlyDictionary<int, int> NextStages => nextStages;
    public static IReadOnlyDictionary<int, int> PreviousStages => previousStages;
    public static int FirstStageId { get; private set; }
    public static int LastStageId { get; private set; }

    static StageModel()
    {
        for (int i = 0; i < Names.Length; i++) all.Add(new Stage(i + 1, Names[i], i + 1));

        // Neighbours go by order, not by id, so a reordered catalogue keeps working.
        foreach (var s in all)
        {
            stages[s.Id] = s;
            if (s.Order > 1)
            {
                // Orders must run from 1 to the count without gaps. With a gap, no `t` matches,
                // the id gets no entry, and `Lookup` would treat a catalogued stage as unknown.
                foreach (var t in all)
                    if (s.Order == t.Order + 1) previousStages[s.Id] = t.Id;
            }
            else
            {
                FirstStageId = s.Id;
                previousStages[s.Id] = 0;
            }

            if (s.Order < all.Count)
            {
                foreach (var t in all)
                    if (t.Order == s.Order + 1) nextStages[s.Id] = t.Id;
            }
            else
            {
                LastStageId = s.Id;
                // An explicit 0 lets `Lookup` answer for the last stage without logging it as
                // unknown.
                nextStages[s.Id] = 0;
            }
        }
    }

    public static int CurrentStageId() => LvlBtnHandler.activeStage;
    public static int CurrentLevelId() => LvlBtnHandler.activeLevel;

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Every level query takes the stage; this one does not need it.")]
    public static bool IsFirstLevel(int stageId, int levelId) => levelId == 1;

    public static bool IsLastLevel() => IsLastLevel(CurrentStageId(), CurrentLevelId());
    public static bool IsLastLevel(int stageId, int levelId) => levelId == LevelCount(stageId);

    public static int NextLevelId() => NextLevelId(CurrentStageId(), CurrentLevelId());
    /// <summary>
    /// Wraps within the level number only: level 4 gives 5, level 7 gives 1. The stage does not
    /// advance here; `NextStageId` gives that part.
    /// </summary>
    public static int NextLevelId(int stageId, int levelId) => IsLastLevel(stageId, levelId) ? 1 : levelId + 1;

    /// <summary>
    /// Does not wrap as `NextLevelId` does: level 1 gives 0, which is no level, so check
    /// `IsFirstLevel` first.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Every level query takes the stage; this one does not need it.")]
    public static int PreviousLevelId(int stageId, int levelId) => levelId - 1;
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE0060", Justification = "Every level query takes the stage; this one does not need it.")]
    public static int FirstLevelId(int stageId) => 1;
    public static int GetLastLevelId(int stageId) => LevelCount(stageId);

    public static int FirstLevelIdOfNextStage() => FirstLevelIdOfNextStage(CurrentStageId());

    public static int FirstLevelIdOfNextStage(int stageId)
    {
        // Called only for its effect of reporting an unknown id; the result is 1 even after the
        // last stage.
        NextStageId(stageId);
        return 1;
    }

    public static int NextStageId() => NextStageId(CurrentStageId());
    public static int NextStageId(int stageId) => Lookup(nextStages, stageId);
    public static int PreviousStageId(int stageId) => Lookup(previousStages, stageId);

    public static bool IsFirstStage(int stageId) => PreviousStageId(stageId) == 0;
    public static bool IsLastStage() => IsLastStage(CurrentStageId());
    /// <summary>
    /// An unknown id also looks up as 0, so it counts as both a first and a last stage.
    /// </summary>
    public static bool IsLastStage(int stageId) => NextStageId(stageId) == 0;

    public static string GetStageName(int stageId) => Find(stageId)?.Name ?? "";

    public static int GetFirstStageId() => FirstStageId;
    public static int GetLastStageId() => LastStageId;
    /// <summary>
    /// Indexes directly because the constructor has entered the first stage; with the present order
    /// this is 2.
    /// </summary>
    public static int GetSecondStageId() => nextStages[FirstStageId];

    private static int LevelCount(int stageId) => Find(stageId)?.LevelCount ?? DefaultLevelCount;

    private static int Lookup(Dictionary<int, int> map, int stageId)
    {
        if (map.TryGetValue(stageId, out var id)) return id;
        ReportUnknown(stageId);
        return 0;
    }

    private static Stage? Find(int stageId)
    {
        if (stages.TryGetValue(stageId, out var s)) return s;
        ReportUnknown(stageId);
        return null;
    }

    // Stage 0 (the tutorial) and stray ids get a neutral answer; reported once each so a per-frame caller cannot flood the log.
    private static void ReportUnknown(int stageId)
    {
        lock (reportedUnknown)
        {
            // `Add` returns false for an id already in the set, so test and insertion are one step
            // under the lock, while the logging stays outside it.
            if (!reportedUnknown.Add(stageId)) return;
        }
        Log.Warning($"[StageModel] stage {stageId} is not in the catalogue");
    }

    /// <summary>Forgets which unknown ids were reported. The catalogue itself is built once and never changes.</summary>
    internal static void ResetStatics()
    {
        lock (reportedUnknown) reportedUnknown.Clear();
    }
}
