/*
 * Builds a simple body look from plain boxes and spheres hung under a part's object. Decorate
 * picks the colour from the part's name through ColourOf and makes each piece with Child. Pieces
 * are siblings under the part, which is itself left unscaled, so one piece's scale does not
 * distort another.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>
/// Gives each body part its shape and colour: skin on the head, arms and shins, the shirt on the torso, shorts on
/// the hips and thighs, dark shoes; the head gets eyes that face the way the athlete looks.
/// </summary>
public static class AthleteLook
{
    public static Color Skin = new(0.96f, 0.76f, 0.6f);
    public static Color Shirt = new(0.2f, 0.45f, 0.9f);
    public static Color Shorts = new(0.13f, 0.16f, 0.28f);
    public static Color Shoes = new(0.95f, 0.95f, 0.97f);
    public static Color Hair = new(0.32f, 0.2f, 0.12f);

    /// <summary>
    /// A head is treated as a sphere of width size.X. At 0.22 the radius r is 0.11: the eyes sit at
    /// x = ±0.042 and z = 0.099, half sunk in the front, and the hair cap is raised by 0.0385 so
    /// its top just clears the skull.
    /// </summary>
    public static void Decorate(GameObject part, AthleteBuilder.PartShape shape, Vector3 size)
    {
        var colour = ColourOf(part.name);
        var look = Child(part, "Look", shape == AthleteBuilder.PartShape.Sphere ? PrimitiveType.Sphere : PrimitiveType.Box, size, Vector3.Zero, colour);
        _ = look;
        if (part.name != "head") return;
        float r = size.X / 2;
        Child(part, "Hair", PrimitiveType.Sphere, new Vector3(size.X * 1.04f, size.X * 0.7f, size.X * 1.04f), new Vector3(0, r * 0.35f, -r * 0.12f), Hair);
        foreach (var side in new[] { -1f, 1f })
            Child(part, "Eye", PrimitiveType.Sphere, new Vector3(size.X * 0.16f), new Vector3(side * r * 0.38f, r * 0.1f, r * 0.9f), new Color(0.08f, 0.08f, 0.12f));
    }

    /// <summary>
    /// Limbs are matched by prefix, so names with a side such as "arm_R" work; head, torso and hips
    /// must match exactly. Unknown names come out grey.
    /// </summary>
    private static Color ColourOf(string name)
    {
        if (name == "head" || name.StartsWith("arm", StringComparison.Ordinal) || name.StartsWith("shin", StringComparison.Ordinal)) return Skin;
        if (name == "torso") return Shirt;
        if (name == "hips" || name.StartsWith("thigh", StringComparison.Ordinal)) return Shorts;
        if (name.StartsWith("foot", StringComparison.Ordinal)) return Shoes;
        return new Color(0.7f, 0.7f, 0.72f);
    }

    private static GameObject Child(GameObject parent, string name, PrimitiveType kind, Vector3 scale, Vector3 at, Color colour)
    {
        var obj = new GameObject(name, parent.transform);
        obj.transform.localPosition = at;
        obj.transform.localScale = scale;
        var r = obj.AddComponent<MeshRenderer>();
        r.mesh = Mesh.Get(kind);
        r.material = new Material(colour);
        return obj;
    }
}
