using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.UI;

namespace Salto.Game.gameplay;

/// <summary>
/// The jump area. Raises the class-wide press and release events the athlete queues. On the canvas it takes
/// the pointer's down and up over its rectangle; the jump key (Space unless remapped, <see cref="Input.jumpKey"/>) and
/// any face button of a pad do the same anywhere, so a desktop player can play the whole jump with either. Without a canvas (<see cref="readPointer"/>) any press of the pointer counts.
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
    private int _padsHeld;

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
            case InputEventKind.KeyDown when readSpace && e.Key == Input.jumpKey: SetSpace(true); break;
            case InputEventKind.KeyUp when readSpace && e.Key == Input.jumpKey: SetSpace(false); break;
            // Any face button of a pad; South presses the focused button instead while the menu focus shows.
            case InputEventKind.PadDown when readSpace && GamepadReader.IsFace(e.Pad) && !(e.Pad == PadButton.South && UiFocus.current.showing):
                SetPad(e.Pad, true);
                break;
            case InputEventKind.PadUp when readSpace && GamepadReader.IsFace(e.Pad): SetPad(e.Pad, false); break;
            case InputEventKind.PointerDown when readPointer: SetPointer(true); break;
            case InputEventKind.PointerUp when readPointer: SetPointer(false); break;
        }
    }

    private void SetPointer(bool held) { var s = Sources(); s.Pointer = held; Change(s); }
    private void SetSpace(bool held) { var s = Sources(); s.Key = held; Change(s); }

    private void SetPad(PadButton button, bool held)
    {
        var s = Sources();
        int bit = 1 << (int)button;
        s.Pads = held ? s.Pads | bit : s.Pads & ~bit;
        Change(s);
    }

    // What holds the control: the pointer, the jump key, and the face buttons of the pads (one bit each).
    private record struct Held(bool Pointer, bool Key, int Pads)
    {
        public readonly bool Any => Pointer || Key || Pads != 0;
    }

    private Held Sources() => new(_pointerHeld, _spaceHeld, _padsHeld);

    private void Change(Held next)
    {
        var before = Sources();
        if (holdCount > 0)
        {
            // Held: a new press is dropped, as if it never came.
            if (!before.Pointer) next.Pointer = false;
            if (!before.Key) next.Key = false;
            next.Pads &= before.Pads;
        }
        _pointerHeld = next.Pointer;
        _spaceHeld = next.Key;
        _padsHeld = next.Pads;
        bool was = before.Any;
        bool now = next.Any;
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
