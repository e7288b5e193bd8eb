using System.Collections;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.gameplay;

/// <summary>
/// Blinks lights: while enabled, the glow of every light material is on for a second, then off for a second.
/// The lights are the materials of <see cref="LightsRenderer"/> and of the renderers under it (a tree's bulbs, a
/// factory's warning lamps), collected when it is enabled.
/// </summary>
public class GlowingTree : Component
{
    public GameObject? LightsRenderer;
    public List<Material> LightsMaterial = [];

    public bool LightsOn { get; private set; }

    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;

    protected override void OnEnable()
    {
        LightsMaterial.Clear();
        var source = LightsRenderer ?? gameObject;
        foreach (var r in source.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.material.emission || !r.material.emissionColor.Equals(Color.black)) LightsMaterial.Add(r.material);
        StartCoroutine(Blink());
    }

    protected override void OnDisable() => Switch(true);

    private IEnumerator Blink()
    {
        var second = new WaitForSeconds(1f);
        while (true)
        {
            Switch(true);
            yield return second;
            Switch(false);
            yield return second;
        }
    }

    private void Switch(bool on)
    {
        LightsOn = on;
        foreach (var m in LightsMaterial) m.emission = on;
    }
}

/// <summary>Hops on the spot: a tenth of a metre at most, in its own rhythm (<see cref="t"/> shifts its phase).</summary>
public class Penguin : Component
{
    public float t;

    private Vector3 _start;

    protected override bool WantsFixedUpdate => false;

    protected override void Start() => _start = transform.position;

    protected override void Update()
    {
        var h = MathF.Sin(15f * Time.time + t) / 10f;
        if (h >= 0) transform.position = _start + Vector3.UnitY * h;
    }
}

/// <summary>Holds a farm's two sheep. They stand where they are placed: nothing ever tells them to walk.</summary>
public class SheepHandler : Component
{
    public GameObject? sheep1;
    public GameObject? sheep2;

    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;
}
