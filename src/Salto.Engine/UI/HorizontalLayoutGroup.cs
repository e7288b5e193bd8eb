using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>Space kept free inside a layout's rectangle, in canvas units.</summary>
public readonly record struct Padding(float left, float right, float top, float bottom)
{
    public static Padding All(float v) => new(v, v, v, v);
}

/// <summary>Marks a child that a layout group leaves where it is, or gives it a size of its own.</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    /// <summary>Width and height a controlling layout gives the child; below 0 the child's own size.</summary>
    public float preferredWidth = -1;
    public float preferredHeight = -1;

    protected internal override bool WantsUpdate => false;
}

/// <summary>
/// Lines up its active children from left to right with <see cref="spacing"/> between them inside <see cref="padding"/>,
/// placed as a row by <see cref="childAlignment"/>. It sets each child's anchors to its own top-left corner and its
/// anchored position (and, when it controls them, its width and height); the child's pivot and scale are kept,
/// and a child's scale does not widen its slot. It runs after every frame's LateUpdate and before its children draw.
/// </summary>
public sealed class HorizontalLayoutGroup : Component, ILayoutController
{
    public float spacing;
    public Padding padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;
    public bool childControlWidth;
    public bool childControlHeight;
    public bool childForceExpandWidth;
    public bool childForceExpandHeight;
    public bool reverseArrangement;

    [NonSerialized] private readonly List<RectTransform> _laidOut = new();
    [NonSerialized] private readonly List<float> _widths = new();

    protected internal override bool WantsUpdate => false;

    protected internal override void LateUpdate() => ApplyLayout();

    public void ApplyLayout()
    {
        var own = GetComponent<RectTransform>();
        if (own == null) return;
        var size = own.TryGetPlacement(out var p) ? p.size : own.sizeDelta;
        var innerW = size.X - padding.left - padding.right;
        var innerH = size.Y - padding.top - padding.bottom;

        // Lists kept between layouts: a layout run every frame allocates nothing.
        var children = _laidOut;
        children.Clear();
        var all = transform.children;
        for (int c = 0; c < all.Count; c++)
        {
            var go = all[c].gameObject;
            if (!go.activeSelf || go.isDestroying) continue;
            var rt = go.GetComponent<RectTransform>();
            if (rt == null || go.GetComponent<LayoutElement>() is { ignoreLayout: true }) continue;
            children.Add(rt);
        }
        if (children.Count == 0) return;
        if (reverseArrangement) children.Reverse();

        var widths = _widths;
        widths.Clear();
        for (int i = 0; i < children.Count; i++) widths.Add(0);
        float sum = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var le = children[i].GetComponent<LayoutElement>();
            widths[i] = childControlWidth && le is { preferredWidth: >= 0 } ? le.preferredWidth : children[i].sizeDelta.X;
            sum += widths[i];
        }
        var gaps = spacing * (children.Count - 1);
        var extra = childForceExpandWidth ? MathF.Max(0, innerW - sum - gaps) / children.Count : 0;
        var total = sum + gaps + extra * children.Count;
        int column = (int)childAlignment % 3, row = (int)childAlignment / 3;
        var x = padding.left + (innerW - total) * column * 0.5f;

        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i];
            var le = rt.GetComponent<LayoutElement>();
            var slot = widths[i] + extra;
            var w = childControlWidth ? slot : widths[i];
            var h = childControlHeight
                ? childForceExpandHeight ? innerH : le is { preferredHeight: >= 0 } ? le.preferredHeight : rt.sizeDelta.Y
                : rt.sizeDelta.Y;
            var left = x + (slot - w) * column * 0.5f;
            var top = padding.top + (innerH - h) * row * 0.5f;
            rt.anchorMin = rt.anchorMax = new Vector2(0, 1);
            rt.sizeDelta = new Vector2(w, h);
            rt.anchoredPosition = new Vector2(left + rt.pivot.X * w, -(top + (1 - rt.pivot.Y) * h));
            x += slot + spacing;
        }
    }
}
