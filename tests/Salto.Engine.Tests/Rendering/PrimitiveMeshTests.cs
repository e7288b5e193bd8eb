using System.Numerics;
using Salto.Engine.Rendering;

namespace Salto.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType, int> KindsAndLevels()
    {
        var data = new TheoryData<PrimitiveType, int>();
        foreach (var kind in Enum.GetValues<PrimitiveType>())
            for (int level = 0; level < MeshDetail.Levels; level++) data.Add(kind, level);
        return data;
    }

    [Theory]
    [MemberData(nameof(KindsAndLevels))]
    public void Every_face_winds_outward_and_normals_agree(PrimitiveType kind, int level)
    {
        var mesh = Mesh.Get(kind, level);
        Assert.True(mesh.IsValid(out var problem), problem);
        Assert.True(mesh.vertices.Length <= ushort.MaxValue);
        for (int t = 0; t < mesh.triangles.Length; t += 3)
        {
            int a = mesh.triangles[t], b = mesh.triangles[t + 1], c = mesh.triangles[t + 2];
            var face = Vector3.Cross(mesh.vertices[b] - mesh.vertices[a], mesh.vertices[c] - mesh.vertices[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{kind}: triangle {t / 3} has no area");
            var centroid = (mesh.vertices[a] + mesh.vertices[b] + mesh.vertices[c]) / 3;
            // Every shape is convex around the origin except the plane, whose faces must point up.
            var outward = kind == PrimitiveType.Plane ? Vector3.UnitY : centroid;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{kind}: triangle {t / 3} faces inward");
            foreach (var i in new[] { a, b, c })
            {
                Assert.InRange(mesh.uv![i].X, 0f, 1f);
                Assert.InRange(mesh.uv[i].Y, 0f, 1f);
                Assert.InRange(mesh.normals[i].Length(), 0.99f, 1.01f);
                Assert.True(Vector3.Dot(mesh.normals[i], face) > 0, $"{kind}: normal of vertex {i} opposes its face");
            }
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Cone, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Plane, 5f, 0f)]
    public void Shapes_have_their_documented_size(PrimitiveType kind, float halfWidth, float halfHeight)
    {
        // At every level of detail: a coarser shape stands in for the full one without changing its size.
        for (int level = 0; level < MeshDetail.Levels; level++)
        {
            var v = Mesh.Get(kind, level).vertices;
            Assert.Equal(halfWidth, v.Max(p => p.X), 3);
            Assert.Equal(-halfWidth, v.Min(p => p.X), 3);
            Assert.Equal(halfHeight, v.Max(p => p.Y), 3);
            Assert.Equal(-halfHeight, v.Min(p => p.Y), 3);
        }
    }

    [Theory]
    [InlineData(100f, 0)]
    [InlineData(MeshDetail.FullFromPixels, 0)]
    [InlineData(MeshDetail.FullFromPixels - 0.01f, 1)]
    [InlineData(MeshDetail.CoarseFromPixels, 1)]
    [InlineData(MeshDetail.CoarseFromPixels - 0.01f, 2)]
    [InlineData(0.5f, 2)]
    [InlineData(float.NaN, 0)]
    [InlineData(float.PositiveInfinity, 0)]
    public void Round_shapes_lose_sides_only_where_they_are_small_on_screen(float radiusPixels, int level)
    {
        Assert.Equal(level, MeshDetail.LevelFor(radiusPixels));
        var sphere = Mesh.Get(PrimitiveType.Sphere);
        Assert.Same(Mesh.Get(PrimitiveType.Sphere, level), sphere.AtPixelRadius(radiusPixels));
        // Fewer triangles at each level down.
        if (level > 0) Assert.True(Mesh.Get(PrimitiveType.Sphere, level).triangles.Length < Mesh.Get(PrimitiveType.Sphere, level - 1).triangles.Length);
        // Shapes without round sides, and meshes of one's own (a copy of a built-in one too), are always drawn as they are.
        Assert.Same(Mesh.Get(PrimitiveType.Box), Mesh.Get(PrimitiveType.Box).AtPixelRadius(radiusPixels));
        Assert.Same(Mesh.Get(PrimitiveType.Box), Mesh.Get(PrimitiveType.Box, MeshDetail.Levels - 1));
        var copy = sphere.Copy();
        Assert.Same(copy, copy.AtPixelRadius(radiusPixels));
    }

    [Fact]
    public void The_outline_of_a_coarse_shape_stays_within_a_pixel_of_the_full_one()
    {
        // The largest gap between a regular polygon's side and its circle, in pixels, at the smallest radius each level
        // is used at (the level above takes over from there).
        float Gap(int sides, float radius) => radius * (1 - MathF.Cos(MathF.PI / sides));
        // The cylinder's top rim: its side's and its cap's, each with the seam's vertex twice.
        int Sides(int level) => Mesh.Get(PrimitiveType.Cylinder, level).vertices.Count(v => v.Y > 0.99f && v.X * v.X + v.Z * v.Z > 0.2f) / 2 - 1;
        Assert.Equal(24, Sides(0));
        Assert.True(Gap(Sides(1), MeshDetail.FullFromPixels) < 0.75f);
        Assert.True(Gap(Sides(2), MeshDetail.CoarseFromPixels) < 0.75f);
    }

    [Theory]
    [InlineData(PrimitiveType.Sphere, 1f, 2f, 1f, 1f)]
    [InlineData(PrimitiveType.Capsule, 0.2f, 0.6f, 0.2f, 0.3f)]
    [InlineData(PrimitiveType.Cylinder, 0.2f, 5f, 0.4f, 0.2f)]
    [InlineData(PrimitiveType.Cone, -2f, 1f, 1f, 1f)]
    [InlineData(PrimitiveType.Box, 3f, 3f, 3f, 0f)]
    public void The_round_radius_follows_the_scale_of_the_rounded_axes(PrimitiveType kind, float x, float y, float z, float radius) =>
        Assert.Equal(radius, MeshDetail.RoundRadius(kind, new Vector3(x, y, z)), 4);

    [Fact]
    public void Pixels_per_metre_follow_the_distance_and_the_view()
    {
        // A 90° view 720 pixels tall shows 2 m at 1 m: 360 pixels a metre; twice as far, half as many.
        Assert.Equal(360f, MeshDetail.PixelsPerMetre(1f, 90f, 720f), 2);
        Assert.Equal(180f, MeshDetail.PixelsPerMetre(2f, 90f, 720f), 2);
        // Nearer than the near plane (or inside the shape) counts as at the near plane: never a negative or endless size.
        Assert.Equal(MeshDetail.PixelsPerMetre(0.1f, 90f, 720f, near: 0.1f), MeshDetail.PixelsPerMetre(-3f, 90f, 720f, near: 0.1f));
    }

    [Fact]
    public void A_mesh_from_data_reports_bad_arrays_and_gets_smooth_normals()
    {
        var v = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ };
        var good = new Mesh(v, null, new[] { 0, 2, 1 });
        Assert.True(good.IsValid(out _));
        Assert.Equal(Vector3.UnitY, good.normals[0]);

        Assert.False(new Mesh(v, null, new[] { 0, 1, 5 }).IsValid(out var range));
        Assert.Contains("out of range", range);
        Assert.False(new Mesh(v, null, new[] { 0, 1 }).IsValid(out var partial));
        Assert.Contains("multiple of three", partial);
        Assert.False(new Mesh(v, null, new[] { 0, 2, 1 }, new[] { Salto.Engine.Core.Color.red }).IsValid(out var colours));
        Assert.Contains("colours", colours);
    }
}
