using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Tweens;

/// <summary>
/// Tweens: values that move over time with eases, loops, delays, ids and callbacks.
/// <code>
/// Making tweens
///   Tweening.To(() => x, v => x = v, end, seconds)        float, Vector2, Vector3, Quaternion (slerp) or Color
///   Tweening.ToAlpha(() => c, v => c = v, alpha, seconds)  a colour's alpha only
///   transform.TweenMove(to, s) / TweenLocalMove          world / local position
///   transform.TweenMoveX|Y|Z(x, s) / TweenLocalMoveX|Y|Z one axis
///   transform.TweenScale(Vector3 or float, s)            local scale (a float scales all axes)
///   transform.TweenRotate(euler, s, mode) / TweenLocalRotate
///       RotateMode.Fast: shortest turn; Beyond360: Euler angles interpolated (0 → 360 turns once);
///       Additive: turn by the angles about the object's own axes (an endless incremental spin)
///   Tweening.Sequence().Append(a).Join(b).Insert(t, c).AppendInterval(s).AppendCallback(f)...
///   Tweening.DelayedCall(seconds, f)
/// Settings (chainable, before the tween starts)
///   .SetEase(Ease.OutBack) or .SetEase(t => curve(t))   default Ease.OutQuad (sequences: Linear)
///   .SetLoops(n, LoopType.Restart|Yoyo|Incremental)     -1 loops forever
///   .SetDelay(s)  .SetId(id)  .SetTarget(obj)  .SetUpdate(unscaled: true)  .SetRelative()  .From()
///   .OnStart  .OnUpdate  .OnStepComplete  .OnComplete  .OnKill
/// Control
///   tween.Kill(complete) .Complete() .Pause() .Play() .IsActive() .IsPlaying() .Elapsed .Duration
///   Tweening.Kill(idOrTarget, complete)  Tweening.Complete(idOrTarget)  Tweening.KillAll()  Tweening.IsTweening(idOrTarget)
/// </code>
/// Tweens advance once a frame in game time (they freeze when the time scale is 0) unless set to unscaled time.
/// The shortcuts target their transform: destroying the object drops the tween, and Kill(transform) stops it.
/// A tween reaches its end value exactly on the frame its time runs out, then completes and is gone.
/// The entry point is named Tweening, not Tweens, because code anywhere under the Salto.Engine namespace would
/// read "Tweens" as this namespace.
/// </summary>
public static class Tweening
{
    /// <summary>The ease <see cref="DefaultEase"/> has when the process starts.</summary>
    public const Ease StartingEase = Ease.OutQuad;

    /// <summary>The ease of new value tweens.</summary>
    public static Ease DefaultEase { get; set; } = StartingEase;

    public static ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Start(new ValueTween<float>(getter, setter, end, duration, TweenMaths.Float));

    public static ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Start(new ValueTween<Vector2>(getter, setter, end, duration, TweenMaths.Vector2));

    public static ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Start(new ValueTween<Vector3>(getter, setter, end, duration, TweenMaths.Vector3));

    public static ValueTween<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        Start(new ValueTween<Quaternion>(getter, setter, end, duration, TweenMaths.Quaternion));

    public static ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Start(new ValueTween<Color>(getter, setter, end, duration, TweenMaths.Color));

    /// <summary>A tween over any type, given its arithmetic.</summary>
    public static ValueTween<T> To<T>(Func<T> getter, Action<T> setter, T end, float duration, ITweenMath<T> math) =>
        Start(new ValueTween<T>(getter, setter, end, duration, math));

    /// <summary>Fades a colour's alpha, leaving red, green and blue as they are at each step.</summary>
    public static ValueTween<float> ToAlpha(Func<Color> getter, Action<Color> setter, float alpha, float duration) =>
        To(() => getter().a, a => setter(getter() with { a = a }), alpha, duration);

    public static Sequence Sequence() => Start(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/> (game time unless <paramref name="unscaled"/>).</summary>
    public static Sequence DelayedCall(float seconds, Action callback, bool unscaled = false) =>
        Sequence().AppendInterval(seconds).AppendCallback(callback).SetUpdate(unscaled);

    /// <summary>Kills every tween whose id equals <paramref name="idOrTarget"/> or whose target is it; returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => TweenManager.Current.Kill(idOrTarget, complete);

    public static int Complete(object idOrTarget) => TweenManager.Current.Complete(idOrTarget);

    public static int KillAll(bool complete = false) => TweenManager.Current.KillAll(complete);

    public static bool IsTweening(object idOrTarget) => TweenManager.Current.IsTweening(idOrTarget);

    private static T Start<T>(T tween) where T : Tween
    {
        TweenManager.Current.Add(tween);
        return tween;
    }
}
