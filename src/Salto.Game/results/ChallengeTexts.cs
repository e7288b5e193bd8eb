using Salto.Engine.Core;

namespace Salto.Game.results;

/// <summary>Marks the parent of the challenge labels; its child labels, in order, belong to the challenges.</summary>
public class ChallengeTexts : Component
{
    protected override bool WantsUpdate => false;
}
