/*
 * Resolves asset paths for tests independently of the working directory.
 */
namespace Salto.Game.Tests.Support;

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
                // The folder name alone is not enough: without Language_Data.json inside, a
                // candidate is passed over and the climb goes on to the parent.
                if (File.Exists(Path.Combine(candidate, "Language_Data.json"))) return candidate;
            }
            throw new DirectoryNotFoundException("no assets folder above " + AppContext.BaseDirectory);
        }
    }

    public static string Asset(string relative) => Path.Combine(Assets, relative);
}
