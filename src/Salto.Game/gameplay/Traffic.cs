using System.Collections;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.gameplay;

/// <summary>
/// Sends cars down a lane: while enabled it waits a random time, takes a car from the pool at its own place and
/// heading, puts it under <see cref="Parent"/> and paints its body one of the four <see cref="materials"/>, and again.
/// The wait depends on the lane, read from the spawner's world x.
/// </summary>
public class CarSpawner : Component
{
    public GameObject? car;
    public List<Material> materials = [];
    public Transform? Parent;
    /// <summary>Metres its cars drive before they go back to the pool; 0 keeps the car's own <see cref="Car.MaxDistance"/>.</summary>
    public float Trip;
    /// <summary>When first enabled, fills the lane with cars already on their way, so the street is busy from the start.</summary>
    public bool Prewarm;

    private Coroutine? _loop;
    private bool _warmed;

    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;

    protected override void OnEnable()
    {
        // The template stands switched off in the scene; only its copies drive.
        car?.SetActive(false);
        if (Prewarm && !_warmed) Warm();
        _loop = StartCoroutine(Loop());
    }

    protected override void OnDisable()
    {
        StopCoroutine(_loop);
        _loop = null;
    }

    /// <summary>Seconds between cars for a lane at world x.</summary>
    public static (float Min, float Max) Interval(float x) => x > -2 ? (2f, 3f) : x > -13 ? (1f, 2f) : (2f, 3f);

    private IEnumerator Loop()
    {
        while (true)
        {
            var (min, max) = Interval(transform.position.X);
            yield return new WaitForSeconds(min + (float)GameRandom.NextDouble() * (max - min));
            SpawnCar();
        }
    }

    private void Warm()
    {
        _warmed = true;
        if (car == null) return;
        var x = transform.position.X;
        var (min, max) = Interval(x);
        var gap = Car.SpeedFor(x) * (min + max) / 2;
        var trip = Trip > 0 ? Trip : car.GetComponent<Car>()?.MaxDistance ?? 0;
        for (var d = gap * 0.5f; d < trip - 1; d += gap)
        {
            var copy = SpawnCar();
            if (copy?.GetComponent<Car>() is not { } driver) return;
            copy.transform.position += copy.transform.right * d;
            driver.travelled = d;
        }
    }

    public GameObject? SpawnCar()
    {
        if (car == null) return null;
        var copy = ScenePool.Spawn(car, transform.position, transform.rotation, Parent);
        if (materials.Count > 0 && copy.GetComponentInChildren<MeshRenderer>() is { } body)
            body.sharedMaterial = materials[GameRandom.Next(0, Math.Min(4, materials.Count))];
        if (Trip > 0 && copy.GetComponent<Car>() is { } driver) driver.MaxDistance = Trip;
        return copy;
    }
}

/// <summary>
/// A car of the traffic: drives along its own right axis at a speed its lane (world x when it starts) gives, and goes
/// back to the pool when it leaves the street (z outside −110 … 100) or has driven <see cref="MaxDistance"/> metres,
/// so a car driving along x, whose z never changes, comes back too.
/// </summary>
public class Car : Component
{
    public const float MinZ = -110f;
    public const float MaxZ = 100f;

    /// <summary>Longest trip, m, before the car goes back to the pool.</summary>
    public float MaxDistance = 210f;

    public float speed;
    public float travelled;

    protected override bool WantsUpdate => false;

    /// <summary>Metres a second for a lane at world x.</summary>
    public static float SpeedFor(float x) => x > -2 ? 5f : x > -13 ? 8f : 5f;

    protected override void OnEnable()
    {
        speed = SpeedFor(transform.position.X);
        travelled = 0;
    }

    protected override void FixedUpdate()
    {
        var step = speed * Time.fixedDeltaTime;
        transform.position += transform.right * step;
        travelled += step;
        var z = transform.position.Z;
        if (z < MinZ || z > MaxZ || travelled >= MaxDistance) ScenePool.Despawn(gameObject);
    }
}
