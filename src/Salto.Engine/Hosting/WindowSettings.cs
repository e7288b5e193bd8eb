using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salto.Engine.Core;

namespace Salto.Engine.Hosting;

/// <summary>The window's size and fullscreen state, kept between runs in window.json in the data folder.</summary>
public sealed record WindowSettings(int Width, int Height, bool Fullscreen)
{
    public const int MinWidth = 320;
    public const int MinHeight = 180;
    public const int MaxSide = 16384;

    public static WindowSettings Default { get; } = new(1280, 720, false);

    /// <summary>Largest window opened before the monitor's size is known (a 4K screen).</summary>
    public const int FirstOpenMaxWidth = 3840;
    public const int FirstOpenMaxHeight = 2160;

    /// <summary>The size to open the window at, before the monitor can be asked: a stored 99999 must not reserve gigabytes.</summary>
    public WindowSettings ForFirstOpen() =>
        this with { Width = Math.Min(Width, FirstOpenMaxWidth), Height = Math.Min(Height, FirstOpenMaxHeight) };

    /// <summary>No larger than the monitor (when its size is known, above 0).</summary>
    public WindowSettings FitTo(int monitorWidth, int monitorHeight) => this with
    {
        Width = monitorWidth > 0 ? Math.Clamp(Width, Math.Min(MinWidth, monitorWidth), monitorWidth) : Width,
        Height = monitorHeight > 0 ? Math.Clamp(Height, Math.Min(MinHeight, monitorHeight), monitorHeight) : Height,
    };

    public static string DefaultPath => Path.Combine(AppPaths.DataDir, "window.json");

    /// <summary>The stored settings, or <paramref name="fallback"/> when there are none or they are unreadable (logged).</summary>
    public static WindowSettings Load(string path, WindowSettings fallback)
    {
        if (!File.Exists(path)) return fallback;
        try
        {
            var node = JsonNode.Parse(File.ReadAllText(path)) as JsonObject;
            if (node == null) throw new JsonException("not an object");
            int w = node["width"]?.GetValue<int>() ?? fallback.Width;
            int h = node["height"]?.GetValue<int>() ?? fallback.Height;
            bool fs = node["fullscreen"]?.GetValue<bool>() ?? fallback.Fullscreen;
            return new WindowSettings(Math.Clamp(w, MinWidth, MaxSide), Math.Clamp(h, MinHeight, MaxSide), fs);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowSettings] {path} is unreadable ({e.Message}); using {fallback.Width}x{fallback.Height}");
            return fallback;
        }
    }

    /// <summary>Writes atomically: a temporary file in the same folder, then renamed over the old one.</summary>
    public void Save(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            Directory.CreateDirectory(dir);
            var json = new JsonObject { ["width"] = Width, ["height"] = Height, ["fullscreen"] = Fullscreen }.ToJsonString();
            var tmp = path + ".tmp";
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write))
            using (var w = new StreamWriter(f))
            {
                w.Write(json);
                w.Flush();
                f.Flush(true);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[WindowSettings] cannot save {path}: {e.Message}");
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height}{(Fullscreen ? " fullscreen" : "")}");
}
