using System.Numerics;

namespace Salto.Engine.Rendering;

/// <summary>
/// Levels of detail of the built-in round shapes (sphere, capsule, cylinder, cone). A software rasteriser pays for
/// every triangle it sets up, and a small triangle costs it a whole block of pixels, so a shape that covers few pixels
/// is drawn with fewer sides: 24 around (12 rings pole to pole) where its round part is at least
/// <see cref="FullFromPixels"/> pixels in radius, 12 (6) down to <see cref="CoarseFromPixels"/>, 8 (4) below that.
/// The thresholds keep the outline within about two thirds of a pixel of the full shape's; the normals stay those of
/// the true surface, so the shading does not change.
/// </summary>
public static class MeshDetail
{
    public const int Levels = 3;
    /// <summary>Radius in pixels from which the full mesh is drawn.</summary>
    public const float FullFromPixels = 20f;
    /// <summary>Radius in pixels from which the half-sided mesh is drawn (below it, the third-sided one).</summary>
    public const float CoarseFromPixels = 8f;

    /// <summary>The shape has round sides, and levels of detail.</summary>
    public static bool IsRound(PrimitiveType kind) => kind is PrimitiveType.Sphere or PrimitiveType.Capsule or PrimitiveType.Cylinder or PrimitiveType.Cone;

    /// <summary>The level for a round part of <paramref name="radiusPixels"/> pixels (NaN or infinite: the full mesh).</summary>
    public static int LevelFor(float radiusPixels) =>
        !(radiusPixels < FullFromPixels) ? 0 : radiusPixels >= CoarseFromPixels ? 1 : 2;

    /// <summary>
    /// The radius, in the world's units, of the rounding that the sides approximate, for a built-in shape at this
    /// scale: the larger of its half-width and, for a sphere or a capsule (whose caps are round along Y too), half its
    /// height's scale; 0 for a shape without round sides.
    /// </summary>
    public static float RoundRadius(PrimitiveType kind, Vector3 scale)
    {
        var s = Vector3.Abs(scale);
        return kind switch
        {
            PrimitiveType.Sphere or PrimitiveType.Capsule => 0.5f * MathF.Max(s.Y, MathF.Max(s.X, s.Z)),
            PrimitiveType.Cylinder or PrimitiveType.Cone => 0.5f * MathF.Max(s.X, s.Z),
            _ => 0f,
        };
    }

    /// <summary>
    /// Pixels a metre covers at <paramref name="distance"/> in front of a perspective camera of this vertical field of
    /// view, on a picture <paramref name="pictureHeight"/> pixels tall; nearer than <paramref name="near"/> counts as at it.
    /// </summary>
    public static float PixelsPerMetre(float distance, float fieldOfViewDegrees, float pictureHeight, float near = 0.01f)
    {
        float tanHalf = MathF.Tan(Math.Clamp(fieldOfViewDegrees, 1f, 179f) * 0.5f * MathF.PI / 180f);
        return pictureHeight * 0.5f / (MathF.Max(distance, MathF.Max(near, 1e-4f)) * tanHalf);
    }
}
