namespace Salto.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix.
/// </summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes <paramref name="bytes"/> to a temporary file beside <paramref name="path"/>, forces it to disk and renames
    /// it over <paramref name="path"/>. The previous file, when there is one, is kept as <paramref name="backupPath"/>.
    /// </summary>
    public static void Write(string path, ReadOnlySpan<byte> bytes, string? backupPath)
    {
        var tmp = path + ".tmp";
        using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            stream.Write(bytes);
            stream.Flush(flushToDisk: true);
        }

        if (backupPath != null && File.Exists(path))
        {
            // Copied rather than moved so the live file never disappears, and copied through its own temporary
            // so that a kill during the copy cannot leave a torn backup either.
            var backupTmp = backupPath + ".tmp";
            File.Copy(path, backupTmp, overwrite: true);
            File.Move(backupTmp, backupPath, overwrite: true);
        }

        // rename(2) on Unix and MoveFileEx(REPLACE_EXISTING) on Windows swap the file in one step.
        File.Move(tmp, path, overwrite: true);
    }
}
