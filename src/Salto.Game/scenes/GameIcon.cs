using System.Numerics;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>
/// The game's icon, drawn in code: an athlete tucked at the top of a dotted flip over a striped landing mat, on a
/// rounded sky-blue tile. The same size always gives the same pixels; the committed PNGs in assets/icon are these.
/// </summary>
public static class GameIcon
{
    /// <summary>Sizes shipped beside the game, in pixels.</summary>
    public static readonly int[] Sizes = [256, 64];

    public static string FileName(int size) => $"salto-{size}.png";

    private static readonly Vector3 SkyTop = new(0.36f, 0.74f, 1f), SkyBottom = new(0.11f, 0.36f, 0.84f);
    private static readonly Vector3 White = new(1f, 1f, 1f), Shirt = new(1f, 0.55f, 0.15f), Pants = new(0.1f, 0.15f, 0.38f),
        Skin = new(1f, 0.8f, 0.62f), Red = new(0.92f, 0.22f, 0.2f), Yellow = new(1f, 0.82f, 0.2f), Green = new(0.25f, 0.78f, 0.38f);

    /// <summary>The icon as 8-bit RGBA rows, top to bottom.</summary>
    public static byte[] Rgba(int size)
    {
        const int samples = 4;
        var pixels = new byte[size * size * 4];
        for (int py = 0; py < size; py++)
            for (int px = 0; px < size; px++)
            {
                var sum = Vector4.Zero;
                for (int sy = 0; sy < samples; sy++)
                    for (int sx = 0; sx < samples; sx++)
                    {
                        var p = new Vector2((px + (sx + 0.5f) / samples) / size, (py + (sy + 0.5f) / samples) / size);
                        var (c, a) = Sample(p);
                        sum += new Vector4(c * a, a);
                    }
                sum /= samples * samples;
                int i = (py * size + px) * 4;
                // Colour un-premultiplied, so the edges keep their hue on any background.
                var rgb = sum.W > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                pixels[i] = Byte(rgb.X);
                pixels[i + 1] = Byte(rgb.Y);
                pixels[i + 2] = Byte(rgb.Z);
                pixels[i + 3] = Byte(sum.W);
            }
        return pixels;
    }

    public static byte[] Png(int size) => PngEncoder.Encode(size, size, Rgba(size));

    private static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>Colour and coverage of one point of the unit tile (y down).</summary>
    private static (Vector3 Colour, float Alpha) Sample(Vector2 p)
    {
        if (RoundedBox(p, new Vector2(0.04f), new Vector2(0.96f), 0.22f) > 0) return (Vector3.Zero, 0f);
        var c = Vector3.Lerp(SkyTop, SkyBottom, Math.Clamp((p.Y - 0.04f) / 0.92f, 0f, 1f));

        // The landing mat: five stripes, green to red in the middle.
        if (RoundedBox(p, new Vector2(0.16f, 0.78f), new Vector2(0.84f, 0.87f), 0.03f) <= 0)
        {
            int stripe = Math.Clamp((int)((p.X - 0.16f) / (0.68f / 5f)), 0, 4);
            c = stripe switch { 2 => Red, 1 or 3 => Yellow, _ => Green };
        }

        // The flip: a dotted arc rising from the take-off, over the top, down to the mat.
        var centre = new Vector2(0.5f, 0.56f);
        var d = p - centre;
        var r = d.Length();
        if (MathF.Abs(r - 0.27f) < 0.022f)
        {
            var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
            if (angle < 0) angle += 360f;
            // From 150 degrees (lower left) through 270 (the top) to 30 (lower right), gaps every 18 degrees.
            var along = (angle - 150f + 360f) % 360f;
            if (along <= 240f && along % 18f < 10f && MathF.Abs(along - 120f) > 28f) c = Vector3.Lerp(c, White, 0.9f);
        }

        // The athlete, tucked at the top of the flip: thighs to the chest, shins folded back, head tucked in.
        if (Capsule(p, new Vector2(0.43f, 0.34f), new Vector2(0.56f, 0.27f), 0.058f) <= 0) c = Shirt;
        if (Capsule(p, new Vector2(0.47f, 0.34f), new Vector2(0.61f, 0.37f), 0.04f) <= 0) c = Pants;
        if (Capsule(p, new Vector2(0.61f, 0.37f), new Vector2(0.52f, 0.43f), 0.035f) <= 0) c = Pants;
        if (Capsule(p, new Vector2(0.5f, 0.29f), new Vector2(0.58f, 0.34f), 0.022f) <= 0) c = Skin;
        if (Vector2.Distance(p, new Vector2(0.6f, 0.215f)) <= 0.055f) c = Skin;
        return (c, 1f);
    }

    private static float RoundedBox(Vector2 p, Vector2 min, Vector2 max, float radius)
    {
        var half = (max - min) / 2;
        var q = Vector2.Abs(p - (min + max) / 2) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    private static float Capsule(Vector2 p, Vector2 a, Vector2 b, float radius)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * t) - radius;
    }
}
