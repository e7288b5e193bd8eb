using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.gameplay;
using Salto.Game.Tests.flow;
using Xunit.Abstractions;

namespace Salto.Game.Tests.gameplay;

/// <summary>A frame of a flown jump allocates nothing: no garbage builds up while the athlete is in the air.</summary>
[Collection("Statics")]
public class FlightAllocationTests(ITestOutputHelper output)
{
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
    public void A_frame_in_flight_allocates_nothing_once_warm()
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: false);
        var host = run.Folder.Host;
        var body = Stages.Singleton!.PlayerBF!;
        host.RunSeconds(1.1);
        Press(true);
        host.RunSeconds(0.5);
        Press(false);
        // Take-off (sound, dust) and the first frames of each pose run once before counting: first calls fill caches.
        host.RunFrames(6);
        long open = Count(host, 10);
        Press(true);
        host.RunFrames(6);
        long tucked = Count(host, 20);
        Assert.True(body.spinning && !PlayerBF.fallen, "the athlete was not in flight while counting");
        Press(false);
        output.WriteLine($"open flight {open / 10.0:0} B/frame, tucked {tucked / 20.0:0} B/frame");
        Assert.Equal(0, open);
        Assert.Equal(0, tucked);
    }
}
