/*
 * Keeps build delegates under a name and an index and swaps scenes by running them. Load only
 * records a request; Runtime.EndFrame later calls PerformPendingLoad, which unloads the old
 * objects, runs the delegate and raises Loaded. SceneManager forwards static calls to the registry
 * of the calling thread's Runtime.
 */
namespace Salto.Engine.Core;

/// <summary>Scenes registered by name and build index; a load replaces the scene at the end of the frame.</summary>
public sealed class SceneRegistry
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, int Index, Action Build)> _scenes = new();
    private (string Name, int Index, Action Build)? _pending;

    internal SceneRegistry(Runtime runtime) => _runtime = runtime;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;

    /// <summary>Raised after a scene was built, with its name.</summary>
    public event Action<string>? Loaded;

    public void Register(string name, int buildIndex, Action build)
    {
        // Matching either key keeps both unique: registering ("B", 1) over ("A", 1) and ("B", 2)
        // drops both.
        _scenes.RemoveAll(s => s.Name == name || s.Index == buildIndex);
        _scenes.Add((name, buildIndex, build));
    }

    public bool Has(string name) => _scenes.Any(s => s.Name == name);

    public void Load(string name) => Request(_scenes.FirstOrDefault(s => s.Name == name), name);
    public void Load(int buildIndex) => Request(_scenes.FirstOrDefault(s => s.Index == buildIndex), buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void Request((string Name, int Index, Action Build) scene, string asked)
    {
        // A failed lookup yields a default tuple, not null, so a null Build marks the miss.
        if (scene.Build == null)
        {
            Log.Error($"[SceneManager] no scene '{asked}' is registered");
            return;
        }
        // The last valid request before the frame ends wins.
        _pending = scene;
    }

    /// <summary>Replaces the scene now: used at start, before the first frame.</summary>
    public void LoadImmediately(string name)
    {
        Load(name);
        _runtime.EndFrame();
    }

    public void LoadImmediately(int buildIndex)
    {
        Load(buildIndex);
        _runtime.EndFrame();
    }

    internal bool PerformPendingLoad()
    {
        if (_pending is not { } scene) return false;
        // Cleared before building, so a Load made by the delegate or a Loaded handler survives
        // until the next EndFrame.
        _pending = null;
        _runtime.UnloadSceneObjects();
        // Set before Build because Runtime.Register stamps each new object with this name.
        ActiveSceneName = scene.Name;
        ActiveSceneIndex = scene.Index;
        // After a failed build, Loaded is still raised and true returned.
        try { scene.Build(); }
        catch (Exception e) { Log.Error($"[SceneManager] building scene '{scene.Name}' failed: {e}"); }
        Loaded?.Invoke(scene.Name);
        return true;
    }
}

/// <summary>The game's view of scene switching.</summary>
public static class SceneManager
{
    public static void LoadScene(string name) => Runtime.Current.Scenes.Load(name);
    public static void LoadScene(int buildIndex) => Runtime.Current.Scenes.Load(buildIndex);
    public static string ActiveSceneName => Runtime.Current.Scenes.ActiveSceneName;
    public static int ActiveSceneIndex => Runtime.Current.Scenes.ActiveSceneIndex;
}
