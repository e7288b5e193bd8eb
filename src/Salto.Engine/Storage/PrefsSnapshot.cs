namespace Salto.Engine.Storage;

/// <summary>
/// A preference file read as it stands, without adopting it, restoring a backup or moving anything: for tools
/// that check what a run left behind.
/// </summary>
public sealed class PrefsSnapshot
{
    public IReadOnlyDictionary<string, int> Ints { get; }
    public IReadOnlyDictionary<string, float> Floats { get; }
    public IReadOnlyDictionary<string, string> Texts { get; }
    /// <summary>True when the file carries a checksum and it matches the values.</summary>
    public bool Sealed { get; }

    private PrefsSnapshot(PrefsDocument doc, bool sealedDoc)
    {
        Ints = doc.Ints;
        Floats = doc.Floats;
        Texts = doc.Texts;
        Sealed = sealedDoc;
    }

    /// <summary>The file's values; null with <paramref name="problem"/> when it is missing, refused, unreadable or fails its checksum.</summary>
    public static PrefsSnapshot? Read(string path, out string? problem)
    {
        var bytes = SafeFile.ReadAll(path, SafeFile.MaxDocumentBytes, out problem);
        if (bytes == null)
        {
            problem ??= "missing";
            return null;
        }
        var doc = PrefsDocument.Parse(bytes, out problem, out _, out var seal);
        if (doc == null) return null;
        if (seal == PrefsDocument.Seal.Mismatch)
        {
            problem = "checksum mismatch";
            return null;
        }
        return new PrefsSnapshot(doc, seal == PrefsDocument.Seal.Valid);
    }
}
