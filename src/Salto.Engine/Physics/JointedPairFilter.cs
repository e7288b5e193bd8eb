using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Salto.Engine.Physics;

/// <summary>
/// Keeps two bodies joined by a hinge from colliding with each other: Jitter2 lets them, and a ragdoll's limbs
/// overlap their neighbours at every joint.
/// </summary>
internal sealed class JointedPairFilter : IBroadPhaseFilter
{
    private readonly Dictionary<(ulong, ulong), int> _joined = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (_joined.Count == 0) return true;
        if (proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b) return true;
        var ba = a.RigidBody;
        var bb = b.RigidBody;
        if (ba == null || bb == null) return true;
        return !_joined.ContainsKey(Key(ba, bb));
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

    private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
        a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
}
