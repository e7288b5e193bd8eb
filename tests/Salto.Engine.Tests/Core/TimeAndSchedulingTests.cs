using System.Collections;
using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Core;

public class TimeAndSchedulingTests
{
    private sealed class Host : Component
    {
        public readonly List<string> Events = new();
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
        Assert.Equal(50, steps);

        Time.timeScale = 0;
        host.RunFrames(60);
        Assert.Equal(50, steps);

        Time.timeScale = 0.5f;
        host.RunFrames(60);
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
        var at = ticks;
        host.RunFrames(10);
        Assert.Equal(at, ticks);
        Assert.False(called);

        IEnumerator Forever()
        {
            while (true) { ticks++; yield return null; }
        }
    }
}
