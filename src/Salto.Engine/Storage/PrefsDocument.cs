using System.Buffers;
using System.Globalization;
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

    public byte[] ToJson()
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

    /// <summary>
    /// Reads a document. Null with <paramref name="problem"/> set when the bytes are not a JSON object at all; a
    /// wrong-typed member or entry is skipped and named in <paramref name="skipped"/> so the rest still loads.
    /// </summary>
    public static PrefsDocument? Parse(ReadOnlySpan<byte> json, out string? problem, out List<string> skipped)
    {
        skipped = [];
        problem = null;
        JsonDocument parsed;
        try
        {
            parsed = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return null;
        }

        using (parsed)
        {
            var root = parsed.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = $"the document is a JSON {root.ValueKind}, not an object";
                return null;
            }

            var doc = new PrefsDocument();
            foreach (var member in root.EnumerateObject())
            {
                if (member.Name is not ("ints" or "floats" or "texts")) continue;
                if (member.Value.ValueKind != JsonValueKind.Object)
                {
                    skipped.Add($"\"{member.Name}\" is not an object");
                    continue;
                }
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
            return doc;
        }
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
