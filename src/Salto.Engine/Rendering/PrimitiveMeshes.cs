/*
 * Turns a shape kind and a detail level into a finished mesh centred on the origin. Build picks
 * the side and ring counts and hands them to the shape's method, which fills a Builder of its own:
 * Add returns the index of a new vertex, Tri joins three such indices, and Done copies the lists
 * into a Mesh. Sphere and capsule share AddLatitudeBands, cylinder and cone share AddDisc for
 * their flat ends. Every triangle runs counter-clockwise seen from the side its normals point to,
 * so a new shape has to keep that order.
 */
using System.Numerics;

namespace Salto.Engine.Rendering;

/// <summary>Builds the vertex data of the built-in shapes, the round ones at each level of detail.</summary>
internal static class PrimitiveMeshes
{
    /// <summary>Sides around, and rings from pole to pole, at each level of detail (see <see cref="MeshDetail"/>).</summary>
    private static readonly int[] SegmentsAt = { 24, 12, 8 };
    /// <summary>
    /// Must stay as long as SegmentsAt, since Build clamps against that array and indexes both. The
    /// capsule halves these counts, so they also need to be even and at least 2.
    /// </summary>
    private static readonly int[] RingsAt = { 12, 6, 4 };

    public static Mesh Build(PrimitiveType kind, int detail = 0)
    {
        // Out-of-range levels land on the nearest one: -1 gives 0 and 7 gives 2. Box and plane
        // come out the same at each level.
        detail = Math.Clamp(detail, 0, SegmentsAt.Length - 1);
        int segments = SegmentsAt[detail], rings = RingsAt[detail];
        return kind switch
        {
            PrimitiveType.Box => Box(),
            PrimitiveType.Sphere => Sphere(segments, rings),
            PrimitiveType.Cylinder => Cylinder(segments),
            PrimitiveType.Capsule => Capsule(segments, rings),
            PrimitiveType.Cone => Cone(segments),
            _ => Plane(),
        };
    }

    /// <summary>
    /// V, N and Uv run in parallel, one entry per vertex, so vertices should enter only through
    /// Add. T holds indices into them, three per triangle.
    /// </summary>
    private sealed class Builder
    {
        public readonly List<Vector3> V = new();
        public readonly List<Vector3> N = new();
        public readonly List<int> T = new();
        public readonly List<Vector2> Uv = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            V.Add(p);
            N.Add(n);
            Uv.Add(uv);
            return V.Count - 1;
        }

        public void Tri(int a, int b, int c) { T.Add(a); T.Add(b); T.Add(c); }

        public Mesh Done(PrimitiveType kind)
        {
            var mesh = Mesh.FromPrimitive(kind, V.ToArray(), N.ToArray(), T.ToArray());
            mesh.uv = Uv.ToArray();
            return mesh;
        }
    }

    private static Mesh Box()
    {
        var b = new Builder();
        Vector3[] normals = { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        // Each face gets four vertices of its own, because a corner shared between faces could
        // carry only one normal and the edges would shade as if rounded.
        foreach (var n in normals)
        {
            // u × v = n, so the corners below run counter-clockwise seen from outside.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : new Vector3(-n.Z, 0, n.X);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            // Texture x runs along u and texture y (top down) along v: upright on the face a default camera sees.
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Tri(i0, i1, i2);
            b.Tri(i0, i2, i3);
        }
        return b.Done(PrimitiveType.Box);
    }

    private static Mesh Sphere(int segments, int rings)
    {
        var b = new Builder();
        var latitudes = new List<(float Theta, float Lift)>();
        // Both ends are included, so 12 rings give 13 latitudes, from angle 0 at the top pole to
        // pi at the bottom one.
        for (int i = 0; i <= rings; i++) latitudes.Add((MathF.PI * i / rings, 0f));
        AddLatitudeBands(b, latitudes, 0.5f, segments);
        return b.Done(PrimitiveType.Sphere);
    }

    private static Mesh Capsule(int segments, int rings)
    {
        var b = new Builder();
        // Two rings on the equator: the upper hemisphere is lifted, the lower one lowered,
        // and the band between them is the straight side.
        int half = rings / 2;
        var latitudes = new List<(float Theta, float Lift)>();
        for (int i = 0; i <= half; i++) latitudes.Add((MathF.PI * 0.5f * i / half, 0.5f));
        // Starts again at the equator angle, so 12 rings give 7 + 7 = 14 latitudes. With radius
        // 0.5 and lifts of 0.5 and -0.5 the capsule reaches from y = -1 to y = 1.
        for (int i = 0; i <= half; i++) latitudes.Add((MathF.PI * 0.5f * (1 + (float)i / half), -0.5f));
        AddLatitudeBands(b, latitudes, 0.5f, segments);
        return b.Done(PrimitiveType.Capsule);
    }

    /// <summary>Rings from the top pole to the bottom one, each lifted along Y by its offset.</summary>
    private static void AddLatitudeBands(Builder b, List<(float Theta, float Lift)> latitudes, float radius, int segments)
    {
        // The first column is repeated at the end of each ring, in the same place but with texture
        // x 1 instead of 0, so the texture does not run backwards across the seam. Indices are
        // counted from 0, so the builder must be empty on entry.
        int stride = segments + 1;
        for (int i = 0; i < latitudes.Count; i++)
        {
            var (theta, y) = latitudes[i];
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2 * MathF.PI * j / segments;
                var n = new Vector3(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));
                b.Add(n * radius + new Vector3(0, y, 0), n, new Vector2((float)j / segments, (float)i / (latitudes.Count - 1)));
            }
        }
        for (int i = 0; i + 1 < latitudes.Count; i++)
        {
            for (int j = 0; j < segments; j++)
            {
                // The quad's corners are a and d on the upper ring, below and c on the lower one.
                // With 24 segments the first quad has a = 0, d = 1, below = 25 and c = 26.
                int a = i * stride + j, d = a + 1, below = a + stride, c = below + 1;
                // Poles collapse a ring to a point; skip the zero-area half of those quads.
                if (latitudes[i + 1].Theta < MathF.PI - 1e-4f) b.Tri(a, c, below);
                if (latitudes[i].Theta > 1e-4f) b.Tri(a, d, c);
            }
        }
    }

    /// <summary>
    /// Adds a flat fan with its own rim vertices, since the side's rim normals point elsewhere.
    /// Indices start from the builder's current count, so it can follow other geometry, and the
    /// winding flips with the direction faced.
    /// </summary>
    private static void AddDisc(Builder b, float y, float radius, bool up, int segments)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        int first = b.V.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2 * MathF.PI * j / segments;
            b.Add(new Vector3(MathF.Cos(phi) * radius, y, MathF.Sin(phi) * radius), n, new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
        }
        for (int j = 0; j < segments; j++)
        {
            if (up) b.Tri(centre, first + j + 1, first + j);
            else b.Tri(centre, first + j, first + j + 1);
        }
    }

    private static Mesh Cylinder(int segments)
    {
        var b = new Builder();
        // Here h is half the height, so the cylinder is 2 tall; in Cone h is the whole height, 1.
        const float r = 0.5f, h = 1f;
        int first = b.V.Count;
        for (int j = 0; j <= segments; j++)
        {
            float phi = 2 * MathF.PI * j / segments;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Add(n * r + new Vector3(0, h, 0), n, new Vector2((float)j / segments, 0));
            b.Add(n * r - new Vector3(0, h, 0), n, new Vector2((float)j / segments, 1));
        }
        for (int j = 0; j < segments; j++)
        {
            // Vertices alternate top and bottom, so each step around advances by 2: the second
            // side uses 2, 3, 4 and 5.
            int top = first + j * 2, bottom = top + 1, nextTop = top + 2, nextBottom = top + 3;
            b.Tri(top, nextTop, bottom);
            b.Tri(bottom, nextTop, nextBottom);
        }
        AddDisc(b, h, r, up: true, segments);
        AddDisc(b, -h, r, up: false, segments);
        return b.Done(PrimitiveType.Cylinder);
    }

    private static Mesh Cone(int segments)
    {
        var b = new Builder();
        const float r = 0.5f, h = 1f;
        for (int j = 0; j < segments; j++)
        {
            float phi0 = 2 * MathF.PI * j / segments, phi1 = 2 * MathF.PI * (j + 1) / segments, mid = (phi0 + phi1) / 2;
            // The side falls by h while moving out by r, so (h, r) in outward and up parts is
            // perpendicular to it: with h = 1 and r = 0.5 the normal is about (0.894, 0.447).
            Vector3 Side(float phi) => Vector3.Normalize(new Vector3(MathF.Cos(phi) * h, r, MathF.Sin(phi) * h));
            // The tip has no single normal, so each side gets its own tip vertex facing the middle
            // of that side. Neighbouring sides still have equal normals along their common edge at
            // the base, which keeps the shading there smooth.
            int tip = b.Add(new Vector3(0, h / 2, 0), Side(mid), new Vector2((j + 0.5f) / segments, 0));
            int a = b.Add(new Vector3(MathF.Cos(phi0) * r, -h / 2, MathF.Sin(phi0) * r), Side(phi0), new Vector2((float)j / segments, 1));
            int c = b.Add(new Vector3(MathF.Cos(phi1) * r, -h / 2, MathF.Sin(phi1) * r), Side(phi1), new Vector2((j + 1f) / segments, 1));
            b.Tri(tip, c, a);
        }
        AddDisc(b, -h / 2, r, up: false, segments);
        return b.Done(PrimitiveType.Cone);
    }

    private static Mesh Plane()
    {
        var b = new Builder();
        // Half the edge length, so the plane measures 10 by 10 at y = 0. Its one quad faces up
        // only.
        const float s = 5f;
        // Seen from above with +z up the screen, the texture is upright.
        int i0 = b.Add(new Vector3(-s, 0, -s), Vector3.UnitY, new Vector2(0, 1));
        int i1 = b.Add(new Vector3(s, 0, -s), Vector3.UnitY, new Vector2(1, 1));
        int i2 = b.Add(new Vector3(s, 0, s), Vector3.UnitY, new Vector2(1, 0));
        int i3 = b.Add(new Vector3(-s, 0, s), Vector3.UnitY, new Vector2(0, 0));
        b.Tri(i0, i2, i1);
        b.Tri(i0, i3, i2);
        return b.Done(PrimitiveType.Plane);
    }
}
