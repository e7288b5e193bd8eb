/*
 * Casts rays through Jitter2's tree and maps the shape hit back to its Collider through the
 * PhysicsBody in the body's Tag; ignored pairs are kept by the pair filter.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salto.Engine.Physics;

/// <summary>Rays and ignored pairs.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Stops (or restores) contacts between two colliders, while both stay enabled.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (ReferenceEquals(a, b) || _disposed) return;
        _pairs.Ignore(a, b, ignore);
        if (!ignore) return;
        // A contact already made would otherwise go on pushing until it breaks.
        a.body?.body.ClearContactCache();
        b.body?.body.ClearContactCache();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => _pairs.IsIgnored(a, b);

    /// <summary>
    /// Turns away triggers and shapes without a known collider before they are tested, so the ray
    /// passes through them to what lies behind.
    /// </summary>
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPre = static proxy =>
        proxy is RigidBodyShape s && (s.RigidBody?.Tag as PhysicsBody)?.FindCollider(s) is { isTrigger: false };

    /// <summary>
    /// A ray that starts inside a shape meets it at Lambda 0; dropping that result lets a farther
    /// shape be hit.
    /// </summary>
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPost _rayPost = static result => result.Lambda > 0;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (_disposed || direction.LengthSquared() < 1e-12f) return false;
        // Unit length makes lambda a distance: direction (0,0,5) with maxDistance 2 reaches 2
        // units, not 10.
        var dir = Vector3.Normalize(direction);
        // Infinity and NaN become the largest float, and a negative range becomes 0.
        var max = float.IsFinite(maxDistance) ? Math.Max(0, maxDistance) : float.MaxValue;
        if (!_world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), max, _rayPre, _rayPost, out var proxy, out var normal, out var lambda))
            return false;
        if (proxy is not RigidBodyShape shape || (shape.RigidBody?.Tag as PhysicsBody)?.FindCollider(shape) is not { } collider)
            return false;
        hit = new RaycastHit { point = origin + dir * lambda, normal = normal.ToV(), distance = lambda, collider = collider };
        return true;
    }
}
