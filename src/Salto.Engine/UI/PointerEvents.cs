using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>What a pointer event handler is told. Positions are screen pixels (y down).</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this press.</summary>
    public Vector2 delta { get; internal set; }
    /// <summary>The element the raycast hit at the press (the image or label), null when the press missed the UI.</summary>
    public GameObject? pointerPressRaycast { get; internal set; }
    /// <summary>The object whose handler took the press.</summary>
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public bool dragging { get; internal set; }
    /// <summary>True for presses made by <see cref="UiAutomation"/> rather than a real pointer.</summary>
    public bool simulated { get; internal set; }
    /// <summary>Set by a handler so the event stops here.</summary>
    public bool used { get; set; }
    public void Use() => used = true;

    /// <summary>Made ready for a new press: every field as a new one would have it.</summary>
    internal void Begin(Vector2 at, GameObject? hit)
    {
        position = pressPosition = at;
        delta = default;
        pointerPressRaycast = hit;
        pointerPress = pointerDrag = null;
        dragging = simulated = used = false;
    }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }
/// <summary>A press and release on the same handler, not turned into a drag of another one.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
