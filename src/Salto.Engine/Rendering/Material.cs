using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>How a surface looks under the lit shader: a colour (times an optional texture) and an emission switch.</summary>
public sealed class Material
{
    public Material() { }
    public Material(Color color) => this.color = color;

    public Color color = Color.white;
    public Texture? mainTexture;
    /// <summary>When on, <see cref="emissionColor"/> is added after lighting, so the surface glows regardless of the sun.</summary>
    public bool emission;
    public Color emissionColor = Color.black;

    public void EnableEmission(Color glow)
    {
        emission = true;
        emissionColor = glow;
    }

    public Material Copy() => new() { color = color, mainTexture = mainTexture, emission = emission, emissionColor = emissionColor };
}
