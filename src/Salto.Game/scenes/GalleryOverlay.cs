/*
 * Paints a mock-up of UI widgets from scratch on each Paint call; the buttons, drop-down and
 * picker are only drawn and react to nothing here. Paint first works out the scale and origin for
 * the current window, and the drawing helpers then turn reference coordinates into screen ones
 * through At, so none of them gives a right result before that step. Coordinates start at the top
 * left with y pointing down. Later calls cover earlier ones, which is why panels come before their
 * contents.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;

namespace Salto.Game.scenes;

/// <summary>
/// The gallery's screen layer, laid out on the 1280×720 reference screen and scaled to the window:
/// buttons in a row, a drop-down, a colour picker, a picture from a second camera and labels in both languages.
/// </summary>
public sealed class GalleryOverlay : ScreenOverlay
{
    /// <summary>Where the 70 px Chinese label is drawn on the reference screen (tests sample it).</summary>
    public static readonly RectF ChineseLabelRect = new(676, 590, 560, 90);

    public const string ChineseLarge = "完美落地！开始游戏";
    public const string ChineseMedium = "按住下蹲，松开起跳";
    public const string EnglishLarge = "Perfect landing!";
    public const string EnglishSmall = "Hold to squat, release to jump";
    /// <summary>
    /// The long samples are shared constants, but the other painted words are typed again in Paint,
    /// so a new wording has to be changed in both places.
    /// </summary>
    public static readonly string[] Texts =
    {
        "UI Gallery", "Play", "Settings", "Locked", "Language", "English", "中文", "Colour", "Camera", "Buttons",
        ChineseLarge, ChineseMedium, EnglishLarge, EnglishSmall, "36 px", "48 px", "60 px", "70 px",
    };

    /// <summary>
    /// May stay null: Paint then leaves the picture out and draws only its caption.
    /// </summary>
    public RenderTexture? cameraPicture;
    /// <summary>
    /// Both picker textures are made on the first Paint and kept, since they do not depend on the
    /// window size.
    /// </summary>
    private Texture? _saturationValue;
    private Texture? _hueBar;

    private static readonly Color Panel = new(0.09f, 0.11f, 0.17f, 0.82f);
    private static readonly Color Ink = Color.white;
    private static readonly Color Muted = new(0.72f, 0.76f, 0.86f);
    private static readonly Color Accent = new(1f, 0.74f, 0.18f);

    private float _scale = 1;
    private Vector2 _origin;

    public override void Paint(ICanvasPainter p, Vector2 screenSize)
    {
        // The smaller ratio keeps the whole layout visible, and the spare room is split evenly. A
        // 1920×1200 window gives min(1.5, 1.67) = 1.5 and an origin of (0, 60).
        _scale = MathF.Min(screenSize.X / 1280f, screenSize.Y / 720f);
        _origin = (screenSize - new Vector2(1280, 720) * _scale) / 2;
        // The hue 0.58 is repeated in the bar's marker and in Ring's fill; change all three
        // together.
        _saturationValue ??= MakeSaturationValue(0.58f);
        _hueBar ??= MakeHueBar();

        Text(p, "UI Gallery", 40, 22, 54, Ink, shadow: true);
        Text(p, "Salto", 1140, 34, 36, Accent, shadow: true);

        Rect(p, 32, 100, 560, 590, Panel, 28);
        Text(p, "Buttons", 60, 118, 36, Muted);
        Button(p, 60, 168, 150, 68, new Color(0.2f, 0.78f, 0.42f), "Play", Ink);
        Button(p, 226, 168, 170, 68, new Color(0.22f, 0.52f, 0.96f), "Settings", Ink);
        Button(p, 412, 168, 150, 68, new Color(0.36f, 0.39f, 0.46f), "Locked", new Color(0.7f, 0.72f, 0.76f));

        Text(p, "Language", 60, 262, 36, Muted);
        Rect(p, 60, 310, 260, 60, new Color(0.96f, 0.97f, 1f), 14);
        Text(p, "English", 80, 322, 36, new Color(0.12f, 0.14f, 0.2f));
        Chevron(p, 290, 346, new Color(0.3f, 0.33f, 0.4f));
        Rect(p, 60, 376, 260, 124, new Color(0.96f, 0.97f, 1f), 14);
        // The highlight marks the chosen row and is inset 6 px from the list's edges.
        Rect(p, 66, 382, 248, 54, new Color(1f, 0.86f, 0.5f), 10);
        Text(p, "English", 80, 390, 36, new Color(0.12f, 0.14f, 0.2f));
        Text(p, "中文", 80, 446, 36, new Color(0.12f, 0.14f, 0.2f));

        Text(p, "Colour", 350, 262, 36, Muted);
        Image(p, _saturationValue, 350, 310, 212, 150, 10);
        Image(p, _hueBar, 350, 472, 212, 26, 0);
        // Subtracting 3 centres the 6 px marker on the hue, at about x 473. It overhangs the 26 px
        // bar by 4 px above and below.
        Rect(p, 350 + 212 * 0.58f - 3, 468, 6, 34, Ink, 3);
        // Saturation 0.7 runs from the left, but value runs from the top down, so value 0.75 lies
        // a quarter of the way down, at y 347.5.
        Ring(p, 350 + 212 * 0.7f, 310 + 150 * 0.25f, 11);

        Text(p, "Camera", 60, 522, 36, Muted);
        if (cameraPicture != null) Image(p, cameraPicture, 60, 566, 200, 112, 0);
        Text(p, EnglishSmall, 280, 600, 24, Muted);

        Rect(p, 656, 470, 592, 220, Panel, 28);
        Text(p, EnglishLarge, 676, 484, 48, Ink);
        Text(p, ChineseMedium, 676, 540, 40, Accent);
        var r = ChineseLabelRect;
        Text(p, ChineseLarge, r.x, r.y + 8, 70, Ink, shadow: true);
    }

    /// <summary>
    /// A zero width and height turns this into a plain point conversion, as Text and Chevron use
    /// it.
    /// </summary>
    private RectF At(float x, float y, float w, float h) => new(_origin.X + x * _scale, _origin.Y + y * _scale, w * _scale, h * _scale);

    /// <summary>
    /// At scales only the rectangle, so the corner radius has to be scaled here.
    /// </summary>
    private void Rect(ICanvasPainter p, float x, float y, float w, float h, Color c, float radius) =>
        p.FillRect(At(x, y, w, h), c, radius * _scale, 0, Vector2.Zero);

    private void Image(ICanvasPainter p, Texture t, float x, float y, float w, float h, float radius) =>
        p.DrawTexture(t, At(x, y, w, h), null, Color.white, 0, Vector2.Zero);

    private void Text(ICanvasPainter p, string text, float x, float y, float size, Color c, bool shadow = false)
    {
        var at = At(x, y, 0, 0);
        // Drawn before the text so that the letters cover it; the offset is scaled to look the
        // same in any window.
        if (shadow) p.DrawText(text, at.center + new Vector2(2, 3) * _scale, size * _scale, new Color(0, 0, 0, 0.35f), 0, Vector2.Zero);
        p.DrawText(text, new Vector2(at.x, at.y), size * _scale, c, 0, Vector2.Zero);
    }

    private void Button(ICanvasPainter p, float x, float y, float w, float h, Color fill, string label, Color ink)
    {
        // A copy at 60% brightness, 5 px lower, shows as a lip under the button. A radius of half
        // the height makes the ends fully round.
        Rect(p, x, y + 5, w, h, new Color(fill.r * 0.6f, fill.g * 0.6f, fill.b * 0.6f), h / 2);
        Rect(p, x, y, w, h, fill, h / 2);
        // Measured at screen size, then divided back to reference units for centring. At scale
        // 1.5, a label 120 px wide counts as 80 and starts 35 px into a 150 px button.
        var size = p.MeasureText(label, 36 * _scale) / _scale;
        Text(p, label, x + (w - size.X) / 2, y + (h - size.Y) / 2, 36, ink);
    }

    /// <summary>A "v" whose tip is at (cx, cy): two bars turned up from the tip.</summary>
    private void Chevron(ICanvasPainter p, float cx, float cy, Color c)
    {
        const float length = 11, width = 4;
        var tip = At(cx, cy, 0, 0);
        var pivot = new Vector2(tip.x, tip.y);
        // Each bar runs half its width past the tip, so the two overlap there and leave no notch
        // when turned about it.
        p.FillRect(At(cx - length, cy - width / 2, length + width / 2, width), c, width / 2 * _scale, -45, pivot);
        p.FillRect(At(cx - width / 2, cy - width / 2, length + width / 2, width), c, width / 2 * _scale, 45, pivot);
    }

    private void Ring(ICanvasPainter p, float cx, float cy, float radius)
    {
        // The ring is a full disc with a smaller one on top, so its middle hides the picture
        // beneath and shows the picked colour instead. The radius must exceed the 3 px rim.
        p.FillRect(At(cx - radius, cy - radius, radius * 2, radius * 2), Ink, radius * _scale, 0, Vector2.Zero);
        float inner = radius - 3;
        p.FillRect(At(cx - inner, cy - inner, inner * 2, inner * 2), Color.FromHsv(0.58f, 0.7f, 0.75f), inner * _scale, 0, Vector2.Zero);
    }

    private static Texture MakeSaturationValue(float hue)
    {
        const int w = 64, h = 64;
        var px = new byte[w * h * 4];
        // Dividing by size minus one lets the last column and row reach exactly 1 and 0; 63 / 63
        // is full saturation. Row 0 is the brightest.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Put(px, (y * w + x) * 4, Color.FromHsv(hue, x / (w - 1f), 1 - y / (h - 1f)));
        return new Texture(w, h) { pixels = px };
    }

    private static Texture MakeHueBar()
    {
        // Hue changes only along x, so two equal rows are enough to stretch over the bar's height.
        const int w = 128, h = 2;
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                Put(px, (y * w + x) * 4, Color.FromHsv(x / (w - 1f), 0.85f, 1f));
        return new Texture(w, h) { pixels = px };
    }

    /// <summary>
    /// The index is a byte offset, four per pixel. Channels must lie in 0 to 1, as the cast does
    /// not clamp; it drops the fraction, so 0.75 becomes 191.
    /// </summary>
    private static void Put(byte[] px, int i, Color c)
    {
        px[i] = (byte)(c.r * 255);
        px[i + 1] = (byte)(c.g * 255);
        px[i + 2] = (byte)(c.b * 255);
        px[i + 3] = 255;
    }
}
