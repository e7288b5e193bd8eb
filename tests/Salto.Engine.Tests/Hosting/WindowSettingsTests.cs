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
        Assert.False(File.Exists(path + ".tmp"));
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
        File.WriteAllText(path, "{\"width\":5,\"height\":99999,\"fullscreen\":false}");
        var s = WindowSettings.Load(path, WindowSettings.Default);
        Assert.Equal(WindowSettings.MinWidth, s.Width);
        Assert.Equal(WindowSettings.MaxSide, s.Height);
        Assert.Equal(WindowSettings.Default, WindowSettings.Load(Path.Combine(_dir, "none.json"), WindowSettings.Default));
    }
}
