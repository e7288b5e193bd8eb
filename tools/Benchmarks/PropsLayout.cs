using System.Numerics;

namespace Salto.Benchmarks;

/// <summary>
/// A floor with 100 loose boxes: they start in a loose grid at different heights, fall and come to rest, and every
/// few steps one of them is lifted back up to fall again, so the scene always holds resting and falling bodies.
/// Shared by the engine run and the bare Jitter2 run.
/// </summary>
public static class PropsLayout
{
    public const int Props = 100;
    public const float Size = 0.5f;
    public const float Mass = 1f;
    public const float AngularDrag = 0.05f;
    public const float MaxAngularVelocity = 12f;
    public const float Friction = 0.6f;
    /// <summary>Below this speed (m/s) a prop counts as resting.</summary>
    public const float RestingSpeed = 0.05f;

    /// <summary>Every this many steps one prop (in turn) is lifted to fall again: each falls about every 4 s.</summary>
    public const int LiftEvery = 2;

    public static Vector3 Start(int i) => new(-4.5f + (i % 10), 0.3f + 0.8f * (i / 10), -4.5f + (i % 7) * 1.3f);

    /// <summary>The prop lifted at this step and where it goes, or -1 when none is.</summary>
    public static int LiftedAt(int step, out Vector3 to)
    {
        to = default;
        if (step % LiftEvery != 0) return -1;
        int i = step / LiftEvery % Props;
        to = new Vector3(-4.5f + (i % 10), 6f, -4.5f + (i / 10));
        return i;
    }
}
