using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Salto.Engine.Physics;

/// <summary>
/// Pairs that never collide: two bodies joined by a hinge (Jitter2 lets them, and a ragdoll's limbs overlap their
/// neighbours at every joint), and collider pairs the game asked to ignore.
/// </summary>
internal sealed class PairFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> _joined = new();
    private readonly HashSet<(Collider, Collider)> _ignored = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_joined.Count == 0 && _ignored.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return true;
        if (_joined.Count > 0 && _joined.ContainsKey(Key(ba, bb))) return false;
        if (_ignored.Count == 0) return true;
        var ca = (ba.Tag as PhysicsBody)?.FindCollider(a);
        var cb = (bb.Tag as PhysicsBody)?.FindCollider(b);
        return ca == null || cb == null || !_ignored.Contains((ca, cb));
    }

    public void Join(RigidBody a, RigidBody b)
    {
        var key = Key(a, b);
        _joined[key] = _joined.GetValueOrDefault(key) + 1;
    }

    public void Part(RigidBody a, RigidBody b)
    {
        var key = Key(a, b);
        if (!_joined.TryGetValue(key, out var n)) return;
        if (n <= 1) _joined.Remove(key);
        else _joined[key] = n - 1;
    }

    public void Ignore(Collider a, Collider b, bool ignore)
    {
        // Both orders are kept, so a lookup needs no ordering of the two.
        if (ignore) { _ignored.Add((a, b)); _ignored.Add((b, a)); }
        else { _ignored.Remove((a, b)); _ignored.Remove((b, a)); }
    }

    public bool IsIgnored(Collider a, Collider b) => _ignored.Contains((a, b));

    /// <summary>Ignoring lasts while the collider is enabled.</summary>
    public void Forget(Collider c)
    {
        if (_ignored.Count > 0) _ignored.RemoveWhere(p => ReferenceEquals(p.Item1, c) || ReferenceEquals(p.Item2, c));
    }

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
