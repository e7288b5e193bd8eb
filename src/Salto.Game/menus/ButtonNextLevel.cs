using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>The result screen's next button: goes on to the next level through the level flow.</summary>
public class ButtonNextLevel : Component
{
    /// <summary>The level flow; the one of the scene when not set.</summary>
    public Main? Main;

    protected override bool WantsUpdate => false;

    public void Click()
    {
        VexoAnalyticsManager.SendUiInteraction("Click", "NextLevelButton");
        var flow = Main ?? core.Main.Singleton;
        if (flow == null) Log.Warning("[ButtonNextLevel] no level flow in the scene");
        flow?.NextLevel();
    }
}
