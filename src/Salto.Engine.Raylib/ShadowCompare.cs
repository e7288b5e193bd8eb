using System.Runtime.InteropServices;

namespace Salto.Engine.Hosting;

/// <summary>
/// Turns on the depth comparison of a shadow map's texture, which raylib's texture settings do not reach: a shader then
/// reads it as a shadow sampler, and one filtered read gives the lit share of four texels (soft edges at the price of
/// one read, where software GL pays dearly for every read). Both calls are OpenGL 1.1 entry points that every desktop
/// GL library exports; where none can be found the caller keeps reading depths and comparing them itself.
/// </summary>
public static unsafe class ShadowCompare
{
    private const int Texture2D = 0x0DE1, CompareMode = 0x884C, CompareFunc = 0x884D, CompareRefToTexture = 0x884E, LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801, MagFilter = 0x2800, Linear = 0x2601;

    private static readonly string[] Libraries = OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libGL.so"];

    /// <summary>True when the texture now compares (the current GL context must be the window's).</summary>
    public static bool TryEnable(uint texture)
    {
        foreach (var name in Libraries)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glBindTexture", out var bind) || !NativeLibrary.TryGetExport(lib, "glTexParameteri", out var param))
                continue;
            var bindTexture = (delegate* unmanaged<int, uint, void>)bind;
            var texParameter = (delegate* unmanaged<int, int, int, void>)param;
            bindTexture(Texture2D, texture);
            texParameter(Texture2D, CompareMode, CompareRefToTexture);
            texParameter(Texture2D, CompareFunc, LessOrEqual);
            texParameter(Texture2D, MinFilter, Linear);
            texParameter(Texture2D, MagFilter, Linear);
            bindTexture(Texture2D, 0);
            return true;
        }
        return false;
    }
}
