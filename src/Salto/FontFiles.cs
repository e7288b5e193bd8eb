using Salto.Engine.Core;
using Salto.Game.services;

namespace Salto;

/// <summary>The font files the text atlas is built from, in order of preference.</summary>
public static class FontFiles
{
    /// <summary>The shipped fonts under assets/; where they are missing, the system's Debian fonts so text still shows.</summary>
    public static IReadOnlyList<string> Find(string? assetsDir)
    {
        var shipped = TextCodepoints.FontFiles.Select(f => Path.Combine(assetsDir ?? "assets", f)).ToList();
        var found = shipped.Where(File.Exists).ToList();
        if (found.Count == shipped.Count) return found;
        foreach (var missing in shipped.Except(found)) Log.Warning($"[FontFiles] missing font {missing}; adding the system's fonts");
        var system = new[]
        {
            "/usr/share/fonts/truetype/quicksand/Quicksand-Bold.ttf",
            "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
            "/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf",
        };
        found.AddRange(system.Where(File.Exists));
        return found;
    }
}
