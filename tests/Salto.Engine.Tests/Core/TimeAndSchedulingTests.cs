/*
 * Pins down how game time, physics steps, coroutines and delayed calls relate, by driving a
 * Runtime through a HeadlessHost with a chosen frame length. The frame length feeds the unscaled
 * clock, timeScale turns it into game time, and whole steps of 0.02 s are taken from that. Host
 * supplies coroutines that write down when they resume, and Probe counts or acts inside physics
 * steps. Several tests run a frame first so that the component is live before anything is
 * scheduled on it.
 */
using System.Collections;
using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Core;

public class TimeAndSchedulingTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Coroutines and delayed calls still run on this component although it takes no per-frame
        /// update.
        /// </summary>
        protected internal override bool WantsUpdate => false;

        public IEnumerator Waits()
        {
            Events.Add($"start@{Time.time:0.00}");
            yield return null;
            Events.Add($"frame@{Time.frameCount}");
            yield return new WaitForSeconds(0.5f);
            Events.Add($"game@{Time.time:0.00}");
            yield return new WaitForSecondsRealtime(0.5f);
            Events.Add($"real@{Time.unscaledTime:0.00}");
            yield return Nested();
            Events.Add("after nested");
        }

        private IEnumerator Nested()
        {
            yield return new WaitForFrames(2);
            Events.Add("nested");
        }
    }

    [Fact]
    public void Physics_steps_come_from_an_accumulator_of_game_time()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 1.0 / 60.0);
        int steps = 0;
        var p = new Probe { Journal = new List<string>() };
        p.OnFixed = _ => steps++;
        new GameObject("p").AddComponent(p);
        host.RunFrames(60);
        // 60 frames of 1/60 s make one second of game time, and 1 / 0.02 = 50 steps.
        Assert.Equal(50, steps);

        Time.timeScale = 0;
        host.RunFrames(60);
        Assert.Equal(50, steps);

        Time.timeScale = 0.5f;
        host.RunFrames(60);
        // At half speed the same 60 frames add 0.5 s, so 25 steps on top of the 50; the paused
        // second before them added none.
        Assert.Equal(75, steps);
    }

    [Fact]
    public void A_long_hitch_is_cut_rather_than_spiralling()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 5.0);
        int steps = 0;
        var p = new Probe { Journal = new List<string>(), OnFixed = _ => steps++ };
        new GameObject("p").AddComponent(p);
        host.RunFrames(1);
        // Five seconds in one frame would be 250 steps if taken whole; the cap bounds the work of
        // a single frame.
        Assert.InRange(steps, 1, FrameLoop.MaxStepsPerFrame);
    }

    [Fact]
    public void Coroutines_wait_frames_game_and_unscaled_seconds_and_nested_routines()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.1);
        var h = new GameObject("h").AddComponent<Host>();
        host.RunFrames(1);
        h.StartCoroutine(h.Waits());
        // Set after the routine has started at 0.10 s, so each later 0.1 s frame adds 0.05 s of
        // game time. Frame 2 ends at 0.15 s, the 0.5 s wait is due at 0.65 s, and that is the
        // stamp checked below.
        Time.timeScale = 0.5f;
        host.RunSeconds(3);
        Assert.Equal("start@0.10", h.Events[0]);
        Assert.Equal("frame@2", h.Events[1]);
        Assert.Equal("game@0.65", h.Events[2]);
        Assert.StartsWith("real@", h.Events[3], StringComparison.Ordinal);
        Assert.Equal(new[] { "nested", "after nested" }, h.Events.Skip(4));
    }

    [Fact]
    public void Frozen_time_holds_game_waits_and_delayed_calls_but_not_unscaled_waits()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.1);
        var h = new GameObject("h").AddComponent<Host>();
        bool delayed = false, real = false;
        host.RunFrames(1);
        h.Invoke(() => delayed = true, 0.2f);
        h.StartCoroutine(Real());
        Time.timeScale = 0;
        // One unscaled second passes, well over the 0.3 s wait, while the game clock stands still.
        // The three frames after the thaw then give 0.3 s, enough for the 0.2 s call.
        host.RunFrames(10);
        Assert.False(delayed);
        Assert.True(real);
        Time.timeScale = 1;
        host.RunFrames(3);
        Assert.True(delayed);

        IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(0.3f);
            real = true;
        }
    }

    [Fact]
    public void Routines_and_delayed_calls_stop_with_their_component()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 0.1);
        var h = new GameObject("h").AddComponent<Host>();
        int ticks = 0;
        bool called = false;
        host.RunFrames(1);
        h.StartCoroutine(Forever());
        h.Invoke(() => called = true, 0.5f);
        host.RunFrames(2);
        h.enabled = false;
        // Read after disabling, so a routine that went on would raise the count. The delayed call
        // still had about 0.3 s to go at this point, and ten more frames would carry it past its
        // time.
        var at = ticks;
        host.RunFrames(10);
        Assert.Equal(at, ticks);
        Assert.False(called);

        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }

    [Theory]
    [InlineData(1.0 / 30)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 144)]
    [InlineData(0.02)]
    public void A_call_delayed_inside_a_physics_step_comes_due_in_the_step_its_time_gives_at_any_frame_rate(double frame)
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, frame);
        long madeIn = -1, ranIn = -1;
        bool ranInStep = false;
        var p = new Probe { Journal = new List<string>() };
        p.OnFixed = self =>
        {
            // Schedules from the first step alone; a call made in each step would keep overwriting
            // ranIn.
            if (madeIn >= 0) return;
            madeIn = rt.Time.fixedStepCount;
            self.Invoke(() => { ranIn = rt.Time.fixedStepCount; ranInStep = rt.Time.inFixedStep; }, 0.15f);
        };
        new GameObject("p").AddComponent(p);
        host.RunSeconds(0.5);
        // Made at step 1 (0.02 s): due at 0.17 s, so step 9 (0.18 s), the first whose time is at or after it,
        // before its FixedUpdate, never the frame after.
        Assert.Equal(1, madeIn);
        Assert.Equal(9, ranIn);
        Assert.True(ranInStep);
        Assert.Equal(9, TimeState.StepAt(0.02 + 0.15));
    }

    /// <summary>
    /// The step is the time divided by 0.02, rounded up, and at least 1: 5.005 / 0.02 = 250.25
    /// gives 251, while time 0 still belongs to step 1.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.02, 1)]
    [InlineData(0.020001, 2)]
    [InlineData(5.0, 250)]
    [InlineData(5.0 - 1e-9, 250)] // a sum of frame times just short of a step's time is at that step
    [InlineData(5.005, 251)]
    public void A_stamp_belongs_to_the_first_step_at_or_after_it(double time, long step) =>
        Assert.Equal(step, TimeState.StepAt(time));

    [Fact]
    public void The_step_grid_stays_on_whole_steps_of_the_game_clock_over_a_long_run()
    {
        var rt = new Runtime();
        var host = new HeadlessHost(rt, 1.0 / 144);
        // 86,400 frames of 1/144 s are 600 s, and 600 / 0.02 = 30,000 steps. Neither 1/144 nor
        // 0.02 is exact in binary, so rounding errors that pile up over the run would show here.
        host.RunFrames(144 * 600);
        Assert.Equal(30_000, rt.Time.fixedStepCount);
        Assert.Equal(600.0, rt.Time.time, 7); // far inside the tolerance a stamp gets at a step
        Assert.Equal(600.0, rt.Time.fixedTime, 12);
    }
}
