using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>Fades a whole UI subtree and can make it ignore the pointer or turn its controls off.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    /// <summary>When true, groups above this one do not apply to its subtree.</summary>
    public bool ignoreParentGroups;

    protected internal override bool WantsUpdate => false;

    /// <summary>Whether the groups around an object let its controls work.</summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var t = obj.transform; t != null; t = t.parent)
        {
            foreach (var c in ComponentList.Of(t.gameObject))
            {
                if (c is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>Clips the drawing and hit-testing of this element's children to its rectangle (its bounds on the screen when turned).</summary>
public sealed class RectMask : Component
{
    protected internal override bool WantsUpdate => false;
}
