using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;

namespace Salto.Engine.Tests.Storage;

/// <summary>A fresh folder per test with the store pointed at it and the log captured.</summary>
public sealed class PrefsTestFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "salto-prefs-" + Guid.NewGuid().ToString("N"));
    public List<string> Lines { get; } = [];

    public PrefsTestFolder()
    {
        Directory.CreateDirectory(Dir);
        EngineStatics.Reset(Dir);
        Log.Written += OnWritten;
    }

    public string PrefsPath => Path.Combine(Dir, PlayerPrefs.FileName);
    public string BackupPath => Path.Combine(Dir, PlayerPrefs.BackupFileName);
    public string[] BrokenFiles => Directory.GetFiles(Dir, "*.broken-*");

    /// <summary>Drops what is in memory and reads the folder again, as a new launch would.</summary>
    public void Relaunch()
    {
        PlayerPrefs.Reset();
        PlayerPrefs.Load(Dir);
    }

    private void OnWritten(LogLevel level, string line)
    {
        lock (Lines) Lines.Add(line);
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        PlayerPrefs.Reset();
        Log.Reopen();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
