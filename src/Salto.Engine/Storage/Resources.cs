using Salto.Engine.Core;

namespace Salto.Engine.Storage;

/// <summary>
/// Text resources loaded by path from the assets folder ("Level_Scores", "Prefabs/SkipModal"). The folder is the
/// one copied beside the executable, or else the nearest assets/ above it or above the working directory, so tests
/// and tools run from their own output folders find the repository's assets.
/// </summary>
public static class Resources
{
    private static readonly string[] Extensions = ["", ".json", ".txt"];
    private static string? _assetsDir;
    private static bool _searched;

    /// <summary>The assets folder in use, or null when none was found.</summary>
    public static string? AssetsDirectory
    {
        get
        {
            if (!_searched)
            {
                _assetsDir = FindAssetsDirectory();
                _searched = true;
            }
            return _assetsDir;
        }
    }

    /// <summary>Uses <paramref name="dir"/> as the assets folder (tests, tools); null searches again.</summary>
    public static void UseAssetsDirectory(string? dir)
    {
        _assetsDir = dir == null ? null : Path.GetFullPath(dir);
        _searched = dir != null;
    }

    /// <summary>The file's text for <paramref name="path"/>, tried as given and with .json and .txt; null when absent.</summary>
    public static string? LoadText(string path)
    {
        var file = Find(path);
        if (file == null) return null;
        try
        {
            return File.ReadAllText(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Resources] cannot read {file}: {e.Message}");
            return null;
        }
    }

    /// <summary>The full file path of a resource, or null (with a log line) when it is absent.</summary>
    public static string? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var root = AssetsDirectory;
        // Resource paths name files inside assets/; anything that would leave it is refused.
        if (root == null || Path.IsPathRooted(path) || path.Split('/', '\\').Contains(".."))
        {
            Log.Warning($"[Resources] missing {path}" + (root == null ? " (no assets folder found)" : ""));
            return null;
        }
        foreach (var ext in Extensions)
        {
            var candidate = Path.Combine(root, path + ext);
            if (File.Exists(candidate)) return candidate;
        }
        Log.Warning($"[Resources] missing {path}");
        return null;
    }

    private static string? FindAssetsDirectory()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (System.IO.Directory.Exists(beside)) return beside;
        return SearchUp(AppContext.BaseDirectory) ?? SearchUp(Environment.CurrentDirectory);
    }

    private static string? SearchUp(string start)
    {
        for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (System.IO.Directory.Exists(candidate)) return candidate;
        }
        return null;
    }
}
