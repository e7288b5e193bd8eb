/*
 * Parses label text in a single left-to-right scan that buffers characters and emits them as one
 * run whenever the style is about to change or a line ends. Label's layout calls Parse with its
 * own colour and size as the starting style, and its plainText goes through StripTags, which runs
 * the same parser and keeps only the text. Style state lives in locals of each Parse call; the
 * colour table is the only shared data and is only read.
 */
using System.Globalization;
using System.Text;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>A stretch of text in one style, or a line break.</summary>
public readonly record struct TextRun(string text, Color color, float size, bool bold, bool lineBreak = false);

/// <summary>
/// Turns label text into styled runs. Tags: &lt;color=#RRGGBB&gt;, &lt;color=#RRGGBBAA&gt;, &lt;color=name&gt; (also with
/// the value in quotes), &lt;b&gt;, &lt;i&gt; (drawn upright), &lt;size=N&gt; (canvas units, or N% of the size around it),
/// each closed by its &lt;/...&gt;; an unclosed tag runs to the end. Anything that is not one of these tags —
/// an unknown name, a bad value, a closing tag with nothing open — is shown as written.
/// </summary>
public static class RichText
{
    /// <summary>
    /// Names match in any case. Note that "green" is half strength (0, 0.5, 0), while "lime" is
    /// full green (0, 1, 0).
    /// </summary>
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.white, ["black"] = Color.black, ["red"] = new(1, 0, 0), ["green"] = new(0, 0.5f, 0),
        ["lime"] = new(0, 1, 0), ["blue"] = new(0, 0, 1), ["yellow"] = new(1, 1, 0), ["cyan"] = new(0, 1, 1),
        ["aqua"] = new(0, 1, 1), ["magenta"] = new(1, 0, 1), ["fuchsia"] = new(1, 0, 1), ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f), ["orange"] = new(1, 0.647f, 0), ["purple"] = new(0.5f, 0, 0.5f),
        ["brown"] = new(0.647f, 0.165f, 0.165f), ["silver"] = new(0.753f, 0.753f, 0.753f), ["navy"] = new(0, 0, 0.5f),
        ["teal"] = new(0, 0.5f, 0.5f), ["maroon"] = new(0.5f, 0, 0), ["olive"] = new(0.5f, 0.5f, 0),
        ["darkblue"] = new(0, 0, 0.545f), ["lightblue"] = new(0.678f, 0.847f, 0.902f),
    };

    public static bool TryParseColor(string value, out Color color)
    {
        var v = value.Trim();
        // Only a matching pair of quotes comes off; the length check keeps a lone quote from being
        // taken as both ends of a pair.
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) v = v[1..^1].Trim();
        if (v.StartsWith('#')) return Color.TryParseHex(v, out color);
        return Named.TryGetValue(v, out color);
    }

    /// <summary>
    /// Null or empty text gives an empty list. With richText false, tags stay literal but line
    /// breaks still split the text.
    /// </summary>
    public static List<TextRun> Parse(string? text, Color baseColor, float baseSize, bool richText = true)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;
        var colors = new Stack<Color>();
        var sizes = new Stack<float>();
        int bold = 0, italic = 0;
        var buffer = new StringBuilder();
        Color color = baseColor;
        float size = baseSize;

        // Must run before color, size or bold changes, since the buffered text belongs to the old
        // style. Adjacent tags leave the buffer empty and so add no empty runs.
        void Flush()
        {
            if (buffer.Length == 0) return;
            runs.Add(new TextRun(buffer.ToString(), color, size, bold > 0));
            buffer.Clear();
        }

        for (int i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            // Dropped so that "\r\n" gives one break.
            if (ch == '\r') continue;
            if (ch == '\n')
            {
                Flush();
                runs.Add(new TextRun("", color, size, bold > 0, lineBreak: true));
                continue;
            }
            if (ch != '<' || !richText) { buffer.Append(ch); continue; }
            var end = text.IndexOf('>', i + 1);
            var next = text.IndexOf('<', i + 1);
            // Another '<' before the '>' makes this one literal: in "a < b <b>c</b>" the first '<'
            // is shown and the bold tag still works.
            if (end < 0 || (next >= 0 && next < end)) { buffer.Append(ch); continue; }
            var tag = text.Substring(i + 1, end - i - 1);
            // A refused tag has changed no state, so only its '<' is added here and the scan
            // carries on through the rest as ordinary text.
            if (!Apply(tag)) { buffer.Append(ch); continue; }
            i = end;
        }
        Flush();
        return runs;

        // Returns false for anything to be shown as written. A null value means no '=' at all, so
        // "<b>" is a tag but "<b=>" is not.
        bool Apply(string tag)
        {
            var eq = tag.IndexOf('=');
            var name = (eq < 0 ? tag : tag[..eq]).Trim().ToLowerInvariant();
            var value = eq < 0 ? null : tag[(eq + 1)..];
            switch (name)
            {
                case "color" when value != null:
                    if (!TryParseColor(value, out var c)) return false;
                    Flush();
                    colors.Push(color);
                    // Alpha is scaled by the label's own, not the enclosing tag's, so nested
                    // colours don't fade twice: 0.5 in a 0.5 label gives 0.25.
                    color = c with { a = c.a * baseColor.a };
                    return true;
                // Colour and size have separate stacks, so tags may close out of order without
                // disturbing each other.
                case "/color" when value == null:
                    if (colors.Count == 0) return false;
                    Flush();
                    color = colors.Pop();
                    return true;
                case "size" when value != null:
                    if (!TryParseSize(value, size, out var s)) return false;
                    Flush();
                    sizes.Push(size);
                    size = s;
                    return true;
                case "/size" when value == null:
                    if (sizes.Count == 0) return false;
                    Flush();
                    size = sizes.Pop();
                    return true;
                case "b" when value == null: Flush(); bold++; return true;
                case "/b" when value == null: if (bold == 0) return false; Flush(); bold--; return true;
                // Counted only so its closing tag is recognised; no flush, because the style stays
                // the same.
                case "i" when value == null: italic++; return true;
                case "/i" when value == null: if (italic == 0) return false; italic--; return true;
                default: return false;
            }
        }
    }

    /// <summary>
    /// Percentages apply to the enclosing size and so compound: 50% inside 50% of 40 gives 10.
    /// </summary>
    private static bool TryParseSize(string value, float current, out float size)
    {
        var v = value.Trim().Trim('"', '\'');
        var percent = v.EndsWith('%');
        if (percent) v = v[..^1];
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase)) v = v[..^2];
        size = 0;
        // Invariant culture keeps "12.5" valid where the system's decimal mark is a comma.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) || !float.IsFinite(n) || n <= 0) return false;
        size = percent ? current * n / 100f : n;
        return true;
    }

    /// <summary>The text with every recognised tag removed (what a reader sees).</summary>
    public static string StripTags(string? text)
    {
        var sb = new StringBuilder();
        // Colour and size here are arbitrary, as only the text is kept.
        foreach (var r in Parse(text, Color.white, 1))
            sb.Append(r.lineBreak ? "\n" : r.text);
        return sb.ToString();
    }
}
