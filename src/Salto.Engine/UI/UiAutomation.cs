using Salto.Engine.Core;

namespace Salto.Engine.UI;

/// <summary>Presses UI elements by object name, for scripts and tests.</summary>
public static class UiAutomation
{
    /// <summary>
    /// Presses and releases the shown element named exactly <paramref name="objectName"/> (an object under an enabled
    /// canvas, active in the hierarchy), as a tap would: its pointer down, up and click handlers run at once.
    /// False, with a log line, when there is no such element, it takes no press, or its control is not interactable.
    /// </summary>
    public static bool Click(string objectName)
    {
        if (TryClick(objectName, out var reason)) return true;
        Log.Warning($"[UiAutomation] {reason}");
        return false;
    }

    /// <summary>Like <see cref="Click"/>, giving the reason instead of logging it.</summary>
    public static bool TryClick(string objectName, out string? reason)
    {
        GameObject? notInteractable = null;
        GameObject? noHandler = null;
        foreach (var obj in Runtime.Current.Objects.ToArray())
        {
            if (obj.name != objectName || obj.isTemplate || !UiTree.IsShown(obj)) continue;
            if (EventSystem.FindOwner<IPointerClickHandler>(obj) == null && EventSystem.FindOwner<IPointerDownHandler>(obj) == null)
            {
                noHandler ??= obj;
                continue;
            }
            var control = obj.GetComponentInParent<Selectable>();
            if (control != null && !control.IsInteractable()) { notInteractable ??= obj; continue; }
            EventSystem.current.SimulateClick(obj);
            reason = null;
            return true;
        }
        reason = notInteractable != null ? $"'{objectName}' is not interactable"
            : noHandler != null ? $"'{objectName}' does not take presses"
            : $"no shown UI element named '{objectName}'";
        return false;
    }

    /// <summary>Size of the screen that script coordinates are written for.</summary>
    public static readonly System.Numerics.Vector2 ReferenceScreen = new(1280, 720);

    /// <summary>A point of the 1280×720 reference screen (y down) on the current screen.</summary>
    public static System.Numerics.Vector2 ReferenceToScreen(System.Numerics.Vector2 point) =>
        new(point.X * Screen.width / ReferenceScreen.X, point.Y * Screen.height / ReferenceScreen.Y);

    /// <summary>The shown UI element named exactly so, or null. Through the runtime's name index: no scan, no garbage.</summary>
    public static GameObject? Find(string objectName)
    {
        var named = Runtime.Current.ObjectsNamed(objectName);
        for (int i = 0; i < named.Count; i++)
        {
            var obj = named[i];
            if (!obj.isTemplate && UiTree.IsShown(obj)) return obj;
        }
        return null;
    }
}
