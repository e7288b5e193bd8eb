using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Tweens;

/// <summary>The arithmetic a value tween needs of its type.</summary>
public interface ITweenMath<T>
{
    /// <summary>Unclamped, so overshooting eases (Back, Elastic) go past the ends.</summary>
    T Lerp(T from, T to, float t);
    /// <summary><paramref name="value"/> moved on by <paramref name="change"/>.</summary>
    T Offset(T value, T change);
    /// <summary>The change that offsets <paramref name="from"/> to <paramref name="to"/>.</summary>
    T Difference(T from, T to);
    /// <summary>The change that undoes <paramref name="change"/>.</summary>
    T Invert(T change);
}

/// <summary>
/// The arithmetic of a type that adds, subtracts and scales (numbers, vectors, colours): a lerp is
/// from + (to − from) × t, a change is a difference, undone by its negative.
/// </summary>
internal sealed class LinearMath<T>(Func<T, T, T> add, Func<T, T, T> subtract, Func<T, float, T> scale) : ITweenMath<T>
{
    public T Lerp(T from, T to, float t) => add(from, scale(subtract(to, from), t));
    public T Offset(T value, T change) => add(value, change);
    public T Difference(T from, T to) => subtract(to, from);
    public T Invert(T change) => scale(change, -1f);
}

internal static class TweenMaths
{
    public static readonly ITweenMath<float> Float = new LinearMath<float>((a, b) => a + b, (a, b) => a - b, (a, s) => a * s);
    public static readonly ITweenMath<Vector2> Vector2 = new LinearMath<Vector2>((a, b) => a + b, (a, b) => a - b, (a, s) => a * s);
    public static readonly ITweenMath<Vector3> Vector3 = new LinearMath<Vector3>((a, b) => a + b, (a, b) => a - b, (a, s) => a * s);
    public static readonly ITweenMath<Color> Color = new LinearMath<Color>(
        (a, b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a),
        (a, b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a),
        (a, s) => new(a.r * s, a.g * s, a.b * s, a.a * s));
    public static readonly ITweenMath<Quaternion> Quaternion = new QuaternionMath();
}

/// <summary>Rotations: slerp along the shorter arc; a change is a rotation applied after the value (value × change).</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    public Quaternion Offset(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);
    public Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
    public Quaternion Invert(Quaternion change) => Quaternion.Inverse(change);
}
