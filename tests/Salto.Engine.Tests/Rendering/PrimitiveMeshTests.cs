using System.Numerics;
using Salto.Engine.Rendering;

namespace Salto.Engine.Tests.Rendering;

public class PrimitiveMeshTests
{
    public static TheoryData<PrimitiveType> Kinds() => new(Enum.GetValues<PrimitiveType>());

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_face_winds_outward_and_normals_agree(PrimitiveType kind)
    {
        var mesh = Mesh.Get(kind);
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
        var v = Mesh.Get(kind).vertices;
        Assert.Equal(halfWidth, v.Max(p => p.X), 3);
        Assert.Equal(-halfWidth, v.Min(p => p.X), 3);
        Assert.Equal(halfHeight, v.Max(p => p.Y), 3);
        Assert.Equal(-halfHeight, v.Min(p => p.Y), 3);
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
