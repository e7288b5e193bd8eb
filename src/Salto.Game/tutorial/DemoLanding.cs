using System.Numerics;
using Salto.Engine.Physics;
using Salto.Game.gameplay;

namespace Salto.Game.tutorial;

/// <summary>
/// When the teacher opens the tuck: not after a fixed time, which lands the body at whatever angle the fall gives,
/// but when the turn still to come before upright is what the opened body will turn in the time left before its
/// feet reach the ground. So the demonstration stands its landing whatever the athlete's tuning.
/// </summary>
public static class DemoLanding
{
    /// <summary>The spin the open body is driven at (the controller's open posture), radians per second.</summary>
    public const float OpenSpin = 5f;
    /// <summary>Roughly how far the hips ride above the feet of a body about to land.</summary>
    public const float HipsAboveFeet = 0.9f;

    /// <summary>Seconds until a body at <paramref name="height"/> above its landing, rising at <paramref name="vy"/>, gets there.</summary>
    public static float TimeToGround(float height, float vy, float g)
    {
        if (g <= 0f) return float.PositiveInfinity;
        if (height <= 0f) return 0f;
        return (vy + MathF.Sqrt(vy * vy + 2f * g * height)) / g;
    }

    /// <summary>How far the body still has to turn, in the spin's sense, before it is upright: in (0, 2π].</summary>
    public static float TurnLeft(Vector3 feetToHead, Vector3 spinAxis)
    {
        var u = LandingGeometry.SafeNormalize(feetToHead);
        var a = LandingGeometry.SafeNormalize(spinAxis);
        float phase = MathF.Atan2(Vector3.Dot(Vector3.Cross(Vector3.UnitY, u), a), Vector3.Dot(Vector3.UnitY, u));
        if (phase < 0f) phase += 2f * MathF.PI;
        return 2f * MathF.PI - phase;
    }

    /// <summary>
    /// Open now: the fall left is short enough that the open body cannot turn a whole extra round in it, and the
    /// turn left has come down to what it will turn in that time.
    /// </summary>
    public static bool ShouldOpen(float turnLeft, float timeToGround, float openSpin = OpenSpin)
    {
        float willTurn = openSpin * timeToGround;
        return willTurn < 2f * MathF.PI && turnLeft <= willTurn;
    }

    /// <summary>The rule applied to a flying body: its height over the ground under it, its fall and its turn.</summary>
    public static bool ShouldOpen(PlayerBF body)
    {
        if (body.hips_rb == null || body.head == null || body.foot_rb_L == null || body.foot_rb_R == null) return true;
        var hips = body.hips_rb.position;
        var feet = (body.foot_rb_L.position + body.foot_rb_R.position) * 0.5f;
        var lowest = MathF.Min(MathF.Min(hips.Y, feet.Y), body.head.transform.position.Y);
        if (!Physics.Raycast(hips with { Y = lowest - 0.3f }, -Vector3.UnitY, out var hit, 200f)) return false;
        float t = TimeToGround(hips.Y - HipsAboveFeet - hit.point.Y, body.hips_rb.velocity.Y, MathF.Abs(Physics.gravity.Y));
        return ShouldOpen(TurnLeft(body.head.transform.position - feet, -body.transform.right), t);
    }
}
