using Salto.Engine.Core;

namespace Salto.Game.rewards;

/// <summary>Finding a dialog's parts by name, at any depth under it.</summary>
public static class DialogLookup
{
    /// <summary>The first object named <paramref name="name"/> under <paramref name="root"/> (depth first), or null.</summary>
    public static Transform? FindDeep(this Transform root, string name)
    {
        for (int i = 0; i < root.childCount; i++)
        {
            var child = root.GetChild(i);
            if (child.name == name) return child;
            var below = child.FindDeep(name);
            if (below != null) return below;
        }
        return null;
    }
}
