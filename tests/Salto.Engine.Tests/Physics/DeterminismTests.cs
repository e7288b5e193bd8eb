/*
 * Checks that the physics simulation gives the same text trace for the same number of steps,
 * whether repeated in one process or run in fresh ones. RunChild starts the benchmark program's
 * physics-trace command with the same step count and returns what it printed, for comparison with
 * PhysicsTrace.Run. A second test adds one step, so a trace that ignored the simulation's length
 * could not pass.
 */
using System.Diagnostics;
using Salto.Benchmarks;

namespace Salto.Engine.Tests.Physics;

public class DeterminismTests
{
    private const int Steps = 200;

    [Fact]
    public void The_ragdoll_arena_repeats_bit_for_bit_in_one_process_and_across_processes()
    {
        var first = PhysicsTrace.Run(Steps);
        var second = PhysicsTrace.Run(Steps);
        Assert.Equal(first, second);

        var childA = RunChild();
        var childB = RunChild();
        Assert.Equal(childA, childB);
        Assert.Equal(first, childA);
    }

    [Fact]
    public void The_trace_notices_a_different_run()
    {
        Assert.NotEqual(PhysicsTrace.Run(Steps), PhysicsTrace.Run(Steps + 1));
    }

    private static string RunChild()
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Benchmarks.dll");
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll);
        info.ArgumentList.Add("physics-trace");
        info.ArgumentList.Add(Steps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var p = Process.Start(info)!;
        var output = p.StandardOutput.ReadToEnd();
        var errors = p.StandardError.ReadToEnd();
        Assert.True(p.WaitForExit(60_000), "the child run did not finish");
        Assert.True(p.ExitCode == 0, $"child failed: {errors}");
        // Trimmed because a line break after the printed trace would make it differ from the
        // string Run returns here.
        return output.Trim();
    }
}
