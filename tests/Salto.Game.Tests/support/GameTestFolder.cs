using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Storage;
using Salto.Game.core;

namespace Salto.Game.Tests;

/// <summary>
/// A fresh data folder, preference store, runtime and set of game statics for one test, with the log captured. The
/// folder holds a stored consent choice (<see cref="StoredConsent.Agreed"/> unless the test asks otherwise; after a
/// relaunch too, while none is stored): pass <see cref="StoredConsent.NotAsked"/> for the first start's question.
/// </summary>
public sealed class GameTestFolder : IDisposable
{
    public string Dir { get; } = Path.Combine(Path.GetTempPath(), "salto-game-" + Guid.NewGuid().ToString("N"));
    public List<string> Lines { get; } = [];
    /// <summary>The same lines with their level.</summary>
    public List<(LogLevel Level, string Text)> Logged { get; } = [];
    public Runtime Runtime { get; private set; } = null!;
    public HeadlessHost Host { get; private set; } = null!;

    /// <summary>The consent choice the folder starts with.</summary>
    public StoredConsent Consent { get; }

    public GameTestFolder(StoredConsent consent = StoredConsent.Agreed)
    {
        Consent = consent;
        Directory.CreateDirectory(Dir);
        StartOver();
        Log.Written += OnWritten;
    }

    /// <summary>As a new launch: unsaved preferences are dropped, the file is read again, statics start over.</summary>
    public void Relaunch() => StartOver();

    // The engine's values first (folder, log, preference store), then the game's, whose resets may build on them.
    private void StartOver()
    {
        EngineStatics.Reset(Dir);
        GameStatics.ResetAll();
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime);
        ConsentSeed.Apply(Consent);
        // As start-up does with a stored choice, so tests that skip the title see the flags it would have set.
        AFtitle.SettleConsent();
    }

    public List<string> LinesStartingWith(string prefix)
    {
        lock (Lines) return Lines.Where(l => l.StartsWith(prefix, StringComparison.Ordinal)).ToList();
    }

    private void OnWritten(LogLevel level, string line)
    {
        lock (Lines)
        {
            Lines.Add(line);
            Logged.Add((level, line));
        }
    }

    public void Dispose()
    {
        Log.Written -= OnWritten;
        PlayerPrefs.Reset();
        GameStatics.ResetAll();
        Log.Reopen();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
