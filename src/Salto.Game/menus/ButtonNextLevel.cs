using Salto.Engine.Core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>The result screen's next button: goes on to the following level.</summary>
public class ButtonNextLevel : Component
{
    /// <summary>The level flow's step to the next level; the level flow sets it.</summary>
    public static Action? NextLevel;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => NextLevel = null;

    public void Click()
    {
        VexoAnalyticsManager.SendUiInteraction("Click", "NextLevelButton");
        if (NextLevel == null) Log.Warning("[ButtonNextLevel] no level flow to go on with");
        NextLevel?.Invoke();
    }
}
