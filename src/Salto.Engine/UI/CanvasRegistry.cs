using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>The enabled canvases and screen overlays of one runtime, and the order canvases draw in.</summary>
public sealed class CanvasRegistry
{
    private readonly List<Canvas> _canvases = new();
    private readonly List<ScreenOverlay> _overlays = new();
    private long _counter;

    public static CanvasRegistry Of(Runtime runtime) => runtime.GetSystem(static () => new CanvasRegistry());
    public static CanvasRegistry Current => Of(Runtime.Current);

    /// <summary>The enabled screen overlays, in the order they were enabled.</summary>
    public IReadOnlyList<ScreenOverlay> Overlays => _overlays;

    internal void Add(ScreenOverlay o) => _overlays.Add(o);
    internal void Remove(ScreenOverlay o) => _overlays.Remove(o);

    internal void Add(Canvas c)
    {
        if (_canvases.Contains(c)) return;
        // Ties in sorting order keep the order canvases first appeared in, however often they are switched off and on.
        if (c.firstEnableOrder == 0) c.firstEnableOrder = ++_counter;
        _canvases.Add(c);
        EventSystem.EnsureExists();
    }

    internal void Remove(Canvas c)
    {
        _canvases.Remove(c);
    }

    /// <summary>Canvases that draw as their own pass, bottom first.</summary>
    public IReadOnlyList<Canvas> DrawOrder()
    {
        var list = new List<Canvas>(_canvases.Count);
        FillDrawOrder(list);
        return list;
    }

    // Lists lent out by RentDrawOrder; a stack because a pass may start another (a raycast from a handler).
    private readonly Stack<List<Canvas>> _spare = new();

    /// <summary>The draw order in a reused list, for the passes of every frame; give it back with <see cref="Return"/>.</summary>
    internal List<Canvas> RentDrawOrder()
    {
        var list = _spare.Count > 0 ? _spare.Pop() : new List<Canvas>();
        FillDrawOrder(list);
        return list;
    }

    internal void Return(List<Canvas> list)
    {
        list.Clear();
        _spare.Push(list);
    }

    private void FillDrawOrder(List<Canvas> list)
    {
        // Sorting order can change at any time, so order again every call; the list is short.
        list.Clear();
        foreach (var c in _canvases)
            if (c.isActiveAndEnabled && c.drawsSeparately && !UnderDisabledCanvas(c)) list.Add(c);
        list.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.firstEnableOrder.CompareTo(b.firstEnableOrder));
    }

    internal static bool UnderDisabledCanvas(Canvas c)
    {
        for (var t = c.transform.parent; t != null; t = t.parent)
            if (t.gameObject.GetComponent<Canvas>() is { enabled: false }) return true;
        return false;
    }
}
