/*
 * Drives GamepadReader with a fake pad source and checks the events that come out of InputState. A
 * test edits the arrays and the set in FakePads, then calls Frame, which polls, begins a frame and
 * returns that frame's events as text. The reader and the input state must stay the same objects
 * across the frames of a test, since presses and releases are found by comparing with what was
 * held before.
 */
using System.Numerics;
using Salto.Engine.Input;

namespace Salto.Engine.Tests.Input;

/// <summary>A pad the test holds: what the window's back end would report of a real one.</summary>
internal sealed class FakePads : IGamepadSource
{
    public readonly bool[] Connected = new bool[4];
    /// <summary>
    /// Holds slot and button pairs, whether or not the slot is connected, so a test can press a
    /// button on an absent pad.
    /// </summary>
    public readonly HashSet<(int, PadButton)> Down = new();
    public readonly Vector2[] Sticks = new Vector2[4];
    public int Slots => 4;
    public bool IsAvailable(int slot) => Connected[slot];
    public bool IsDown(int slot, PadButton button) => Down.Contains((slot, button));
    public Vector2 LeftStick(int slot) => Sticks[slot];
}

public class GamepadTests
{
    private static List<string> Frame(GamepadReader reader, FakePads pads, InputState input)
    {
        // Poll goes first because it queues the changes that BeginFrame then turns into the
        // current frame's events.
        reader.Poll(pads, input);
        input.BeginFrame();
        return input.events.Select(e => $"{e.Kind} {e.Pad}").ToList();
    }

    [Fact]
    public void Buttons_of_any_pad_are_pressed_and_released_once_even_when_held_on_two_pads()
    {
        var pads = new FakePads();
        var reader = new GamepadReader();
        var input = new InputState();
        pads.Down.Add((1, PadButton.South));
        Assert.Empty(Frame(reader, pads, input)); // not connected yet

        pads.Connected[1] = true; // plugged in mid-game: works at once
        Assert.Equal(["PadDown South"], Frame(reader, pads, input));
        Assert.True(input.GetPad(PadButton.South));
        Assert.True(input.anyKeyDown);

        pads.Connected[0] = true;
        pads.Down.Add((0, PadButton.South));
        // Pad 0 joins a hold that pad 1 began. The pads are merged into one state per button, so
        // this is not a second press.
        Assert.Empty(Frame(reader, pads, input));
        pads.Down.Remove((1, PadButton.South));
        Assert.Empty(Frame(reader, pads, input)); // still held on pad 0
        pads.Down.Add((0, PadButton.Start));
        Assert.Equal(["PadDown Start"], Frame(reader, pads, input));

        // A pad that goes away lets go of what it held.
        pads.Connected[0] = false;
        // Both buttons are still in Down for pad 0, so the releases come purely from the slot no
        // longer being available.
        Assert.Equal(["PadUp South", "PadUp Start"], Frame(reader, pads, input));
        Assert.False(input.GetPad(PadButton.South));
    }

    /// <summary>
    /// Positive y means down, as on a screen. A stick at 0.4 is short of the halfway point, and a
    /// NaN reading must count as no direction.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0f, "PadDown DPadRight")]
    [InlineData(-0.6f, 0f, "PadDown DPadLeft")]
    [InlineData(0f, -0.7f, "PadDown DPadUp")]
    [InlineData(0f, 0.7f, "PadDown DPadDown")]
    [InlineData(0.4f, 0f, null)]
    [InlineData(float.NaN, 0f, null)]
    public void The_left_stick_past_half_way_is_the_d_pad(float x, float y, string? expected)
    {
        var pads = new FakePads();
        var reader = new GamepadReader();
        var input = new InputState();
        pads.Connected[0] = true;
        pads.Sticks[0] = new Vector2(x, y);
        var events = Frame(reader, pads, input);
        if (expected == null) Assert.Empty(events);
        else Assert.Equal([expected], events);
    }

    [Fact]
    public void The_stick_lets_go_only_below_a_third_so_a_wobble_at_half_way_is_one_press()
    {
        var pads = new FakePads();
        var reader = new GamepadReader();
        var input = new InputState();
        pads.Connected[0] = true;
        var seen = new List<string>();
        // 0.55 presses; 0.45, 0.52 and 0.4 all stay above a third and keep the hold; 0.3 releases;
        // 0.6 presses again. That makes three events from six frames.
        foreach (var x in new[] { 0.55f, 0.45f, 0.52f, 0.4f, 0.3f, 0.6f })
        {
            pads.Sticks[0] = new Vector2(x, 0);
            seen.AddRange(Frame(reader, pads, input));
        }
        Assert.Equal(["PadDown DPadRight", "PadUp DPadRight", "PadDown DPadRight"], seen);
    }

    [Fact]
    public void Start_is_the_back_key()
    {
        var input = new InputState();
        // BackKeyDown is static and reads the current InputState, so this one has to be installed
        // before the check.
        Salto.Engine.Input.Input.Current = input;
        input.QueuePadDown(PadButton.Start);
        input.BeginFrame();
        Assert.True(Salto.Engine.Input.Input.BackKeyDown);
        // No release was queued, yet the key reads as up: BackKeyDown reports the press for one
        // frame, not the hold.
        input.BeginFrame();
        Assert.False(Salto.Engine.Input.Input.BackKeyDown);
    }
}
