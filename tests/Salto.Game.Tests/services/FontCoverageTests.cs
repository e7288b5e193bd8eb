using System.Globalization;
using Salto.Game.services;
using Salto.Game.Tests.Support;

namespace Salto.Game.Tests.services;

public class FontCoverageTests
{
    private const string LatinFont = "fonts/Quicksand-Bold.ttf";
    private const string ChineseFont = "fonts/WenQuanYiMicroHei.ttf";

    [Fact]
    public void TheAtlasTakesTheLatinFaceFirst() => Assert.Equal([LatinFont, ChineseFont], TextCodepoints.FontFiles);

    private static TrueTypeFile Font(string relative) => new(File.ReadAllBytes(RepoPaths.Asset(relative)));

    [Fact]
    public void EveryCharacterTheGameDrawsIsInTheCommittedFonts()
    {
        var wanted = TextCodepoints.CollectCodepoints(File.ReadAllText(RepoPaths.Asset("Language_Data.json")));
        var latin = Font(LatinFont).Codepoints();
        var chinese = Font(ChineseFont).Codepoints();

        var missing = wanted.Where(c => !latin.Contains(c) && !chinese.Contains(c))
            .Select(c => "U+" + c.ToString("X4", CultureInfo.InvariantCulture) + " '" + char.ConvertFromUtf32(c) + "'")
            .ToList();
        Assert.True(missing.Count == 0, "missing from both fonts: " + string.Join(", ", missing));
    }

    [Fact]
    public void TheCharacterSetHoldsBothLanguagesAndTheFixedSymbols()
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
    public void ABrokenDocumentStillGivesTheFixedSet()
    {
        var set = TextCodepoints.CollectCodepoints("{ not json");
        Assert.Contains('A', set);
        Assert.Contains('×', set);
        Assert.Equal(set, TextCodepoints.CollectCodepoints(null));
    }

    [Fact]
    public void CharactersOutsideTheBasicPlaneAreCollectedWhole()
    {
        var set = TextCodepoints.CollectCodepoints("""{ "a": [["k", "x", "\uD83C\uDF89"]] }""");
        Assert.Contains(0x1F389, set);
        Assert.DoesNotContain(0xD83C, set);
    }

    [Theory]
    [InlineData(LatinFont)]
    [InlineData(ChineseFont)]
    public void TheFontFilesAreWholeTrueTypeFonts(string relative)
    {
        var font = Font(relative);
        // raylib reads TrueType outlines or CFF, and never a collection.
        Assert.Contains(font.SfntVersion, new uint[] { 0x00010000, 0x4F54544F });
        foreach (var tag in new[] { "cmap", "head", "hhea", "hmtx", "maxp", "loca", "glyf" })
            Assert.True(font.Tables.ContainsKey(tag), $"{relative} lacks table {tag}");
        foreach (var table in font.Tables.Values)
        {
            Assert.InRange(table.Offset, 12 + 16 * font.Tables.Count, font.FileLength);
            Assert.InRange(table.Offset + (long)table.Length, 0, font.FileLength);
            Assert.True(font.ComputeChecksum(table) == table.Checksum, $"{relative}: checksum of {table.Tag}");
        }
    }
}
