using Salto.Engine.Core;
using Salto.Engine.Input;

namespace Salto.Game.gameplay;

/// <summary>
/// The jump area. Raises the class-wide press and release events the athlete queues. On the desktop the
/// pointer anywhere over the play view and the Space key both count; a press held on both is one press.
/// </summary>
public class ButtonJump : Component
{
    public static event Action? OnPointerDown;
    public static event Action? OnPointerUp;

    /// <summary>Whether pointer presses count; off where a canvas button decides the press instead.</summary>
    public bool readPointer = true;
    public bool readSpace = true;

    private bool _pointerHeld;
    private bool _spaceHeld;

    public void PointerDown() => OnPointerDown?.Invoke();
    public void PointerUp() => OnPointerUp?.Invoke();

    protected override void Update()
    {
        bool wasHeld = _pointerHeld || _spaceHeld;
        if (readPointer)
        {
            if (Input.pointerDown) _pointerHeld = true;
            if (Input.pointerUp) _pointerHeld = false;
        }
        if (readSpace)
        {
            if (Input.GetKeyDown(Key.Space)) _spaceHeld = true;
            if (Input.GetKeyUp(Key.Space)) _spaceHeld = false;
        }
        bool held = _pointerHeld || _spaceHeld;
        if (held && !wasHeld) PointerDown();
        else if (!held && wasHeld) PointerUp();
    }

    protected override void OnDestroy()
    {
        OnPointerDown = null;
        OnPointerUp = null;
    }

    internal static void ResetStatics()
    {
        OnPointerDown = null;
        OnPointerUp = null;
    }
}
