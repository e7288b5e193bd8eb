using System.Globalization;

namespace Salto;

/// <summary>
/// The checks the command line's values pass before the game takes them: a bad one throws
/// <see cref="ArgumentException"/> with a one-line reason, which the parser turns into exit code 2.
/// </summary>
public static class CheckedValues
{
    /// <summary>The most frames a run may ask for: about 46 hours at 60 frames a second.</summary>
    public const int MaxFrames = 10_000_000;

    public static int FrameCount(string text)
    {
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) || n < 1 || n > MaxFrames)
            throw new ArgumentException($"--frames takes a whole number from 1 to {MaxFrames}, not '{text}'");
        return n;
    }

    public static string Folder(string option, string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException($"{option} needs a folder, not an empty path");
        return text;
    }

    /// <summary>A file name that can be a file; its folder is made when the picture is written, and a write that fails then fails the run.</summary>
    public static string ScreenshotPath(string text)
    {
        if (string.IsNullOrWhiteSpace(text)) throw new ArgumentException("--screenshot needs a file name");
        string full;
        try { full = Path.GetFullPath(text); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"--screenshot: '{text}' is not a file name ({e.Message})");
        }
        if (Directory.Exists(full)) throw new ArgumentException($"--screenshot: '{text}' is a folder");
        return text;
    }
}
