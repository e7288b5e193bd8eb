using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Engine.Rendering;

/// <summary>
/// A component that paints straight onto the screen after the cameras, in order of <see cref="order"/>:
/// fades, countdowns and other full-screen layers that are not canvas widgets.
/// </summary>
public abstract class ScreenOverlay : Component
{
    public int order;

    /// <summary>Paints in screen pixels; <paramref name="screenSize"/> is the surface size.</summary>
    public abstract void Paint(ICanvasPainter painter, Vector2 screenSize);

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
