using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;

namespace Salto.Game.gameplay;

/// <summary>The stance switch button: asks the spawner for the other body (it acts only before take-off).</summary>
public class ButtonSwitchStance : Component, IPointerClickHandler
{
    public void OnClick()
    {
        Stages.Singleton?.ChangeStance();
        VexoAnalyticsManager.SendUiInteraction("Click", "ChangeStanceButton");
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnClick();

    protected override bool WantsUpdate => false;
}
