using System.Numerics;

namespace Salto.Engine.Input;

/// <summary>The buttons of a pad the game reads, by place (South is A on most pads, Cross on others).</summary>
public enum PadButton
{
    None, South, East, West, North, Start, Select, LeftShoulder, RightShoulder, DPadUp, DPadDown, DPadLeft, DPadRight,
}

/// <summary>What a back end knows of its pads, read once a frame.</summary>
public interface IGamepadSource
{
    /// <summary>How many pad slots there are to look at.</summary>
    int Slots { get; }
    bool IsAvailable(int slot);
    bool IsDown(int slot, PadButton button);
    /// <summary>The left stick, x right and y down, each in [−1, 1].</summary>
    Vector2 LeftStick(int slot);
}

/// <summary>
/// Turns the pads' state into presses and releases on the input: every pad counts (one connected mid-game works at
/// once), a button held on two pads is one press, and the left stick pushed past half way is the D-pad in that
/// direction (let go below a third). A pad that goes away lets go of what it held.
/// </summary>
public sealed class GamepadReader
{
    public const float StickPress = 0.5f, StickRelease = 0.33f;

    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>().Where(b => b != PadButton.None).ToArray();
    private readonly HashSet<PadButton> _held = new();
    private readonly HashSet<PadButton> _now = new();
    // Per pad slot: the directions its stick holds (each slot keeps its own hysteresis).
    private readonly List<HashSet<PadButton>> _sticks = new();

    public void Poll(IGamepadSource source, InputState input)
    {
        _now.Clear();
        for (int slot = 0; slot < source.Slots; slot++)
        {
            while (_sticks.Count <= slot) _sticks.Add(new HashSet<PadButton>());
            var stick = _sticks[slot];
            if (!source.IsAvailable(slot))
            {
                stick.Clear();
                continue;
            }
            foreach (var b in Buttons)
                if (source.IsDown(slot, b)) _now.Add(b);
            Stick(stick, source.LeftStick(slot));
            foreach (var b in stick) _now.Add(b);
        }
        foreach (var b in Buttons)
        {
            bool was = _held.Contains(b), isDown = _now.Contains(b);
            if (isDown && !was)
            {
                _held.Add(b);
                input.QueuePadDown(b);
            }
            else if (!isDown && was)
            {
                _held.Remove(b);
                input.QueuePadUp(b);
            }
        }
    }

    // The stick's directions with their hysteresis, kept between frames.
    private static void Stick(HashSet<PadButton> held, Vector2 v)
    {
        if (!float.IsFinite(v.X) || !float.IsFinite(v.Y)) v = Vector2.Zero;
        Hold(held, PadButton.DPadLeft, -v.X);
        Hold(held, PadButton.DPadRight, v.X);
        Hold(held, PadButton.DPadUp, -v.Y);
        Hold(held, PadButton.DPadDown, v.Y);
    }

    private static void Hold(HashSet<PadButton> held, PadButton direction, float push)
    {
        if (push >= StickPress) held.Add(direction);
        else if (push < StickRelease) held.Remove(direction);
    }

    /// <summary>A face button: any of them is the game's one control.</summary>
    public static bool IsFace(PadButton b) => b is PadButton.South or PadButton.East or PadButton.West or PadButton.North;
}
