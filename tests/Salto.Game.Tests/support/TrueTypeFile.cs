/*
 * Parses just enough of a font file to tell which characters it maps. The constructor walks the
 * table directory once into Tables; Codepoints then starts from the cmap entry, picks one Unicode
 * subtable and hands its position to the format 4 or format 12 reader. Numbers are read big-endian
 * from one byte array, and a read past its end throws.
 */
using System.Buffers.Binary;

namespace Salto.Game.Tests.support;

/// <summary>Reads the table directory and the character map of a TTF/OTF file: enough to know which characters it can draw.</summary>
internal sealed class TrueTypeFile
{
    public readonly record struct Table(string Tag, uint Checksum, int Offset, int Length);

    private readonly byte[] _data;

    public TrueTypeFile(byte[] data)
    {
        _data = data;
        SfntVersion = U32(0);
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            int rec = 12 + 16 * i;
            var tag = System.Text.Encoding.ASCII.GetString(data, rec, 4);
            // The checked casts make an offset or length above int.MaxValue throw instead of
            // turning negative. A repeated tag keeps its last record.
            Tables[tag] = new Table(tag, U32(rec + 4), checked((int)U32(rec + 8)), checked((int)U32(rec + 12)));
        }
    }

    public uint SfntVersion { get; }
    public Dictionary<string, Table> Tables { get; } = new(StringComparer.Ordinal);
    public int FileLength => _data.Length;

    /// <summary>The sum of the table's big-endian 32-bit words, as the table record stores it (head's adjustment field left out).</summary>
    public uint ComputeChecksum(Table table)
    {
        uint sum = 0;
        for (int i = 0; i < table.Length; i += 4)
        {
            uint word = 0;
            for (int b = 0; b < 4; b++)
            {
                word <<= 8;
                int at = table.Offset + i + b;
                bool inAdjustment = table.Tag == "head" && i == 8;
                // Bytes past the table's length count as zero, so a length of 5 gives two words,
                // the second holding its one byte at the top. The word at offset 8 of head is
                // summed as zero.
                if (i + b < table.Length && !inAdjustment) word |= _data[at];
            }
            sum += word;
        }
        return sum;
    }

    /// <summary>Every codepoint that maps to a glyph other than .notdef, from the best Unicode subtable (format 12, else 4).</summary>
    public HashSet<int> Codepoints()
    {
        var cmap = Tables["cmap"];
        int count = U16(cmap.Offset + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap.Offset + 4 + 8 * i;
            int platform = U16(rec), encoding = U16(rec + 2);
            int sub = cmap.Offset + (int)U32(rec + 4);
            int format = U16(sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode || (format != 4 && format != 12)) continue;
            // Strictly greater, so 12 beats 4 in either order and the first of two equal formats
            // stays.
            if (format > bestFormat) { best = sub; bestFormat = format; }
        }
        if (best < 0) throw new InvalidDataException("no Unicode cmap subtable of format 4 or 12");
        return bestFormat == 12 ? Format12(best) : Format4(best);
    }

    private HashSet<int> Format4(int sub)
    {
        var result = new HashSet<int>();
        int segCountX2 = U16(sub + 6);
        // The four arrays lie end to end, with two padding bytes after the ends. With segCountX2 =
        // 4 they start at sub + 14, 20, 24 and 28.
        int ends = sub + 14, starts = ends + segCountX2 + 2, deltas = starts + segCountX2, rangeOffsets = deltas + segCountX2;
        for (int s = 0; s < segCountX2 / 2; s++)
        {
            int end = U16(ends + 2 * s), start = U16(starts + 2 * s);
            short delta = (short)U16(deltas + 2 * s);
            int rangeAt = rangeOffsets + 2 * s;
            int rangeOffset = U16(rangeAt);
            // 0xFFFF only closes the segment list and is not a character, so it is left out.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // A non-zero range offset counts from its own position in the file, not from
                    // the subtable. With offset 8 and c two past start, the glyph is read at
                    // rangeAt + 12.
                    int at = rangeAt + rangeOffset + 2 * (c - start);
                    glyph = U16(at);
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) result.Add(c);
            }
        }
        return result;
    }

    private HashSet<int> Format12(int sub)
    {
        var result = new HashSet<int>();
        long groups = U32(sub + 12);
        for (long g = 0; g < groups; g++)
        {
            int at = sub + 16 + (int)(12 * g);
            uint start = U32(at), end = U32(at + 4), glyph = U32(at + 8);
            // Glyphs rise in step with the characters, so a group starting at glyph 0 loses only
            // its first character.
            for (uint c = start; c <= end; c++, glyph++)
                if (glyph != 0) result.Add((int)c);
        }
        return result;
    }

    private int U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(_data.AsSpan(at, 2));
    private uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(at, 4));
}
