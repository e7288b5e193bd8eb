using Raylib_cs;
using Salto.Engine.Core;

namespace Salto.Engine.Hosting;

/// <summary>Gives the open window the game's own icon (title bar, task bar) from a PNG file.</summary>
public static class WindowIcon
{
    /// <summary>True when the icon was set; a missing or unreadable file leaves raylib's own with a log line.</summary>
    public static bool Apply(string pngPath)
    {
        if (!Raylib.IsWindowReady()) return false;
        if (!File.Exists(pngPath))
        {
            Log.Warning($"[WindowIcon] no icon at {pngPath}; the window keeps the default one");
            return false;
        }
        var image = Raylib.LoadImage(pngPath);
        try
        {
            if (image.Width <= 0 || image.Height <= 0)
            {
                Log.Warning($"[WindowIcon] {pngPath} is not a readable PNG; the window keeps the default one");
                return false;
            }
            // The window system wants 8-bit RGBA.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Raylib.SetWindowIcon(image);
            Log.Info($"[WindowIcon] window icon set from {pngPath} ({image.Width}x{image.Height})");
            return true;
        }
        finally
        {
            if (image.Width > 0) Raylib.UnloadImage(image);
        }
    }
}
