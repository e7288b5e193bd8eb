using Salto.Engine.Core;

namespace Salto.Game.menus;

/// <summary>Activation that skips objects already in the wanted state, so their enable and disable calls do not run again.</summary>
public static class SceneObjectExtensions
{
    public static void SetActiveOptimized(this GameObject? obj, bool status)
    {
        if (obj == null || obj.isDestroying) return;
        if (obj.activeSelf != status) obj.SetActive(status);
    }

    public static void SetActiveOptimized(this IEnumerable<GameObject?>? objects, bool status)
    {
        if (objects == null) return;
        foreach (var obj in objects) obj.SetActiveOptimized(status);
    }
}
