using System.Numerics;
using Salto.Engine.Core;
using InputState = Salto.Engine.Input.InputState;

namespace Salto.Engine.UI;

/// <summary>
/// Turns the primary pointer into UI events, once a frame before the physics steps and Update: a press goes to the topmost raycast target
/// under the pointer (handlers are looked up from the hit element up through its parents; every enabled component of
/// that object implementing the handler interface gets it). The release goes to the object that took the press, and a
/// click follows when the release is over the same click handler. Moving a press past <see cref="dragThreshold"/> pixels
/// starts a drag of the nearest drag handler; if that is not the pressed object, the press is released without a click
/// (a swipe across a button turns the page instead of pressing the button).
/// </summary>
public sealed class EventSystem : IInputSystem
{
    private PointerEventData? _press;
    // One for every real press (a press ends before the next begins), so a tap in play makes nothing.
    private readonly PointerEventData _pressData = new();
    private GameObject? _clickOwner;
    private bool _eligibleForClick;

    /// <summary>Pixels the pointer must move from the press before it counts as a drag.</summary>
    public float dragThreshold = 10f;

    public static EventSystem current => Runtime.Current.GetSystem(static () => new EventSystem());

    internal static void EnsureExists() => _ = current;

    /// <summary>The press in progress (null when the pointer is up).</summary>
    public PointerEventData? currentPress => _press;

    /// <summary>
    /// True when the current press — or, after its release, the last one — started over a UI element, so gameplay can
    /// ignore both the press and its release (the dispatch runs before the steps and Update, so this frame's edges are already in).
    /// </summary>
    public bool pressStartedOverUI { get; private set; }

    /// <summary>True when a raycast target of some canvas is under the pointer.</summary>
    public static bool IsPointerOverUI() => IsPointerOverUI(Salto.Engine.Input.Input.Current.pointerPosition);

    public static bool IsPointerOverUI(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>The topmost raycast target under a screen point, or null.</summary>
    public static GameObject? Raycast(Vector2 screenPoint) => UiTree.Raycast(screenPoint, Screen.width, Screen.height);

    /// <summary>Every raycast target under a screen point, topmost first.</summary>
    public static List<GameObject> RaycastAll(Vector2 screenPoint)
    {
        var all = new List<GameObject>();
        UiTree.Raycast(screenPoint, Screen.width, Screen.height, all);
        return all;
    }

    public void ProcessInput()
    {
        // Headless nothing draws, so keep transforms and layouts in step here too.
        UiTree.Sync(Screen.width, Screen.height);
        Process(Salto.Engine.Input.Input.Current);
        UiFocus.current.Process(Salto.Engine.Input.Input.Current, Screen.width, Screen.height);
    }

    public void Process(InputState input)
    {
        var pos = input.pointerPosition;
        // Handlers run under the time of their press or release (Input.eventTime), which is what the physics acts on.
        if (input.pointerDown && input.pointerUp)
        {
            // Both edges in one frame: the order follows from where the pointer ended up.
            if (input.pointerHeld) { ReleaseAt(pos, input.pointerUpTime); PressAt(pos, input.pointerDownTime); }
            else { PressAt(pos, input.pointerDownTime); ReleaseAt(pos, input.pointerUpTime); }
            return;
        }
        if (input.pointerDown) PressAt(pos, input.pointerDownTime);
        else if (input.pointerUp) ReleaseAt(pos, input.pointerUpTime);
        else if (input.pointerHeld) Move(pos);
        else if (_press != null) Release(pos); // the host lost the release (focus change): end the press cleanly
    }

    private void PressAt(Vector2 pos, double time)
    {
        using var at = Salto.Engine.Input.Input.At(time);
        Press(pos);
    }

    private void ReleaseAt(Vector2 pos, double time)
    {
        using var at = Salto.Engine.Input.Input.At(time);
        Release(pos);
    }

    private void Press(Vector2 pos)
    {
        if (_press != null) Release(pos);
        var hit = Raycast(pos);
        var data = _pressData;
        data.Begin(pos, hit);
        _press = data;
        pressStartedOverUI = hit != null;
        var downOwner = Execute<IPointerDownHandler>(FindOwner<IPointerDownHandler>(hit), data, static (h, d) => h.OnPointerDown(d));
        _clickOwner = FindOwner<IPointerClickHandler>(hit);
        data.pointerPress = downOwner ?? _clickOwner;
        data.pointerDrag = FindOwner<IDragHandler>(hit);
        _eligibleForClick = true;
    }

    private void Move(Vector2 pos)
    {
        var data = _press;
        if (data == null) return;
        data.delta = pos - data.position;
        data.position = pos;
        if (data.delta != Vector2.Zero && data.pointerPress is { } held && held != null && held.GetComponent<Selectable>() is { isPressed: true } control)
            control.pointerInside = ReferenceEquals(FindOwner<IPointerDownHandler>(Raycast(pos)), held);
        if (data.pointerDrag is { } drag && drag != null)
        {
            if (!data.dragging && Vector2.Distance(pos, data.pressPosition) >= dragThreshold)
            {
                data.dragging = true;
                if (data.pointerPress is { } pressed && pressed != null && !ReferenceEquals(pressed, drag))
                {
                    Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
                    data.pointerPress = null;
                    _eligibleForClick = false;
                }
                Execute<IBeginDragHandler>(drag, data, static (h, d) => h.OnBeginDrag(d));
            }
            if (data.dragging && data.delta != Vector2.Zero)
                Execute<IDragHandler>(drag, data, static (h, d) => h.OnDrag(d));
        }
    }

    private void Release(Vector2 pos)
    {
        var data = _press;
        if (data == null) return;
        Move(pos);
        _press = null;
        if (data.pointerPress is { } pressed && pressed != null)
            Execute<IPointerUpHandler>(pressed, data, static (h, d) => h.OnPointerUp(d));
        if (_eligibleForClick && _clickOwner is { } owner && owner != null)
        {
            var now = FindOwner<IPointerClickHandler>(Raycast(pos));
            if (ReferenceEquals(now, owner)) Execute<IPointerClickHandler>(owner, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.dragging && data.pointerDrag is { } drag && drag != null)
            Execute<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        data.dragging = false;
        _clickOwner = null;
    }

    /// <summary>Presses and releases an element through its handlers, as a tap in its middle would (scripts and tests).</summary>
    internal void SimulateClick(GameObject element)
    {
        if (_press != null) Release(_press.position);
        var pos = element.GetComponent<RectTransform>()?.screenPosition ?? Vector2.Zero;
        var data = new PointerEventData { position = pos, pressPosition = pos, pointerPressRaycast = element, simulated = true };
        var downOwner = Execute<IPointerDownHandler>(FindOwner<IPointerDownHandler>(element), data, static (h, d) => h.OnPointerDown(d));
        var clickOwner = FindOwner<IPointerClickHandler>(element);
        data.pointerPress = downOwner ?? clickOwner;
        if (downOwner != null) Execute<IPointerUpHandler>(downOwner, data, static (h, d) => h.OnPointerUp(d));
        if (clickOwner != null) Execute<IPointerClickHandler>(clickOwner, data, static (h, d) => h.OnPointerClick(d));
    }

    /// <summary>The nearest object, from <paramref name="start"/> up, with an enabled component implementing <typeparamref name="T"/>.</summary>
    public static GameObject? FindOwner<T>(GameObject? start) where T : class
    {
        for (var t = start?.transform; t != null; t = t.parent)
            foreach (var c in ComponentList.Of(t.gameObject))
                if (c is T && c.isActiveAndEnabled) return t.gameObject;
        return null;
    }

    private static GameObject? Execute<T>(GameObject? owner, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        if (owner is null || owner == null) return null;
        foreach (var c in owner.components.ToArray())
        {
            if (c is not T handler || !c.isActiveAndEnabled) continue;
            try { call(handler, data); }
            catch (Exception e) { Log.Error($"[EventSystem] {typeof(T).Name} of {c.GetType().Name} on '{owner.name}' failed: {e}"); }
        }
        return owner;
    }
}
