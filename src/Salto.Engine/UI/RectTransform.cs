using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// The layout of a UI element inside its parent's rectangle, in canvas units with y up:
/// the anchors are fractions of the parent rectangle (0,0 bottom-left, 1,1 top-right), the pivot a fraction of this one;
/// the pivot sits at the anchors' reference point (the anchor rectangle at <see cref="pivot"/>) plus <see cref="anchoredPosition"/>,
/// and the size is the anchor rectangle's size plus <see cref="sizeDelta"/>.
/// The object's transform adds its local scale (x, y) and its rotation about z, both about the pivot. The layout writes
/// the pivot's place into the transform's local position (and a root canvas sits at the screen centre scaled by its
/// factor), so world positions of UI objects are screen pixels with y up; moving the transform moves the element.
/// An object under a canvas without a RectTransform takes its parent's rectangle unchanged.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100, 100);
    /// <summary>The transform's local x, y as last written by the layout (copied with the object, so copies stay in step).</summary>
    internal Vector2 shownLocal;

    protected internal override bool WantsUpdate => false;

    /// <summary>Rotation about the screen axis in degrees (counter-clockwise as seen), read from the transform.</summary>
    public float zRotation
    {
        get
        {
            var q = transform.localRotation;
            if (q.X == 0 && q.Y == 0) return 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
            return MathUtil.ToEuler(q).Z;
        }
        set => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * MathUtil.Deg2Rad);
    }

    /// <summary>
    /// Game code may also move an element through its transform (local or world position, tweens): a change of the
    /// transform's local x, y since the layout last wrote it moves the anchored position by as much.
    /// </summary>
    internal void TakeTransformMove()
    {
        var l = transform.localPosition;
        var d = new Vector2(l.X, l.Y) - shownLocal;
        if (d == Vector2.Zero) return;
        anchoredPosition += d;
        shownLocal += d;
    }

    /// <summary>Keeps the transform's local position at the pivot's place in the parent, so world positions read as on screen.</summary>
    internal void ShowOnTransform(Vector2 pivotLocal)
    {
        var l = transform.localPosition;
        if (l.X != pivotLocal.X || l.Y != pivotLocal.Y) transform.localPosition = new Vector3(pivotLocal, l.Z);
        shownLocal = pivotLocal;
    }

    /// <summary>Stretches this element over its whole parent (anchors 0..1, no size difference, centred pivot).</summary>
    public RectTransform Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = Vector2.Zero;
        anchoredPosition = Vector2.Zero;
        pivot = new Vector2(0.5f, 0.5f);
        return this;
    }

    /// <summary>Sets anchors and pivot to one point of the parent (e.g. (0,1) the top-left corner).</summary>
    public RectTransform Anchor(Vector2 point, Vector2? pivotPoint = null)
    {
        anchorMin = anchorMax = point;
        pivot = pivotPoint ?? point;
        return this;
    }

    /// <summary>Where this element is on the screen now; false when it is not under a canvas.</summary>
    public bool TryGetPlacement(out UiPlacement placement) => UiTree.TryGetPlacement(gameObject, out placement);

    /// <summary>The element's rectangle in screen pixels (y down), before rotation; empty when it is not under a canvas.</summary>
    public RectF screenRect => TryGetPlacement(out var p) ? p.screenRect : default;

    /// <summary>The element's own rectangle in local units (relative to the pivot, y up).</summary>
    public RectF rect => TryGetPlacement(out var p) ? p.localRect : new RectF(-pivot.X * sizeDelta.X, -pivot.Y * sizeDelta.Y, sizeDelta.X, sizeDelta.Y);

    /// <summary>The screen point (pixels, y down) of the pivot.</summary>
    public Vector2 screenPosition => TryGetPlacement(out var p) ? p.pivotScreen : default;

    /// <summary>A screen point in this element's local units (relative to the pivot, y up).</summary>
    public bool ScreenToLocalPoint(Vector2 screen, out Vector2 local)
    {
        local = default;
        return TryGetPlacement(out var p) && p.TryScreenToLocal(screen, out local);
    }

    /// <summary>A screen point as fractions of this element's rectangle (0,0 bottom-left, 1,1 top-right), not clamped.</summary>
    public bool ScreenToNormalized(Vector2 screen, out Vector2 normalized)
    {
        normalized = default;
        if (!TryGetPlacement(out var p) || !p.TryScreenToLocal(screen, out var local)) return false;
        if (p.size.X == 0 || p.size.Y == 0) return false;
        normalized = new Vector2(local.X / p.size.X + p.pivot.X, local.Y / p.size.Y + p.pivot.Y);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 screen) => TryGetPlacement(out var p) && p.Contains(screen);

    /// <summary>The RectTransform of an object, added when it has none (UI builders call this).</summary>
    public static RectTransform Of(GameObject obj) => obj.GetComponent<RectTransform>() ?? obj.AddComponent<RectTransform>();
}
