using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>
/// Keys and tokens of the build (service tokens, unit identifiers), read from the resource "BuildSettings" — a JSON
/// object of texts — so none is a literal in code. An environment variable SALTO_ + the key in upper case overrides
/// a value, so a packaging step can supply the real ones.
/// </summary>
public static class BuildSettings
{
    public const string ResourcePath = "BuildSettings";

    private static Dictionary<string, string>? _values;

    /// <summary>The setting's text, or <paramref name="fallback"/> when it is not configured.</summary>
    public static string Get(string key, string fallback = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        var env = Environment.GetEnvironmentVariable("SALTO_" + key.ToUpperInvariant());
        if (!string.IsNullOrEmpty(env)) return env;
        _values ??= Read();
        return _values.TryGetValue(key, out var v) ? v : fallback;
    }

    private static Dictionary<string, string> Read()
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var text = Resources.LoadText(ResourcePath);
        if (text == null) return values;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Warning($"[BuildSettings] {ResourcePath} is not a JSON object; no settings read");
                return values;
            }
            foreach (var member in doc.RootElement.EnumerateObject())
                if (member.Value.ValueKind == JsonValueKind.String) values[member.Name] = member.Value.GetString() ?? "";
        }
        catch (JsonException e)
        {
            Log.Warning($"[BuildSettings] {ResourcePath} is not valid JSON ({e.Message}); no settings read");
        }
        return values;
    }

    /// <summary>Sets a value for this run (tests: a local server's address).</summary>
    internal static void Set(string key, string value)
    {
        _values ??= Read();
        _values[key] = value;
    }

    internal static void ResetStatics() => _values = null;
}
