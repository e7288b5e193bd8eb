using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;

namespace Salto.Game.rewards;

/// <summary>
/// The home confirmation the back key opens during a level: leave for the menu, or go back to the jump. While it is
/// shown the back key closes it; closed, the back key opens it again. While it is shown the game holds still: game
/// time stops (the physics, the countdowns, the scoring) and the jump control takes no new press; closing it gives
/// back the time scale it found, so the jump goes on from exactly where it stopped.
/// </summary>
public class HomeModal : Component
{
    public GameObject? FinalModalPopup;
    private Action? _closeOnBack;
    private float? _heldTimeScale;

    protected override bool WantsUpdate => false;

    /// <summary>Whether a shown confirmation holds the game.</summary>
    public bool Holding => _heldTimeScale != null;

    protected override void OnEnable()
    {
        FinalModalPopup?.SetActive(true);
        _closeOnBack ??= Cancel;
        ExitApplication.instance?.AddCallBack(_closeOnBack);
        Hold();
    }

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    private void Hold()
    {
        if (_heldTimeScale != null) return;
        _heldTimeScale = Time.timeScale;
        Time.timeScale = 0f;
        ButtonJump.holdCount++;
    }

    private void Release()
    {
        if (_heldTimeScale is not { } scale) return;
        _heldTimeScale = null;
        Time.timeScale = scale;
        ButtonJump.holdCount = Math.Max(0, ButtonJump.holdCount - 1);
    }

    /// <summary>Leaves the level for the menu.</summary>
    public void Confirm()
    {
        Close();
        ExitApplication.instance?.RemoveCallBack(GameController.instance?.GamePlayCallBack);
        InGamePanel.instance?.Menu();
    }

    /// <summary>The back-key action that opened this outside the main scene (the tutorial's); closing gives it back.</summary>
    public Action? OpenedBy;

    /// <summary>Back to the level; the back key opens the confirmation again.</summary>
    public void Cancel()
    {
        Close();
        if (OpenedBy != null) ExitApplication.instance?.AddCallBack(OpenedBy);
        else if (GameController.instance is { CurrentGameplayState: GamePlayState.GamePlay } controller)
            ExitApplication.instance?.AddCallBack(controller.GamePlayCallBack);
    }

    private void Close()
    {
        ExitApplication.instance?.RemoveCallBack(_closeOnBack);
        FinalModalPopup?.SetActive(false);
        gameObject.SetActive(false);
    }
}
