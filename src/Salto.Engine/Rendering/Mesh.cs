using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>
/// The built-in shapes. Sizes follow the usual editor conventions so scaled objects look as designed:
/// box 1×1×1; sphere 1 across; cylinder and capsule 1 across and 2 tall along Y; cone 1 across and 1 tall
/// with its tip up; plane 10×10 in XZ facing +Y. All are centred on the origin.
/// </summary>
public enum PrimitiveType { Box, Sphere, Cylinder, Capsule, Cone, Plane }

/// <summary>
/// Triangles with per-vertex normals and optional colours. Front faces wind counter-clockwise seen from
/// outside. Bump <see cref="version"/> after changing the arrays of a mesh that has been drawn.
/// </summary>
public sealed class Mesh
{
    public Mesh(Vector3[] vertices, Vector3[]? normals, int[] triangles, Color[]? colors = null, string name = "Mesh")
    {
        this.vertices = vertices;
        this.triangles = triangles;
        this.colors = colors;
        this.name = name;
        this.normals = normals ?? new Vector3[vertices.Length];
        if (normals == null) RecalculateNormals();
    }

    public string name { get; set; }
    public PrimitiveType? primitive { get; private init; }
    public Vector3[] vertices { get; set; }
    public Vector3[] normals { get; set; }
    public int[] triangles { get; set; }
    public Color[]? colors { get; set; }
    /// <summary>Texture coordinates, one per vertex; null draws the texture's corner colour.</summary>
    public Vector2[]? uv { get; set; }
    public int version { get; set; }

    /// <summary>True when the arrays agree: as many normals (and colours) as vertices, whole triangles, indices in range.</summary>
    public bool IsValid(out string? problem)
    {
        problem = null;
        if (normals.Length != vertices.Length) problem = "normals and vertices differ in count";
        else if (colors != null && colors.Length != vertices.Length) problem = "colours and vertices differ in count";
        else if (uv != null && uv.Length != vertices.Length) problem = "texture coordinates and vertices differ in count";
        else if (triangles.Length % 3 != 0) problem = "the index count is not a multiple of three";
        else if (!IndicesInRange()) problem = "an index is out of range";
        return problem == null;
    }

    // A loop, not a lambda: a mesh rewritten every frame (a trail) is checked at every upload.
    private bool IndicesInRange()
    {
        var t = triangles;
        int count = vertices.Length;
        for (int i = 0; i < t.Length; i++)
            if ((uint)t[i] >= (uint)count) return false;
        return true;
    }

    private int _boundsVersion = -1;
    private Vector3 _boundsCentre;
    private float _boundsRadius;

    /// <summary>A sphere around every vertex (centre of the box around them, radius to the farthest), for culling.</summary>
    public (Vector3 Centre, float Radius) BoundingSphere
    {
        get
        {
            if (_boundsVersion == version && _boundsRadius > 0) return (_boundsCentre, _boundsRadius);
            if (vertices.Length == 0) return (Vector3.Zero, 0);
            var (min, max) = BoundingBox;
            var c = (min + max) / 2;
            float r = 0;
            foreach (var v in vertices) r = MathF.Max(r, Vector3.Distance(v, c));
            (_boundsCentre, _boundsRadius, _boundsVersion) = (c, r, version);
            return (c, r);
        }
    }

    private int _boxVersion = -1;
    private Vector3 _boxMin, _boxMax;

    /// <summary>The box around every vertex, in the mesh's own space (zero for a mesh without vertices).</summary>
    public (Vector3 Min, Vector3 Max) BoundingBox
    {
        get
        {
            if (_boxVersion == version) return (_boxMin, _boxMax);
            Vector3 min = Vector3.Zero, max = Vector3.Zero;
            if (vertices.Length > 0)
            {
                min = max = vertices[0];
                foreach (var v in vertices) { min = Vector3.Min(min, v); max = Vector3.Max(max, v); }
            }
            (_boxMin, _boxMax, _boxVersion) = (min, max, version);
            return (min, max);
        }
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted sum of the faces that use it.</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= n.Length || (uint)b >= n.Length || (uint)c >= n.Length) continue;
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += face; n[b] += face; n[c] += face;
        }
        for (int i = 0; i < n.Length; i++)
            n[i] = n[i].LengthSquared() > 1e-20f ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        normals = n;
        version++;
    }

    // [shape × level of detail]; the box and the plane have no round sides, and every level of theirs is the one mesh.
    private static readonly Lazy<Mesh>[] Shared = Enum.GetValues<PrimitiveType>()
        .SelectMany(k => Enumerable.Range(0, MeshDetail.Levels).Select(d => (Kind: k, Detail: d)))
        .Select(p => new Lazy<Mesh>(() => p.Detail > 0 && !MeshDetail.IsRound(p.Kind) ? Get(p.Kind) : PrimitiveMeshes.Build(p.Kind, p.Detail),
            LazyThreadSafetyMode.ExecutionAndPublication))
        .ToArray();

    /// <summary>The shared mesh of a built-in shape. Do not edit it: copy it with <see cref="Copy"/> first.</summary>
    public static Mesh Get(PrimitiveType kind) => Shared[(int)kind * MeshDetail.Levels].Value;

    /// <summary>
    /// The shared mesh of a built-in shape at a level of detail (0 the full one; see <see cref="MeshDetail"/>): the
    /// same size, with fewer sides for where it covers few pixels.
    /// </summary>
    public static Mesh Get(PrimitiveType kind, int detail) =>
        Shared[(int)kind * MeshDetail.Levels + Math.Clamp(detail, 0, MeshDetail.Levels - 1)].Value;

    /// <summary>
    /// What to draw for this mesh where its round part (<see cref="MeshDetail.RoundRadius"/>) covers
    /// <paramref name="radiusPixels"/> pixels: the built-in shape's mesh at the level that size needs; any other mesh is
    /// itself.
    /// </summary>
    public Mesh AtPixelRadius(float radiusPixels) =>
        primitive is { } kind && MeshDetail.IsRound(kind) ? Get(kind, MeshDetail.LevelFor(radiusPixels)) : this;

    internal static Mesh FromPrimitive(PrimitiveType kind, Vector3[] v, Vector3[] n, int[] t) =>
        new(v, n, t, null, kind.ToString()) { primitive = kind };

    public Mesh Copy() => new((Vector3[])vertices.Clone(), (Vector3[])normals.Clone(), (int[])triangles.Clone(), (Color[]?)colors?.Clone(), name)
    {
        uv = (Vector2[]?)uv?.Clone(),
    };
}
