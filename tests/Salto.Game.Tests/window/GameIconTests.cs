using Salto.Game.scenes;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.window;

/// <summary>The icon the window and the desktop entry show: drawn by the game's own code, shipped as PNGs.</summary>
public sealed class GameIconTests
{
    [Theory]
    [InlineData(256)]
    [InlineData(64)]
    public void The_shipped_icon_is_the_drawn_one_and_reads_back_as_a_rounded_tile(int size)
    {
        var path = Path.Combine(RepoPaths.Root, "assets", "icon", GameIcon.FileName(size));
        Assert.True(File.Exists(path), path + " is missing: dotnet run --project tools/IconMaker");
        var png = PngImage.Read(path);
        Assert.Equal((size, size), (png.Width, png.Height));
        // Pixel for pixel what GameIcon draws (give or take rounding): redraw with tools/IconMaker after a change.
        var drawn = GameIcon.Rgba(size);
        int off = 0;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var (r, g, b, a) = png[x, y];
                int i = (y * size + x) * 4;
                if (Math.Abs(r - drawn[i]) > 2 || Math.Abs(g - drawn[i + 1]) > 2 || Math.Abs(b - drawn[i + 2]) > 2 || Math.Abs(a - drawn[i + 3]) > 2) off++;
            }
        Assert.True(off == 0, $"{off} pixels of the committed icon differ from what GameIcon draws: dotnet run --project tools/IconMaker");
        // Rounded corners are see-through, the tile is opaque, the mat at the bottom is red in its middle.
        Assert.Equal(0, png[0, 0].A);
        Assert.Equal(0, png[size - 1, size - 1].A);
        var middle = png[size / 2, size / 2];
        Assert.Equal(255, middle.A);
        Assert.True(middle.B > middle.R, "the tile is not sky blue");
        var mat = png[size / 2, (int)(size * 0.825f)];
        Assert.True(mat.R > 200 && mat.G < 100, $"the mat's middle is not red: {mat}");
    }

    [Fact]
    public void The_Linux_desktop_entry_names_the_game_and_its_icon()
    {
        var entry = File.ReadAllText(Path.Combine(RepoPaths.Root, "packaging", "linux", "salto.desktop"));
        Assert.StartsWith("[Desktop Entry]\n", entry, StringComparison.Ordinal);
        foreach (var line in new[] { "Type=Application", "Name=Salto", "Icon=salto", "Terminal=false" })
            Assert.Contains("\n" + line + "\n", entry, StringComparison.Ordinal);
        Assert.Contains("\nCategories=Game;", entry, StringComparison.Ordinal);
    }
}
