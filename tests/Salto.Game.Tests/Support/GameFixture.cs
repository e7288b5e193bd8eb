/*
 * Isolates a test from process-wide state: the constructor redirects paths, log and preferences to
 * a unique temp folder before creating the Runtime, and Dispose resets the same statics. Because
 * that state is shared, two live fixtures would disturb each other.
 */
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.Tests.Support;

/// <summary>A fresh runtime, fresh statics and an empty preference store in a folder of its own; collects the log.</summary>
public class GameFixture : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "salto-tests-" + Guid.NewGuid().ToString("N"));

    public GameFixture()
    {
        Log.ToConsole = false;
        AppPaths.UseDirectory(_dir);
        Log.Reopen();
        Game.core.GameStatics.ResetAll();
        PlayerPrefs.Reset();
        PlayerPrefs.Load(_dir);
        Runtime = new Runtime();
        Log.Written += OnLog;
    }

    public Runtime Runtime { get; }
    public List<(LogLevel Level, string Text)> Logged { get; } = new();

    private void OnLog(LogLevel level, string text)
    {
        // The lock keeps writes from different threads from corrupting the list.
        lock (Logged) Logged.Add((level, text));
    }

    public void Dispose()
    {
        Log.Written -= OnLog;
        Game.core.GameStatics.ResetAll();
        PlayerPrefs.Reset();
        Log.Reopen();
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}
