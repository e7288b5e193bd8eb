using System.Globalization;
using System.Text;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.core;
using Salto.Game.Testing;

namespace Salto.Tools.LevelCheck;

/// <summary>
/// One jump's inputs: the stance it is made in, how long the squat is held, then the presses of the jump control
/// after the take-off release (down, up, down, up … in seconds after the release; an odd count ends held).
/// </summary>
public sealed record Jump(int Stance, float Squat, float[] Presses)
{
    public static Jump Plain(int stance, float squat) => new(stance, squat, []);
    public static Jump Tuck(int stance, float squat, float tuckAt, float openAt) =>
        new(stance, squat, openAt < 0 ? [tuckAt] : [tuckAt, openAt]);

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"stance {Stance} squat {Squat} presses [{string.Join(' ', Presses.Select(p => p.ToString("0.###", CultureInfo.InvariantCulture)))}]");
}

/// <summary>
/// Writes jumps as script lines and plays them in the game's level scene from a fresh scratch data folder, as
/// <c>--level S L --script</c> would.
/// </summary>
public sealed class Flier(int stage, int level, string scratch)
{
    /// <summary>Seconds a fresh body stands before the squat (it can jump after one second).</summary>
    public const double Stand = 1.1;
    /// <summary>How long after a body appears a stance switch is pressed.</summary>
    public const double SwitchAfter = 0.1;

    public int Stage { get; } = stage;
    public int Level { get; } = level;
    public int Flights { get; set; }

    private static string T(double t) => t.ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>The lines of one jump whose body appeared at <paramref name="spawnAt"/> (script seconds).</summary>
    public static IEnumerable<string> JumpLines(Jump j, double spawnAt)
    {
        double down = spawnAt + Stand, release = down + j.Squat;
        yield return $"{T(down)} down";
        yield return $"{T(release)} up";
        for (int i = 0; i < j.Presses.Length; i++)
            yield return $"{T(release + j.Presses[i])} {(i % 2 == 0 ? "down" : "up")}";
    }

    public static string ReleaseLine(double spawnAt) => $"{T(spawnAt + SwitchAfter / 2)} up";

    public static string SwitchLine(double spawnAt) => $"{T(spawnAt + SwitchAfter)} click Button_SwitchStance";

    /// <summary>The log line's words the result writes once it is stored.</summary>
    public const string StoredLogText = "hasNextLevelAccess";

    /// <summary>
    /// The lines, then a wait for the stored result and a quit: replayed by the game itself, the run ends half a
    /// second after the result is stored.
    /// </summary>
    public static List<string> WithQuit(List<string> lines)
    {
        double last = lines.Select(l => double.Parse(l.Split(' ')[0], CultureInfo.InvariantCulture)).Max();
        return [.. lines, $"{T(last)} wait-log {StoredLogText} 120s", $"{T(last + 0.5)} quit"];
    }

    public static string Text(IEnumerable<string> lines)
    {
        var sb = new StringBuilder();
        foreach (var l in lines) sb.Append(l).Append('\n');
        return sb.ToString();
    }

    /// <summary>Plays the lines (the anchor line first) in a fresh folder.</summary>
    public LevelScriptResult Play(IReadOnlyList<string> lines, int stopAtBody = 0, double maxSeconds = 0)
    {
        Flights++;
        if (Directory.Exists(scratch)) Directory.Delete(scratch, true);
        Directory.CreateDirectory(scratch);
        EngineStatics.Reset(scratch);
        GameStatics.ResetAll();
        var runtime = new Runtime();
        var previous = Runtime.Current;
        Runtime.Current = runtime;
        try
        {
            var host = new HeadlessHost(runtime);
            if (maxSeconds <= 0) maxSeconds = Level == 7 ? 200 : 60;
            var r = LevelScriptRunner.Play(runtime, host, Stage, Level, Text(lines), maxSeconds, stopAtBody);
            host.Shutdown();
            return r;
        }
        finally
        {
            Runtime.Current = previous;
        }
    }
}
