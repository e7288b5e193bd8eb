using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Rendering;

namespace Salto.Game.gameplay;

/// <summary>
/// The main camera rides with the spawn's follow point: beside it as the spawn's marker says, a few metres ahead
/// in the direction of travel and lifted, so it looks back and down across the target's zones at the athlete, with
/// the take-off tower behind them instead of filling the side of the picture. It aims between the athlete and the
/// target (the athlete kept near the middle from a high tower), comes in past scenery that stands close in front
/// of it, and is held <see cref="Clearance"/> above the surface under it. Without zone lines it keeps the marker's
/// place and looks 30% of the way from the hips to the pointer. A crash jolts it for a moment.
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
    public const float Ahead = 7f;
    /// <summary>Drops (take-off place above the target's middle) up to this many metres keep the plain framing.</summary>
    public const float PlainDrop = 2.5f;
    /// <summary>Metres further ahead, per metre of drop past <see cref="PlainDrop"/>: from a high tower the camera
    /// stands back, so the athlete at the top and the target far below both fit the picture.</summary>
    public const float AheadPerDrop = 0.8f;
    /// <summary>Metres higher, per metre of drop past <see cref="PlainDrop"/>: looking down a little more brings the
    /// target up from the bottom edge (where the hints sit) without losing the side view of the flip.</summary>
    public const float LiftPerDrop = 0.5f;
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
        {
            var origin = FollowOrigin();
            var place = Framed(followPoint.position, origin, Travel(target), target.HasValue ? origin.Y - target.Value.Y : 0f);
            if (target.HasValue) place = EaseClear(place, hips, target.Value);
            transform.position = AboveTheGround(place, hips);
        }
        Vector3 aim;
        if (target.HasValue) aim = Aim(transform.position, hips, target.Value);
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

    /// <summary>The athlete is never further than this from the middle of the picture (the view is 55° high).</summary>
    public const float MostOffCentre = 12f;

    /// <summary>
    /// Where the camera at <paramref name="camera"/> looks: <see cref="TowardsTarget"/> of the way from the athlete to
    /// the target, turned back towards the athlete when that would leave it more than <see cref="MostOffCentre"/>
    /// degrees off the middle (a high tower: the athlete first, the target comes into the picture as it falls).
    /// </summary>
    public static Vector3 Aim(Vector3 camera, Vector3 hips, Vector3 target)
    {
        var aim = hips + (target - hips) * TowardsTarget;
        var toHips = LandingGeometry.SafeNormalize(hips - camera);
        var toAim = LandingGeometry.SafeNormalize(aim - camera);
        float off = MathUtil.Angle(toHips, toAim);
        if (off <= MostOffCentre || toHips == Vector3.Zero || toAim == Vector3.Zero) return aim;
        var axis = LandingGeometry.SafeNormalize(Vector3.Cross(toHips, toAim));
        if (axis == Vector3.Zero) return hips;
        var turned = Vector3.Transform(toHips, Quaternion.CreateFromAxisAngle(axis, MostOffCentre * MathF.PI / 180f));
        return camera + turned * Vector3.Distance(camera, aim);
    }

    /// <summary>The follow point the marker hangs on (its parent), or the marker itself.</summary>
    private Vector3 FollowOrigin() => followPoint?.parent?.position ?? followPoint?.position ?? Vector3.Zero;

    /// <summary>
    /// Where the camera stands, from the marker and the follow point it hangs on: the marker's sideways offset,
    /// <see cref="Ahead"/> metres along the direction of travel <paramref name="travel"/>, and the marker's height
    /// lifted by <see cref="Lift"/>, both grown with the <paramref name="drop"/> from the take-off place to the
    /// target past <see cref="PlainDrop"/>; the marker as it is where no target was found.
    /// </summary>
    public static Vector3 Framed(Vector3 marker, Vector3 origin, Vector3? travel, float drop = 0f)
    {
        if (travel is not { } u) return marker;
        var offset = marker - origin;
        var flat = offset with { Y = 0 };
        var along = u * Vector3.Dot(flat, u);
        float extra = MathF.Max(0f, drop - PlainDrop);
        return origin + (flat - along) + u * (Ahead + AheadPerDrop * extra) + Vector3.UnitY * (offset.Y + Lift + LiftPerDrop * extra);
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

    /// <summary>The camera never comes closer to the athlete than this to get past scenery.</summary>
    public const float NearestClearView = 3f;
    /// <summary>How far beside the athlete (each way) the picture is kept free of scenery close to the camera.</summary>
    public const float ClearBeside = 4f;
    /// <summary>Scenery counts as in the way only when it ends within this part of the way from the camera.</summary>
    public const float NearHalf = 0.5f;

    /// <summary>
    /// How far the camera must come in towards <paramref name="subject"/> to be past drawn objects near it that stand between it and
    /// the athlete, the target, or the ground either side of the athlete (a tree or a block next to the camera):
    /// scenery is not always solid, so this goes by what is drawn rather than by colliders. The athlete's own body
    /// and objects a probed point is inside of do not count; the camera stops <see cref="NearestClearView"/> short
    /// of the athlete.
    /// </summary>
    public static float PullIn(Vector3 camera, Vector3 subject, Vector3 target, Transform? body)
    {
        var toCamera = camera - subject;
        float length = toCamera.Length();
        if (length <= NearestClearView) return 0f;
        var back = toCamera / length;
        var side = Vector3.Cross(Vector3.UnitY, back);
        side = side.LengthSquared() > 1e-6f ? Vector3.Normalize(side) * ClearBeside : Vector3.Zero;
        var athlete = body?.gameObject.GetComponentInParent<PlayerBF>()?.transform;
        Span<Vector3> probes = [subject, target, subject + side, subject - side];
        // The box around the camera and the probed points holds every segment between them.
        var lo = camera;
        var hi = camera;
        foreach (var probe in probes)
        {
            lo = Vector3.Min(lo, probe);
            hi = Vector3.Max(hi, probe);
        }
        float forward = 0f;
        var renderers = RenderWorld.Current.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r.mesh == null || !r.isActiveAndEnabled) continue;
            var toWorld = r.transform.localToWorldMatrix;
            var (min, max) = r.mesh.BoundingBox;
            // A first look that costs little: what lies wholly outside that box stands on none of the segments.
            if (ClearOf(toWorld, min, max, lo, hi)) continue;
            if (athlete != null && r.transform.IsChildOf(athlete)) continue;
            if (!Matrix4x4.Invert(toWorld, out var toLocal)) continue;
            var c = Vector3.Transform(camera, toLocal);
            foreach (var probe in probes)
            {
                var a = Vector3.Transform(probe, toLocal);
                if (Inside(a, min, max)) continue;
                // Only what stands in the camera's half of the way: the camera comes in until it is past it.
                if (SegmentEntry(c, a, min, max) is null) continue;
                var exit = 1f - (SegmentEntry(a, c, min, max) ?? 1f);
                if (exit <= NearHalf) forward = MathF.Max(forward, exit * Vector3.Distance(camera, probe) + 0.3f);
            }
        }
        return MathF.Min(forward, length - NearestClearView);
    }

    private float _pullIn;
    private Transform? _pulledFor;

    /// <summary>How quickly (per second) the camera comes in when scenery gets in the way: soon enough that it is
    /// past the scenery by the touch-down, which a slower glide missed (the falling athlete brings scenery into the
    /// way fast).</summary>
    public const float ComeInRate = 20f;
    /// <summary>How quickly it goes back out once the way is clear: slowly, so a frame in which the probes happen to
    /// slip past the scenery does not throw it back into the picture.</summary>
    public const float GoBackRate = 1.5f;

    /// <summary>
    /// The camera brought in by <see cref="PullIn"/>, eased so it glides rather than jumps as scenery comes and
    /// goes (in quickly, back out slowly); a new athlete gets its place at once.
    /// </summary>
    private Vector3 EaseClear(Vector3 camera, Vector3 subject, Vector3 target)
    {
        float need = PullIn(camera, subject, target, player);
        if (_pulledFor != player) { _pulledFor = player; _pullIn = need; }
        else _pullIn += (need - _pullIn) * Math.Clamp(Time.deltaTime * (need > _pullIn ? ComeInRate : GoBackRate), 0f, 1f);
        var toCamera = camera - subject;
        float length = toCamera.Length();
        if (_pullIn <= 1e-3f || length <= NearestClearView) return camera;
        return subject + toCamera / length * MathF.Max(NearestClearView, length - _pullIn);
    }

    /// <summary>
    /// Whether the mesh box <paramref name="min"/>–<paramref name="max"/> placed by <paramref name="toWorld"/> lies wholly
    /// outside the world box <paramref name="lo"/>–<paramref name="hi"/>, judged by a sphere around it (never wrongly clear).
    /// </summary>
    private static bool ClearOf(in Matrix4x4 toWorld, Vector3 min, Vector3 max, Vector3 lo, Vector3 hi)
    {
        var centre = Vector3.Transform((min + max) * 0.5f, toWorld);
        // A local length grows by at most the square root of the summed squares of the matrix's axis rows.
        float stretch = MathF.Sqrt(toWorld.M11 * toWorld.M11 + toWorld.M12 * toWorld.M12 + toWorld.M13 * toWorld.M13
            + toWorld.M21 * toWorld.M21 + toWorld.M22 * toWorld.M22 + toWorld.M23 * toWorld.M23
            + toWorld.M31 * toWorld.M31 + toWorld.M32 * toWorld.M32 + toWorld.M33 * toWorld.M33);
        float reach = ((max - min) * 0.5f).Length() * stretch;
        return centre.X + reach < lo.X || centre.X - reach > hi.X
            || centre.Y + reach < lo.Y || centre.Y - reach > hi.Y
            || centre.Z + reach < lo.Z || centre.Z - reach > hi.Z;
    }

    private static bool Inside(Vector3 p, Vector3 min, Vector3 max) =>
        p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;

    /// <summary>Where (0 … 1 along a → b) the segment first enters the box, or null when it misses it.</summary>
    public static float? SegmentEntry(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = b - a;
        for (int i = 0; i < 3; i++)
        {
            float o = i == 0 ? a.X : i == 1 ? a.Y : a.Z;
            float v = i == 0 ? d.X : i == 1 ? d.Y : d.Z;
            float lo = i == 0 ? min.X : i == 1 ? min.Y : min.Z;
            float hi = i == 0 ? max.X : i == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-9f)
            {
                if (o < lo || o > hi) return null;
                continue;
            }
            float t1 = (lo - o) / v, t2 = (hi - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return null;
        }
        return enter;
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

    internal static void ResetStatics()
    {
        Active = null;
    }
}
