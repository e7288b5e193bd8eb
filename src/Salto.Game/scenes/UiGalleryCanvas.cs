/*
 * Lays out a sample screen of widgets over the 3D gallery and returns its canvas. Build creates
 * the canvas and one AudioSource, then fills a left panel with controls and a right panel with
 * text. The Image and Label helpers take x and y measured right and down from the parent's
 * top-left corner, while calls made straight to UiFactory pass y already negated. The drop-down
 * built here goes to GalleryShowcase at the end, so it must exist before that component is set up.
 */
using System.Numerics;
using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>
/// The gallery's canvas, laid out on the 1280×720 reference screen from the top-left corner: buttons in a horizontal
/// layout, a drop-down shown open, a colour picker, a camera's picture and labels in both languages at 36–70.
/// </summary>
public static class UiGalleryCanvas
{
    /// <summary>Where the 70 px Chinese label sits on the reference screen (tests sample it).</summary>
    public static readonly RectF ChineseLabelRect = new(672, 590, 570, 90);

    /// <summary>
    /// These four are drawn by Build and also listed in Texts, so an edit here reaches both.
    /// Captions that Build writes as literals, such as "Play", appear in Texts by hand and have to
    /// be changed in both places.
    /// </summary>
    public const string ChineseLarge = "完美落地！開始遊戲";
    public const string ChineseMedium = "按住下蹲，鬆開起跳";
    public const string EnglishLarge = "Perfect landing!";
    public const string EnglishSmall = "Hold to squat, release to jump";

    /// <summary>Every text the gallery shows, for the font atlas.</summary>
    public static readonly string[] Texts =
    {
        "UI Gallery", "Salto", "Play", "Settings", "Locked", "Language", "English", "中文", "Colour", "Camera", "Buttons",
        ChineseLarge, ChineseMedium, EnglishLarge, EnglishSmall,
    };

    /// <summary>
    /// The alpha of 0.82 lets the 3D scene show faintly through the panels.
    /// </summary>
    private static readonly Color Panel = new(0.09f, 0.11f, 0.17f, 0.82f);
    private static readonly Color Muted = new(0.72f, 0.76f, 0.86f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);
    private static readonly Color DarkText = new(0.12f, 0.14f, 0.2f);
    /// <summary>
    /// Anchors count y upward, so (0, 1) is the left edge and the top; from there a point further
    /// down has a negative y.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0, 1);

    /// <summary>
    /// With a null cameraPicture the picture frame is left out, but its "Camera" caption is still
    /// drawn.
    /// </summary>
    public static Canvas Build(Texture? cameraPicture)
    {
        var canvas = UiFactory.Canvas("Gallery Canvas");
        var root = canvas.transform;
        var speaker = canvas.gameObject.AddComponent<AudioSource>();
        speaker.volume = 0.8f;

        Label(root, "Title", 40, 18, 400, 70, "UI Gallery", 54, Color.white);
        Label(root, "Brand", 1040, 26, 200, 50, "Salto", 40, new Color(0.13f, 0.22f, 0.42f), TextAlignment.Right);

        // Spans x 32–592 and ends at y 690. The words panel spans 656–1248 and also ends at 690,
        // which leaves 32 units at both sides of the 1280-wide screen.
        var panel = Image(root, "Widgets Panel", 32, 100, 560, 590, Panel, 28);
        Label(panel.transform, "Buttons Caption", 28, 14, 300, 44, "Buttons", 36, Muted);
        // The row is 504 wide for buttons of 150, 170 and 150 with two gaps of 16, which is 502. A
        // wider button or another one needs a wider row.
        var row = UiFactory.Rect("Button Row", panel.transform, new Vector2(28, -68), new Vector2(504, 68), TopLeft);
        var layout = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        layout.spacing = 16;
        layout.childAlignment = TextAnchor.MiddleLeft;
        Button(row.transform, "Button_Play", 150, new Color(0.2f, 0.78f, 0.42f), "Play")
            .onClick.AddListener(() => speaker.PlayOneShot(SoundSynth.Get(SoundSynth.Coin)));
        Button(row.transform, "Button_Settings", 170, new Color(0.22f, 0.52f, 0.96f), "Settings")
            .onClick.AddListener(() => speaker.PlayOneShot(SoundSynth.Get(SoundSynth.Click)));
        Button(row.transform, "Button_Locked", 150, new Color(0.36f, 0.39f, 0.46f), "Locked").interactable = false;

        Label(panel.transform, "Language Caption", 28, 158, 260, 44, "Language", 36, Muted);
        var dropdown = Dropdown(panel.transform);

        Label(panel.transform, "Colour Caption", 318, 158, 220, 44, "Colour", 36, Muted);
        var pickerRect = UiFactory.Rect("Colour Picker", panel.transform, new Vector2(318, -210), new Vector2(214, 190), TopLeft);
        var picker = pickerRect.gameObject.AddComponent<ColorPicker>();
        picker.SetColorWithoutNotify(new Color(0.95f, 0.72f, 0.55f));

        Label(panel.transform, "Camera Caption", 28, 420, 260, 44, "Camera", 36, Muted);
        if (cameraPicture != null)
        {
            // The 200×112 frame is half the 400×224 texture the gallery scene passes in, so the
            // picture keeps its proportions. White leaves its colours untinted.
            var frame = Image(panel.transform, "Camera Picture", 28, 466, 200, 112, Color.white, 0);
            frame.texture = cameraPicture;
        }
        Label(panel.transform, "Hint", 244, 490, 300, 60, EnglishSmall, 24, Muted);

        var words = Image(root, "Words Panel", 656, 470, 592, 220, Panel, 28);
        Label(words.transform, "English Large", 20, 12, 560, 58, EnglishLarge, 48, Color.white);
        Label(words.transform, "Chinese Medium", 20, 70, 560, 48, ChineseMedium, 40, Accent);
        // Placed on the root, not on the words panel, because the rectangle is in screen
        // coordinates. It covers x 672–1242 and y 590–680, inside the panel; moving the panel does
        // not move this label.
        var r = ChineseLabelRect;
        Label(root, "Chinese Large", r.x, r.y, r.width, r.height, ChineseLarge, 70, Color.white);

        canvas.gameObject.AddComponent<GalleryShowcase>().dropdown = dropdown;
        return canvas;
    }

    /// <summary>
    /// Flips y for the canvas, so y = 100 becomes −100. The raycast target is off, so these
    /// pictures do not catch presses meant for a widget.
    /// </summary>
    private static Image Image(Transform parent, string name, float x, float y, float w, float h, Color color, float radius)
    {
        var img = UiFactory.Image(name, parent, new Vector2(x, -y), new Vector2(w, h), color, radius, TopLeft);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>
    /// Uses the same downward y as Image. Wrapping is off, so a text wider than w stays on one line
    /// instead of breaking into a second.
    /// </summary>
    private static Label Label(Transform parent, string name, float x, float y, float w, float h, string text, float size, Color color,
        TextAlignment alignment = TextAlignment.Left)
    {
        var label = UiFactory.Label(name, parent, new Vector2(x, -y), new Vector2(w, h), text, size, color, alignment, TopLeft);
        label.wordWrap = false;
        return label;
    }

    /// <summary>
    /// The position is zero because the row's HorizontalLayoutGroup places its children; the
    /// LayoutElement gives that group the width to reserve.
    /// </summary>
    private static Button Button(Transform row, string name, float width, Color color, string caption)
    {
        var b = UiFactory.Button(name, row, Vector2.Zero, new Vector2(width, 68), color, caption, 36, Color.white, 34, TopLeft);
        b.transform.gameObject.AddComponent<LayoutElement>().preferredWidth = width;
        return b;
    }

    private static Dropdown Dropdown(Transform panel)
    {
        var back = UiFactory.Image("Dropdown_Language", panel, new Vector2(28, -210), new Vector2(260, 60), new Color(0.96f, 0.97f, 1f), 14, TopLeft);
        var dropdown = back.gameObject.AddComponent<Dropdown>();
        dropdown.targetGraphic = back;
        // Anchored to the middle of the left edge and starting empty; its text comes from the
        // chosen option.
        var caption = UiFactory.Label("Label", back.transform, new Vector2(20, 0), new Vector2(200, 60), "", 36, DarkText, TextAlignment.Left, new Vector2(0, 0.5f));
        dropdown.captionText = caption;
        dropdown.itemHeight = 56;
        dropdown.itemFontSize = 34;
        dropdown.listColor = new Color(0.96f, 0.97f, 1f);
        dropdown.itemColor = new Color(0.96f, 0.97f, 1f);
        dropdown.selectedItemColor = new Color(1f, 0.86f, 0.5f);
        dropdown.itemTextColor = DarkText;
        dropdown.listCornerRadius = 14;
        // Options go in before the refresh, which needs them and captionText in place to have
        // something to show.
        dropdown.AddOptions(new[] { "English", "中文" });
        dropdown.RefreshShownValue();
        var arrow = UiFactory.Label("Arrow", back.transform, new Vector2(-18, 0), new Vector2(30, 60), "v", 30, new Color(0.3f, 0.33f, 0.4f), TextAlignment.Center, new Vector2(1, 0.5f));
        // A press on the arrow goes through to the drop-down's own background.
        arrow.raycastTarget = false;
        return dropdown;
    }
}
