using System.Numerics;

namespace Salto.Engine.Input;

/// <summary>Keys the game reads. The window backend maps its own key codes to these.</summary>
public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F11, F12, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

/// <summary>
/// What the player is pressing this frame: keys and the primary pointer (mouse or touch), in screen pixels.
/// Hosts feed it events; edges (down/up this frame) last one frame.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly Queue<Action> _queued = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    public Vector2 scrollDelta { get; private set; }

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.Contains(k);
    public bool GetKeyUp(Key k) => _up.Contains(k);
    public bool anyKeyDown => _down.Count > 0 || pointerDown;

    /// <summary>Clears this frame's edges, then applies the events queued since the last frame.</summary>
    public void BeginFrame()
    {
        _down.Clear();
        _up.Clear();
        pointerDown = false;
        pointerUp = false;
        scrollDelta = Vector2.Zero;
        while (_queued.Count > 0) _queued.Dequeue()();
    }

    public void QueueKeyDown(Key k) => _queued.Enqueue(() => { if (_held.Add(k)) _down.Add(k); });
    public void QueueKeyUp(Key k) => _queued.Enqueue(() => { if (_held.Remove(k)) _up.Add(k); });
    public void QueuePointerMove(Vector2 p) => _queued.Enqueue(() => pointerPosition = p);

    public void QueuePointerDown(Vector2 p) => _queued.Enqueue(() =>
    {
        pointerPosition = p;
        if (!pointerHeld) { pointerHeld = true; pointerDown = true; }
    });

    public void QueuePointerUp(Vector2 p) => _queued.Enqueue(() =>
    {
        pointerPosition = p;
        if (pointerHeld) { pointerHeld = false; pointerUp = true; }
    });

    public void QueueScroll(Vector2 delta) => _queued.Enqueue(() => scrollDelta += delta);
}

/// <summary>The game's view of the current input.</summary>
public static class Input
{
    [ThreadStatic] private static InputState? _current;

    public static InputState Current
    {
        get => _current ??= new InputState();
        set => _current = value;
    }

    public static bool GetKey(Key k) => Current.GetKey(k);
    public static bool GetKeyDown(Key k) => Current.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => Current.GetKeyUp(k);
    /// <summary>The back key (Escape on the desktop) went down this frame.</summary>
    public static bool BackKeyDown => Current.GetKeyDown(Key.Escape);
    public static Vector2 pointerPosition => Current.pointerPosition;
    public static bool pointerDown => Current.pointerDown;
    public static bool pointerUp => Current.pointerUp;
    public static bool pointerHeld => Current.pointerHeld;
}
