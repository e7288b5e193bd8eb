namespace Salto.Game.core;

/// <summary>One row of the level data document: its cells' texts, in order.</summary>
public sealed class RawData
{
    public List<string> _RawData = [];
}
