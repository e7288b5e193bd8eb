using System.Globalization;

namespace Salto;

/// <summary>The executable's options.</summary>
public sealed class CommandLine
{
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? DataDir { get; private set; }
    public string? Scene { get; private set; }
    public string? Script { get; private set; }
    public string? Screenshot { get; private set; }
    public int? Seed { get; private set; }
    /// <summary>--fps N: frames per second; the window's cap (0 uncapped), headless the length of a frame (0 keeps 60).</summary>
    public int Fps { get; private set; } = 60;
    public const int MaxFps = 1000;
    /// <summary>--setting NAME=VALUE, any number of times: a field of the game's settings for this run.</summary>
    public List<string> Settings { get; } = new();
    /// <summary>--level STAGE LEVEL: the main scene opens straight in that level.</summary>
    public (int Stage, int Level)? Level { get; private set; }
    /// <summary>--autoplay: the built-in player plays.</summary>
    public bool Autoplay { get; private set; }
    /// <summary>--notify ID: show the reminder handed over under ID, then exit.</summary>
    public int? Notify { get; private set; }
    /// <summary>--from-notification DATA: the game was opened from a reminder carrying DATA.</summary>
    public string? FromNotification { get; private set; }
    /// <summary>The longest callback data a reminder may carry on the command line.</summary>
    public const int MaxNotificationData = 256;
    /// <summary>--help (or -h): print the options and exit.</summary>
    public bool Help { get; private set; }
    public List<string> Errors { get; } = new();

    public static CommandLine Parse(string[] args)
    {
        var c = new CommandLine();
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--headless": c.Headless = true; break;
                    case "--frames": c.Frames = CheckedValues.FrameCount(Next()); break;
                    case "--data-dir": c.DataDir = CheckedValues.Folder("--data-dir", Next()); break;
                    case "--scene": c.Scene = Next(); break;
                    case "--script": c.Script = Next(); break;
                    case "--screenshot": c.Screenshot = CheckedValues.ScreenshotPath(Next()); break;
                    case "--fps":
                        var fps = Next();
                        if (int.TryParse(fps, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n <= MaxFps) c.Fps = n;
                        else c.Errors.Add($"--fps takes a whole number of frames per second from 0 (uncapped) to {MaxFps}, not '{fps}'");
                        break;
                    case "--seed": c.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--setting":
                        var assignment = Next();
                        if (!Salto.Game.core.GameSettingOverrides.TryAdd(assignment, out var problem)) c.Errors.Add(problem!);
                        else c.Settings.Add(assignment);
                        break;
                    case "--autoplay": c.Autoplay = true; break;
                    case "--notify":
                        var id = Next();
                        if (int.TryParse(id, NumberStyles.None, CultureInfo.InvariantCulture, out var reminder) && reminder > 0) c.Notify = reminder;
                        else c.Errors.Add($"--notify takes the positive whole number of a reminder, not '{id}'");
                        break;
                    case "--from-notification":
                        var data = Next();
                        if (data.Length <= MaxNotificationData && !data.Any(char.IsControl)) c.FromNotification = data;
                        else c.Errors.Add($"--from-notification takes a reminder's data of at most {MaxNotificationData} printable characters");
                        break;
                    case "--help" or "-h": c.Help = true; break;
                    case "--level":
                        var stage = int.Parse(Next(), CultureInfo.InvariantCulture);
                        var level = int.Parse(Next(), CultureInfo.InvariantCulture);
                        if (stage < 1 || stage > 23 || level < 1 || level > 7)
                            c.Errors.Add($"--level takes a stage from 1 to 23 and a level from 1 to 7, not {stage} {level}");
                        else c.Level = (stage, level);
                        break;
                    default: c.Errors.Add($"unknown option {args[i]}"); break;
                }
            }
            catch (Exception e) when (e is FormatException or ArgumentException or OverflowException)
            {
                c.Errors.Add(e.Message);
            }
        }
        return c;
    }
}
