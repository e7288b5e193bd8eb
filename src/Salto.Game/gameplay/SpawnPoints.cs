using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>A stage environment's spawn points in jump order (spawn i belongs to level i + 1) and its per-level data.</summary>
public class SpawnPoints : Component
{
    /// <summary>Stage number counted from 1.</summary>
    public int StageIndex;
    /// <summary>Text key of the stage's name.</summary>
    public string StageName = "";
    public GameObject[] Spawns = [];
    public SubLevelData[] LevelMilestones = [];

    protected override bool WantsUpdate => false;
}
