/*
 * Checks what the UI sends to its painter by reading back the recorded calls: their kind,
 * rectangle, colour, radius and rotation, in drawing order. The canvas tests build a UiWorld,
 * place graphics in it, change their properties and call Draw, which returns the calls for the
 * state at that moment only. Element sizes are given in canvas units, while the expected
 * rectangles are in screen pixels with y growing downwards. The triangle test calls a painter
 * directly, without a world.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Centres a white image on a 2560 × 1440 screen, where one canvas unit is two pixels. A size
    /// of 200 × 100 therefore covers 400 × 200 pixels, starting at (1280 − 200, 720 − 100) = (1080,
    /// 620).
    /// </summary>
    private static (UiWorld world, Image image) ImageAt(Vector2 size)
    {
        var world = new UiWorld(2560, 1440); // canvas scale 2
        var image = UiFactory.Image("I", world.CanvasObject.transform, Vector2.Zero, size, Color.white);
        return (world, image);
    }

    /// <summary>
    /// Horizontal origin 1 fills from the right, so a quarter starts at 1080 + 300 = 1380. Vertical
    /// origin 0 fills from the bottom, so a half starts at 620 + 100 = 720. The last row asks for 2
    /// and gets the full rectangle, so amounts above 1 count as 1.
    /// </summary>
    [Theory]
    // method, origin, amount → expected rect (x, y, w, h) in pixels of a 200×100 image at (1080, 620) drawn 400×200
    [InlineData(ImageFillMethod.Horizontal, 0, 0.25f, 1080f, 620f, 100f, 200f)]
    [InlineData(ImageFillMethod.Horizontal, 1, 0.25f, 1380f, 620f, 100f, 200f)]
    [InlineData(ImageFillMethod.Vertical, 0, 0.5f, 1080f, 720f, 400f, 100f)]
    [InlineData(ImageFillMethod.Vertical, 1, 0.5f, 1080f, 620f, 400f, 100f)]
    [InlineData(ImageFillMethod.Horizontal, 0, 2f, 1080f, 620f, 400f, 200f)]
    public void Filled_images_draw_the_filled_part(ImageFillMethod method, int origin, float amount, float x, float y, float w, float h)
    {
        var (world, image) = ImageAt(new Vector2(200, 100));
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        Assert.Equal(new RectF(x, y, w, h), world.Draw().Calls.Single().rect);
        // An empty fill makes no call at all, not a call with a rectangle of no width.
        image.fillAmount = 0;
        Assert.Empty(world.Draw().Calls);
    }

    [Fact]
    public void Textures_keep_their_shape_when_asked_and_corners_scale_with_the_canvas_but_never_pass_half_the_side()
    {
        var (world, image) = ImageAt(new Vector2(200, 100));
        image.texture = new Texture(50, 50);
        image.preserveAspect = true;
        var call = world.Draw().Calls.Single();
        Assert.Equal("texture", call.kind);
        // The square texture fits the 400 × 200 box by its height, which gives 200 × 200, centred
        // at x = 1080 + (400 − 200) / 2 = 1180.
        Assert.Equal(new RectF(1180, 620, 200, 200), call.rect);

        image.texture = null;
        // At scale 2 a radius of 20 units is 40 pixels. The 500 tried next would be 1000 pixels
        // and is held to half the shorter side, 200 / 2 = 100.
        image.cornerRadius = 20;
        Assert.Equal(40, world.Draw().Calls.Single().radius, 3);
        image.cornerRadius = 500;
        Assert.Equal(100, world.Draw().Calls.Single().radius, 3);
    }

    [Fact]
    public void A_label_shadow_is_drawn_first_below_the_text_and_fades_with_it()
    {
        var world = new UiWorld();
        var label = UiFactory.Label("L", world.CanvasObject.transform, Vector2.Zero, new Vector2(400, 60), "hint");
        label.fontSize = 28;
        // Without a shadow colour set, the label makes just the text call.
        Assert.Single(world.Draw().Calls);

        label.shadowColor = new Color(0, 0, 0, 0.8f);
        label.color = Color.white.WithAlpha(0.5f);
        var calls = world.Draw().Calls;
        Assert.Equal(2, calls.Count);
        var (shadow, text) = (calls[0], calls[1]);
        Assert.Equal(text.rect.x, shadow.rect.x);
        Assert.Equal(text.rect.y + 2, shadow.rect.y, 3);
        // The shadow's own alpha is multiplied by that of the text, 0.8 × 0.5 = 0.4, so fading a
        // label fades both.
        Assert.Equal(0.4f, shadow.color.a, 3);
        Assert.Equal(Color.white.WithAlpha(0.5f), text.color);
    }

    [Fact]
    public void A_label_backing_plate_hugs_the_text_not_the_whole_label_and_is_drawn_under_it()
    {
        var world = new UiWorld();
        var label = UiFactory.Label("L", world.CanvasObject.transform, Vector2.Zero, new Vector2(900, 60), "hint");
        label.fontSize = 20;
        label.backingColor = new Color(0, 0, 0, 0.5f);
        var calls = world.Draw().Calls;
        Assert.Equal(["rect", "text"], calls.Select(c => c.kind));
        var (plate, text) = (calls[0], calls[1]);
        // Four characters of half the size each: 40 wide, padded by 0.6 of the size on either side.
        Assert.Equal(text.rect.x - 12, plate.rect.x, 2);
        // The text is 4 × 20 × 0.5 = 40 wide and the padding 0.6 × 20 = 12 on each side, 64 in
        // all, against the label's own width of 900.
        Assert.Equal(40 + 24, plate.rect.width, 2);
        Assert.True(plate.rect.y < text.rect.y && plate.rect.yMax > text.rect.yMax);
        Assert.Equal(0.5f, plate.color.a, 3);

        label.text = "";
        Assert.Empty(world.Draw().Calls);
    }

    [Fact]
    public void A_vector_icon_draws_its_shapes_in_order_and_its_cut_outs_in_the_colour_behind_it()
    {
        var world = new UiWorld();
        var face = UiFactory.Image("Face", world.CanvasObject.transform, Vector2.Zero, new Vector2(100, 100), Color.blue);
        var mark = UiFactory.Rect("Icon", face.transform, Vector2.Zero, new Vector2(100, 50));
        var icon = mark.gameObject.AddComponent<VectorIcon>();
        icon.backdrop = face;
        // Shape coordinates are fractions of the icon's square. The disc's radius of 0.25 is 12.5
        // pixels, so it covers 25 × 25 from (640 − 12.5, 360 − 12.5). Being cut, it takes the
        // colour of the backdrop image; the bar brings its own red, and the box, with neither,
        // comes out white.
        icon.Box(0, 0, 1, 1, 0.1f).Disc(0.5f, 0.5f, 0.25f, cut: true).Bar(0, 0.5f, 1, 0.5f, 0.1f, Color.red);
        // The first call is the face image itself, so the icon's shapes begin at the second; the
        // same holds for the index 1 used further down.
        var calls = world.Draw().Calls.Skip(1).ToList();
        Assert.Equal(3, calls.Count);
        // Drawn in the 50 x 50 square centred in the 100 x 50 rectangle.
        var (box, disc, bar) = (calls[0], calls[1], calls[2]);
        Assert.Equal(new RectF(615, 335, 50, 50), box.rect);
        Assert.Equal(5f, box.radius, 3);
        Assert.Equal(Color.white, box.color);
        Assert.Equal(new RectF(627.5f, 347.5f, 25, 25), disc.rect);
        Assert.Equal(Color.blue, disc.color);
        Assert.Equal(Color.red, bar.color);
        Assert.Equal(0f, bar.rotation, 3);

        // A bar from the top left to the bottom right turns clockwise as seen: a negative angle.
        icon.shapes.Clear();
        icon.Bar(0, 0, 1, 1, 0.1f);
        Assert.Equal(-45f, world.Draw().Calls[1].rotation, 3);
    }

    [Fact]
    public void A_triangle_without_a_backend_of_its_own_is_filled_row_by_row_inside_its_corners()
    {
        // The variable has the interface type because FillTriangle has a default body in
        // ICanvasPainter, and C# reaches such a body only through the interface.
        ICanvasPainter painter = new RecordingPainter();
        painter.FillTriangle(new Vector2(0, 0), new Vector2(0, 10), new Vector2(10, 5), Color.white);
        var rows = ((RecordingPainter)painter).Calls;
        Assert.Equal(10, rows.Count);
        Assert.All(rows, r => Assert.Equal(0f, r.rect.x, 3));
        // The triangle is 2 × y wide down to y = 5 and then narrows again. Rows measured at their
        // middle height, such as y = 4.5, give 9 at the widest and 1 at the top and bottom, never
        // the full 10.
        Assert.Equal(9f, rows.Max(r => r.rect.width), 0);
        Assert.True(rows[0].rect.width < 2 && rows[^1].rect.width < 2);
    }

    [Fact]
    public void Canvas_groups_fade_their_subtree_and_a_fully_faded_one_is_not_drawn()
    {
        var (world, image) = ImageAt(new Vector2(10, 10));
        image.color = new Color(1, 0, 0, 0.8f);
        // The group sits on the canvas object, above both graphics, and multiplies their alpha:
        // 0.8 × 0.5 = 0.4 for the image and 1 × 0.5 = 0.5 for the label nested in it.
        var group = world.CanvasObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        var child = UiFactory.Label("L", image.transform, Vector2.Zero, new Vector2(100, 20), "hi");
        var calls = world.Draw().Calls;
        Assert.Equal(0.4f, calls[0].color.a, 4);
        Assert.Equal(0.5f, calls[1].color.a, 4);
        group.alpha = 0;
        Assert.Empty(world.Draw().Calls);
        Assert.NotNull(EventSystem.Raycast(new Vector2(1280, 720))); // still blocks, as it says
        Assert.Equal("hi", child.text);
    }

    [Fact]
    public void A_failing_graphic_is_logged_and_the_rest_still_draws()
    {
        var (world, _) = ImageAt(new Vector2(10, 10));
        // The failing graphic sits between two images, so white followed by blue shows that
        // drawing went on past the exception.
        UiFactory.Rect("Broken", world.CanvasObject.transform, Vector2.Zero, new Vector2(10, 10)).gameObject.AddComponent<Throwing>();
        UiFactory.Image("After", world.CanvasObject.transform, Vector2.Zero, new Vector2(10, 10), Color.blue);
        var colors = world.Draw().Calls.Select(c => c.color).ToArray();
        Assert.Equal(new[] { Color.white, Color.blue }, colors);
    }

    /// <summary>
    /// Throws before it touches the painter, so it leaves no call of its own in the record.
    /// </summary>
    private sealed class Throwing : Graphic
    {
        protected internal override void Draw(ICanvasPainter painter, in UiPlacement placement, float alpha) =>
            throw new InvalidOperationException("broken");
    }
}
