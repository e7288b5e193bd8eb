using System.Runtime.InteropServices;

namespace Salto.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old or the new content, never a mix.
/// </summary>
public static partial class AtomicFile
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
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// On Unix a rename is only durable once its folder is flushed too; .NET cannot open a folder as a stream,
    /// so this goes to libc. Best effort: a file system that refuses still has the whole file in place.
    /// </summary>
    private static void SyncDirectory(string dir)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return; // Windows' MoveFileEx is enough
        try
        {
            int fd = Open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            Fsync(fd);
            Close(fd);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync")]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
