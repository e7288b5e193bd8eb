using Salto.Engine.Core;
using Salto.Game.services;

namespace Salto.Game.gameplay;

/// <summary>The stance switch button: asks the spawner for the other body (it acts only before take-off).</summary>
public class ButtonSwitchStance : Component
{
    public void OnClick()
    {
        Stages.Singleton?.ChangeStance();
        VexoAnalyticsManager.SendUiInteraction("Click", "ChangeStanceButton");
    }

    protected override bool WantsUpdate => false;
}
