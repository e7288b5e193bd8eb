using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.customization;

/// <summary>
/// The announcements of the home screen: the holiday hat handed out to both characters (once per installation while
/// the holiday event is on) and the first won hat (once), which leads to the customization screen.
/// </summary>
public class HatPopUp : Component
{
    public const string NewHatPopUp = "NewHat";
    public const string SantaPopUp = "SantaHat";

    public GameObject? HatPopup;
    public GameObject? SantaHatPopUp;
    /// <summary>The dimmer behind the holiday card.</summary>
    public GameObject? Overlay;

    protected override void OnEnable()
    {
        if (StateManager.ChristmasEvent && PlayerPrefs.GetInt(SantaPopUp, 0) == 0)
        {
            SkinController.instance?.BuySantaForBoth(0);
            SantaHatPopUp?.SetActive(true);
            Overlay?.SetActive(true);
            PlayerPrefs.SetInt(SantaPopUp, 1);
            return;
        }
        if (PlayerPrefs.GetInt(NewHatPopUp, 0) != 0)
        {
            HatPopup?.SetActive(false);
            Overlay?.SetActive(false);
            return;
        }
        var skin = SkinController.instance;
        if (skin != null && GameState.Instance.HasHat(skin.GetUpdatedIndex(0)))
        {
            if (HatPopup != null)
            {
                HatPopup.SetActive(true);
                var rt = HatPopup.GetComponent<RectTransform>();
                if (rt != null) rt.anchoredPosition = Vector2.Zero;
            }
            PlayerPrefs.SetInt(NewHatPopUp, 1);
            Invoke(Exit, 3f);
        }
    }

    /// <summary>Wears hat 0 and opens the customization screen.</summary>
    public void Click()
    {
        SkinController.instance?.SaveActiveHatIndex(0);
        GameController.instance?.SwitchCustomizationScene(true);
        HatPopup?.SetActive(false);
        Overlay?.SetActive(false);
    }

    public void WearSantaClick()
    {
        SkinController.instance?.WearSantaForBoth(0);
        SantaHatPopUp?.SetActive(false);
        Overlay?.SetActive(false);
    }

    public void Exit()
    {
        HatPopup?.SetActive(false);
        SantaHatPopUp?.SetActive(false);
        Overlay?.SetActive(false);
    }

    protected override bool WantsUpdate => false;
}
