namespace Salto.Engine.Physics;

/// <summary>How <see cref="Rigidbody.AddForce(System.Numerics.Vector3, ForceMode)"/> reads its vector.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons, acting over the next step.</summary>
    Force,
    /// <summary>An acceleration in m/s², acting over the next step regardless of mass.</summary>
    Acceleration,
    /// <summary>An impulse in N·s, applied at once at the next step.</summary>
    Impulse,
    /// <summary>A change of velocity in m/s, regardless of mass.</summary>
    VelocityChange,
}

/// <summary>Whether a body is swept against others to keep it from passing through thin geometry.</summary>
public enum CollisionDetectionMode
{
    Discrete,
    Continuous,
}
