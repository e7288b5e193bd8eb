using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Game.gameplay;

/// <summary>
/// The main camera rides on the spawn's follow point and looks 30% of the way from the hips to the pointer. The
/// follow point sits a little below the hips, so when the athlete ends up lying on the floor the camera is held
/// <see cref="Clearance"/> above the surface under it rather than sinking through it.
/// </summary>
public class CameraFollow : Component
{
    public const float Clearance = 0.6f;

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
        var hips = player.position;
        if (followPoint != null && followPoint.gameObject != null) transform.position = AboveTheGround(followPoint.position, hips);
        var aim = pointer != null && pointer.gameObject != null ? hips + (pointer.position - hips) * 0.3f : hips;
        if (Vector3.DistanceSquared(aim, transform.position) > 1e-8f) transform.LookAt(aim);
    }

    /// <summary>
    /// The camera position, lifted to stay <see cref="Clearance"/> above the first solid surface under it. The ray
    /// starts a little above the camera or the hips, whichever is higher, so it finds the floor the body lies on.
    /// </summary>
    public static Vector3 AboveTheGround(Vector3 camera, Vector3 hips)
    {
        var from = camera with { Y = MathF.Max(camera.Y, hips.Y) + 0.5f };
        if (!Physics.Raycast(from, -Vector3.UnitY, out var hit, 100f)) return camera;
        float lowest = hit.point.Y + Clearance;
        return camera.Y < lowest ? camera with { Y = lowest } : camera;
    }
}
