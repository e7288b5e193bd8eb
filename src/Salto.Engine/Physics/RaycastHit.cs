/*
 * Holds a ray hit's geometry and reaches the struck object through its collider on each read.
 */
using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>What a ray struck first.</summary>
public struct RaycastHit
{
    public Vector3 point;
    public Vector3 normal;
    public float distance;
    public Collider? collider;

    /// <summary>
    /// Null when `collider` is null, as in a default hit.
    /// </summary>
    public readonly GameObject? gameObject => collider?.gameObject;
    public readonly Transform? transform => collider?.transform;
    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;
}
