using System.Text;

namespace Salto.Benchmarks;

/// <summary>The ragdoll arena's final body poses as hexadecimal float bits: equal text means a bit-identical run.</summary>
public static class PhysicsTrace
{
    public static string Run(int steps)
    {
        var arena = new EngineArena();
        for (int i = 0; i < steps; i++) arena.Step();
        var sb = new StringBuilder();
        foreach (var rb in arena.Bodies)
        {
            var p = rb.position;
            var q = rb.rotation;
            foreach (var f in new[] { p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W })
                sb.Append(BitConverter.SingleToInt32Bits(f).ToString("x8", System.Globalization.CultureInfo.InvariantCulture));
        }
        arena.World.Dispose();
        return sb.ToString();
    }
}
