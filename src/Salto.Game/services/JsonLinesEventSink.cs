using System.Buffers;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.services;

/// <summary>
/// The local event log: one JSON object a line, with the members "time" (UTC), "kit", "name" and "params". Once it
/// passes <see cref="MaxBytes"/> it moves to the same name + ".1" (one older file is kept) and starts again. A link or
/// a special file at its place is never written through.
/// </summary>
public sealed class JsonLinesEventSink : IEventSink
{
    public const long DefaultMaxBytes = 1024 * 1024;

    public string Path { get; }
    public long MaxBytes { get; }
    private bool _refused;

    public JsonLinesEventSink(string path, long maxBytes = DefaultMaxBytes)
    {
        Path = path;
        MaxBytes = maxBytes;
    }

    public void Write(AnalyticsEvent e)
    {
        if (_refused) return;
        var refusal = SafeFile.Refusal(Path);
        if (refusal != null)
        {
            _refused = true;
            Log.Warning($"[Analytics] not writing {Path}: {refusal}");
            return;
        }
        var line = Line(e);
        var info = new FileInfo(Path);
        if (info.Exists && info.Length + line.Length > MaxBytes)
        {
            var older = Path + ".1";
            if (SafeFile.Refusal(older) == null) File.Move(Path, older, overwrite: true);
            else File.Delete(Path);
        }
        using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        stream.Write(line);
    }

    /// <summary>The event's line, ending with a line feed.</summary>
    public static byte[] Line(AnalyticsEvent e)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", e.Time.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture));
            writer.WriteString("kit", e.Kit);
            writer.WriteString("name", e.Name);
            writer.WriteStartObject("params");
            foreach (var (key, value) in e.Params) WriteValue(writer, key, value);
            writer.WriteEndObject();
            writer.WriteEndObject();
        }
        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter writer, string key, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNull(key); break;
            case bool b: writer.WriteBoolean(key, b); break;
            case int i: writer.WriteNumber(key, i); break;
            case long l: writer.WriteNumber(key, l); break;
            case float f when float.IsFinite(f): writer.WriteNumber(key, f); break;
            case double d when double.IsFinite(d): writer.WriteNumber(key, d); break;
            default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }

    public void Dispose() { }
}
