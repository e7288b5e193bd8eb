using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.tutorial;

/// <summary>Picks a random point near its object every 0.2 s; nothing uses the points, so it shows nothing.</summary>
public class TutorialMove : Component
{
    public float radius = 1f;
    internal Vector3 point;
    private readonly Random _random = new(7);

    protected override bool WantsUpdate => false;

    protected override void Start() => InvokeRepeating(Pick, 0f, 0.2f);

    private void Pick() =>
        point = transform.position + new Vector3((float)(_random.NextDouble() * 2 - 1), (float)(_random.NextDouble() * 2 - 1), 0) * radius;
}
