using System.Numerics;

namespace Salto.Engine.Physics;

/// <summary>Scene-wide physics settings and queries of the current runtime's world.</summary>
public static class Physics
{
    public static Vector3 gravity
    {
        get => PhysicsWorld.Current.gravity;
        set => PhysicsWorld.Current.gravity = value;
    }

    /// <summary>The first non-trigger collider along the ray (not one the origin is inside), within <paramref name="maxDistance"/>.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity) =>
        PhysicsWorld.Current.Raycast(origin, direction, out hit, maxDistance);

    /// <summary>Stops (or restores) contacts between two colliders; forgotten when either is disabled.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => PhysicsWorld.Current.IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => PhysicsWorld.Current.GetIgnoreCollision(a, b);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity) =>
        PhysicsWorld.Current.Raycast(origin, direction, out _, maxDistance);
}
