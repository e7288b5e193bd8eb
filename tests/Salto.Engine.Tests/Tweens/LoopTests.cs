/*
 * Checks what loops do to a tween's value and callbacks for the Restart, Yoyo and Incremental
 * types. Most tests step a TweenWorld by 0.1 s frames; the last hands one long frame straight to
 * the TweenManager. Values are read through the setter's variable, loops through OnStepComplete or
 * CompletedLoops.
 */
using Salto.Engine.Tweens;

namespace Salto.Engine.Tests.Tweens;

public class LoopTests
{
    // A linear tween from 0 to 10 over 1 s, 3 loops, sampled at 0.1 s frames.
    [Theory]
    [InlineData(LoopType.Restart, 5, 5f)]
    [InlineData(LoopType.Restart, 15, 5f)]
    [InlineData(LoopType.Restart, 30, 10f)]
    [InlineData(LoopType.Yoyo, 5, 5f)]
    [InlineData(LoopType.Yoyo, 12, 8f)]
    [InlineData(LoopType.Yoyo, 20, 0f)]
    [InlineData(LoopType.Yoyo, 25, 5f)]
    [InlineData(LoopType.Yoyo, 30, 10f)]
    [InlineData(LoopType.Incremental, 5, 5f)]
    [InlineData(LoopType.Incremental, 15, 15f)]
    [InlineData(LoopType.Incremental, 25, 25f)]
    [InlineData(LoopType.Incremental, 30, 30f)]
    [InlineData(LoopType.Incremental, 40, 30f)]
    public void Value_after_frames(LoopType type, int frames, float expected)
    {
        var world = new TweenWorld();
        float v = 0;
        Tweening.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type);
        world.Frames(frames);
        // Yoyo after 12 frames is 0.2 s into the way back, so 10 - 2 = 8. Incremental after 15
        // frames is one whole loop plus half, 10 + 5 = 15, and frame 40 still reads 30 because the
        // tween ended at frame 30.
        Assert.Equal(expected, v, 3);
    }

    [Theory]
    [InlineData(LoopType.Restart, 2, 10f)]
    [InlineData(LoopType.Yoyo, 2, 0f)]
    [InlineData(LoopType.Yoyo, 3, 10f)]
    [InlineData(LoopType.Incremental, 2, 20f)]
    public void Finished_loops_leave_the_value_where_the_last_one_ends(LoopType type, int loops, float expected)
    {
        var world = new TweenWorld();
        float v = 0;
        int steps = 0, completes = 0;
        Tweening.To(() => v, x => v = x, 10f, 0.5f).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);
        // One loop takes five frames, and ten more follow to catch extra callbacks. The last loop
        // counts as a step too, so steps equals loops.
        world.Frames(loops * 5 + 10);
        Assert.Equal(expected, v);
        Assert.Equal(loops, steps);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Endless_loops_never_complete()
    {
        var world = new TweenWorld();
        float v = 0;
        bool completed = false;
        var tween = Tweening.To(() => v, x => v = x, 1f, 0.3f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        world.Frames(100);
        Assert.True(tween.IsActive());
        Assert.False(completed);
        // 100 frames are 10 s, and 10 / 0.3 is 33.3, so 33 loops are complete and the next is
        // under way.
        Assert.Equal(33, tween.CompletedLoops);
    }

    [Fact]
    public void Frame_longer_than_a_loop_passes_every_loop_it_skipped()
    {
        _ = new Salto.Engine.Core.Runtime();
        float v = 0;
        int steps = 0;
        var tween = Tweening.To(() => v, x => v = x, 1f, 0.02f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental)
            .OnStepComplete(() => steps++);
        var manager = TweenManager.Current;
        // One frame of 0.1 s covers five loops of 0.02 s. Each must raise its own step callback
        // and add 1 to the value, so both end at 5.
        manager.Frame(new Salto.Engine.Core.TimeState { deltaTime = 0.1f, unscaledDeltaTime = 0.1f });
        Assert.Equal(5, steps);
        Assert.Equal(5f, v, 3);
        Assert.True(tween.IsActive());
    }
}
