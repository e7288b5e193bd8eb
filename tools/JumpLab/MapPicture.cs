using System.Buffers.Binary;
using System.IO.Compression;

namespace Salto.Tools.JumpLab;

/// <summary>
/// Draws a grid of jumps as a PNG: one band per tuck time, rows the squat times, columns the open times. A cell is
/// dark red for a crash, grey for a clean landing without a flip, green for one flip, blue for two, violet for
/// more; a clean landing in a zone gets an inner square: white for the outer zones, yellow for the middle ones,
/// red for the centre.
/// </summary>
public static class MapPicture
{
    private const int Cell = 12;
    private const int Gap = 6;

    public static void Write(string path, IReadOnlyList<GridJump> jumps)
    {
        var squats = jumps.Select(j => j.Squat).Distinct().OrderBy(v => v).ToList();
        var tucks = jumps.Select(j => j.TuckAt).Distinct().OrderBy(v => v).ToList();
        var opens = jumps.Select(j => j.OpenAt).Distinct().OrderBy(v => v).ToList();
        int width = Math.Max(1, opens.Count * Cell);
        int band = squats.Count * Cell;
        int height = Math.Max(1, tucks.Count * band + (tucks.Count - 1) * Gap);
        var rgb = new byte[width * height * 3];
        Array.Fill(rgb, (byte)255);
        foreach (var j in jumps)
        {
            int x0 = opens.IndexOf(j.OpenAt) * Cell;
            int y0 = tucks.IndexOf(j.TuckAt) * (band + Gap) + squats.IndexOf(j.Squat) * Cell;
            Fill(rgb, width, x0, y0, Cell - 1, Cell - 1, CellColour(j));
            if (j.Clean && j.Zone >= 0) Fill(rgb, width, x0 + 3, y0 + 3, Cell - 7, Cell - 7, ZoneColour(j.Zone));
        }
        File.WriteAllBytes(path, Png(width, height, rgb));
    }

    private static (byte, byte, byte) CellColour(GridJump j) =>
        !j.Clean ? ((byte)120, (byte)30, (byte)30)
        : j.Flips switch { 0 => ((byte)170, (byte)170, (byte)170), 1 => ((byte)40, (byte)160, (byte)60), 2 => ((byte)40, (byte)90, (byte)200), _ => ((byte)130, (byte)60, (byte)180) };

    private static (byte, byte, byte) ZoneColour(int zone) => zone switch
    {
        2 => ((byte)230, (byte)40, (byte)40),
        1 or 3 => ((byte)250, (byte)210, (byte)40),
        _ => ((byte)250, (byte)250, (byte)250),
    };

    private static void Fill(byte[] rgb, int width, int x0, int y0, int w, int h, (byte r, byte g, byte b) c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * width + x) * 3;
                if (i < 0 || i + 2 >= rgb.Length) continue;
                rgb[i] = c.r; rgb[i + 1] = c.g; rgb[i + 2] = c.b;
            }
    }

    /// <summary>An 8-bit RGB PNG: signature, IHDR, one zlib IDAT of filter-0 rows, IEND.</summary>
    internal static byte[] Png(int width, int height, byte[] rgb)
    {
        using var ms = new MemoryStream();
        ms.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; header[9] = 2;
        Chunk(ms, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Optimal, leaveOpen: true))
                for (int y = 0; y < height; y++)
                {
                    z.WriteByte(0);
                    z.Write(rgb, y * width * 3, width * 3);
                }
            Chunk(ms, "IDAT", raw.ToArray());
        }
        Chunk(ms, "IEND", []);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typed = new byte[4 + data.Length];
        for (int i = 0; i < 4; i++) typed[i] = (byte)type[i];
        data.CopyTo(typed, 4);
        s.Write(typed);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(typed));
        s.Write(len);
    }

    private static uint Crc32(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return ~c;
    }
}
