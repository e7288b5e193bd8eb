using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;

namespace Salto.Game.gameplay;

/// <summary>
/// One piece of confetti: it takes a random colour of <see cref="colors"/>, flies out along a scaled, turned
/// direction, drifts sideways, falls ever faster, spins, and is gone after 2 s.
/// </summary>
public class Confetti : Component
{
    public List<Color> colors = [];

    public Vector3 direction = Vector3.UnitY;
    public float sideways;
    public float fallRate;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        if (colors.Count > 0)
        {
            var colour = colors[GameRandom.Next(0, colors.Count)];
            if (GetComponentInChildren<Image>() is { } image) image.color = colour;
            else if (GetComponentInChildren<MeshRenderer>() is { } mesh) mesh.material.color = colour;
        }
        direction = Vector3.UnitY * (0.6f + (float)GameRandom.NextDouble());
        transform.Rotate(new Vector3(0, (float)GameRandom.NextDouble() * 360f, 0));
        sideways = -700f + (float)GameRandom.NextDouble() * 1400f;
        fallRate = 1f + (float)GameRandom.NextDouble() * 3f;
        Destroy(gameObject, 2f);
    }

    protected override void FixedUpdate()
    {
        var dt = Time.fixedDeltaTime;
        transform.Rotate(new Vector3(0, 30f, 0));
        transform.localPosition += direction * dt * 600f;
        transform.localPosition += Vector3.UnitX * sideways * dt;
        direction += -Vector3.UnitY * dt * fallRate;
    }
}

/// <summary>
/// Bobs a glowing arrow: its local position swings <see cref="Amplitude"/> × sin(8 t) along its own up axis, or
/// else its left or right axis, around where it started.
/// </summary>
public class Glower : Component
{
    public bool TransformUP = true;
    public bool TransformLeft;
    public bool TransformRight;
    /// <summary>How far it swings: 5 canvas units for an arrow on the interface; a stage's arrow sets metres.</summary>
    public float Amplitude = 5f;

    private Vector3 _start;

    protected override bool WantsFixedUpdate => false;

    protected override void Start() => _start = transform.localPosition;

    protected override void Update()
    {
        var a = Amplitude * MathF.Sin(8f * Time.time);
        var rot = transform.localRotation;
        if (TransformUP) transform.localPosition = _start + Vector3.Transform(Vector3.UnitY, rot) * a;
        else if (TransformLeft) transform.localPosition = _start - Vector3.Transform(Vector3.UnitX, rot) * a;
        else if (TransformRight) transform.localPosition = _start + Vector3.Transform(Vector3.UnitX, rot) * a;
    }
}

/// <summary>
/// A target reticle of four bars that always closes: the left bar mirrors the right, the top mirrors the bottom,
/// and each pair is as long as the gap between the other pair, plus the bars' thickness.
/// </summary>
public class ConTarget : Component
{
    public const float Thickness = 0.1f;

    public Transform? midLeft;
    public Transform? midRight;
    public Transform? midUp;
    public Transform? midDown;

    protected override bool WantsFixedUpdate => false;

    protected override void Update()
    {
        if (midLeft == null || midRight == null || midUp == null || midDown == null) return;
        const float c = Thickness;
        var right = midRight.localPosition.X;
        var down = midDown.localPosition.Z;
        midLeft.localPosition = midLeft.localPosition with { X = -right };
        midUp.localPosition = midUp.localPosition with { Z = -down };
        var across = new Vector3(-2 * right + c, c, c);
        var along = new Vector3(-2 * down + c, c, c);
        midUp.localScale = across;
        midDown.localScale = across;
        midRight.localScale = along;
        midLeft.localScale = along;
    }
}

/// <summary>A decorative marker with nothing to do.</summary>
public class ConBoom : Component
{
    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;
}
