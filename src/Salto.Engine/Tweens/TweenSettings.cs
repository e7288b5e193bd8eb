namespace Salto.Engine.Tweens;

/// <summary>
/// Fluent settings. They return the tween itself with its own type, so a chain on a sequence stays a sequence.
/// Settings that shape playback (ease, loops, delay, relative, time) are meant to be given before the tween starts.
/// </summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween.ease = ease;
        return tween;
    }

    /// <summary>A custom ease: a curve from progress (0..1) to eased progress, like a hand-drawn animation curve.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween.ease = Ease.Custom;
        tween.customEase = curve;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> loops (-1 forever) of the given type.</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        tween.loops = count < 0 ? -1 : count;
        tween.loopType = type;
        return tween;
    }

    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.delay = Math.Max(0f, seconds);
        return tween;
    }

    /// <summary>An id to find the tween by (<see cref="Tweening.Kill"/>); many tweens may share one.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Plays in unscaled (real) time, so it keeps moving while the game's time scale is 0.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween
    {
        tween.unscaled = unscaled;
        return tween;
    }

    /// <summary>
    /// Plays on the physics clock: each physics step advances it by the step's 0.02 s of game time, and the frames do
    /// not. For what moves a collider the athlete can touch, so that at every step it stands where that step's time
    /// puts it, whatever the frames were like.
    /// </summary>
    public static T SetPhysicsUpdate<T>(this T tween) where T : Tween
    {
        tween.onPhysicsStep = true;
        return tween;
    }

    /// <summary>
    /// The object animated: a destroyed <see cref="Core.GameObject"/>, component or transform drops the tween
    /// without another write; <see cref="Tweening.Kill"/> with the target stops its tweens.
    /// </summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>The end value is read as a change from the start value.</summary>
    public static ValueTween<TValue> SetRelative<TValue>(this ValueTween<TValue> tween, bool relative = true)
    {
        tween.relative = relative;
        return tween;
    }

    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStart = callback;
        return tween;
    }

    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        tween.onUpdate = callback;
        return tween;
    }

    /// <summary>Raised at the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onStepComplete = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        tween.onComplete = callback;
        return tween;
    }

    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        tween.onKill = callback;
        return tween;
    }
}
