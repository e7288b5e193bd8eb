/*
 * Builds a small 3D test scene and lays the widget canvas over it. Register only stores Build
 * under the scene's name and index; Build does the work when the scene is loaded. It sets the
 * shared render settings, then creates the light, main camera, floor, shapes, gem and confetti as
 * separate objects. Last, a second camera gets a texture to draw into, and that same texture is
 * handed to UiGalleryCanvas, so it has to exist before the canvas is built.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>
/// "ui-gallery": every widget, the built-in shapes under the lit shader, particles, a camera drawing into a texture,
/// and labels in English and Chinese at the sizes the screens use. A screenshot of it shows at a glance that drawing works.
/// </summary>
public static class UiGalleryScene
{
    public const string Name = "ui-gallery";
    /// <summary>
    /// UiWidgetGallery registers under 101; the two indexes must stay different.
    /// </summary>
    public const int BuildIndex = 100;

    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, BuildIndex, Build);

    public static void Build()
    {
        RenderSettings.ambientLight = new Color(0.46f, 0.5f, 0.6f);
        // The fog has the same colour as the main camera's background, so far surfaces fade into
        // the empty sky. It starts at 12 units, while the farthest shape is about 9.4 from the
        // camera and stays clear.
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Color(0.62f, 0.8f, 0.95f);
        RenderSettings.fogStartDistance = 12f;
        RenderSettings.fogEndDistance = 40f;

        var sun = new GameObject("Sun");
        sun.AddComponent<Light>().intensity = 1.05f;
        // The light points down, to the left and away from the camera. The direction is not
        // vertical, so UnitY can serve as the up vector.
        sun.transform.rotation = MathUtil.LookRotation(Vector3.Normalize(new Vector3(-0.4f, -1f, 0.55f)), Vector3.UnitY);

        var camObj = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camObj.AddComponent<Camera>();
        cam.fieldOfView = 50f;
        cam.backgroundColor = new Color(0.62f, 0.8f, 0.95f);
        camObj.transform.position = new Vector3(0f, 2.7f, -6.2f);
        camObj.transform.LookAt(new Vector3(0f, 0.55f, 0.8f));

        var floor = Primitive.Create(PrimitiveType.Plane, "Floor", color: new Color(0.93f, 0.9f, 0.84f));
        floor.transform.localScale = new Vector3(6, 1, 6);
        var mat = Primitive.Create(PrimitiveType.Box, "Mat", color: new Color(0.24f, 0.55f, 0.95f));
        // A height of 0.1 centred at 0.05 puts the mat's top at 0.1, the figure the shapes' height
        // below starts from.
        mat.transform.position = new Vector3(2.7f, 0.05f, 1.0f);
        mat.transform.localScale = new Vector3(4.6f, 0.1f, 3.6f);

        // Two rows on the mat, to the right of the panels.
        var shapes = new (PrimitiveType Kind, Color Color, float Scale, float X, float Z)[]
        {
            (PrimitiveType.Sphere, new Color(1f, 0.78f, 0.2f), 0.95f, 1.35f, 2.0f),
            (PrimitiveType.Capsule, new Color(0.65f, 0.45f, 0.95f), 0.5f, 2.75f, 2.0f),
            (PrimitiveType.Cylinder, new Color(0.3f, 0.8f, 0.55f), 0.5f, 4.15f, 2.0f),
            (PrimitiveType.Box, new Color(0.98f, 0.45f, 0.35f), 0.85f, 1.35f, 0.2f),
            (PrimitiveType.Cone, new Color(0.2f, 0.7f, 0.9f), 0.95f, 2.75f, 0.2f),
        };
        for (int i = 0; i < shapes.Length; i++)
        {
            var (kind, color, scale, x, z) = shapes[i];
            var obj = Primitive.Create(kind, kind.ToString(), color: color);
            // Cylinder and capsule are 2 units tall at scale 1, the other shapes 1. The sphere at
            // 0.95 gets 0.475 and its centre sits at 0.1 + 0.475 + 0.05 = 0.625; the cylinder at
            // 0.5 gets 0.5 and sits at 0.65. Each floats 0.05 above the mat.
            float halfHeight = (kind is PrimitiveType.Cylinder or PrimitiveType.Capsule ? 1f : 0.5f) * scale;
            obj.transform.position = new Vector3(x, 0.1f + halfHeight + 0.05f, z);
            obj.transform.localScale = new Vector3(scale);
            var spin = obj.AddComponent<GallerySpinner>();
            // Each shape gets a phase of its own, from 0 to 4.
            spin.phase = i;
        }

        var gem = new GameObject("Gem");
        var gemRenderer = gem.AddComponent<MeshRenderer>();
        gemRenderer.mesh = MakeGem();
        gemRenderer.sharedMaterial = new Material(Color.white);
        gemRenderer.sharedMaterial.EnableEmission(new Color(0.12f, 0.08f, 0.02f));
        // Fills the sixth place of the two rows. The gem reaches 0.6 below its centre, so its
        // lower tip is at 0.25, clear of the mat's top at 0.1.
        gem.transform.position = new Vector3(4.15f, 0.85f, 0.2f);
        gem.AddComponent<GallerySpinner>().degreesPerSecond = 70f;

        var confetti = new GameObject("Confetti");
        confetti.transform.position = new Vector3(2.75f, 2.4f, 1.1f);
        var burst = confetti.AddComponent<ParticleBurst>();
        burst.count = 60;
        burst.speed = 4.5f;
        burst.gravity = 3.5f;
        burst.drag = 1.2f;
        burst.lifetime = 2.2f;
        burst.size = 0.16f;
        burst.spreadAngle = 75f;
        burst.tumble = true;
        burst.colors = new[] { new Color(1f, 0.35f, 0.4f), new Color(1f, 0.8f, 0.2f), new Color(0.3f, 0.85f, 0.5f), new Color(0.3f, 0.6f, 1f), Color.white };
        confetti.AddComponent<GalleryConfetti>();

        // A second camera watches the shapes from above into a texture the UI shows.
        var pictureCam = new GameObject("Picture Camera");
        var pc = pictureCam.AddComponent<Camera>();
        // Twice the size of the 200×112 frame on the canvas, in the same proportions. As the
        // camera's target it receives the picture in place of the screen.
        var picture = new RenderTexture(400, 224);
        pc.targetTexture = picture;
        pc.fieldOfView = 50f;
        pc.backgroundColor = new Color(0.16f, 0.18f, 0.26f);
        pictureCam.transform.position = new Vector3(2.75f, 4.2f, -2.2f);
        // LookAt works from the current position, so the position is set first. The aim is the
        // middle of the two rows.
        pictureCam.transform.LookAt(new Vector3(2.75f, 0.6f, 1.1f));

        UiGalleryCanvas.Build(picture);
    }

    /// <summary>A mesh built from data: an octahedron with a colour per vertex.</summary>
    private static Mesh MakeGem()
    {
        var top = new Vector3(0, 0.6f, 0);
        var bottom = new Vector3(0, -0.6f, 0);
        var ring = new[] { new Vector3(0.45f, 0, 0), new Vector3(0, 0, 0.45f), new Vector3(-0.45f, 0, 0), new Vector3(0, 0, -0.45f) };
        var colors = new[] { new Color(1f, 0.4f, 0.5f), new Color(1f, 0.85f, 0.3f), new Color(0.35f, 0.9f, 0.6f), new Color(0.4f, 0.6f, 1f) };
        var v = new List<Vector3>();
        var c = new List<Color>();
        var t = new List<int>();
        // Each pass adds the upper and the lower facet between two neighbouring ring corners: 4 ×
        // 2 × 3 = 24 vertices. At i = 3 the remainder brings b back to ring[0] and closes the
        // ring.
        for (int i = 0; i < 4; i++)
        {
            var a = ring[i];
            var b = ring[(i + 1) % 4];
            // Faces wind counter-clockwise seen from outside; separate vertices give flat facets.
            foreach (var (p0, p1, p2) in new[] { (top, b, a), (bottom, a, b) })
            {
                // The index is read before its vertex is added, so v.Count is the place that
                // vertex will take; swapping the calls would shift the indices by one. Colours
                // follow the slot in the triangle, not the ring corner: at i = 0 the middle slot
                // gets colors[1], and it holds b in the upper facet but a in the lower.
                t.Add(v.Count); v.Add(p0); c.Add(colors[i]);
                t.Add(v.Count); v.Add(p1); c.Add(colors[(i + 1) % 4]);
                t.Add(v.Count); v.Add(p2); c.Add(colors[i]);
            }
        }
        return new Mesh(v.ToArray(), null, t.ToArray(), c.ToArray(), "Gem");
    }
}
