/*
 * Starts the real executable with input it must refuse and checks the exit code and the message.
 * Code 2 stands for bad options, scripts, folders and unwritable screenshots, code 1 for a data
 * folder already in use. The tests go through SaltoProcess with one temporary folder per test, so
 * runs within a test can share a data folder, which the test of the second copy relies on. Only
 * the screenshot test needs a display; it is skipped without one.
 */
using System.Diagnostics;

namespace Salto.Game.Tests.window;

/// <summary>
/// The executable given bad options, values, scripts, folders and a second copy of itself: one clear line and an exit
/// code, never a stack trace, an abort (134) or a run that does not end.
/// </summary>
public sealed class BadInputRunTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-bad-").FullName;

    public void Dispose()
    {
        // An IOException is swallowed, since a folder that cannot be removed should not fail a
        // test that has passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    /// <summary>
    /// A regular file to put where a folder is expected: neither it nor a path below it can be made
    /// into a directory.
    /// </summary>
    private string AFile()
    {
        var path = Path.Combine(_dir, "a-file");
        File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// Compares the code first and prints the whole output on a mismatch. The two absent texts are
    /// how .NET reports a crash: "   at " begins a stack frame, and the other begins the report of
    /// an uncaught exception.
    /// </summary>
    private static void AssertCleanFailure(SaltoProcess.Result r, int code, string message)
    {
        Assert.True(r.ExitCode == code, $"exit code {r.ExitCode}:\n{r.Output}");
        Assert.Contains(message, r.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("   at ", r.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", r.Output, StringComparison.Ordinal);
    }

    /// <summary>
    /// Values just outside the range (0 and -1), one too large for a 32-bit integer (99999999999)
    /// and one that is no number must all end in the same message. The --from-notification row
    /// holds a line break, which is not a printable character.
    /// </summary>
    public static TheoryData<string[], string> BadOptions() => new()
    {
        { ["--frames", "-1"], "--frames takes a whole number from 1 to" },
        { ["--frames", "0"], "--frames takes a whole number from 1 to" },
        { ["--frames", "99999999999"], "--frames takes a whole number from 1 to" },
        { ["--frames", "ten"], "--frames takes a whole number from 1 to" },
        { ["--setting", "Unknown=1"], "--setting: no setting called 'Unknown'" },
        { ["--setting", "LiveBuild=maybe"], "--setting: 'maybe' is not a value for LiveBuild" },
        { ["--setting", "RewardedVideoKit=sometimes"], "--setting: 'sometimes' is not a value for RewardedVideoKit" },
        { ["--level", "99", "1"], "--level takes a stage from 1 to 23" },
        { ["--bogus"], "unknown option --bogus" },
        { ["--notify", "../7"], "--notify takes the positive whole number of a reminder" },
        { ["--from-notification", "a\nb"], "--from-notification takes a reminder's data of at most 256 printable characters" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void A_bad_option_or_value_exits_with_code_2_and_one_line(string[] args, string message)
    {
        // The options under test come after a valid headless start, so the refusal can only be due
        // to them.
        var r = SaltoProcess.Run(_dir, null, ["--headless", "--scene", "ui-gallery", .. args]);
        AssertCleanFailure(r, 2, message);
    }

    /// <summary>
    /// The first column is the script's text, except for "missing" and "/dev/zero", which the test
    /// turns into paths. A time can be a valid number and still be refused: 1e308 parses, but is
    /// past the longest run.
    /// </summary>
    public static TheoryData<string, string> BadScripts() => new()
    {
        { "1e308 quit\n", "line 1: the time 1e308 is past the longest a script may run" },
        { "0 down\n90000 quit\n", "line 2: the time 90000 is past the longest a script may run" },
        { "NaN quit\n", "line 1: 'NaN' is not a time in seconds" },
        { "/dev/zero", "cannot read the script /dev/zero: it is not a regular file" },
        { "missing", "cannot read the script" },
    };

    [Theory]
    [MemberData(nameof(BadScripts))]
    public void A_bad_script_exits_with_code_2_naming_what_is_wrong(string script, string message)
    {
        string path = script;
        if (script == "missing") path = Path.Combine(_dir, "no-such.script");
        else if (script != "/dev/zero")
        {
            path = Path.Combine(_dir, "run.script");
            File.WriteAllText(path, script);
        }
        // /dev/zero never ends and a huge time would take ages to reach, so the limit of 60 s
        // catches a run that reads or waits instead of refusing.
        var watch = Stopwatch.StartNew();
        var r = SaltoProcess.Run(_dir, null, "--headless", "--scene", "ui-gallery", "--script", path);
        AssertCleanFailure(r, 2, message);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(60), $"took {watch.Elapsed}");
    }

    public static TheoryData<string> BadFolders() => new()
    {
        "--data-dir a file", "--data-dir /dev/null", "--data-dir empty", "--data-dir under a file", "--data-dir too long",
        "SALTO_DATA_DIR a file", "XDG_DATA_HOME a file",
    };

    [Theory]
    [MemberData(nameof(BadFolders))]
    public void A_data_folder_that_cannot_be_one_exits_with_code_2_naming_it(string how)
    {
        if (!OperatingSystem.IsLinux()) return; // XDG_DATA_HOME and /dev/null are the Linux side of this
        var file = AFile();
        // Filled only by the cases that set a variable; the others pass their folder as an option.
        var env = new Dictionary<string, string?>();
        string[] args = ["--headless", "--scene", "ui-gallery", "--frames", "2"];
        string expected = "cannot use";
        // Each case bends one way of choosing the folder. The overlong one uses a name of 300
        // characters, above the 255 bytes that common Linux file systems allow. The cases through
        // a variable also expect the message to say where the folder came from.
        switch (how)
        {
            case "--data-dir a file": args = [.. args, "--data-dir", file]; break;
            case "--data-dir /dev/null": args = [.. args, "--data-dir", "/dev/null"]; break;
            case "--data-dir empty": args = [.. args, "--data-dir", ""]; expected = "--data-dir needs a folder"; break;
            case "--data-dir under a file": args = [.. args, "--data-dir", Path.Combine(file, "saves")]; break;
            case "--data-dir too long": args = [.. args, "--data-dir", Path.Combine(_dir, new string('d', 300))]; break;
            case "SALTO_DATA_DIR a file": env["SALTO_DATA_DIR"] = file; expected = "SALTO_DATA_DIR: cannot use"; break;
            case "XDG_DATA_HOME a file": env["XDG_DATA_HOME"] = file; expected = "the data folder: cannot use"; break;
        }
        // With dataDirOption false the helper leaves the choice of folder to the options and
        // variables set up above.
        var r = SaltoProcess.Run(_dir, null, env, dataDirOption: false, args);
        AssertCleanFailure(r, 2, expected);
        // Exactly one line may carry the program's own prefix, so a second message about the same
        // mistake fails the test.
        Assert.Single(r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("salto: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_copy_on_the_same_data_folder_exits_with_code_1_and_a_killed_copy_does_not_block_the_next()
    {
        var env = new Dictionary<string, string?>();
        // A million frames keep this copy running while the second one is tried; it is not meant
        // to reach the end.
        using var first = SaltoProcess.Start(_dir, null, env, dataDirOption: true,
            ["--headless", "--autoplay", "--frames", "1000000"], out var firstOutput, out var dataDir);
        try
        {
            // The second copy may start only once the first is up, or it could win the folder
            // itself. The wait ends on the log line, after 60 s or when the process exits, and the
            // assertion below tells which.
            var until = DateTime.UtcNow.AddSeconds(60);
            while (!Contains(firstOutput, "[Salto] starting") && DateTime.UtcNow < until && !first.HasExited) Thread.Sleep(50);
            Assert.True(Contains(firstOutput, "[Salto] starting"), firstOutput.ToString());

            var second = SaltoProcess.Run(_dir, null, "--headless", "--scene", "ui-gallery", "--frames", "2");
            AssertCleanFailure(second, 1, $"salto: the game is already running with the data folder {dataDir}");
        }
        finally
        {
            // Killed and not asked to quit, so it has no chance to tidy up; WaitForExit makes sure
            // it is gone before the third run.
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // The lock file is still there, yet the next run succeeds, so the file's mere presence
        // must not count as a running copy.
        Assert.True(File.Exists(Path.Combine(dataDir, "salto.lock")));
        var third = SaltoProcess.Run(_dir, null, "--headless", "--scene", "ui-gallery", "--frames", "2");
        Assert.True(third.ExitCode == 0, third.Output);
    }

    [SkippableFact]
    public void In_a_window_a_screenshot_that_cannot_be_written_fails_the_run()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        // The target lies below a regular file and so cannot be created. This needs a window,
        // because a headless run skips screenshots and succeeds.
        var r = SaltoProcess.Run(_dir, display.Display, "--scene", "ui-gallery", "--frames", "3", "--screenshot", Path.Combine(AFile(), "shot.png"));
        AssertCleanFailure(r, 2, "screenshot(s) could not be written");
    }

    /// <summary>
    /// The sink is filled while the test polls it, and a StringBuilder is not thread-safe, so it is
    /// read under its lock.
    /// </summary>
    private static bool Contains(System.Text.StringBuilder sink, string text)
    {
        lock (sink) return sink.ToString().Contains(text, StringComparison.Ordinal);
    }
}
