using System.Numerics;

namespace Salto.Benchmarks;

public enum PartShape { Box, Sphere, Capsule }

/// <summary>One body of the test ragdoll: place, shape and mass, and the hinge that joins it to its parent part.</summary>
public sealed record RagdollPart(string Name, Vector3 Position, PartShape Shape, Vector3 Size, float Mass, int Parent, Vector3 Pivot, float Spring);

/// <summary>
/// A standing ragdoll of eleven bodies and ten hinges about the lateral axis, about 1.8 m tall, with most of its
/// mass in the hips; the arena round it holds 200 static boxes and 20 kinematic props circling on the ground.
/// Shared by the engine run and the bare Jitter2 run so both simulate the same thing.
/// </summary>
public static class RagdollLayout
{
    public const int StaticBoxes = 200;
    public const int Props = 20;
    public const float Damper = 5f;

    public static readonly RagdollPart[] Parts =
    {
        new("hips", new(0, 1.0f, 0), PartShape.Box, new(0.3f, 0.2f, 0.2f), 4, -1, default, 0),
        new("torso", new(0, 1.35f, 0), PartShape.Box, new(0.32f, 0.5f, 0.2f), 1, 0, new(0, 1.1f, 0), 400),
        new("head", new(0, 1.74f, 0), PartShape.Sphere, new(0.12f, 0, 0), 1, 1, new(0, 1.61f, 0), 300),
        new("thigh_R", new(0.1f, 0.69f, 0), PartShape.Capsule, new(0.06f, 0.42f, 0), 1, 0, new(0.1f, 0.9f, 0), 400),
        new("thigh_L", new(-0.1f, 0.69f, 0), PartShape.Capsule, new(0.06f, 0.42f, 0), 1, 0, new(-0.1f, 0.9f, 0), 400),
        new("shin_R", new(0.1f, 0.29f, 0), PartShape.Box, new(0.09f, 0.38f, 0.09f), 1, 3, new(0.1f, 0.48f, 0), 400),
        new("shin_L", new(-0.1f, 0.29f, 0), PartShape.Box, new(0.09f, 0.38f, 0.09f), 1, 4, new(-0.1f, 0.48f, 0), 400),
        new("foot_R", new(0.1f, 0.04f, 0.05f), PartShape.Box, new(0.1f, 0.06f, 0.24f), 1, 5, new(0.1f, 0.09f, 0), 300),
        new("foot_L", new(-0.1f, 0.04f, 0.05f), PartShape.Box, new(0.1f, 0.06f, 0.24f), 1, 6, new(-0.1f, 0.09f, 0), 300),
        new("arm_R", new(0.22f, 1.3f, 0), PartShape.Box, new(0.08f, 0.56f, 0.08f), 1, 1, new(0.22f, 1.56f, 0), 300),
        new("arm_L", new(-0.22f, 1.3f, 0), PartShape.Box, new(0.08f, 0.56f, 0.08f), 1, 1, new(-0.22f, 1.56f, 0), 300),
    };

    public static Vector3 StaticBoxPosition(int i) => new(-19 + 2 * (i % 20), 0.5f, 4 + 2 * (i / 20));

    /// <summary>Props circle 1 m round their centres, each a little ahead of the last.</summary>
    public static Vector3 PropPosition(int i, int step)
    {
        var centre = new Vector3(-19 + 2 * i, 0.5f, -4);
        var a = step * 0.05f + i;
        return centre + new Vector3(MathF.Cos(a), 0, MathF.Sin(a));
    }

    /// <summary>The joint targets wave so that the springs work every step, as the controller's easing does.</summary>
    public static float Target(int joint, int step) => 30f * MathF.Sin(step * 0.05f + joint);

    /// <summary>The controller's upward support of the hips while standing (1000 × Δt in force mode).</summary>
    public const float SupportForce = 1000f * 0.02f;
}
