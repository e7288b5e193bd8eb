using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A component that paints straight onto the screen after the cameras, in order of <see cref="order"/>:
/// fades, countdowns and other full-screen layers that are not canvas widgets.
/// </summary>
public abstract class ScreenOverlay : Component
{
    public int order;

    /// <summary>Paints in screen pixels; <paramref name="screenSize"/> is the surface size.</summary>
    public abstract void Paint(ICanvasPainter painter, Vector2 screenSize);

    protected internal override void OnEnable() => CanvasRegistry.Current.Add(this);
    protected internal override void OnDisable() => CanvasRegistry.Current.Remove(this);
}
