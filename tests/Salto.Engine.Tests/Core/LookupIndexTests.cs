/*
 * Builds a small World, makes one change to it and compares the engine's finds with slow reference
 * versions that walk Runtime.Objects, both right after the change and again after EndFrame. The
 * references decide what is a template by climbing the parents and looking in World.Marked, not by
 * asking isTemplate, so a case that marks a new holder must add it to that set too. A new World is
 * also the current Runtime, which the static finds search. The remaining tests pin index size,
 * order among namesakes, allocation and IsFindable.
 */
using Salto.Engine.Core;

namespace Salto.Engine.Tests.Core;

/// <summary>
/// Name finds, type finds and the template flag answer from kept indexes; after every change to the world they must
/// give what a plain walk over all objects gives.
/// </summary>
public class LookupIndexTests
{
    /// <summary>
    /// Rt is a field initialiser, so the runtime exists before the constructor body makes its
    /// objects. Three objects share the name Line0: one stored under the templates, one inactive
    /// under Root and one that plain finds can see. The order of creation matters, since finds
    /// answer in object order.
    /// </summary>
    private sealed class World
    {
        public readonly Runtime Rt = new();
        public readonly HashSet<GameObject> Marked = new();
        public readonly GameObject Templates, Root, Line0, Hidden, Timer, Stored;

        public World()
        {
            Templates = new GameObject("[Templates]") { isTemplate = true };
            Marked.Add(Templates);
            Stored = new GameObject("Line0", Templates.transform);
            Stored.AddComponent<Probe>().Label = "stored";
            Root = new GameObject("Root");
            Hidden = new GameObject("Line0", Root.transform);
            Hidden.AddComponent<Probe>().Label = "hidden";
            Hidden.SetActive(false);
            Root.AddComponent<MarkA>();
            Line0 = new GameObject("Line0");
            Line0.AddComponent<Probe>().Label = "line0";
            Line0.AddComponent<MarkB>();
            Timer = new GameObject("Timer");
            Timer.AddComponent<Probe>().Label = "timer";
        }

        /// <summary>
        /// There is no host here to run frames; this call alone carries out the pending destroys.
        /// </summary>
        public void EndFrame() => Rt.EndFrame();
    }

    public static TheoryData<string> Changes => new()
    {
        "nothing", "add a namesake", "rename away", "rename away and back", "rename to an empty name",
        "deactivate", "activate the hidden one", "destroy, same frame", "destroy, next frame",
        "destroy the parent", "reparent into the templates", "reparent out of the templates",
        "mark a new template holder", "copy a stored object out", "add under a template",
        "add a component to an older object", "destroy a component", "disable a component", "two of a kind on one object",
        "destroy many and make more",
    };

    // Two types behind one interface, so a find by the interface reads two lists and keeps object order across them.
    private interface IMark { }
    private sealed class MarkA : Component, IMark { }
    private sealed class MarkB : Component, IMark { }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Finds_after_a_change_match_a_walk_over_every_object(string change)
    {
        var w = new World();
        switch (change)
        {
            case "nothing": break;
            case "add a namesake": new GameObject("Timer").AddComponent<Probe>().Label = "timer2"; break;
            case "rename away": w.Line0.name = "Other"; break;
            case "rename away and back":
                // Line0 gets its name back after a younger namesake has taken it, yet must come
                // first again. An index that merely appended on rename would answer with "late".
                w.Line0.name = "Other";
                new GameObject("Line0").AddComponent<Probe>().Label = "late";
                w.Line0.name = "Line0";
                break;
            case "rename to an empty name": w.Timer.name = ""; break;
            case "deactivate": w.Line0.SetActive(false); break;
            case "activate the hidden one": w.Hidden.SetActive(true); break;
            case "destroy, same frame": GameObject.Destroy(w.Line0); break;
            case "destroy, next frame": GameObject.Destroy(w.Line0); w.EndFrame(); break;
            case "destroy the parent": GameObject.Destroy(w.Root); w.EndFrame(); break;
            case "reparent into the templates": w.Root.transform.SetParent(w.Templates.transform, false); break;
            case "reparent out of the templates": w.Stored.transform.SetParent(null, false); break;
            case "mark a new template holder":
                var holder = new GameObject("Holder") { isTemplate = true };
                // The reference walk knows templates only from this set, so it has to hear of the
                // new holder as well.
                w.Marked.Add(holder);
                w.Timer.transform.SetParent(holder.transform, false);
                break;
            case "copy a stored object out": GameObject.Instantiate(w.Stored); break;
            case "add under a template": new GameObject("Timer", w.Stored.transform).AddComponent<Probe>().Label = "under"; break;
            // Root is older than Line0 and Timer but gets its Probe last, so results in order of
            // adding would differ from object order.
            case "add a component to an older object": w.Root.AddComponent<Probe>().Label = "root"; w.Root.AddComponent<MarkB>(); break;
            case "destroy a component": Component.Destroy(w.Line0.GetComponent<Probe>()); break;
            case "disable a component": w.Timer.GetComponent<Probe>()!.enabled = false; break;
            // Line0 now carries MarkB and then MarkA. A find by IMark must give them in that
            // order, although they come from two lists.
            case "two of a kind on one object": w.Line0.AddComponent<Probe>().Label = "second"; w.Line0.AddComponent<MarkA>(); break;
            case "destroy many and make more":
                var made = Enumerable.Range(0, 40).Select(i => new GameObject("Many")).ToList();
                foreach (var m in made) m.AddComponent<Probe>().Label = "many";
                // Ten of the forty stay, so the indexes must drop entries and keep others of the
                // same name and type.
                foreach (var m in made.Take(30)) GameObject.Destroy(m);
                w.EndFrame();
                new GameObject("After").AddComponent<MarkA>();
                break;
            // A label in Changes with no case here fails instead of passing as an unchanged world.
            default: throw new ArgumentException(change);
        }
        // Before EndFrame a destroyed object is still in Rt.Objects, only marked isDestroying;
        // afterwards it is gone. The finds must agree with the walk in both states.
        AssertMatchesWalk(w);
        w.EndFrame();
        AssertMatchesWalk(w);
    }

    [Fact]
    public void A_destroyed_world_leaves_the_index_by_type_at_the_end_of_its_frame()
    {
        var w = new World();
        int before = w.Rt.IndexedComponents;
        var many = Enumerable.Range(0, 50).Select(_ => new GameObject("Scenery")).ToList();
        foreach (var m in many) m.AddComponent<MarkA>();
        // Only the fifty MarkA components add to the count; the objects that carry them add
        // nothing.
        Assert.Equal(before + 50, w.Rt.IndexedComponents);
        foreach (var m in many) GameObject.Destroy(m);
        Component.Destroy(w.Line0.GetComponent<MarkB>());
        w.EndFrame();
        // Nothing destroyed stays in the lists (where it would keep its object, and what hangs on it, alive).
        Assert.Equal(before - 1, w.Rt.IndexedComponents);
        // Line0's MarkB went with the scenery, so Root's MarkA is the one mark left.
        Assert.Single(GameObject.FindObjectsOfType<IMark>());
    }

    [Fact]
    public void A_rename_keeps_the_oldest_namesake_first_as_before()
    {
        var w = new World();
        var later = new GameObject("Line0");
        w.Line0.name = "Other";
        w.Line0.name = "Line0";
        Assert.Same(w.Line0, GameObject.Find("Line0"));
        GameObject.Destroy(w.Line0);
        w.EndFrame();
        // The younger namesake takes over only when the older one has gone.
        Assert.Same(later, GameObject.Find("Line0"));
    }

    [Fact]
    public void The_list_fill_reuses_the_callers_list_and_keeps_object_order()
    {
        var w = new World();
        // The list starts with a stray probe, which the fill must clear: the count is 2, not 3.
        var list = new List<Probe> { new() };
        Assert.Equal(2, GameObject.FindObjectsOfType(list));
        Assert.Equal(new[] { "line0", "timer" }, list.Select(p => p.Label));
        Assert.Equal(3, GameObject.FindObjectsOfType(list, includeInactive: true));
        Assert.Equal(new[] { "hidden", "line0", "timer" }, list.Select(p => p.Label));

        // One fill before measuring keeps first-call allocations out of the count, and the list
        // has already grown to three places. The counter covers this thread only, so tests on
        // other threads do not disturb it.
        GameObject.FindObjectsOfType(list);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) GameObject.FindObjectsOfType(list);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_kept_reference_stays_findable_until_it_is_hidden_destroyed_stored_or_from_another_runtime()
    {
        var w = new World();
        var timer = w.Timer.GetComponent<Probe>()!;
        Assert.True(GameObject.IsFindable(timer));
        w.Timer.SetActive(false);
        Assert.False(GameObject.IsFindable(timer));
        w.Timer.SetActive(true);
        // Here the object is active and the component alone is off, which is enough to make it
        // unfindable.
        timer.enabled = false;
        Assert.False(GameObject.IsFindable(timer));
        timer.enabled = true;
        w.Timer.transform.SetParent(w.Templates.transform, false);
        Assert.False(GameObject.IsFindable(timer));
        w.Timer.transform.SetParent(null, false);
        Assert.True(GameObject.IsFindable(timer));
        GameObject.Destroy(w.Timer);
        // The answer changes at once, with no EndFrame in between.
        Assert.False(GameObject.IsFindable(timer));
        Assert.False(GameObject.IsFindable(null));

        var line0 = w.Line0.GetComponent<Probe>()!;
        // The new Runtime becomes current, so line0, untouched itself, now belongs to another
        // world until Current is set back.
        _ = new Runtime();
        Assert.False(GameObject.IsFindable(line0));
        Runtime.Current = w.Rt;
        Assert.True(GameObject.IsFindable(line0));
    }

    /// <summary>
    /// These names are asked for after each change. They include the empty name and a path; a name
    /// that matches nothing must give null on both sides.
    /// </summary>
    private static readonly string[] Names = { "Line0", "Other", "Timer", "", "Root/Line0", "Line0(Clone)", "Holder", "Root" };

    private static void AssertMatchesWalk(World w)
    {
        foreach (var obj in w.Rt.Objects)
            Assert.True(WalkedIsTemplate(w, obj) == obj.isTemplate, $"isTemplate of '{obj.name}'");
        // ReferenceEquals is used because the == of GameObject also counts a destroyed object as
        // null and could hide a wrong answer.
        foreach (var name in Names)
            foreach (var inactive in new[] { false, true })
                Assert.True(ReferenceEquals(WalkedFind(w, name, inactive), inactive ? GameObject.FindIncludingInactive(name) : GameObject.Find(name)),
                    $"find '{name}', inactive {inactive}");
        // The arrays are compared in order, and the single find must give the first element or
        // null. Component, as the base type, draws on all kinds at once.
        foreach (var inactive in new[] { false, true })
        {
            var walked = WalkedFindAll<Probe>(w, inactive);
            Assert.Equal(walked, GameObject.FindObjectsOfType<Probe>(inactive));
            Assert.Same(walked.FirstOrDefault(), GameObject.FindObjectOfType<Probe>(inactive));
            var marks = WalkedFindAll<IMark>(w, inactive);
            Assert.Equal(marks, GameObject.FindObjectsOfType<IMark>(inactive));
            Assert.Same(marks.FirstOrDefault(), GameObject.FindObjectOfType<IMark>(inactive));
            Assert.Equal(WalkedFindAll<Component>(w, inactive), GameObject.FindObjectsOfType<Component>(inactive));
        }
    }

    private static bool WalkedIsTemplate(World w, GameObject obj)
    {
        // The climb starts at the object itself, so a holder counts as a template along with
        // everything beneath it.
        for (var t = obj.transform; t != null; t = t.parent)
            if (w.Marked.Contains(t.gameObject)) return true;
        return false;
    }

    private static GameObject? WalkedFind(World w, string name, bool inactive)
    {
        if (name.Contains('/'))
        {
            // Only the first slash splits: "A/B/C" gives the root name "A" and leaves "B/C" to
            // Transform.Find.
            var parts = name.Split('/', 2);
            foreach (var obj in w.Rt.Objects)
            {
                if (obj.transform.parent != null || obj.name != parts[0] || obj.isDestroying || WalkedIsTemplate(w, obj)) continue;
                var t = obj.transform.Find(parts[1]);
                // A root whose child is missing or hidden does not end the search; the next root
                // of that name is tried. In a fresh World "Root/Line0" gives Hidden when inactive
                // objects count, otherwise null.
                if (t != null && (inactive || t.gameObject.activeInHierarchy)) return t.gameObject;
            }
            return null;
        }
        return w.Rt.Objects.FirstOrDefault(o => o.name == name && !o.isDestroying && !WalkedIsTemplate(w, o) && (inactive || o.activeInHierarchy));
    }

    /// <summary>
    /// Results follow object order, then component order within an object. The inactive flag lifts
    /// both the activeInHierarchy and the enabled test, but templates and destroyed items stay out
    /// either way.
    /// </summary>
    private static T[] WalkedFindAll<T>(World w, bool inactive) where T : class =>
        w.Rt.Objects
            .Where(o => !o.isDestroying && !WalkedIsTemplate(w, o) && (inactive || o.activeInHierarchy))
            .SelectMany(o => o.components.Where(c => c is T && !c.destroyed && (inactive || c.enabled)).Cast<T>())
            .ToArray();
}
