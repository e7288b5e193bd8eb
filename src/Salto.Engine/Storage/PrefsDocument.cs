using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Salto.Engine.Storage;

/// <summary>
/// The preference values and their file form: {"ints":{...},"floats":{...},"texts":{...}}. The kinds are kept in
/// separate members so a float never reads back as an int, and the file stays readable for a person or a tool.
/// </summary>
internal sealed class PrefsDocument
{
    public Dictionary<string, int> Ints { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, float> Floats { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public void Clear()
    {
        Ints.Clear();
        Floats.Clear();
        Texts.Clear();
    }

    /// <summary>The member that holds the checksum of the other three, as "sha256:" and 64 hexadecimal digits.</summary>
    public const string ChecksumMember = "checksum";

    private const string ChecksumPrefix = "sha256:";

    /// <summary>The file form, ending with the checksum of its values; older builds read it and skip the checksum.</summary>
    public byte[] ToJson() => Write(withChecksum: true);

    /// <summary>
    /// The checksum covers the values, not the bytes: it is the hash of the document written without it. So a
    /// reader checks it by writing what it read again, and any change to a key, value or member name shows.
    /// </summary>
    public string Checksum() => ChecksumPrefix + Convert.ToHexStringLower(SHA256.HashData(Write(withChecksum: false)));

    private byte[] Write(bool withChecksum)
    {
        var buffer = new ArrayBufferWriter<byte>();
        var options = new JsonWriterOptions
        {
            Indented = true,
            // Keeps Chinese texts readable in the file; the file is never embedded in HTML.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        using (var writer = new Utf8JsonWriter(buffer, options))
        {
            writer.WriteStartObject();
            writer.WriteStartObject("ints");
            foreach (var key in Sorted(Ints.Keys)) writer.WriteNumber(key, Ints[key]);
            writer.WriteEndObject();
            writer.WriteStartObject("floats");
            foreach (var key in Sorted(Floats.Keys))
            {
                var value = Floats[key];
                // JSON has no NaN or infinities; they travel as the texts float.ToString gives them.
                if (float.IsFinite(value)) writer.WriteNumber(key, value);
                else writer.WriteString(key, value.ToString(CultureInfo.InvariantCulture));
            }
            writer.WriteEndObject();
            writer.WriteStartObject("texts");
            foreach (var key in Sorted(Texts.Keys)) writer.WriteString(key, Texts[key]);
            writer.WriteEndObject();
            if (withChecksum) writer.WriteString(ChecksumMember, Checksum());
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private static List<string> Sorted(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>How a read document stands with its checksum.</summary>
    public enum Seal { Valid, Missing, Mismatch }

    /// <summary>
    /// Reads a document. Null with <paramref name="problem"/> set when the bytes are not a preferences document; a
    /// wrong-typed member or entry is skipped and named in <paramref name="skipped"/> so the rest still loads.
    /// <paramref name="seal"/> says whether the values match the stored checksum; a mismatched document is still
    /// returned, so a caller with nothing better can keep what it holds. Never throws: a reader that fails in any
    /// way (invalid UTF-8 or a lone surrogate inside a text throw from deep inside the JSON reader) is a problem.
    /// </summary>
    public static PrefsDocument? Parse(ReadOnlySpan<byte> json, out string? problem, out List<string> skipped, out Seal seal)
    {
        skipped = [];
        problem = null;
        seal = Seal.Missing;
        // Editors on some systems start a UTF-8 file with a byte-order mark, which the JSON reader refuses.
        if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
        try
        {
            return ParseUnchecked(json.ToArray(), out problem, skipped, out seal);
        }
        catch (Exception e)
        {
            problem = e is JsonException ? e.Message : $"{e.GetType().Name}: {e.Message}";
            return null;
        }
    }

    /// <summary>The overload for callers that only need the values.</summary>
    public static PrefsDocument? Parse(ReadOnlySpan<byte> json, out string? problem, out List<string> skipped) =>
        Parse(json, out problem, out skipped, out _);

    private static PrefsDocument? ParseUnchecked(byte[] json, out string? problem, List<string> skipped, out Seal seal)
    {
        problem = null;
        seal = Seal.Missing;
        using var parsed = JsonDocument.Parse(json);
        var root = parsed.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            problem = $"the document is a JSON {root.ValueKind}, not an object";
            return null;
        }

        var doc = new PrefsDocument();
        string? stored = null;
        var present = new HashSet<string>(StringComparer.Ordinal);
        foreach (var member in root.EnumerateObject())
        {
            if (member.Name == ChecksumMember)
            {
                stored = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() : "";
                continue;
            }
            if (member.Name is not ("ints" or "floats" or "texts")) continue;
            if (member.Value.ValueKind != JsonValueKind.Object)
            {
                skipped.Add($"\"{member.Name}\" is not an object");
                continue;
            }
            present.Add(member.Name);
            foreach (var entry in member.Value.EnumerateObject())
            {
                bool ok = member.Name switch
                {
                    "ints" => ReadInt(entry.Value, out var i) && Put(doc.Ints, entry.Name, i),
                    "floats" => ReadFloat(entry.Value, out var f) && Put(doc.Floats, entry.Name, f),
                    _ => entry.Value.ValueKind == JsonValueKind.String && Put(doc.Texts, entry.Name, entry.Value.GetString()!),
                };
                if (!ok) skipped.Add($"{member.Name}.{entry.Name}");
            }
        }

        if (stored != null)
        {
            seal = string.Equals(stored, doc.Checksum(), StringComparison.Ordinal) ? Seal.Valid : Seal.Mismatch;
            return doc;
        }
        // Without a checksum only the shape can tell a save from damage: every build writes all three members,
        // so "{}" or a renamed member is not taken as a save that holds nothing.
        var absent = new[] { "ints", "floats", "texts" }.Where(m => !present.Contains(m)).ToList();
        if (absent.Count > 0)
        {
            problem = $"no {string.Join(", ", absent.Select(m => $"\"{m}\""))} member";
            return null;
        }
        return doc;
    }

    private static bool Put<T>(Dictionary<string, T> map, string key, T value)
    {
        map[key] = value;
        return true;
    }

    private static bool ReadInt(JsonElement e, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value);
    }

    private static bool ReadFloat(JsonElement e, out float value)
    {
        value = 0;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetSingle(out value);
        if (e.ValueKind != JsonValueKind.String) return false;
        var text = e.GetString();
        if (text is not ("NaN" or "Infinity" or "-Infinity")) return false;
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }
}
