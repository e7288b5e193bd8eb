/*
 * Checks when tweens start, advance and finish by stepping a headless runtime a set number of
 * frames and comparing the tweened values with hand-worked numbers. Each test builds its own
 * TweenWorld before it makes objects or tweens, then calls Frames to let time pass. With the
 * default 0.1 s frame, ten frames make one second, so a linear one-second tween covers a tenth of
 * its range per frame. Mid-way values are compared to four decimals, end values exactly.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;

namespace Salto.Engine.Tests.Tweens;

public class TweenTimingTests
{
    /// <summary>
    /// Each pair divides into a whole number of frames: 60, 25, 3 and 40. Most of these steps have
    /// no exact binary form, so a running sum can drift from the duration, yet the tween has to end
    /// on that very frame.
    /// </summary>
    [Theory]
    [InlineData(1.0 / 60, 1f)]
    [InlineData(0.02, 0.5f)]
    [InlineData(0.1, 0.3f)]
    [InlineData(0.05, 2f)]
    public void Move_lands_exactly_on_its_target_on_the_frame_its_time_runs_out(double frame, float duration)
    {
        var world = new TweenWorld(frame);
        var obj = new GameObject("box");
        var target = new Vector3(3.7f, -1.1f, 12.345f);
        bool completed = false;
        obj.transform.TweenMove(target, duration).SetEase(Ease.InOutSine).OnComplete(() => completed = true);

        // 0.3f widened to double and divided by 0.1 is slightly more than 3, so the quotient is
        // rounded; a cast alone would lose a frame whenever it fell just short of a whole number.
        int frames = (int)Math.Round(duration / frame);
        world.Frames(frames - 1);
        Assert.False(completed);
        Assert.NotEqual(target, obj.transform.position);

        world.Frames(1);
        Assert.True(completed);
        Assert.Equal(target, obj.transform.position);
    }

    [Fact]
    public void Linear_move_is_proportional_to_time()
    {
        var world = new TweenWorld();
        var obj = new GameObject("box");
        obj.transform.TweenLocalMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        world.Frames(3);
        Assert.Equal(3f, obj.transform.localPosition.X, 4);
    }

    [Fact]
    public void Delay_holds_the_start_and_the_start_value_is_read_when_it_ends()
    {
        var world = new TweenWorld();
        float v = 0;
        bool started = false;
        Tweening.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started = true);
        world.Frames(2);
        v = 4; // changed during the delay: the tween must run from here
        // Two frames have gone, so these three use up the rest of the 0.5 s delay: the tween has
        // started but not yet moved.
        world.Frames(3);
        Assert.True(started);
        Assert.Equal(4f, v, 4);
        world.Frames(5);
        // Half of the second has run: 4 + (10 − 4) × 0.5 = 7. A start value read when the tween
        // was made would give 5.
        Assert.Equal(7f, v, 4);
        world.Frames(5);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void Zero_duration_sets_the_end_on_the_first_frame()
    {
        var world = new TweenWorld();
        float v = 0;
        int completes = 0;
        // Even with SetLoops(-1) a tween without length has to finish, and OnComplete runs once,
        // not once per frame.
        Tweening.To(() => v, x => v = x, 5f, 0f).SetLoops(-1).OnComplete(() => completes++);
        world.Frames(3);
        Assert.Equal(5f, v);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Time_scale_zero_freezes_game_time_tweens_but_not_unscaled_ones()
    {
        var world = new TweenWorld();
        float game = 0, real = 0;
        Tweening.To(() => game, x => game = x, 1f, 1f).SetEase(Ease.Linear);
        Tweening.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        world.Frames(2);
        Time.timeScale = 0;
        world.Frames(5);
        Assert.Equal(0.2f, game, 4);
        Assert.Equal(0.7f, real, 4);
        Time.timeScale = 0.5f;
        // Two frames at half speed add 2 × 0.1 × 0.5 = 0.1 s of game time, which takes the scaled
        // tween from 0.2 to 0.3.
        world.Frames(2);
        Assert.Equal(0.3f, game, 4);
    }

    [Fact]
    public void Paused_tween_waits_and_resumes_where_it_was()
    {
        var world = new TweenWorld();
        float v = 0;
        var tween = Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        world.Frames(3);
        tween.Pause();
        world.Frames(4);
        // A paused tween stops playing but stays active, which is what lets Play continue it; it
        // turns inactive only on completing, after 3 + 7 frames.
        Assert.False(tween.IsPlaying());
        Assert.True(tween.IsActive());
        Assert.Equal(0.3f, v, 4);
        Assert.Equal(0.3f, tween.Elapsed, 4);
        tween.Play();
        world.Frames(7);
        Assert.Equal(1f, v);
        Assert.False(tween.IsActive());
    }

    [Fact]
    public void From_jumps_to_the_given_value_and_returns_to_the_current_one()
    {
        var world = new TweenWorld();
        var obj = new GameObject("label");
        obj.transform.localScale = new Vector3(2);
        // From swaps the ends: the scale jumps to 0 at once, before a frame has run, and the 2 it
        // held becomes the target.
        obj.transform.TweenScale(0f, 0.5f).From();
        Assert.Equal(Vector3.Zero, obj.transform.localScale);
        world.Frames(5);
        Assert.Equal(new Vector3(2), obj.transform.localScale);
    }

    [Fact]
    public void Relative_end_is_a_change_from_the_start()
    {
        var world = new TweenWorld();
        var obj = new GameObject("box");
        obj.transform.position = new Vector3(1, 2, 3);
        // The 5 is added to the starting Y, 2 + 5 = 7, while X and Z stay as they were.
        obj.transform.TweenMoveY(5f, 0.2f).SetRelative();
        world.Frames(2);
        Assert.Equal(new Vector3(1, 7, 3), obj.transform.position);
    }

    [Fact]
    public void Colour_and_alpha_fades()
    {
        var world = new TweenWorld();
        var colour = new Color(1, 0, 0, 1);
        Tweening.To(() => colour, c => colour = c, new Color(0, 0, 1, 0), 1f).SetEase(Ease.Linear);
        world.Frames(5);
        Assert.Equal(0.5f, colour.r, 4);
        Assert.Equal(0.5f, colour.b, 4);
        Assert.Equal(0.5f, colour.a, 4);
        world.Frames(5);
        Assert.Equal(new Color(0, 0, 1, 0), colour);

        var label = new Color(0.2f, 0.4f, 0.6f, 1f);
        Tweening.ToAlpha(() => label, c => label = c, 0f, 0.5f);
        world.Frames(5);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0f), label);
    }
}
