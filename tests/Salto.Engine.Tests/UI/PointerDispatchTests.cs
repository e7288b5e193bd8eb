/*
 * Checks how the event system picks the element under the pointer and turns downs, moves and ups
 * into presses, clicks and drags, together with the canvas order and button looks that go with
 * them. Each test builds a UiWorld, places elements mostly around the middle of the screen, and
 * then either asks EventSystem.Raycast directly or drives the pointer with Tap, Down, Move and Up.
 * Steps within a test build on one another: click counters keep adding up, and each Down is ended
 * by an Up before the next press.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.UI;

public class PointerDispatchTests
{
    /// <summary>
    /// The middle of the 1280 × 720 screen in pixels, where an element placed at Vector2.Zero on
    /// the canvas has its centre.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void Overlapping_elements_are_hit_last_drawn_first_and_inactive_or_non_target_ones_are_skipped()
    {
        var world = new UiWorld();
        var below = world.Button("Below", Vector2.Zero, new Vector2(200, 200));
        var above = world.Button("Above", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(above.gameObject, EventSystem.Raycast(Centre));
        // 80 pixels to the right is outside Above, which reaches 50 from the centre, but inside
        // Below, which reaches 100.
        Assert.Same(below.gameObject, EventSystem.Raycast(Centre + new Vector2(80, 0)));

        above.GetComponent<Image>()!.raycastTarget = false;
        Assert.Same(below.gameObject, EventSystem.Raycast(Centre));
        above.GetComponent<Image>()!.raycastTarget = true;
        above.gameObject.SetActive(false);
        Assert.Same(below.gameObject, EventSystem.Raycast(Centre));
        above.gameObject.SetActive(true);

        // A later sibling draws over an earlier one's child.
        var child = world.Button("Child", Vector2.Zero, new Vector2(50, 50), below.transform);
        Assert.Same(above.gameObject, EventSystem.Raycast(Centre));
        // As first sibling, Above is drawn before Below and everything under it, so the order from
        // the front becomes Child, Below, Above.
        above.transform.SetAsFirstSibling();
        Assert.Same(child.gameObject, EventSystem.Raycast(Centre));

        Assert.Equal(new[] { "Child", "Below", "Above" }, EventSystem.RaycastAll(Centre).Select(o => o.name));
        Assert.Null(EventSystem.Raycast(new Vector2(10, 10)));
    }

    [Fact]
    public void Canvases_are_hit_in_sorting_order_and_a_disabled_canvas_or_non_blocking_group_lets_the_pointer_through()
    {
        var world = new UiWorld();
        var (topObj, topCanvas, _) = world.MakeCanvas("Top", 10); // made after the first, but sorted above it anyway
        var (midObj, _, _) = world.MakeCanvas("Mid", 5);
        var top = world.Button("TopButton", Vector2.Zero, new Vector2(100, 100), topObj.transform);
        var mid = world.Button("MidButton", Vector2.Zero, new Vector2(100, 100), midObj.transform);
        world.Button("BaseButton", Vector2.Zero, new Vector2(100, 100));
        Assert.Same(top.gameObject, EventSystem.Raycast(Centre));

        topCanvas.enabled = false;
        Assert.Same(mid.gameObject, EventSystem.Raycast(Centre));
        // The two calls are the Mid and base buttons: a disabled canvas is neither drawn nor hit.
        Assert.Equal(2, world.Draw().Calls.Count);

        var group = midObj.AddComponent<CanvasGroup>();
        // The group sits on the Mid canvas object and so covers its button. Top is still disabled,
        // which leaves the base button as the first thing to hit.
        group.blocksRaycasts = false;
        Assert.Equal("BaseButton", EventSystem.Raycast(Centre)!.name);

        // At −1 Top sorts below the base canvas, so enabling it again does not win it the hit.
        topCanvas.sortingOrder = -1;
        topCanvas.enabled = true;
        Assert.Equal("BaseButton", EventSystem.Raycast(Centre)!.name);

        // Equal orders stack as the canvases first appeared, however often one is switched off and on.
        topCanvas.sortingOrder = 0;
        Assert.Equal("TopButton", EventSystem.Raycast(Centre)!.name);
        // If switching back on counted as a new appearance, the base canvas would land above Top
        // and take the hit.
        world.Canvas.enabled = false;
        world.Canvas.enabled = true;
        Assert.Equal("TopButton", EventSystem.Raycast(Centre)!.name);
        Assert.True(EventSystem.IsPointerOverUI(Centre));
    }

    [Fact]
    public void Canvases_draw_bottom_first_in_hierarchy_order()
    {
        var world = new UiWorld();
        var (topObj, _, _) = world.MakeCanvas("Top", 3);
        UiWorld.Element("T", topObj.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>().color = Color.red;
        var a = UiWorld.Element("A", world.CanvasObject.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        a.color = Color.green;
        UiWorld.Element("B", a.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>().color = Color.blue;
        var hidden = UiWorld.Element("Hidden", a.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Image>();
        hidden.gameObject.SetActive(false);
        // The base canvas comes first, with parent A before its child B, and Hidden adds nothing.
        // Top's red image was made first but is drawn last, because its canvas is sorted at 3.
        var colors = world.Draw().Calls.Select(c => c.color).ToArray();
        Assert.Equal(new[] { Color.green, Color.blue, Color.red }, colors);
    }

    [Fact]
    public void A_tap_clicks_the_button_under_it_once_and_a_release_elsewhere_does_not()
    {
        var world = new UiWorld();
        var button = world.Button("Button_Play", Vector2.Zero, new Vector2(100, 100));
        int clicks = 0, downs = 0, ups = 0;
        button.onClick.AddListener(() => clicks++);
        button.onPointerDown.AddListener(() => downs++);
        button.onPointerUp.AddListener(() => ups++);

        world.Tap(Centre);
        Assert.Equal((1, 1, 1), (clicks, downs, ups));

        world.Down(Centre);
        Assert.True(button.isPressed);
        Assert.True(EventSystem.current.pressStartedOverUI);
        // A release away from the button still raises its pointer-up, so downs and ups stay paired
        // at 2 each, but the click count stays at 1.
        world.Up(new Vector2(10, 10));
        Assert.Equal((1, 2, 2), (clicks, downs, ups));
        Assert.False(button.isPressed);
        Assert.True(EventSystem.current.pressStartedOverUI); // the release frame still knows where the press began
        world.Down(new Vector2(10, 10));
        Assert.False(EventSystem.current.pressStartedOverUI);
        world.Up(new Vector2(10, 10));

        // Both edges inside one frame still make one click.
        world.Host.Input.QueuePointerDown(Centre);
        world.Host.Input.QueuePointerUp(Centre);
        world.Host.Frame();
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void A_label_on_a_button_passes_the_tap_to_the_button_and_a_non_interactable_button_blocks_but_ignores_it()
    {
        var world = new UiWorld();
        var under = world.Button("Under", Vector2.Zero, new Vector2(300, 300));
        var button = world.Button("Over", Vector2.Zero, new Vector2(100, 100));
        var caption = UiWorld.Element("Caption", button.transform, Vector2.Zero, new Vector2(100, 40)).gameObject.AddComponent<Label>();
        // With this on, the hit lands on the caption, which lies over the button. The label takes
        // no press itself, so the press has to climb to the parent button.
        caption.raycastTarget = true;
        caption.text = "Play";
        int overClicks = 0, underClicks = 0;
        button.onClick.AddListener(() => overClicks++);
        under.onClick.AddListener(() => underClicks++);

        world.Tap(Centre);
        Assert.Equal(1, overClicks);

        // The button still catches the pointer while it is off. If it let the tap through, the
        // larger Under button right behind it would be clicked.
        button.interactable = false;
        world.Tap(Centre);
        Assert.Equal((1, 0), (overClicks, underClicks));
        Assert.False(button.isPressed);

        button.interactable = true;
        // The button's own flag is on again here, so the group on the canvas object is what turns
        // the tap away; it stops the clicks on both buttons.
        world.CanvasObject.AddComponent<CanvasGroup>().interactable = false;
        world.Tap(Centre);
        Assert.Equal((1, 0), (overClicks, underClicks));
    }

    /// <summary>
    /// Notes the drag events in the order they arrive and adds up their deltas, so a test can check
    /// both the sequence and the distance.
    /// </summary>
    private sealed class Swiper : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public readonly List<string> Events = new();
        public Vector2 Total;
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) { Events.Add("drag"); Total += e.delta; }
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
    }

    [Fact]
    public void A_swipe_starting_on_a_button_drags_its_parent_and_cancels_the_click()
    {
        var world = new UiWorld();
        var strip = UiWorld.Element("Strip", world.CanvasObject.transform, Vector2.Zero, new Vector2(1280, 400));
        strip.gameObject.AddComponent<Image>();
        var swiper = strip.gameObject.AddComponent<Swiper>();
        // The button sits inside the strip: the press belongs to the button, while the drag goes
        // up to the Swiper on its parent.
        var button = world.Button("Level1", Vector2.Zero, new Vector2(100, 100), strip.transform);
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        world.Down(Centre);
        world.Move(Centre + new Vector2(4, 0)); // under the threshold: still a press
        Assert.Empty(swiper.Events);
        Assert.True(button.isPressed);
        // This move passes the drag threshold. In the same frame the button loses its press and
        // the strip gets its begin and its first drag.
        world.Move(Centre + new Vector2(-60, 0));
        Assert.False(button.isPressed);
        world.Move(Centre + new Vector2(-120, 5));
        world.Up(Centre + new Vector2(-120, 5));

        Assert.Equal(0, clicks);
        // The two drags are the moves from +4 to −60 and from −60 to −120, that is −64 and −60,
        // which sum to −124. The release is at the last point and adds no drag.
        Assert.Equal(new[] { "begin", "drag", "drag", "end" }, swiper.Events);
        Assert.Equal(new Vector2(-124, 5), swiper.Total); // deltas count from the last move before the drag began

        // A short tap on the same button still clicks.
        world.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scripted_clicks_find_shown_interactable_elements_by_exact_name()
    {
        var world = new UiWorld();
        var button = world.Button("_NextButton", Vector2.Zero, new Vector2(100, 100));
        var label = UiWorld.Element("Title", world.CanvasObject.transform, Vector2.Zero, new Vector2(100, 100)).gameObject.AddComponent<Label>();
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);

        // The scripted click raises onClick without a pointer event from the test and leaves the
        // button unpressed afterwards.
        Assert.True(UiAutomation.Click("_NextButton"));
        Assert.Equal(1, clicks);
        Assert.False(button.isPressed);

        // The name has to match in letter case as well.
        Assert.False(UiAutomation.Click("_nextbutton"));
        Assert.False(UiAutomation.Click("Missing"));
        Assert.False(UiAutomation.Click(label.name)); // takes no press

        // Each step undoes the one before, so every refusal has a single cause: the button not
        // interactable, its canvas disabled, its object inactive.
        button.interactable = false;
        Assert.False(UiAutomation.Click("_NextButton"));
        button.interactable = true;
        world.Canvas.enabled = false;
        Assert.False(UiAutomation.Click("_NextButton"));
        world.Canvas.enabled = true;
        button.gameObject.SetActive(false);
        Assert.False(UiAutomation.Click("_NextButton"));

        // A second, shown element of the same name is the one pressed.
        var other = world.Button("_NextButton", new Vector2(300, 0), new Vector2(100, 100));
        // Adding 10 tells the two buttons apart: 1 + 10 = 11 means that just the shown one was
        // pressed and the inactive one of the same name was passed over.
        other.onClick.AddListener(() => clicks += 10);
        Assert.True(UiAutomation.Click("_NextButton"));
        Assert.Equal(11, clicks);
    }

    [Fact]
    public void A_pressed_button_draws_smaller_and_tinted_and_a_disabled_one_faded()
    {
        var world = new UiWorld();
        var button = world.Button("B", Vector2.Zero, new Vector2(100, 100));
        // On this screen one canvas unit is one pixel, so the 100-unit button is drawn 100 wide at
        // rest, the base for the pressed width below.
        Assert.Equal(100, world.Draw().Calls[0].rect.width, 3);

        world.Down(Centre);
        var pressed = world.Draw().Calls[0];
        Assert.Equal(100 * button.pressedScale, pressed.rect.width, 3);
        Assert.Equal(button.pressedColor, pressed.color);
        Assert.Equal(new Vector3(1, 1, 1), button.transform.localScale); // the game's scale is left alone
        world.Move(new Vector2(10, 10)); // slid off: back to the normal look until it returns
        Assert.Equal(100, world.Draw().Calls[0].rect.width, 3);
        world.Move(Centre);
        Assert.Equal(button.pressedColor, world.Draw().Calls[0].color);
        world.Up(Centre);

        button.interactable = false;
        Assert.Equal(button.disabledColor, world.Draw().Calls[0].color);
    }

    [Fact]
    public void Listeners_can_leave_while_the_click_is_raised_and_a_failing_one_does_not_stop_the_others()
    {
        var world = new UiWorld();
        var button = world.Button("B", Vector2.Zero, new Vector2(100, 100));
        var calls = new List<string>();
        // Declared before it is assigned, since the lambda has to name itself in order to pass the
        // same delegate to RemoveListener.
        Action? once = null;
        once = () => { calls.Add("once"); button.onClick.RemoveListener(once!); };
        button.onClick.AddListener(once);
        button.onClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.onClick.AddListener(() => calls.Add("last"));
        world.Tap(Centre);
        world.Tap(Centre);
        // The first tap runs once, the throwing listener and last; the second runs the remaining
        // two. A removal that upset the running call, or an exception that got out, would lose a
        // "last".
        Assert.Equal(new[] { "once", "last", "last" }, calls);
    }
}

public class PointerDispatchLifetimeTests
{
    private static readonly Vector2 Centre = new(640, 360);

    [Fact]
    public void A_button_that_closes_its_own_panel_on_click_or_on_press_leaves_the_pointer_in_a_clean_state()
    {
        var world = new UiWorld();
        var panel = UiWorld.Element("Modal", world.CanvasObject.transform, Vector2.Zero, new Vector2(400, 400));
        var close = world.Button("Close", Vector2.Zero, new Vector2(100, 100), panel.transform);
        // The button is a child of the panel, so it is destroyed along with it while its own click
        // is still being raised.
        close.onClick.AddListener(() => GameObject.Destroy(panel.gameObject));
        world.Tap(Centre);
        Assert.True(panel.gameObject == null);

        var other = world.Button("Hide", Vector2.Zero, new Vector2(100, 100));
        int ups = 0, clicks = 0;
        // Hides the button from within its own press, before the move and the release arrive.
        other.onPointerDown.AddListener(() => other.gameObject.SetActive(false));
        other.onPointerUp.AddListener(() => ups++);
        other.onClick.AddListener(() => clicks++);
        world.Down(Centre);
        world.Move(Centre + new Vector2(30, 0));
        world.Up(Centre);
        // Once hidden, the button hears neither the release nor a click, and no press is kept that
        // a later pointer event could act on.
        Assert.Equal((0, 0), (ups, clicks));
        Assert.Null(EventSystem.current.currentPress);
    }
}
