namespace Salto.Engine.Core;

/// <summary>
/// The size and density of the screen the game draws on. The window host sets it every frame;
/// headless it stays 1280×720 at an unknown density (0), unless a test sets it.
/// </summary>
public static class Screen
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    // Per thread, like the runtime, so tests running side by side keep their own screens.
    [ThreadStatic] private static int _width;
    [ThreadStatic] private static int _height;
    [ThreadStatic] private static float _dpi;
    [ThreadStatic] private static bool _set;

    public static int width => _set ? _width : DefaultWidth;
    public static int height => _set ? _height : DefaultHeight;
    /// <summary>Dots per inch, or 0 when the platform does not report it.</summary>
    public static float dpi => _set ? _dpi : 0f;

    public static void SetResolution(int pixelWidth, int pixelHeight) => Set(pixelWidth, pixelHeight, dpi);

    public static void Set(int pixelWidth, int pixelHeight, float dotsPerInch)
    {
        _width = Math.Max(1, pixelWidth);
        _height = Math.Max(1, pixelHeight);
        _dpi = dotsPerInch > 0 && float.IsFinite(dotsPerInch) ? dotsPerInch : 0f;
        _set = true;
    }

    /// <summary>Back to the headless default.</summary>
    public static void Reset() => _set = false;
}
