using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Engine.Input;

/// <summary>Keys the game reads. The window backend maps its own key codes to these.</summary>
public enum Key
{
    None, Space, Escape, Enter, Backspace, Tab, Left, Right, Up, Down, F1, F2, F3, F11, F12, LeftAlt, RightAlt,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Alpha0, Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, Alpha6, Alpha7, Alpha8, Alpha9,
}

public enum InputEventKind { KeyDown, KeyUp, PointerDown, PointerUp, PadDown, PadUp }

/// <summary>
/// One press or release as it happened: what, where (pointer events, in screen pixels) and the game time it
/// happened at, which decides the physics step that acts on it (<see cref="TimeState.StepAt"/>).
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Key Key, Vector2 Position, double Time)
{
    /// <summary>The pad button of a <see cref="InputEventKind.PadDown"/> or <see cref="InputEventKind.PadUp"/>.</summary>
    public PadButton Pad { get; init; }
}

/// <summary>
/// Hears every key and pointer press and release of the frame, in the order they happened, before the frame's
/// physics steps run (so what it queues for the physics can still be acted on at its own step).
/// </summary>
public interface IInputEventHandler
{
    void OnInputEvent(in InputEvent e);
}

/// <summary>
/// What the player is pressing this frame: keys and the primary pointer (mouse or touch), in screen pixels.
/// Hosts feed it events; edges (down/up this frame) last one frame. Every press and release carries the game time
/// it happened at: a script gives the exact time of its line, and an event without one (what the window polls, what a
/// test queues) takes the game time of the frame that applies it, the moment it became known.
/// </summary>
public sealed class InputState
{
    private enum Pending { KeyDown, KeyUp, PointerMove, PointerDown, PointerUp, Scroll, PadDown, PadUp }

    private readonly record struct Queued(Pending What, Key Key, Vector2 Value, double? Time, PadButton Pad = PadButton.None);

    private readonly HashSet<Key> _held = new();
    private readonly Dictionary<Key, double> _down = new();
    private readonly Dictionary<Key, double> _up = new();
    private readonly Queue<Queued> _queued = new();
    private readonly HashSet<PadButton> _padHeld = new();
    private readonly HashSet<PadButton> _padDown = new();
    private readonly List<InputEvent> _events = new();

    public Vector2 pointerPosition { get; private set; }
    public bool pointerHeld { get; private set; }
    public bool pointerDown { get; private set; }
    public bool pointerUp { get; private set; }
    /// <summary>The game time of this frame's pointer press (valid while <see cref="pointerDown"/>).</summary>
    public double pointerDownTime { get; private set; }
    /// <summary>The game time of this frame's pointer release (valid while <see cref="pointerUp"/>).</summary>
    public double pointerUpTime { get; private set; }
    public Vector2 scrollDelta { get; private set; }

    /// <summary>This frame's presses and releases, in the order they happened.</summary>
    public IReadOnlyList<InputEvent> events => _events;

    public bool GetKey(Key k) => _held.Contains(k);
    public bool GetKeyDown(Key k) => _down.ContainsKey(k);
    public bool GetKeyUp(Key k) => _up.ContainsKey(k);
    /// <summary>The game time at which <paramref name="k"/> went down this frame (NaN if it did not).</summary>
    public double KeyDownTime(Key k) => _down.TryGetValue(k, out var t) ? t : double.NaN;
    public double KeyUpTime(Key k) => _up.TryGetValue(k, out var t) ? t : double.NaN;
    public bool anyKeyDown => _down.Count > 0 || pointerDown || _padDown.Count > 0;
    public bool GetPad(PadButton b) => _padHeld.Contains(b);
    public bool GetPadDown(PadButton b) => _padDown.Contains(b);
    /// <summary>The pointer moved this frame.</summary>
    public bool pointerMoved { get; private set; }

    /// <summary>
    /// Clears this frame's edges, then applies the events queued since the last frame; those that carry no time of
    /// their own get <paramref name="now"/>, the game time of this frame.
    /// </summary>
    public void BeginFrame(double now = 0)
    {
        _down.Clear();
        _up.Clear();
        _padDown.Clear();
        _events.Clear();
        pointerMoved = false;
        pointerDown = false;
        pointerUp = false;
        scrollDelta = Vector2.Zero;
        while (_queued.Count > 0) Apply(_queued.Dequeue(), now);
    }

    private void Apply(Queued q, double now)
    {
        double at = q.Time ?? now;
        switch (q.What)
        {
            case Pending.KeyDown:
                if (!_held.Add(q.Key)) return;
                _down[q.Key] = at;
                _events.Add(new InputEvent(InputEventKind.KeyDown, q.Key, pointerPosition, at));
                break;
            case Pending.KeyUp:
                if (!_held.Remove(q.Key)) return;
                _up[q.Key] = at;
                _events.Add(new InputEvent(InputEventKind.KeyUp, q.Key, pointerPosition, at));
                break;
            case Pending.PointerMove:
                if (q.Value != pointerPosition) pointerMoved = true;
                pointerPosition = q.Value;
                break;
            case Pending.PadDown:
                if (!_padHeld.Add(q.Pad)) return;
                _padDown.Add(q.Pad);
                _events.Add(new InputEvent(InputEventKind.PadDown, Key.None, pointerPosition, at) { Pad = q.Pad });
                break;
            case Pending.PadUp:
                if (!_padHeld.Remove(q.Pad)) return;
                _events.Add(new InputEvent(InputEventKind.PadUp, Key.None, pointerPosition, at) { Pad = q.Pad });
                break;
            case Pending.PointerDown:
                pointerPosition = q.Value;
                if (pointerHeld) return;
                pointerHeld = true;
                pointerDown = true;
                pointerDownTime = at;
                _events.Add(new InputEvent(InputEventKind.PointerDown, Key.None, q.Value, at));
                break;
            case Pending.PointerUp:
                pointerPosition = q.Value;
                if (!pointerHeld) return;
                pointerHeld = false;
                pointerUp = true;
                pointerUpTime = at;
                _events.Add(new InputEvent(InputEventKind.PointerUp, Key.None, q.Value, at));
                break;
            case Pending.Scroll:
                scrollDelta += q.Value;
                break;
        }
    }

    /// <summary>Queues a key press; <paramref name="time"/> is the game time it happened at, when known.</summary>
    public void QueueKeyDown(Key k, double? time = null) => _queued.Enqueue(new Queued(Pending.KeyDown, k, default, time));
    public void QueueKeyUp(Key k, double? time = null) => _queued.Enqueue(new Queued(Pending.KeyUp, k, default, time));
    public void QueuePointerMove(Vector2 p) => _queued.Enqueue(new Queued(Pending.PointerMove, Key.None, p, null));
    public void QueuePointerDown(Vector2 p, double? time = null) => _queued.Enqueue(new Queued(Pending.PointerDown, Key.None, p, time));
    public void QueuePointerUp(Vector2 p, double? time = null) => _queued.Enqueue(new Queued(Pending.PointerUp, Key.None, p, time));
    public void QueuePadDown(PadButton b, double? time = null) => _queued.Enqueue(new Queued(Pending.PadDown, Key.None, default, time, b));
    public void QueuePadUp(PadButton b, double? time = null) => _queued.Enqueue(new Queued(Pending.PadUp, Key.None, default, time, b));
    public void QueueScroll(Vector2 delta) => _queued.Enqueue(new Queued(Pending.Scroll, Key.None, delta, null));
}

/// <summary>The game's view of the current input.</summary>
public static class Input
{
    [ThreadStatic] private static InputState? _current;
    [ThreadStatic] private static double? _eventTime;

    public static InputState Current
    {
        get => _current ??= new InputState();
        set => _current = value;
    }

    public static bool GetKey(Key k) => Current.GetKey(k);
    public static bool GetKeyDown(Key k) => Current.GetKeyDown(k);
    public static bool GetKeyUp(Key k) => Current.GetKeyUp(k);
    /// <summary>
    /// The key of the game's one control (Space unless the player chose another); a script's <c>down</c> and
    /// <c>up</c> press it.
    /// </summary>
    public static Key jumpKey = Key.Space;

    /// <summary>Keys the jump cannot be moved to: they drive the menus and the back key.</summary>
    public static bool CanBeJumpKey(Key k) =>
        k is not (Key.None or Key.Escape or Key.Enter or Key.Tab or Key.Up or Key.Down or Key.Left or Key.Right or Key.F11 or Key.F12 or Key.LeftAlt or Key.RightAlt);

    /// <summary>The back key (Escape on the desktop, Start on a pad) went down this frame.</summary>
    public static bool BackKeyDown => Current.GetKeyDown(Key.Escape) || Current.GetPadDown(PadButton.Start);
    public static Vector2 pointerPosition => Current.pointerPosition;
    public static bool pointerDown => Current.pointerDown;
    public static bool pointerUp => Current.pointerUp;
    public static bool pointerHeld => Current.pointerHeld;

    /// <summary>
    /// The game time of the press or release being handed to its handlers now; outside such a call, the current game
    /// time (inside a physics step, that step's time). Whatever queues input for the physics stamps it with this.
    /// </summary>
    public static double eventTime => _eventTime ?? Time.timeAsDouble;

    /// <summary>Makes <see cref="eventTime"/> read <paramref name="time"/> until the scope is disposed.</summary>
    public static EventTimeScope At(double time)
    {
        var scope = new EventTimeScope(_eventTime);
        _eventTime = time;
        return scope;
    }

    public readonly struct EventTimeScope : IDisposable
    {
        private readonly double? _previous;
        internal EventTimeScope(double? previous) => _previous = previous;
        public void Dispose() => _eventTime = _previous;
    }
}
