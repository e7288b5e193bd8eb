using Salto.Engine.Core;

namespace Salto.Game.results;

/// <summary>The dot row of the result screen, in challenge order, and the challenges card under it.</summary>
public class DotGroup : Component
{
    public List<Dot> Dots = [];
    public Modal? Modal;

    /// <summary>The gap between two dots of the row, in canvas units.</summary>
    public float spacing = 24f;

    protected override bool WantsUpdate => false;
}
