/*
 * Gives named, read-only access to the two slots of one arrow array.
 */
using Salto.Engine.Core;

namespace Salto.Game.menus;

/// <summary>The carousel's arrows: element 0 pages right, element 1 pages left.</summary>
public class DirectionCanvas : Component
{
    public DirectionButtons?[] directionButtons = new DirectionButtons?[2];

    protected override bool WantsUpdate => false;

    /// <summary>
    /// Length is checked first, so an array replaced by a shorter one gives null, not an exception.
    /// </summary>
    public DirectionButtons? Right => directionButtons.Length > 0 ? directionButtons[0] : null;
    public DirectionButtons? Left => directionButtons.Length > 1 ? directionButtons[1] : null;
}
