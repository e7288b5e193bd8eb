using System.Numerics;

namespace Salto.Engine.UI;

/// <summary>
/// Where one UI element sits on the screen: its pivot in screen pixels, its rotation (degrees, counter-clockwise as seen,
/// the sum of the z rotations down the hierarchy), screen pixels per canvas unit on each axis (canvas scale times
/// the scales of the element and its parents), and its size and pivot in canvas units.
/// Local element coordinates are canvas units relative to the pivot, with y up, as layouts are written.
/// </summary>
public readonly record struct UiPlacement(Vector2 pivotScreen, float rotation, Vector2 scale, Vector2 size, Vector2 pivot)
{
    public Vector2 screenSize => new(MathF.Abs(size.X * scale.X), MathF.Abs(size.Y * scale.Y));

    /// <summary>The element's rectangle on the screen before rotation (what the painter draws, turned about <see cref="pivotScreen"/>).</summary>
    public RectF screenRect
    {
        get
        {
            var w = size.X * scale.X;
            var h = size.Y * scale.Y;
            var x = pivotScreen.X - pivot.X * w;
            var y = pivotScreen.Y - (1 - pivot.Y) * h;
            if (w < 0) { x += w; w = -w; }
            if (h < 0) { y += h; h = -h; }
            return new RectF(x, y, w, h);
        }
    }

    /// <summary>The element's own rectangle in local units (x, y of the bottom-left corner relative to the pivot).</summary>
    public RectF localRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public Vector2 LocalToScreen(Vector2 local) => pivotScreen + RotateOnScreen(new Vector2(local.X * scale.X, -local.Y * scale.Y), rotation);

    /// <summary>Local units (y up, relative to the pivot) of a screen point; false when the element is scaled to nothing.</summary>
    public bool TryScreenToLocal(Vector2 screen, out Vector2 local)
    {
        local = default;
        if (scale.X == 0 || scale.Y == 0) return false;
        var d = RotateOnScreen(screen - pivotScreen, -rotation);
        local = new Vector2(d.X / scale.X, -d.Y / scale.Y);
        return true;
    }

    public bool Contains(Vector2 screen)
    {
        if (!TryScreenToLocal(screen, out var p)) return false;
        var r = localRect;
        return p.X >= MathF.Min(r.x, r.xMax) && p.X <= MathF.Max(r.x, r.xMax) && p.Y >= MathF.Min(r.y, r.yMax) && p.Y <= MathF.Max(r.y, r.yMax);
    }

    /// <summary>The placement of a child laid out by <paramref name="child"/> inside this element.</summary>
    public UiPlacement Child(RectTransform child, float extraScale = 1f)
    {
        var r = localRect;
        var aMin = new Vector2(r.x + child.anchorMin.X * r.width, r.y + child.anchorMin.Y * r.height);
        var aMax = new Vector2(r.x + child.anchorMax.X * r.width, r.y + child.anchorMax.Y * r.height);
        var childSize = aMax - aMin + child.sizeDelta;
        child.TakeTransformMove();
        var pivotLocal = aMin + (aMax - aMin) * child.pivot + child.anchoredPosition;
        child.ShowOnTransform(pivotLocal);
        var s = child.transform.localScale;
        return new UiPlacement(
            LocalToScreen(pivotLocal),
            rotation + child.zRotation,
            scale * new Vector2(s.X, s.Y) * extraScale,
            childSize,
            child.pivot);
    }

    /// <summary>Turns a screen vector (y down) counter-clockwise as seen by <paramref name="degrees"/>.</summary>
    public static Vector2 RotateOnScreen(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        var (sin, cos) = MathF.SinCos(degrees * (MathF.PI / 180f));
        return new Vector2(v.X * cos + v.Y * sin, -v.X * sin + v.Y * cos);
    }
}
