namespace Salto.Game.Tests.support;

internal static class RepoPaths
{
    /// <summary>The repository's assets folder, found upward from the test binaries.</summary>
    public static string Assets
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (File.Exists(Path.Combine(candidate, "Language_Data.json"))) return candidate;
            }
            throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
        }
    }

    public static string Asset(string relative) => Path.Combine(Assets, relative);

    /// <summary>The repository's own folder (the one holding the solution), found upward from the test binaries.</summary>
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Salto.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException("no solution folder above " + AppContext.BaseDirectory);
        }
    }
}
