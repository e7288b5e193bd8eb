using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>Short ways to make UI objects in code (what the scene builders use in place of an editor).</summary>
public static class UiFactory
{
    /// <summary>A screen canvas scaled from a reference resolution (1280×720 unless told).</summary>
    public static Canvas Canvas(string name, int sortingOrder = 0, Vector2? referenceResolution = null, float matchWidthOrHeight = 0f, Transform? parent = null)
    {
        var obj = new GameObject(name, parent);
        RectTransform.Of(obj);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = obj.AddComponent<CanvasScaler>();
        scaler.referenceResolution = referenceResolution ?? new Vector2(1280, 720);
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        return canvas;
    }

    /// <summary>An empty element anchored at one point of its parent (the centre unless told), pivot at the same point.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = new GameObject(name, parent);
        var rt = obj.AddComponent<RectTransform>();
        var a = anchor ?? new Vector2(0.5f, 0.5f);
        rt.anchorMin = rt.anchorMax = a;
        rt.pivot = pivot ?? a;
        rt.anchoredPosition = anchoredPosition;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>An element covering its whole parent.</summary>
    public static RectTransform Stretch(string name, Transform parent) => Rect(name, parent, Vector2.Zero, Vector2.Zero).Stretch();

    public static Image Image(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, float cornerRadius = 0, Vector2? anchor = null)
    {
        var img = Rect(name, parent, anchoredPosition, size, anchor).gameObject.AddComponent<Image>();
        img.color = color;
        img.cornerRadius = cornerRadius;
        return img;
    }

    public static Label Label(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, string text, float fontSize = 36,
        Color? color = null, TextAlignment alignment = TextAlignment.Center, Vector2? anchor = null)
    {
        var label = Rect(name, parent, anchoredPosition, size, anchor).gameObject.AddComponent<Label>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? Color.white;
        label.alignment = alignment;
        return label;
    }

    /// <summary>A button of a rounded image with an optional caption label (named "Text") stretched over it.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchoredPosition, Vector2 size, Color color, string? caption = null,
        float fontSize = 36, Color? textColor = null, float cornerRadius = 16, Vector2? anchor = null)
    {
        var img = Image(name, parent, anchoredPosition, size, color, cornerRadius, anchor);
        var button = img.gameObject.AddComponent<Button>();
        button.targetGraphic = img;
        if (caption != null)
        {
            var label = Stretch("Text", img.transform).gameObject.AddComponent<Label>();
            label.text = caption;
            label.fontSize = fontSize;
            label.color = textColor ?? Color.white;
        }
        return button;
    }
}
