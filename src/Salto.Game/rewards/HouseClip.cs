using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>
/// The house clip's athlete, a jointed copy of the game's body without physics: squats on the tower, takes off, tucks
/// through a full flip, opens and sticks the landing on the target, again and again. Driven by the real clock, since
/// game time stands still while the video shows.
/// </summary>
public class HouseClip : Component
{
    public const float CycleSeconds = 3.2f;

    public Transform? body;
    public Transform? hips;
    public Transform? thighL, thighR, shinL, shinR, armL, armR;
    public Vector3 takeOff;
    public Vector3 landing;
    public float thighLength = 0.45f;
    public float shinLength = 0.45f;
    public float footHeight = 0.08f;
    public float apex = 2.2f;

    private float _t;

    protected override void OnEnable() => _t = 0;

    protected override void Update()
    {
        _t = (_t + Math.Min(Time.unscaledDeltaTime, 0.1f)) % CycleSeconds;
        Pose(_t);
    }

    /// <summary>The body at <paramref name="t"/> seconds into the cycle.</summary>
    public void Pose(float t)
    {
        if (body == null) return;
        // 0–0.6 squat and rise, 0.6–1.7 in the air (tuck 0.75–1.45), 1.7–2.1 the landing's give, then standing.
        float thigh, knee, lean, spin = 0f;
        Vector3 at;
        if (t < 0.6f)
        {
            float s = MathF.Sin(t / 0.6f * MathF.PI);
            thigh = 70f * s; knee = -115f * s; lean = 35f * s;
            at = OnGround(takeOff, thigh, knee);
        }
        else if (t < 1.7f)
        {
            float u = (t - 0.6f) / 1.1f;
            float tuck = u < 0.14f ? 0f : u > 0.77f ? 0f : MathF.Sin((u - 0.14f) / 0.63f * MathF.PI);
            thigh = 120f * tuck; knee = -130f * tuck; lean = 20f * tuck;
            spin = 360f * Smooth(u);
            var flat = Vector3.Lerp(takeOff, landing, u);
            float lift = 4f * apex * u * (1f - u);
            at = flat + new Vector3(0, footHeight + thighLength + shinLength + lift, 0);
        }
        else if (t < 2.1f)
        {
            float s = MathF.Sin((t - 1.7f) / 0.4f * MathF.PI);
            thigh = 50f * s; knee = -80f * s; lean = 25f * s;
            at = OnGround(landing, thigh, knee);
        }
        else
        {
            thigh = 0; knee = 0; lean = 0;
            at = OnGround(landing, 0, 0);
        }
        if (t >= 2.9f) at = OnGround(takeOff, 0, 0);
        body.localPosition = at;
        body.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, spin * MathUtil.Deg2Rad);
        if (hips != null) hips.localRotation = Turn(-lean);
        Set(thighL, thigh + lean);
        Set(thighR, thigh + lean);
        Set(shinL, knee);
        Set(shinR, knee);
        float arms = t < 0.6f ? -60f * MathF.Sin(t / 0.6f * MathF.PI) : t < 1.7f ? 160f : 20f;
        Set(armL, arms);
        Set(armR, arms);
    }

    private Vector3 OnGround(Vector3 feet, float thigh, float knee)
    {
        float a = thigh * MathUtil.Deg2Rad, b = (thigh + knee) * MathUtil.Deg2Rad;
        return feet + new Vector3(0, footHeight + thighLength * MathF.Cos(a) + shinLength * MathF.Cos(b), 0);
    }

    private static void Set(Transform? joint, float degrees)
    {
        if (joint != null) joint.localRotation = Turn(degrees);
    }

    private static float Smooth(float u) => u * u * (3f - 2f * u);

    // Bending forward (towards +x, where the body faces) is a turn about +z.
    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);
}
