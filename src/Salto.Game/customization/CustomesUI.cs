/*
 * Two clothing tabs share one space, and a tab's own colour is the record of whether its list is
 * open. A click goes to Toggle, which opens that list and hides the other list and the wheels, or
 * calls Reset if the tab is already lit. Enabling also runs Reset, so the lists start closed.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.customization;

/// <summary>The clothing tabs of the accessories mode: shirts and shorts, each a list that takes the wheel's place.</summary>
public class CustomesUI : Component
{
    public Image? ShirtButton;
    public Image? ShortsButton;
    /// <summary>
    /// Must differ from NormalColor, or Toggle could not tell an open tab from a closed one.
    /// </summary>
    public Color SelectColor = new(1f, 0.52f, 0.1f);
    public Color NormalColor = new(0.25f, 0.35f, 0.6f);
    public GameObject? ShirtScroller;
    public GameObject? ShortScroller;
    public SwitchScroller? SwitchScroller;
    public bool HasInitialized;

    protected override void OnEnable()
    {
        Reset();
        HasInitialized = true;
    }

    /// <summary>Both tabs normal, both lists hidden, and the wheel of the stored choice shown again.</summary>
    public void Reset()
    {
        if (ShirtButton != null) ShirtButton.color = NormalColor;
        if (ShortsButton != null) ShortsButton.color = NormalColor;
        ShirtScroller?.SetActive(false);
        ShortScroller?.SetActive(false);
        SwitchScroller?.UpdateScrollers();
    }

    public void ShowShirtScroller() => Toggle(ShirtButton, ShortsButton, ShirtScroller, ShortScroller);
    public void ShowShortScroller() => Toggle(ShortsButton, ShirtButton, ShortScroller, ShirtScroller);

    private void Toggle(Image? tab, Image? other, GameObject? list, GameObject? otherList)
    {
        // A lit tab is closed by a second click; without a tab image there is no state to read, so
        // that resets too.
        if (tab == null || !Same(tab.color, NormalColor))
        {
            Reset();
            return;
        }
        tab.color = SelectColor;
        // If it stayed lit, the other tab's next click would close instead of open.
        if (other != null) other.color = NormalColor;
        // The list takes the wheel's place.
        if (SwitchScroller != null)
        {
            if (SwitchScroller.HatButton != null) SwitchScroller.HatButton.color = SwitchScroller.NormalColor;
            if (SwitchScroller.HairButton != null) SwitchScroller.HairButton.color = SwitchScroller.NormalColor;
            foreach (var o in SwitchScroller.HatScroller) o?.SetActive(false);
            foreach (var o in SwitchScroller.HairScroller) o?.SetActive(false);
        }
        list?.SetActive(true);
        otherList?.SetActive(false);
    }

    /// <summary>
    /// Squared distance over four channels: 1e-10 allows a distance of 0.00001, while the default
    /// colours give 0.5625 + 0.0289 + 0.25 = 0.8414.
    /// </summary>
    public static bool Same(Color a, Color b) =>
        (a.r - b.r) * (a.r - b.r) + (a.g - b.g) * (a.g - b.g) + (a.b - b.b) * (a.b - b.b) + (a.a - b.a) * (a.a - b.a) < 1e-10;

    protected override bool WantsUpdate => false;
}
