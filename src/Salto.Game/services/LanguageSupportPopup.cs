using Salto.Engine.Core;
using Salto.Engine.UI;

namespace Salto.Game.services;

/// <summary>The language list of the settings menu: option 0 follows the device, 1 English, 2 Chinese.</summary>
public class LanguageSupportPopup : Component
{
    public Dropdown? DropDown;

    private LocalizationManager? _manager;

    private LocalizationManager? Manager => _manager ??= LocalizationManager.Instance;

    protected override void OnEnable()
    {
        if (DropDown == null || Manager == null) return;
        // Set before listening: opening the popup shows the language in use without choosing it again.
        DropDown.value = Manager.UserLanguageIndex;
        DropDown.onValueChanged.RemoveListener(OnValueChangedCustom);
        DropDown.onValueChanged.AddListener(OnValueChangedCustom);
    }

    protected override void OnDisable()
    {
        // Without this every reopening of the popup would add one more listener, and one choice would apply many times.
        if (DropDown != null) DropDown.onValueChanged.RemoveListener(OnValueChangedCustom);
    }

    public void OnValueChangedCustom(int option)
    {
        Log.Info("Selected" + option.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (Manager != null) Manager.CurrentLanguageIndex = option;
    }

    public void SwitchLanguage(int index)
    {
        if (Manager != null) Manager.CurrentLanguageIndex = index;
    }

    public void SetDropIndex(int index)
    {
        if (DropDown != null) DropDown.value = index;
    }
}
