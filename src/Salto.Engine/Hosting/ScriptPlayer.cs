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
/// time since start; <c>#</c> starts a comment. Commands: click NAME, down, up, pointer-down X Y, pointer-up X Y
/// (on the 1280×720 reference screen), key NAME, screenshot FILE, quit. A malformed line, an unknown command or a
/// click on an element that does not exist fails the run, naming its line.
/// </summary>
public sealed class ScriptPlayer
{
    public static readonly Vector2 ReferenceScreen = new(1280, 720);

    /// <summary>The latest time a line may have: a day. A later one would keep a run going without end.</summary>
    public const double MaxTimeSeconds = 86_400;

    private static readonly HashSet<string> Commands = new(StringComparer.Ordinal)
    {
        "click", "down", "up", "pointer-down", "pointer-up", "key", "screenshot", "quit",
    };

    private readonly List<ScriptCommand> _commands;
    private readonly List<Key> _releaseNextFrame = new();
    private int _next;

    public ScriptPlayer(IReadOnlyList<ScriptCommand> commands, IScriptHost host, IElementClicker clicker)
    {
        // Equal times keep their order in the file.
        _commands = commands.Select((c, i) => (c, i)).OrderBy(p => p.c.Time).ThenBy(p => p.i).Select(p => p.c).ToList();
        Host = host;
        Clicker = clicker;
    }

    public IScriptHost Host { get; }
    public IElementClicker Clicker { get; set; }
    /// <summary>Set when a command could not be carried out; the run ends and the exit code is 2.</summary>
    public string? Failure { get; private set; }
    public bool Finished => _next >= _commands.Count;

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
            "pointer-down" or "pointer-up" => 2,
            _ => 0,
        };
        if (name == "click" && args.Length >= 1) return; // names may hold spaces
        if (name == "screenshot" && args.Length >= 1) return;
        if (args.Length != expected)
            throw new ScriptException(line, $"'{name}' takes {expected} argument(s), got {args.Length}");
        if (name is "pointer-down" or "pointer-up")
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

    /// <summary>Runs every command due by <paramref name="unscaledTime"/>; call it at the start of each frame.</summary>
    public void Tick(double unscaledTime)
    {
        foreach (var k in _releaseNextFrame) Host.Input.QueueKeyUp(k);
        _releaseNextFrame.Clear();
        while (Failure == null && _next < _commands.Count && _commands[_next].Time <= unscaledTime + 1e-9)
        {
            var c = _commands[_next++];
            try { Execute(c); }
            catch (Exception e)
            {
                Fail(c, e.Message);
            }
        }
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

    private void Execute(ScriptCommand c)
    {
        switch (c.Name)
        {
            case "click":
                var name = string.Join(' ', c.Args);
                if (!Clicker.TryClick(name, out var error)) Fail(c, error ?? $"no active element named '{name}'");
                break;
            case "down":
                Host.Input.QueueKeyDown(Key.Space);
                break;
            case "up":
                Host.Input.QueueKeyUp(Key.Space);
                break;
            case "pointer-down":
                Host.Input.QueuePointerDown(ToScreen(c.Args[0], c.Args[1]));
                break;
            case "pointer-up":
                Host.Input.QueuePointerUp(ToScreen(c.Args[0], c.Args[1]));
                break;
            case "key":
                TryParseKey(c.Args[0], out var key);
                Host.Input.QueueKeyDown(key);
                _releaseNextFrame.Add(key);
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
