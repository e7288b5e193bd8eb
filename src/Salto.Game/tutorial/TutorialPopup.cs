using Salto.Engine.Core;
using Salto.Engine.UI;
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

    /// <summary>The assist mode's offer beside the tutorial's, made once (and not to a player who has it on).</summary>
    public GameObject? assistOffer;
    public RectTransform? closeButton;
    public RectTransform? tutorialButton;

    protected override void OnEnable()
    {
        _backAction ??= Back;
        ExitApplication.instance?.AddCallBack(_backAction);
        bool offer = assistOffer != null && !PlayOptions.AssistOffered && !PlayOptions.AssistOn;
        if (offer) PlayOptions.AssistOffered = true;
        assistOffer?.SetActive(offer);
        // Three buttons share the row while the offer shows, two otherwise.
        if (closeButton != null) closeButton.anchoredPosition = closeButton.anchoredPosition with { X = offer ? -205 : -140 };
        if (tutorialButton != null) tutorialButton.anchoredPosition = tutorialButton.anchoredPosition with { X = offer ? 205 : 140 };
    }

    /// <summary>Turns the assist mode on (slow motion in the air at 0.75× and the landing guide) and goes on playing.</summary>
    public void Assist()
    {
        PlayOptions.Assist = 1;
        Log.Info("[TutorialPopup] assist mode turned on");
        Back();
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
