/*
 * Builds a still picture of the widgets in their different states, in three columns under a title.
 * Register wraps Build for the scene list, and Build can also be called directly to get the
 * canvas, under a parent if one is given. Each column is a panel pinned by its top edge, gets its
 * heading from Caption and then holds its own widgets as children. States such as pressed or
 * disabled are set in code right after the widget is made.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>
/// "ui-widgets": one canvas with every UI widget built from the engine's canvas components — panels, buttons in each
/// state, rich-text and Chinese labels, a drop-down, a horizontal row, a toggle and a colour picker — so a screenshot
/// shows the canvas as the screens will use it.
/// </summary>
public static class UiWidgetGallery
{
    public const string Name = "ui-widgets";
    /// <summary>
    /// Has to differ from the 100 that UiGalleryScene registers.
    /// </summary>
    public const int BuildIndex = 101;

    private static readonly Color Panel = new(0.13f, 0.15f, 0.22f, 0.92f);
    private static readonly Color Accent = new(0.25f, 0.55f, 0.98f);
    private static readonly Color Warm = new(1f, 0.62f, 0.2f);

    /// <summary>
    /// Build has an optional parameter and returns a canvas, so a lambda adapts it: it runs with no
    /// parent and drops the result.
    /// </summary>
    public static void Register(Runtime runtime) => runtime.Scenes.Register(Name, BuildIndex, () => Build());

    public static Canvas Build(Transform? parent = null)
    {
        var canvas = UiFactory.Canvas("WidgetCanvas", 10, parent: parent);
        var root = canvas.transform;
        // The zero size does not matter, since Stretch makes the image fill the canvas. It is
        // created first so that the rest is drawn over it.
        UiFactory.Image("Backdrop", root, Vector2.Zero, Vector2.Zero, new Color(0.08f, 0.09f, 0.13f)).rectTransform.Stretch();

        // Serves as anchor and as pivot. With both at the top centre, an offset of −30 is the gap
        // between the canvas's top and the title's upper edge.
        var top = new Vector2(0.5f, 1f);
        UiFactory.Label("Title", root, new Vector2(0, -30), new Vector2(1200, 70), "Salto <color=#FFB347>UI</color> 設定", 60, anchor: top)
            .rectTransform.pivot = top;

        // Left column: buttons.
        var left = UiFactory.Image("Buttons", root, new Vector2(40, -130), new Vector2(380, 540), Panel, 24, anchor: new Vector2(0, 1));
        // With the pivot in the same corner as the anchor, (40, −130) is where the panel's
        // top-left corner lands. On a 1280-wide canvas the columns cover x 40–420, 430–850 and
        // 860–1240, so widening one by more than 10 makes it overlap its neighbour.
        left.rectTransform.pivot = new Vector2(0, 1);
        Caption(left.transform, "Buttons");
        // The first three buttons are 110 apart and 90 tall, which leaves 20 between them.
        UiFactory.Button("Button_Play", left.transform, new Vector2(0, 120), new Vector2(300, 90), Accent, "Play 開始", 44);
        var pressed = UiFactory.Button("Button_Pressed", left.transform, new Vector2(0, 10), new Vector2(300, 90), Warm, "Pressed", 40);
        pressed.OnPointerDown(new PointerEventData()); // held for the picture
        var off = UiFactory.Button("Button_Disabled", left.transform, new Vector2(0, -100), new Vector2(300, 90), Accent, "Disabled", 40);
        off.interactable = false;
        var turned = UiFactory.Button("Button_Turned", left.transform, new Vector2(0, -205), new Vector2(220, 70), new Color(0.3f, 0.8f, 0.5f), "Rotated", 36);
        turned.GetComponent<RectTransform>()!.zRotation = 8;

        // Middle column: text.
        var mid = UiFactory.Image("Texts", root, new Vector2(0, -130), new Vector2(420, 540), Panel, 24, anchor: top);
        mid.rectTransform.pivot = top;
        Caption(mid.transform, "Labels");
        UiFactory.Label("Rich", mid.transform, new Vector2(0, 150), new Vector2(380, 60),
            "Score <color=#7CFC00>1250</color> x<color=yellow>3</color>", 40);
        UiFactory.Label("Chinese", mid.transform, new Vector2(0, 80), new Vector2(380, 60), "金牌  銀牌  銅牌", 48);
        var wrap = UiFactory.Label("Wrapped", mid.transform, new Vector2(0, -40), new Vector2(360, 150),
            "Long texts wrap inside their box, and <color=#FFB347>colour tags</color> survive the line breaks.", 36, alignment: TextAlignment.Left);
        // Starts the lines at the top of the 150-unit box, so a shorter text leaves its spare room
        // below.
        wrap.verticalAlignment = VerticalAlignment.Top;
        var fit = UiFactory.Label("AutoSize", mid.transform, new Vector2(0, -190), new Vector2(360, 50), "Auto-size shrinks a caption that is too long to fit", 40);
        // Wrapping is off so that the text has to shrink to fit the 360-unit width; 40 is the size
        // it starts from.
        fit.wordWrap = false;
        fit.autoSize = true;

        // Right column: controls.
        var right = UiFactory.Image("Controls", root, new Vector2(-40, -130), new Vector2(380, 540), Panel, 24, anchor: new Vector2(1, 1));
        right.rectTransform.pivot = new Vector2(1, 1);
        Caption(right.transform, "Controls");
        var picker = UiFactory.Rect("ColorPicker", right.transform, new Vector2(0, 40), new Vector2(300, 260)).gameObject.AddComponent<ColorPicker>();
        // Gives the picker a definite colour to show in the picture.
        picker.CurrentColor = new Color(0.95f, 0.45f, 0.3f);

        var dots = UiFactory.Rect("DotRow", right.transform, new Vector2(0, -140), new Vector2(300, 40));
        // The group places the dots, which is why they are created at zero. Five dots of 34 with
        // four gaps of 14 take 226 of the row's 300 units.
        var row = dots.gameObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 14;
        row.childAlignment = TextAnchor.MiddleCenter;
        // Dots 0 to 2 are warm and dots 3 and 4 faint, like a progress row at three of five.
        for (int i = 0; i < 5; i++)
            UiFactory.Image($"Dot{i}", dots.transform, Vector2.Zero, new Vector2(34, 34), i < 3 ? Warm : new Color(1, 1, 1, 0.25f), 17);

        var toggleImage = UiFactory.Image("Toggle", right.transform, new Vector2(-90, -210), new Vector2(90, 46), new Color(0.3f, 0.8f, 0.5f), 23);
        var toggle = toggleImage.gameObject.AddComponent<Toggle>();
        // At x = 22 the 38-wide knob ends 4 units short of the right edge of the 90-wide track,
        // the same margin it has above and below.
        toggle.graphic = UiFactory.Image("Knob", toggleImage.transform, new Vector2(22, 0), new Vector2(38, 38), Color.white, 19);

        var dropImage = UiFactory.Image("DropDown", right.transform, new Vector2(60, -210), new Vector2(170, 50), new Color(0.22f, 0.24f, 0.32f), 10);
        var dropdown = dropImage.gameObject.AddComponent<Dropdown>();
        // Stretched over the drop-down's image, so the caption follows that image's size.
        dropdown.captionText = UiFactory.Stretch("Label", dropImage.transform).gameObject.AddComponent<Label>();
        dropdown.captionText.fontSize = 30;
        dropdown.AddOptions(new[] { "System", "English", "中文" });
        // Counts from zero, so 2 picks "中文". It comes after AddOptions because that entry does not
        // exist earlier.
        dropdown.SetValueWithoutNotify(2);
        return canvas;
    }

    /// <summary>
    /// Pins the heading 14 units below the panel's top edge, whatever the panel's height, because
    /// anchor and pivot are both at the top centre.
    /// </summary>
    private static void Caption(Transform panel, string text)
    {
        var top = new Vector2(0.5f, 1f);
        var label = UiFactory.Label("Caption", panel, new Vector2(0, -14), new Vector2(340, 44), text, 32, new Color(1, 1, 1, 0.6f), anchor: top);
        label.rectTransform.pivot = top;
    }
}
