/*
 * Builds a Jitter2 box from local size times world scale; absolute values let mirrored objects
 * work, and a zero edge becomes 1e-4 through AtLeast.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salto.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Edge lengths in the object's local space.</summary>
    public Vector3 size { get => _size; set { _size = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) =>
        new BoxShape(AtLeast(Math.Abs(_size.X * scale.X)), AtLeast(Math.Abs(_size.Y * scale.Y)), AtLeast(Math.Abs(_size.Z * scale.Z)));
}
