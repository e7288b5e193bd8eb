using System.Numerics;

namespace Salto.Engine.Core;

/// <summary>
/// What a contact callback is told about the other side. A value, so it is safe to keep after the callback
/// and costs no allocation when the physics reports a persisting contact every step.
/// </summary>
public readonly struct Collision
{
    public Collision(GameObject other, Component? otherCollider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        gameObject = other;
        collider = otherCollider;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    public Collision(GameObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
        : this(other, null, point, normal, relativeVelocity) { }

    /// <summary>The other collider's object.</summary>
    public GameObject gameObject { get; }
    /// <summary>The other collider (a physics collider component), when the physics knows it.</summary>
    public Component? collider { get; }
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public Transform? parent => gameObject.transform.parent;
    /// <summary>A contact point in world space (the first of the manifold).</summary>
    public Vector3 point { get; }
    /// <summary>Contact normal pointing from the other object toward this one.</summary>
    public Vector3 normal { get; }
    /// <summary>The other object's velocity relative to this one at the time of the report.</summary>
    public Vector3 relativeVelocity { get; }
}
