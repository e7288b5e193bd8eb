/*
 * Checks that window settings survive a trip through a JSON file, that bad or missing files give
 * the fallback, and that sizes are cut down in stages. Load limits the raw numbers, ForFirstOpen
 * limits them to a 4K screen, and FitTo limits them to the monitor. The tests share one temporary
 * folder field, which Dispose removes; xUnit builds a new object for each case, so no case sees
 * another's file.
 */
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Hosting;

public sealed class WindowSettingsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-window-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Size_and_fullscreen_survive_a_save_and_load()
    {
        var path = Path.Combine(_dir, "window.json");
        new WindowSettings(1600, 900, true).Save(path);
        Assert.Equal(new WindowSettings(1600, 900, true), WindowSettings.Load(path, WindowSettings.Default));
        // A finished save must leave no scratch file beside the real one.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Each row holds the stored size, the monitor, the size after ForFirstOpen and the size after
    /// FitTo. In the third, width 5000 becomes 3840 and then 1280, while height 700 fits both
    /// limits and stays.
    /// </summary>
    [Theory]
    [InlineData(99999, 99999, 1920, 1080, 3840, 2160, 1920, 1080)]
    [InlineData(1600, 900, 1920, 1080, 1600, 900, 1600, 900)]
    [InlineData(5000, 700, 1280, 720, 3840, 700, 1280, 700)]
    [InlineData(2000, 2000, 0, 0, 2000, 2000, 2000, 2000)] // no monitor size known: left as it is
    public void A_stored_size_opens_no_larger_than_a_4K_screen_and_then_no_larger_than_the_monitor(
        int w, int h, int monitorW, int monitorH, int firstW, int firstH, int fittedW, int fittedH)
    {
        var path = Path.Combine(_dir, "window.json");
        File.WriteAllText(path, $"{{\"width\":{w},\"height\":{h},\"fullscreen\":false}}");
        var first = WindowSettings.Load(path, WindowSettings.Default).ForFirstOpen();
        Assert.Equal((firstW, firstH), (first.Width, first.Height));
        var fitted = first.FitTo(monitorW, monitorH);
        Assert.Equal((fittedW, fittedH), (fitted.Width, fitted.Height));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("[1,2]")]
    [InlineData("{\"width\":\"wide\"}")]
    public void An_unreadable_file_falls_back(string text)
    {
        var path = Path.Combine(_dir, "window.json");
        File.WriteAllText(path, text);
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(path, WindowSettings.Default));
    }

    [Fact]
    public void Sizes_are_kept_within_what_a_window_can_be()
    {
        var path = Path.Combine(_dir, "window.json");
        // The two sides are limited separately: 5 is raised to MinWidth while 99999 is lowered to
        // MaxSide.
        File.WriteAllText(path, "{\"width\":5,\"height\":99999,\"fullscreen\":false}");
        var s = WindowSettings.Load(path, WindowSettings.Default);
        Assert.Equal(WindowSettings.MinWidth, s.Width);
        Assert.Equal(WindowSettings.MaxSide, s.Height);
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(Path.Combine(_dir, "none.json"), WindowSettings.Default));
    }
}
