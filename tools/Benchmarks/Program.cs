/*
 * Runs the one benchmark named by the first argument and turns its outcome into the process's exit
 * code. Figures go to standard output with code 0, while messages go to standard error, so a
 * caller can read the output without filtering it. Code 2 marks arguments refused here before a
 * benchmark starts, and code 1 a benchmark that started and failed. The modes share no state
 * beyond the log switch set first.
 */
using Salto.Benchmarks;
using Salto.Engine.Core;

Log.ToConsole = false;
// With no arguments at all the physics benchmark runs; a word that matches no case falls to the
// usage text.
var mode = args.Length > 0 ? args[0] : "physics";
switch (mode)
{
    case "physics":
        Console.WriteLine(PhysicsBenchmark.Run());
        return 0;
    // The text holds the poses after the last step, so two runs can be compared only when both
    // were given the same step count.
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
        // level S L [--window [--script FILE]]: with a script, the jump in the window is the script's.
        bool inWindow = args.Length is 4 or 6 && args[3] == "--window" && (args.Length == 4 || args[4] == "--script");
        // The length is tested first, so args[1] and args[2] exist when they are read. Five
        // arguments fit neither form, which refuses --script without a file. NumberStyles.None
        // takes digits only: "+1", "-1" and " 1" are refused.
        if ((args.Length != 3 && !inWindow)
            || !int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var stage)
            || !int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var level)
            || stage is < 1 or > 23 || level is < 1 or > 7)
        {
            Console.Error.WriteLine("level: give a stage (1-23) and a level (1-7), e.g. level 1 1");
            return 2;
        }
        // Stays null unless a script was named; it is read and parsed before the benchmark starts,
        // so an unreadable file ends with code 2 and nothing played.
        List<Salto.Engine.Hosting.ScriptCommand>? levelScript = null;
        if (args.Length == 6)
        {
            try { levelScript = Salto.Engine.Hosting.ScriptPlayer.Parse(File.ReadAllText(args[5])); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Salto.Engine.Hosting.ScriptException)
            {
                Console.Error.WriteLine($"level: cannot read the script {args[5]}: {e.Message}");
                return 2;
            }
        }
        // The out text has two meanings: the figures when the code is 0, otherwise the reason for
        // the failure.
        var code = inWindow ? LevelBenchmark.RunInWindow(stage, level, out var figures, levelScript) : LevelBenchmark.Run(stage, level, out figures);
        if (code == 0) Console.WriteLine(figures);
        else Console.Error.WriteLine("level: " + figures);
        return code;
    case "stage":
        // Switch sections share one scope, so this case needs names other than the stage and level
        // declared above.
        if (args.Length is < 2 or > 3
            || !int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var sStage)
            || sStage is < 1 or > 23)
        {
            Console.Error.WriteLine("stage: give a stage (1-23) and, if wanted, the rounds (1-20, 5 if not given), e.g. stage 1 5");
            return 2;
        }
        // A round flies the whole stage in under half a second of wall time, so one collection or one flush of the
        // saves to disk moves it by a tenth or more: the median of five holds steadier than of three.
        int rounds = 5;
        // Without a third argument the parse is skipped and the default stands; a failed parse
        // sets rounds to 0, but that path returns.
        if (args.Length == 3 && (!int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out rounds) || rounds is < 1 or > 20))
        {
            Console.Error.WriteLine("stage: the rounds are 1-20");
            return 2;
        }
        var sCode = LevelBenchmark.RunStage(sStage, rounds, out var sFigures);
        if (sCode == 0) Console.WriteLine(sFigures);
        else Console.Error.WriteLine("stage: " + sFigures);
        return sCode;
    case "render-level":
        // Skip gives an empty list when there are fewer arguments, so this can come before the
        // length check.
        var rFlags = args.Skip(3).ToList();
        // The flags may come in either order, but not twice: "--ghosts --ghosts" has one distinct
        // value against a count of two and is refused.
        if (args.Length < 3
            || !int.TryParse(args[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rStage)
            || !int.TryParse(args[2], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var rLevel)
            || rStage is < 1 or > 23 || rLevel is < 1 or > 7
            || rFlags.Any(f => f is not ("--ghosts" or "--assist")) || rFlags.Distinct().Count() != rFlags.Count)
        {
            Console.Error.WriteLine("render-level: give a stage (1-23) and a level (1-7), then optionally --ghosts and --assist, e.g. render-level 1 1 --ghosts --assist");
            return 2;
        }
        // A missing display arrives as an exception, other failures as a returned 1 with text;
        // both end in code 1.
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
    case "level-start":
        var starts = new List<(int, int)>();
        // Reads pairs from index 1: "level-start 1 1 5 3" gives (1, 1) and (5, 3).
        for (int i = 1; i + 1 < args.Length; i += 2)
        {
            // One bad pair empties the list, so the good pairs before it are not run either.
            if (!int.TryParse(args[i], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var startStage)
                || !int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var startLevel)
                || startStage is < 1 or > 23 || startLevel is < 1 or > 7) { starts.Clear(); break; }
            starts.Add((startStage, startLevel));
        }
        // The mode word counts in the length, so whole pairs make it odd. "level-start 1 1 5" has
        // length 4 and is refused, although the loop stored (1, 1).
        if (starts.Count == 0 || args.Length % 2 == 0)
        {
            Console.Error.WriteLine("level-start: give stages (1-23) and levels (1-7) in pairs, e.g. level-start 1 1 5 3");
            return 2;
        }
        try
        {
            var startCode = LevelStartBenchmark.Run(starts, Console.Out, out var startSummary);
            if (startCode == 0) Console.WriteLine(startSummary);
            else Console.Error.WriteLine("level-start: " + startSummary);
            return startCode;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine("level-start: " + e.Message);
            return 1;
        }
    // Matching is case-sensitive, so "Physics" ends here too.
    default:
        Console.Error.WriteLine("usage: Benchmarks physics | physics-trace [STEPS] | render [FRAMES] | level STAGE LEVEL [--window [--script FILE]] | stage STAGE [ROUNDS] | render-level STAGE LEVEL [--ghosts] [--assist] | level-start STAGE LEVEL [STAGE LEVEL ...]");
        return 2;
}
