using Salto.Engine.Core;
using Salto.Game.core;

namespace Salto.Game.tutorial;

/// <summary>
/// Offers the tutorial again after repeated crashes. Closing it (its button or the back key) resets the crash
/// counter; its tutorial button leaves the level and rewinds level selection to the tutorial stage.
/// </summary>
public class TutorialPopup : Component
{
    private Action? _backAction;

    protected override bool WantsUpdate => false;

    protected override void OnEnable()
    {
        _backAction ??= Back;
        ExitApplication.instance?.AddCallBack(_backAction);
    }

    public void Back()
    {
        if (_backAction != null) ExitApplication.instance?.RemoveCallBack(_backAction);
        gameObject.SetActive(false);
        StateManager.CrashCount = 0;
    }

    public void Tutorial()
    {
        InGamePanel.instance?.Menu();
        Back();
        GameController.instance?.MoveToLevelSelection();
    }
}
