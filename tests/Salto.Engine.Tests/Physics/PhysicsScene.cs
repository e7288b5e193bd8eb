/*
 * Sets up a headless physics world for tests and offers builders for ground, boxes and spheres.
 * The constructor makes a new Runtime the current one before any object is built, since the
 * builders pass none to GameObject, and gives the host a frame length of one fixed step. Steps
 * then advances the world, and a ContactLog added to an object records the callbacks that arrive
 * meanwhile.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Physics;

/// <summary>A fresh runtime whose frames are exactly one physics step each, plus builders for simple bodies.</summary>
internal sealed class PhysicsScene
{
    public PhysicsScene()
    {
        Log.ToConsole = false;
        Runtime = new Runtime();
        Runtime.Current = Runtime;
        Host = new HeadlessHost(Runtime, TimeState.FixedStep);
        World = PhysicsWorld.Of(Runtime);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }

    public void Steps(int n) => Host.RunFrames(n);

    public GameObject Ground(float top = 0, string name = "Ground", string tag = "Environment", float thickness = 1f)
    {
        var g = new GameObject(name) { tag = tag };
        // Placed by its top face: top 0 with thickness 1 puts the centre at −0.5. The slab spans
        // −20 … 20 in X and Z.
        g.transform.position = new Vector3(0, top - thickness / 2, 0);
        g.AddComponent<BoxCollider>().size = new Vector3(40, thickness, 40);
        return g;
    }

    public Rigidbody Box(Vector3 position, Vector3 size, float mass = 1, string name = "Box", Transform? parent = null)
    {
        var o = new GameObject(name, parent);
        // Sets the world position, so callers give world coordinates even for a box with a parent.
        o.transform.position = position;
        o.AddComponent<BoxCollider>().size = size;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }

    public Rigidbody Sphere(Vector3 position, float radius, float mass = 1, string name = "Ball")
    {
        var o = new GameObject(name);
        o.transform.position = position;
        o.AddComponent<SphereCollider>().radius = radius;
        var rb = o.AddComponent<Rigidbody>();
        rb.mass = mass;
        return rb;
    }
}

/// <summary>Writes down every contact callback its object receives.</summary>
internal sealed class ContactLog : Component
{
    public readonly List<string> lines = new();
    public readonly List<Collision> collisions = new();
    public Action<ContactLog, string, Collision>? onEvent;

    private void Note(string what, Collision c)
    {
        // Both lists grow together, so an index means the same event in each. The handler is
        // called last and finds its own event already recorded.
        lines.Add($"{what} {c.name}");
        collisions.Add(c);
        onEvent?.Invoke(this, what, c);
    }

    protected internal override void OnCollisionEnter(Collision c) => Note("enter", c);
    protected internal override void OnCollisionStay(Collision c) => Note("stay", c);
    protected internal override void OnCollisionExit(Collision c) => Note("exit", c);
    protected internal override void OnTriggerEnter(Collision c) => Note("trigger-enter", c);
    protected internal override void OnTriggerExit(Collision c) => Note("trigger-exit", c);

    /// <summary>
    /// The added space makes the whole first word match: "enter" counts "enter Ground", while
    /// "trigger" does not count "trigger-enter Ground".
    /// </summary>
    public int Count(string what) => lines.Count(l => l.StartsWith(what + " ", StringComparison.Ordinal));
}
