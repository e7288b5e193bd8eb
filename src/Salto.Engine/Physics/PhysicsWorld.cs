using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salto.Engine.Core;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Salto.Engine.Physics;

/// <summary>
/// The runtime's physics: one Jitter2 world stepped by the frame loop once per fixed step (0.02 s).
/// A step: kinematic moves, teleports and gathered forces go to the bodies → Jitter2 steps in
/// <see cref="substeps"/> substeps, angular speeds capped after each → poses are written back to the transforms,
/// parents first → contact events are delivered. Single-threaded and in Jitter2's deterministic solve mode, so a
/// run repeats bit for bit, across processes too.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem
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
    private readonly JointedPairFilter _jointed = new();
    private readonly World.WorldStep _capAngular;
    private int _nextObjectId = 1;
    private int _substeps;
    private bool _writingBack;

    private PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            // Sleeping would make a body ignore small pushes and stop its contacts persisting; the scenes are small.
            AllowDeactivation = false,
            Gravity = new JVector(0, -9.81f, 0),
            NarrowPhaseFilter = _contacts,
            BroadPhaseFilter = _jointed,
        };
        substeps = 2;
        solverIterations = 6;
        relaxationIterations = 4;
        _capAngular = CapAngularVelocities;
        _world.PostSubStep += _capAngular;
        runtime.ObjectDestroyed += o => _objectIds.Remove(o);
    }

    /// <summary>The physics of <paramref name="runtime"/>, made on first use.</summary>
    public static PhysicsWorld Of(Runtime runtime) => runtime.FindSystem<PhysicsWorld>() ?? runtime.GetSystem(() => new PhysicsWorld(runtime));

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

    internal float SubstepLength => TimeState.FixedStep / _substeps;

    /// <summary>Bodies in the world, the world's own fixed anchor body not counted.</summary>
    public int bodyCount => _world.RigidBodies.Count - 1;
    public int activeContactPairs => _contacts.ActivePairCount;

    internal World JitterWorld => _world;

    public void Step(float dt)
    {
        if (_pendingJoints.Count > 0) ConnectPendingJoints();
        for (int i = 0; i < _dirtyStatics.Count; i++) SyncFromTransform(_dirtyStatics[i]);
        _dirtyStatics.Clear();
        var moving = _moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            if (pb.poseDirty) SyncFromTransform(pb);
            pb.rigidbody!.BeforeStep(dt);
        }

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

    private void CapAngularVelocities(TimeStep step)
    {
        var moving = _moving;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var max = pb.rigidbody!.maxAngularVelocity;
            ref var data = ref pb.body.Data;
            var w = data.AngularVelocity;
            var sq = w.X * w.X + w.Y * w.Y + w.Z * w.Z;
            if (sq > max * max) data.AngularVelocity = w * (max / MathF.Sqrt(sq));
        }
    }

    // ---- bodies ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.body != null) return;
        var jb = _world.CreateRigidBody();
        var pb = new PhysicsBody(jb, rb.transform, rb, Depth(rb.transform));
        SetPose(pb);
        rb.body = pb;
        GatherColliders(rb.gameObject, rb, _gather);
        foreach (var c in _gather) Detach(c, rebuildOld: true);
        foreach (var c in _gather) { c.body = pb; pb.colliders.Add(c); }
        _gather.Clear();
        BuildShapes(pb);
        rb.Configure(jb);
        Subscribe(pb);
        int at = _moving.Count;
        while (at > 0 && _moving[at - 1].depth > pb.depth) at--;
        _moving.Insert(at, pb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            if (j.joint != null && (ReferenceEquals(j.ownBody, rb) || ReferenceEquals(j.connectedBody, rb)))
            {
                DisconnectJoint(j);
                if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
            }
        }
        foreach (var c in pb.colliders) { _contacts.RemoveCollider(c); c.body = null; c.shape = null; }
        _gather.AddRange(pb.colliders);
        pb.colliders.Clear();
        Unsubscribe(pb);
        _moving.Remove(pb);
        pb.removed = true;
        _world.Remove(pb.body);
        rb.body = null;
        // Colliders that stay in the scene fall back to the body above, or become static scenery.
        var orphans = _gather.ToArray();
        _gather.Clear();
        foreach (var c in orphans)
            if (c.isActiveAndEnabled && c.gameObject.activeInHierarchy) ColliderEnabled(c);
    }

    internal void ColliderEnabled(Collider c)
    {
        if (c.body != null) return;
        c.objectId = ObjectId(c.gameObject);
        var rb = OwnerOf(c);
        if (rb?.body != null)
        {
            c.body = rb.body;
            rb.body.colliders.Add(c);
            BuildShapes(rb.body);
            return;
        }
        var jb = _world.CreateRigidBody();
        var pb = new PhysicsBody(jb, c.transform, null, 0);
        pb.colliders.Add(c);
        c.body = pb;
        SetPose(pb);
        BuildShapes(pb);
        jb.MotionType = MotionType.Static;
        Subscribe(pb);
    }

    internal void ColliderDisabled(Collider c)
    {
        _contacts.RemoveCollider(c);
        Detach(c, rebuildOld: true);
    }

    internal void ColliderChanged(Collider c)
    {
        if (c.body != null) BuildShapes(c.body);
    }

    /// <summary>Takes the collider off its body; a static body goes with it.</summary>
    private void Detach(Collider c, bool rebuildOld)
    {
        var old = c.body;
        if (old == null) return;
        _contacts.RemoveCollider(c);
        old.colliders.Remove(c);
        c.body = null;
        c.shape = null;
        if (old.rigidbody == null)
        {
            Unsubscribe(old);
            old.removed = true;
            _world.Remove(old.body);
        }
        else if (rebuildOld) BuildShapes(old);
    }

    private static Rigidbody? OwnerOf(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb != null && rb.isActiveAndEnabled && rb.body != null) return rb;
        }
        return null;
    }

    private static void GatherColliders(GameObject obj, Rigidbody owner, List<Collider> into)
    {
        foreach (var comp in obj.components)
            if (comp is Collider c && c.isActiveAndEnabled) into.Add(c);
        foreach (var child in obj.transform.children)
        {
            var go = child.gameObject;
            if (!go.activeInHierarchy) continue;
            var rb = go.GetComponent<Rigidbody>();
            if (rb != null && !ReferenceEquals(rb, owner) && rb.isActiveAndEnabled) continue;
            GatherColliders(go, owner, into);
        }
    }

    private void BuildShapes(PhysicsBody pb)
    {
        var jb = pb.body;
        if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        var scale = pb.transform.lossyScale;
        pb.builtScale = scale;
        var inverse = Quaternion.Inverse(pb.transform.rotation);
        var origin = pb.transform.position;
        foreach (var c in pb.colliders)
        {
            var ct = c.transform;
            RigidBodyShape shape = c.CreateShape(ct.lossyScale);
            Vector3 offset;
            Quaternion rot;
            if (ReferenceEquals(ct, pb.transform))
            {
                offset = c.center * scale;
                rot = c.ShapeRotation;
            }
            else
            {
                offset = Vector3.Transform(ct.TransformPoint(c.center) - origin, inverse);
                rot = Quaternion.Normalize(inverse * ct.rotation * c.ShapeRotation);
            }
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 1 - 1e-7f)
                shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
            c.shape = shape;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        if (pb.colliders.Count > 0)
        {
            jb.Friction = pb.colliders[0].friction;
            jb.Restitution = pb.colliders[0].bounciness;
        }
        if (pb.rigidbody != null) jb.SetMassInertia(pb.rigidbody.mass);
    }

    private static void SetPose(PhysicsBody pb)
    {
        pb.body.Position = pb.transform.position.ToJ();
        pb.body.Orientation = pb.transform.rotation.ToJ();
    }

    /// <summary>The game moved a body's transform: the body jumps there (and is rebuilt if its scale changed).</summary>
    private void SyncFromTransform(PhysicsBody pb)
    {
        pb.poseDirty = false;
        if (pb.removed) return;
        if (pb.transform.lossyScale != pb.builtScale) BuildShapes(pb);
        SetPose(pb);
    }

    private void Subscribe(PhysicsBody pb)
    {
        pb.onMoved = () =>
        {
            if (_writingBack || pb.poseDirty || pb.removed) return;
            pb.poseDirty = true;
            if (pb.rigidbody == null) _dirtyStatics.Add(pb);
        };
        pb.transform.Moved += pb.onMoved;
    }

    private static void Unsubscribe(PhysicsBody pb)
    {
        if (pb.onMoved != null) pb.transform.Moved -= pb.onMoved;
        pb.onMoved = null;
    }

    private int ObjectId(GameObject obj)
    {
        if (!_objectIds.TryGetValue(obj, out var id))
        {
            id = _nextObjectId++;
            _objectIds.Add(obj, id);
        }
        return id;
    }

    private static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.parent; p != null; p = p.parent) d++;
        return d;
    }

    // ---- joints ----

    /// <summary>Joints are made at the start of the next step, once the game has set their bodies and pivot.</summary>
    internal void AddJoint(HingeJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    internal void ReconnectJoint(HingeJoint j)
    {
        DisconnectJoint(j);
        if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    internal void RemoveJoint(HingeJoint j)
    {
        DisconnectJoint(j);
        _joints.Remove(j);
        _pendingJoints.Remove(j);
    }

    private void ConnectPendingJoints()
    {
        for (int i = 0; i < _pendingJoints.Count; i++)
            if (TryConnect(_pendingJoints[i])) { _pendingJoints.RemoveAt(i); i--; }
    }

    private bool TryConnect(HingeJoint j)
    {
        if (j.joint != null) return true;
        var own = j.GetComponent<Rigidbody>();
        if (own?.body == null || !own.isActiveAndEnabled) return false;
        var other = j.connectedBody;
        RigidBody b1;
        if (other is null) b1 = _world.NullBody;
        else if (other.body == null || !other.isActiveAndEnabled) return false;
        else b1 = other.body.body;
        var b2 = own.body.body;
        var pivot = j.transform.TransformPoint(j.anchor);
        var axisWorld = j.transform.TransformDirection(j.axis);
        if (axisWorld.LengthSquared() < 1e-12f) axisWorld = Vector3.UnitX;
        axisWorld = Vector3.Normalize(axisWorld);

        // Made with the child turned to the zero offset, so the servo's ±180° window is centred there.
        var offset = j.ZeroOffsetFor();
        var savedPos = b2.Position;
        var savedRot = b2.Orientation;
        if (offset != 0)
        {
            var q = Quaternion.CreateFromAxisAngle(axisWorld, offset * MathUtil.Deg2Rad);
            b2.Orientation = Quaternion.Normalize(q * savedRot.ToQ()).ToJ();
            b2.Position = (pivot + Vector3.Transform(savedPos.ToV() - pivot, q)).ToJ();
        }
        var hinge = new JHinge(_world, b1, b2, pivot.ToJ(), axisWorld.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.Full, Jitter2.Dynamics.Constraints.JointDrive.Servo);
        if (offset != 0)
        {
            b2.Orientation = savedRot;
            b2.Position = savedPos;
        }
        _jointed.Join(b1, b2);
        // Contacts the two made before they were joined would keep pushing them apart.
        b2.ClearContactCache();
        j.Attached(hinge, own, offset);
        return true;
    }

    private void DisconnectJoint(HingeJoint j)
    {
        if (j.joint == null) return;
        _jointed.Part(j.joint.Body1, j.joint.Body2);
        j.joint.Remove();
        j.Detached();
    }

    // ---- queries ----

    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPre = static proxy =>
        proxy is RigidBodyShape s && (s.RigidBody?.Tag as PhysicsBody)?.FindCollider(s) is { isTrigger: false };

    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPost _rayPost = static result => result.Lambda > 0;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f) return false;
        var dir = Vector3.Normalize(direction);
        var max = float.IsFinite(maxDistance) ? Math.Max(0, maxDistance) : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || (shape.RigidBody?.Tag as PhysicsBody)?.FindCollider(shape) is not { } collider)
            return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToV(), distance = lambda, collider = collider };
        return true;
    }
}
