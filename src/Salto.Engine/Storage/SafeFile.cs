using System.Runtime.InteropServices;

namespace Salto.Engine.Storage;

/// <summary>What a path names, looked at without following a symbolic link.</summary>
public enum FileKind { Missing, Regular, Directory, SymbolicLink, Special }

/// <summary>
/// Reads and checks the game's own files (saves, their temporary and backup files, caches, scripts) without
/// following symbolic links or opening special files, and never reads more than a given size: a save that
/// points at /dev/zero or a FIFO named like a save must not hang the start or fill the memory.
/// </summary>
public static partial class SafeFile
{
    /// <summary>The largest save or cache document the game reads; real ones are a few tens of kilobytes.</summary>
    public const int MaxDocumentBytes = 4 * 1024 * 1024;

    /// <summary>The kind of <paramref name="path"/> itself (a link is a link, whatever it points at).</summary>
    public static FileKind KindOf(string path)
    {
        if (!OperatingSystem.IsWindows() && TryLStat(path, out var mode, out bool exists))
        {
            if (!exists) return FileKind.Missing;
            return (mode & TypeMask) switch
            {
                TypeRegular => FileKind.Regular,
                TypeDirectory => FileKind.Directory,
                TypeLink => FileKind.SymbolicLink,
                _ => FileKind.Special,
            };
        }
        var info = new FileInfo(path);
        if (!info.Exists && !System.IO.Directory.Exists(path) && info.LinkTarget == null) return FileKind.Missing;
        if (info.LinkTarget != null || info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return FileKind.SymbolicLink;
        if (info.Attributes.HasFlag(FileAttributes.Directory)) return FileKind.Directory;
        if (info.Attributes.HasFlag(FileAttributes.Device)) return FileKind.Special;
        return FileKind.Regular;
    }

    /// <summary>Why the game will not read or replace <paramref name="path"/>, or null when it is a plain file or absent.</summary>
    public static string? Refusal(string path) => KindOf(path) switch
    {
        FileKind.SymbolicLink => "it is a symbolic link",
        FileKind.Directory => "it is a folder",
        FileKind.Special => "it is not a regular file (a device, pipe or socket)",
        _ => null,
    };

    /// <summary>
    /// The bytes of a plain file of at most <paramref name="maxBytes"/>. Null when it is absent (no problem) or
    /// cannot be read, is too large, a link or a special file (with <paramref name="problem"/> saying which).
    /// </summary>
    public static byte[]? ReadAll(string path, int maxBytes, out string? problem)
    {
        problem = null;
        var kind = KindOf(path);
        if (kind == FileKind.Missing) return null;
        problem = Refusal(path);
        if (problem != null) return null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    problem = $"it is larger than {maxBytes / 1024} KiB";
                    return null;
                }
                buffer.Write(chunk, 0, read);
            }
            return buffer.ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Removes <paramref name="path"/> when it is a link or a plain file (a link itself, never what it points at).</summary>
    public static void DeleteEntry(string path)
    {
        var kind = KindOf(path);
        if (kind is FileKind.Regular or FileKind.SymbolicLink) File.Delete(path);
        else if (kind != FileKind.Missing) throw new IOException($"{path} is in the way: {Refusal(path)}");
    }

    private const int TypeMask = 0xF000;
    private const int TypeDirectory = 0x4000;
    private const int TypeRegular = 0x8000;
    private const int TypeLink = 0xA000;

    /// <summary>
    /// .NET reports FIFOs and devices as plain "Normal" files, so the type comes from lstat. It is asked through the
    /// runtime's own native shim, whose status record starts with the flags and the mode on every Unix (the C
    /// library's struct stat differs between processors). Mode bits there use the classic S_IF* values.
    /// </summary>
    private static bool TryLStat(string path, out int mode, out bool exists)
    {
        mode = 0;
        exists = false;
        try
        {
            var status = default(StatusHead);
            if (LStat(path, ref status) != 0) return true; // absent (or unreachable): nothing to open
            mode = status.Mode;
            exists = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Larger than the shim's record (about 120 bytes) so it can never write past it.
    [StructLayout(LayoutKind.Sequential, Size = 512)]
    private struct StatusHead
    {
        public int Flags;
        public int Mode;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_LStat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int LStat(string path, ref StatusHead status);
}
