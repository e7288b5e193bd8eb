using System.Buffers;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;
using Salto.Engine.Storage;

namespace Salto.Game.Tests;

/// <summary>
/// The consent choice a fresh test data folder starts with. The default is <see cref="Agreed"/>: a stored choice, so
/// start-up goes straight on as it did before the game asked. A test that wants the first start's question asks for
/// <see cref="NotAsked"/>.
/// </summary>
public enum StoredConsent
{
    /// <summary>"GDPRDone" = 1, "Ads" = 1, "Analytics" = 1.</summary>
    Agreed,
    /// <summary>"GDPRDone" = 1, "Ads" = 0, "Analytics" = 0.</summary>
    Refused,
    /// <summary>Nothing stored: the game asks at start.</summary>
    NotAsked,
}

public static class ConsentSeed
{
    public static (int Ads, int Analytics)? Values(StoredConsent consent) => consent switch
    {
        StoredConsent.Agreed => (1, 1),
        StoredConsent.Refused => (0, 0),
        _ => null,
    };

    /// <summary>Puts the choice into the preference store of this process, unless a choice is stored already.</summary>
    public static void Apply(StoredConsent consent)
    {
        if (Values(consent) is not { } v || PlayerPrefs.GetInt("GDPRDone") != 0) return;
        PlayerPrefs.SetInt("GDPRDone", 1);
        PlayerPrefs.SetInt("Ads", v.Ads);
        PlayerPrefs.SetInt("Analytics", v.Analytics);
    }

    /// <summary>
    /// Writes a prefs.json holding only the choice (sealed with its checksum, as the game writes it) into
    /// <paramref name="dataDir"/>, unless a prefs.json is there already.
    /// </summary>
    public static void WriteFile(string dataDir, StoredConsent consent)
    {
        if (Values(consent) is not { } v) return;
        var path = Path.Combine(dataDir, "prefs.json");
        if (File.Exists(path)) return;
        Directory.CreateDirectory(dataDir);
        var ints = new SortedDictionary<string, int>(StringComparer.Ordinal) { ["Ads"] = v.Ads, ["Analytics"] = v.Analytics, ["GDPRDone"] = 1 };
        var unsealed = Write(ints, null);
        var checksum = "sha256:" + Convert.ToHexStringLower(SHA256.HashData(unsealed));
        File.WriteAllBytes(path, Write(ints, checksum));
    }

    // The store's own file form: indented, members in ordinal order, the checksum last.
    private static byte[] Write(SortedDictionary<string, int> ints, string? checksum)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var (key, value) in ints) writer.WriteNumber(key, value);
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            writer.WriteEndObject();
            writer.WriteStartObject("texts");
            writer.WriteEndObject();
            if (checksum != null) writer.WriteString("checksum", checksum);
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }
}
