using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>
/// Turns Jitter2's contacts into begin / persist / end per pair of objects. Jitter2 reports per shape pair,
/// frees a contact's data before its end event and raises none when a body is removed, so instead of its events
/// the tracker reads the bodies' live contacts after every step, compares them with the previous step's, and
/// queues copies; removal of a collider ends its pairs at once. Triggers are seen by the narrow-phase filter,
/// which also keeps them from pushing. Events are delivered after the step, so callbacks may add, remove and
/// destroy freely; ends raised by such changes are delivered in the same pass.
/// </summary>
internal sealed class ContactTracker : INarrowPhaseFilter
{
    private enum Kind : byte { Enter, Stay, Exit }

    private sealed class Pair
    {
        public Collider a = null!;
        public Collider b = null!;
        public PairKey key;
        public int lastSeen;
        public bool isNew;
        public Vector3 point;
        /// <summary>Pointing from b toward a.</summary>
        public Vector3 normal;
        /// <summary>b's velocity relative to a.</summary>
        public Vector3 relativeVelocity;
    }

    private readonly record struct PairKey(int Low, int High, bool Trigger);

    private struct Event
    {
        public Kind kind;
        public bool trigger;
        public Collider a;
        public Collider b;
        public Vector3 point;
        public Vector3 normal;
        public Vector3 relativeVelocity;
    }

    private struct TriggerHit
    {
        public Collider a;
        public Collider b;
        public Vector3 point;
    }

    // Sized for a ragdoll on busy scenery, so the step allocates nothing once the scene is running.
    private readonly Dictionary<PairKey, Pair> _lookup = new(64);
    private readonly List<Pair> _active = new(64);
    private readonly Stack<Pair> _pool = new(64);
    private Event[] _events = new Event[128];
    private int _eventCount;
    private TriggerHit[] _triggerHits = new TriggerHit[16];
    private int _triggerCount;
    private Component[] _receivers = new Component[16];
    private int _stamp;
    private bool _delivering;

    public ContactTracker()
    {
        for (int i = 0; i < 32; i++) _pool.Push(new Pair());
    }

    public int ActivePairCount => _active.Count;

    /// <summary>Narrow phase: a pair with a trigger is noted and produces no contact.</summary>
    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        var ca = (shapeA.RigidBody?.Tag as PhysicsBody)?.FindCollider(shapeA);
        var cb = (shapeB.RigidBody?.Tag as PhysicsBody)?.FindCollider(shapeB);
        if (ca == null || cb == null) return true;
        if (!ca.isTrigger && !cb.isTrigger) return true;
        if (_triggerCount == _triggerHits.Length) Array.Resize(ref _triggerHits, _triggerHits.Length * 2);
        _triggerHits[_triggerCount++] = new TriggerHit { a = ca, b = cb, point = pointA.ToV() };
        return false;
    }

    /// <summary>After a world step: reads the contacts of every moving body and queues what began, persists and ended.</summary>
    public void Collect(List<PhysicsBody> moving)
    {
        _stamp++;
        for (int i = 0; i < moving.Count; i++)
        {
            // A sleeping body's contacts stay as they were: its pairs are held below, without reading them.
            if (!moving[i].body.IsActive) continue;
            foreach (var arbiter in moving[i].body.Contacts)
            {
                ref var cd = ref arbiter.Handle.Data;
                // The four low bits are resting contact points; the others mark continuous detection's predicted
                // impact, which already stops the body a centimetre or two short of the surface. Both count, or a
                // fast foot landing with continuous detection would begin its contact only steps later.
                if (cd.UsageMask == 0) continue;
                var b1 = arbiter.Body1;
                var b2 = arbiter.Body2;
                var c1 = (b1.Tag as PhysicsBody)?.FindCollider(cd.Key.Key1);
                var c2 = (b2.Tag as PhysicsBody)?.FindCollider(cd.Key.Key2);
                if (c1 == null || c2 == null) continue;
                var point = (b1.Position + cd.Contact0.RelativePosition1).ToV();
                // Jitter2's normal points from body 1 toward body 2.
                var n = cd.Contact0.Normal.ToV();
                Touch(c1, c2, false, point, -n, (b2.Velocity - b1.Velocity).ToV());
            }
        }
        for (int i = 0; i < _triggerCount; i++)
        {
            ref var t = ref _triggerHits[i];
            Touch(t.a, t.b, true, t.point, Vector3.Zero, Vector3.Zero);
            t = default;
        }
        _triggerCount = 0;

        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (p.lastSeen != _stamp && !p.key.Trigger && Asleep(p.a) && Asleep(p.b)) p.lastSeen = _stamp;
            if (p.lastSeen == _stamp)
            {
                if (p.isNew) { p.isNew = false; Queue(Kind.Enter, p); }
                else if (!p.key.Trigger) Queue(Kind.Stay, p);
                _active[kept++] = p;
            }
            else if (_stamp - p.lastSeen <= GraceSteps)
            {
                // Missing for a step or two: Jitter2 drops and remakes resting contacts (a foot starting a squat),
                // so the pair is held, reported as persisting at its last point, until the grace runs out.
                if (!p.key.Trigger) Queue(Kind.Stay, p);
                _active[kept++] = p;
            }
            else
            {
                Queue(Kind.Exit, p);
                Release(p);
            }
        }
        if (kept < _active.Count) _active.RemoveRange(kept, _active.Count - kept);
    }

    /// <summary>Neither read nor moving this step: a sleeping body's collider, or a fixed one.</summary>
    private static bool Asleep(Collider c) => c.body is { } pb && !pb.body.IsActive;

    /// <summary>Steps a pair may go unseen before its end is reported.</summary>
    public int GraceSteps { get; set; } = 2;

    /// <summary>Ends every pair of this collider now (it is leaving the world); the ends go out with the next delivery.</summary>
    public void RemoveCollider(Collider c)
    {
        int kept = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (ReferenceEquals(p.a, c) || ReferenceEquals(p.b, c))
            {
                // A pair that began this step and was never reported needs no end either.
                if (!p.isNew) Queue(Kind.Exit, p);
                Release(p);
            }
            else _active[kept++] = p;
        }
        if (kept < _active.Count) _active.RemoveRange(kept, _active.Count - kept);
    }

    private void Touch(Collider c1, Collider c2, bool trigger, Vector3 point, Vector3 normalToward1, Vector3 velocity2Minus1)
    {
        if (c1.objectId == c2.objectId) return;
        Collider a, b;
        Vector3 normal, rel;
        if (c1.objectId < c2.objectId) { a = c1; b = c2; normal = normalToward1; rel = velocity2Minus1; }
        else { a = c2; b = c1; normal = -normalToward1; rel = -velocity2Minus1; }
        var key = new PairKey(a.objectId, b.objectId, trigger);
        if (_lookup.TryGetValue(key, out var p))
        {
            if (p.lastSeen == _stamp) return;
        }
        else
        {
            p = _pool.Count > 0 ? _pool.Pop() : new Pair();
            p.key = key;
            p.isNew = true;
            _lookup.Add(key, p);
            _active.Add(p);
        }
        p.a = a;
        p.b = b;
        p.lastSeen = _stamp;
        p.point = point;
        p.normal = normal;
        p.relativeVelocity = rel;
    }

    private void Release(Pair p)
    {
        _lookup.Remove(p.key);
        p.a = p.b = null!;
        _pool.Push(p);
    }

    private void Queue(Kind kind, Pair p)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount++] = new Event
        {
            kind = kind, trigger = p.key.Trigger, a = p.a, b = p.b,
            point = p.point, normal = p.normal, relativeVelocity = p.relativeVelocity,
        };
    }

    public bool HasPendingEvents => _eventCount > 0;

    /// <summary>Calls the callbacks of both objects of every queued event, in the order they were queued.</summary>
    public void Deliver()
    {
        if (_delivering || _eventCount == 0) return;
        _delivering = true;
        try
        {
            for (int i = 0; i < _eventCount; i++)
            {
                var e = _events[i];
                var objA = e.a.gameObject;
                var objB = e.b.gameObject;
                Send(objA, e.kind, e.trigger, new Collision(objB, e.b, e.point, e.normal, e.relativeVelocity));
                Send(objB, e.kind, e.trigger, new Collision(objA, e.a, e.point, -e.normal, -e.relativeVelocity));
                _events[i] = default;
            }
            _eventCount = 0;
        }
        finally { _delivering = false; }
    }

    private void Send(GameObject target, Kind kind, bool trigger, in Collision collision)
    {
        if (target is null || target.destroyed) return;
        var comps = target.components;
        int n = comps.Count;
        if (_receivers.Length < n) _receivers = new Component[Math.Max(n, _receivers.Length * 2)];
        for (int i = 0; i < n; i++) _receivers[i] = comps[i];
        for (int i = 0; i < n; i++)
        {
            var c = _receivers[i];
            _receivers[i] = null!;
            if (!c.isActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (kind == Kind.Enter) c.OnTriggerEnter(collision);
                    else if (kind == Kind.Exit) c.OnTriggerExit(collision);
                }
                else if (kind == Kind.Enter) c.OnCollisionEnter(collision);
                else if (kind == Kind.Stay) c.OnCollisionStay(collision);
                else c.OnCollisionExit(collision);
            }
            catch (Exception ex)
            {
                Log.Error($"[PhysicsWorld] contact callback of {c.GetType().Name} on '{target.name}' failed: {ex}");
            }
        }
    }
}
