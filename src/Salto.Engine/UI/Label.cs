using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

public enum TextAlignment { Left, Center, Right }

public enum VerticalAlignment { Top, Middle, Bottom }

/// <summary>
/// A text display with size (canvas units), colour and alignment inside its rectangle. With <see cref="richText"/> it takes
/// &lt;color=...&gt;, &lt;b&gt; and &lt;size=...&gt; tags (see <see cref="RichText"/>); "\n" breaks lines; with
/// <see cref="wordWrap"/> lines break to fit the rectangle's width; with <see cref="autoSize"/> the size shrinks (down to
/// <see cref="minFontSize"/>) until the text fits the rectangle. Labels do not take the pointer unless
/// <see cref="Graphic.raycastTarget"/> is set, so text over the play area or a button never swallows a tap.
/// </summary>
public class Label : Graphic
{
    public string text = "";
    public float fontSize = 36;
    public TextAlignment alignment = TextAlignment.Center;
    public VerticalAlignment verticalAlignment = VerticalAlignment.Middle;
    public bool richText = true;
    public bool wordWrap = true;
    public bool autoSize;
    public float minFontSize = 10;
    /// <summary>Line height as a multiple of the text size.</summary>
    public float lineSpacing = 1.15f;
    /// <summary>A drop shadow drawn under the text (none while its alpha is 0), so text reads over a busy 3D view.</summary>
    public Color shadowColor = new(0, 0, 0, 0);
    /// <summary>
    /// A soft plate drawn behind the text's own extent (none while its alpha is 0), with rounded ends: a hint stays
    /// readable over bright floors, snow and water. Its padding is a fraction of the text size.
    /// </summary>
    public Color backingColor = new(0, 0, 0, 0);
    public float backingPadding = 0.6f;

    [NonSerialized] private LayoutCache? _cache;

    public Label() => raycastTarget = false;

    /// <summary>The text without its tags.</summary>
    public string plainText => richText ? RichText.StripTags(text) : text;

    protected internal override void Draw(ICanvasPainter painter, in UiPlacement placement, float alpha)
    {
        if (string.IsNullOrEmpty(text)) return;
        var lines = Lines(painter, placement, out _);
        var rect = placement.screenRect;
        float total = 0;
        for (int i = 0; i < lines.Count; i++) total += lines[i].height;
        var y = verticalAlignment switch
        {
            VerticalAlignment.Top => rect.y,
            VerticalAlignment.Bottom => rect.yMax - total,
            _ => rect.y + (rect.height - total) / 2,
        };
        if (backingColor.a > 0) DrawBacking(painter, placement, lines, rect, y, total, alpha);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            var x = alignment switch
            {
                TextAlignment.Left => rect.x,
                TextAlignment.Right => rect.xMax - line.width,
                _ => rect.x + (rect.width - line.width) / 2,
            };
            foreach (var seg in line.segments)
            {
                var c = Multiply(seg.color, stateTint) with { a = seg.color.a * stateTint.a * alpha };
                if (c.a <= 0 || seg.text.Length == 0) continue;
                // Smaller text on a line sits low, near where a shared baseline would put it.
                var top = y + (line.height - line.maxSize) / 2 + (line.maxSize - seg.size) * 0.8f;
                var pos = new Vector2(x + seg.x, top);
                if (shadowColor.a > 0)
                {
                    var shade = shadowColor with { a = shadowColor.a * c.a };
                    painter.DrawText(seg.text, pos + new Vector2(0, MathF.Max(1, seg.size / 14f)), seg.size, shade, placement.rotation, placement.pivotScreen);
                }
                painter.DrawText(seg.text, pos, seg.size, c, placement.rotation, placement.pivotScreen);
                if (seg.bold) painter.DrawText(seg.text, pos + new Vector2(MathF.Max(1, seg.size / 28f), 0), seg.size, c, placement.rotation, placement.pivotScreen);
            }
            y += line.height;
        }
    }

    private void DrawBacking(ICanvasPainter painter, in UiPlacement placement, IReadOnlyList<TextLine> lines, RectF rect, float top, float total, float alpha)
    {
        float widest = 0, size = 0;
        foreach (var line in lines)
        {
            widest = MathF.Max(widest, line.width);
            size = MathF.Max(size, line.maxSize);
        }
        if (widest <= 0) return;
        var pad = size * backingPadding;
        var x = alignment switch
        {
            TextAlignment.Left => rect.x,
            TextAlignment.Right => rect.xMax - widest,
            _ => rect.x + (rect.width - widest) / 2,
        };
        var plate = new RectF(x - pad, top - pad * 0.35f, widest + 2 * pad, total + pad * 0.7f);
        var c = Multiply(backingColor, stateTint) with { a = backingColor.a * stateTint.a * alpha };
        painter.FillRect(plate, c, MathF.Min(plate.height / 2, size), placement.rotation, placement.pivotScreen);
    }

    /// <summary>The lines this label shows at a placement, with sizes in screen pixels; <paramref name="fontScale"/> is the size used (autoSize).</summary>
    public IReadOnlyList<TextLine> Lines(ICanvasPainter measurer, in UiPlacement placement, out float fontScale)
    {
        var pxPerUnit = MathF.Abs(placement.scale.Y);
        var width = wordWrap ? placement.screenSize.X : 0;
        var height = placement.screenSize.Y;
        var key = new LayoutKey(text, fontSize, color, richText, wordWrap, autoSize, minFontSize, lineSpacing, pxPerUnit, width, height, measurer);
        if (_cache is { } cached && cached.key == key) { fontScale = cached.fontScale; return cached.lines; }
        if (SharedLayouts.Find(key) is { } known)
        {
            _cache = known;
            fontScale = known.fontScale;
            return known.lines;
        }

        var size = fontSize;
        var lines = LayoutAt(size, pxPerUnit, width, measurer);
        if (autoSize && !Fits(lines, placement.screenSize.X, height))
        {
            // Largest size that fits, to a tenth of a unit; below the minimum the text overflows at the minimum.
            float lo = MathF.Min(minFontSize, fontSize), hi = fontSize;
            for (int i = 0; i < 12 && hi - lo > 0.1f; i++)
            {
                var mid = (lo + hi) / 2;
                if (Fits(LayoutAt(mid, pxPerUnit, width, measurer), placement.screenSize.X, height)) lo = mid; else hi = mid;
            }
            size = lo;
            lines = LayoutAt(size, pxPerUnit, width, measurer);
        }
        _cache = new LayoutCache(key, lines, size / MathF.Max(fontSize, 1e-4f));
        SharedLayouts.Keep(_cache);
        fontScale = _cache.fontScale;
        return lines;
    }

    private List<TextLine> LayoutAt(float size, float pxPerUnit, float width, ICanvasPainter measurer)
    {
        var runs = RichText.Parse(text, color, size, richText);
        return TextLayout.Layout(runs, pxPerUnit, width, measurer.MeasureText, lineSpacing);
    }

    private static bool Fits(List<TextLine> lines, float width, float height)
    {
        float total = 0;
        foreach (var l in lines)
        {
            if (l.width > width + 0.5f) return false;
            total += l.height;
        }
        return total <= height + 0.5f;
    }

    private readonly record struct LayoutKey(string text, float fontSize, Color color, bool richText, bool wordWrap, bool autoSize,
        float minFontSize, float lineSpacing, float pxPerUnit, float width, float height, ICanvasPainter measurer);

    private sealed record LayoutCache(LayoutKey key, List<TextLine> lines, float fontScale);

    /// <summary>
    /// Layouts made lately, by text and placement, for every label of this thread: a count-up shows the same numbers
    /// jump after jump, so once they have been shown a new one is laid out without making anything. Bounded; the
    /// lines are only read once made.
    /// </summary>
    private static class SharedLayouts
    {
        private const int Most = 4096;
        [ThreadStatic] private static Dictionary<LayoutKey, LayoutCache>? _known;

        public static LayoutCache? Find(in LayoutKey key) =>
            _known != null && _known.TryGetValue(key, out var found) ? found : null;

        public static void Keep(LayoutCache layout)
        {
            _known ??= new Dictionary<LayoutKey, LayoutCache>(256);
            if (_known.Count >= Most) _known.Clear();
            _known[layout.key] = layout;
        }
    }
}
