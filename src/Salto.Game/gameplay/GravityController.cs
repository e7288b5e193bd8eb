using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>A marker placed on some scenery; it has no behaviour of its own.</summary>
public class GravityController : Component
{
    protected override bool WantsUpdate => false;
}
