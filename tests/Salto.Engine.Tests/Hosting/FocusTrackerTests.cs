using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Hosting;

public class FocusTrackerTests
{
    [Fact]
    public void Pauses_on_focus_loss_and_minimise_and_resumes_once_each()
    {
        var f = new FocusTracker();
        // (focused, minimised) polled frame by frame, and the change each poll reports.
        var polls = new (bool Focused, bool Minimised, bool? Change)[]
        {
            (false, false, null),  // no focus yet: a display without a window manager never gives it
            (true, false, null),
            (true, false, null),
            (false, false, true),  // focus lost
            (false, false, null),
            (true, false, false),  // regained
            (false, true, true),   // minimised
            (true, true, null),    // still minimised
            (true, false, false),
        };
        foreach (var (focused, minimised, change) in polls) Assert.Equal(change, f.Poll(focused, minimised));
        Assert.False(f.Paused);
    }

    [Fact]
    public void Minimising_a_window_that_never_had_focus_still_pauses()
    {
        var f = new FocusTracker();
        Assert.True(f.Poll(false, true));
        Assert.False(f.Poll(false, false));
    }
}
