/*
 * Plain values that configure a hinge's spring and its angle range. Both are structs, so a hinge
 * hands out copies: change the copy, then assign it back, which is what makes the hinge apply it.
 */
namespace Salto.Engine.Physics;

/// <summary>A hinge's spring motor: strength (N·m per radian), damper (N·m·s per radian) and target angle in degrees.</summary>
public struct JointSpring : IEquatable<JointSpring>
{
    public float spring;
    /// <summary>
    /// The hinge counts a negative spring or damper as 0, and with both at 0 its motor gives no
    /// torque.
    /// </summary>
    public float damper;
    public float targetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        this.spring = spring;
        this.damper = damper;
        this.targetPosition = targetPosition;
    }

    /// <summary>
    /// Exact float comparison, without tolerance; a NaN field makes a value unequal even to itself.
    /// </summary>
    public readonly bool Equals(JointSpring other) => spring == other.spring && damper == other.damper && targetPosition == other.targetPosition;
    public override readonly bool Equals(object? obj) => obj is JointSpring s && Equals(s);
    public override readonly int GetHashCode() => HashCode.Combine(spring, damper, targetPosition);
    public static bool operator ==(JointSpring a, JointSpring b) => a.Equals(b);
    public static bool operator !=(JointSpring a, JointSpring b) => !a.Equals(b);
}

/// <summary>A hinge's angle range in degrees.</summary>
public struct JointLimits : IEquatable<JointLimits>
{
    /// <summary>
    /// Order isn't checked here: the hinge takes the smaller as its lower limit. A default value is
    /// 0 to 0, not a free range.
    /// </summary>
    public float min;
    public float max;

    public JointLimits(float min, float max)
    {
        this.min = min;
        this.max = max;
    }

    public readonly bool Equals(JointLimits other) => min == other.min && max == other.max;
    public override readonly bool Equals(object? obj) => obj is JointLimits l && Equals(l);
    public override readonly int GetHashCode() => HashCode.Combine(min, max);
    public static bool operator ==(JointLimits a, JointLimits b) => a.Equals(b);
    public static bool operator !=(JointLimits a, JointLimits b) => !a.Equals(b);
}
