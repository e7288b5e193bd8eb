using Salto.Engine.Hosting;
using Salto.Game.services;

/// <summary>The game's window as the window benchmarks open it: unthrottled, without sound, with the game's fonts.</summary>
internal static class BenchmarkWindow
{
    public static WindowHost Create(Salto.Engine.Core.Runtime runtime, float? renderScale = null)
    {
        var assets = Salto.Engine.Storage.Resources.AssetsDirectory ?? Path.Combine(AppContext.BaseDirectory, "assets");
        var fonts = TextCodepoints.FontFiles.Select(f => Path.Combine(assets, f)).Where(File.Exists).ToList();
        return new WindowHost(runtime, new WindowOptions
        {
            TargetFps = 0, VSync = false, Audio = false, AssetsDirectory = assets, FontFiles = fonts, Codepoints = TextCodepoints.CollectCodepoints(),
            RenderScale = renderScale,
        });
    }
}
