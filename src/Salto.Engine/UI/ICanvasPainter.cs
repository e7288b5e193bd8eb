using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Engine.UI;

/// <summary>An axis-aligned rectangle in canvas pixels (x right, y down).</summary>
public readonly record struct RectF(float x, float y, float width, float height)
{
    public float xMax => x + width;
    public float yMax => y + height;
    public Vector2 center => new(x + width / 2, y + height / 2);
    public bool Contains(Vector2 p) => p.X >= x && p.X <= xMax && p.Y >= y && p.Y <= yMax;
    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(RectF other) => x < other.xMax && other.x < xMax && y < other.yMax && other.y < yMax;
}

/// <summary>
/// What the UI asks a backend to draw, in screen pixels. The canvas walks its elements and calls these;
/// the window backend draws them with the GPU, and tests record them.
/// A <c>rotation</c> is in degrees about the <c>pivot</c> (a point in screen pixels), positive turning
/// counter-clockwise as seen (as a UI element's z rotation does); the rectangle or text position is given unrotated.
/// Font sizes are screen pixels. Clips nest: each push narrows the one before until its pop.
/// </summary>
public interface ICanvasPainter
{
    void FillRect(RectF rect, Color color, float cornerRadius, float rotation, Vector2 pivot);
    void DrawTexture(Texture texture, RectF rect, RectF? source, Color tint, float rotation, Vector2 pivot);
    /// <summary>Draws one line of plain text (tags already resolved) with its top-left at <paramref name="position"/>.</summary>
    void DrawText(string text, Vector2 position, float fontSize, Color color, float rotation, Vector2 pivot);
    /// <summary>Width and height of one line of plain text at this size.</summary>
    Vector2 MeasureText(string text, float fontSize);
    void PushClip(RectF rect);
    void PopClip();

    /// <summary>
    /// Fills a triangle given by its corners in screen pixels, in either winding. Backends with a triangle of their
    /// own draw it; this fallback stacks one-pixel rows.
    /// </summary>
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var top = MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y)));
        var bottom = MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        for (var y = top; y < bottom; y++)
        {
            float mid = y + 0.5f, left = float.MaxValue, right = float.MinValue;
            foreach (var (p, q) in new[] { (a, b), (b, c), (c, a) })
            {
                if ((mid < p.Y) == (mid < q.Y)) continue;
                var x = p.X + (mid - p.Y) / (q.Y - p.Y) * (q.X - p.X);
                left = MathF.Min(left, x);
                right = MathF.Max(right, x);
            }
            if (right > left) FillRect(new RectF(left, y, right - left, 1), color, 0, 0, default);
        }
    }
}
