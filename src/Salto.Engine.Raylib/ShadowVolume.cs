using System.Numerics;

namespace Salto.Engine.Hosting;

/// <summary>
/// The square box the sun's shadows are cast in: centred a little ahead of the camera so it follows the view, its
/// centre snapped to steps of whole shadow-map texels (so edges do not crawl as the camera moves) a little over a
/// metre long, and its depth to steps of <see cref="DepthStep"/>: the box then stands still while the camera moves
/// less than a step, and the map needs drawing again only where something moved. Matrices are in draw space and for
/// row vectors (System.Numerics); transpose them for raylib.
/// </summary>
public readonly struct ShadowVolume
{
    /// <summary>Metres from the centre to the sun's eye point, and the box's depth behind the centre.</summary>
    public const float Reach = 70f;
    /// <summary>The texels the box's centre moves by at a time across the sun's view.</summary>
    public const int SnapTexels = 32;
    /// <summary>Metres the box's centre moves by at a time along the sun's direction.</summary>
    public const float DepthStep = 4f;

    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly float HalfSize;
    public readonly int MapSize;

    private ShadowVolume(Matrix4x4 view, Matrix4x4 projection, float halfSize, int mapSize)
    {
        View = view;
        Projection = projection;
        HalfSize = halfSize;
        MapSize = mapSize;
    }

    public Matrix4x4 ViewProjection => View * Projection;

    /// <param name="focus">The point to centre on, in draw space.</param>
    /// <param name="lightDir">The direction the sun shines in, in draw space.</param>
    public static ShadowVolume Around(Vector3 focus, Vector3 lightDir, float halfSize, int mapSize)
    {
        var dir = Vector3.Normalize(lightDir);
        var up = MathF.Abs(dir.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        var rotation = Matrix4x4.CreateLookAt(Vector3.Zero, dir, up);
        var p = Vector3.Transform(focus, rotation);
        float step = 2 * halfSize / Math.Max(1, mapSize) * SnapTexels;
        p.X = MathF.Floor(p.X / step) * step;
        p.Y = MathF.Floor(p.Y / step) * step;
        p.Z = MathF.Floor(p.Z / DepthStep) * DepthStep;
        Matrix4x4.Invert(rotation, out var back);
        var eye = Vector3.Transform(p + new Vector3(0, 0, Reach), back);
        var view = Matrix4x4.CreateLookAt(eye, eye + dir, up);
        var projection = Matrix4x4.CreateOrthographicOffCenter(-halfSize, halfSize, -halfSize, halfSize, 0.5f, Reach * 2);
        return new ShadowVolume(view, projection, halfSize, Math.Max(1, mapSize));
    }

    /// <summary>
    /// The map's texels (x, y from the bottom left, as the viewport and scissor count) a draw-space sphere can cover,
    /// with a texel to spare on each side, clamped to the map; empty (zero width) when it misses the map.
    /// </summary>
    public (int X, int Y, int Width, int Height) TexelsOf(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        float perMetre = MapSize / (2 * HalfSize);
        int x0 = Math.Max(0, (int)MathF.Floor((p.X - radius + HalfSize) * perMetre) - 1);
        int y0 = Math.Max(0, (int)MathF.Floor((p.Y - radius + HalfSize) * perMetre) - 1);
        int x1 = Math.Min(MapSize, (int)MathF.Ceiling((p.X + radius + HalfSize) * perMetre) + 1);
        int y1 = Math.Min(MapSize, (int)MathF.Ceiling((p.Y + radius + HalfSize) * perMetre) + 1);
        return x1 <= x0 || y1 <= y0 ? (0, 0, 0, 0) : (x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>False when a draw-space sphere lies wholly outside the box.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        return MathF.Abs(p.X) <= HalfSize + radius && MathF.Abs(p.Y) <= HalfSize + radius && -p.Z >= 0.5f - radius && -p.Z <= Reach * 2 + radius;
    }
}
