using System.Numerics;
using Salto.Engine.Input;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.gameplay;

/// <summary>A pad plugged into the game: any face button is the one control, as the jump key is.</summary>
[Collection("Statics")]
public class PadPlayTests
{
    private sealed class Pad : IGamepadSource
    {
        public PadButton Held = PadButton.None;
        public bool Connected;
        public int Slots => 4;
        public bool IsAvailable(int slot) => slot == 2 && Connected;
        public bool IsDown(int slot, PadButton button) => slot == 2 && button == Held;
        public Vector2 LeftStick(int slot) => Vector2.Zero;
    }

    // Squat, take off, tuck, open: frames after the level opened (the level's own jump, at 60 frames a second).
    private static readonly (int Frame, bool Down)[] Jump = [(60, true), (90, false), (108, true), (142, false)];

    private static string Play(Action<LevelRun, bool> press)
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: false);
        var host = run.Folder.Host;
        int frame = 0;
        host.BeforeFrame += _ =>
        {
            frame++;
            foreach (var (f, down) in Jump)
                if (f == frame) press(run, down);
        };
        Assert.True(host.RunUntil(() => LevelRun.StoredState().Contains("high:1:1=", StringComparison.Ordinal), 60 * 30), "no result stored");
        return LevelRun.StoredState().Split('\n').Single(l => l.StartsWith("high:1:1=", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(PadButton.South)]
    [InlineData(PadButton.North)]
    public void A_face_button_plays_the_same_jump_as_the_jump_key(PadButton button)
    {
        var byKey = Play((run, down) =>
        {
            if (down) run.Folder.Host.Input.QueueKeyDown(Key.Space);
            else run.Folder.Host.Input.QueueKeyUp(Key.Space);
        });
        var pad = new Pad();
        var byPad = Play((run, down) =>
        {
            run.Folder.Host.Pads ??= pad;
            pad.Connected = true; // plugged in just before the first press
            pad.Held = down ? button : PadButton.None;
        });
        Assert.Equal(byKey, byPad);
        Assert.NotEqual("high:1:1=0", byPad);
    }
}
