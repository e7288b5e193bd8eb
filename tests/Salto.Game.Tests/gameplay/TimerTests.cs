/*
 * Plays a real take-off in an Arena and reads the countdown from a label. The stage and level
 * decide whether there is one and how long it lasts: 1.0 s on stage 1 level 4, 2.0 s on stage 2
 * level 5, none on stage 1 level 3.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class TimerTests
{
    /// <summary>
    /// The label has to exist before Settled runs the arena, as nothing hands it to the player
    /// directly.
    /// </summary>
    private static (Arena, Label) WithTimer(int stage, int level)
    {
        var a = new Arena(stage: stage, level: level);
        var timer = new GameObject("Timer").AddComponent<Label>();
        a.Settled();
        return (a, timer);
    }

    /// <summary>
    /// Holds the button for 0.3 s and lets go; the extra step is needed for the queued release to
    /// be handled.
    /// </summary>
    private static void TakeOff(Arena a)
    {
        a.Player.QueueMouseDown();
        a.Seconds(0.3f);
        a.Player.QueueMouseUp();
        a.Steps(1);
    }

    [Fact]
    public void Waiting_out_the_countdown_before_tucking_turns_the_timer_green()
    {
        var (a, timer) = WithTimer(1, 4);
        Assert.Equal("", timer.text);
        TakeOff(a);
        Assert.Equal("1.0", timer.text);
        a.Seconds(0.5f);
        Assert.Contains(timer.text, new[] { "0.6", "0.5" }); // one tick each 0.1 s, give or take a step
        a.Seconds(0.7f);
        Assert.Equal("0.0", timer.text);
        Assert.True(a.Player.waited);
        Assert.Equal(a.Player.green, timer.color);
    }

    [Fact]
    public void Tucking_during_the_countdown_turns_it_red()
    {
        var (a, timer) = WithTimer(2, 5);
        TakeOff(a);
        Assert.Equal("2.0", timer.text);
        a.Seconds(0.4f);
        a.Player.QueueMouseDown();
        // Only 0.6 s of the 2.0 have passed here, so the tuck is too early.
        a.Seconds(0.2f);
        Assert.False(a.Player.waited);
        Assert.Equal(a.Player.red, timer.color);
    }

    [Fact]
    public void Other_levels_start_no_countdown()
    {
        var (a, timer) = WithTimer(1, 3);
        TakeOff(a);
        a.Seconds(0.5f);
        Assert.Equal("", timer.text);
    }
}
