using Salto.Engine.Core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>The result screen's previous button: goes back to the level before.</summary>
public class ButtonPreviousLevel : Component
{
    /// <summary>The level flow's step to the previous level; the level flow sets it.</summary>
    public static Action? PreviousLevel;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => PreviousLevel = null;

    public void Click()
    {
        VexoAnalyticsManager.SendUiInteraction("Click", "PreviousLevelButton");
        if (PreviousLevel == null) Log.Warning("[ButtonPreviousLevel] no level flow to go back with");
        PreviousLevel?.Invoke();
    }
}
