using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>One Jitter2 body and the colliders whose shapes it carries: a Rigidbody's, or one static collider's.</summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(RigidBody body, Transform transform, Rigidbody? rigidbody, int depth)
    {
        this.body = body;
        this.transform = transform;
        this.rigidbody = rigidbody;
        this.depth = depth;
        body.Tag = this;
    }

    public readonly RigidBody body;
    public readonly Transform transform;
    /// <summary>Null for static scenery.</summary>
    public readonly Rigidbody? rigidbody;
    /// <summary>Hierarchy depth: poses are written parents first, so a child body's write is not undone by its parent's.</summary>
    public int depth;
    public readonly List<Collider> colliders = new();
    public Action? onMoved;
    public bool poseDirty;
    public bool removed;
    public Vector3 builtScale;

    public Collider? FindCollider(RigidBodyShape shape)
    {
        var list = colliders;
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].shape, shape)) return list[i];
        return null;
    }

    public Collider? FindCollider(ulong shapeId)
    {
        var list = colliders;
        for (int i = 0; i < list.Count; i++)
            if (list[i].shape is { } s && s.ShapeId == shapeId) return list[i];
        return null;
    }
}
