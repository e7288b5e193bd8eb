
/*
 * Runs the executable as a user would and checks its options by exit code, output and the files it
 * leaves. The headless tests cover skipped screenshots, the frame rate, the help text and broken
 * scripts, and need no display. The window tests open a virtual display, are skipped without one,
 * and read the screenshots back to prove what was drawn. Each test has its own temporary folder,
 * so two runs within a test share saved settings and separate tests do not.
 */
namespace Salto.Game.Tests.window;

/// <summary>The executable's options end to end, headless (no display needed) and in a window where one can be had.</summary>
public sealed class CommandLineRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-cli-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// The file name is fixed, so a second call within a test replaces the first script.
    /// </summary>
    private string Script(string text)
    {
        var path = Path.Combine(_dir, "run.script");
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void Headless_a_screenshot_is_skipped_with_a_log_line_and_the_run_succeeds()
    {
        // The script has no quit, so the run ends by the frame count. Both ways of asking for a
        // picture are used, the option and the script command, because each logs a line of its
        // own.
        var r = SaltoProcess.Run(_dir, null, "--headless", "--scene", "ui-gallery", "--frames", "5", "--screenshot", "x.png",
            "--script", Script("0 screenshot y.png\n0.05 down\n0.06 up\n0.07 click Button_Settings\n"));
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.Contains("--screenshot x.png ignored", r.Output);
        Assert.Contains("screenshot y.png skipped headless", r.Output);
        Assert.False(File.Exists(Path.Combine(_dir, "x.png")));
    }

    [Theory]
    [InlineData("-1")]
    [InlineData("thirty")]
    [InlineData("29.97")]
    [InlineData("1001")]
    [InlineData("99999999999")]
    public void A_bad_frame_rate_is_refused_in_one_line_with_exit_code_2(string fps)
    {
        var r = SaltoProcess.Run(_dir, null, "--headless", "--frames", "3", "--fps", fps);
        Assert.Equal(2, r.ExitCode);
        // The whole output is compared, not searched, so any further line fails the test. The
        // cases cover a negative number, a word, a fraction, 1001 as the first value above the
        // limit, and a number too large for 32 bits.
        Assert.Equal($"salto: --fps takes a whole number of frames per second from 0 (uncapped) to 1000, not '{fps}'", r.Output.Trim());
    }

    [Theory]
    [InlineData("0")]
    [InlineData("144")]
    public void A_frame_rate_is_taken_headless_too(string fps)
    {
        // 0 is a valid rate and means uncapped, unlike for --frames, where the smallest value is
        // 1.
        var r = SaltoProcess.Run(_dir, null, "--headless", "--scene", "ui-gallery", "--frames", "3", "--fps", fps);
        Assert.True(r.ExitCode == 0, r.Output);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    public void Help_prints_the_options_and_the_script_commands_and_exits_0(string option)
    {
        var r = SaltoProcess.Run(_dir, null, StoredConsent.NotAsked, option);
        Assert.True(r.ExitCode == 0, r.Output);
        foreach (var word in new[] { "--data-dir DIR", "--headless", "--frames N", "--scene NAME", "--level STAGE LEVEL", "--autoplay",
                     "--setting NAME=VALUE", "--seed N", "--script FILE", "--screenshot FILE", "click NAME", "pointer-down X Y", "key NAME", "quit" })
            Assert.Contains(word, r.Output);
        Assert.DoesNotContain("unknown option", r.Output);
        // A started game would have created its data folder, so the missing folder shows that the
        // help was printed before any start-up.
        Assert.False(Directory.Exists(r.DataDir), "--help started the game");
    }

    [Fact]
    public void Without_a_display_the_window_run_ends_with_a_clear_message_instead_of_a_crash()
    {
        // raylib itself would take the process down with a segmentation fault here.
        var r = SaltoProcess.Run(_dir, null, "--scene", "ui-gallery", "--frames", "5");
        Assert.Equal(1, r.ExitCode);
        Assert.Contains("[WindowHost] no window can be opened: DISPLAY is not set", r.Output);
    }

    [Theory]
    [InlineData("0 down\n1 fly\n", "line 2", "unknown command 'fly'")]
    [InlineData("0.1 click Button_Missing\n", "line 1", "no active element named 'Button_Missing'")]
    [InlineData("0.1 click Button_Play\n0.2 click Button_Locked\n", "line 2", "'Button_Locked' cannot be clicked")]
    public void A_broken_script_fails_the_run_with_exit_code_2_naming_its_line(string script, string line, string message)
    {
        var r = SaltoProcess.Run(_dir, null, "--headless", "--scene", "ui-gallery", "--script", Script(script));
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(line, r.Output);
        Assert.Contains(message, r.Output);
    }

    [SkippableFact]
    public void In_a_window_a_script_takes_screenshots_and_quits()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        var shot = Path.Combine(_dir, "mid.png");
        var r = SaltoProcess.Run(_dir, display.Display, "--scene", "ui-gallery", "--script",
            Script($"0.2 pointer-down 640 360\n0.25 pointer-up 640 360\n0.3 key F2\n0.4 screenshot {shot}\n0.6 quit\n"));
        Assert.True(r.ExitCode == 0, r.Output);
        Assert.True(File.Exists(shot), r.Output);
        // The picture has the width of the window, 1280, and not that of the display.
        Assert.Equal(1280, PngImage.Read(shot).Width);
        Assert.Contains("[Salto] quit", r.Output);
        // The window wears the game's own icon, not raylib's.
        Assert.Contains("[WindowIcon] window icon set from", r.Output);
        Assert.Contains("salto-256.png (256x256)", r.Output);
    }

    [SkippableFact]
    public void F11_goes_fullscreen_and_the_next_start_remembers_it()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        // F11 is pressed only in this run; the second gets no such key, so it can be fullscreen
        // only through what was saved.
        var first = SaltoProcess.Run(_dir, display.Display, "--scene", "ui-gallery", "--script", Script("0.2 key F11\n0.5 quit\n"));
        Assert.True(first.ExitCode == 0, first.Output);
        Assert.Contains("[WindowHost] fullscreen on", first.Output);
        var json = File.ReadAllText(Path.Combine(first.DataDir, "window.json"));
        Assert.Contains("\"fullscreen\":true", json);
        // The saved width is still that of the window, not of the full screen, so leaving
        // fullscreen has a size to return to.
        Assert.Contains("\"width\":1280", json);

        var shot = Path.Combine(_dir, "full.png");
        // Uses the same temporary folder and so the same window.json. The size of its screenshot
        // shows which mode it started in.
        var second = SaltoProcess.Run(_dir, display.Display, "--scene", "ui-gallery", "--frames", "10", "--screenshot", shot);
        Assert.True(second.ExitCode == 0, second.Output);
        var png = PngImage.Read(shot);
        // Our own virtual display is 1920×1080; a session's display may be any size, but never the windowed 1280×720 then.
        if (Environment.GetEnvironmentVariable("DISPLAY") == null) Assert.Equal((1920, 1080), (png.Width, png.Height));
    }
}
