using Salto.Benchmarks;
using Salto.Engine.Core;

Log.ToConsole = false;
var mode = args.Length > 0 ? args[0] : "physics";
switch (mode)
{
    case "physics":
        Console.WriteLine(PhysicsBenchmark.Run());
        return 0;
    case "physics-trace":
        // Printed twice by separate processes and compared: the simulation must repeat bit for bit.
        Console.WriteLine(PhysicsTrace.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 300));
        return 0;
    case "render":
        try
        {
            Console.WriteLine(RenderBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600));
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("render: " + e.Message);
            return 1;
        }
        return 0;
    default:
        Console.Error.WriteLine("usage: Benchmarks physics | physics-trace [STEPS] | render [FRAMES]");
        return 2;
}
