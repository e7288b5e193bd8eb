using System.Diagnostics;
using System.Text.Json;

namespace Salto.Game.Tests.window;

/// <summary>
/// A jump flown in the real window allocates nothing while the athlete is in the air: the level benchmark plays level
/// 1-1 in a window and counts, with GC.GetAllocatedBytesForCurrentThread, the bytes of every frame from take-off to
/// touch-down (labels counting up, the flip bonus popping, the picture, the frame loop). Its second flight in the
/// process is the one counted, as a player's jumps after the first.
/// </summary>
public sealed class FlightAllocationWindowTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-flight-bytes-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_jump_in_the_window_allocates_nothing_in_the_air_with_the_built_in_player_and_with_a_players_presses()
    {
        using var display = VirtualDisplay.Open();
        display.SkipUnlessOpen();
        var script = Path.Combine(_dir, "jump.script");
        File.WriteAllText(script, gameplay.InputTimingTests.LevelOneJump(down => down ? "down" : "up"));
        // One after the other: each is a whole game with a window, and the other window tests run beside this one.
        foreach (var (who, args) in new[]
                 {
                     ("the built-in player", new[] { "level", "1", "1", "--window" }),
                     ("a scripted player", new[] { "level", "1", "1", "--window", "--script", script }),
                 })
        {
            var (bytes, frames, output) = Bytes(display.Display!, args);
            Assert.True(frames > 10, $"{who}: only {frames} frames in the air were counted:\n{output}");
            Assert.True(bytes == 0, $"{who}: {bytes} bytes per frame in the air:\n{output}");
        }
    }

    private (double bytesPerFrame, int flightFrames, string output) Bytes(string display, params string[] args)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = _dir,
        };
        psi.ArgumentList.Add(BenchmarksPath());
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        var home = Path.Combine(_dir, "home-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(home);
        File.WriteAllText(Path.Combine(home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        psi.Environment["HOME"] = home;
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("the level benchmark did not finish within three minutes");
        }
        var output = stdout.Result + stderr.Result;
        Assert.True(p.ExitCode == 0, output);
        var last = stdout.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1];
        using var json = JsonDocument.Parse(last);
        return (json.RootElement.GetProperty("bytesPerFrame").GetDouble(), json.RootElement.GetProperty("flightFrames").GetInt32(), output);
    }

    /// <summary>tools/Benchmarks' build output for the configuration these tests were built in.</summary>
    private static string BenchmarksPath()
    {
        var game = SaltoProcess.ExecutablePath();
        var framework = Path.GetFileName(Path.GetDirectoryName(game)!);
        var configuration = Path.GetFileName(Path.GetDirectoryName(Path.GetDirectoryName(game))!);
        var root = Path.GetFullPath(Path.Combine(Path.GetDirectoryName(game)!, "..", "..", "..", "..", ".."));
        return Path.Combine(root, "tools", "Benchmarks", "bin", configuration, framework, "Benchmarks.dll");
    }
}
