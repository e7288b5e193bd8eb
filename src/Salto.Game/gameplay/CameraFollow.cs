using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Game.gameplay;

/// <summary>
/// The main camera rides on the spawn's follow point, lifted and drawn back a little so it looks down on the
/// target's zones rather than along the floor, and aims between the athlete and the target so both stay in the
/// picture: at take-off the target ahead, at landing the athlete on it. The take-off tower is left at the side of
/// the picture instead of filling it. When the athlete ends up lying on the floor the camera is held
/// <see cref="Clearance"/> above the surface under it rather than sinking through it. A crash jolts it for a moment.
/// </summary>
public class CameraFollow : Component
{
    public const float Clearance = 0.6f;
    /// <summary>Metres above the follow point's marker: enough to see the zones as stripes, not a line.</summary>
    public const float Lift = 2.6f;
    /// <summary>
    /// Metres ahead of the follow point in the direction of travel (the marker's own offset along it is replaced):
    /// the camera looks back across the target at the athlete, with the take-off tower behind, not beside, them.
    /// </summary>
    public const float Ahead = 5f;
    /// <summary>How far from the athlete towards the target the camera aims.</summary>
    public const float TowardsTarget = 0.45f;
    public const float CrashShakeTime = 0.35f;
    public const float CrashShakeSize = 0.18f;

    /// <summary>The camera following the current athlete (the last one enabled).</summary>
    public static CameraFollow? Active;

    public Transform? player;
    public Transform? followPoint;
    public Transform? pointer;
    public Vector3 start;

    private float _shakeLeft, _shakeTime, _shakeSize;

    protected override void Start()
    {
        if (followPoint != null) start = followPoint.position;
    }

    protected override void OnEnable() => Active = this;

    protected override void OnDisable()
    {
        if (Active == this) Active = null;
    }

    /// <summary>Jolts the active camera for <paramref name="seconds"/> of game time, by up to <paramref name="size"/> metres.</summary>
    public static void ShakeActive(float seconds, float size) => Active?.Shake(seconds, size);

    public void Shake(float seconds, float size)
    {
        _shakeLeft = _shakeTime = seconds;
        _shakeSize = size;
    }

    public bool shaking => _shakeLeft > 0f;

    protected override void LateUpdate()
    {
        if (player == null || player.gameObject == null) return;
        var hips = player.position;
        var target = TargetCentre();
        if (followPoint != null && followPoint.gameObject != null)
            transform.position = AboveTheGround(Framed(followPoint.position, FollowOrigin(), Travel(target)), hips);
        Vector3 aim;
        if (target.HasValue) aim = hips + (target.Value - hips) * TowardsTarget;
        else aim = pointer != null && pointer.gameObject != null ? hips + (pointer.position - hips) * 0.3f : hips;
        if (Vector3.DistanceSquared(aim, transform.position) > 1e-8f) transform.LookAt(aim);
        if (_shakeLeft > 0f)
        {
            _shakeLeft -= Time.deltaTime;
            float k = _shakeSize * MathF.Max(0f, _shakeLeft / _shakeTime);
            float t = Time.time;
            transform.position += transform.right * (k * MathF.Sin(t * 71f)) + transform.up * (k * MathF.Sin(t * 53f + 1.3f));
        }
    }

    /// <summary>The follow point the marker hangs on (its parent), or the marker itself.</summary>
    private Vector3 FollowOrigin() => followPoint?.parent?.position ?? followPoint?.position ?? Vector3.Zero;

    /// <summary>
    /// Where the camera stands, from the marker and the follow point it hangs on: the marker's sideways offset,
    /// <see cref="Ahead"/> metres along the direction of travel <paramref name="travel"/>, and the marker's height
    /// lifted by <see cref="Lift"/>; the marker as it is where no target was found.
    /// </summary>
    public static Vector3 Framed(Vector3 marker, Vector3 origin, Vector3? travel)
    {
        if (travel is not { } u) return marker;
        var offset = marker - origin;
        var flat = offset with { Y = 0 };
        var along = u * Vector3.Dot(flat, u);
        return origin + (flat - along) + u * Ahead + Vector3.UnitY * (offset.Y + Lift);
    }

    /// <summary>The horizontal direction from the take-off place to the target, or null without a target.</summary>
    private Vector3? Travel(Vector3? target)
    {
        var spawn = followPoint?.parent?.parent;
        if (target is not { } t || spawn == null) return null;
        var d = (t - spawn.position) with { Y = 0 };
        return d.LengthSquared() > 1e-6f ? Vector3.Normalize(d) : null;
    }

    /// <summary>The middle of the spawn's zone lines (Line0 … Line5, beside the follow point), or null without them.</summary>
    private Vector3? TargetCentre()
    {
        var spawn = followPoint?.parent?.parent;
        if (spawn == null) return null;
        var first = spawn.Find("Line0");
        var last = spawn.Find("Line5");
        if (first == null || last == null) return null;
        return (first.position + last.position) * 0.5f;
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

    internal static void ResetStatics() => Active = null;
}
