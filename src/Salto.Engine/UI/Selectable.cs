using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>
/// A control the player presses. While pressed it draws a little smaller (<see cref="pressedScale"/>, drawing only: the
/// transform's scale stays the game's) and tints its <see cref="targetGraphic"/> (the graphic on its object by default);
/// when not interactable — itself or through a <see cref="CanvasGroup"/> — it is tinted <see cref="disabledColor"/>
/// and ignores presses, though it still blocks the pointer from what lies under it.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;

    public Graphic? targetGraphic;
    public Color normalColor = Color.white;
    public Color pressedColor = new(0.8f, 0.8f, 0.8f);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float pressedScale = 0.94f;

    public bool interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value) isPressed = false;
            RefreshVisual();
        }
    }

    public bool isPressed { get; private set; }

    /// <summary>While pressed, whether the pointer is still over it (the pressed look shows only then).</summary>
    public bool pointerInside { get; internal set; }

    private bool showsPressed => isPressed && pointerInside;

    protected internal override bool WantsUpdate => false;

    /// <summary>Interactable, enabled and active, and not turned off by a canvas group around it.</summary>
    public bool IsInteractable() => _interactable && isActiveAndEnabled && gameObject is not null && CanvasGroup.AllowsInteraction(gameObject);

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnDisable()
    {
        isPressed = false;
        RefreshVisual();
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPressed = true;
        pointerInside = true;
        RefreshVisual();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        isPressed = false;
        RefreshVisual();
    }

    /// <summary>Sets the target graphic's tint for the current state (the canvas calls it before drawing).</summary>
    internal void RefreshVisual()
    {
        if (gameObject is null) return; // set up before being added to an object
        targetGraphic ??= GetComponent<Graphic>();
        if (targetGraphic is null) return;
        targetGraphic.stateTint = !IsInteractable() ? disabledColor : showsPressed ? pressedColor : normalColor;
    }

    internal static float PressScale(GameObject obj)
    {
        foreach (var c in ComponentList.Of(obj))
            if (c is Selectable { showsPressed: true } s && s.isActiveAndEnabled) return s.pressedScale;
        return 1f;
    }
}

/// <summary>A push button: <see cref="onClick"/> on a press and release over it, plus the press and release themselves.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UiEvent onClick = new();
    public UiEvent onPointerDown = new();
    /// <summary>Raised for every button's click, before its own listeners: one place for a click sound.</summary>
    public static event Action<Button>? AnyClicked;

    /// <summary>Drops every <see cref="AnyClicked"/> listener, as in a new process.</summary>
    internal static void ResetStatics() => AnyClicked = null;

    public UiEvent onPointerUp = new();

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) onPointerDown.Invoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        var wasPressed = isPressed;
        base.OnPointerUp(eventData);
        if (wasPressed) onPointerUp.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        AnyClicked?.Invoke(this);
        onClick.Invoke();
    }
}
