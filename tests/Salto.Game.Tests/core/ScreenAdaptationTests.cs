/*
 * Checks how the title screen and the exit canvas adapt to the display. The calculations are
 * called directly with sizes and densities, while two tests build game objects, set the static
 * Screen and read back what activation changed. Screen is shared by the whole process, so Dispose
 * resets it after each test, and the Statics collection keeps these tests from running alongside
 * others in that collection.
 */
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.menus;

namespace Salto.Game.Tests.core;

[Collection("Statics")]
public sealed class ScreenAdaptationTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose()
    {
        Screen.Reset();
        _folder.Dispose();
    }

    /// <summary>
    /// The rows bracket the limits around 16:9, a ratio of about 1.778: 1.68 is still Standard and
    /// 1.67 is Squarer, while 1.87 is Standard and 1.89 is Wider.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, ScreenShape.Standard)]
    [InlineData(1280, 720, ScreenShape.Standard)]
    [InlineData(1680, 1000, ScreenShape.Standard)]
    [InlineData(1670, 1000, ScreenShape.Squarer)]
    [InlineData(1870, 1000, ScreenShape.Standard)]
    [InlineData(1600, 1000, ScreenShape.Squarer)]
    [InlineData(1024, 768, ScreenShape.Squarer)]
    [InlineData(1890, 1000, ScreenShape.Wider)]
    [InlineData(2436, 1125, ScreenShape.Wider)]
    public void The_shape_is_judged_by_how_far_it_is_from_sixteen_by_nine(int width, int height, ScreenShape shape)
    {
        Assert.Equal(shape, TitleMain.ClassifyScreen(width, height));
    }

    [Fact]
    public void Exactly_sixteen_by_nine_is_no_distance_at_all()
    {
        Assert.Equal(0.0, TitleMain.ScreenShapeDelta(1920, 1080));
        Assert.Equal(0.0, TitleMain.ScreenShapeDelta(3840, 2160));
    }

    [Theory]
    [InlineData(1920, 1080, false, false, null, null)]
    [InlineData(1024, 768, true, false, 100f, 65f)]
    [InlineData(2436, 1125, false, true, null, null)]
    public void The_title_adapts_cameras_and_flags_to_the_shape(int width, int height, bool onIpad, bool oniPhoneX, float? mainFov, float? characterFov)
    {
        Screen.SetResolution(width, height);
        var main = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var other = new GameObject("Other Camera").AddComponent<Camera>();
        var character = new GameObject("CharacterCamera").AddComponent<Camera>();
        var holder = new GameObject("TitleMain");
        // The holder stays inactive until CharacterCamera is assigned, so that code run on
        // activation finds it set.
        holder.SetActive(false);
        holder.AddComponent<TitleMain>().CharacterCamera = character;
        holder.SetActive(true);
        _folder.Host.Frame();

        Assert.Equal((onIpad, oniPhoneX), (LvlModels.onIpad, TitleMain.oniPhoneX));
        // A null in the rows means the field of view stays at 60. The camera that is neither
        // tagged MainCamera nor assigned must read 60 for each shape.
        Assert.Equal((mainFov ?? 60f, characterFov ?? 60f, 60f), (main.fieldOfView, character.fieldOfView, other.fieldOfView));
    }

    /// <summary>
    /// The rows fit 1 + 0.3 * (inches - 4) / 4 between 4 and 8 inches, so 1200 pixels at 200 dpi
    /// give 6 inches and 1.15.
    /// </summary>
    [Theory]
    [InlineData(1080, 270f, 1.0f)]   // 4 inches
    [InlineData(1600, 400f, 1.0f)]   // 4 inches
    [InlineData(1200, 200f, 1.15f)]  // 6 inches
    [InlineData(2400, 300f, 1.3f)]   // 8 inches
    [InlineData(2400, 200f, 1.3f)]   // 12 inches, capped
    [InlineData(600, 200f, 1.0f)]    // 3 inches, floored
    public void The_canvas_grows_with_the_device_width_in_inches(int pixelWidth, float dpi, float factor)
    {
        Assert.Equal(factor, ExitApplication.CanvasScaleFactor(pixelWidth, 1000, dpi, out _), 4);
    }

    /// <summary>
    /// With a density of 0 there is nothing to divide by, so the ratio decides: 1.45 counts as 8
    /// inches and 1.46 as 4.
    /// </summary>
    [Theory]
    [InlineData(1024, 768, 8f, 1.3f)]
    [InlineData(1450, 1000, 8f, 1.3f)]
    [InlineData(1460, 1000, 4f, 1.0f)]
    [InlineData(1920, 1080, 4f, 1.0f)]
    public void Without_a_density_the_width_is_guessed_from_the_shape(int width, int height, float inches, float factor)
    {
        Assert.Equal(factor, ExitApplication.CanvasScaleFactor(width, height, 0f, out var guessed), 4);
        Assert.Equal(inches, guessed);
    }

    [Fact]
    public void The_dispatchers_canvas_is_scaled_once_and_the_screen_is_logged()
    {
        Screen.Set(1200, 800, 200f);
        var holder = new GameObject("ExitCanvas");
        holder.SetActive(false);
        var scaler = holder.AddComponent<CanvasScaler>();
        scaler.referenceResolution = new(1000, 500);
        holder.AddComponent<ExitApplication>().Scaler = scaler;
        holder.SetActive(true);
        // Switching off and on again must not scale twice: 1000 times 1.15 is 1150, and a second
        // pass would make it 1322.5.
        holder.SetActive(false);
        holder.SetActive(true);

        Assert.Equal(new System.Numerics.Vector2(1150, 575), scaler.referenceResolution);
        Assert.Equal(["Screen :: PixelWidth = 1200 :: DPI = 200 :: Width (inches) = 6"], _folder.LinesStartingWith("Screen ::"));
    }
}
