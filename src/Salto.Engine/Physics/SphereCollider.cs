using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salto.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    /// <summary>Radius in local units; the largest axis of the world scale applies.</summary>
    public float radius { get => _radius; set { _radius = value; Changed(); } }

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(AtLeast(Math.Abs(_radius) * AbsMax(scale)));
}
