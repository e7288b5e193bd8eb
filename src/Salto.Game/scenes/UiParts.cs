using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// Small makers for the screen elements the scene builders lay out: canvases, panels, texts and buttons, positioned
/// in canvas units (1280×720 reference, y up, from the centre unless an anchor is given).
/// </summary>
public static class UiParts
{
    public static readonly Vector2 ReferenceResolution = new(1280, 720);
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static GameObject Canvas(string name, int sortingOrder, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        obj.AddComponent<Canvas>().sortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.referenceResolution = ReferenceResolution;
        scaler.matchWidthOrHeight = 0.5f;
        scaler.keepHeightWhenWider = true;
        return obj;
    }

    public static RectTransform Rect(GameObject obj, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var rect = RectTransform.Of(obj).Anchor(anchor ?? Centre, Centre);
        rect.anchoredPosition = position;
        rect.sizeDelta = size;
        return rect;
    }

    public static GameObject Empty(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchor = null)
    {
        var obj = new GameObject(name, parent);
        Rect(obj, position, size, anchor);
        return obj;
    }

    /// <summary>A filled rectangle, rounded by <paramref name="radius"/>; it takes no presses unless asked.</summary>
    public static Image Panel(string name, Transform parent, Vector2 position, Vector2 size, Color color, float radius = 0, bool blocksPointer = false, Vector2? anchor = null)
    {
        var obj = Empty(name, parent, position, size, anchor);
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.cornerRadius = radius;
        image.raycastTarget = blocksPointer;
        return image;
    }

    /// <summary>
    /// A dialog's white card centred in <paramref name="parent"/>, with a coloured band across its top that carries the
    /// title (named <paramref name="name"/>_Card, _Band, _BandFoot, _Title; with <paramref name="shadow"/> a soft
    /// shadow under it, _Shadow). The caller puts the body text and the buttons on the returned card.
    /// </summary>
    public static Image TitledCard(string name, Transform parent, Vector2 size, Color band, string titleKey, string titleFallback, float titleSize, bool shadow = false)
    {
        if (shadow) Panel(name + "_Shadow", parent, new Vector2(0, -10), size, new Color(0, 0, 0, 0.25f), 44);
        var card = Panel(name + "_Card", parent, Vector2.Zero, size, Color.white, 44, blocksPointer: true);
        float top = size.Y / 2;
        Panel(name + "_Band", card.transform, new Vector2(0, top - 60), new Vector2(size.X, 120), band, 44);
        // Squares off the band's lower corners.
        Panel(name + "_BandFoot", card.transform, new Vector2(0, top - 100), new Vector2(size.X, 40), band);
        Text(name + "_Title", card.transform, titleKey, titleFallback, new Vector2(0, top - 60), new Vector2(size.X - 40, 100), titleSize, Color.white);
        return card;
    }

    /// <summary>A panel over the whole parent.</summary>
    public static Image Backdrop(string name, Transform parent, Color color, bool blocksPointer = false)
    {
        var obj = new GameObject(name, parent);
        RectTransform.Of(obj).Stretch();
        var image = obj.AddComponent<Image>();
        image.color = color;
        image.raycastTarget = blocksPointer;
        return image;
    }

    /// <summary>A text showing <paramref name="key"/> in the current language (<paramref name="fallback"/> until the texts are read).</summary>
    public static Label Text(string name, Transform parent, string key, string fallback, Vector2 position, Vector2 size, float fontSize, Color color, Vector2? anchor = null)
    {
        var obj = Empty(name, parent, position, size, anchor);
        var label = obj.AddComponent<Label>();
        label.text = fallback;
        label.fontSize = fontSize;
        label.color = color;
        if (key.Length > 0) obj.AddComponent<LocalizedText>().TextKey = key;
        return label;
    }

    /// <summary>A text with a darker copy under it, offset down, so big captions read as bold on any backdrop.</summary>
    public static Label ShadowedText(string name, Transform parent, string key, string fallback, Vector2 position, Vector2 size, float fontSize, Color color, Color shadow, float offset)
    {
        Text(name + "_Shadow", parent, key, fallback, position + new Vector2(offset * 0.4f, -offset), size, fontSize, shadow);
        return Text(name, parent, key, fallback, position, size, fontSize, color);
    }

    /// <summary>
    /// A rounded button with a drop edge and a caption; named for the field that holds it, since scripts press it by
    /// name. The object itself is the edge (and the pressed area); its face sits a little above it.
    /// </summary>
    public static Button Button(string name, Transform parent, string key, string fallback, Vector2 position, Vector2 size, Color color, Action onClick, float fontSize = 40)
    {
        const float edge = 8f;
        var body = Panel(name, parent, position + new Vector2(0, -edge / 2), size + new Vector2(0, edge), Shade(color, 0.68f), size.Y / 2, blocksPointer: true);
        var face = Panel(name + "_Face", body.transform, new Vector2(0, edge / 2), size, color, size.Y / 2);
        Panel(name + "_Shine", face.transform, new Vector2(0, size.Y * 0.2f), new Vector2(size.X - size.Y * 0.7f, size.Y * 0.26f), Color.white.WithAlpha(0.25f), size.Y * 0.13f);
        Text(name + "_Text", face.transform, key, fallback, new Vector2(0, -2), size, fontSize, Color.white);
        var button = body.gameObject.AddComponent<Button>();
        button.targetGraphic = face;
        button.onClick.AddListener(onClick);
        return button;
    }

    public static Color Shade(Color c, float factor) => new(c.r * factor, c.g * factor, c.b * factor, c.a);
}
