using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>The main camera rides on the spawn's follow point and looks 30% of the way from the hips to the pointer.</summary>
public class CameraFollow : Component
{
    public Transform? player;
    public Transform? followPoint;
    public Transform? pointer;
    public Vector3 start;

    protected override void Start()
    {
        if (followPoint != null) start = followPoint.position;
    }

    protected override void LateUpdate()
    {
        if (player == null || player.gameObject == null) return;
        if (followPoint != null && followPoint.gameObject != null) transform.position = followPoint.position;
        var hips = player.position;
        var aim = pointer != null && pointer.gameObject != null ? hips + (pointer.position - hips) * 0.3f : hips;
        if (Vector3.DistanceSquared(aim, transform.position) > 1e-8f) transform.LookAt(aim);
    }
}
