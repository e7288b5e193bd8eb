using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A small picture drawn from shapes rather than a bitmap: rounded boxes, discs, bars and triangles, laid out in the
/// unit square of the element's rectangle (0, 0 top left, 1, 1 bottom right) and drawn in order. Each shape is
/// in the icon's <see cref="Graphic.color"/>, in a colour of its own, or a cut-out: drawn in the colour of the
/// <see cref="backdrop"/> graphic as it is drawn at that moment (pressed tint included), so it reads as a hole.
/// </summary>
public sealed class VectorIcon : Graphic
{
    public enum Kind { Box, Disc, Bar, Triangle }

    /// <param name="A">Box: top-left corner; disc: centre; bar: one end; triangle: first corner.</param>
    /// <param name="B">Box: bottom-right corner; bar: other end; triangle: second corner.</param>
    /// <param name="C">Triangle: third corner.</param>
    /// <param name="Size">Box: corner radius; disc: radius; bar: thickness (all in units of the icon's smaller side).</param>
    /// <param name="Color">Null for the icon's own colour.</param>
    /// <param name="Cut">Drawn in the backdrop's colour instead.</param>
    public readonly record struct Shape(Kind Kind, Vector2 A, Vector2 B, Vector2 C, float Size, Color? Color, bool Cut = false);

    public readonly List<Shape> shapes = [];

    /// <summary>The graphic the icon sits on; cut-outs take its colour.</summary>
    public Graphic? backdrop;

    public VectorIcon Box(float x0, float y0, float x1, float y1, float radius = 0, Color? color = null, bool cut = false)
    {
        shapes.Add(new Shape(Kind.Box, new(x0, y0), new(x1, y1), default, radius, color, cut));
        return this;
    }

    public VectorIcon Disc(float x, float y, float radius, Color? color = null, bool cut = false)
    {
        shapes.Add(new Shape(Kind.Disc, new(x, y), default, default, radius, color, cut));
        return this;
    }

    public VectorIcon Bar(float x0, float y0, float x1, float y1, float thickness, Color? color = null)
    {
        shapes.Add(new Shape(Kind.Bar, new(x0, y0), new(x1, y1), default, thickness, color));
        return this;
    }

    public VectorIcon Triangle(float x0, float y0, float x1, float y1, float x2, float y2, Color? color = null)
    {
        shapes.Add(new Shape(Kind.Triangle, new(x0, y0), new(x1, y1), new(x2, y2), 0, color));
        return this;
    }

    private Color Behind(float alpha)
    {
        if (backdrop == null) return new Color(0, 0, 0, 0);
        var c = Multiply(backdrop.color, backdrop.stateTint);
        // Opaque over the icon's own shapes, whatever the backdrop's own transparency.
        return c with { a = alpha };
    }

    protected internal override void Draw(ICanvasPainter painter, in UiPlacement placement, float alpha)
    {
        var rect = placement.screenRect;
        if (rect.width <= 0 || rect.height <= 0) return;
        // Drawn in a square centred in the rectangle, so the picture keeps its shape.
        var side = MathF.Min(rect.width, rect.height);
        var origin = new Vector2(rect.x + (rect.width - side) / 2, rect.y + (rect.height - side) / 2);
        Vector2 At(Vector2 unit) => origin + unit * side;
        var own = DrawColor(alpha);
        foreach (var s in shapes)
        {
            var c = s.Cut ? Behind(alpha)
                : s.Color is { } given ? Multiply(given, stateTint) with { a = given.a * stateTint.a * alpha }
                : own;
            if (c.a <= 0) continue;
            switch (s.Kind)
            {
                case Kind.Box:
                {
                    var a = At(s.A);
                    var b = At(s.B);
                    var box = new RectF(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
                    painter.FillRect(box, c, MathF.Min(s.Size * side, MathF.Min(box.width, box.height) / 2), 0, box.center);
                    break;
                }
                case Kind.Disc:
                {
                    var centre = At(s.A);
                    var r = s.Size * side;
                    painter.FillRect(new RectF(centre.X - r, centre.Y - r, 2 * r, 2 * r), c, r, 0, centre);
                    break;
                }
                case Kind.Bar:
                {
                    var a = At(s.A);
                    var b = At(s.B);
                    var length = Vector2.Distance(a, b);
                    var thick = s.Size * side;
                    var mid = (a + b) / 2;
                    // Screen y points down; a positive rotation turns counter-clockwise as seen.
                    var degrees = -MathF.Atan2(b.Y - a.Y, b.X - a.X) * 180f / MathF.PI;
                    var bar = new RectF(mid.X - (length + thick) / 2, mid.Y - thick / 2, length + thick, thick);
                    painter.FillRect(bar, c, thick / 2, degrees, mid);
                    break;
                }
                case Kind.Triangle:
                    painter.FillTriangle(At(s.A), At(s.B), At(s.C), c);
                    break;
            }
        }
    }
}
