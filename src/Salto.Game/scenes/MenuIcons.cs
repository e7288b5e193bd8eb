using System.Numerics;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>Small icons drawn into textures at start: shapes that rounded rectangles cannot make.</summary>
public static class MenuIcons
{
    private static Texture? tick;

    /// <summary>Drops the drawn icons; the next use draws them again (into the runtime of that moment).</summary>
    internal static void ResetStatics() => tick = null;

    /// <summary>A green disc with a white tick, 64 × 64.</summary>
    public static Texture Tick => tick ??= Draw(64, (x, y) =>
    {
        var p = new Vector2(x, y);
        var centre = new Vector2(32, 32);
        var inDisc = Coverage(31.5f - Vector2.Distance(p, centre));
        // Rows run top to bottom: the tick's corner sits low, at larger y.
        var mark = MathF.Max(Segment(p, new Vector2(17, 33), new Vector2(28, 44), 4.5f), Segment(p, new Vector2(28, 44), new Vector2(48, 22), 4.5f));
        var green = new Vector3(0.2f, 0.74f, 0.36f);
        var colour = Vector3.Lerp(green, Vector3.One, mark);
        return new Vector4(colour, inDisc);
    });

    private static float Segment(Vector2 p, Vector2 a, Vector2 b, float halfWidth)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Coverage(halfWidth - Vector2.Distance(p, a + ab * t));
    }

    private static float Coverage(float signedDistance) => Math.Clamp(signedDistance + 0.5f, 0f, 1f);

    private static Texture Draw(int size, Func<float, float, Vector4> shade)
    {
        var texture = new Texture(size, size);
        var pixels = new byte[size * size * 4];
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var c = shade(x + 0.5f, y + 0.5f);
                var i = (y * size + x) * 4;
                pixels[i] = (byte)(c.X * 255);
                pixels[i + 1] = (byte)(c.Y * 255);
                pixels[i + 2] = (byte)(c.Z * 255);
                pixels[i + 3] = (byte)(c.W * 255);
            }
        texture.pixels = pixels;
        texture.version = 1;
        return texture;
    }
}
