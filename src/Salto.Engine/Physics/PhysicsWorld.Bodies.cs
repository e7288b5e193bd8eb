/*
 * Keeps three things in agreement as components come and go: a collider's body field, the collider
 * list of its PhysicsBody, and the shapes on the Jitter2 body, which BuildShapes remakes from that
 * list. A collider joins the nearest live Rigidbody at or above it, or else gets a static body of
 * its own. Transform moves only mark a body dirty; Step later applies them through
 * SyncFromTransform. Whatever leaves the world first puts its neighbours in _toWake, which Step
 * empties before it runs the solver.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>Bodies and colliders coming and going: which Jitter2 body carries which collider's shape.</summary>
public sealed partial class PhysicsWorld
{
    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.body != null || _disposed) return;
        var jb = _world.CreateRigidBody();
        JitterPools.MakeRoom(jb);
        var pb = new PhysicsBody(jb, rb.transform, rb, Depth(rb.transform));
        SetPose(pb);
        rb.body = pb;
        GatherColliders(rb.gameObject, rb, _gather);
        // Each collider leaves its former body first: a static body goes with it, and a Rigidbody
        // above is rebuilt without the shape, so no collider is carried twice.
        foreach (var c in _gather) Detach(c, rebuildOld: true);
        foreach (var c in _gather) { c.body = pb; pb.colliders.Add(c); }
        _gather.Clear();
        BuildShapes(pb);
        rb.Configure(jb);
        Subscribe(pb);
        // Goes in behind bodies of equal depth: with depths 0, 1, 1, 2 a new body of depth 1 lands
        // at index 3.
        int at = _moving.Count;
        while (at > 0 && _moving[at - 1].depth > pb.depth) at--;
        _moving.Insert(at, pb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        var pb = rb.body;
        if (pb == null) return;
        if (_disposed) { rb.body = null; return; }
        // Hinges come off while both bodies are still in the world, and return to the pending list
        // so that TryConnect can make them again once both bodies are present.
        for (int i = _joints.Count - 1; i >= 0; i--)
        {
            var j = _joints[i];
            if (j.joint != null && (ReferenceEquals(j.ownBody, rb) || ReferenceEquals(j.connectedBody, rb)))
            {
                _toWake.Add(j.joint.Body1);
                _toWake.Add(j.joint.Body2);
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
        // Contacts and constraints have to be read before the removal takes them away.
        GatherTouching(pb.body);
        _world.Remove(pb.body);
        // Cleared before the colliders are placed again, so OwnerOf passes over this Rigidbody and
        // finds the next one up.
        rb.body = null;
        // Colliders that stay in the scene fall back to the body above, or become static scenery.
        var orphans = _gather.ToArray();
        _gather.Clear();
        foreach (var c in orphans)
            if (c.isActiveAndEnabled && c.gameObject.activeInHierarchy) ColliderEnabled(c);
    }

    internal void ColliderEnabled(Collider c)
    {
        // A collider that AddRigidbody has already gathered has its body and needs nothing more.
        if (c.body != null || _disposed) return;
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
        // Depth 0 serves any static body, since only Rigidbody bodies enter _moving and are
        // ordered by it.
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
        if (_disposed) { c.body = null; return; }
        _pairs.Forget(c);
        _contacts.RemoveCollider(c);
        Detach(c, rebuildOld: true);
    }

    internal void ColliderChanged(Collider c)
    {
        if (_disposed) return;
        if (c.body != null) BuildShapes(c.body);
    }

    /// <summary>Takes the collider off its body; a static body goes with it.</summary>
    private void Detach(Collider c, bool rebuildOld)
    {
        var old = c.body;
        if (old == null) return;
        _contacts.RemoveCollider(c);
        // Off the list before BuildShapes runs below, which would otherwise give the collider a
        // new shape on the old body.
        old.colliders.Remove(c);
        c.body = null;
        c.shape = null;
        if (old.rigidbody == null)
        {
            Unsubscribe(old);
            old.removed = true;
            GatherTouching(old.body);
            _world.Remove(old.body);
        }
        else if (rebuildOld) BuildShapes(old);
    }

    // Bodies to wake at the start of the next step and the one after, once a body or joint has left the world: Jitter2
    // puts an island it takes apart back to sleep in the step it is woken in, so once is not enough.
    private readonly List<RigidBody> _toWake = new(), _wakeAgain = new();

    /// <summary>A body leaving the world wakes what touches it or hangs on it: what rested on it falls, as awake.</summary>
    private void GatherTouching(RigidBody body)
    {
        foreach (var arbiter in body.Contacts)
        {
            _toWake.Add(arbiter.Body1);
            _toWake.Add(arbiter.Body2);
        }
        // The library takes a body's joints away with it.
        foreach (var constraint in body.Constraints)
        {
            _toWake.Add(constraint.Body1);
            _toWake.Add(constraint.Body2);
        }
    }

    /// <summary>
    /// Counts the second list too, so the repeat wake happens even when nothing new was queued.
    /// </summary>
    private bool HasBodiesToWake => _toWake.Count > 0 || _wakeAgain.Count > 0;

    internal void WakeSoon(RigidBody body)
    {
        if (!_toWake.Contains(body)) _toWake.Add(body);
    }

    private void WakeGathered()
    {
        foreach (var b in _wakeAgain)
            if (b.IsValid) Wake(b);
        _wakeAgain.Clear();
        foreach (var b in _toWake)
            if (b.IsValid) Wake(b);
        // Refilled only after its old entries were woken and cleared: a body queued before step 10
        // is woken in steps 10 and 11, then dropped.
        _wakeAgain.AddRange(_toWake);
        _toWake.Clear();
    }

    /// <summary>Wakes a body and starts its wait for sleep again (<see cref="JitterPools.RestartSleepWait"/>).</summary>
    internal static void Wake(RigidBody body)
    {
        if (body.MotionType == MotionType.Static) return;
        JitterPools.RestartSleepWait(body);
        if (!body.IsActive) body.SetActivationState(true);
    }

    /// <summary>
    /// Walks up from the collider's own object; a Rigidbody that is disabled or has no body yet is
    /// passed over. Null means static scenery.
    /// </summary>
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
            // A child with its own enabled Rigidbody keeps its whole subtree; a disabled one does
            // not stop the walk.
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
                // The centre in the body's frame: for a body at (10,0,0) turned 90° about Y, a
                // centre at world (10,0,-1) gives the offset (1,0,0).
                offset = Vector3.Transform(ct.TransformPoint(c.center) - origin, inverse);
                rot = Quaternion.Normalize(inverse * ct.rotation * c.ShapeRotation);
            }
            // A plain shape is kept when offset and turn are negligible. The absolute value is
            // taken because q and -q are the same rotation.
            if (offset.LengthSquared() > 1e-12f || MathF.Abs(rot.W) < 1 - 1e-7f)
                shape = new TransformedShape(shape, offset.ToJ(), JMatrix.CreateFromQuaternion(rot.ToJ()));
            // The wrapped shape is the one stored, because FindCollider compares it with the shape
            // the body carries.
            c.shape = shape;
            jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
        }
        // Jitter2 holds friction and restitution per body, so the first collider in the list
        // decides for all.
        if (pb.colliders.Count > 0)
        {
            jb.Friction = pb.colliders[0].friction;
            jb.Restitution = pb.colliders[0].bounciness;
        }
        // The shapes were added with Preserve, which leaves mass and inertia alone, so both are
        // set here once the last shape is on.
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
        // A static body removed after it was queued is still in _dirtyStatics, and its Jitter2
        // body must not be touched.
        if (pb.removed) return;
        if (pb.transform.lossyScale != pb.builtScale) BuildShapes(pb);
        SetPose(pb);
    }

    private void Subscribe(PhysicsBody pb)
    {
        pb.onMoved = () =>
        {
            // Step's own write-back also raises Moved and must not count as a teleport. The dirty
            // flag keeps a static body from being queued twice.
            if (_writingBack || pb.poseDirty || pb.removed) return;
            pb.poseDirty = true;
            // Moving bodies need no queue, as Step checks the flag of each one in _moving.
            if (pb.rigidbody == null) _dirtyStatics.Add(pb);
        };
        pb.transform.Moved += pb.onMoved;
    }

    private static void Unsubscribe(PhysicsBody pb)
    {
        // Needs the very delegate that Subscribe stored in onMoved, or the handler would stay
        // attached.
        if (pb.onMoved != null) pb.transform.Moved -= pb.onMoved;
        pb.onMoved = null;
    }

    /// <summary>
    /// One number per GameObject, shared by its colliders and counted up from 1 in the order first
    /// asked for.
    /// </summary>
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
}
