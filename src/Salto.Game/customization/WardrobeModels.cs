using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.customization;

/// <summary>Builds the models of the wardrobe document's items from the engine's shapes.</summary>
public static class WardrobeModels
{
    /// <summary>
    /// An item's template: a root with its <see cref="Hat"/> (or <see cref="HatNew"/>) and, as first child, the model in
    /// head units; the caller keeps it under an inactive holder.
    /// </summary>
    public static Hat Build(WardrobeDocument.Item item, Transform parent)
    {
        var root = new GameObject(Prefix(item.kind) + item.id.ToString(CultureInfo.InvariantCulture), parent);
        Hat hat = item.kind == WardrobeDocument.KindSpecial ? root.AddComponent<HatNew>() : root.AddComponent<Hat>();
        if (hat is HatNew special) special.Index = item.index;
        hat.cost = item.price;
        hat.itemId = item.id;
        hat.nameKey = item.nameKey;
        hat.itemName = item.name;
        hat.spinnerPositionOffset = WardrobeDocument.V(item.wheel.offset);
        hat.spinnerRotationOffset = MathUtil.FromEuler(WardrobeDocument.V(item.wheel.rotation));
        hat.spinnerScaleOffset = WardrobeDocument.V(item.wheel.scale);
        var model = new GameObject("Model", root.transform);
        int n = 0;
        foreach (var p in item.parts)
        {
            WardrobeDocument.TryColor(p.color, out var colour);
            var piece = Primitive.Create(WardrobeDocument.ShapeOf(p.shape), "Part" + (n++).ToString(CultureInfo.InvariantCulture), model.transform, colour);
            piece.transform.localPosition = WardrobeDocument.V(p.offset);
            piece.transform.localRotation = MathUtil.FromEuler(WardrobeDocument.V(p.rotation));
            piece.transform.localScale = WardrobeDocument.V(p.size);
        }
        return hat;
    }

    private static string Prefix(string kind) => kind switch
    {
        WardrobeDocument.KindHair => "Hair_",
        WardrobeDocument.KindSpecial => "SpecialHat_",
        _ => "Hat_",
    };
}
