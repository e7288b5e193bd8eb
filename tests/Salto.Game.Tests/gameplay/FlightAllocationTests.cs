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

    /// <summary>Notes when a part of the athlete first touches something that is not the athlete.</summary>
    private sealed class TouchWatch : Component
    {
        public PlayerBF body = null!;
        public bool touched;
        protected override bool WantsUpdate => false;

        protected override void OnCollisionEnter(Collision collision)
        {
            if (collision.gameObject.GetComponentInParent<PlayerBF>() != body) touched = true;
        }
    }

    private static readonly List<TouchWatch> Watches = new();

    private static void Watch(PlayerBF body)
    {
        Watches.Clear();
        foreach (var c in body.GetComponentsInChildren<Salto.Engine.Physics.Collider>())
        {
            var w = c.gameObject.AddComponent<TouchWatch>();
            w.body = body;
            Watches.Add(w);
        }
    }

    /// <summary>Off the take-off place and touching nothing but itself (the frame that first touches is the landing's).</summary>
    private static bool InTheAir(PlayerBF body)
    {
        if (!body.jumping) return false;
        foreach (var w in Watches)
            if (w.touched) return false;
        return true;
    }

    /// <summary>
    /// Frames wholly in the air from now to the touch-down, and the bytes this thread allocated in them (a frame counts
    /// when the athlete was in the air before and after it). <paramref name="during"/> runs before each frame.
    /// </summary>
    private static (int frames, long bytes, bool tucked) FlyToTouchDown(HeadlessHost host, PlayerBF body, Action<int>? during = null)
    {
        int frames = 0;
        long bytes = 0;
        bool tucked = false;
        for (int i = 0; i < 600 && InTheAir(body); i++)
        {
            during?.Invoke(i);
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Frame();
            long made = GC.GetAllocatedBytesForCurrentThread() - before;
            if (!InTheAir(body)) break;
            frames++;
            bytes += made;
            tucked |= body.spinning;
        }
        return (frames, bytes, tucked);
    }

    [Theory]
    [InlineData(1, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(1, 4, true)] // the tuck timer counts down in the air
    public void A_frame_in_the_air_allocates_nothing_with_or_without_the_built_in_player(int stage, int level, bool autoplay)
    {
        // A first flight in this process builds what a class builds on first use (the contact name tables); the
        // second, in a new level run, is the one counted.
        Fly(stage, level, autoplay, count: false);
        // A busy test process can still meet a first use (a class's tables, a method compiled again) in the counted
        // flight; a frame that allocates every time shows in the next flight too.
        if (Fly(stage, level, autoplay, count: true, assert: false) == 0) return;
        Fly(stage, level, autoplay, count: true, assert: true);
    }

    private long Fly(int stage, int level, bool autoplay, bool count, bool assert = true)
    {
        using var run = new LevelRun();
        run.Open(stage, level, autoplay);
        var host = run.Folder.Host;
        var body = Stages.Singleton!.PlayerBF!;
        host.Frame();
        Watch(body);
        if (autoplay)
            Assert.True(host.RunUntil(() => body.jumping, 3_000), "the built-in player did not take off");
        else
        {
            host.RunSeconds(1.1);
            Press(true);
            host.RunSeconds(0.5);
            Press(false);
            Assert.True(host.RunUntil(() => body.jumping, 120), "the athlete did not take off");
        }
        // The take-off frame itself (sound, dust, the how-to line going) is the ground's; the air starts after it.
        host.Frame();
        foreach (var w in Watches) w.touched = false;

        var (frames, bytes, tucked) = FlyToTouchDown(host, body, autoplay ? null : i =>
        {
            // A tuck and an opening by hand, as a player flies the level's jump.
            if (i == 10) Press(true);
            if (i == 36) Press(false);
        });
        if (!count) return 0;
        output.WriteLine($"{frames} frames in the air, {bytes} bytes");
        Assert.True(frames > 40 && tucked, $"the jump was not flown: {frames} frames in the air, tucked {tucked}");
        if (assert) Assert.True(bytes == 0, $"{frames} frames in the air allocated {bytes} bytes ({bytes / (double)frames:0.0} a frame)");
        return bytes;
    }
}
