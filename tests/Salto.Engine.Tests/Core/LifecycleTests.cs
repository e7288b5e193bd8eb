/*
 * Runs small worlds frame by frame through a HeadlessHost and compares what Probe components wrote
 * in their journals with the expected callbacks, in order. Setup comes first in the tests that use
 * a host, because the Runtime it makes becomes the current one and takes in the objects created
 * after it. Tests clear the journal between steps so that only the step in question is compared.
 * The last test leaves the host out and works on a LiveList directly.
 */
using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Core;

public class LifecycleTests
{
    private static (HeadlessHost host, List<string> journal) Setup()
    {
        var rt = new Runtime();
        // One physics step per frame keeps the expected journal short and exact.
        return (new HeadlessHost(rt, 0.02), new List<string>());
    }

    /// <summary>
    /// Journal and Label are set before AddComponent, so even a callback that runs during that call
    /// is noted in the right list under the right label.
    /// </summary>
    private static Probe AddProbe(GameObject go, List<string> journal, string label)
    {
        var p = new Probe { Journal = journal, Label = label };
        go.AddComponent(p);
        return p;
    }

    // The documented callback order, pinned: change Component.cs's table and this together.
    public static TheoryData<string, string[]> Orders => new()
    {
        { "added before the first frame", new[] { "a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate" } },
        // Start comes at the next commit point of the same frame, before any other call to it.
        { "added inside another's Update", new[] { "b.Awake", "b.OnEnable", "b.Start", "b.LateUpdate", "b.FixedUpdate", "b.Update", "b.LateUpdate" } },
        { "disabled, re-enabled", new[] { "a.OnDisable", "a.OnEnable", "a.FixedUpdate", "a.Update", "a.LateUpdate" } },
        { "destroyed during Update", new[] { "a.FixedUpdate", "a.Update", "a.OnDisable", "a.OnDestroy" } },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Callbacks_come_in_the_documented_order(string situation, string[] expected)
    {
        var (host, journal) = Setup();
        var go = new GameObject("x");
        switch (situation)
        {
            case "added before the first frame":
                AddProbe(go, journal, "a");
                host.RunFrames(1);
                break;
            case "added inside another's Update":
                // This probe writes to a list nobody reads, so the journal holds b's callbacks
                // alone.
                var a = AddProbe(go, new List<string>(), "a");
                bool added = false;
                // The flag limits this to one new probe; without it the second frame would add
                // another b.
                a.OnUpdate = _ => { if (!added) { added = true; AddProbe(new GameObject("y"), journal, "b"); } };
                // In frame one b has missed FixedUpdate and Update, so after its start-up it gets
                // LateUpdate only; frame two gives it all three.
                host.RunFrames(2);
                break;
            case "disabled, re-enabled":
                var p = AddProbe(go, journal, "a");
                host.RunFrames(1);
                journal.Clear();
                p.enabled = false;
                // Switching off and on between frames notes one OnDisable and one OnEnable, but no
                // second Awake or Start.
                p.enabled = true;
                host.RunFrames(1);
                break;
            case "destroyed during Update":
                var d = AddProbe(go, journal, "a");
                host.RunFrames(1);
                journal.Clear();
                d.OnUpdate = self => GameObject.Destroy(self.gameObject);
                // Destroying itself in Update costs the probe that frame's LateUpdate. The second
                // frame would show any callback that still reached it.
                host.RunFrames(2);
                break;
        }
        Assert.Equal(expected, journal);
    }

    [Fact]
    public void Inactive_object_wakes_its_components_only_when_activated()
    {
        var (host, journal) = Setup();
        var parent = new GameObject("parent");
        parent.SetActive(false);
        // The child's own active flag is never touched: the inactive parent alone holds back its
        // Awake.
        var child = new GameObject("child", parent.transform);
        AddProbe(child, journal, "c");
        host.RunFrames(1);
        Assert.Empty(journal);
        parent.SetActive(true);
        host.RunFrames(1);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable", "c.Start", "c.FixedUpdate", "c.Update", "c.LateUpdate" }, journal);
    }

    [Fact]
    public void Destroyed_object_is_null_after_the_frame_and_gone_from_finds()
    {
        var (host, _) = Setup();
        var go = new GameObject("gone") { tag = "Environment" };
        GameObject.Destroy(go);
        Assert.Null(GameObject.Find("gone"));
        Assert.True(go != null, "still there until the end of the frame");
        host.RunFrames(1);
        // The variable still holds a reference; it is the comparison with null that reports the
        // destruction, and only once the frame has ended. Finds already skipped the object before
        // that.
        Assert.True(go == null);
        Assert.Empty(GameObject.FindGameObjectsWithTag("Environment"));
    }

    [Fact]
    public void Destroyed_objects_and_their_children_leave_the_object_list_and_the_rest_keep_their_order()
    {
        var (host, _) = Setup();
        var rt = Runtime.Current;
        var kept = new List<GameObject>();
        var gone = new List<GameObject>();
        for (int i = 0; i < 40; i++)
        {
            // Multiples of 3 from 0 to 39 make 14 objects to destroy and leave 26 to keep.
            var go = new GameObject("o" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            (i % 3 == 0 ? gone : kept).Add(go);
        }
        var child = new GameObject("child", gone[1].transform);
        gone.Add(child);
        var stranger = new GameObject("destroyed by an update");
        gone.Add(stranger);
        AddProbe(kept[0], new List<string>(), "k").OnUpdate = _ => GameObject.Destroy(stranger);
        // Only the first 14 are destroyed by hand. The child must go with its parent, o3, and the
        // stranger is destroyed from o1's Update during the frame, so three ways of leaving the
        // list meet in one clean-up.
        foreach (var go in gone.Take(14)) GameObject.Destroy(go);
        host.RunFrames(1);
        Assert.Equal(kept, rt.Objects);
        Assert.All(gone, g => Assert.True(g == null));
        var late = new GameObject("late");
        Assert.Equal(late, rt.Objects[^1]);
    }

    [Fact]
    public void Exception_in_a_callback_is_logged_and_the_frame_goes_on()
    {
        var (host, journal) = Setup();
        var bad = AddProbe(new GameObject("bad"), new List<string>(), "bad");
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        // Added after the bad probe, so its Update comes later in the same pass than the one that
        // throws.
        AddProbe(new GameObject("good"), journal, "good");
        var logged = new List<string>();
        void Capture(LogLevel l, string m) { if (l == LogLevel.Error) logged.Add(m); }
        Log.Written += Capture;
        // Log.Written is static, so the handler is taken off even when the run throws; otherwise
        // it would go on collecting other tests' errors.
        try { host.RunFrames(2); }
        finally { Log.Written -= Capture; }
        Assert.Contains("good.Update", journal);
        Assert.Contains(logged, m => m.Contains("boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Updates_keep_the_enabling_order_through_switches_of_many_at_once()
    {
        var (host, journal) = Setup();
        var screen = new GameObject("screen");
        var probes = new List<Probe>();
        for (int i = 0; i < 300; i++) probes.Add(AddProbe(new GameObject("p" + i, screen.transform), journal, "p" + i));
        var after = AddProbe(new GameObject("after"), journal, "after");
        host.RunFrames(1);
        // Off and on again within one frame: to the end of the order, once, as a fresh enabling.
        probes[5].enabled = false;
        probes[5].enabled = true;
        probes[7].enabled = false;
        journal.Clear();
        host.RunFrames(1);
        var updates = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        // That is 298 untouched probes, then "after", then p5, which lost its old place by being
        // enabled anew. p7 stays off to the end of the test.
        var expected = Enumerable.Range(0, 300).Where(i => i != 5 && i != 7).Select(i => $"p{i}.Update")
            .Append("after.Update").Append("p5.Update").ToList();
        Assert.Equal(expected, updates);

        // A whole screen switched off from inside a pass: the rest of that pass skips it, the next one is without it.
        after.OnUpdate = _ => screen.SetActive(false);
        journal.Clear();
        host.RunFrames(2);
        var two = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        // In the first frame 298 probes and "after" run, and "after" switches the screen off
        // before p5's turn. In the second only "after" is left, hence 299 entries plus one.
        Assert.Equal([.. updates.Take(299), "after.Update"], two);

        screen.SetActive(true);
        journal.Clear();
        after.OnUpdate = null;
        host.RunFrames(1);
        updates = journal.Where(j => j.EndsWith(".Update", StringComparison.Ordinal)).ToList();
        // Reactivating the screen enables its probes anew behind "after", in the order of the
        // children, so p5 is back between p4 and p6. p7 was disabled itself and does not return
        // with its parent.
        Assert.Equal(["after.Update", .. Enumerable.Range(0, 300).Where(i => i != 7).Select(i => $"p{i}.Update")], updates);
    }

    [Fact]
    public void A_list_whose_copy_is_never_taken_still_gives_back_the_places_of_what_was_switched_off()
    {
        _ = new Runtime();
        var list = new LiveList(0);
        var kept = new Probe { Journal = [], Label = "kept" };
        new GameObject("kept").AddComponent(kept);
        list.Add(kept);
        // Screens of components switched on and off again and again, as levels come and go for an hour.
        for (int round = 0; round < 40; round++)
        {
            var screen = Enumerable.Range(0, 100).Select(i => new Probe { Journal = [], Label = "p" + i }).ToList();
            foreach (var p in screen) { new GameObject("p").AddComponent(p); list.Add(p); }
            foreach (var p in screen) list.Remove(p);
        }
        Assert.Equal(1, list.Count);
        // Count is the live components, Held the places kept for them, gaps included. The limit
        // does not grow with the rounds: a list that never closed its gaps would hold 1 + 40 * 100
        // = 4001 places.
        Assert.True(list.Held <= 2 * LiveList.MostGaps + 2, $"{list.Held} places held for one component");
        // The first Snapshot is taken here, after the check on Held, so it cannot be what closed
        // the gaps.
        Assert.Equal([kept], list.Snapshot().ToArray());
    }
}
