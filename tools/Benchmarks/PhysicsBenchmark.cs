using System.Diagnostics;
using System.Globalization;
using System.Text;
using Salto.Engine.Core;

namespace Salto.Benchmarks;

/// <summary>
/// Step times of two scenes through the engine and in bare Jitter2: the ragdoll arena and 100 loose props resting
/// and falling. Every scene is warmed for <see cref="WarmupSeconds"/> first (the JIT's tiers and the buffers settle),
/// then engine and bare run in alternating blocks of <see cref="BlockSteps"/> steps, <see cref="Rounds"/> rounds
/// each, so both meet the same machine noise; the figures are the medians of every step, and the engine's
/// allocations per ragdoll step.
/// </summary>
public static class PhysicsBenchmark
{
    public const double WarmupSeconds = 3.0;
    public const int Rounds = 6;
    public const int BlockSteps = 1000;

    public static string Run()
    {
        var engine = new EngineArena();
        var bare = new BareArena();
        var engineProps = new EnginePropsArena();
        var bareProps = new BarePropsArena();

        var warm = Stopwatch.StartNew();
        int warmSteps = 0;
        while (warm.Elapsed.TotalSeconds < WarmupSeconds)
        {
            Runtime.Current = engine.Runtime;
            engine.Step();
            bare.Step();
            Runtime.Current = engineProps.Runtime;
            engineProps.Step();
            bareProps.Step();
            warmSteps++;
        }
        double warmedSeconds = warm.Elapsed.TotalSeconds;

        var ragdoll = Measure(engine.Runtime, engine.Step, bare.Step);
        var props = Measure(engineProps.Runtime, engineProps.Step, bareProps.Step);

        var ic = CultureInfo.InvariantCulture;
        var json = new StringBuilder();
        json.Append(ic, $"{{\"stepMsMedian\":{ragdoll.Engine:F4},\"bareStepMsMedian\":{ragdoll.Bare:F4},\"ratio\":{ragdoll.Ratio:F3}");
        json.Append(ic, $",\"bytesPerStep\":{ragdoll.EngineBytesPerStep:F1},\"bareBytesPerStep\":{ragdoll.BareBytesPerStep:F1}");
        json.Append(ic, $",\"roundRatios\":{Array(ragdoll.RoundRatios)}");
        json.Append(ic, $",\"propsStepMsMedian\":{props.Engine:F4},\"propsBareStepMsMedian\":{props.Bare:F4},\"propsRatio\":{props.Ratio:F3}");
        json.Append(ic, $",\"propsBytesPerStep\":{props.EngineBytesPerStep:F1},\"propsRoundRatios\":{Array(props.RoundRatios)}");
        json.Append(ic, $",\"warmupSeconds\":{warmedSeconds:F1},\"warmupSteps\":{warmSteps},\"rounds\":{Rounds},\"stepsPerRound\":{BlockSteps}");
        json.Append(ic, $",\"bodies\":{engine.World.bodyCount},\"propsBodies\":{engineProps.World.bodyCount},\"propsMoving\":{engineProps.Moving},\"barePropsMoving\":{bareProps.Moving},\"contactCalls\":{engine.ContactCalls}}}");
        return json.ToString();
    }

    private sealed record Result(double Engine, double Bare, double Ratio, double EngineBytesPerStep, double BareBytesPerStep, double[] RoundRatios);

    /// <summary>Rounds of one engine block and one bare block, the first of the two taking turns.</summary>
    private static Result Measure(Runtime runtime, Action engineStep, Action bareStep)
    {
        var engineAll = new double[Rounds * BlockSteps];
        var bareAll = new double[Rounds * BlockSteps];
        var roundRatios = new double[Rounds];
        long engineBytes = 0, bareBytes = 0;
        for (int r = 0; r < Rounds; r++)
        {
            var engineTimes = new Span<double>(engineAll, r * BlockSteps, BlockSteps);
            var bareTimes = new Span<double>(bareAll, r * BlockSteps, BlockSteps);
            Runtime.Current = runtime;
            if (r % 2 == 0)
            {
                engineBytes += Block(engineStep, engineTimes);
                bareBytes += Block(bareStep, bareTimes);
            }
            else
            {
                bareBytes += Block(bareStep, bareTimes);
                engineBytes += Block(engineStep, engineTimes);
            }
            roundRatios[r] = Median(engineTimes) / Median(bareTimes);
        }
        var engine = Median(engineAll);
        var bare = Median(bareAll);
        int steps = Rounds * BlockSteps;
        return new Result(engine, bare, engine / bare, (double)engineBytes / steps, (double)bareBytes / steps, roundRatios);
    }

    /// <summary>Times every step of one block into <paramref name="times"/> (ms); returns the bytes the block allocated.</summary>
    private static long Block(Action step, Span<double> times)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < times.Length; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            step();
            var t1 = Stopwatch.GetTimestamp();
            times[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static double Median(ReadOnlySpan<double> values)
    {
        var copy = values.ToArray();
        System.Array.Sort(copy);
        return copy[copy.Length / 2];
    }

    private static string Array(double[] values) =>
        "[" + string.Join(",", values.Select(v => v.ToString("F3", CultureInfo.InvariantCulture))) + "]";
}
