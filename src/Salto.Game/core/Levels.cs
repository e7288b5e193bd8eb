namespace Salto.Game.core;

/// <summary>One stage's goals: entry j of <see cref="Scores"/> belongs to level j + 1.</summary>
public sealed class Levels
{
    /// <summary>The group name from the document.</summary>
    public string Name = "";
    public List<Scores> Scores = [];
}
