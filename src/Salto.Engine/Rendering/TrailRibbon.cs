using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>
/// A continuous ribbon left behind a moving point: while <see cref="emitting"/>, the followed transform drops a point
/// every <see cref="minVertexDistance"/> it moves; each point lives <see cref="lifetime"/> game seconds and the
/// ribbon narrows from <see cref="width"/> at the head to nothing at the tail, turned towards the main camera.
/// Its mesh is made once with room for <see cref="MaxPoints"/> points and rewritten in place every frame it
/// changes, in world space on an object of its own, so nothing is allocated while it runs.
/// </summary>
public sealed class TrailRibbon : Component
{
    public const int MaxPoints = 48;

    /// <summary>Seconds a point of the ribbon lives; 0 leaves no ribbon.</summary>
    public float lifetime = 0.2f;
    /// <summary>Width at the head, in metres.</summary>
    public float width = 0.06f;
    /// <summary>How far the point moves before the ribbon takes a new one.</summary>
    public float minVertexDistance = 0.03f;
    /// <summary>Colour at the head; the tail shades towards <see cref="tailColor"/>.</summary>
    public Color color = Color.white;
    public Color tailColor = Color.white;
    /// <summary>The ribbon grows while on; off, what is left fades out.</summary>
    public bool emitting = true;
    /// <summary>The point followed; this object's own when null.</summary>
    public Transform? target;

    [NonSerialized] private Vector3[]? _points;
    [NonSerialized] private float[]? _born;
    [NonSerialized] private int _first;
    [NonSerialized] private int _count;
    [NonSerialized] private Mesh? _mesh;
    [NonSerialized] private GameObject? _holder;
    [NonSerialized] private MeshRenderer? _renderer;
    [NonSerialized] private bool _shown;

    /// <summary>Points the ribbon holds now (without the moving head).</summary>
    public int PointCount => _count;
    /// <summary>The ribbon's mesh (world space), made on first enable.</summary>
    public Mesh? Mesh => _mesh;
    /// <summary>The ribbon is drawn this frame.</summary>
    public bool IsShown => _shown;

    protected internal override void OnEnable()
    {
        EnsureMesh();
        EnsureHolder();
        _count = 0;
        Show(false);
    }

    protected internal override void OnDisable()
    {
        _count = 0;
        Show(false);
    }

    protected internal override void OnDestroy()
    {
        if (_holder != null) Destroy(_holder);
        _holder = null;
        _renderer = null;
    }

    /// <summary>Forgets every point (a respawn, a jump to a new place).</summary>
    public void Clear()
    {
        _count = 0;
        Show(false);
    }

    protected internal override void LateUpdate() => Step(Time.time);

    /// <summary>Drops expired points, takes a new one when the head moved far enough, and rewrites the mesh.</summary>
    public void Step(float now)
    {
        EnsureMesh();
        var points = _points!;
        var born = _born!;
        float life = MathF.Max(0f, lifetime);
        while (_count > 0 && now - born[_first] >= life)
        {
            _first = (_first + 1) % MaxPoints;
            _count--;
        }
        var head = (target ?? transform).position;
        bool withHead = emitting && life > 0f;
        if (withHead)
        {
            int newest = (_first + _count - 1 + MaxPoints) % MaxPoints;
            if (_count == 0 || Vector3.DistanceSquared(points[newest], head) >= minVertexDistance * minVertexDistance)
            {
                if (_count == MaxPoints)
                {
                    _first = (_first + 1) % MaxPoints;
                    _count--;
                }
                int slot = (_first + _count) % MaxPoints;
                points[slot] = head;
                born[slot] = now;
                _count++;
            }
        }
        int used = _count + (withHead ? 1 : 0);
        if (used < 2 || life <= 0f)
        {
            Show(false);
            return;
        }
        Rebuild(now, life, head, withHead);
        Show(true);
    }

    private void Rebuild(float now, float life, Vector3 head, bool withHead)
    {
        var mesh = _mesh!;
        var v = mesh.vertices;
        var n = mesh.normals;
        var c = mesh.colors!;
        var camera = Camera.main;
        var eye = camera != null ? camera.position : head + new Vector3(0, 0, -10);
        int total = _count + (withHead ? 1 : 0);
        // Oldest point first: index 0 is the tail, total − 1 the head.
        for (int i = 0; i < total; i++)
        {
            var p = PointAt(i, head, withHead);
            var prev = PointAt(Math.Max(0, i - 1), head, withHead);
            var next = PointAt(Math.Min(total - 1, i + 1), head, withHead);
            var along = next - prev;
            if (along.LengthSquared() < 1e-12f) along = Vector3.UnitY;
            var toEye = eye - p;
            if (toEye.LengthSquared() < 1e-12f) toEye = -Vector3.UnitZ;
            var side = Vector3.Cross(along, toEye);
            side = side.LengthSquared() < 1e-12f ? Vector3.UnitX : Vector3.Normalize(side);
            float age = i < _count ? Math.Clamp((now - _born![(_first + i) % MaxPoints]) / life, 0f, 1f) : 0f;
            float half = width * 0.5f * (1f - age);
            v[2 * i] = p - side * half;
            v[2 * i + 1] = p + side * half;
            var facing = Vector3.Normalize(toEye);
            n[2 * i] = facing;
            n[2 * i + 1] = facing;
            var shade = Color.Lerp(color, tailColor, age);
            c[2 * i] = shade;
            c[2 * i + 1] = shade;
        }
        // The unused end of the strip folds onto the last point: its triangles have no area.
        var lastA = v[2 * (total - 1)];
        var lastB = v[2 * (total - 1) + 1];
        for (int i = total; i <= MaxPoints; i++)
        {
            v[2 * i] = lastA;
            v[2 * i + 1] = lastB;
            n[2 * i] = n[2 * (total - 1)];
            n[2 * i + 1] = n[2 * (total - 1)];
            c[2 * i] = c[2 * (total - 1)];
            c[2 * i + 1] = c[2 * (total - 1)];
        }
        mesh.version++;
    }

    private Vector3 PointAt(int i, Vector3 head, bool withHead) =>
        withHead && i == _count ? head : _points![(_first + i) % MaxPoints];

    private void EnsureMesh()
    {
        if (_mesh != null) return;
        _points = new Vector3[MaxPoints];
        _born = new float[MaxPoints];
        // One more pair than points: the moving head has a place of its own.
        int pairs = MaxPoints + 1;
        var vertices = new Vector3[2 * pairs];
        var normals = new Vector3[2 * pairs];
        var colors = new Color[2 * pairs];
        // Both windings, so the ribbon shows from either side whichever way it turns.
        var triangles = new int[12 * (pairs - 1)];
        for (int s = 0, t = 0; s < pairs - 1; s++)
        {
            int a = 2 * s, b = a + 1, c = a + 2, d = a + 3;
            triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
            triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            triangles[t++] = a; triangles[t++] = b; triangles[t++] = c;
            triangles[t++] = b; triangles[t++] = d; triangles[t++] = c;
        }
        for (int i = 0; i < normals.Length; i++) normals[i] = -Vector3.UnitZ;
        _mesh = new Mesh(vertices, normals, triangles, colors, "TrailRibbon");
    }

    private void EnsureHolder()
    {
        if (_holder != null) return;
        // World space: a root object at the origin, never moved, carries the mesh. Made when the ribbon is enabled,
        // so the first frame it shows allocates nothing either.
        _holder = new GameObject(gameObject.name + "_Ribbon");
        _renderer = _holder.AddComponent<MeshRenderer>();
        _renderer.mesh = _mesh;
        var material = new Material(Color.white);
        material.EnableEmission(Glow(color));
        _renderer.material = material;
    }

    private static Color Glow(Color c) => new(c.r * 0.45f, c.g * 0.45f, c.b * 0.45f);

    // The renderer stays switched on once made (switching it on later registers it with the render world, which
    // allocates in the frame a tuck starts); hidden, the strip is folded onto one point and has no area.
    private bool _folded;

    private void Show(bool shown)
    {
        _shown = shown;
        if (_renderer == null) return;
        if (!_renderer.enabled) _renderer.enabled = true;
        if (shown)
        {
            _renderer.sharedMaterial.emissionColor = Glow(color);
            _folded = false;
            return;
        }
        if (_folded) return;
        var mesh = _mesh!;
        var v = mesh.vertices;
        var at = (target ?? transform).position;
        for (int i = 0; i < v.Length; i++) v[i] = at;
        mesh.version++;
        _folded = true;
    }
}
