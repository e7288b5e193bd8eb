using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.gameplay;

/// <summary>What a landing throws up: a puff of dust under the feet, and confetti for the centre zone.</summary>
public static class LandingEffects
{
    private static readonly Color[] DustColours = [new(0.9f, 0.86f, 0.76f), new(0.78f, 0.72f, 0.6f), new(0.96f, 0.94f, 0.9f)];
    private static readonly Color[] ConfettiColours =
        [new(1f, 0.35f, 0.4f), new(1f, 0.8f, 0.2f), new(0.3f, 0.85f, 0.5f), new(0.3f, 0.6f, 1f), Color.white];

    /// <summary>A low ring of dust kicked out sideways from where the feet came down.</summary>
    public static GameObject Dust(Vector3 feet)
    {
        var burst = Spawn("LandingDust", feet + Vector3.UnitY * 0.03f, 1.2f);
        burst.count = 26;
        burst.speed = 1.8f;
        burst.speedVariance = 0.5f;
        burst.lifetime = 0.6f;
        burst.lifetimeVariance = 0.3f;
        burst.size = 0.07f;
        burst.gravity = 1.5f;
        burst.drag = 2.5f;
        burst.spreadAngle = 88f;
        burst.colors = DustColours;
        burst.Play();
        return burst.gameObject;
    }

    /// <summary>A burst of tumbling paper above the athlete.</summary>
    public static GameObject Confetti(Vector3 feet) =>
        Paper("LandingConfetti", feet + Vector3.UnitY * 1.2f, 3f, count: 90, speed: 4.5f, gravity: 3.5f, drag: 1.2f,
            lifetime: 2f, size: 0.12f, spread: 70f);

    /// <summary>A bigger shower of paper for a gold medal, above the athlete.</summary>
    public static GameObject MedalConfetti(Vector3 at) =>
        Paper("MedalConfetti", at + Vector3.UnitY * 1.6f, 3.5f, count: 160, speed: 5.5f, gravity: 3f, drag: 1.1f,
            lifetime: 2.6f, size: 0.13f, spread: 80f, seed: 11);

    private static GameObject Paper(string name, Vector3 at, float life, int count, float speed, float gravity, float drag,
        float lifetime, float size, float spread, int? seed = null)
    {
        var burst = Spawn(name, at, life);
        burst.count = count;
        burst.speed = speed;
        burst.gravity = gravity;
        burst.drag = drag;
        burst.lifetime = lifetime;
        burst.size = size;
        burst.spreadAngle = spread;
        burst.tumble = true;
        burst.colors = ConfettiColours;
        if (seed is { } s) burst.seed = s;
        burst.Play();
        return burst.gameObject;
    }

    // The take-off's dust is one burst kept for the scene and played again at each take-off: made and destroyed for
    // every jump, its end would come (and allocate) in the air.
    private static ParticleBurst? _takeOffDust;

    /// <summary>A small puff kicked back from the feet as they leave the take-off place.</summary>
    public static GameObject TakeOffDust(Vector3 feet)
    {
        var at = feet + Vector3.UnitY * 0.03f;
        if (!GameObject.IsFindable(_takeOffDust))
        {
            var obj = new GameObject("TakeOffDust");
            _takeOffDust = obj.AddComponent<ParticleBurst>();
        }
        var burst = _takeOffDust!;
        burst.transform.position = at;
        burst.count = 14;
        burst.speed = 1.2f;
        burst.speedVariance = 0.5f;
        burst.lifetime = 0.45f;
        burst.lifetimeVariance = 0.3f;
        burst.size = 0.055f;
        burst.gravity = 1.5f;
        burst.drag = 3f;
        burst.spreadAngle = 85f;
        burst.colors = DustColours;
        burst.seed = 7;
        burst.Play();
        return burst.gameObject;
    }


    internal static void ResetStatics() => _takeOffDust = null;

    private static ParticleBurst Spawn(string name, Vector3 at, float life)
    {
        var obj = new GameObject(name);
        obj.transform.position = at;
        var burst = obj.AddComponent<ParticleBurst>();
        GameObject.Destroy(obj, life);
        return burst;
    }
}
