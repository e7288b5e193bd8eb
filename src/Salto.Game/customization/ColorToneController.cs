using System.Collections;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;

namespace Salto.Game.customization;

/// <summary>The colour part a picker edits (note the order differs from <see cref="ChangeColorType"/>).</summary>
public enum ColorPickerType { Skin = 0, Shirt = 1, Skirt = 2 }

/// <summary>The part a colour picker of the colour mode edits.</summary>
public class ColorPickerPart : Component
{
    public ColorPickerType type;
    protected override bool WantsUpdate => false;
}

/// <summary>
/// The colour mode: three pickers (skin, shirt, and shorts or skirt) for the current character, each change previewed
/// on the mannequin at once; Apply stores the shown part's colour for 500 coins, Preset restores the defaults free.
/// </summary>
public class ColorToneController : Component
{
    public const int Price = 500;
    public static ColorToneController? instance;

    public ColorPicker? SkinColorPicker;
    public ColorPicker? ShirtColorPicker;
    public ColorPicker? SkirtColorPicker;
    public ColorPicker? CurrentColorPicker;
    public Image? SkinButton;
    public Image? ShirtButton;
    public Image? SkirtButton;
    public Color SelectColor = new(1f, 0.52f, 0.1f);
    public Color NormalColor = new(0.25f, 0.35f, 0.6f);
    public Button? ApplyButton;
    /// <summary>The caption of the lower-body tab: shorts for the male, skirt for the female.</summary>
    public Salto.Game.services.LocalizedText? SkirtCaption;
    [NonSerialized] private bool _listening;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable() => StartCoroutine(WaitForCustomeInitialize());

    private IEnumerator WaitForCustomeInitialize()
    {
        while (!CustomeController.HasInitialized) yield return null;
        SetupListner();
        ShowSkin();
        Wait(DisableApply);
        CustomeController.instance?.UpdateSkin();
    }

    /// <summary>10 ms later, on the main thread.</summary>
    public void Wait(Action action) => Invoke(action, 0.01f);

    private void DisableApply()
    {
        if (ApplyButton != null) ApplyButton.interactable = false;
    }

    public void ShowSkin() => Show(ChangeColorType.Skin);
    public void ShowShirt() => Show(ChangeColorType.Shirt);
    public void ShowSkirt() => Show(ChangeColorType.Skirt);

    private void Show(ChangeColorType part)
    {
        if (SkirtCaption != null) SkirtCaption.TextKey = GameController.CurrentCharacter == 1 ? "Customization.Skirt" : "Customization.Shorts";
        if (SkinButton != null) SkinButton.color = part == ChangeColorType.Skin ? SelectColor : NormalColor;
        if (ShirtButton != null) ShirtButton.color = part == ChangeColorType.Shirt ? SelectColor : NormalColor;
        if (SkirtButton != null) SkirtButton.color = part == ChangeColorType.Skirt ? SelectColor : NormalColor;
        var picker = PickerOf(part);
        SkinColorPicker?.gameObject.SetActive(picker == SkinColorPicker);
        ShirtColorPicker?.gameObject.SetActive(picker == ShirtColorPicker);
        SkirtColorPicker?.gameObject.SetActive(picker == SkirtColorPicker);
        CurrentColorPicker = picker;
        Customization.ChangeColorType = part;
        if (picker != null) UpdateColor(picker);
        SetupListner();
        Wait(DisableApply);
    }

    private ColorPicker? PickerOf(ChangeColorType part) => part switch
    {
        ChangeColorType.Shirt => ShirtColorPicker,
        ChangeColorType.Skirt => SkirtColorPicker,
        _ => SkinColorPicker,
    };

    /// <summary>The picker shows the stored colour of its part for the current character; the mannequin drops any preview.</summary>
    public static void UpdateColor(ColorPicker picker)
    {
        CustomeController.instance?.AppliedColor();
        var part = picker.GetComponent<ColorPickerPart>();
        if (part == null || StoredColor(part.type) is not { } stored) return;
        picker.CurrentColor = stored;
    }

    private static Color? StoredColor(ColorPickerType type)
    {
        var s = StateManager.instance;
        if (s == null) return null;
        bool female = GameController.CurrentCharacter == 1;
        return type switch
        {
            ColorPickerType.Skin => female ? s.FemaleSkin : s.MaleSkin,
            ColorPickerType.Shirt => female ? s.FemaleShirt : s.MaleShirt,
            ColorPickerType.Skirt => female ? s.FemaleSkirt : s.MaleShort,
            _ => null,
        };
    }

    /// <summary>
    /// The pickers' listeners, added once: each previews its own part on the mannequin of the character shown at the
    /// time of the change, and only while the colour mode is shown.
    /// </summary>
    public void SetupListner()
    {
        if (_listening) return;
        _listening = true;
        foreach (var picker in new[] { SkinColorPicker, ShirtColorPicker, SkirtColorPicker })
        {
            if (picker == null) continue;
            var p = picker;
            picker.onColorChanged.AddListener(c => OnPicked(p, c));
        }
    }

    private void OnPicked(ColorPicker picker, Color colour)
    {
        if (Customization.State == 0 || picker.GetComponent<ColorPickerPart>() is not { } part) return;
        if (ApplyButton != null) ApplyButton.interactable = true;
        var costumes = CustomeController.instance;
        if (costumes == null) return;
        if (GameController.CurrentCharacter == 1)
        {
            if (part.type == ColorPickerType.Skin) costumes.FemaleCostume.Skin(colour);
            else if (part.type == ColorPickerType.Shirt) costumes.FemaleCostume.Shirt(colour);
            else costumes.FemaleCostume.Skirt(colour);
        }
        else
        {
            if (part.type == ColorPickerType.Skin) { costumes.MaleCostume.Skin(colour); costumes.MaleCostume.SkinH(colour); }
            else if (part.type == ColorPickerType.Shirt) costumes.MaleCostume.Shirt(colour);
            else costumes.MaleCostume.Short(colour);
        }
    }

    /// <summary>The defaults for the current character, free; the picker shows them.</summary>
    public void Preset()
    {
        CustomeController.instance?.Preset();
        if (CurrentColorPicker != null) UpdateColor(CurrentColorPicker);
        Wait(DisableApply);
    }

    /// <summary>
    /// Stores the shown part's colour for 500 coins. A colour that stores as the one already stored (compared as the
    /// six-digit text it is kept as) costs nothing and changes nothing.
    /// </summary>
    public void Apply()
    {
        var s = StateManager.instance;
        var picker = PickerOf(Customization.ChangeColorType);
        if (s == null || picker == null) return;
        if (GameController.coinAmount < Price) return;
        var part = picker.GetComponent<ColorPickerPart>()?.type ?? ColorPickerType.Skin;
        var stored = StoredColor(part);
        if (stored is { } old && s.ColorToHex(old) == s.ColorToHex(picker.CurrentColor))
        {
            Wait(DisableApply);
            return;
        }
        GameController.SetCoinAmount(GameState.Instance.RemoveCoins(Price));
        GameState.Instance.Syncronize();
        switch (Customization.ChangeColorType)
        {
            case ChangeColorType.Shirt: ApplyShirt(); break;
            case ChangeColorType.Skirt: ApplySkirt(); break;
            default: ApplySkin(); break;
        }
        Wait(DisableApply);
    }

    public void ApplySkin()
    {
        var s = StateManager.instance;
        if (s == null || SkinColorPicker == null) return;
        if (GameController.CurrentCharacter == 1) s.FemaleSkin = SkinColorPicker.CurrentColor;
        else s.MaleSkin = SkinColorPicker.CurrentColor;
    }

    public void ApplyShirt()
    {
        var s = StateManager.instance;
        if (s == null || ShirtColorPicker == null) return;
        if (GameController.CurrentCharacter == 1) s.FemaleShirt = ShirtColorPicker.CurrentColor;
        else s.MaleShirt = ShirtColorPicker.CurrentColor;
    }

    public void ApplySkirt()
    {
        var s = StateManager.instance;
        if (s == null || SkirtColorPicker == null) return;
        if (GameController.CurrentCharacter == 1) s.FemaleSkirt = SkirtColorPicker.CurrentColor;
        else s.MaleShort = SkirtColorPicker.CurrentColor;
    }

    /// <summary>After a change of character: the shown part's picker shows that character's colour.</summary>
    public void RefreshForCharacter() => Show(Customization.ChangeColorType);

    protected override bool WantsUpdate => false;
}
