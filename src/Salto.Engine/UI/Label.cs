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
        // Laid out in the label's own units and scaled here, so a label whose scale is animated is not laid out again.
        var k = MathF.Abs(placement.scale.Y);
        if (k <= 0 || !float.IsFinite(k)) return;
        var lines = Lines(painter, placement, out _);
        var rect = placement.screenRect;
        float total = 0;
        for (int i = 0; i < lines.Count; i++) total += lines[i].height * k;
        var y = verticalAlignment switch
        {
            VerticalAlignment.Top => rect.y,
            VerticalAlignment.Bottom => rect.yMax - total,
            _ => rect.y + (rect.height - total) / 2,
        };
        if (backingColor.a > 0) DrawBacking(painter, placement, lines, k, rect, y, total, alpha);
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lineWidth = line.width * k, lineHeight = line.height * k, lineSize = line.maxSize * k;
            var x = alignment switch
            {
                TextAlignment.Left => rect.x,
                TextAlignment.Right => rect.xMax - lineWidth,
                _ => rect.x + (rect.width - lineWidth) / 2,
            };
            foreach (var seg in line.segments)
            {
                var c = Multiply(seg.color, stateTint) with { a = seg.color.a * stateTint.a * alpha };
                if (c.a <= 0 || seg.text.Length == 0) continue;
                var size = seg.size * k;
                // Smaller text on a line sits low, near where a shared baseline would put it.
                var top = y + (lineHeight - lineSize) / 2 + (lineSize - size) * 0.8f;
                var pos = new Vector2(x + seg.x * k, top);
                if (shadowColor.a > 0)
                {
                    var shade = shadowColor with { a = shadowColor.a * c.a };
                    painter.DrawText(seg.text, pos + new Vector2(0, MathF.Max(1, size / 14f)), size, shade, placement.rotation, placement.pivotScreen);
                }
                painter.DrawText(seg.text, pos, size, c, placement.rotation, placement.pivotScreen);
                if (seg.bold) painter.DrawText(seg.text, pos + new Vector2(MathF.Max(1, size / 28f), 0), size, c, placement.rotation, placement.pivotScreen);
            }
            y += lineHeight;
        }
    }

    private void DrawBacking(ICanvasPainter painter, in UiPlacement placement, IReadOnlyList<TextLine> lines, float k, RectF rect, float top, float total, float alpha)
    {
        float widest = 0, size = 0;
        for (int i = 0; i < lines.Count; i++)
        {
            widest = MathF.Max(widest, lines[i].width * k);
            size = MathF.Max(size, lines[i].maxSize * k);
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

    /// <summary>
    /// The lines this label shows at a placement, in the label's own units (canvas units: multiply by the placement's
    /// vertical scale for screen pixels); <paramref name="fontScale"/> is the size used (autoSize). A label keeps its
    /// layout until its text, size, style or rectangle changes; a line of plain text that fits is laid out into the
    /// label's own lines again without making anything, so a count-up or a timer allocates nothing per new number.
    /// </summary>
    public IReadOnlyList<TextLine> Lines(ICanvasPainter measurer, in UiPlacement placement, out float fontScale)
    {
        var k = MathF.Abs(placement.scale.Y);
        // The rectangle in units of the text's own size (the vertical scale): exactly the rectangle's size when the
        // label is scaled alike on both axes, as every label is.
        float boxWidth = MathF.Abs(placement.size.X), height = MathF.Abs(placement.size.Y);
        var kx = MathF.Abs(placement.scale.X);
        if (kx != k && k > 0 && float.IsFinite(k)) boxWidth = boxWidth * kx / k;
        var width = wordWrap ? boxWidth : 0;
        var key = new LayoutKey(text, fontSize, color, richText, wordWrap, autoSize, minFontSize, lineSpacing, width, autoSize ? boxWidth : 0, height, measurer);
        if (_cache is { } cached && cached.key == key) { fontScale = cached.fontScale; return cached.lines; }
        if (TrySingleLine(key, measurer, boxWidth, height) is { } single)
        {
            _cache = single;
            fontScale = 1;
            return single.lines;
        }
        if (SharedLayouts.Find(key) is { } known)
        {
            _cache = known;
            fontScale = known.fontScale;
            return known.lines;
        }

        var size = fontSize;
        var lines = LayoutAt(size, width, measurer);
        if (autoSize && !Fits(lines, boxWidth, height))
        {
            // Largest size that fits, to a tenth of a unit; below the minimum the text overflows at the minimum.
            float lo = MathF.Min(minFontSize, fontSize), hi = fontSize;
            for (int i = 0; i < 12 && hi - lo > 0.1f; i++)
            {
                var mid = (lo + hi) / 2;
                if (Fits(LayoutAt(mid, width, measurer), boxWidth, height)) lo = mid; else hi = mid;
            }
            size = lo;
            lines = LayoutAt(size, width, measurer);
        }
        _cache = new LayoutCache(key, lines, size / MathF.Max(fontSize, 1e-4f));
        SharedLayouts.Keep(_cache);
        fontScale = _cache.fontScale;
        return lines;
    }

    // The label's own line, made when it is enabled (the flip bonus's is, at level start, empty), so that its first
    // text, in the air, makes nothing either; labels never shown carry none.
    [NonSerialized] private LayoutCache? _single;

    private static LayoutCache NewSingle() => new(default, new List<TextLine>(1) { new(1) }, 1);

    protected internal override void OnEnable() => _single ??= NewSingle();

    /// <summary>
    /// One line of plain text in the label's colour that fits its rectangle (no tags, no line break, no trailing
    /// space): the layout is that text as one segment, written into this label's own line, so nothing is made.
    /// </summary>
    private LayoutCache? TrySingleLine(in LayoutKey key, ICanvasPainter measurer, float boxWidth, float height)
    {
        var t = text;
        if (t.Length == 0 || char.IsWhiteSpace(t[^1]) || t.AsSpan().IndexOfAny('\n', '\r') >= 0 || richText && t.Contains('<')) return null;
        var w = measurer.MeasureText(t, fontSize).X;
        if (wordWrap && w > boxWidth + 0.01f) return null;
        if (autoSize && (w > boxWidth + 0.5f || fontSize * lineSpacing > height + 0.5f)) return null;
        var own = _single ??= NewSingle();
        own.key = key;
        var line = own.lines[0];
        line.segments.Clear();
        line.segments.Add(new TextSegment(t, color, fontSize, false, 0, w));
        line.width = w;
        line.maxSize = fontSize;
        line.height = fontSize * lineSpacing;
        return own;
    }

    private List<TextLine> LayoutAt(float size, float width, ICanvasPainter measurer)
    {
        var runs = RichText.Parse(text, color, size, richText);
        return TextLayout.Layout(runs, 1f, width, measurer.MeasureText, lineSpacing);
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
        float minFontSize, float lineSpacing, float width, float fitWidth, float height, ICanvasPainter measurer);

    private sealed class LayoutCache(LayoutKey key, List<TextLine> lines, float fontScale)
    {
        public LayoutKey key = key;
        public readonly List<TextLine> lines = lines;
        public readonly float fontScale = fontScale;
    }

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
