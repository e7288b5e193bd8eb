/*
 * Checks that the two font files together can draw every character the game needs and that the
 * files are structurally sound. TextCodepoints gathers the wanted characters from the language
 * document plus a fixed set, and TrueTypeFile lists what each font covers and exposes its table
 * directory. The coverage test compares the two, while the others pin down how characters are
 * collected when the document is broken or holds surrogate pairs.
 */
using System.Globalization;
using Salto.Game.services;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.services;

public class FontCoverageTests
{
    private const string LatinFont = "fonts/Quicksand-Bold.ttf";
    private const string ChineseFont = "fonts/WenQuanYiMicroHei.ttf";

    [Fact]
    public void The_atlas_takes_the_latin_face_first() => Assert.Equal([LatinFont, ChineseFont], TextCodepoints.FontFiles);

    private static TrueTypeFile Font(string relative) => new(File.ReadAllBytes(RepoPaths.Asset(relative)));

    [Fact]
    public void Every_character_the_game_draws_is_in_the_committed_fonts()
    {
        var wanted = TextCodepoints.CollectCodepoints(File.ReadAllText(RepoPaths.Asset("Language_Data.json")));
        var latin = Font(LatinFont).Codepoints();
        var chinese = Font(ChineseFont).Codepoints();

        // One font is enough for a character. A gap is listed by code and glyph, so a missing 空
        // would read U+7A7A '空'.
        var missing = wanted.Where(c => !latin.Contains(c) && !chinese.Contains(c))
            .Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture) + " '" + char.ConvertFromUtf32(c) + "'")
            .ToList();
        Assert.True(missing.Count == 0, "missing from both fonts: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_character_set_holds_both_languages_and_the_fixed_symbols()
    {
        var set = TextCodepoints.CollectCodepoints(File.ReadAllText(RepoPaths.Asset("Language_Data.json")));
        Assert.Contains('空', set);
        Assert.Contains('翻', set);
        Assert.Contains('Q', set);
        Assert.Contains('×', set);
        Assert.Contains('%', set);
        Assert.DoesNotContain('\n', set);
        // Chinese glyphs come from the Chinese font: the Latin one must not quietly take them over.
        Assert.DoesNotContain('空', Font(LatinFont).Codepoints());
    }

    [Fact]
    public void A_broken_document_still_gives_the_fixed_set()
    {
        var set = TextCodepoints.CollectCodepoints("{ not json");
        Assert.Contains('A', set);
        Assert.Contains('×', set);
        // A null document must give the same set as an unreadable one.
        Assert.Equal(set, TextCodepoints.CollectCodepoints(null));
    }

    [Fact]
    public void Characters_outside_the_basic_plane_are_collected_whole()
    {
        // The raw string leaves the escapes for the JSON parser. The pair D83C DF89 joins to
        // 1F389, and half a pair must never be collected by itself.
        var set = TextCodepoints.CollectCodepoints("""{ "a": [["k", "x", "\uD83C\uDF89"]] }""");
        Assert.Contains(0x1F389, set);
        Assert.DoesNotContain(0xD83C, set);
    }

    [Theory]
    [InlineData(LatinFont)]
    [InlineData(ChineseFont)]
    public void The_font_files_are_whole_true_type_fonts(string relative)
    {
        var font = Font(relative);
        // raylib reads TrueType outlines or CFF, and never a collection.
        Assert.Contains(font.SfntVersion, new uint[] { 0x00010000, 0x4F54544F });
        // The list includes loca and glyf, so a font with only CFF outlines fails here even though
        // the version check above lets it through.
        foreach (var tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            Assert.True(font.Tables.ContainsKey(tag), $"{relative} lacks table {tag}");
        foreach (var table in font.Tables.Values)
        {
            // Table data starts after a 12-byte header and one 16-byte record per table, so with
            // 10 tables no offset may be below 172.
            Assert.InRange(table.Offset, 12 + 16 * font.Tables.Count, font.FileLength);
            // Widening to long keeps a huge offset and length from wrapping round to a small sum
            // that would pass.
            Assert.InRange(table.Offset + (long)table.Length, 0, font.FileLength);
            Assert.True(font.ComputeChecksum(table) == table.Checksum, $"{relative}: checksum of {table.Tag}");
        }
    }
}
