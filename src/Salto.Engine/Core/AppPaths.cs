namespace Salto.Engine.Core;

/// <summary>
/// Where the game keeps what it writes: saves in the data folder, logs and the event log in the state folder.
/// <c>--data-dir</c> (or SALTO_DATA_DIR) puts both under one folder; tests and tools always use that.
/// </summary>
public static class AppPaths
{
    private static string? _dataDir;
    private static string? _stateDir;

    public static string DataDir => _dataDir ??= Ensure(DefaultDataDir());
    public static string StateDir => _stateDir ??= Ensure(DefaultStateDir());

    /// <summary>Points both folders at <paramref name="dir"/>, creating it.</summary>
    public static void UseDirectory(string dir)
    {
        var full = Ensure(Path.GetFullPath(dir));
        _dataDir = full;
        _stateDir = full;
    }

    /// <summary>Applies SALTO_DATA_DIR when set; called once at start before anything is read.</summary>
    public static void ApplyEnvironment()
    {
        var env = Environment.GetEnvironmentVariable("SALTO_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) UseDirectory(env);
    }

    /// <summary>
    /// Settles both folders at start: SALTO_DATA_DIR, then <paramref name="commandLineDir"/> when given, else the
    /// platform's folders, each created. False with a one-line <paramref name="problem"/> naming the path when a
    /// folder cannot be had (a file of that name, a path under a file, an empty or too long path, no permission).
    /// </summary>
    public static bool TryPrepare(string? commandLineDir, out string? problem)
    {
        problem = null;
        string source = "the data folder";
        string? attempted = null;
        try
        {
            var env = Environment.GetEnvironmentVariable("SALTO_DATA_DIR");
            if (commandLineDir != null)
            {
                source = "--data-dir";
                attempted = commandLineDir;
                if (string.IsNullOrWhiteSpace(commandLineDir)) throw new ArgumentException("the path is empty");
                UseDirectory(commandLineDir);
            }
            else if (!string.IsNullOrWhiteSpace(env))
            {
                source = "SALTO_DATA_DIR";
                attempted = env;
                UseDirectory(env);
            }
            else
            {
                attempted = DefaultDataDir();
                _ = DataDir;
                attempted = DefaultStateDir();
                _ = StateDir;
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _dataDir = null;
            _stateDir = null;
            problem = $"{source}: cannot use '{attempted}' as a folder: {e.Message}";
            return false;
        }
    }

    private static string Ensure(string dir)
    {
        Directory.CreateDirectory(dir);
        return dir;
    }

    private static string DefaultDataDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Home(), ".local", "share");
            return Path.Combine(xdg, "salto");
        }
        // DoNotVerify: .NET answers an empty path for a folder that does not exist yet otherwise.
        var baseDir = Environment.GetFolderPath(
            OperatingSystem.IsMacOS() ? Environment.SpecialFolder.ApplicationData : Environment.SpecialFolder.LocalApplicationData,
            Environment.SpecialFolderOption.DoNotVerify);
        return Path.Combine(baseDir, "Salto");
    }

    private static string DefaultStateDir()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_STATE_HOME");
            if (string.IsNullOrEmpty(xdg)) xdg = Path.Combine(Home(), ".local", "state");
            return Path.Combine(xdg, "salto");
        }
        return Path.Combine(DefaultDataDir(), "logs");
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
}
