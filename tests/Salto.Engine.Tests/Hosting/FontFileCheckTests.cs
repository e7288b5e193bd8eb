/*
 * Feeds whole and damaged font files to FontFileCheck.Problem, which returns null for a good file
 * and a reason for a bad one. Shipped reads a real font from the assets folder, and Damage turns a
 * copy of it into one named kind of broken file. The last test damages the font at random and
 * hands whatever passes the check to raylib's native loader.
 */
using System.Buffers.Binary;
using Raylib_cs;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;

namespace Salto.Engine.Tests.Hosting;

/// <summary>
/// Damaged fonts are turned away before raylib's loader sees them; one that passes the check is one the loader
/// reads without taking the process down (the loader needs no window, so it runs here on every passing file).
/// </summary>
public sealed unsafe class FontFileCheckTests
{
    private static byte[] Shipped(string name)
    {
        var dir = Resources.AssetsDirectory;
        Assert.NotNull(dir);
        return File.ReadAllBytes(Path.Combine(dir!, "fonts", name));
    }

    [Theory]
    [InlineData("Quicksand-Bold.ttf")]
    [InlineData("WenQuanYiMicroHei.ttf")]
    public void The_shipped_fonts_pass(string name) => Assert.Null(FontFileCheck.Problem(Shipped(name)));

    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "too short" },
        { "cut in half", "lies outside the file" },
        { "a collection header", "font collection" },
        { "text", "no TrueType or OpenType header" },
        { "a table count past the end", "does not fit" },
        { "a table offset past the end", "lies outside the file" },
        { "one byte of the glyphs changed", "does not match its checksum" },
    };

    /// <summary>
    /// Works on a clone or returns a new array, so the caller's bytes stay whole. Each name here
    /// must match a row in Damages; an unknown one throws.
    /// </summary>
    private static byte[] Damage(string damage, byte[] good)
    {
        var bytes = (byte[])good.Clone();
        switch (damage)
        {
            case "empty": return [];
            case "cut in half": return bytes[..(bytes.Length / 2)];
            case "a collection header": "ttcf"u8.CopyTo(bytes); return bytes;
            case "text": return "<html>not a font</html>"u8.ToArray();
            // Bytes 4 and 5 of the header hold the number of tables, big-endian.
            case "a table count past the end": BinaryPrimitives.WriteUInt16BigEndian(bytes.AsSpan(4), 60000); return bytes;
            // The table records start at byte 12 and keep their offset 8 bytes in, so this hits
            // the first record. The value still fits a signed int, so it tests the bounds and not
            // a negative offset.
            case "a table offset past the end": BinaryPrimitives.WriteUInt32BigEndian(bytes.AsSpan(12 + 8), 0x7FFFFFF0); return bytes;
            case "one byte of the glyphs changed":
            {
                int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
                for (int i = 0; i < count; i++)
                {
                    // Records are 16 bytes each after the 12-byte header: the third (i = 2) starts
                    // at 44.
                    int rec = 12 + 16 * i;
                    if (System.Text.Encoding.ASCII.GetString(bytes, rec, 4) != "glyf") continue;
                    int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(rec + 8));
                    // XOR with a non-zero value is sure to change the byte, and the table
                    // directory stays valid, so only the checksum can give it away.
                    bytes[offset + 100] ^= 0x5A;
                    return bytes;
                }
                throw new InvalidOperationException("no glyf table");
            }
        }
        throw new ArgumentException(damage);
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_font_is_refused_with_its_reason(string damage, string reason)
    {
        var problem = FontFileCheck.Problem(Damage(damage, Shipped("Quicksand-Bold.ttf")));
        Assert.NotNull(problem);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
    }

    /// <summary>The search that found the crash: random damage of a real font. Whatever passes the check must load.</summary>
    [Fact]
    public void Every_randomly_damaged_font_is_refused_or_loads()
    {
        var good = Shipped("Quicksand-Bold.ttf");
        // A fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(26);
        int refused = 0;
        int[] codepoints = [.. Enumerable.Range(32, 95)];
        for (int round = 0; round < 60; round++)
        {
            var bytes = (byte[])good.Clone();
            int changes = 1 + random.Next(8);
            // A random byte may equal the one it replaces, so a round can leave the font unchanged
            // and rightly pass.
            for (int c = 0; c < changes; c++) bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            // Twelve of the 60 rounds are also cut short, possibly to nothing.
            if (round % 5 == 0) bytes = bytes[..random.Next(bytes.Length)];
            if (FontFileCheck.Problem(bytes) != null)
            {
                refused++;
                continue;
            }
            // The loader takes raw pointers, so both arrays are pinned to keep the garbage
            // collector from moving them during the call.
            fixed (byte* d = bytes)
            fixed (int* cp = codepoints)
            {
                // There is no assertion on the result: a crash in native code would end the test
                // process itself. The glyphs are native memory and are released with the same
                // count they were loaded with.
                var glyphs = Raylib.LoadFontData(d, bytes.Length, 32, cp, codepoints.Length, FontType.Default);
                if (glyphs != null) Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
        // Guards against a check that lets nearly everything through, while leaving room for
        // harmless changes.
        Assert.True(refused >= 50, $"only {refused} of 60 damaged fonts were refused");
    }
}
