using System.Numerics;

namespace Salto.Engine.Core;

/// <summary>What a contact callback is told about the other side: a copy, safe to keep after the callback.</summary>
public sealed class Collision
{
    public Collision(GameObject other, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        gameObject = other;
        this.point = point;
        this.normal = normal;
        this.relativeVelocity = relativeVelocity;
    }

    public GameObject gameObject { get; }
    public Transform transform => gameObject.transform;
    public string name => gameObject.name;
    public string tag => gameObject.tag;
    public Transform? parent => gameObject.transform.parent;
    /// <summary>A contact point in world space (the first of the manifold).</summary>
    public Vector3 point { get; }
    /// <summary>Contact normal pointing from the other object toward this one.</summary>
    public Vector3 normal { get; }
    public Vector3 relativeVelocity { get; }
}
