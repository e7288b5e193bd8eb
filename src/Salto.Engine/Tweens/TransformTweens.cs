using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Tweens;

/// <summary>Tween shortcuts on a transform; each targets the transform (see <see cref="Tweening"/>).</summary>
public static class TransformTweens
{
    public static ValueTween<Vector3> TweenMove(this Transform t, Vector3 to, float duration) =>
        Tweening.To(() => t.position, v => t.position = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenLocalMove(this Transform t, Vector3 to, float duration) =>
        Tweening.To(() => t.localPosition, v => t.localPosition = v, to, duration).SetTarget(t);

    public static ValueTween<float> TweenMoveX(this Transform t, float x, float duration) =>
        Tweening.To(() => t.position.X, v => t.position = t.position with { X = v }, x, duration).SetTarget(t);

    public static ValueTween<float> TweenMoveY(this Transform t, float y, float duration) =>
        Tweening.To(() => t.position.Y, v => t.position = t.position with { Y = v }, y, duration).SetTarget(t);

    public static ValueTween<float> TweenMoveZ(this Transform t, float z, float duration) =>
        Tweening.To(() => t.position.Z, v => t.position = t.position with { Z = v }, z, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalMoveX(this Transform t, float x, float duration) =>
        Tweening.To(() => t.localPosition.X, v => t.localPosition = t.localPosition with { X = v }, x, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalMoveY(this Transform t, float y, float duration) =>
        Tweening.To(() => t.localPosition.Y, v => t.localPosition = t.localPosition with { Y = v }, y, duration).SetTarget(t);

    public static ValueTween<float> TweenLocalMoveZ(this Transform t, float z, float duration) =>
        Tweening.To(() => t.localPosition.Z, v => t.localPosition = t.localPosition with { Z = v }, z, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenScale(this Transform t, Vector3 to, float duration) =>
        Tweening.To(() => t.localScale, v => t.localScale = v, to, duration).SetTarget(t);

    public static ValueTween<Vector3> TweenScale(this Transform t, float uniform, float duration) =>
        t.TweenScale(new Vector3(uniform), duration);

    /// <summary>Turns the world rotation to (or, with <see cref="RotateMode.Additive"/>, by) <paramref name="euler"/> degrees.</summary>
    public static Tween TweenRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.Beyond360 => Tweening.To(() => t.eulerAngles, v => t.eulerAngles = v, euler, duration).SetTarget(t),
        RotateMode.Additive => Spin(t, euler, duration, () => t.rotation, q => t.rotation = q),
        _ => Tweening.To(() => t.rotation, q => t.rotation = q, MathUtil.FromEuler(euler), duration).SetTarget(t),
    };

    /// <summary>Turns the local rotation to (or, with <see cref="RotateMode.Additive"/>, by) <paramref name="euler"/> degrees.</summary>
    public static Tween TweenLocalRotate(this Transform t, Vector3 euler, float duration, RotateMode mode = RotateMode.Fast) => mode switch
    {
        RotateMode.Beyond360 => Tweening.To(() => t.localEulerAngles, v => t.localEulerAngles = v, euler, duration).SetTarget(t),
        RotateMode.Additive => Spin(t, euler, duration, () => t.localRotation, q => t.localRotation = q),
        _ => Tweening.To(() => t.localRotation, q => t.localRotation = q, MathUtil.FromEuler(euler), duration).SetTarget(t),
    };

    /// <summary>
    /// Tweens an angle offset from 0 to <paramref name="by"/> and shows it on top of the rotation the tween started
    /// from, so a turn of 360° (which as an orientation is no turn at all) spins once, and incremental loops keep spinning.
    /// </summary>
    private static ValueTween<Vector3> Spin(Transform t, Vector3 by, float duration, Func<Quaternion> read, Action<Quaternion> write)
    {
        var baseRotation = Quaternion.Identity;
        return Tweening.To(
            () =>
            {
                // The getter runs once, when the tween starts: that is the rotation to turn from.
                baseRotation = read();
                return Vector3.Zero;
            },
            offset => write(baseRotation * MathUtil.FromEuler(Wrap(offset))),
            by,
            duration).SetTarget(t);
    }

    private static Vector3 Wrap(Vector3 v) => new(MathUtil.Wrap360(v.X), MathUtil.Wrap360(v.Y), MathUtil.Wrap360(v.Z));
}
