using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>Keeps its object where <see cref="target"/> is.</summary>
public class StartFollow : Component
{
    public Transform? target;

    protected override void Update()
    {
        if (target != null && target.gameObject != null) transform.position = target.position;
    }
}
