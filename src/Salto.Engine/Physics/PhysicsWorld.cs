using System.Numerics;
using Jitter2;
using Jitter2.LinearMath;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>
/// The runtime's physics: one Jitter2 world stepped by the frame loop once per fixed step (0.02 s).
/// A step: kinematic moves, teleports and gathered forces go to the bodies → Jitter2 steps in
/// <see cref="substeps"/> substeps, angular speeds capped after each → poses are written back to the transforms,
/// parents first → contact events are delivered. Single-threaded and in Jitter2's deterministic solve mode, so a
/// run repeats bit for bit, across processes too.
/// Jitter2 keeps its bodies in unmanaged memory that only Dispose frees (about 1 MB a world): a tool that makes
/// many runtimes disposes each world when done; a finaliser frees a forgotten one.
/// </summary>
public sealed partial class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private readonly World _world;
    private readonly Runtime _runtime;
    private readonly List<PhysicsBody> _moving = new();
    private readonly List<PhysicsBody> _dirtyStatics = new();
    private readonly List<HingeJoint> _joints = new();
    private readonly List<HingeJoint> _pendingJoints = new();
    private readonly List<Collider> _gather = new();
    private readonly Dictionary<GameObject, int> _objectIds = new();
    private readonly ContactTracker _contacts = new();
    private readonly PairFilter _pairs = new();
    private readonly World.WorldStep _capAngular;
    private int _nextObjectId = 1;
    private int _substeps;
    private bool _writingBack;
    private bool _disposed;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // A body lying still sleeps and costs nothing until it is touched or moved: the game wakes what it moves
            // (Rigidbody.WakeUp), bodies it drives every step never sleep (Rigidbody.canSleep), and the contact
            // tracker holds the pairs of sleeping bodies as they were.
            AllowDeactivation = true,
            Gravity = new JVector(0, -9.81f, 0),
            NarrowPhaseFilter = _contacts,
            BroadPhaseFilter = _pairs,
        };
        substeps = 2;
        solverIterations = 6;
        relaxationIterations = 4;
        JitterPools.Fill(_world);
        _capAngular = CapAngularVelocities;
        _world.PostSubStep += _capAngular;
        runtime.ObjectDestroyed += o => _objectIds.Remove(o);
    }

    /// <summary>The physics of <paramref name="runtime"/>, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.FindSystem<PhysicsWorld>() ?? Create(runtime);

    // Apart from Of: a lambda capturing the runtime there would allocate its closure on every call, found or not.
    private static PhysicsWorld Create(Runtime runtime) => runtime.GetSystem(() => new PhysicsWorld(runtime));

    public static PhysicsWorld Current => Of(Runtime.Current);

    public Vector3 gravity { get => _world.Gravity.ToV(); set => _world.Gravity = value.ToJ(); }

    /// <summary>
    /// Jitter2 substeps per fixed step. Two (0.01 s each) keep the stiff joint springs of the ragdoll stable and
    /// honour Jitter2's advice of steps of 1/60 s or less, while collision detection runs once per 0.02 s step.
    /// </summary>
    public int substeps
    {
        get => _substeps;
        set { _substeps = Math.Max(1, value); _world.SubstepCount = _substeps; }
    }

    public int solverIterations
    {
        get => _world.SolverIterations.solver;
        set => _world.SolverIterations = (Math.Max(1, value), _world.SolverIterations.relaxation);
    }

    public int relaxationIterations
    {
        get => _world.SolverIterations.relaxation;
        set => _world.SolverIterations = (_world.SolverIterations.solver, Math.Max(0, value));
    }

    /// <summary>
    /// Steps a touching pair may go unseen before its end is reported (0 reports it at once). Jitter2 drops and
    /// remakes resting contacts now and then — the feet do for a step or two as a squat starts — which would
    /// otherwise read as an end and a new begin. A removed body or collider ends its pairs at once regardless.
    /// </summary>
    public int contactGraceSteps { get => _contacts.GraceSteps; set => _contacts.GraceSteps = Math.Max(0, value); }

    internal float SubstepLength => TimeState.FixedStep / _substeps;

    /// <summary>Bodies in the world, the world's own fixed anchor body not counted.</summary>
    public int bodyCount => _world.RigidBodies.Count - 1;
    public int activeContactPairs => _contacts.ActivePairCount;

    internal World JitterWorld => _world;

    public bool isDisposed => _disposed;

    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    ~PhysicsWorld() => Dispose(false);

    private void Dispose(bool disposing)
    {
        if (_disposed) return;
        _disposed = true;
        // Freeing Jitter2's buffers touches nothing managed, so it is safe from the finaliser too.
        if (disposing)
        {
            // Nothing may read a freed body: components fall back to their own fields.
            foreach (var j in _joints) j.Detached();
            foreach (var pb in _moving)
            {
                pb.rigidbody!.body = null;
                foreach (var c in pb.colliders) { c.body = null; c.shape = null; }
            }
            _moving.Clear();
            _joints.Clear();
            _pendingJoints.Clear();
        }
        _world.Dispose();
    }

    public void Step(float dt)
    {
        if (_disposed) return;
        for (int i = 0; i < _dirtyStatics.Count; i++) SyncFromTransform(_dirtyStatics[i]);
        _dirtyStatics.Clear();
        var moving = _moving;
        bool reordered = false;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (!pb.poseDirty) continue;
            SyncFromTransform(pb);
            pb.rigidbody!.WakeUp();
            // A moved body may have been moved under another parent.
            var depth = Depth(pb.transform);
            if (depth != pb.depth) { pb.depth = depth; reordered = true; }
        }
        if (reordered) SortByDepth(moving);
        // After the teleports: a joint's pivot comes from the transforms and must meet its bodies there.
        if (_pendingJoints.Count > 0) ConnectPendingJoints();
        if (HasBodiesToWake) WakeGathered();
        for (int i = 0; i < moving.Count; i++) moving[i].rigidbody!.BeforeStep(dt);

        _world.Step(dt, false);

        _writingBack = true;
        try
        {
            for (int i = 0; i < moving.Count; i++)
            {
                var pb = moving[i];
                pb.transform.SetPositionAndRotation(pb.body.Position.ToV(), pb.body.Orientation.ToQ());
                pb.poseDirty = false;
            }
        }
        finally { _writingBack = false; }

        _contacts.Collect(moving);
        DeliverContacts();
    }

    /// <summary>Delivers queued contact events (also those raised by removals outside the step).</summary>
    internal void DeliverContacts()
    {
        if (!_contacts.HasPendingEvents) return;
        // A component enabled during this step gets its Start before its first contact call.
        _runtime.CommitStarts();
        _contacts.Deliver();
    }

    /// <summary>Stable insertion sort: bodies of equal depth keep the order they were made in.</summary>
    private static void SortByDepth(List<PhysicsBody> list)
    {
        for (int i = 1; i < list.Count; i++)
        {
            var item = list[i];
            int j = i - 1;
            while (j >= 0 && list[j].depth > item.depth) { list[j + 1] = list[j]; j--; }
            list[j + 1] = item;
        }
    }

    private void CapAngularVelocities(TimeStep step)
    {
        var moving = _moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.rigidbody!;
            // A kinematic body turns as the game moves it.
            if (rb.isKinematic) continue;
            var max = rb.maxAngularVelocity;
            ref var data = ref pb.body.Data;
            var w = data.AngularVelocity;
            var sq = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
            if (sq > max * max) data.AngularVelocity = w * (max / MathF.Sqrt(sq));
        }
    }
}
