using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>
/// The score goals of every level, filled from the level data document. Entry i of <see cref="LevelScores"/>
/// belongs to stage i + 1; read as <c>LevelScores[stage − 1].Scores[level − 1]</c>.
/// </summary>
public sealed class LevelMilestones : Component
{
    public static LevelMilestones? Instance;

    public List<Levels> LevelScores = [];

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => KeepAsSingleton(ref Instance);

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>The goals of a level, or null when the data holds no such level (a document that lacks it).</summary>
    public Scores? GetScores(int stageId, int levelId)
    {
        if (stageId < 1 || stageId > LevelScores.Count) return null;
        var levels = LevelScores[stageId - 1].Scores;
        return levelId < 1 || levelId > levels.Count ? null : levels[levelId - 1];
    }
}
