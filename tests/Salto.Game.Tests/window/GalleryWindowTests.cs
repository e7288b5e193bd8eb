/*
 * Checks one rendered frame of the UI gallery, along with the console output and saved window
 * state of the run that made it. GalleryRun starts the game once and xUnit shares it among the
 * tests of GalleryWindowTests, so they read the same screenshot and must not change it. Without a
 * display the run never happens and its results stay null, which is why the tests call
 * SkipUnlessOpen before touching them.
 */
using Salto.Game.scenes;
using Xunit.Abstractions;

namespace Salto.Game.Tests.window;

/// <summary>Starts the real window once (under Xvfb when there is no display) and renders the gallery.</summary>
public sealed class GalleryRun : IDisposable
{
    public GalleryRun()
    {
        WorkDir = Directory.CreateTempSubdirectory("salto-gallery-").FullName;
        Display = VirtualDisplay.Open();
        // Leaves Screenshot and Result null instead of throwing, so the tests can report
        // themselves skipped.
        if (Display.Display == null) return;
        Screenshot = Path.Combine(WorkDir, "shots", "gallery.png");
        Result = SaltoProcess.Run(WorkDir, Display.Display, "--scene", "ui-gallery", "--frames", "30", "--screenshot", Screenshot);
    }

    public string WorkDir { get; }
    public VirtualDisplay Display { get; }
    public string? Screenshot { get; }
    public SaltoProcess.Result? Result { get; }

    public void Dispose()
    {
        Display.Dispose();
        try { Directory.Delete(WorkDir, true); } catch (IOException) { }
    }
}

public sealed class GalleryWindowTests(GalleryRun run, ITestOutputHelper output) : IClassFixture<GalleryRun>
{
    private PngImage Shot()
    {
        // The exit code comes first, so a crashed game is reported with its output rather than as
        // a missing picture.
        Assert.True(run.Result!.ExitCode == 0, $"exit code {run.Result.ExitCode}:\n{run.Result.Output}");
        Assert.True(File.Exists(run.Screenshot), "no screenshot was written:\n" + run.Result.Output);
        return PngImage.Read(run.Screenshot!);
    }

    [SkippableFact]
    public void The_gallery_screenshot_is_a_full_window_picture_not_a_blank_one()
    {
        run.Display.SkipUnlessOpen();
        var png = Shot();
        Assert.Equal(1280, png.Width);
        Assert.Equal(720, png.Height);
        var colours = new HashSet<(byte, byte, byte)>();
        // Every fourth pixel both ways gives 320 x 180 = 57,600 samples, plenty to tell a drawn
        // frame from a flat one.
        for (int y = 0; y < png.Height; y += 4)
            for (int x = 0; x < png.Width; x += 4)
            {
                var (r, g, b, _) = png[x, y];
                colours.Add((r, g, b));
            }
        Assert.True(colours.Count > 200, $"only {colours.Count} colours: the frame looks blank");
        Assert.Contains("[WindowHost] window open at 1280x720", run.Result!.Output);
    }

    [SkippableFact]
    public void The_chinese_label_drew_glyph_strokes_not_empty_boxes()
    {
        run.Display.SkipUnlessOpen();
        var png = Shot();
        // The canvas rectangle is used directly as pixel coordinates, which relies on the picture
        // being 1280x720 with y counted from the top.
        var rect = UiGalleryCanvas.ChineseLabelRect;
        int ink = 0, area = 0, rowsWithManyStrokes = 0;
        var inkColumns = new bool[(int)rect.width];
        for (int y = (int)rect.y; y < (int)rect.yMax; y++)
        {
            int runs = 0;
            bool inRun = false;
            for (int x = (int)rect.x; x < (int)rect.xMax; x++)
            {
                var (r, g, b, _) = png[x, y];
                bool isInk = r > 200 && g > 200 && b > 200;
                area++;
                if (isInk) { ink++; inkColumns[x - (int)rect.x] = true; }
                // A run starts where ink follows a pixel without ink, so a row like ..##.#. counts
                // 2 strokes however thick they are.
                if (isInk && !inRun) runs++;
                inRun = isInk;
            }
            if (runs >= 12) rowsWithManyStrokes++;
        }
        double share = (double)ink / area;
        output.WriteLine($"ink share {share:P1}, rows crossing 12+ strokes: {rowsWithManyStrokes}");
        // Too little ink means the text is missing or faint; too much means the area is filled
        // rather than written on.
        Assert.InRange(share, 0.06, 0.6);
        // Nine characters: strokes cross a row many times, far more than the two sides of a missing-glyph box would.
        Assert.True(rowsWithManyStrokes >= 10, $"only {rowsWithManyStrokes} rows cross 12 or more strokes");
        int gaps = 0;
        // Counts the places where an inked column is followed by an empty one: columns 1 1 0 1 0
        // give 2. Characters that touch or overlap sideways merge into one group, so the limit is
        // below nine.
        for (int i = 1; i < inkColumns.Length; i++) if (inkColumns[i - 1] && !inkColumns[i]) gaps++;
        Assert.True(gaps >= 6, $"ink falls in only {gaps + 1} column groups; nine glyphs were drawn");
    }

    [SkippableFact]
    public void Every_character_the_game_draws_is_in_the_font_atlas()
    {
        run.Display.SkipUnlessOpen();
        Assert.Equal(0, run.Result!.ExitCode);
        // The pattern needs at least one font file, and since a dot does not match a newline,
        // "missing: none" must stand on the same log line.
        Assert.Matches(@"\[FontAtlas\] \d+ glyphs from [1-9]\d* font file\(s\).*missing: none", run.Result.Output);
    }

    [SkippableFact]
    public void The_window_remembers_its_size()
    {
        run.Display.SkipUnlessOpen();
        Assert.Equal(0, run.Result!.ExitCode);
        var json = File.ReadAllText(Path.Combine(run.Result.DataDir, "window.json"));
        Assert.Contains("\"width\":1280", json);
        Assert.Contains("\"fullscreen\":false", json);
    }
}
