/*
 * Checks scene loading, object lookup and cloning against a fresh Runtime per test. SceneTests
 * registers scenes as builder callbacks, loads them directly or through SceneManager with a
 * HeadlessHost running frames, then looks at which objects are left. CloneTests copies a small
 * hierarchy and a registered prefab, using Linked to hold one of each kind of reference a copy
 * must handle. GameObject and SceneManager are reached statically, so the Runtime has to be made
 * before any object.
 */
using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Core;

/// <summary>A singleton kept across loads, as the title scene's persistent objects are.</summary>
internal sealed class KeptSingleton : Component
{
    public static KeptSingleton? Instance;

    /// <summary>
    /// The field goes in by reference so that the first instance can claim it; a later one finds it
    /// taken and removes its own object, which the reload of "title" relies on.
    /// </summary>
    protected internal override void Awake() => KeepAsSingleton(ref Instance);
}

public class SceneTests
{
    [Fact]
    public void Load_replaces_the_scene_keeps_persistent_objects_and_duplicates_destroy_themselves()
    {
        var rt = new Runtime();
        // The field is static and outlives a Runtime, so an instance left from earlier would make
        // this test's first "Settings" look like the duplicate.
        KeptSingleton.Instance = null;
        var host = new HeadlessHost(rt);
        rt.Scenes.Register("title", 0, () =>
        {
            new GameObject("Settings").AddComponent<KeptSingleton>();
            new GameObject("TitleOnly");
        });
        rt.Scenes.Register("main", 1, () => new GameObject("MainOnly"));

        rt.Scenes.LoadImmediately(0);
        var first = KeptSingleton.Instance;
        SceneManager.LoadScene("main");
        host.RunFrames(1);
        Assert.Equal("main", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("MainOnly"));
        Assert.Null(GameObject.Find("TitleOnly"));
        Assert.NotNull(GameObject.Find("Settings"));

        // Runs the "title" builder a second time, so a second "Settings" is created beside the
        // kept one. The checks below want the first instance still in place and just one object of
        // that name.
        SceneManager.LoadScene(0);
        host.RunFrames(1);
        Assert.Same(first, KeptSingleton.Instance);
        Assert.Single(rt.Objects, o => o.name == "Settings");
    }

    [Fact]
    public void Unknown_scene_is_logged_and_nothing_changes()
    {
        var rt = new Runtime();
        rt.Scenes.Register("only", 0, () => new GameObject("Here"));
        rt.Scenes.LoadImmediately(0);
        rt.Scenes.LoadImmediately("missing");
        Assert.Equal("only", SceneManager.ActiveSceneName);
        Assert.NotNull(GameObject.Find("Here"));
    }

    [Fact]
    public void Finds_match_exact_names_and_tags_and_inactive_only_when_asked()
    {
        _ = new Runtime();
        var root = new GameObject("Root");
        var hidden = new GameObject("Line0", root.transform) { tag = "Target" };
        hidden.SetActive(false);
        // Active and different only in case: a lookup that ignored case would return it, and the
        // null check on the next line would fail.
        _ = new GameObject("line0");
        Assert.Null(GameObject.Find("Line0"));
        Assert.Same(hidden, GameObject.FindIncludingInactive("Line0"));
        Assert.Same(hidden, GameObject.FindIncludingInactive("Root/Line0"));
        Assert.Empty(GameObject.FindGameObjectsWithTag("Target"));
        hidden.SetActive(true);
        Assert.Same(hidden, GameObject.FindWithTag("Target"));
    }
}

internal sealed class Linked : Component
{
    public GameObject? Target;
    public Linked? Peer;
    public List<Transform> Points = new();
    public int Number;
    public GameObject? Outside;
}

public class CloneTests
{
    [Fact]
    public void Copy_maps_references_inside_the_hierarchy_and_keeps_outside_ones()
    {
        _ = new Runtime();
        var outside = new GameObject("World");
        var root = new GameObject("Player");
        var hand = new GameObject("Hand", root.transform);
        hand.transform.localPosition = new System.Numerics.Vector3(1, 2, 3);
        var a = root.AddComponent<Linked>();
        var b = hand.AddComponent<Linked>();
        // Two references point into the hierarchy directly, one sits in a list, one is a plain
        // value and one points outside, so each copying rule has its own check below.
        a.Target = hand; a.Peer = b; a.Points.Add(hand.transform); a.Number = 7; a.Outside = outside;

        var copy = GameObject.Instantiate(root);
        var ca = copy.GetComponent<Linked>()!;
        var chand = copy.transform.Find("Hand")!.gameObject;

        Assert.Equal("Player(Clone)", copy.name);
        Assert.Same(chand, ca.Target);
        Assert.Same(chand.GetComponent<Linked>(), ca.Peer);
        Assert.Same(chand.transform, ca.Points[0]);
        // A shared list would let a change to the copy's points alter the source as well.
        Assert.NotSame(a.Points, ca.Points);
        Assert.Equal(7, ca.Number);
        Assert.Same(outside, ca.Outside);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), chand.transform.localPosition);
    }

    [Fact]
    public void Prefab_templates_stay_asleep_and_hidden_while_copies_wake()
    {
        var rt = new Runtime();
        var journal = new List<string>();
        Prefabs.Register("Prefabs/Thing", parent =>
        {
            var go = new GameObject("Thing", parent);
            go.AddComponent(new Probe { Journal = journal, Label = "t" });
            return go;
        });
        var template = Prefabs.Load("Prefabs/Thing")!;
        // The builder has added its Probe by now, yet no Awake was journalled, and the next check
        // shows that even the search for inactive objects passes the template over.
        Assert.Empty(journal);
        Assert.Null(GameObject.FindIncludingInactive("Thing"));
        var copy = Prefabs.Instantiate("Prefabs/Thing")!;
        Assert.Equal(new[] { "t.Awake", "t.OnEnable" }, journal);
        Assert.Same(copy, GameObject.Find("Thing(Clone)"));
        Assert.NotSame(template, copy);
        Assert.Null(Prefabs.Load("Prefabs/Missing"));
    }
}
