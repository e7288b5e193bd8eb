using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>The one call a host makes to draw the UI, after the 3D view.</summary>
public static class CanvasRenderer
{
    /// <summary>Draws every enabled canvas of the current runtime, bottom first, for a screen of this size.</summary>
    public static void DrawAll(ICanvasPainter painter, int screenWidth, int screenHeight)
    {
        // Hit-testing reads the same screen, so the sizes must agree.
        if (screenWidth != Screen.width || screenHeight != Screen.height) Screen.SetResolution(screenWidth, screenHeight);
        UiTree.Draw(painter, screenWidth, screenHeight);
    }

    public static void DrawAll(ICanvasPainter painter) => UiTree.Draw(painter, Screen.width, Screen.height);
}
