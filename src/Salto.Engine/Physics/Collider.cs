using System.Numerics;
using Jitter2.Collision.Shapes;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. On an object with a <see cref="Rigidbody"/> (or below one, with no
/// Rigidbody of its own in between) it adds a shape to that body; otherwise it is static scenery.
/// Sizes are in the object's local units: the object's world scale (lossyScale) is applied.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private float _friction = 0.6f;
    private float _bounciness;
    private Vector3 _center;

    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal RigidBodyShape? shape;
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal int objectId;

    /// <summary>A trigger reports OnTriggerEnter/Exit and pushes nothing.</summary>
    public bool isTrigger { get => _isTrigger; set { if (_isTrigger == value) return; _isTrigger = value; Changed(); } }

    /// <summary>Friction coefficient (a body with several colliders uses its first one's).</summary>
    public float friction { get => _friction; set { _friction = Math.Max(0, value); Changed(); } }

    /// <summary>Restitution from 0 (no bounce) to 1.</summary>
    public float bounciness { get => _bounciness; set { _bounciness = Math.Clamp(value, 0, 1); Changed(); } }

    /// <summary>The shape's centre in the object's local space.</summary>
    public Vector3 center { get => _center; set { _center = value; Changed(); } }

    /// <summary>The body this collider moves with; null for static scenery.</summary>
    public Rigidbody? attachedRigidbody => body?.rigidbody;

    protected internal override bool WantsUpdate => false;
    protected internal override bool WantsFixedUpdate => false;

    /// <summary>The Jitter2 shape centred on the collider's own origin, sized for <paramref name="scale"/>.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Extra rotation of the shape inside the collider's frame (a capsule lying along X or Z).</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.ColliderEnabled(this);
    }

    protected internal override void OnDisable() => world?.ColliderDisabled(this);

    protected void Changed()
    {
        if (isActiveAndEnabled && world != null) world.ColliderChanged(this);
    }

    protected static float AbsMax(Vector3 v) => Math.Max(Math.Abs(v.X), Math.Max(Math.Abs(v.Y), Math.Abs(v.Z)));

    /// <summary>Jitter2 rejects zero-sized shapes; a flattened object keeps a sliver.</summary>
    protected static float AtLeast(float v) => Math.Max(v, 1e-4f);
}
