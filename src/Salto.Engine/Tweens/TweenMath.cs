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

internal sealed class FloatMath : ITweenMath<float>
{
    public static readonly FloatMath Instance = new();
    public float Lerp(float from, float to, float t) => from + (to - from) * t;
    public float Offset(float value, float change) => value + change;
    public float Difference(float from, float to) => to - from;
    public float Invert(float change) => -change;
}

internal sealed class Vector2Math : ITweenMath<Vector2>
{
    public static readonly Vector2Math Instance = new();
    public Vector2 Lerp(Vector2 from, Vector2 to, float t) => from + (to - from) * t;
    public Vector2 Offset(Vector2 value, Vector2 change) => value + change;
    public Vector2 Difference(Vector2 from, Vector2 to) => to - from;
    public Vector2 Invert(Vector2 change) => -change;
}

internal sealed class Vector3Math : ITweenMath<Vector3>
{
    public static readonly Vector3Math Instance = new();
    public Vector3 Lerp(Vector3 from, Vector3 to, float t) => from + (to - from) * t;
    public Vector3 Offset(Vector3 value, Vector3 change) => value + change;
    public Vector3 Difference(Vector3 from, Vector3 to) => to - from;
    public Vector3 Invert(Vector3 change) => -change;
}

/// <summary>Rotations: slerp along the shorter arc; a change is a rotation applied after the value (value × change).</summary>
internal sealed class QuaternionMath : ITweenMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();
    public Quaternion Lerp(Quaternion from, Quaternion to, float t) => Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    public Quaternion Offset(Quaternion value, Quaternion change) => Quaternion.Normalize(value * change);
    public Quaternion Difference(Quaternion from, Quaternion to) => Quaternion.Normalize(Quaternion.Inverse(from) * to);
    public Quaternion Invert(Quaternion change) => Quaternion.Inverse(change);
}

internal sealed class ColorMath : ITweenMath<Color>
{
    public static readonly ColorMath Instance = new();
    public Color Lerp(Color from, Color to, float t) => Color.LerpUnclamped(from, to, t);
    public Color Offset(Color value, Color change) => new(value.r + change.r, value.g + change.g, value.b + change.b, value.a + change.a);
    public Color Difference(Color from, Color to) => new(to.r - from.r, to.g - from.g, to.b - from.b, to.a - from.a);
    public Color Invert(Color change) => new(-change.r, -change.g, -change.b, -change.a);
}
