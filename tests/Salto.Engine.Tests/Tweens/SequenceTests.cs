/*
 * Checks sequences: where tweens, intervals and callbacks land on the timeline, how they fire and
 * rewind over loops, and what killing the whole does to its children. Each test builds a sequence
 * or delayed call in a TweenWorld, steps 0.1 s frames to chosen moments and compares values and
 * counters with the timeline worked out by hand. A tween handed to a sequence is driven by it from
 * then on, not by the manager.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;

namespace Salto.Engine.Tests.Tweens;

public class SequenceTests
{
    [Fact]
    public void Append_join_and_insert_place_tweens_on_the_timeline()
    {
        var world = new TweenWorld();
        float a = 0, b = 0, c = 0;
        var seq = Tweening.Sequence()
            .Append(Tweening.To(() => a, x => a = x, 1f, 1f).SetEase(Ease.Linear))   // 0..1
            .Join(Tweening.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))    // 0..0.5
            .Append(Tweening.To(() => c, x => c = x, 1f, 1f).SetEase(Ease.Linear))   // 1..2
            .Insert(0.5f, Tweening.To(() => b, x => b = x, 3f, 0.5f).SetEase(Ease.Linear)); // 0.5..1
        // The inserted tween ends at 1, inside the 2 s set by the two appended ones, so it does
        // not lengthen the sequence.
        Assert.Equal(2f, seq.Duration, 5);

        world.Frames(3);
        // At 0.3 s, a is at 0.3 of its 1 s and b at 0.3 / 0.5 = 0.6, while c has not begun.
        Assert.Equal((0.3f, 0.6f, 0f), (R(a), R(b), R(c)));
        world.Frames(4);
        Assert.Equal((0.7f, 1.8f, 0f), (R(a), R(b), R(c))); // the inserted tween starts from 1, where the first left b
        world.Frames(5);
        // At 1.2 s, a and b hold their end values and c is 0.2 s into its own second.
        Assert.Equal((1f, 3f, 0.2f), (R(a), R(b), R(c)));
        world.Frames(8);
        Assert.Equal((1f, 3f, 1f), (a, b, c));
        Assert.False(seq.IsActive());
    }

    /// <summary>
    /// Frame times add up with small float errors, so values taken midway are rounded to three
    /// decimals before the tuples are compared.
    /// </summary>
    private static float R(float v) => MathF.Round(v, 3);

    [Fact]
    public void Callbacks_and_children_fire_in_timeline_order_even_within_one_frame()
    {
        // Both children last 0.05 s, so the whole timeline fits into a single 0.1 s frame. The
        // order must therefore come from the timeline, not from frames.
        var world = new TweenWorld(frameSeconds: 0.1);
        var log = new List<string>();
        float a = 0, b = 0;
        Tweening.Sequence()
            .OnStart(() => log.Add("seq start"))
            .AppendCallback(() => log.Add("cb 0"))
            .Append(Tweening.To(() => a, x => a = x, 1f, 0.05f).OnStart(() => log.Add("a start")).OnComplete(() => log.Add("a done")))
            .AppendCallback(() => log.Add("cb mid"))
            .Append(Tweening.To(() => b, x => b = x, 1f, 0.05f).OnStart(() => log.Add("b start")).OnComplete(() => log.Add("b done")))
            .AppendCallback(() => log.Add("cb end"))
            .OnComplete(() => log.Add("seq done"))
            .OnKill(() => log.Add("seq killed"));
        world.Frames(3);
        Assert.Equal(new[] { "seq start", "cb 0", "a start", "a done", "cb mid", "b start", "b done", "cb end", "seq done", "seq killed" }, log);
    }

    [Fact]
    public void Squish_pulse_loops_forever_until_its_id_is_killed()
    {
        var world = new TweenWorld();
        var button = new GameObject("play");
        int loops = 0;
        // One pulse is 1 s: up to 1.2 in five frames, back to 1 in the next five. The id and the
        // endless loop belong to the sequence, so Kill counts one tween and not two children.
        var pulse = Tweening.Sequence()
            .Append(button.transform.TweenScale(1.2f, 0.5f))
            .Append(button.transform.TweenScale(1f, 0.5f))
            .SetId("#Sq").SetLoops(-1).OnStepComplete(() => loops++);

        world.Frames(5);
        Assert.Equal(new Vector3(1.2f), button.transform.localScale);
        world.Frames(5);
        Assert.Equal(1f, button.transform.localScale.X, 4);
        world.Frames(15);
        // 25 frames are 2.5 s, so two loops are done and the third is at its peak of 1.2.
        Assert.Equal(2, loops);
        Assert.Equal(1.2f, button.transform.localScale.X, 4);

        Assert.True(Tweening.IsTweening("#Sq"));
        Assert.Equal(1, Tweening.Kill("#Sq"));
        var held = button.transform.localScale;
        world.Frames(5);
        Assert.Equal(held, button.transform.localScale);
        Assert.False(pulse.IsActive());
        Assert.False(Tweening.IsTweening("#Sq"));
    }

    [Fact]
    public void Restart_loop_rewinds_children_and_refires_their_callbacks()
    {
        var world = new TweenWorld();
        float v = 0;
        int childDone = 0, cb = 0;
        Tweening.Sequence()
            .Append(Tweening.To(() => v, x => v = x, 10f, 0.5f).SetEase(Ease.Linear).OnComplete(() => childDone++))
            .AppendCallback(() => cb++)
            .AppendInterval(0.5f)
            .SetLoops(3);
        world.Frames(12);
        // At 1.2 s the second loop is 0.2 s in, so v is 10 * 0.2 / 0.5 = 4. It started from 0
        // again, and the counters still hold the first loop's single calls.
        Assert.Equal(4f, v, 3);
        Assert.Equal(1, childDone);
        Assert.Equal(1, cb);
        world.Frames(4);
        // At 1.6 s the second loop has passed its 0.5 s mark, where the child ends and the
        // callback sits, so both fire a second time.
        Assert.Equal(2, childDone);
        Assert.Equal(2, cb);
        world.Frames(16);
        Assert.Equal(3, childDone);
        Assert.Equal(3, cb);
        Assert.Equal(10f, v);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_timeline_backwards()
    {
        var world = new TweenWorld();
        float a = 0, b = 0;
        Tweening.Sequence()
            .Append(Tweening.To(() => a, x => a = x, 1f, 0.5f).SetEase(Ease.Linear))
            .Append(Tweening.To(() => b, x => b = x, 1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);
        world.Frames(13);
        // At 1.3 s the way back stands at timeline position 0.7: a is still complete and b is at
        // 0.2 / 0.5 = 0.4.
        Assert.Equal((1f, 0.4f), (R(a), R(b)));
        world.Frames(4);
        // At 1.7 s the position is 0.3, so b is back at 0 and a has fallen to 0.6.
        Assert.Equal((0.6f, 0f), (R(a), R(b)));
        world.Frames(10);
        Assert.Equal((0f, 0f), (a, b));
    }

    [Fact]
    public void Prepend_interval_and_insert_callback_shift_and_place_in_time()
    {
        var world = new TweenWorld();
        var times = new List<float>();
        float v = 0;
        Tweening.Sequence()
            .Append(Tweening.To(() => v, x => v = x, 1f, 0.5f))
            .InsertCallback(0.25f, () => times.Add(Time.time))
            .PrependInterval(0.5f)
            .AppendCallback(() => times.Add(Time.time));
        world.Frames(5);
        Assert.Empty(times);
        Assert.Equal(0f, v, 3);
        world.Frames(3);
        Assert.Single(times);
        // The callback is due at 0.75 but runs in the frame that passes it, so it reads the
        // frame's time, 0.8.
        Assert.Equal(0.8f, times[0], 3);
        world.Frames(2);
        Assert.Equal(2, times.Count);
        Assert.Equal(1f, v);
    }

    [Fact]
    public void Delayed_call_runs_once_after_its_time()
    {
        var world = new TweenWorld();
        int calls = 0;
        Tweening.DelayedCall(0.35f, () => calls++);
        // Three frames reach 0.3 s, short of 0.35; the fourth passes it, and the ten after that
        // show that the call does not repeat.
        world.Frames(3);
        Assert.Equal(0, calls);
        world.Frames(1);
        Assert.Equal(1, calls);
        world.Frames(10);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Killing_a_sequence_kills_its_children_and_the_manager_never_plays_them_alone()
    {
        var world = new TweenWorld();
        float v = 0;
        var child = Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear);
        var seq = Tweening.Sequence().AppendInterval(1f).Append(child);
        // Played alone, the child would already be at 0.5 here.
        world.Frames(5);
        Assert.Equal(0f, v); // the child waits for its place in the sequence
        seq.Kill();
        Assert.False(child.IsActive());
        // Two more seconds would cover the interval and the child together, so a v of 0 shows that
        // the child was not set free by the kill.
        world.Frames(20);
        Assert.Equal(0f, v);
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void Nested_sequence_plays_inside_its_parent_on_every_loop()
    {
        var world = new TweenWorld();
        float v = 0;
        int innerCalls = 0;
        var inner = Tweening.Sequence()
            .Append(Tweening.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => innerCalls++);
        Tweening.Sequence().AppendInterval(0.5f).Append(inner).SetLoops(2);
        world.Frames(8);
        // The outer loop is 0.5 s of waiting and 0.5 s of inner sequence. At 0.8 s the inner tween
        // is 0.3 s in, so v is 0.3 / 0.5 = 0.6.
        Assert.Equal(0.6f, v, 3);
        world.Frames(4);
        Assert.Equal(1, innerCalls);
        Assert.Equal(0f, v, 3); // the second loop rewound the inner tween and waits in the interval again
        world.Frames(10);
        Assert.Equal(2, innerCalls);
        Assert.Equal(1f, v);
    }
}
