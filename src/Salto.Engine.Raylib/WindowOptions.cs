namespace Salto.Engine.Hosting;

/// <summary>How the window host opens its window and what it loads at start.</summary>
public sealed class WindowOptions
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public string Title { get; set; } = "Salto";
    /// <summary>Frames per second cap; 0 draws as fast as possible (benchmarks), without vsync.</summary>
    public int TargetFps { get; set; } = 60;
    public bool VSync { get; set; } = true;
    /// <summary>Where the size and fullscreen state are remembered; null forgets them.</summary>
    public string? SettingsPath { get; set; }
    /// <summary>Font files in order of preference: a codepoint comes from the first that has it.</summary>
    public IReadOnlyList<string> FontFiles { get; set; } = Array.Empty<string>();
    /// <summary>The characters the atlas must hold (printable ASCII is always added).</summary>
    public IEnumerable<int>? Codepoints { get; set; }
    public int FontSize { get; set; } = 64;
    public string AssetsDirectory { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");
    public bool Audio { get; set; } = true;
    /// <summary>Asks for 4× multisampling; whether the driver honours it is tested when the window opens.</summary>
    public bool Multisample { get; set; } = true;
    /// <summary>The edge-smoothing post pass: null uses it exactly when multisampling is not honoured.</summary>
    public bool? SmoothEdges { get; set; }
    /// <summary>The 3-D picture's size against the window's (<see cref="Hosting.RenderScale"/>); null lets the window choose.</summary>
    public float? RenderScale { get; set; }
}
