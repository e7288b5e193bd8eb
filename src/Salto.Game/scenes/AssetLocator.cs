namespace Salto.Game.scenes;

/// <summary>
/// Finds a file of the repository's assets folder: beside the executable, or the nearest assets/ above it or
/// above the working directory (tests and tools run from their own output folders).
/// </summary>
public static class AssetLocator
{
    public static string? Find(string relativePath)
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets", relativePath);
                if (File.Exists(candidate)) return candidate;
            }
        }
        return null;
    }
}
