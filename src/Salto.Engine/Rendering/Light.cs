using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>A directional light shining along its transform's forward. The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    public Color color = new(1f, 0.97f, 0.92f);
    public float intensity = 1f;

    public Vector3 direction => Vector3.Normalize(transform.forward);

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}
