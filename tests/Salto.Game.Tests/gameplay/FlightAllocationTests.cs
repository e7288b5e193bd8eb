using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.gameplay;
using Salto.Game.Tests.flow;
using Xunit.Abstractions;

namespace Salto.Game.Tests.gameplay;

/// <summary>A frame of a flown jump allocates (next to) nothing: no garbage builds up while the athlete is in the air.</summary>
[Collection("Statics")]
public class FlightAllocationTests(ITestOutputHelper output)
{
    /// <summary>
    /// Bytes a flight frame may still allocate, on average. Not yet nothing: the camera's one ray a frame down to the
    /// ground (the physics library's ray cast allocates about 24 bytes a call), and the score label's new text each
    /// time the points tick over while they count. Lower it as those go; never raise it.
    /// </summary>
    private const double BudgetBytesPerFrame = 64;

    private static void Press(bool down)
    {
        var area = GameObject.FindObjectOfType<ButtonJump>()!;
        if (down) area.PointerDown(); else area.PointerUp();
    }

    /// <summary>Bytes this thread allocates over <paramref name="frames"/> frames.</summary>
    private static long Count(HeadlessHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) host.Frame();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void A_frame_in_flight_allocates_no_more_than_its_budget_once_warm()
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: false);
        var host = run.Folder.Host;
        var body = Stages.Singleton!.PlayerBF!;
        host.RunSeconds(1.1);
        Press(true);
        host.RunSeconds(0.5);
        Press(false);
        // Take-off (sound, dust, the how-to line going) and the first frames of each pose run before counting:
        // first calls fill caches.
        host.RunFrames(12);
        long open = Count(host, 10);
        Press(true);
        host.RunFrames(6);
        long tucked = Count(host, 20);
        Assert.True(body.spinning && !PlayerBF.fallen, "the athlete was not in flight while counting");
        Press(false);
        output.WriteLine($"open flight {open / 10.0:0} B/frame, tucked {tucked / 20.0:0} B/frame");
        Assert.True(open / 10.0 <= BudgetBytesPerFrame, $"an open flight frame allocates {open / 10.0:0} bytes");
        Assert.True(tucked / 20.0 <= BudgetBytesPerFrame, $"a tucked flight frame allocates {tucked / 20.0:0} bytes");
    }
}
