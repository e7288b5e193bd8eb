using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>
/// What one runtime has to draw in the world: the enabled cameras, renderers, lights and particle bursts,
/// and the lighting settings. Components enter on enable and leave on disable, so the
/// backend never scans the scene. It also advances the particles once a frame, headless or not.
/// </summary>
public sealed class RenderWorld : IFrameSystem
{
    private readonly List<Camera> _cameras = new();
    private readonly List<MeshRenderer> _renderers = new();
    private readonly List<Light> _lights = new();
    private readonly List<ParticleBurst> _bursts = new();

    public static RenderWorld Of(Runtime runtime) => runtime.GetSystem(() => new RenderWorld());
    public static RenderWorld Current => Of(Runtime.Current);

    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<MeshRenderer> Renderers => _renderers;
    public IReadOnlyList<Light> Lights => _lights;
    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public LightingSettings Lighting { get; } = new();

    internal void Add(Camera c) => _cameras.Add(c);
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(MeshRenderer r) => _renderers.Add(r);
    internal void Remove(MeshRenderer r) => _renderers.Remove(r);
    internal void Add(Light l) => _lights.Add(l);
    internal void Remove(Light l) => _lights.Remove(l);
    internal void Add(ParticleBurst b) { if (!_bursts.Contains(b)) _bursts.Add(b); }
    internal void Remove(ParticleBurst b) => _bursts.Remove(b);

    /// <summary>The light that shades the scene: the first enabled directional light, or null for the default sun.</summary>
    public Light? MainLight => _lights.Count > 0 ? _lights[0] : null;

    /// <summary>Cameras in drawing order: those rendering into textures first, then the screen cameras by depth.</summary>
    public void SortedCameras(List<Camera> into)
    {
        into.Clear();
        foreach (var c in _cameras) if (c.targetTexture != null) into.Add(c);
        int firstScreen = into.Count;
        foreach (var c in _cameras) if (c.targetTexture == null) into.Add(c);
        // An insertion sort is stable, so equal depths keep the enable order; the list is short and nothing is allocated.
        for (int i = firstScreen + 1; i < into.Count; i++)
        {
            var c = into[i];
            int j = i - 1;
            while (j >= firstScreen && into[j].depth > c.depth)
            {
                into[j + 1] = into[j];
                j--;
            }
            into[j + 1] = c;
        }
    }

    public void Frame(TimeState time)
    {
        var dt = time.deltaTime;
        for (int i = _bursts.Count - 1; i >= 0; i--)
        {
            var b = _bursts[i];
            b.Advance(dt);
        }
    }
}
