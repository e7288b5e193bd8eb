namespace Salto.Engine.Rendering;

/// <summary>
/// An image the backend can draw: loaded from a file under assets/, made from pixels, or rendered into by a camera.
/// The window backend creates the GPU side on first draw and keeps it in <see cref="BackendHandle"/>;
/// headless, nothing is ever uploaded.
/// </summary>
public class Texture
{
    public Texture(int width, int height, string? path = null)
    {
        this.width = width;
        this.height = height;
        this.path = path;
    }

    public int width { get; protected set; }
    public int height { get; protected set; }
    /// <summary>Resource path for file textures (relative to assets/), null for made ones.</summary>
    public string? path { get; }
    /// <summary>RGBA8 pixels for a texture made in code (row-major, width × height × 4), null otherwise.</summary>
    public byte[]? pixels { get; set; }
    /// <summary>Bumped when <see cref="pixels"/> change, so the backend uploads again.</summary>
    public int version { get; set; }
    public object? BackendHandle { get; set; }
}

/// <summary>A texture a camera renders into; a material or a UI image can show it.</summary>
public sealed class RenderTexture(int width, int height) : Texture(width, height);
