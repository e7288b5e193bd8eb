namespace Salto.Engine.Storage;

/// <summary>
/// One running copy of the game per data folder: two copies would each write their own progress over the other's.
/// The lock is an open file held without sharing; on Unix .NET takes an flock(2) lock for that, on Windows the
/// system refuses the second open. Either way the operating system drops it with the process, so a copy that was
/// killed leaves nothing that blocks the next start (the file itself stays, empty of meaning).
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "salto.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="dir"/>. Null with <paramref name="problem"/> set when another copy holds it
    /// (<paramref name="heldElsewhere"/> true) or the lock file cannot be made at all.
    /// </summary>
    public static DataFolderLock? TryAcquire(string dir, out string? problem, out bool heldElsewhere)
    {
        problem = null;
        heldElsewhere = false;
        var path = Path.Combine(dir, FileName);
        var refusal = SafeFile.Refusal(path);
        if (refusal != null)
        {
            problem = $"{path} cannot be the lock file: {refusal}";
            return null;
        }
        try
        {
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            // Who holds it, for a person looking into the folder; the lock is the open file, not this text.
            stream.SetLength(0);
            var text = System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n");
            stream.Write(text);
            stream.Flush();
            return new DataFolderLock(stream);
        }
        catch (IOException e) when (e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException)
        {
            heldElsewhere = true;
            problem = e.Message;
            return null;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException or NotSupportedException or ArgumentException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }
}
