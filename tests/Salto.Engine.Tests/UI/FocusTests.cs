/*
 * Feeds key, pad and pointer events to the headless host and checks where UiFocus puts the focus
 * and which button gets pressed. Key goes through Press, which queues the events and runs one
 * frame for them to take effect. The first arrow only shows the focus, and later ones move it from
 * there. Button positions are offsets from the middle of the canvas, with positive y upwards.
 */
using System.Numerics;
using Salto.Engine.Input;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.UI;

/// <summary>The menus driven without a mouse: arrows or a pad move a visible focus; Enter or South presses.</summary>
public class FocusTests
{
    /// <summary>
    /// Everything queued by one call lands in the same frame, so a test step is exactly one frame
    /// long.
    /// </summary>
    private static void Press(UiWorld world, Action<InputState> queue)
    {
        queue(world.Host.Input);
        world.Host.Frame();
    }

    /// <summary>
    /// Down and up share one frame, so even the shortest press has to count, and no key is left
    /// held for the next step. Within this class the method name hides the Key enum in expressions,
    /// which is why callers write the enum's full name.
    /// </summary>
    private static void Key(UiWorld world, Key k) => Press(world, i => { i.QueueKeyDown(k); i.QueueKeyUp(k); });

    [Fact]
    public void Arrows_and_the_d_pad_move_the_focus_between_buttons_and_Enter_or_South_presses_it()
    {
        var world = new UiWorld();
        var clicked = new List<string>();
        // Middle is 20 units from the centre, against 250 for Below and 300 for Left and Right, so
        // it is the one the first arrow shows.
        foreach (var (name, x, y) in new[] { ("Left", -300f, 0f), ("Middle", 0f, 20f), ("Right", 300f, 0f), ("Below", 0f, -250f) })
            world.Button(name, new Vector2(x, y), new Vector2(160, 80)).onClick.AddListener(() => clicked.Add(name));
        var focus = UiFocus.current;
        Assert.False(focus.showing);

        Key(world, Salto.Engine.Input.Key.Right); // the first move shows the focus nearest the middle
        Assert.True(focus.showing);
        Assert.Equal("Middle", focus.focused!.name);
        Key(world, Salto.Engine.Input.Key.Right);
        Assert.Equal("Right", focus.focused!.name);
        Key(world, Salto.Engine.Input.Key.Right); // nothing further right: it stays
        Assert.Equal("Right", focus.focused!.name);
        Press(world, i => { i.QueuePadDown(PadButton.DPadLeft); i.QueuePadUp(PadButton.DPadLeft); });
        Assert.Equal("Middle", focus.focused!.name);
        Key(world, Salto.Engine.Input.Key.Down);
        Assert.Equal("Below", focus.focused!.name);

        Key(world, Salto.Engine.Input.Key.Enter);
        Press(world, i => { i.QueuePadDown(PadButton.South); i.QueuePadUp(PadButton.South); });
        Assert.Equal(["Below", "Below"], clicked);

        // The ring is drawn over everything while shown.
        var painter = world.Draw();
        var ring = painter.Calls.TakeLast(4).ToList();
        Assert.All(ring, c => Assert.Equal(UiFocus.RingColor, c.color));

        // A mouse move hides it, and Enter then presses nothing.
        Press(world, i => i.QueuePointerMove(new Vector2(10, 10)));
        Assert.False(focus.showing);
        Key(world, Salto.Engine.Input.Key.Enter);
        Assert.Equal(2, clicked.Count);
    }

    [Fact]
    public void A_dialog_on_top_keeps_the_focus_and_covered_or_disabled_buttons_are_skipped()
    {
        var world = new UiWorld();
        world.Button("Under", new Vector2(-300, 0), new Vector2(160, 80));
        var off = world.Button("Disabled", new Vector2(300, 0), new Vector2(160, 80));
        off.interactable = false;
        var (dialog, _, _) = world.MakeCanvas("Dialog", 10);
        // The blocker fills the 1280 × 720 screen on a canvas sorted above the first. Under stays
        // active and interactable but is covered, and that alone keeps the focus off it.
        var blocker = UiWorld.Element("Blocker", dialog.transform, Vector2.Zero, new Vector2(1280, 720));
        blocker.gameObject.AddComponent<Image>().raycastTarget = true;
        world.Button("Ok", new Vector2(0, -100), new Vector2(160, 80), dialog.transform);
        var focus = UiFocus.current;
        Key(world, Salto.Engine.Input.Key.Left);
        Assert.Equal("Ok", focus.focused!.name);
        Key(world, Salto.Engine.Input.Key.Left);
        Assert.Equal("Ok", focus.focused!.name);

        dialog.SetActive(false);
        Key(world, Salto.Engine.Input.Key.Right); // the focused button went away: start again nearest the middle
        Assert.Equal("Under", focus.focused!.name);
        // Disabled lies to the right but is not interactable, so the focus has nowhere to go and
        // stays on Under.
        Key(world, Salto.Engine.Input.Key.Right);
        Assert.Equal("Under", focus.focused!.name);
    }
}
