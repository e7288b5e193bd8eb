using System.Numerics;
using Salto.Engine.Input;

namespace Salto.Engine.Hosting;

/// <summary>What a timed input script needs from the host that runs it (window or headless).</summary>
public interface IScriptHost
{
    InputState Input { get; }
    /// <summary>The drawing surface in pixels, to scale points given on the 1280×720 reference screen.</summary>
    Vector2 ScreenSize { get; }
    /// <summary>False headless: nothing is drawn, so a screenshot is skipped with a log line.</summary>
    bool CanScreenshot { get; }
    /// <summary>Saves a PNG of the frame being drawn now (after its UI).</summary>
    void RequestScreenshot(string path);
    void Quit();
}
