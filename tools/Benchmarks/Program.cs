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
    case "level":
        bool inWindow = args.Length == 4 && args[3] == "--window";
        if ((args.Length != 3 && !inWindow)
            || !int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var stage)
            || !int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
            || stage is < 1 or > 23 || level is < 1 or > 7)
        {
            Console.Error.WriteLine("level: give a stage (1-23) and a level (1-7), e.g. level 1 1");
            return 2;
        }
        var code = inWindow ? LevelBenchmark.RunInWindow(stage, level, out var figures) : LevelBenchmark.Run(stage, level, out figures);
        if (code == 0) Console.WriteLine(figures);
        else Console.Error.WriteLine("level: " + figures);
        return code;
    case "render-level":
        var rFlags = args.Skip(3).ToList();
        if (args.Length < 3
            || !int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rStage)
            || !int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rLevel)
            || rStage is < 1 or > 23 || rLevel is < 1 or > 7
            || rFlags.Any(f => f is not ("--ghosts" or "--assist")) || rFlags.Distinct().Count() != rFlags.Count)
        {
            Console.Error.WriteLine("render-level: give a stage (1-23) and a level (1-7), then optionally --ghosts and --assist, e.g. render-level 1 1 --ghosts --assist");
            return 2;
        }
        try
        {
            var rCode = LevelWindowBenchmark.Run(rStage, rLevel, rFlags.Contains("--ghosts"), rFlags.Contains("--assist"), out var rFigures);
            if (rCode == 0) Console.WriteLine(rFigures);
            else Console.Error.WriteLine("render-level: " + rFigures);
            return rCode;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("render-level: " + e.Message);
            return 1;
        }
    default:
        Console.Error.WriteLine("usage: Benchmarks physics | physics-trace [STEPS] | render [FRAMES] | level STAGE LEVEL [--window] | render-level STAGE LEVEL [--ghosts] [--assist]");
        return 2;
}
