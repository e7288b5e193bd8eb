/*
 * Builds each model in two levels: an outer object for the caller to place, and an inner one that
 * carries the spin component. Stand, rim and parts all hang from the inner object, so they turn
 * together without touching the outer transform.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>Turns a <see cref="CarouselLook"/> into objects: a round stand with the look's shapes on it.</summary>
public static class StageModelBuilder
{
    public const float StandDiameter = 1.3f;
    public const float StandHeight = 0.1f;

    public static GameObject Build(CarouselLook look, string name, Transform parent)
    {
        var model = new GameObject(name, parent);
        var turn = new GameObject(name + "_Turn", model.transform);
        // The phase follows from the name's length, so it is repeatable, and names of equal length
        // share it.
        turn.AddComponent<StageModelSpin>().phase = name.Length;

        var stand = Primitive.Create(PrimitiveType.Cylinder, name + "_Stand", turn.transform, look.Ground);
        // Puts the stand's top at y = 0, where parts rest. A cylinder's y scale is half its
        // height: 0.05 gives 0.1, spanning -0.1 to 0.
        stand.transform.localPosition = new Vector3(0, -StandHeight / 2, 0);
        stand.transform.localScale = new Vector3(StandDiameter, StandHeight / 2, StandDiameter);
        var rim = Primitive.Create(PrimitiveType.Cylinder, name + "_Rim", turn.transform, Darker(look.Ground, 0.75f));
        // The rim spans -0.16 to -0.1, directly below the stand.
        rim.transform.localPosition = new Vector3(0, -StandHeight - 0.03f, 0);
        rim.transform.localScale = new Vector3(StandDiameter * 0.96f, 0.03f, StandDiameter * 0.96f);

        for (int i = 0; i < look.Parts.Count; i++)
        {
            var part = look.Parts[i];
            var obj = Primitive.Create(part.Shape, name + "_Part" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), turn.transform, part.Color);
            obj.transform.localPosition = part.Centre;
            // Size is used as the scale unchanged, so cylinder parts must already carry half their
            // height in y.
            obj.transform.localScale = part.Size;
            if (part.Euler != default) obj.transform.localEulerAngles = part.Euler;
            if (part.Glow) obj.GetComponent<MeshRenderer>()!.material.EnableEmission(Darker(part.Color, 0.55f));
        }
        return model;
    }

    private static Color Darker(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a);
}
