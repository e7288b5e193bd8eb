/*
 * Checks how anchors, pivot, size, scale and rotation of nested UI elements become screen pixels,
 * and how edits through a plain transform and through the anchored position stay in step. A test
 * first builds a UiWorld, which sets the screen size and makes the scaled canvas, then hangs
 * elements under it and reads their rectangles, placements or a recorded draw. Anchored positions
 * count upwards in canvas units while screen rectangles count downwards in pixels, so expected y
 * values are flipped. At 1280×720 one unit is one pixel.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Engine.Tests.UI;

public class RectLayoutTests
{
    /// <summary>
    /// Compares to two decimals, so float rounding in the scaling does not fail a test; y is the
    /// top edge, measured downwards.
    /// </summary>
    private static void AssertRect(RectF actual, float x, float y, float w, float h)
    {
        Assert.Equal(x, actual.x, 2);
        Assert.Equal(y, actual.y, 2);
        Assert.Equal(w, actual.width, 2);
        Assert.Equal(h, actual.height, 2);
    }

    [Theory]
    // screen, anchor/pivot corner, anchored position, size → expected screen rect (y down)
    [InlineData(1280, 720, 1f, 1f, -20f, -10f, 1060f, 10f, 200f, 100f)]   // top-right corner, reference size
    [InlineData(1920, 1080, 1f, 1f, -20f, -10f, 1590f, 15f, 300f, 150f)]  // same layout, 1.5× screen
    [InlineData(1280, 720, 0f, 0f, 20f, 10f, 20f, 610f, 200f, 100f)]      // bottom-left corner
    [InlineData(640, 360, 0f, 0f, 20f, 10f, 10f, 305f, 100f, 50f)]        // half-size screen
    [InlineData(1280, 720, 0.5f, 0.5f, 0f, 100f, 540f, 210f, 200f, 100f)] // centre, moved up
    public void Corner_anchors_and_pivot_place_the_element_on_screens_of_two_sizes(
        int sw, int sh, float corner, float pivot, float px, float py, float x, float y, float w, float h)
    {
        var world = new UiWorld(sw, sh);
        // In the first case the element's top-right corner sits 20 left of and 10 below the
        // screen's, at (1260, 10), so its left edge is 1260 - 200 = 1060. At 1920×1080 the factor
        // 1.5 multiplies offsets and size alike.
        var rt = UiWorld.Element("E", world.CanvasObject.transform, new Vector2(px, py), new Vector2(200, 100),
            new Vector2(corner, corner), new Vector2(pivot, pivot));
        AssertRect(rt.screenRect, x, y, w, h);
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_with_size_delta_as_inset()
    {
        var world = new UiWorld();
        var panel = UiWorld.Element("Panel", world.CanvasObject.transform, Vector2.Zero, new Vector2(400, 200));
        // Once the anchors are spread to the panel's corners below, this negative size is added to
        // the parent's: 400 - 40 = 360 wide and 200 - 20 = 180 high, still centred.
        var inner = UiWorld.Element("Inner", panel.transform, Vector2.Zero, new Vector2(-40, -20));
        inner.anchorMin = Vector2.Zero;
        inner.anchorMax = Vector2.One;
        AssertRect(panel.screenRect, 440, 260, 400, 200);
        AssertRect(inner.screenRect, 460, 270, 360, 180);

        // Anchor and pivot are both the bottom-left corner, so the child's corner lands at (450,
        // 450), 10 in from the panel's (440, 460), and its top is 50 higher.
        var child = UiWorld.Element("Child", panel.transform, new Vector2(10, 10), new Vector2(50, 50), Vector2.Zero, Vector2.Zero);
        AssertRect(child.screenRect, 450, 400, 50, 50);
    }

    [Fact]
    public void Scale_and_rotation_of_a_parent_carry_to_its_children_about_the_pivot()
    {
        var world = new UiWorld();
        var parent = UiWorld.Element("Parent", world.CanvasObject.transform, Vector2.Zero, new Vector2(100, 100));
        var child = UiWorld.Element("Child", parent.transform, new Vector2(100, 0), new Vector2(20, 20));

        // The child's offset doubles along with its size: 640 + 100 × 2 = 840.
        parent.transform.localScale = new Vector3(2, 2, 1);
        Assert.True(child.TryGetPlacement(out var scaled));
        Assert.Equal(new Vector2(840, 360), scaled.pivotScreen);
        Assert.Equal(new Vector2(40, 40), scaled.screenSize);

        // Scale goes back to one first, so the turned child lies 100 px and not 200 px from the
        // parent's pivot.
        parent.transform.localScale = Vector3.One;
        parent.zRotation = 90; // counter-clockwise as seen: the child to the right moves above
        Assert.True(child.TryGetPlacement(out var turned));
        Assert.Equal(640, turned.pivotScreen.X, 3);
        Assert.Equal(260, turned.pivotScreen.Y, 3);
        Assert.Equal(90, turned.rotation, 3);
        // Hit testing must follow the turn: the first point is near the new centre, the second is
        // where the child lay before.
        Assert.True(child.ContainsScreenPoint(new Vector2(645, 255)));
        Assert.False(child.ContainsScreenPoint(new Vector2(740, 360)));
        // The painter gets the same sense: positive turns counter-clockwise as seen.
        child.gameObject.AddComponent<Image>();
        var drawn = world.Draw().Calls.Single();
        Assert.Equal(90, drawn.rotation, 3);
        Assert.Equal(new Vector2(640, 260), drawn.pivot);
    }

    /// <summary>
    /// On 1280×1080 the width ratio is 1280 / 1280 = 1 and the height ratio 1080 / 720 = 1.5;
    /// halfway in log space is the square root of their product, 1.2247, not the average 1.25.
    /// </summary>
    [Theory]
    [InlineData(1280, 1080, 0f, 1f)]
    [InlineData(1280, 1080, 1f, 1.5f)]
    [InlineData(1280, 1080, 0.5f, 1.2247449f)]
    [InlineData(2560, 720, 0.5f, 1.4142135f)]
    // Keeping the height on wider screens changes nothing on squarer ones.
    [InlineData(2560, 720, 0.5f, 1f, true)]
    [InlineData(1280, 1080, 0.5f, 1.2247449f, true)]
    public void The_scaler_matches_width_height_or_between_in_log_space(int sw, int sh, float match, float factor, bool keepHeight = false)
    {
        var world = new UiWorld(sw, sh);
        world.Scaler.matchWidthOrHeight = match;
        world.Scaler.keepHeightWhenWider = keepHeight;
        Assert.Equal(factor, world.Canvas.scaleFactor, 4);
        Assert.Equal(sw / factor, world.Canvas.size.X, 2);
    }

    [Fact]
    public void Changing_the_reference_resolution_at_run_time_rescales_the_layout()
    {
        var world = new UiWorld();
        var rt = UiWorld.Element("E", world.CanvasObject.transform, Vector2.Zero, new Vector2(260, 130));
        // The reference grows to 1664×936 while the screen stays, so the factor falls to 1 / 1.3
        // and 260 units come out as 200 px.
        world.Scaler.referenceResolution *= 1.3f;
        AssertRect(rt.screenRect, 540, 310, 200, 100);
        Assert.Empty(world.Draw().Calls); // an element without graphics draws nothing
    }

    [Fact]
    public void Objects_without_a_rect_transform_pass_their_parent_rectangle_through_and_outside_a_canvas_have_none()
    {
        var world = new UiWorld();
        var panel = UiWorld.Element("Panel", world.CanvasObject.transform, Vector2.Zero, new Vector2(400, 200));
        var group = new GameObject("Group", panel.transform);
        // Group has no rectangle of its own, so the child stretches over Panel: 400 - 200 = 200
        // wide and the full 200 high.
        var child = UiWorld.Element("Child", group.transform, Vector2.Zero, new Vector2(-200, 0));
        child.anchorMin = Vector2.Zero;
        child.anchorMax = Vector2.One;
        AssertRect(child.screenRect, 540, 260, 200, 200);

        var loose = UiWorld.Element("Loose", new GameObject("NoCanvas").transform, Vector2.Zero, new Vector2(10, 10));
        Assert.False(loose.TryGetPlacement(out _));
    }

    [Fact]
    public void Normalized_points_run_from_the_bottom_left_corner()
    {
        var world = new UiWorld();
        var rt = UiWorld.Element("E", world.CanvasObject.transform, Vector2.Zero, new Vector2(200, 100));
        Assert.True(rt.ScreenToNormalized(new Vector2(540, 410), out var bottomLeft));
        Assert.Equal(Vector2.Zero, bottomLeft);
        // Across, (690 - 540) / 200 = 0.75; up from the bottom edge, (410 - 335) / 100 = 0.75.
        Assert.True(rt.ScreenToNormalized(new Vector2(690, 335), out var p));
        Assert.Equal(0.75f, p.X, 4);
        Assert.Equal(0.75f, p.Y, 4);
    }
}

public class RectTransformSyncTests
{
    [Fact]
    public void Moving_an_element_through_its_transform_moves_its_anchored_position()
    {
        var world = new UiWorld();
        var rt = UiWorld.Element("E", world.CanvasObject.transform, new Vector2(100, 50), new Vector2(20, 20));
        // A write to the transform must feed back into anchoredPosition, and the later write to
        // anchoredPosition must replace it in turn.
        rt.transform.localPosition += new Vector3(30, -10, 0);
        Assert.Equal(new Vector2(640 + 130 - 10, 360 - 40 - 10), new Vector2(rt.screenRect.x, rt.screenRect.y));
        Assert.Equal(new Vector2(130, 40), rt.anchoredPosition);
        rt.anchoredPosition = new Vector2(100, 50);
        Assert.Equal(new Vector2(740, 310), rt.screenPosition);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2560, 1440)]
    public void World_positions_of_ui_objects_are_screen_pixels_with_y_up(int sw, int sh)
    {
        var world = new UiWorld(sw, sh);
        var panel = UiWorld.Element("Panel", world.CanvasObject.transform, new Vector2(-200, 0), new Vector2(300, 300));
        var rt = UiWorld.Element("E", panel.transform, new Vector2(100, 50), new Vector2(20, 20));
        world.Host.Frame();
        var f = sw / 1280f;
        // At 2560×1440 f is 2, giving x = 1280 - 200 = 1080 and y = 720 + 100 = 820, counted from
        // the bottom-left of the screen.
        var expected = new Vector2(sw / 2f + (-200 + 100) * f, sh / 2f + 50 * f);
        Assert.Equal(expected.X, rt.transform.position.X, 3);
        Assert.Equal(expected.Y, rt.transform.position.Y, 3);

        rt.transform.position = new Vector3(100, 100, 0);
        Assert.Equal(100, rt.screenPosition.X, 3);
        Assert.Equal(sh - 100, rt.screenPosition.Y, 3);
    }

    [Fact]
    public void A_copy_of_an_element_keeps_its_place()
    {
        var world = new UiWorld();
        var rt = UiWorld.Element("E", world.CanvasObject.transform, new Vector2(100, 50), new Vector2(20, 20));
        world.Host.Frame();
        var copy = RectTransform.Of(GameObject.Instantiate(rt.gameObject, world.CanvasObject.transform));
        // Checked before a frame and again after one, to catch a copy that starts in place but is
        // moved by the update.
        Assert.Equal(rt.screenRect, copy.screenRect);
        world.Host.Frame();
        Assert.Equal(new Vector2(100, 50), copy.anchoredPosition);
    }
}
