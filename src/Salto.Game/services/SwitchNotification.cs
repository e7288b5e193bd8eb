using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Engine.UI;

namespace Salto.Game.services;

/// <summary>
/// The settings' reminders switch. The stored integer "Notify" is 0 (also when nothing is stored) while reminders
/// are on and 1 while they are off; the label reads "Notifications : On" or "… : Off" in the current language.
/// </summary>
public sealed class SwitchNotification : Component
{
    public const string Notification_Key = "Notify";

    /// <summary>Reminders are on.</summary>
    public bool NotificationStatus = true;
    public Label? Status_Text;

    /// <summary>The stored switch: 0 on, 1 off.</summary>
    public static int Status
    {
        get => PlayerPrefs.GetInt(Notification_Key, 0);
        set => PlayerPrefs.SetInt(Notification_Key, value);
    }

    /// <summary>Reminders are on (nothing stored counts as on).</summary>
    public static bool IsOn => Status != 1;

    protected override bool WantsUpdate => false;

    protected override void Start()
    {
        NotificationStatus = IsOn;
        UpdateLabel();
    }

    protected override void OnEnable() => LocalizationManager.OnLanguageChanged += UpdateLabel;

    protected override void OnDisable() => LocalizationManager.OnLanguageChanged -= UpdateLabel;

    /// <summary>Bound to the switch: stores the state it had (1 when it was on), then flips it.</summary>
    public void Switch_Notification()
    {
        Status = NotificationStatus ? 1 : 0;
        _ = PlayerPrefs.Save();
        NotificationStatus = !NotificationStatus;
        UpdateLabel();
    }

    public void UpdateLabel()
    {
        if (Status_Text == null) return;
        var manager = LocalizationManager.Instance;
        string Text(string key, string fallback) => manager != null ? manager.GetText(key) : fallback;
        Status_Text.text = Text("Button.Notifications", "Notifications") + " : " + (NotificationStatus ? Text("Label.On", "On") : Text("Label.Off", "Off"));
    }
}
