using Salto.Engine.Rendering;

namespace Salto.Engine.UI;

public enum ImageFillMethod { None, Horizontal, Vertical }

/// <summary>
/// A solid or textured rectangle, with optional rounded corners and a partial fill
/// (horizontal fills from the left for origin 0 and from the right for 1; vertical from the bottom for 0, the top for 1).
/// </summary>
public sealed class Image : Graphic
{
    public Texture? texture;
    /// <summary>Part of the texture to show, in texture pixels; null for the whole texture.</summary>
    public RectF? sourceRect;
    /// <summary>Corner radius in canvas units (solid images only).</summary>
    public float cornerRadius;
    /// <summary>Keeps the texture's width-to-height ratio, centred in the rectangle.</summary>
    public bool preserveAspect;
    public ImageFillMethod fillMethod = ImageFillMethod.None;
    public float fillAmount = 1f;
    public int fillOrigin;

    protected internal override void Draw(ICanvasPainter painter, in UiPlacement placement, float alpha)
    {
        var c = DrawColor(alpha);
        if (c.a <= 0) return;
        var rect = placement.screenRect;
        var source = sourceRect ?? (texture != null ? new RectF(0, 0, texture.width, texture.height) : default);
        if (preserveAspect && texture != null && source.width > 0 && source.height > 0 && rect.width > 0 && rect.height > 0)
            rect = Fit(rect, source.width / source.height);
        if (fillMethod != ImageFillMethod.None)
        {
            var amount = Math.Clamp(fillAmount, 0f, 1f);
            if (amount <= 0) return;
            (rect, source) = Cut(rect, source, amount);
        }
        if (rect.width <= 0 || rect.height <= 0) return;
        if (texture != null)
            painter.DrawTexture(texture, rect, source, c, placement.rotation, placement.pivotScreen);
        else
        {
            var radius = cornerRadius * MathF.Min(MathF.Abs(placement.scale.X), MathF.Abs(placement.scale.Y));
            painter.FillRect(rect, c, MathF.Min(radius, MathF.Min(rect.width, rect.height) / 2), placement.rotation, placement.pivotScreen);
        }
    }

    private static RectF Fit(RectF rect, float aspect)
    {
        var w = rect.width;
        var h = w / aspect;
        if (h > rect.height) { h = rect.height; w = h * aspect; }
        return new RectF(rect.x + (rect.width - w) / 2, rect.y + (rect.height - h) / 2, w, h);
    }

    private (RectF rect, RectF source) Cut(RectF rect, RectF source, float amount)
    {
        if (fillMethod == ImageFillMethod.Horizontal)
        {
            var w = rect.width * amount;
            var sw = source.width * amount;
            return fillOrigin == 1
                ? (rect with { x = rect.xMax - w, width = w }, source with { x = source.xMax - sw, width = sw })
                : (rect with { width = w }, source with { width = sw });
        }
        var h = rect.height * amount;
        var sh = source.height * amount;
        // Screen y points down: a fill from the bottom keeps the lower part of the rectangle and of the picture.
        return fillOrigin == 1
            ? (rect with { height = h }, source with { height = sh })
            : (rect with { y = rect.yMax - h, height = h }, source with { y = source.yMax - sh, height = sh });
    }
}
