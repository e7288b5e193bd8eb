using System.Text;

namespace Salto.Engine.Core;

public enum LogLevel { Info, Warning, Error }

/// <summary>The game log: every line goes to the console and to salto.log in the state folder.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static bool _fileFailed;

    /// <summary>Raised for every line, on the thread that wrote it. Tests subscribe to read what was logged.</summary>
    public static event Action<LogLevel, string>? Written;

    /// <summary>Set false to keep the console quiet (tests, benchmarks); the file still gets every line.</summary>
    public static bool ToConsole { get; set; } = true;

    public static string FilePath => Path.Combine(AppPaths.StateDir, "salto.log");

    /// <summary>Size at which salto.log is moved to salto.log.1 and begun again.</summary>
    public const long DefaultMaxFileBytes = 4 * 1024 * 1024;
    public static long MaxFileBytes { get; set; } = DefaultMaxFileBytes;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception e, string context)
    {
        Write(LogLevel.Error, $"{context}: {e}");
        ExceptionWritten?.Invoke(e, context);
    }

    /// <summary>Raised after an exception was logged, on the thread that logged it (error reporting listens).</summary>
    public static event Action<Exception, string>? ExceptionWritten;

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (ToConsole)
            {
                if (level == LogLevel.Info) Console.Out.WriteLine(message);
                else Console.Error.WriteLine(level == LogLevel.Warning ? "warning: " + message : "error: " + message);
            }
            WriteFile(level, message);
        }
        Written?.Invoke(level, message);
    }

    private static void WriteFile(LogLevel level, string message)
    {
        if (_fileFailed) return;
        try
        {
            if (_file != null && _file.BaseStream.Length >= MaxFileBytes)
            {
                _file.Dispose();
                _file = null;
            }
            if (_file == null)
            {
                var path = FilePath;
                // One older file is kept; a log that grew past the limit starts afresh instead of filling the disk.
                if (File.Exists(path) && new FileInfo(path).Length >= MaxFileBytes) File.Move(path, path + ".1", overwrite: true);
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite), new UTF8Encoding(false)) { AutoFlush = true };
            }
            var stamp = DateTime.UtcNow.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", System.Globalization.CultureInfo.InvariantCulture);
            _file.WriteLine($"{stamp} {level.ToString().ToUpperInvariant()} {message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _fileFailed = true;
            Console.Error.WriteLine($"[Log] cannot write the log file: {e.Message}");
        }
    }

    /// <summary>Closes the file so a later line opens it again (after the data folder changed).</summary>
    public static void Reopen()
    {
        lock (Gate)
        {
            _file?.Dispose();
            _file = null;
            _fileFailed = false;
        }
    }
}
