using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Input;

namespace Salto.Engine.Hosting;

/// <summary>One line of an input script.</summary>
public sealed record ScriptCommand(int Line, double Time, string Name, string[] Args);

/// <summary>Presses and releases a named UI element for a <c>click</c> line; false with a reason when it cannot.</summary>
public interface IElementClicker
{
    bool TryClick(string name, out string? error);
}

/// <summary>
/// Plays a timed input script against a host. Lines read <c>TIME COMMAND [ARGS]</c>, TIME in seconds of unscaled
/// time since start (it goes on while the game is paused, so a script can answer a pause); <c>#</c> starts a comment.
/// Commands: click NAME, down, up, pointer-down X Y, pointer-up X Y (on the 1280×720 reference screen), key NAME
/// (a tap: pressed and released at that time), screenshot FILE, quit, and the waits: wait-for NAME and wait-log TEXT
/// hold the script at their time until the UI shows an element of that object name, or the log has had a line
/// holding TEXT (since the run began), for at most a time-out (a last word such as <c>20s</c>, else
/// <see cref="DefaultWaitSeconds"/>). The lines after a wait run as much later as the wait took, counted from the
/// next physics step after it ended, so their spacing stays as written and they fall on the same steps after it. A malformed line, an unknown command, a click on an element that does not exist or a wait that
/// times out fails the run, naming its line.
/// <para>
/// Every line runs in the frame whose span holds its time (hook <see cref="Tick"/> to
/// <see cref="FrameLoop.ReadingInput"/>). A press or release is stamped with the game time of the line's own time,
/// not the frame's: the script keeps a game clock of its own, the unscaled time integrated over the time scale each
/// frame ran at. So the physics acts on it at the step its time gives (<see cref="TimeState.StepAt"/>), the same step
/// in a window and headless at any frame rate. Where the game clock drops time (a frame cut to the longest allowed,
/// after a hitch), the script waits as long: its lines run as much later as the game dropped, so a click and the
/// presses after it keep their places against the game, and no press comes early or with a shorter hold.
/// </para>
/// </summary>
public sealed class ScriptPlayer : IDisposable
{
    public static readonly Vector2 ReferenceScreen = new(1280, 720);

    /// <summary>The latest time a line may have: a day. A later one would keep a run going without end.</summary>
    public const double MaxTimeSeconds = 86_400;

    /// <summary>How long a wait holds the script when its line gives no time-out.</summary>
    public const double DefaultWaitSeconds = 30;

    private static readonly HashSet<string> Commands = new(StringComparer.Ordinal)
    {
        "click", "down", "up", "pointer-down", "pointer-move", "pointer-up", "key", "screenshot", "quit", "wait-for", "wait-log",
    };

    private readonly List<ScriptCommand> _commands;
    private int _next;
    private double? _scriptGameTime;

    // How much later than written the lines run, from the waits so far; the wait holding the script, if any.
    private double _delay;
    private (ScriptCommand Line, double Deadline)? _waiting;

    // The texts of the script's wait-log lines, and those the log has shown so far.
    private readonly string[] _logTexts;
    private readonly HashSet<string> _logged = new(StringComparer.Ordinal);

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, IScriptHost host, IElementClicker clicker)
    {
        // Equal times keep their order in the file.
        _commands = commands.Select((c, i) => (c, i)).OrderBy(p => p.c.Time).ThenBy(p => p.i).Select(p => p.c).ToList();
        Host = host;
        Clicker = clicker;
        _logTexts = _commands.Where(c => c.Name == "wait-log").Select(c => WaitSubject(c.Args)).Distinct().ToArray();
        if (_logTexts.Length > 0) Log.Written += OnLogWritten;
    }

    public void Dispose()
    {
        if (_logTexts.Length > 0) Log.Written -= OnLogWritten;
    }

    private void OnLogWritten(LogLevel level, string line)
    {
        lock (_logged)
            foreach (var text in _logTexts)
                if (line.Contains(text, StringComparison.Ordinal)) _logged.Add(text);
    }

    /// <summary>The unscaled time by which a script has surely ended: its last line after every wait's time-out.</summary>
    public static double LatestEnd(IReadOnlyList<ScriptCommand> commands) =>
        commands.Count == 0 ? 0 : commands.Max(c => c.Time) + commands.Sum(c => WaitTimeout(c) ?? 0);

    /// <summary>A wait's time-out in seconds; null for other lines.</summary>
    public static double? WaitTimeout(ScriptCommand c) =>
        c.Name is "wait-for" or "wait-log" ? TimeoutWord(c.Args) ?? DefaultWaitSeconds : null;

    // A last word such as "20s" is the time-out; the words before it are what the wait is for.
    private static double? TimeoutWord(string[] args) =>
        args.Length >= 2 && args[^1].EndsWith('s') &&
        double.TryParse(args[^1][..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var t) ? t : null;

    private static string WaitSubject(string[] args) => string.Join(' ', TimeoutWord(args) == null ? args : args[..^1]);

    public IScriptHost Host { get; }
    public IElementClicker Clicker { get; set; }
    /// <summary>Set when a command could not be carried out; the run ends and the exit code is 2.</summary>
    public string? Failure { get; private set; }
    public bool Finished => _next >= _commands.Count && _waiting == null;

    /// <summary>Reads a script; throws <see cref="ScriptException"/> naming the first bad line.</summary>
    public static List<ScriptCommand> Parse(string text)
    {
        var list = new List<ScriptCommand>();
        var lines = text.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNo = i + 1;
            var line = lines[i];
            int hash = line.IndexOf('#', StringComparison.Ordinal);
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || !double.IsFinite(time) || time < 0)
                throw new ScriptException(lineNo, $"'{parts[0]}' is not a time in seconds");
            if (time > MaxTimeSeconds)
                throw new ScriptException(lineNo, $"the time {parts[0]} is past the longest a script may run ({MaxTimeSeconds:0} s)");
            if (parts.Length < 2) throw new ScriptException(lineNo, "a time needs a command after it");
            var name = parts[1];
            var args = parts[2..];
            if (!Commands.Contains(name)) throw new ScriptException(lineNo, $"unknown command '{name}'");
            CheckArgs(lineNo, name, args);
            list.Add(new ScriptCommand(lineNo, time, name, args));
        }
        return list;
    }

    private static void CheckArgs(int line, string name, string[] args)
    {
        int expected = name switch
        {
            "click" or "key" or "screenshot" => 1,
            "pointer-down" or "pointer-move" or "pointer-up" => 2,
            _ => 0,
        };
        if (name == "click" && args.Length >= 1) return; // names may hold spaces
        if (name is "wait-for" or "wait-log")
        {
            if (args.Length == 0) throw new ScriptException(line, $"'{name}' needs what to wait for");
            if (TimeoutWord(args) is { } t && (!double.IsFinite(t) || t <= 0 || t > MaxTimeSeconds))
                throw new ScriptException(line, $"the time-out {args[^1]} is not between 0 and {MaxTimeSeconds:0} s");
            return;
        }
        if (name == "screenshot" && args.Length >= 1) return;
        if (args.Length != expected)
            throw new ScriptException(line, $"'{name}' takes {expected} argument(s), got {args.Length}");
        if (name is "pointer-down" or "pointer-move" or "pointer-up")
            foreach (var a in args)
                if (!float.TryParse(a, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                    throw new ScriptException(line, $"'{a}' is not a coordinate");
        if (name == "key" && !TryParseKey(args[0], out _))
            throw new ScriptException(line, $"unknown key '{args[0]}'");
    }

    public static bool TryParseKey(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && char.IsAsciiDigit(name[0])) { key = Key.Alpha0 + (name[0] - '0'); return true; }
        var alias = name.ToLowerInvariant() switch
        {
            "esc" => "Escape",
            "return" => "Enter",
            "alt" => "LeftAlt",
            _ => name,
        };
        return Enum.TryParse(alias, ignoreCase: true, out key) && key != Key.None && Enum.IsDefined(key);
    }

    /// <summary>
    /// Runs every command whose time falls in this frame's span (up to its end), each press stamped with the game
    /// time of its own time; call it from <see cref="FrameLoop.ReadingInput"/>.
    /// </summary>
    public void Tick(FrameSpan span)
    {
        // The script's game clock at the start of the span; it starts where the game's is when the script begins.
        double gameFrom = _scriptGameTime ??= span.GameFrom;
        if (_waiting is { } held && Failure == null)
        {
            // What the frames so far have shown is seen now, at the start of this one.
            if (WaitIsOver(held.Line)) gameFrom = EndWait(held.Line, span);
            else if (span.UnscaledFrom > held.Deadline) Fail(held.Line, WaitFailure(held.Line));
        }
        // The time the game clock dropped in this frame, as if at its start: the lines wait as long (a wait's
        // time-out runs on, on the unscaled clock).
        double dropped = Dropped(span);
        if (_waiting == null) _delay += dropped;
        while (Failure == null && _waiting == null && _next < _commands.Count && _commands[_next].Time + _delay <= span.UnscaledTo + 1e-9)
        {
            var c = _commands[_next++];
            double due = c.Time + _delay;
            if (WaitTimeout(c) is { } timeout)
            {
                if (!WaitIsOver(c)) _waiting = (c, due + timeout);
                continue;
            }
            double into = Math.Max(0, due - span.UnscaledFrom - dropped);
            double stamp = gameFrom + into * span.TimeScale;
            try { Execute(c, stamp); }
            catch (Exception e)
            {
                Fail(c, e.Message);
            }
        }
        _scriptGameTime = gameFrom + (span.UnscaledTo - span.UnscaledFrom - dropped) * span.TimeScale;
    }

    /// <summary>Unscaled seconds of the span the game clock did not cover (a frame longer than it takes whole); 0 while paused.</summary>
    private static double Dropped(FrameSpan span)
    {
        if (span.TimeScale <= 0) return 0;
        double covered = (span.GameTo - span.GameFrom) / span.TimeScale;
        double dropped = span.UnscaledTo - span.UnscaledFrom - covered;
        return dropped > 1e-9 ? dropped : 0;
    }

    private bool WaitIsOver(ScriptCommand c)
    {
        var subject = WaitSubject(c.Args);
        if (c.Name == "wait-for") return Salto.Engine.UI.UiAutomation.Find(subject) != null;
        lock (_logged) return _logged.Contains(subject);
    }

    /// <summary>
    /// Ends the wait at the start of this frame's span, or a little later: at the next physics step's time, so the
    /// lines after it keep the same place on the step grid whatever the frames were like (what the wait saw came in a
    /// frame, and the remainder of the game clock past the last step is that frame's). The script's game clock starts
    /// again from the game's there: time the game dropped before the wait says nothing about the lines after it.
    /// Returns the script's game time at the span's start.
    /// </summary>
    private double EndWait(ScriptCommand c, FrameSpan span)
    {
        double at = span.UnscaledFrom;
        _scriptGameTime = span.GameFrom;
        double toNextStep = span.PhysicsFrom + TimeState.FixedStepSeconds - span.GameFrom;
        if (span.TimeScale > 0 && toNextStep > 0 && toNextStep <= TimeState.FixedStepSeconds + TimeState.StepTolerance)
            at += toNextStep / span.TimeScale;
        _delay += Math.Max(0, at - (c.Time + _delay));
        _waiting = null;
        Log.Info($"[ScriptPlayer] line {c.Line.ToString(CultureInfo.InvariantCulture)}: {c.Name} {WaitSubject(c.Args)} done at {at.ToString("0.###", CultureInfo.InvariantCulture)} s");
        return span.GameFrom;
    }

    private static string WaitFailure(ScriptCommand c)
    {
        var seconds = WaitTimeout(c)!.Value.ToString("0.###", CultureInfo.InvariantCulture);
        return c.Name == "wait-for"
            ? $"no element named '{WaitSubject(c.Args)}' was shown within {seconds} s"
            : $"no log line with '{WaitSubject(c.Args)}' within {seconds} s";
    }

    private void Fail(ScriptCommand c, string message)
    {
        Failure = $"script line {c.Line.ToString(CultureInfo.InvariantCulture)}: {message}";
        Log.Error($"[ScriptPlayer] {Failure}");
        Host.Quit();
    }

    private Vector2 ToScreen(string x, string y)
    {
        var p = new Vector2(float.Parse(x, NumberStyles.Float, CultureInfo.InvariantCulture), float.Parse(y, NumberStyles.Float, CultureInfo.InvariantCulture));
        return p * (Host.ScreenSize / ReferenceScreen);
    }

    private void Execute(ScriptCommand c, double stamp)
    {
        switch (c.Name)
        {
            case "click":
                var name = string.Join(' ', c.Args);
                bool clicked;
                string? error;
                using (Input.Input.At(stamp)) clicked = Clicker.TryClick(name, out error);
                if (!clicked) Fail(c, error ?? $"no active element named '{name}'");
                break;
            case "down":
                Host.Input.QueueKeyDown(Salto.Engine.Input.Input.jumpKey, stamp);
                break;
            case "up":
                Host.Input.QueueKeyUp(Salto.Engine.Input.Input.jumpKey, stamp);
                break;
            case "pointer-down":
                Host.Input.QueuePointerDown(ToScreen(c.Args[0], c.Args[1]), stamp);
                break;
            case "pointer-move":
                Host.Input.QueuePointerMove(ToScreen(c.Args[0], c.Args[1]));
                break;
            case "pointer-up":
                Host.Input.QueuePointerUp(ToScreen(c.Args[0], c.Args[1]), stamp);
                break;
            case "key":
                // Both edges in this frame and at one time: a release in a later frame would reach the physics at
                // whatever step that frame came to, not at the time the line gives.
                TryParseKey(c.Args[0], out var key);
                Host.Input.QueueKeyDown(key, stamp);
                Host.Input.QueueKeyUp(key, stamp);
                break;
            case "screenshot":
                var file = string.Join(' ', c.Args);
                if (Host.CanScreenshot) Host.RequestScreenshot(file);
                else Log.Info($"[ScriptPlayer] line {c.Line.ToString(CultureInfo.InvariantCulture)}: screenshot {file} skipped headless");
                break;
            case "quit":
                Host.Quit();
                break;
        }
    }
}

/// <summary>A script line that cannot be read.</summary>
public sealed class ScriptException(int line, string message)
    : Exception($"script line {line.ToString(CultureInfo.InvariantCulture)}: {message}")
{
    public int Line { get; } = line;
}

/// <summary>Clicks through the UI: the shown element with that object name gets its pointer down, up and click.</summary>
public sealed class UiClicker : IElementClicker
{
    public bool TryClick(string name, out string? error)
    {
        if (Salto.Engine.UI.UiAutomation.Click(name))
        {
            error = null;
            return true;
        }
        error = Salto.Engine.UI.UiAutomation.Find(name) == null
            ? $"no active element named '{name}'"
            : $"'{name}' cannot be clicked (it takes no press or is not interactable)";
        return false;
    }
}
