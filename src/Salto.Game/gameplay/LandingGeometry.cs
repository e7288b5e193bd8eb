using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>
/// The landing judgement's geometry as plain functions over vectors, so its boundaries can be checked without
/// flying a body: how far the feet came down from where they should, which zone a landing point lies in,
/// and the flip detector's measure of how upright the body is.
/// </summary>
public static class LandingGeometry
{
    /// <summary>The angle limit of a normal stage; the tutorial stage allows anything short of upside down.</summary>
    public const float CleanLimit = 40f;
    public const float TutorialLimit = 90f;

    /// <summary>normalize that returns zero for a length of 1e-5 or less, as the judgement needs.</summary>
    public static Vector3 SafeNormalize(Vector3 v)
    {
        var len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// Degrees between head-to-feet and the expected direction (down twice, plus the direction of travel):
    /// a body landing feet first while moving forward reads near 0.
    /// </summary>
    public static float LandingAngle(Vector3 footLeft, Vector3 footRight, Vector3 head, Vector3 hipsVelocity)
    {
        var m = (footLeft + footRight) * 0.5f;
        var d1 = SafeNormalize(m - head);
        var v = SafeNormalize(hipsVelocity);
        var d2 = SafeNormalize(-Vector3.UnitY * 2f + v);
        return MathUtil.Angle(d1, d2);
    }

    /// <summary>
    /// The landing angle with a sign: positive when the body has turned past the expected direction about its spin
    /// axis (it spun too long), negative when it is still short of it. <paramref name="spinAxis"/> is the direction
    /// of the spin's angular velocity; the magnitude is <see cref="LandingAngle"/>'s.
    /// </summary>
    public static float SignedLandingAngle(Vector3 footLeft, Vector3 footRight, Vector3 head, Vector3 hipsVelocity, Vector3 spinAxis)
    {
        var m = (footLeft + footRight) * 0.5f;
        var d1 = SafeNormalize(m - head);
        var d2 = SafeNormalize(-Vector3.UnitY * 2f + SafeNormalize(hipsVelocity));
        var angle = MathUtil.Angle(d1, d2);
        return Vector3.Dot(Vector3.Cross(d2, d1), spinAxis) < 0f ? -angle : angle;
    }

    /// <summary>Why a landing at this signed angle crashed, as the player is told it; None when the angle was within the limit.</summary>
    public enum Rotation { None, OpenedTooEarly, OpenedTooLate, NeverTucked }

    /// <summary>A body that never tucked opened neither early nor late: what it lacked was the tuck itself.</summary>
    public static Rotation RotationVerdict(float signedAngle, int stage, bool tucked = true)
    {
        if (float.IsNaN(signedAngle) || IsClean(MathF.Abs(signedAngle), stage)) return Rotation.None;
        if (!tucked) return Rotation.NeverTucked;
        return signedAngle > 0f ? Rotation.OpenedTooLate : Rotation.OpenedTooEarly;
    }

    public static float AngleLimit(int stage) => stage == 0 ? TutorialLimit : CleanLimit;

    public static bool IsClean(float angle, int stage) => !(angle > AngleLimit(stage));

    /// <summary>Lines laid out along X (Line0 − Line5 more than 45° from world forward), along Z (less), or neither (exactly 45°).</summary>
    public enum LineAxis { X, Z, Neither }

    public static LineAxis AxisOf(Vector3 line0, Vector3 line5)
    {
        var a = MathUtil.Angle(line0 - line5, Vector3.UnitZ);
        if (a > 45f) return LineAxis.X;
        if (a < 45f) return LineAxis.Z;
        return LineAxis.Neither;
    }

    /// <summary>Where the zone search probes: a little ahead of the feet' midpoint (0.02 for X lines, 0.08 for Z lines).</summary>
    public static Vector3 Probe(Vector3 feetMidpoint, Vector3 facing, LineAxis axis) =>
        feetMidpoint + facing * (axis == LineAxis.X ? 0.02f : 0.08f);

    /// <summary>
    /// The zone 0..4 whose two lines the probe lies strictly between, or −1: none (on a line, beyond Line0/Line5,
    /// too high above Line3 or too far below Line0). <paramref name="maxAboveLine3"/> is 3, or 0.5 on the one
    /// level whose target sits under a ledge (Z lines only).
    /// </summary>
    public static int FindZone(ReadOnlySpan<Vector3> lines, Vector3 probe, LineAxis axis, float maxAboveLine3 = 3f)
    {
        if (lines.Length < 6 || axis == LineAxis.Neither) return -1;
        for (int i = 0; i < 5; i++)
        {
            if (probe.Y - lines[3].Y > maxAboveLine3) return -1;
            if (axis == LineAxis.X && probe.Y - lines[0].Y < -1f) return -1;
            float p = axis == LineAxis.X ? probe.X : probe.Z;
            float a = axis == LineAxis.X ? lines[i].X : lines[i].Z;
            float b = axis == LineAxis.X ? lines[i + 1].X : lines[i + 1].Z;
            if ((p > a && p < b) || (p < a && p > b)) return i;
        }
        return -1;
    }

    /// <summary>Vertical part of the unit direction from the left foot to the head: 1 upright, −1 upside down.</summary>
    public static float Uprightness(Vector3 head, Vector3 footLeft) => SafeNormalize(head - footLeft).Y;
}
