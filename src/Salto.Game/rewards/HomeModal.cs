using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.rewards;

/// <summary>
/// The home confirmation the back key opens during a level: leave for the menu, or go back to the jump. While it is
/// shown the back key closes it; closed, the back key opens it again.
/// </summary>
public class HomeModal : Component
{
    public GameObject? FinalModalPopup;
    private Action? _closeOnBack;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        FinalModalPopup?.SetActive(true);
        _closeOnBack ??= Cancel;
        ExitApplication.instance?.AddCallBack(_closeOnBack);
    }

    /// <summary>Leaves the level for the menu.</summary>
    public void Confirm()
    {
        Close();
        ExitApplication.instance?.RemoveCallBack(GameController.instance?.GamePlayCallBack);
        InGamePanel.instance?.Menu();
    }

    /// <summary>Back to the level; the back key opens the confirmation again.</summary>
    public void Cancel()
    {
        Close();
        if (GameController.instance is { CurrentGameplayState: GamePlayState.GamePlay } controller)
            ExitApplication.instance?.AddCallBack(controller.GamePlayCallBack);
    }

    private void Close()
    {
        ExitApplication.instance?.RemoveCallBack(_closeOnBack);
        FinalModalPopup?.SetActive(false);
        gameObject.SetActive(false);
    }
}
