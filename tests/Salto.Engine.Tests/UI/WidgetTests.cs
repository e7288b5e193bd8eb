/*
 * Drives the ready-made widgets as a user would: dropdown, horizontal layout, colour picker,
 * toggle, button and rect mask are built in a UiWorld, tapped or dragged at screen pixels, and
 * checked by their state and the notifications they sent. Listeners append to lists or bump
 * counters, so a missing, repeated or unwanted notification shows up as a wrong sequence or count.
 * The small helpers build a dropdown or picker together with what a test needs to watch it.
 * Pointer positions are worked out from the 1280×720 screen, where a canvas unit is a pixel.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Middle of the default screen, where an element at position zero with centred anchors lies.
    /// </summary>
    private static readonly Vector2 Centre = new(640, 360);

    /// <summary>
    /// The listener is added after the options, so the returned list holds only changes made by the
    /// test. At position zero the control covers y 330 to 390.
    /// </summary>
    private static (UiWorld world, Dropdown dropdown, List<int> changes) LanguageDropdown(Vector2 position)
    {
        var world = new UiWorld();
        var rt = UiFactory.Rect("DropDown", world.CanvasObject.transform, position, new Vector2(300, 60));
        rt.gameObject.AddComponent<Image>();
        var dropdown = rt.gameObject.AddComponent<Dropdown>();
        dropdown.captionText = UiFactory.Stretch("Label", rt.transform).gameObject.AddComponent<Label>();
        dropdown.AddOptions(new[] { "System", "English", "中文" });
        var changes = new List<int>();
        dropdown.onValueChanged.AddListener(changes.Add);
        return (world, dropdown, changes);
    }

    [Fact]
    public void A_dropdown_opens_over_everything_picks_an_item_and_closes()
    {
        var (world, dropdown, changes) = LanguageDropdown(Vector2.Zero);
        // It spans y 400 to 500, so the tap at y = 480 below falls on both this button and item 1;
        // the count staying 0 shows that the list takes the tap.
        var cover = world.Button("Cover", new Vector2(0, -90), new Vector2(400, 100)); // would be under the list
        int covered = 0;
        cover.onClick.AddListener(() => covered++);
        Assert.Equal("System", dropdown.captionText!.text);

        world.Tap(Centre);
        Assert.True(dropdown.isOpen);
        // Items stack under the drop-down: item 1 is the second 60-unit row below its bottom edge at y = 390.
        world.Tap(new Vector2(640, 390 + 60 + 30));
        Assert.False(dropdown.isOpen);
        Assert.Equal(new[] { 1 }, changes);
        Assert.Equal("English", dropdown.captionText.text);
        Assert.Equal(0, covered);

        world.Tap(Centre);
        // The third option is picked by object name this time, so item names must keep counting
        // from 0.
        Assert.True(UiAutomation.Click("Item 2"));
        Assert.Equal(new[] { 1, 2 }, changes);
        Assert.False(dropdown.isOpen);
    }

    [Fact]
    public void A_tap_outside_closes_the_list_without_a_change_or_a_click_below()
    {
        var (world, dropdown, changes) = LanguageDropdown(Vector2.Zero);
        var other = world.Button("Other", new Vector2(-500, 300), new Vector2(100, 60));
        int clicks = 0;
        other.onClick.AddListener(() => clicks++);
        world.Tap(Centre);
        // This point is the centre of Other: 640 - 500 = 140 and 360 - 300 = 60. The first tap is
        // used up by closing the list, and only the second reaches the button.
        world.Tap(new Vector2(140, 60));
        Assert.False(dropdown.isOpen);
        Assert.Empty(changes);
        Assert.Equal(0, clicks);
        world.Tap(new Vector2(140, 60));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The value starts at 0, so setting 0 is silent and 2 notifies. A repeated 2 is silent, and so
    /// is 7, which is clamped to the 2 already held. After the quiet move to 1, -3 is clamped to 0
    /// and notifies, giving 2 then 0.
    /// </summary>
    [Fact]
    public void Setting_the_value_notifies_only_a_change_and_out_of_range_values_are_clamped()
    {
        var (_, dropdown, changes) = LanguageDropdown(Vector2.Zero);
        dropdown.value = 0;
        dropdown.value = 2;
        dropdown.value = 2;
        dropdown.value = 7;
        dropdown.SetValueWithoutNotify(1);
        dropdown.value = -3;
        Assert.Equal(new[] { 2, 0 }, changes);
        Assert.Equal("System", dropdown.captionText!.text);
    }

    [Fact]
    public void A_dropdown_near_the_bottom_opens_upwards()
    {
        var (world, dropdown, _) = LanguageDropdown(new Vector2(0, -320));
        world.Tap(new Vector2(640, 680));
        Assert.True(dropdown.isOpen);
        // The control spans y 650 to 710. Three 60-unit rows below it would end at 890, past the
        // screen's 720, so the list must end at the control's top edge instead.
        var bounds = RectTransform.Of(dropdown.list!).screenRect;
        Assert.Equal(650, bounds.yMax, 2);
        Assert.Equal(180, bounds.height, 2);
    }

    /// <summary>
    /// A, B and C take 60 + 60 + 100 plus two gaps of 20, or 260 of the 380 left inside the
    /// padding. The spare 120 goes right, is split, or goes left: starts of 10, 70 and 130.
    /// Vertically 80 - 50 = 30 is spare, giving 10, 25 and 40.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 10f, 10f)]
    [InlineData(TextAnchor.MiddleCenter, 70f, 25f)]
    [InlineData(TextAnchor.LowerRight, 130f, 40f)]
    public void A_horizontal_layout_places_children_with_spacing_padding_and_alignment(TextAnchor align, float firstLeft, float top)
    {
        var world = new UiWorld();
        var bar = UiFactory.Rect("Bar", world.CanvasObject.transform, Vector2.Zero, new Vector2(400, 100), Vector2.Zero);
        var layout = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 20;
        layout.padding = new Padding(10, 10, 10, 10);
        layout.childAlignment = align;
        var a = UiFactory.Rect("A", bar.transform, Vector2.Zero, new Vector2(60, 50));
        // Were this inactive child counted, its 500 units would push B and C far to the right.
        var hidden = UiFactory.Rect("Hidden", bar.transform, Vector2.Zero, new Vector2(500, 50));
        hidden.gameObject.SetActive(false);
        // A corner pivot, unlike its neighbours, shows that placement goes by the rectangle's
        // edges and not by the pivot.
        var b = UiFactory.Rect("B", bar.transform, Vector2.Zero, new Vector2(60, 50), pivot: new Vector2(0, 0));
        var ignored = UiFactory.Rect("Ignored", bar.transform, new Vector2(7, 7), new Vector2(60, 50));
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var c = UiFactory.Rect("C", bar.transform, Vector2.Zero, new Vector2(100, 50));

        layout.ApplyLayout();
        // The bar's rectangle on screen starts at (0, 620).
        float Left(RectTransform rt) => rt.screenRect.x;
        Assert.Equal(firstLeft, Left(a), 3);
        Assert.Equal(firstLeft + 80, Left(b), 3);
        Assert.Equal(firstLeft + 160, Left(c), 3);
        Assert.Equal(620 + top, b.screenRect.y, 3);
        Assert.Equal(new Vector2(7, 7), ignored.anchoredPosition);

        world.Host.Frame(); // it keeps the layout every frame on its own
        Assert.Equal(firstLeft + 80, Left(b), 3);
    }

    [Fact]
    public void A_horizontal_layout_can_share_out_the_width()
    {
        var world = new UiWorld();
        var bar = UiFactory.Rect("Bar", world.CanvasObject.transform, Vector2.Zero, new Vector2(320, 100), Vector2.Zero);
        var layout = bar.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 10;
        layout.childControlWidth = layout.childForceExpandWidth = true;
        layout.childControlHeight = layout.childForceExpandHeight = true;
        var items = Enumerable.Range(0, 3).Select(i => UiFactory.Rect($"I{i}", bar.transform, Vector2.Zero, new Vector2(20, 20))).ToArray();
        layout.ApplyLayout();
        // Two gaps of 10 leave 300 of the 320, or 100 for each of three children, and the height
        // is filled as well.
        Assert.All(items, i => Assert.Equal(new Vector2(100, 100), i.sizeDelta));
        Assert.Equal(new[] { 0f, 110f, 220f }, items.Select(i => MathF.Round(i.screenRect.x, 3)));
    }

    private static ColorPicker Picker(UiWorld world)
    {
        var rt = UiFactory.Rect("SkinColorPicker", world.CanvasObject.transform, Vector2.Zero, new Vector2(500, 500));
        return rt.gameObject.AddComponent<ColorPicker>();
    }

    /// <summary>
    /// The grey and black cases have no hue to recover, and black has no saturation either, yet
    /// they must still convert back to the same colour.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.4f, 0.6f)]
    [InlineData(0.9f, 0.1f, 0.1f)]
    [InlineData(0.5f, 0.5f, 0.5f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void The_colour_picker_round_trips_colours_through_hue_saturation_and_brightness(float r, float g, float b)
    {
        var picker = Picker(new UiWorld());
        var color = new Color(r, g, b);
        picker.CurrentColor = color;
        Assert.Equal(color, picker.CurrentColor); // exactly as written
        var back = Color.FromHsv(picker.H, picker.S, picker.V);
        Assert.Equal(r, back.r, 4);
        Assert.Equal(g, back.g, 4);
        Assert.Equal(b, back.b, 4);
        // Rebuilding the colour from hue, saturation and brightness here would replace the exact
        // value with a rounded one.
        picker.S = picker.S; // no change, no notification, still exact
        Assert.Equal(color, picker.CurrentColor);
    }

    [Fact]
    public void The_picker_notifies_changed_colours_only_and_keeps_the_hue_of_a_grey()
    {
        var picker = Picker(new UiWorld());
        var seen = new List<Color>();
        picker.onColorChanged.AddListener(seen.Add);
        picker.CurrentColor = new Color(0, 0, 1);
        // A difference this small counts as the same colour, so it must not notify.
        picker.CurrentColor = new Color(0, 0, 1.000001f);
        Assert.Single(seen);
        var hue = picker.H;
        // A grey has no hue of its own; keeping the blue one stops the hue from jumping when the
        // saturation drops to zero.
        picker.CurrentColor = new Color(0.5f, 0.5f, 0.5f);
        Assert.Equal(hue, picker.H);
        Assert.Equal(2, seen.Count);
        picker.SetColorWithoutNotify(Color.red);
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Dragging_in_the_square_and_the_strip_sets_saturation_brightness_and_hue()
    {
        var world = new UiWorld();
        var picker = Picker(world);
        picker.CurrentColor = Color.red;
        var seen = new List<Color>();
        // Added after the colour is set to red, so that first change is not counted.
        picker.onColorChanged.AddListener(seen.Add);

        var square = picker.square!.rectTransform.screenRect;
        // Saturation grows to the right and brightness upwards, so a quarter across and halfway
        // down gives 0.25 and 0.5.
        world.Down(new Vector2(square.x + square.width * 0.25f, square.y + square.height * 0.5f));
        Assert.Equal(0.25f, picker.S, 3);
        Assert.Equal(0.5f, picker.V, 3);
        world.Move(new Vector2(square.xMax + 50, square.y - 50)); // dragged past the corner: clamped
        Assert.Equal(1f, picker.S, 3);
        Assert.Equal(1f, picker.V, 3);
        world.Up(new Vector2(square.xMax + 50, square.y - 50));

        var strip = picker.hueStrip!.rectTransform.screenRect;
        // Two thirds of the way down is one third up from the bottom, where hue starts at 0; a
        // third of the circle is green.
        world.Tap(new Vector2(strip.center.X, strip.y + strip.height * 2f / 3f));
        Assert.Equal(1f / 3f, picker.H, 3);
        var green = picker.CurrentColor;
        Assert.Equal((0f, 1f, 0f), (MathF.Round(green.r, 4), MathF.Round(green.g, 4), MathF.Round(green.b, 4)));
        // The press, the drag and the tap on the strip notify once each; releasing where the
        // pointer already was adds nothing.
        Assert.Equal(3, seen.Count);

        var tex = picker.square.texture!;
        Assert.Equal(ColorPicker.SquareTextureSize * ColorPicker.SquareTextureSize * 4, tex.pixels!.Length);
        // Top-right of the square is the full hue (green now), bottom-left black.
        var n = ColorPicker.SquareTextureSize;
        // Pixels are four bytes, red first, in rows from the top: the top-right pixel is number n
        // - 1 and the bottom-left one starts the last row, at (n - 1) × n.
        Assert.Equal(new byte[] { 0, 255, 0, 255 }, tex.pixels[((n - 1) * 4)..(n * 4)]);
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, tex.pixels[((n - 1) * n * 4)..((n - 1) * n * 4 + 4)]);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_shows_its_mark_while_on()
    {
        var world = new UiWorld();
        var rt = UiFactory.Rect("adToggle", world.CanvasObject.transform, Vector2.Zero, new Vector2(80, 40));
        rt.gameObject.AddComponent<Image>();
        var toggle = rt.gameObject.AddComponent<Toggle>();
        toggle.graphic = UiFactory.Stretch("Check", rt.transform).gameObject.AddComponent<Image>();
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);
        // A new toggle is on, so the first tap reports false and the second true, which leaves the
        // mark visible again.
        world.Tap(Centre);
        world.Tap(Centre);
        Assert.Equal(new[] { false, true }, values);
        Assert.True(toggle.graphic.enabled);
    }

    [Fact]
    public void A_copied_button_calls_listeners_on_the_copy_not_on_the_template()
    {
        var world = new UiWorld();
        var template = world.Button("Card", Vector2.Zero, new Vector2(100, 100));
        var counter = template.gameObject.AddComponent<ClickCounter>();
        // The listener is bound to a component on the template itself. Instantiate has to point
        // the copy's listener at the copy's own counter, or a click would count on the template.
        template.onClick.AddListener(counter.Count);
        // Inactive, the template cannot take the tap, although both buttons lie at the centre.
        template.gameObject.SetActive(false);

        var copy = GameObject.Instantiate(template.gameObject, world.CanvasObject.transform);
        copy.SetActive(true);
        world.Tap(Centre);
        Assert.Equal(0, counter.clicks);
        Assert.Equal(1, copy.GetComponent<ClickCounter>()!.clicks);
        Assert.Equal(1, template.onClick.listenerCount);
    }

    private sealed class ClickCounter : Component
    {
        public int clicks;
        public void Count() => clicks++;
    }

    [Fact]
    public void A_rect_mask_clips_its_children_when_drawn_and_hit()
    {
        var world = new UiWorld();
        var view = UiFactory.Rect("View", world.CanvasObject.transform, Vector2.Zero, new Vector2(200, 100));
        view.gameObject.AddComponent<RectMask>();
        var page = world.Button("Page2", new Vector2(300, 0), new Vector2(100, 100), view.transform);
        // The view covers x 540 to 740, so the button centred at 940 is wholly outside and must
        // not be hit there.
        Assert.Null(EventSystem.Raycast(new Vector2(940, 360)));
        page.GetComponent<RectTransform>()!.anchoredPosition = Vector2.Zero;
        Assert.Same(page.gameObject, EventSystem.Raycast(Centre));
        var calls = world.Draw().Calls.Select(c => c.kind).ToArray();
        // The view has no graphic, so the one "rect" is the button's image, drawn between opening
        // and closing the clip.
        Assert.Equal(new[] { "clip", "rect", "unclip" }, calls);
    }
}

public class WidgetSetupTests
{
    [Fact]
    public void Controls_can_be_configured_before_they_are_added_to_an_object()
    {
        var world = new UiWorld();
        // The property is set while the button has no object yet, so its setter must work without
        // one, and adding this instance later must keep the setting.
        var button = new Button { interactable = false };
        var obj = UiFactory.Image("B", world.CanvasObject.transform, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(50, 50), Color.white).gameObject;
        obj.AddComponent(button);
        Assert.False(button.IsInteractable());
        // The image is the only thing drawn, and its call carries the disabled colour, so the
        // early setting reaches the picture too.
        Assert.Equal(button.disabledColor, world.Draw().Calls.Single().color);
    }
}
