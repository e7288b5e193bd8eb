/*
 * Translates raylib's per-frame input state into events on an InputState. Poll does the work:
 * pointer first, then wheel, then the keys in a fixed table, then the pads through the nested
 * source. raylib reports presses and releases as changes since the previous frame, so a second
 * Poll in one frame would queue them twice and a skipped frame would lose them.
 */
using System.Numerics;
using Raylib_cs;
using Salto.Engine.Input;

namespace Salto.Engine.Hosting;

/// <summary>
/// Reads raylib's keyboard, mouse and pads once a frame and queues what changed; the mouse is the primary pointer.
/// The pads go through the engine's <see cref="GamepadReader"/>, as a simulated pad does in the tests.
/// </summary>
internal sealed class RaylibInput
{
    private readonly GamepadReader _pads = new();
    private readonly RaylibPads _source = new();

    private static readonly (Key Key, KeyboardKey Raylib)[] Map = BuildMap();
    /// <summary>
    /// NaN equals nothing, so the first Poll queues a move wherever the mouse is.
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN);

    private static (Key, KeyboardKey)[] BuildMap()
    {
        var list = new List<(Key, KeyboardKey)>
        {
            (Key.Space, KeyboardKey.Space), (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter),
            (Key.Backspace, KeyboardKey.Backspace), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
            (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.F1, KeyboardKey.F1), (Key.F2, KeyboardKey.F2), (Key.F3, KeyboardKey.F3),
            (Key.F11, KeyboardKey.F11), (Key.F12, KeyboardKey.F12),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
        };
        // Stepping both enums together relies on each listing its letters in order: i = 2 pairs C
        // with C. The digits below work the same way.
        for (int i = 0; i < 26; i++) list.Add((Key.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) list.Add((Key.Alpha0 + i, KeyboardKey.Zero + i));
        return list.ToArray();
    }

    public void Poll(InputState input)
    {
        var p = Raylib.GetMousePosition();
        // The move is queued ahead of any press, so a click arrives with the pointer already in
        // place.
        if (p != _lastPointer)
        {
            input.QueuePointerMove(p);
            _lastPointer = p;
        }
        if (Raylib.IsMouseButtonPressed(MouseButton.Left)) input.QueuePointerDown(p);
        if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.QueuePointerUp(p);
        var wheel = Raylib.GetMouseWheelMoveV();
        if (wheel != Vector2.Zero) input.QueueScroll(wheel);
        foreach (var (key, rl) in Map)
        {
            if (Raylib.IsKeyPressed(rl)) input.QueueKeyDown(key);
            if (Raylib.IsKeyReleased(rl)) input.QueueKeyUp(key);
        }
        _pads.Poll(_source, input);
    }

    private sealed class RaylibPads : IGamepadSource
    {
        public int Slots => 4;
        public bool IsAvailable(int slot) => Raylib.IsGamepadAvailable(slot);

        /// <summary>
        /// A button without a raylib counterpart reads as not held.
        /// </summary>
        public bool IsDown(int slot, PadButton button) => Map(button) is { } b && Raylib.IsGamepadButtonDown(slot, b);

        /// <summary>
        /// Passes raylib's axis values on as they are; no dead zone or sign change is applied here.
        /// </summary>
        public Vector2 LeftStick(int slot) =>
            new(Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(slot, GamepadAxis.LeftY));

        /// <summary>
        /// Face buttons are matched by position, not by printed label, and raylib's Trigger1 names
        /// are the upper shoulder buttons.
        /// </summary>
        private static GamepadButton? Map(PadButton b) => b switch
        {
            PadButton.South => GamepadButton.RightFaceDown,
            PadButton.East => GamepadButton.RightFaceRight,
            PadButton.West => GamepadButton.RightFaceLeft,
            PadButton.North => GamepadButton.RightFaceUp,
            PadButton.Start => GamepadButton.MiddleRight,
            PadButton.Select => GamepadButton.MiddleLeft,
            PadButton.LeftShoulder => GamepadButton.LeftTrigger1,
            PadButton.RightShoulder => GamepadButton.RightTrigger1,
            PadButton.DPadUp => GamepadButton.LeftFaceUp,
            PadButton.DPadDown => GamepadButton.LeftFaceDown,
            PadButton.DPadLeft => GamepadButton.LeftFaceLeft,
            PadButton.DPadRight => GamepadButton.LeftFaceRight,
            _ => null,
        };
    }
}
