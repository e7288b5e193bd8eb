using Salto.Benchmarks;
using Salto.Engine.Core;

Log.ToConsole = false;
var mode = args.Length > 0 ? args[0] : "render";
switch (mode)
{
    case "render":
        Console.WriteLine(RenderBenchmark.Run(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 600));
        return 0;
    default:
        Console.Error.WriteLine("usage: Benchmarks render [FRAMES]");
        return 2;
}
