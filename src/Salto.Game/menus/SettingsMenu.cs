/*
 * Runs the settings panel and its language popup, with the most recently awakened panel held in a
 * static field. Showing the popup registers its hide method with ExitApplication, and hiding it
 * removes that callback again, so the two calls form a pair. Enabling the panel starts it with the
 * popup hidden.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.services;

namespace Salto.Game.menus;

/// <summary>The settings panel: sound, language and privacy.</summary>
public class SettingsMenu : Component
{
    public static SettingsMenu? Instance;

    public LanguageSupportPopup? LanguageSupportPopup;
    public GameObject? Privacy;
    public Label? SettingText;
    public GameObject? SoundBtn;

    protected override bool WantsUpdate => false;

    internal static void ResetStatics() => Instance = null;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        // A newer panel may have replaced this one by now, and its reference must survive.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        LanguageSupportPopup?.gameObject.SetActiveOptimized(false);
        // On the desktop the consent choices can be changed at any time.
        Privacy.SetActiveOptimized(true);
    }

    public void ShowLanguageSupport()
    {
        var exit = ExitApplication.instance;
        if (exit != null)
        {
            exit.LanguageSupportCallBack = HideLanguageSupport;
            exit.AddCallBack(exit.LanguageSupportCallBack);
        }
        LanguageSupportPopup?.gameObject.SetActiveOptimized(true);
    }

    public void HideLanguageSupport()
    {
        var exit = ExitApplication.instance;
        // Passes the delegate that ShowLanguageSupport stored on ExitApplication.
        exit?.RemoveCallBack(exit.LanguageSupportCallBack);
        LanguageSupportPopup?.gameObject.SetActiveOptimized(false);
    }
}
