/*
 * Checks the easing curves on their own through Easing.Evaluate, then inside running tweens. The
 * first two tests sample a curve at fixed progress values. The last two step a TweenWorld by 0.1 s
 * frames and read the float that the tween writes through its setter.
 */
using Salto.Engine.Tweens;

namespace Salto.Engine.Tests.Tweens;

public class EasingTests
{
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InSine, 0.29289322f)]
    [InlineData(Ease.OutSine, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InQuart, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.5f)]
    [InlineData(Ease.InQuint, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.5f)]
    [InlineData(Ease.InCirc, 0.13397460f)]
    [InlineData(Ease.OutCirc, 0.86602540f)]
    [InlineData(Ease.InOutCirc, 0.5f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f)]
    [InlineData(Ease.InElastic, -0.015625f)]
    [InlineData(Ease.OutElastic, 1.015625f)]
    [InlineData(Ease.InOutElastic, 0.5f)]
    [InlineData(Ease.InBounce, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f)]
    public void Curve_starts_at_zero_ends_at_one_and_passes_its_midpoint(Ease ease, float atHalf)
    {
        // The ends are compared exactly, while the midpoint has a tolerance of 1e-5. The Back and
        // Elastic rows lie outside 0..1 at the midpoint, so results between the ends must not be
        // clamped.
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(atHalf, Easing.Evaluate(ease, 0.5f), 1e-5f);
    }

    [Theory]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutCubic)]
    [InlineData(Ease.OutBounce)]
    public void Progress_outside_the_loop_is_held_at_the_ends(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
    }

    [Fact]
    public void Custom_curve_shapes_a_tween()
    {
        var world = new TweenWorld();
        float v = 0;
        Tweening.To(() => v, x => v = x, 10f, 1f).SetEase(t => t * t * t);
        // Five frames are half of the 1 s duration, so the cube gives 0.125 and the value is 10 *
        // 0.125 = 1.25.
        world.Frames(5);
        Assert.Equal(1.25f, v, 3);
    }

    [Fact]
    public void Overshooting_ease_passes_the_end_before_settling_on_it()
    {
        var world = new TweenWorld();
        float v = 0, highest = 0;
        Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.OutBack).OnUpdate(() => highest = Math.Max(highest, v));
        world.Frames(10);
        // OutBack is already at about 1.0877 at half time, so a frame landing there passes 1.05;
        // the last frame must still write exactly 1.
        Assert.True(highest > 1.05f, $"peak {highest}");
        Assert.Equal(1f, v);
    }
}
