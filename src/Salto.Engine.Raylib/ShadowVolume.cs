using System.Numerics;

namespace Salto.Engine.Hosting;

/// <summary>
/// The square box the sun's shadows are cast in: centred a little ahead of the camera so it follows the view, its
/// centre snapped to whole shadow-map texels so edges do not crawl as the camera moves. Matrices are in draw space
/// and for row vectors (System.Numerics); transpose them for raylib.
/// </summary>
public readonly struct ShadowVolume
{
    /// <summary>Metres from the centre to the sun's eye point, and the box's depth behind the centre.</summary>
    public const float Reach = 70f;

    public readonly Matrix4x4 View;
    public readonly Matrix4x4 Projection;
    public readonly float HalfSize;

    private ShadowVolume(Matrix4x4 view, Matrix4x4 projection, float halfSize)
    {
        View = view;
        Projection = projection;
        HalfSize = halfSize;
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
        float texel = 2 * halfSize / Math.Max(1, mapSize);
        p.X = MathF.Floor(p.X / texel) * texel;
        p.Y = MathF.Floor(p.Y / texel) * texel;
        Matrix4x4.Invert(rotation, out var back);
        var eye = Vector3.Transform(p + new Vector3(0, 0, Reach), back);
        var view = Matrix4x4.CreateLookAt(eye, eye + dir, up);
        var projection = Matrix4x4.CreateOrthographicOffCenter(-halfSize, halfSize, -halfSize, halfSize, 0.5f, Reach * 2);
        return new ShadowVolume(view, projection, halfSize);
    }

    /// <summary>False when a draw-space sphere lies wholly outside the box.</summary>
    public bool Touches(Vector3 centre, float radius)
    {
        var p = Vector3.Transform(centre, View);
        return MathF.Abs(p.X) <= HalfSize + radius && MathF.Abs(p.Y) <= HalfSize + radius && -p.Z >= 0.5f - radius && -p.Z <= Reach * 2 + radius;
    }
}
