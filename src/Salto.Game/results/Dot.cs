using Salto.Engine.Core;

namespace Salto.Game.results;

/// <summary>One challenge's dot in the result screen's dot row.</summary>
public class Dot : Component
{
    /// <summary>The dot's check mark, hidden until the challenge is earned.</summary>
    public GameObject? Check;

    protected override bool WantsUpdate => false;
}
