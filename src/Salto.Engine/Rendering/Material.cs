using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>A procedural pattern painted over a surface's colour, in world metres (it does not stretch with the object).</summary>
public enum SurfacePattern { None, Stripes, Checks, Planks, Tiles, Noise, Dots }

/// <summary>
/// How a surface looks under the lit shader: a colour (times an optional texture), how rough it is, an optional
/// pattern in a second colour, and an emission switch.
/// </summary>
public sealed class Material
{
    public Material() { }
    public Material(Color color) => this.color = color;

    public Color color = Color.white;
    public Texture? mainTexture;
    /// <summary>When on, <see cref="emissionColor"/> is added after lighting, so the surface glows regardless of the sun.</summary>
    public bool emission;
    public Color emissionColor = Color.black;
    /// <summary>0 is glossy (a small bright highlight), 1 is chalk (no highlight).</summary>
    public float roughness = DefaultRoughness;
    public SurfacePattern pattern;
    /// <summary>The pattern's second colour (the stripes, the grout, the gaps between planks).</summary>
    public Color patternColor = new(0f, 0f, 0f, 0.25f);
    /// <summary>Size of one pattern cell in metres (a stripe and its gap, a tile, a plank's width).</summary>
    public float patternScale = 1f;

    public const float DefaultRoughness = 0.7f;

    public void EnableEmission(Color glow)
    {
        emission = true;
        emissionColor = glow;
    }

    public Material Copy() => new()
    {
        color = color, mainTexture = mainTexture, emission = emission, emissionColor = emissionColor,
        roughness = roughness, pattern = pattern, patternColor = patternColor, patternScale = patternScale,
    };
}
