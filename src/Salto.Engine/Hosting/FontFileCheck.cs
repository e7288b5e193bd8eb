using System.Buffers.Binary;
using System.Text;

namespace Salto.Engine.Hosting;

/// <summary>
/// Checks a TrueType/OpenType file before its bytes reach raylib's font loader, which trusts every offset in them
/// and takes the process down on a damaged file. The checks are the file's own: the table directory lies inside the
/// file, the tables a font needs are there, every table matches the checksum the directory records for it, and the
/// glyph locations stay inside the glyph table. A file that passes is one raylib can read safely.
/// </summary>
public static class FontFileCheck
{
    /// <summary>Larger than any font the game ships (the CJK one is under 5 MiB).</summary>
    public const int MaxBytes = 64 * 1024 * 1024;

    private static readonly string[] Required = ["cmap", "head", "hhea", "hmtx", "maxp"];

    /// <summary>Null when the file can be handed to raylib, else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> data)
    {
        if (data.Length < 12) return "too short to be a font";
        if (data.Length > MaxBytes) return $"larger than {MaxBytes / (1024 * 1024)} MiB";
        uint version = U32(data, 0);
        if (version == Tag("ttcf")) return "a font collection (TTC), which raylib cannot read";
        if (version is not (0x00010000u or 0x74727565u /* true */ or 0x4F54544Fu /* OTTO */))
            return "no TrueType or OpenType header";
        int count = U16(data, 4);
        if (count == 0 || 12 + 16 * count > data.Length) return "its table directory does not fit in the file";

        var tables = new Dictionary<string, (int Offset, int Length)>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            var tag = Encoding.ASCII.GetString(data.Slice(rec, 4));
            uint checksum = U32(data, rec + 4);
            long offset = U32(data, rec + 8);
            long length = U32(data, rec + 12);
            if (offset + length > data.Length) return $"table '{tag}' lies outside the file";
            if (Sum(data.Slice((int)offset, (int)length), tag == "head") != checksum) return $"table '{tag}' does not match its checksum";
            tables[tag] = ((int)offset, (int)length);
        }
        foreach (var tag in Required)
            if (!tables.ContainsKey(tag)) return $"no '{tag}' table";

        var head = tables["head"];
        if (head.Length < 54 || U32(data, head.Offset + 12) != 0x5F0F3CF5u) return "a damaged 'head' table";
        var maxp = tables["maxp"];
        if (maxp.Length < 6) return "a damaged 'maxp' table";
        int glyphCount = U16(data, maxp.Offset + 4);
        if (glyphCount == 0) return "no glyphs";

        if (tables.ContainsKey("CFF ") || tables.ContainsKey("CFF2")) return null;
        if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf)) return "no glyph outlines";
        bool longOffsets = U16(data, head.Offset + 50) == 1;
        int entry = longOffsets ? 4 : 2;
        if ((long)(glyphCount + 1) * entry > loca.Length) return "a 'loca' table shorter than the glyph count";
        long previous = 0;
        for (int g = 0; g <= glyphCount; g++)
        {
            int at = loca.Offset + g * entry;
            long value = longOffsets ? U32(data, at) : U16(data, at) * 2L;
            if (value < previous || value > glyf.Length) return "glyph locations outside the 'glyf' table";
            previous = value;
        }
        return null;
    }

    /// <summary>The sum of big-endian 32-bit words, padded with zeros; in 'head' the adjustment word counts as 0.</summary>
    private static uint Sum(ReadOnlySpan<byte> table, bool isHead)
    {
        uint sum = 0;
        int whole = table.Length & ~3;
        for (int i = 0; i < whole; i += 4)
            if (!(isHead && i == 8)) sum += BinaryPrimitives.ReadUInt32BigEndian(table.Slice(i, 4));
        if (whole < table.Length)
        {
            uint last = 0;
            for (int b = 0; b < 4; b++) last = (last << 8) | (whole + b < table.Length ? table[whole + b] : 0u);
            if (!(isHead && whole == 8)) sum += last;
        }
        return sum;
    }

    private static uint Tag(string tag) => BinaryPrimitives.ReadUInt32BigEndian(Encoding.ASCII.GetBytes(tag));
    private static uint U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at, 4));
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at, 2));
}
