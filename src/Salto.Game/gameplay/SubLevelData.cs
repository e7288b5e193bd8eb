namespace Salto.Game.gameplay;

/// <summary>Per-level data of a stage: the text keys of the level's special goals, in challenge order (key i is challenge 3 + i).</summary>
public sealed class SubLevelData
{
    public string[] challengeTexts = [];
}
