/*
 * Turns the plain fraction of a loop into eased progress, keeping no state between calls.
 * Tween.Progress calls Evaluate, with the fraction already reversed on the way back of a Yoyo
 * loop, unless a custom curve is set. Evaluate settles the two ends itself, then picks a formula
 * directly or passes an "In" curve to Out or InOut, which reshape it.
 */
namespace Salto.Engine.Tweens;

/// <summary>
/// The ease curves as pure functions of progress t in 0..1. Every built-in curve maps 0 to 0 and 1 to 1 exactly
/// (Back and Elastic overshoot in between). Each family is written once as its "In" form; the "Out" form is its
/// mirror and "InOut" joins the two halves, so all three stay consistent.
/// </summary>
public static class Easing
{
    private const float BackOvershoot = 1.70158f;
    private const float ElasticPeriod = 0.3f;

    public static float Evaluate(Ease ease, float t)
    {
        // These exits make the ends exact where a formula is not: InExpo tends to 2^-10, about
        // 0.001, as t nears 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // Ease.Custom without a curve function lands in the default arm and plays as linear.
        return ease switch
        {
            Ease.Linear => t,
            Ease.InSine => InSine(t),
            Ease.OutSine => Out(InSine, t),
            Ease.InOutSine => InOut(InSine, t),
            Ease.InQuad => t * t,
            Ease.OutQuad => Out(InQuad, t),
            Ease.InOutQuad => InOut(InQuad, t),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => Out(InCubic, t),
            Ease.InOutCubic => InOut(InCubic, t),
            Ease.InQuart => InQuart(t),
            Ease.OutQuart => Out(InQuart, t),
            Ease.InOutQuart => InOut(InQuart, t),
            Ease.InQuint => InQuint(t),
            Ease.OutQuint => Out(InQuint, t),
            Ease.InOutQuint => InOut(InQuint, t),
            Ease.InExpo => InExpo(t),
            Ease.OutExpo => Out(InExpo, t),
            Ease.InOutExpo => InOut(InExpo, t),
            Ease.InCirc => InCirc(t),
            Ease.OutCirc => Out(InCirc, t),
            Ease.InOutCirc => InOut(InCirc, t),
            Ease.InBack => InBack(t),
            Ease.OutBack => Out(InBack, t),
            Ease.InOutBack => InOut(InBack, t),
            Ease.InElastic => InElastic(t),
            Ease.OutElastic => Out(InElastic, t),
            Ease.InOutElastic => InOut(InElastic, t),
            Ease.InBounce => 1f - OutBounce(1f - t),
            Ease.OutBounce => OutBounce(t),
            Ease.InOutBounce => t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : 0.5f + OutBounce(2f * t - 1f) / 2f,
            _ => t,
        };
    }

    /// <summary>
    /// Runs the curve backwards and upside down: OutQuad at 0.25 is 1 - 0.75² = 0.4375.
    /// </summary>
    private static float Out(Func<float, float> easeIn, float t) => 1f - easeIn(1f - t);

    /// <summary>
    /// Both halves meet at 0.5, since easeIn(1) is 1; InOutQuad at 0.75 is 1 - 0.5² / 2 = 0.875.
    /// </summary>
    private static float InOut(Func<float, float> easeIn, float t) =>
        t < 0.5f ? easeIn(2f * t) / 2f : 1f - easeIn(2f - 2f * t) / 2f;

    private static float InSine(float t) => 1f - MathF.Cos(t * MathF.PI / 2f);
    private static float InQuad(float t) => t * t;
    private static float InCubic(float t) => t * t * t;
    private static float InQuart(float t) => t * t * t * t;
    private static float InQuint(float t) => t * t * t * t * t;
    private static float InExpo(float t) => t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
    private static float InCirc(float t) => 1f - MathF.Sqrt(1f - t * t);
    /// <summary>
    /// Negative until t is about 0.63, dipping to about -0.1 near 0.42, so callers must accept
    /// values outside 0..1.
    /// </summary>
    private static float InBack(float t) => t * t * ((BackOvershoot + 1f) * t - BackOvershoot);

    private static float InElastic(float t)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // A quarter period puts the sine at -1 when t is 1, so the negated product arrives at 1.
        const float shift = ElasticPeriod / 4f;
        return -MathF.Pow(2f, 10f * (t - 1f)) * MathF.Sin((t - 1f - shift) * 2f * MathF.PI / ElasticPeriod);
    }

    /// <summary>
    /// Bounce is the family written in its "Out" form; Evaluate mirrors it for the other two. Four
    /// parabolas join at height 1: at t = 2/2.75 the third gives 0.0625 + 0.9375. Changing one
    /// constant breaks a join.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
