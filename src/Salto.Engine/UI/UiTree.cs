/*
 * Computes where UI elements sit on the screen and uses that to draw them, keep their transforms
 * in step and find what lies under a point. Draw, Sync and Raycast share one shape: rent the
 * canvas list from the registry, place each canvas with TryGetPlacement, walk down through a
 * recursive node method that derives each child's placement from its parent's, and return the list
 * in a finally block. Draw adds press scaling, group alpha and mask clips; Raycast runs the order
 * backwards and carries group blocking and a clip rectangle instead. A nested canvas that sorts
 * itself is left out of its parent's walk, so AlphaAbove and BlocksAbove gather what the groups
 * over a canvas would have passed down.
 */
using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// Walks the canvases: placements from the RectTransform chain, drawing in hierarchy order, and hit-testing in the
/// reverse of that order (top canvas first, and in a canvas the last sibling and the deepest child first).
/// </summary>
internal static class UiTree
{
    public static bool TryGetPlacement(GameObject obj, out UiPlacement placement) =>
        TryGetPlacement(obj, Screen.width, Screen.height, false, out placement);

    public static bool TryGetPlacement(GameObject obj, int screenWidth, int screenHeight, bool drawing, out UiPlacement placement)
    {
        placement = default;
        var parent = obj.transform.parent;
        // Only a canvas with no canvas above it takes the root placement; a nested one falls
        // through and is laid out like any other child.
        if (obj.GetComponent<Canvas>() is { } canvas && (parent == null || parent.gameObject.GetComponentInParent<Canvas>() == null))
        {
            placement = canvas.RootPlacement(screenWidth, screenHeight);
            return true;
        }
        // The recursion climbs to the root canvas and fails if the chain ends without one.
        if (parent == null || !TryGetPlacement(parent.gameObject, screenWidth, screenHeight, drawing, out var p)) return false;
        var rt = obj.GetComponent<RectTransform>();
        // An object without a RectTransform shares its parent's placement. The press scale applies
        // about the pivot and passes on to descendants; with drawing false it stays out, so
        // pressing a button does not change its hit area.
        placement = rt == null ? p : p.Child(rt, drawing ? Selectable.PressScale(obj) : 1f);
        return true;
    }

    /// <summary>True when the object is active and its canvas (and every canvas around it) draws it.</summary>
    public static bool IsShown(GameObject obj)
    {
        if (!obj.activeInHierarchy || obj.isDestroying) return false;
        Canvas? root = null;
        for (var t = obj.transform; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { } c)
            {
                if (!c.enabled) return false;
                root = c;
            }
        // After the loop root is the outermost canvas, and an object under no canvas is not shown.
        // Group alpha is not looked at, so a fully transparent element still counts as shown.
        return root != null && root.isActiveAndEnabled;
    }

    public static void Draw(ICanvasPainter painter, int screenWidth, int screenHeight)
    {
        var registry = CanvasRegistry.Current;
        var canvases = registry.RentDrawOrder();
        try
        {
            foreach (var canvas in canvases)
            {
                if (!TryGetPlacement(canvas.gameObject, screenWidth, screenHeight, true, out var p)) continue;
                DrawNode(canvas.gameObject, p, AlphaAbove(canvas.gameObject), painter);
            }
        }
        finally { registry.Return(canvases); }
        // Comes last so that the ring lies over every canvas. Its reachability check calls
        // Raycast, which rents a canvas list of its own.
        UiFocus.current.Draw(painter, screenWidth, screenHeight);
    }

    /// <summary>
    /// Goes over the components twice: group alpha, layouts, control visuals and masks must be
    /// settled before any graphic is drawn or child placed, whatever order the components are in.
    /// </summary>
    private static void DrawNode(GameObject obj, in UiPlacement placement, float alpha, ICanvasPainter painter)
    {
        var comps = obj.components;
        bool mask = false;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            switch (c)
            {
                // Under an inherited alpha of 0.5, a group of 0.5 gives 0.25, or 0.5 if it ignores
                // parent groups.
                case CanvasGroup g: alpha = g.ignoreParentGroups ? Math.Clamp(g.alpha, 0, 1) : alpha * Math.Clamp(g.alpha, 0, 1); break;
                case ILayoutController l:
                    try { l.ApplyLayout(); }
                    catch (Exception e) { Report(e, c); }
                    break;
                case Selectable s: s.RefreshVisual(); break;
                case RectMask: mask = true; break;
            }
        }
        // Leaves out the whole subtree, and returns before PushClip so that pushes and pops stay
        // paired.
        if (alpha <= 0.001f) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.isActiveAndEnabled)
            {
                try { g.Draw(painter, placement, alpha); }
                catch (Exception e) { Report(e, g); }
            }
        // Pushed after the object's own graphics, so a mask clips only its children. The clip is
        // axis-aligned: a turned mask clips to the box around it.
        if (mask) painter.PushClip(Bounds(placement));
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeInHierarchy || SkipsParentPass(child)) continue;
            var rt = child.GetComponent<RectTransform>();
            DrawNode(child, rt == null ? placement : placement.Child(rt, Selectable.PressScale(child)), alpha, painter);
        }
        if (mask) painter.PopClip();
    }

    /// <summary>Brings every shown element's transform in step with its layout (and takes moves made through transforms).</summary>
    public static void Sync(int screenWidth, int screenHeight)
    {
        var registry = CanvasRegistry.Current;
        var canvases = registry.RentDrawOrder();
        try
        {
            foreach (var canvas in canvases)
                if (TryGetPlacement(canvas.gameObject, screenWidth, screenHeight, false, out var p)) SyncNode(canvas.gameObject, p);
        }
        finally { registry.Return(canvases); }
    }

    private static void SyncNode(GameObject obj, in UiPlacement placement)
    {
        // By index over the object's own list, and a child's rectangle and canvas found in one look at its components:
        // this runs over every shown element every frame.
        var comps = obj.componentList;
        // Layouts run first, since they may move the children placed below.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is ILayoutController l && comps[i].isActiveAndEnabled)
            {
                try { l.ApplyLayout(); }
                catch (Exception e) { Report(e, comps[i]); }
            }
        var children = obj.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].gameObject;
            if (!child.activeInHierarchy) continue;
            RectTransform? rt = null;
            Canvas? canvas = null;
            var own = child.componentList;
            for (int k = 0; k < own.Count; k++)
            {
                var c = own[k];
                // This list can still hold destroyed components, so they are passed over by hand.
                if (c.destroyed) continue;
                if (rt == null && c is RectTransform r) rt = r;
                if (canvas == null && c is Canvas cv) canvas = cv;
            }
            // As SkipsParentPass: a child whose canvas is off, or sorts itself, is not this pass's.
            if (canvas != null && (!canvas.enabled || canvas.overrideSorting)) continue;
            // Child is called for its side effects too: it takes up a move made through the
            // transform, then shows the laid-out position on it.
            SyncNode(child, rt == null ? placement : placement.Child(rt));
        }
    }

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 point, int screenWidth, int screenHeight, List<GameObject>? all = null)
    {
        var registry = CanvasRegistry.Current;
        var canvases = registry.RentDrawOrder();
        try
        {
            for (int i = canvases.Count - 1; i >= 0; i--)
            {
                var canvas = canvases[i];
                if (!TryGetPlacement(canvas.gameObject, screenWidth, screenHeight, false, out var p)) continue;
                // The clip starts empty, so a mask above a self-sorting canvas does not limit hits
                // inside it.
                var hit = HitNode(canvas.gameObject, p, point, BlocksAbove(canvas.gameObject), null, all);
                if (hit != null && all == null) return hit;
            }
        }
        finally { registry.Return(canvases); }
        // The list is filled topmost first and is not cleared here, so pass it in empty for its
        // first item to be this call's top hit.
        return all is { Count: > 0 } ? all[0] : null;
    }

    /// <summary>
    /// When a list is given, hits go into it and the result stays null, which keeps the walk going.
    /// </summary>
    private static GameObject? HitNode(GameObject obj, in UiPlacement placement, Vector2 point, bool blocks, RectF? clip, List<GameObject>? all)
    {
        var comps = obj.components;
        var childClip = clip;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.isActiveAndEnabled) continue;
            if (c is CanvasGroup g) blocks = g.ignoreParentGroups ? g.blocksRaycasts : blocks && g.blocksRaycasts;
            else if (c is RectMask) childClip = Intersect(clip, Bounds(placement));
        }
        var children = obj.transform.children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var child = children[i].gameObject;
            if (!child.activeInHierarchy || SkipsParentPass(child)) continue;
            var rt = child.GetComponent<RectTransform>();
            var hit = HitNode(child, rt == null ? placement : placement.Child(rt), point, blocks, childClip, all);
            if (hit != null && all == null) return hit;
        }
        // Tested after the children, because a deeper group that ignores its parents can turn
        // blocking back on. The inherited clip is used here, not childClip, so a mask does not
        // limit hits on its own object.
        if (!blocks || (clip is { } r && !r.Contains(point))) return null;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic { raycastTarget: true } g && g.isActiveAndEnabled && g.HitTest(placement, point))
            {
                if (all == null) return obj;
                all.Add(obj);
                // One entry per object, however many of its graphics are hit.
                break;
            }
        return null;
    }

    /// <summary>A child drawn apart from its parent's pass: its canvas is off, or sorts itself.</summary>
    private static bool SkipsParentPass(GameObject child)
    {
        var c = child.GetComponent<Canvas>();
        return c != null && (!c.enabled || c.overrideSorting);
    }

    /// <summary>
    /// Starts at the parent, as DrawNode applies the object's own groups. A group of 0.5 that
    /// ignores its parents, under one of 0.2, gives 0.5.
    /// </summary>
    private static float AlphaAbove(GameObject obj)
    {
        float alpha = 1;
        for (var t = obj.transform.parent; t != null; t = t.parent)
            foreach (var c in ComponentList.Of(t.gameObject))
                if (c is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    alpha *= Math.Clamp(g.alpha, 0, 1);
                    if (g.ignoreParentGroups) return alpha;
                }
        return alpha;
    }

    /// <summary>
    /// Works from the nearest group outwards: the first that does not block, or that ignores its
    /// parents, settles the answer.
    /// </summary>
    private static bool BlocksAbove(GameObject obj)
    {
        for (var t = obj.transform.parent; t != null; t = t.parent)
            foreach (var c in ComponentList.Of(t.gameObject))
                if (c is CanvasGroup { isActiveAndEnabled: true } g)
                {
                    if (!g.blocksRaycasts) return false;
                    if (g.ignoreParentGroups) return true;
                }
        return true;
    }

    /// <summary>The axis-aligned screen bounds of a (possibly turned) element.</summary>
    public static RectF Bounds(in UiPlacement p)
    {
        // Turning all four corners and taking the extremes also covers negative scales. A 100×20
        // element turned 90° gives bounds of 20×100.
        var r = p.localRect;
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = p.LocalToScreen(new Vector2(r.x, r.y));
        corners[1] = p.LocalToScreen(new Vector2(r.xMax, r.y));
        corners[2] = p.LocalToScreen(new Vector2(r.x, r.yMax));
        corners[3] = p.LocalToScreen(new Vector2(r.xMax, r.yMax));
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            x0 = MathF.Min(x0, c.X); y0 = MathF.Min(y0, c.Y);
            x1 = MathF.Max(x1, c.X); y1 = MathF.Max(y1, c.Y);
        }
        return new RectF(x0, y0, x1 - x0, y1 - y0);
    }

    private static RectF Intersect(RectF? a, RectF b)
    {
        if (a is not { } r) return b;
        var x0 = MathF.Max(r.x, b.x);
        var y0 = MathF.Max(r.y, b.y);
        var x1 = MathF.Min(r.xMax, b.xMax);
        var y1 = MathF.Min(r.yMax, b.yMax);
        // Rectangles that do not meet give size zero, not a negative one: spans 0–100 and 150–200
        // give x 150, width 0.
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>
    /// Layouts and graphics are caught one by one, so a failing one is logged and the walk goes on
    /// to its PopClip.
    /// </summary>
    private static void Report(Exception e, Component c) =>
        Log.Error($"[Canvas] {c.GetType().Name} on '{c.gameObject?.name}' failed: {e}");
}

/// <summary>A component that places its children (a layout group); the canvas runs it before drawing them.</summary>
public interface ILayoutController
{
    /// <summary>
    /// Runs in every Sync and again in every Draw that reaches the object, so repeated calls must
    /// give the same layout. Raycast does not run it.
    /// </summary>
    void ApplyLayout();
}
