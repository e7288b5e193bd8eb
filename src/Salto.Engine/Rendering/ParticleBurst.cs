using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>One live particle of a burst, in world space.</summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public Vector3 spinAxis;
    public float angle;
    public float spinSpeed;
    public float age;
    public float lifetime;
    public float size;
    public Color color;
}

/// <summary>
/// A burst of small pieces flung out from the object's position: the landing thud's dust, the result's confetti.
/// <see cref="Play"/> adds <see cref="count"/> particles; they fly with gravity and drag and fade out.
/// Simulated in game time on every host; only drawn by the window.
/// </summary>
public sealed class ParticleBurst : Component
{
    public const int MaxParticles = 2000;

    public int count = 30;
    public float speed = 3f;
    /// <summary>Each particle's speed is <see cref="speed"/> times a factor in [1 − variance, 1 + variance].</summary>
    public float speedVariance = 0.4f;
    public float lifetime = 1.2f;
    public float lifetimeVariance = 0.3f;
    public float size = 0.08f;
    /// <summary>Picked at random for each particle; white when empty.</summary>
    public Color[] colors = { Color.white };
    /// <summary>Downward acceleration in m/s² (9.81 falls like a stone; confetti wants less).</summary>
    public float gravity = 9.81f;
    /// <summary>Fraction of velocity lost per second (air resistance).</summary>
    public float drag = 0.5f;
    /// <summary>Half-angle in degrees of the cone the particles leave in, around the object's up; 180 is all round.</summary>
    public float spreadAngle = 60f;
    /// <summary>Flat pieces that tumble (confetti) rather than small cubes (dust).</summary>
    public bool tumble;
    public bool playOnEnable;
    public int seed = 1;

    [NonSerialized] private readonly List<Particle> _particles = new();
    [NonSerialized] private Random? _random;

    public IReadOnlyList<Particle> particles => _particles;
    public bool isAlive => _particles.Count > 0;

    protected internal override void OnEnable()
    {
        _random ??= new Random(seed);
        RenderWorld.Current.Add(this);
        if (playOnEnable) Play();
    }

    protected internal override void OnDisable()
    {
        _particles.Clear();
        RenderWorld.Current.Remove(this);
    }

    public void Play() => Emit(count);

    public void Emit(int n)
    {
        _random ??= new Random(seed);
        var origin = transform.position;
        var up = transform.up;
        for (int i = 0; i < n && _particles.Count < MaxParticles; i++)
        {
            var dir = RandomDirection(up, Math.Clamp(spreadAngle, 0f, 180f) * MathUtil.Deg2Rad);
            float s = speed * (1 + speedVariance * (float)(_random.NextDouble() * 2 - 1));
            float life = Math.Max(0.05f, lifetime * (1 + lifetimeVariance * (float)(_random.NextDouble() * 2 - 1)));
            _particles.Add(new Particle
            {
                position = origin,
                velocity = dir * s,
                spinAxis = RandomDirection(Vector3.UnitY, MathF.PI),
                angle = (float)_random.NextDouble() * 360f,
                spinSpeed = tumble ? 180f + (float)_random.NextDouble() * 540f : 0f,
                lifetime = life,
                size = size * (0.7f + 0.6f * (float)_random.NextDouble()),
                color = colors.Length == 0 ? Color.white : colors[_random.Next(colors.Length)],
            });
        }
    }

    public void Clear() => _particles.Clear();

    /// <summary>Uniform over the spherical cap of half-angle <paramref name="spread"/> around <paramref name="axis"/>.</summary>
    private Vector3 RandomDirection(Vector3 axis, float spread)
    {
        var rnd = _random!;
        float cosMin = MathF.Cos(spread);
        float z = 1 - (float)rnd.NextDouble() * (1 - cosMin);
        float phi = (float)rnd.NextDouble() * 2 * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0, 1 - z * z));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        var rot = RotationFromUp(axis);
        return Vector3.Transform(local, rot);
    }

    private static Quaternion RotationFromUp(Vector3 to)
    {
        to = to.LengthSquared() > 1e-12f ? Vector3.Normalize(to) : Vector3.UnitY;
        float d = Vector3.Dot(Vector3.UnitY, to);
        if (d > 0.9999f) return Quaternion.Identity;
        if (d < -0.9999f) return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, to));
        return Quaternion.CreateFromAxisAngle(axis, MathF.Acos(d));
    }

    /// <summary>Moves every particle on by <paramref name="dt"/> game seconds and drops the expired ones.</summary>
    public void Advance(float dt)
    {
        if (dt <= 0 || _particles.Count == 0) return;
        float keep = MathF.Max(0, 1 - drag * dt);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.age += dt;
            if (p.age >= p.lifetime) { _particles.RemoveAt(i); continue; }
            p.velocity = p.velocity * keep - new Vector3(0, gravity * dt, 0);
            p.position += p.velocity * dt;
            p.angle += p.spinSpeed * dt;
            _particles[i] = p;
        }
    }

    /// <summary>0 at birth to 1 at death.</summary>
    public static float AgeFraction(in Particle p) => p.lifetime <= 0 ? 1 : p.age / p.lifetime;
}
