using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.UI;

namespace Salto.Game.gameplay;

/// <summary>
/// The jump area. Raises the class-wide press and release events the athlete queues. On the canvas it takes
/// the pointer's down and up over its rectangle; the Space key does the same anywhere, so a desktop player can
/// play the whole jump with it. Without a canvas (<see cref="readPointer"/>) any press of the pointer counts.
/// A press held on two sources at once is one press.
/// Both sources arrive before the frame's physics steps and under the time the press happened
/// (<see cref="Input.eventTime"/>), which the athlete stamps its queue with: Space and the pointer take one path.
/// </summary>
public class ButtonJump : Component, IPointerDownHandler, IPointerUpHandler, IInputEventHandler
{
    public static event Action? OnPointerDown;
    public static event Action? OnPointerUp;

    /// <summary>Whether any pointer press counts (a scene with no canvas: the test arena, headless runs).</summary>
    public bool readPointer;
    public bool readSpace = true;

    /// <summary>
    /// Questions that hold the game (the back key's); while any is shown a new press is not taken, a release is:
    /// the press the player lets go of during the question ends when the game goes on.
    /// </summary>
    public static int holdCount;

    private bool _pointerHeld;
    private bool _spaceHeld;

    public void PointerDown() => OnPointerDown?.Invoke();
    public void PointerUp() => OnPointerUp?.Invoke();

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => SetPointer(true);
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => SetPointer(false);

    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;

    void IInputEventHandler.OnInputEvent(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown when readSpace && e.Key == Key.Space: SetSpace(true); break;
            case InputEventKind.KeyUp when readSpace && e.Key == Key.Space: SetSpace(false); break;
            case InputEventKind.PointerDown when readPointer: SetPointer(true); break;
            case InputEventKind.PointerUp when readPointer: SetPointer(false); break;
        }
    }

    private void SetPointer(bool held) => Change(() => _pointerHeld = held);
    private void SetSpace(bool held) => Change(() => _spaceHeld = held);

    private void Change(Action apply)
    {
        bool was = _pointerHeld || _spaceHeld;
        bool pointer = _pointerHeld, space = _spaceHeld;
        apply();
        if (holdCount > 0)
        {
            // Held: a new press is dropped, as if it never came.
            if (!pointer) _pointerHeld = false;
            if (!space) _spaceHeld = false;
        }
        bool now = _pointerHeld || _spaceHeld;
        if (now && !was) PointerDown();
        else if (!now && was) PointerUp();
    }

    protected override void OnDestroy()
    {
        OnPointerDown = null;
        OnPointerUp = null;
    }

    internal static void ResetStatics()
    {
        holdCount = 0;
        OnPointerDown = null;
        OnPointerUp = null;
    }
}
