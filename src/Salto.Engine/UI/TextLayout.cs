using System.Numerics;
using System.Text;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>One piece of a laid-out line, in one style; x and width in the same units as the layout's sizes.</summary>
public readonly record struct TextSegment(string text, Color color, float size, bool bold, float x, float width);

public sealed class TextLine
{
    public TextLine() => segments = new();
    internal TextLine(int capacity) => segments = new(capacity);

    public List<TextSegment> segments { get; }
    public float width { get; internal set; }
    public float height { get; internal set; }
    /// <summary>The largest text size on the line (the line's height before line spacing).</summary>
    public float maxSize { get; internal set; }
    public string plainText => string.Concat(segments.Select(s => s.text));
}

/// <summary>
/// Breaks styled runs into lines no wider than a width: between words at spaces, and between any two characters of
/// Chinese or Japanese text (which has no spaces); a word wider than the whole width is broken between characters.
/// Spaces where a line breaks are dropped.
/// </summary>
public static class TextLayout
{
    /// <param name="scale">factor from run sizes to measured sizes (screen pixels per canvas unit)</param>
    /// <param name="maxWidth">the width to wrap at, in measured units; 0 or less for no wrapping</param>
    public static List<TextLine> Layout(IReadOnlyList<TextRun> runs, float scale, float maxWidth, Func<string, float, Vector2> measure, float lineSpacing = 1f)
    {
        var lines = new List<TextLine>();
        var line = new TextLine();
        float lastSize = runs.Count > 0 ? runs[0].size * scale : 0;
        var wrapped = false;

        void EndLine(bool byWrap = false)
        {
            wrapped = byWrap;
            TrimTrailingSpaces(line, measure);
            if (line.maxSize <= 0) line.maxSize = lastSize;
            line.height = line.maxSize * lineSpacing;
            lines.Add(line);
            line = new TextLine();
        }

        foreach (var run in runs)
        {
            var size = run.size * scale;
            lastSize = size;
            if (run.lineBreak) { EndLine(); continue; }
            foreach (var token in Tokens(run.text))
            {
                var isSpace = token.Length > 0 && char.IsWhiteSpace(token[0]);
                if (isSpace && line.segments.Count == 0 && wrapped) continue;
                var w = measure(token, size).X;
                if (maxWidth > 0 && !isSpace && line.width + w > maxWidth + 0.01f && line.segments.Count > 0)
                {
                    EndLine(byWrap: true);
                }
                if (maxWidth > 0 && !isSpace && w > maxWidth + 0.01f)
                {
                    // One word wider than the line: break it between characters.
                    foreach (var piece in Characters(token))
                    {
                        var pw = measure(piece, size).X;
                        if (line.width + pw > maxWidth + 0.01f && line.segments.Count > 0) EndLine(byWrap: true);
                        Append(line, piece, run, size, pw);
                    }
                    continue;
                }
                Append(line, token, run, size, w);
            }
        }
        if (line.segments.Count > 0 || lines.Count == 0 || runs.Count > 0 && runs[^1].lineBreak) EndLine();
        return lines;
    }

    private static void Append(TextLine line, string text, TextRun run, float size, float width)
    {
        var segs = line.segments;
        if (segs.Count > 0)
        {
            var last = segs[^1];
            if (last.color == run.color && last.size == size && last.bold == run.bold)
            {
                segs[^1] = last with { text = last.text + text, width = last.width + width };
                line.width += width;
                return;
            }
        }
        segs.Add(new TextSegment(text, run.color, size, run.bold, line.width, width));
        line.width += width;
        line.maxSize = MathF.Max(line.maxSize, size);
    }

    private static void TrimTrailingSpaces(TextLine line, Func<string, float, Vector2> measure)
    {
        while (line.segments.Count > 0)
        {
            var last = line.segments[^1];
            var trimmed = last.text.TrimEnd();
            if (trimmed.Length == last.text.Length) return;
            line.width -= last.width;
            if (trimmed.Length == 0) { line.segments.RemoveAt(line.segments.Count - 1); continue; }
            var w = measure(trimmed, last.size).X;
            line.segments[^1] = last with { text = trimmed, width = w };
            line.width += w;
            return;
        }
    }

    /// <summary>Words with their following break points: runs of spaces, runs of other letters, and single CJK characters.</summary>
    internal static IEnumerable<string> Tokens(string text)
    {
        var sb = new StringBuilder();
        int kind = -1; // 0 space, 1 word
        for (int i = 0; i < text.Length; i++)
        {
            int len = char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            var cp = len == 2 ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            if (IsBreakAnywhere(cp))
            {
                if (sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
                kind = -1;
                yield return text.Substring(i, len);
                i += len - 1;
                continue;
            }
            var k = char.IsWhiteSpace(text[i]) ? 0 : 1;
            if (k != kind && sb.Length > 0) { yield return sb.ToString(); sb.Clear(); }
            kind = k;
            sb.Append(text, i, len);
            i += len - 1;
        }
        if (sb.Length > 0) yield return sb.ToString();
    }

    private static IEnumerable<string> Characters(string text)
    {
        for (int i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { yield return text.Substring(i, 2); i++; }
            else yield return text[i].ToString();
        }
    }

    /// <summary>Scripts written without spaces between words, where a line may break between any two characters.</summary>
    public static bool IsBreakAnywhere(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF     // CJK radicals, punctuation, kana, unified ideographs
           or >= 0xAC00 and <= 0xD7AF     // Hangul syllables
           or >= 0xF900 and <= 0xFAFF     // compatibility ideographs
           or >= 0xFF00 and <= 0xFFEF     // full-width forms
           or >= 0x20000 and <= 0x2FFFF;  // extension planes
}
