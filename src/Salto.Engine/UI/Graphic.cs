using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A visible UI element: drawn by its canvas in hierarchy order and, when <see cref="raycastTarget"/> is set,
/// hit by the pointer inside its rectangle (even when fully transparent, so invisible tap areas work).
/// </summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    public bool raycastTarget = true;
    /// <summary>Set by a control on the same object: its pressed or disabled tint.</summary>
    internal Color stateTint = Color.white;

    protected internal override bool WantsUpdate => false;

    public RectTransform rectTransform => RectTransform.Of(gameObject);

    /// <summary>Draws the element at its placement; <paramref name="alpha"/> is the product of the canvas groups above.</summary>
    protected internal abstract void Draw(ICanvasPainter painter, in UiPlacement placement, float alpha);

    protected internal virtual bool HitTest(in UiPlacement placement, Vector2 screenPoint) => placement.Contains(screenPoint);

    /// <summary>The colour to draw with: own colour times the control tint, faded by the groups.</summary>
    protected Color DrawColor(float alpha) => Multiply(color, stateTint) with { a = color.a * stateTint.a * alpha };

    public static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
