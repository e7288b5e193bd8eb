using Salto.Engine.Audio;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.Tweens;
using Salto.Engine.UI;

namespace Salto.Engine.Hosting;

/// <summary>
/// The engine's process-wide values (the ones that are not per runtime) put back as a new process started with
/// <c>--data-dir</c> would have them. Test fixtures call this once per test, before the game's own reset.
/// </summary>
public static class EngineStatics
{
    /// <summary>
    /// Starts the engine's statics over with both folders in <paramref name="dataDir"/> and an empty preference
    /// store read from there. The order matters where noted; the rest are plain assignments.
    /// </summary>
    public static void Reset(string dataDir)
    {
        // Forget the last test's preferences without writing them: before the folder moves, so nothing of theirs
        // lands in the new one.
        PlayerPrefs.Reset();
        // The log file follows the folder: point the folder first, then close the old file so the next line opens
        // the new one. Tests keep the console quiet; a fixture's own listener is its to add and remove.
        AppPaths.UseDirectory(dataDir);
        Log.ToConsole = false;
        Log.MaxFileBytes = Log.DefaultMaxFileBytes;
        Log.Reopen();

        Application.Reset();
        Screen.Reset();
        AudioListener.Backend = null;
        AudioListener.volume = 1f;
        Tweening.DefaultEase = Tweening.StartingEase;
        Button.ResetStatics();
        Salto.Engine.Input.Input.jumpKey = Salto.Engine.Input.Key.Space;

        // Last, once the folder is settled: read the (usually empty) store from it.
        PlayerPrefs.Load(dataDir);
    }
}
