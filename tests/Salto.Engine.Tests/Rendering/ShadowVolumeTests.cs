using System.Numerics;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Rendering;

/// <summary>
/// The shadows' box: where a point lands in the map, the texels a moving caster's sphere can cover (the part of the map
/// drawn again), and the steps the box moves in (it must stand still for small camera moves and move by whole texels).
/// </summary>
public class ShadowVolumeTests
{
    private const int Size = 1024;
    private static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f));

    /// <summary>The texel (x, y from the bottom left, as the viewport counts) a draw-space point falls in.</summary>
    private static Vector2 TexelOf(ShadowVolume v, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), v.ViewProjection);
        return new Vector2((c.X / c.W * 0.5f + 0.5f) * Size, (c.Y / c.W * 0.5f + 0.5f) * Size);
    }

    public static TheoryData<float, float, float, float> Spheres => new()
    {
        { 0f, 1f, 0f, 0.3f },      // the athlete's size, near the middle
        { 3.5f, 0.2f, -2f, 1.5f }, // a tower
        { -9f, 4f, 6f, 0.05f },    // a hand, off to one side
        { 0.7f, -1f, 0.3f, 4f },   // a large piece
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void The_texels_given_for_a_sphere_hold_every_point_of_it(float x, float y, float z, float radius)
    {
        var v = ShadowVolume.Around(new Vector3(0.3f, 0.5f, 1.1f), Sun, 18f, Size);
        var centre = new Vector3(x, y, z);
        var (tx, ty, w, h) = v.TexelsOf(centre, radius);
        Assert.True(w > 0 && h > 0, "a sphere inside the box covers some texels");
        var rng = new Random(7);
        for (int i = 0; i < 400; i++)
        {
            var d = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f));
            var t = TexelOf(v, centre + d * radius);
            Assert.InRange(t.X, tx, tx + w);
            Assert.InRange(t.Y, ty, ty + h);
        }
        // Not the whole map for a small sphere: the point of drawing a part.
        Assert.True(w < Size / 2 && h < Size / 2, $"{w}x{h} texels for a sphere of {radius} m");
    }

    [Fact]
    public void A_sphere_off_the_map_covers_nothing_and_one_over_its_edge_is_clamped_to_it()
    {
        var v = ShadowVolume.Around(Vector3.Zero, Sun, 18f, Size);
        var across = Vector3.Normalize(Vector3.Cross(Sun, Vector3.UnitY));
        Assert.Equal((0, 0, 0, 0), v.TexelsOf(across * 40f, 1f));
        var (x, y, w, h) = v.TexelsOf(across * 18f, 3f);
        Assert.True(w > 0 && h > 0);
        Assert.True(x >= 0 && y >= 0 && x + w <= Size && y + h <= Size, $"{x},{y} {w}x{h} runs off the map");
    }

    [Fact]
    public void The_box_stands_still_for_small_camera_moves_and_steps_by_whole_texels()
    {
        var first = ShadowVolume.Around(new Vector3(2.01f, 1f, 3.01f), Sun, 18f, Size);
        var nudged = ShadowVolume.Around(new Vector3(2.03f, 1.01f, 3.02f), Sun, 18f, Size);
        Assert.Equal(first.ViewProjection, nudged.ViewProjection);

        // Far enough to step: a fixed point then lands a whole number of texels from where it did.
        var moved = ShadowVolume.Around(new Vector3(7.4f, 1.3f, -2.2f), Sun, 18f, Size);
        Assert.NotEqual(first.ViewProjection, moved.ViewProjection);
        var point = new Vector3(1f, 0.5f, 2f);
        var shift = TexelOf(moved, point) - TexelOf(first, point);
        Assert.Equal(MathF.Round(shift.X), shift.X, 2);
        Assert.Equal(MathF.Round(shift.Y), shift.Y, 2);
    }
}
