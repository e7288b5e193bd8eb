using Salto.Engine.Core;

namespace Salto.Game.core;

/// <summary>
/// The guard of a component that lives for the whole run and exists once: the first to wake keeps its object across
/// scene loads and becomes the instance; a later copy (a scene that builds one again) destroys its own object.
/// </summary>
internal static class PersistentSingleton
{
    /// <summary>From Awake: true when <paramref name="self"/> is now the instance, false when it is a copy (its
    /// object is being destroyed and Awake should stop).</summary>
    public static bool Claim<T>(T self, ref T? instance) where T : Component
    {
        if (instance != null && instance != self && instance.gameObject != null)
        {
            Component.Destroy(self.gameObject);
            return false;
        }
        instance = self;
        Component.DontDestroyOnLoad(self.gameObject);
        return true;
    }

    /// <summary>From OnDestroy: the instance is cleared only by the instance itself.</summary>
    public static void Release<T>(T self, ref T? instance) where T : Component
    {
        if (instance == self) instance = null;
    }
}
