using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.core;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.customization;

/// <summary>The colour part being edited in the colour mode (Skirt stands for the male shorts too).</summary>
public enum ChangeColorType { Skin = 0, Skirt = 1, Shirt = 2 }

/// <summary>
/// The customization screen: the mannequin on its own camera, the character switch, and its two modes: the
/// accessories (the hat and hair wheels) and the colours.
/// </summary>
public class Customization : Component
{
    public static Customization? instance;
    /// <summary>The mode shown: 0 accessories, 1 colour.</summary>
    public static int State;
    /// <summary>Reopens the wheel of the tab shown last.</summary>
    public static Action? OnLastAccessoriesCallBack;
    public static ChangeColorType ChangeColorType;

    /// <summary>The objects the accessories mode shows, and those the colour mode shows.</summary>
    public List<GameObject> AccessoriesObjects = new();
    public List<GameObject> ColorObjects = new();
    /// <summary>The mode the switch button leads to next (1 colour, 0 accessories).</summary>
    public int stateID = 1;
    public Salto.Engine.UI.Label? StateText;
    public GameObject? SwitchButton;
    public GameObject? HatScroller;
    public GameObject? HairScroller;
    public Salto.Engine.UI.Label? CoinsUI;
    public Camera? Camera;
    public GameObject? ButtonPanel;
    public SwitchScroller? Tabs;
    [NonSerialized] private Action? _backToAccessories;

    internal static void ResetStatics()
    {
        instance = null;
        State = 0;
        OnLastAccessoriesCallBack = null;
        ChangeColorType = ChangeColorType.Skin;
    }

    protected override void Awake()
    {
        instance = this;
        var controller = GameController.instance;
        if (CoinsUI != null && controller != null && !controller.CoinsTextUI.Contains(CoinsUI)) controller.CoinsTextUI.Add(CoinsUI);
        if (CoinsUI != null) CoinsUI.text = GameController.coinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnEnable()
    {
        stateID = 1;
        // The screen opens on the accessories, whichever mode it was left in.
        State = 0;
        foreach (var o in ColorObjects) o?.SetActive(false);
        foreach (var o in AccessoriesObjects) o?.SetActive(true);
        SetStateText("Customization.SkinTone", "Skin Tone");
        SwitchButton?.SetActive(StateManager.ColorTone);
        if (CoinsUI != null) CoinsUI.text = GameController.coinAmount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Tabs?.UpdateScrollers();
    }

    protected override void OnDisable()
    {
        // Leaving from the colour mode drops what was tried and not applied, and its back-key action.
        if (State == 1)
        {
            State = 0;
            CustomeController.instance?.UpdateSkin();
            ExitApplication.instance?.RemoveCallBack(_backToAccessories);
        }
    }

    protected override void Start()
    {
        if (LvlModels.onIpad)
        {
            if (Camera != null) Camera.fieldOfView = 55f;
            if (ButtonPanel != null) ButtonPanel.transform.localScale = new System.Numerics.Vector3(0.75f, 0.75f, 1f);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Switches between the accessories and the colour mode.</summary>
    public void SwitchState()
    {
        State = stateID;
        if (stateID == 1)
        {
            SetStateText("Customization.HairHat", "Hair/Hat");
            foreach (var o in AccessoriesObjects) o?.SetActive(false);
            foreach (var o in ColorObjects) o?.SetActive(true);
            HatScroller?.SetActive(false);
            HairScroller?.SetActive(false);
            _backToAccessories ??= BackToAccessories;
            var exit = ExitApplication.instance;
            if (exit != null)
            {
                exit.SkinToneCallBack = _backToAccessories;
                exit.AddCallBack(_backToAccessories);
            }
        }
        else
        {
            SetStateText("Customization.SkinTone", "Skin Tone");
            foreach (var o in ColorObjects) o?.SetActive(false);
            foreach (var o in AccessoriesObjects) o?.SetActive(true);
            OnLastAccessoriesCallBack?.Invoke();
            CustomeController.instance?.UpdateSkin();
            ExitApplication.instance?.RemoveCallBack(_backToAccessories);
        }
        stateID = stateID == 0 ? 1 : 0;
    }

    private void BackToAccessories()
    {
        stateID = 0;
        SwitchState();
    }

    private void SetStateText(string key, string fallback)
    {
        if (StateText == null) return;
        var localized = StateText.GetComponent<LocalizedText>();
        if (localized != null) localized.TextKey = key;
        else StateText.text = fallback;
    }

    /// <summary>The other character: the screen shows it, and the catalogue, the wheels and the colours follow.</summary>
    public void SwitchCharacter()
    {
        int chosen = GameController.CurrentCharacter == 1 ? 0 : 1;
        GameController.CurrentCharacter = chosen;
        // The event names the character chosen.
        EventTrackingUtils.TrackAppEvent("Character Selection", new Dictionary<string, object> { ["Gender"] = chosen == 1 ? "Female" : "Male" });
        SkinController.instance?.UpdateSkin();
    }

    /// <summary>After a switch: the wheel of the current tab is rebuilt for the new catalogue, or the colours refreshed.</summary>
    public void AfterCharacterSwitch()
    {
        // The wheel of the stored choice is rebuilt for the new catalogue, which dresses the mannequin's head; in the
        // colour mode the wheel is hidden again and the pickers show the new character's colours.
        Tabs?.UpdateScrollers();
        if (State == 0) return;
        HatScroller?.SetActive(false);
        HairScroller?.SetActive(false);
        ColorToneController.instance?.RefreshForCharacter();
    }
}
