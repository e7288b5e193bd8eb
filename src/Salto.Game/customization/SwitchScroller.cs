using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.customization;

/// <summary>The two tabs of the accessories mode: the hat wheel and the hair wheel.</summary>
public class SwitchScroller : Component
{
    public Image? HatButton;
    public Image? HairButton;
    public Color SelectColor = new(1f, 0.52f, 0.1f);
    public Color NormalColor = new(0.25f, 0.35f, 0.6f);
    /// <summary>The objects that make up each wheel.</summary>
    public List<GameObject> HatScroller = new();
    public List<GameObject> HairScroller = new();
    public GameObject? HatScrollerContainer;
    public GameObject? HairScrollerContainer;

    /// <summary>Takes off hair, hat and special hats, then shows the hat wheel.</summary>
    public void OnClick_HatScroller()
    {
        SkinController.instance?.SaveActiveHairIndex(-1);
        ShowHats();
    }

    /// <summary>Takes off hat, hair and special hats, then shows the hair wheel.</summary>
    public void OnClick_HairScroller()
    {
        SkinController.instance?.SaveActiveHatIndex(-1);
        ShowHairs();
    }

    /// <summary>Hides both wheels, then shows the tab of the stored head item: hats for none or a hat, else hair.</summary>
    public void UpdateScrollers()
    {
        foreach (var o in HatScroller) o?.SetActive(false);
        foreach (var o in HairScroller) o?.SetActive(false);
        var skin = SkinController.instance;
        int index = skin?.GetActiveHatIndex() ?? -1;
        if (index < (skin?.GetHatCount() ?? 0)) ShowHats();
        else ShowHairs();
    }

    public void ShowHats()
    {
        foreach (var o in HairScroller) o?.SetActive(false);
        foreach (var o in HatScroller) o?.SetActive(true);
        if (HatButton != null) HatButton.color = SelectColor;
        if (HairButton != null) HairButton.color = NormalColor;
        Customization.OnLastAccessoriesCallBack = UpdateScrollers;
    }

    public void ShowHairs()
    {
        foreach (var o in HatScroller) o?.SetActive(false);
        foreach (var o in HairScroller) o?.SetActive(true);
        if (HairButton != null) HairButton.color = SelectColor;
        if (HatButton != null) HatButton.color = NormalColor;
        Customization.OnLastAccessoriesCallBack = UpdateScrollers;
    }

    protected override bool WantsUpdate => false;
}
