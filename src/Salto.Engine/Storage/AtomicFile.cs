using System.Runtime.InteropServices;
using Salto.Engine.Core;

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
        // A link or a special file in the place of the file itself is replaced, never written through.
        if (SafeFile.KindOf(path) == FileKind.Directory) throw new IOException($"{path} is a folder");
        var tmp = path + ".tmp";
        WriteFresh(tmp, bytes);

        if (backupPath != null) KeepBackup(path, backupPath);

        // rename(2) on Unix and MoveFileEx(REPLACE_EXISTING) on Windows swap the file in one step; a link named
        // like the file is replaced by it, not followed.
        File.Move(tmp, path, overwrite: true);
        SyncDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
    }

    /// <summary>
    /// Writes a new file at <paramref name="path"/> and forces it to disk. Whatever stood there (a leftover, or a
    /// link planted to make the game overwrite another file) is removed first, and the file is created exclusively,
    /// which does not follow a link either.
    /// </summary>
    private static void WriteFresh(string path, ReadOnlySpan<byte> bytes)
    {
        SafeFile.DeleteEntry(path);
        using var stream = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>
    /// Copies the live file to the backup, through a temporary of its own, so the live file never disappears and a
    /// kill during the copy cannot leave a torn backup. Only a plain file of a sane size is copied: a live file that
    /// is a link to a device would otherwise be read without end.
    /// </summary>
    private static void KeepBackup(string path, string backupPath)
    {
        if (SafeFile.KindOf(path) == FileKind.Missing) return;
        var previous = SafeFile.ReadAll(path, SafeFile.MaxDocumentBytes, out var problem);
        if (previous == null)
        {
            Log.Warning($"[AtomicFile] no backup of {Path.GetFileName(path)} this time: {problem}");
            return;
        }
        var backupTmp = backupPath + ".tmp";
        WriteFresh(backupTmp, previous);
        File.Move(backupTmp, backupPath, overwrite: true);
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
