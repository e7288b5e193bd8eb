using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>The result screen's previous button: goes back to the level before through the level flow.</summary>
public class ButtonPreviousLevel : Component
{
    /// <summary>The level flow; the one of the scene when not set.</summary>
    public Main? Main;

    protected override bool WantsUpdate => false;

    public void Click()
    {
        VexoAnalyticsManager.SendUiInteraction("Click", "PreviousLevelButton");
        var flow = Main ?? core.Main.Singleton;
        if (flow == null) Log.Warning("[ButtonPreviousLevel] no level flow in the scene");
        flow?.PreviousLevel();
    }
}
