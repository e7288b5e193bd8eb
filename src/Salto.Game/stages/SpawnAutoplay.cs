using Salto.Engine.Core;

namespace Salto.Game.stages;

/// <summary>The jump the built-in player makes from this spawn point, as the stage's document gives it.</summary>
public class SpawnAutoplay : Component
{
    public AutoplayJump Jump = new();

    protected override bool WantsUpdate => false;
}
