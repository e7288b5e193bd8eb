using Salto.Engine.Rendering;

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
        var rgba = new byte[width * height * 4];
        Array.Fill(rgba, (byte)255);
        foreach (var j in jumps)
        {
            int x0 = opens.IndexOf(j.OpenAt) * Cell;
            int y0 = tucks.IndexOf(j.TuckAt) * (band + Gap) + squats.IndexOf(j.Squat) * Cell;
            Fill(rgba, width, x0, y0, Cell - 1, Cell - 1, CellColour(j));
            if (j.Clean && j.Zone >= 0) Fill(rgba, width, x0 + 3, y0 + 3, Cell - 7, Cell - 7, ZoneColour(j.Zone));
        }
        File.WriteAllBytes(path, PngEncoder.Encode(width, height, rgba));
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

    private static void Fill(byte[] rgba, int width, int x0, int y0, int w, int h, (byte r, byte g, byte b) c)
    {
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                int i = (y * width + x) * 4;
                if (i < 0 || i + 3 >= rgba.Length) continue;
                rgba[i] = c.r; rgba[i + 1] = c.g; rgba[i + 2] = c.b; rgba[i + 3] = 255;
            }
    }
}
