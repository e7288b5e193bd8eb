/*
 * Builds a Jitter2 capsule from a radius, a total height and an axis. CreateShape scales the
 * lengths and ShapeRotation turns the result from Y onto the chosen axis, so both must read the
 * same direction.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Salto.Engine.Physics;

public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float radius { get => _radius; set { _radius = value; Changed(); } }

    /// <summary>Total length along the axis, caps included.</summary>
    public float height { get => _height; set { _height = value; Changed(); } }

    /// <summary>The axis the capsule lies along: 0 X, 1 Y, 2 Z.</summary>
    public int direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); Changed(); } }

    internal override Quaternion ShapeRotation => _direction switch
    {
        // Jitter2's capsule lies along Y.
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2),
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        float axisScale, sideScale;
        switch (_direction)
        {
            // A capsule's cross-section stays round, so the larger of the two sideways scales sets
            // the radius.
            case 0: axisScale = Math.Abs(scale.X); sideScale = Math.Max(Math.Abs(scale.Y), Math.Abs(scale.Z)); break;
            case 2: axisScale = Math.Abs(scale.Z); sideScale = Math.Max(Math.Abs(scale.X), Math.Abs(scale.Y)); break;
            default: axisScale = Math.Abs(scale.Y); sideScale = Math.Max(Math.Abs(scale.X), Math.Abs(scale.Z)); break;
        }
        var r = AtLeast(Math.Abs(_radius) * sideScale);
        // Jitter2 takes the length without caps: radius 0.5 and height 2 at scale 1 leave 1. A
        // height below the diameter gives 0, floored below to nearly a sphere.
        var length = Math.Max(0, Math.Abs(_height) * axisScale - 2 * r);
        return new CapsuleShape(r, AtLeast(length));
    }
}
