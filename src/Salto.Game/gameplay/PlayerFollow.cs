using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>
/// A spawn point's follow point: trails the athlete's hips every frame, carrying the camera's place
/// (<see cref="camFollow"/>) and aim (<see cref="pointer"/>) with it as its children.
/// </summary>
public class PlayerFollow : Component
{
    public Transform? player;
    public Transform? camFollow;
    public Transform? pointer;

    protected override void Update()
    {
        if (player == null || player.gameObject == null) return;
        var f = Math.Clamp(Time.deltaTime * 3f, 0f, 1f);
        transform.position += (player.position - transform.position) * f;
    }
}
