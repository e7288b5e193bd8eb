using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>
/// What a camera clears before drawing: <see cref="SolidColor"/> fills with its background; <see cref="Depth"/> and
/// <see cref="Nothing"/> both draw over what is there (the backend cannot clear depth alone, so a camera layered over
/// another should keep its objects in front of the first one's).
/// </summary>
public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>
/// A perspective camera at its transform's position, looking along its forward. Cameras with a
/// <see cref="targetTexture"/> draw into it before the screen cameras, which draw in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.1f;
    public float farClipPlane = 500f;
    public Color backgroundColor = new(0.53f, 0.75f, 0.93f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public float depth;
    public RenderTexture? targetTexture;
    /// <summary>Clears to the scene's sky gradient (and its sun, moon or stars) instead of <see cref="backgroundColor"/>.</summary>
    public bool drawSky;

    /// <summary>The first enabled screen camera tagged "MainCamera", else the first screen camera.</summary>
    public static Camera? main
    {
        get
        {
            Camera? first = null;
            // By index: an enumerator through the read-only list would be allocated on every call.
            var cameras = RenderWorld.Current.Cameras;
            for (int i = 0; i < cameras.Count; i++)
            {
                var c = cameras[i];
                if (c.targetTexture != null) continue;
                if (c.CompareTagSafe("MainCamera")) return c;
                first ??= c;
            }
            return first;
        }
    }

    private bool CompareTagSafe(string t) => gameObject != null && gameObject.CompareTag(t);

    public Vector3 position => transform.position;
    public Vector3 lookDirection => transform.forward;
    public Vector3 upDirection => transform.up;

    /// <summary>
    /// The world is left-handed like the editor it was designed in (x right, y up, z forward as seen through a camera);
    /// the GPU's is right-handed, so every point and direction has its z negated on the way to the screen.
    /// </summary>
    public static Vector3 ToDrawSpace(Vector3 v) => new(v.X, v.Y, -v.Z);

    /// <summary>View matrix in draw space (see <see cref="ToDrawSpace"/>).</summary>
    public Matrix4x4 ViewMatrix => Matrix4x4.CreateLookAt(ToDrawSpace(position), ToDrawSpace(position + lookDirection), ToDrawSpace(upDirection));

    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(Math.Clamp(fieldOfView, 1f, 179f) * MathUtil.Deg2Rad, aspect, nearClipPlane, farClipPlane);

    /// <summary>
    /// The six planes of what this camera sees, as (normal, distance) with normals pointing inward, in world space.
    /// A sphere is outside when it lies wholly behind any plane.
    /// </summary>
    public void FrustumPlanes(float aspect, Span<Plane> planes)
    {
        // The mirror into draw space is folded in, so the planes apply to world coordinates as they are.
        var m = Matrix4x4.CreateScale(1, 1, -1) * ViewMatrix * ProjectionMatrix(aspect);
        planes[0] = Plane.Normalize(new Plane(m.M14 + m.M11, m.M24 + m.M21, m.M34 + m.M31, m.M44 + m.M41));
        planes[1] = Plane.Normalize(new Plane(m.M14 - m.M11, m.M24 - m.M21, m.M34 - m.M31, m.M44 - m.M41));
        planes[2] = Plane.Normalize(new Plane(m.M14 + m.M12, m.M24 + m.M22, m.M34 + m.M32, m.M44 + m.M42));
        planes[3] = Plane.Normalize(new Plane(m.M14 - m.M12, m.M24 - m.M22, m.M34 - m.M32, m.M44 - m.M42));
        planes[4] = Plane.Normalize(new Plane(m.M13, m.M23, m.M33, m.M43));
        planes[5] = Plane.Normalize(new Plane(m.M14 - m.M13, m.M24 - m.M23, m.M34 - m.M33, m.M44 - m.M43));
    }

    /// <summary>True when a world-space sphere may be in view (false only when it is certainly outside).</summary>
    public static bool SphereVisible(ReadOnlySpan<Plane> planes, Vector3 centre, float radius)
    {
        foreach (var p in planes)
            if (Plane.DotCoordinate(p, centre) < -radius) return false;
        return true;
    }

    /// <summary>Screen pixels (x right, y down) and distance along the view of a world point, on a surface of this size.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, float width, float height)
    {
        var clip = Vector4.Transform(new Vector4(ToDrawSpace(world), 1), ViewMatrix * ProjectionMatrix(width / Math.Max(1f, height)));
        if (MathF.Abs(clip.W) < 1e-6f) return new Vector3(float.NaN, float.NaN, 0);
        var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
        return new Vector3((ndc.X + 1) * 0.5f * width, (1 - ndc.Y) * 0.5f * height, clip.W);
    }

    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, Screen.width, Screen.height);

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
