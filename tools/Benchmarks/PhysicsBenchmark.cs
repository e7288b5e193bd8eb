using System.Diagnostics;
using System.Globalization;

namespace Salto.Benchmarks;

/// <summary>Median step time of the ragdoll arena through the engine and in bare Jitter2, and the engine's allocations per step.</summary>
public static class PhysicsBenchmark
{
    // Long enough for Jitter2's and the engine's buffers to reach the sizes this arena needs.
    private const int Warmup = 2000;
    private const int Measured = 4000;

    public static string Run()
    {
        var engine = new EngineArena();
        var bare = new BareArena();
        for (int i = 0; i < Warmup; i++) { engine.Step(); bare.Step(); }

        var engineTimes = new double[Measured];
        var bareTimes = new double[Measured];
        long allocated = 0;
        long bareAllocated = 0;
        // Interleaved so that both runs see the same machine noise.
        for (int i = 0; i < Measured; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            engine.Step();
            var t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            var beforeBare = GC.GetAllocatedBytesForCurrentThread();
            bare.Step();
            bareAllocated += GC.GetAllocatedBytesForCurrentThread() - beforeBare;
            var t2 = Stopwatch.GetTimestamp();
            engineTimes[i] = (t1 - t0) * 1000.0 / Stopwatch.Frequency;
            bareTimes[i] = (t2 - t1) * 1000.0 / Stopwatch.Frequency;
        }
        var engineMedian = Median(engineTimes);
        var bareMedian = Median(bareTimes);
        var ic = CultureInfo.InvariantCulture;
        return string.Create(ic,
            $"{{\"stepMsMedian\":{engineMedian:F4},\"bareStepMsMedian\":{bareMedian:F4},\"ratio\":{engineMedian / bareMedian:F3},\"bytesPerStep\":{(double)allocated / Measured:F1},\"bareBytesPerStep\":{(double)bareAllocated / Measured:F1},\"steps\":{Measured},\"bodies\":{engine.World.bodyCount},\"contactCalls\":{engine.ContactCalls}}}");
    }

    private static double Median(double[] values)
    {
        var copy = (double[])values.Clone();
        Array.Sort(copy);
        return copy[copy.Length / 2];
    }
}
