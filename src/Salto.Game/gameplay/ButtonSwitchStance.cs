using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;
using Input = Salto.Engine.Input.Input;

namespace Salto.Game.gameplay;

/// <summary>
/// The stance switch button: asks the spawner for the other body (it acts only before take-off). The new body
/// appears at the physics step of the click's own time, as a press would reach the athlete, so the steps it stands
/// before the jump do not depend on the frame the click fell in.
/// </summary>
public class ButtonSwitchStance : Component, IPointerClickHandler
{
    private Action? _switch;

    public void OnClick()
    {
        Runtime.Current.Scheduler.AtStep(this, Input.eventTime, _switch ??= Switch);
        VexoAnalyticsManager.SendUiInteraction("Click", "ChangeStanceButton");
    }

    private static void Switch() => Stages.Singleton?.ChangeStance();

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => OnClick();

    protected override bool WantsUpdate => false;
}
