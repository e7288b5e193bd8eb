using Salto.Engine.Core;

namespace Salto.Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform.</summary>
public sealed class MeshRenderer : Component
{
    public Mesh? mesh;
    /// <summary>The material as assigned; copies of a template share it.</summary>
    public Material sharedMaterial = new();
    /// <summary>Off for surfaces that only receive shadows (the ground under everything, a flat mark on it).</summary>
    public bool castShadows = true;
    [NonSerialized] private bool _ownsMaterial;

    /// <summary>This renderer's own material: the shared one is copied on first use, so changing it changes only this object.</summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                sharedMaterial = sharedMaterial.Copy();
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value;
            _ownsMaterial = true;
        }
    }

    protected internal override void OnEnable() => RenderWorld.Current.Add(this);
    protected internal override void OnDisable() => RenderWorld.Current.Remove(this);
}

/// <summary>Shortcuts for objects that show a built-in shape.</summary>
public static class Primitive
{
    public static GameObject Create(PrimitiveType kind, string? name = null, Transform? parent = null, Color? color = null)
    {
        var obj = new GameObject(name ?? kind.ToString(), parent);
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Get(kind);
        r.material = new Material(color ?? Color.white);
        return obj;
    }
}
