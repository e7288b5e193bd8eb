using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Raylib_cs;
using Salto.Engine.Core;

namespace Salto.Engine.Hosting;

/// <summary>
/// One texture holding every glyph the game draws, rendered once at start from an ordered list of font files:
/// each codepoint comes from the first file that has it (a Latin face first, then the Chinese one).
/// Glyphs are rendered large and drawn scaled down with trilinear filtering, which stays crisp from 36 to 70 px.
/// </summary>
public sealed unsafe class FontAtlas : IDisposable
{
    public readonly struct Glyph
    {
        public Glyph(Rectangle source, Vector2 offset, float advance)
        {
            Source = source;
            Offset = offset;
            Advance = advance;
        }

        /// <summary>Where the glyph (with its padding) sits in the atlas.</summary>
        public Rectangle Source { get; }
        /// <summary>Top-left of <see cref="Source"/> relative to the pen, at the base size.</summary>
        public Vector2 Offset { get; }
        public float Advance { get; }
    }

    private const int Padding = 4;
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly HashSet<int> _reportedMissing = new();

    private FontAtlas(int baseSize) => BaseSize = baseSize;

    public int BaseSize { get; }
    public Texture2D Texture { get; private set; }
    public IReadOnlyDictionary<int, Glyph> Glyphs => _glyphs;
    /// <summary>Codepoints asked for that no font file has.</summary>
    public IReadOnlyList<int> Missing { get; private set; } = Array.Empty<int>();
    public int AtlasWidth { get; private set; }
    public int AtlasHeight { get; private set; }

    public bool Has(int codepoint) => _glyphs.ContainsKey(codepoint);

    /// <summary>
    /// Builds the atlas (the window must be open). Files that are missing or unreadable are skipped with a log line;
    /// with no usable file at all the atlas falls back to raylib's built-in font for ASCII.
    /// </summary>
    public static FontAtlas Build(IReadOnlyList<string> fontFiles, IEnumerable<int> codepoints, int baseSize = 64)
    {
        var watch = Stopwatch.StartNew();
        var atlas = new FontAtlas(baseSize);
        var wanted = codepoints.Where(c => c >= 32 && c <= 0x10FFFF && c is < 0xD800 or > 0xDFFF).Distinct().OrderBy(c => c).ToList();
        if (!wanted.Contains(' ')) wanted.Insert(0, ' ');

        var chosen = new Dictionary<int, GlyphInfo>();
        var sources = new List<(IntPtr Array, int Count)>();
        float? latinBaseline = null;
        int filesUsed = 0;
        foreach (var file in fontFiles)
        {
            var remaining = wanted.Where(c => !chosen.ContainsKey(c)).ToList();
            if (remaining.Count == 0) break;
            var data = Storage.SafeFile.ReadAll(file, FontFileCheck.MaxBytes, out var unread);
            if (data == null)
            {
                Log.Error($"[FontAtlas] cannot read font {file}: {unread ?? "there is no such file"}");
                continue;
            }
            // raylib's loader trusts every offset in the file; a damaged one would end the process, not fail.
            var damage = FontFileCheck.Problem(data);
            if (damage != null)
            {
                Log.Error($"[FontAtlas] {file} is not a usable font ({damage}); trying the next one");
                continue;
            }
            // Ask for 'H' too, to line this file's baseline up with the first file's.
            bool probe = !remaining.Contains('H');
            if (probe) remaining.Add('H');
            var cps = remaining.ToArray();
            GlyphInfo* glyphs;
            fixed (byte* d = data)
            fixed (int* c = cps)
                glyphs = Raylib.LoadFontData(d, data.Length, baseSize, c, cps.Length, FontType.Default);
            if (glyphs == null)
            {
                Log.Error($"[FontAtlas] {file} is not a font raylib can read (TTF or OTF)");
                continue;
            }
            filesUsed++;
            sources.Add(((IntPtr)glyphs, cps.Length));
            float shift = 0;
            int hIndex = Array.IndexOf(cps, 'H');
            if (hIndex >= 0 && IsPresent(glyphs[hIndex]))
            {
                float baseline = glyphs[hIndex].OffsetY + glyphs[hIndex].Image.Height;
                if (latinBaseline == null) latinBaseline = baseline;
                else shift = latinBaseline.Value - baseline;
            }
            for (int i = 0; i < cps.Length; i++)
            {
                if (probe && cps[i] == 'H') continue;
                if (!IsPresent(glyphs[i]) || chosen.ContainsKey(cps[i])) continue;
                var g = glyphs[i];
                g.OffsetY += (int)MathF.Round(shift);
                chosen[cps[i]] = g;
            }
        }

        atlas.Missing = wanted.Where(c => !chosen.ContainsKey(c)).ToList();
        if (chosen.Count == 0)
        {
            Log.Error("[FontAtlas] no font file could be read; text falls back to the built-in font");
            atlas.UseDefaultFont();
        }
        else atlas.Pack(chosen);

        // Glyph bitmaps were only needed for packing; the texture holds them now.
        foreach (var (array, count) in sources) Raylib.UnloadFontData((GlyphInfo*)array, count);

        var missing = atlas.Missing.Count == 0 ? "none" : string.Join(' ', atlas.Missing.Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture)));
        var line = $"[FontAtlas] {atlas._glyphs.Count} glyphs from {filesUsed} font file(s) at {baseSize} px in {watch.ElapsedMilliseconds} ms, atlas {atlas.AtlasWidth}x{atlas.AtlasHeight}; missing: {missing}";
        if (atlas.Missing.Count == 0) Log.Info(line); else Log.Warning(line);
        return atlas;
    }

    private static bool IsPresent(in GlyphInfo g) => g.AdvanceX > 0 || g.Image.Data != null;

    private void Pack(Dictionary<int, GlyphInfo> chosen)
    {
        int count = chosen.Count;
        var packed = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        var order = chosen.Keys.OrderBy(c => c).ToArray();
        for (int i = 0; i < count; i++) packed[i] = chosen[order[i]];
        Rectangle* recs = null;
        // Skyline packing (method 1) wastes less space than rows with glyphs of two scripts.
        var glyphImage = Raylib.GenImageFontAtlas(packed, &recs, count, BaseSize, Padding, 1);
        // Converting the glyph image reallocates its pixels, so the converted one is what gets unloaded.
        var image = WithDisc(ref glyphImage);
        Raylib.UnloadImage(glyphImage);
        AtlasWidth = image.Width;
        AtlasHeight = image.Height;
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Texture = texture;
        for (int i = 0; i < count; i++)
        {
            var g = packed[i];
            var r = recs[i];
            var src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
            float advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            _glyphs[order[i]] = new Glyph(src, new Vector2(g.OffsetX - Padding, g.OffsetY - Padding), advance);
        }
        Raylib.MemFree(recs);
        Raylib.MemFree(packed);
    }

    /// <summary>Side of the smooth-edged white disc stored under the glyphs.</summary>
    public const int DiscSize = 256;

    /// <summary>Where the disc sits in <see cref="Texture"/>, or null (the built-in fallback font has none).</summary>
    public Rectangle? DiscSource { get; private set; }

    /// <summary>
    /// The glyphs with a white disc added below them. The UI's fills and rounded corners sample the disc, so text and
    /// shapes come from one texture and raylib draws a whole canvas in few batches.
    /// </summary>
    private Image WithDisc(ref Image glyphs)
    {
        Raylib.ImageFormat(ref glyphs, PixelFormat.UncompressedR8G8B8A8);
        // A gap keeps the glyphs' edges out of the disc's smaller mipmap levels.
        const int gap = 32;
        int w = Math.Max(glyphs.Width, DiscSize), h = glyphs.Height + gap + DiscSize, top = glyphs.Height + gap;
        var image = Raylib.GenImageColor(w, h, new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)0));
        var dst = (uint*)image.Data;
        var src = (uint*)glyphs.Data;
        for (int y = 0; y < glyphs.Height; y++)
            Buffer.MemoryCopy(src + y * glyphs.Width, dst + y * w, (long)w * 4, (long)glyphs.Width * 4);
        var disc = DiscPixels(DiscSize);
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
                dst[(top + y) * w + x] = disc[y * DiscSize + x];
        DiscSource = new Rectangle(0, top, DiscSize, DiscSize);
        return image;
    }

    /// <summary>RGBA pixels (as packed little-endian words) of a white disc whose edge fades over one pixel.</summary>
    public static uint[] DiscPixels(int size)
    {
        var px = new uint[size * size];
        float c = size / 2f, r = size / 2f - 1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                uint a = (uint)(Math.Clamp(r - d + 0.5f, 0f, 1f) * 255);
                px[y * size + x] = 0x00FFFFFFu | (a << 24);
            }
        return px;
    }

    private bool _usesDefaultFont;

    private void UseDefaultFont()
    {
        _usesDefaultFont = true;
        var font = Raylib.GetFontDefault();
        Texture = font.Texture;
        AtlasWidth = font.Texture.Width;
        AtlasHeight = font.Texture.Height;
        float k = (float)BaseSize / font.BaseSize;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            float advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width;
            // Stored at the base size so drawing code needs no special case; the source stays in atlas pixels.
            _defaultScale = k;
            _glyphs[g.Value] = new Glyph(r, new Vector2(g.OffsetX, g.OffsetY) * k, (advance + 1) * k);
        }
        Missing = Missing.Where(c => !_glyphs.ContainsKey(c)).ToList();
    }

    private float _defaultScale = 1f;

    /// <summary>Scale from an atlas rectangle to base-size pixels (1 except for the built-in fallback font).</summary>
    public float SourceScale => _defaultScale;

    /// <summary>The glyph for <paramref name="codepoint"/>; a codepoint outside the atlas is logged once and skipped.</summary>
    public bool TryGet(int codepoint, out Glyph glyph)
    {
        if (_glyphs.TryGetValue(codepoint, out glyph)) return true;
        if (codepoint >= 32 && _reportedMissing.Add(codepoint))
            Log.Warning($"[FontAtlas] no glyph for U+{codepoint.ToString("X4", CultureInfo.InvariantCulture)}; it is left out");
        return false;
    }

    /// <summary>Width and height of one line at <paramref name="fontSize"/>.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        float k = fontSize / BaseSize, width = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            if (_glyphs.TryGetValue(rune.Value, out var g)) width += g.Advance * k;
            else if (rune.Value >= 32) width += fontSize * 0.5f;
        }
        return new Vector2(width, fontSize);
    }

    /// <summary>Every codepoint of <paramref name="texts"/> that the atlas lacks (line breaks excluded).</summary>
    public IReadOnlyList<int> MissingFrom(IEnumerable<string> texts)
    {
        var missing = new SortedSet<int>();
        foreach (var t in texts)
            foreach (var r in t.EnumerateRunes())
                if (!Rune.IsControl(r) && !_glyphs.ContainsKey(r.Value)) missing.Add(r.Value);
        return missing.ToList();
    }

    public void Dispose()
    {
        if (!_usesDefaultFont && Texture.Id != 0) Raylib.UnloadTexture(Texture);
        Texture = default;
    }
}
