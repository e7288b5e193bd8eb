/*
 * Assembles the settings panel as an object tree under the given parent and wires its buttons to
 * three receivers: LevelMain for sound, privacy and closing, SettingsMenu for the language popup,
 * and SocialLinks for the links. The settings card, the play options card and the language popup
 * hang from one root that also holds the dimmer. Build leaves that root inactive and stores it in
 * main.settingsMenu, so the panel appears only when something activates it later.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>The settings panel of the home screen: sound, language, reminders, privacy, the maker's links and a close button.</summary>
public static class SettingsPanelBuilder
{
    private static readonly Color Card = new(0.16f, 0.42f, 0.86f);
    private static readonly Color Entry = new(0.22f, 0.62f, 1f);
    private static readonly Color Close = new(0.93f, 0.33f, 0.3f);
    private static readonly Color Link = new(0.1f, 0.25f, 0.55f);

    /// <summary>
    /// Besides returning the root, this writes main.soundText and main.settingsMenu, so LevelMain
    /// has neither reference from here until the call has finished.
    /// </summary>
    public static GameObject Build(Transform parent, LevelMain main)
    {
        var root = new GameObject("settingsMenu", parent);
        RectTransform.Of(root).Stretch();
        // Inactive while filled in, so the menu wakes with its fields set.
        root.SetActive(false);
        UiParts.Backdrop("settingsMenu_Dim", root.transform, new Color(0f, 0f, 0f, 0.55f), blocksPointer: true);
        var card = UiParts.Panel("settingsMenu_Card", root.transform, new Vector2(0, 0), new Vector2(600, 650), Card, 36, blocksPointer: true);
        // The strip is flush with the card's top edge: the card reaches 325 above its centre, and
        // 277 plus half of 96 is also 325. Resizing the card means moving the strip.
        UiParts.Panel("settingsMenu_CardTop", card.transform, new Vector2(0, 277), new Vector2(600, 96), UiParts.Shade(Card, 0.82f), 36);
        var menu = root.AddComponent<SettingsMenu>();
        menu.SettingText = UiParts.ShadowedText("SettingText", card.transform, "Label.Settings", "Settings", new Vector2(0, 273), new Vector2(520, 80), 56, Color.white, UiParts.Shade(Card, 0.5f), 4);

        var sound = UiParts.Button("SoundBtn", card.transform, "", "Sound : On", new Vector2(0, 165), new Vector2(420, 84), Entry, main.Sound, 38);
        menu.SoundBtn = sound.gameObject;
        // The path relies on UiParts.Button naming its children after the button. If those names
        // change, the lookup gives null and soundText stays empty without an error here.
        main.soundText = sound.gameObject.transform.Find("SoundBtn_Face/SoundBtn_Text")?.gameObject.GetComponent<Label>();
        UiParts.Button("LanguageButton", card.transform, "Button.Language", "Language", new Vector2(0, 65), new Vector2(420, 84), Entry, menu.ShowLanguageSupport, 38);
        // The component sits on the very button that calls it, so the button has to exist first.
        // The click lambda captures the variable rather than its present null, and therefore sees
        // the component assigned just after.
        SwitchNotification? notifySwitch = null;
        var notify = UiParts.Button("NotifyButton", card.transform, "", "Notifications : On", new Vector2(0, -35), new Vector2(420, 84), Entry, () => notifySwitch?.Switch_Notification(), 38);
        notifySwitch = notify.gameObject.AddComponent<SwitchNotification>();
        notifySwitch.Status_Text = notify.gameObject.transform.Find("NotifyButton_Face/NotifyButton_Text")?.gameObject.GetComponent<Label>();

        var links = card.gameObject.AddComponent<SocialLinks>();
        // Array order is the left-to-right order on the card. Each name serves both as the
        // button's object name and as the key by which SocialIcons.Draw picks the mark.
        var entries = new (string Name, Action Open)[]
        {
            (SocialIcons.Facebook, links.OpenFacebook), (SocialIcons.Instagram, links.OpenInstagram),
            (SocialIcons.Twitter, links.OpenTwitter), (SocialIcons.Youtube, links.OpenYoutube), (SocialIcons.Website, links.OpenWebsite),
        };
        for (int i = 0; i < entries.Length; i++)
        {
            // Index 2 is the middle of five, giving x = -184, -92, 0, 92 and 184. Adding or
            // removing an entry needs a new middle index to keep the row centred.
            var button = UiParts.Button(entries[i].Name, card.transform, "", "", new Vector2((i - 2) * 92f, -130), new Vector2(74, 74), Link, entries[i].Open, 28);
            var face = button.targetGraphic!.transform;
            // The shine would sit across the mark: a flat face shows it better.
            face.Find(entries[i].Name + "_Shine")?.gameObject.SetActive(false);
            var mark = new GameObject(entries[i].Name + "_Icon", face);
            UiParts.Rect(mark, Vector2.Zero, new Vector2(60, 60));
            var icon = mark.AddComponent<VectorIcon>();
            // The mark covers most of the button's face, so it is kept out of pointer hits and
            // leaves them to the face below.
            icon.raycastTarget = false;
            icon.backdrop = button.targetGraphic;
            SocialIcons.Draw(icon, entries[i].Name);
        }

        // The privacy entry shows only where consent rules apply; the row centres whatever it holds.
        var row = UiParts.Empty("settingsMenu_BottomRow", card.transform, new Vector2(0, -240), new Vector2(520, 78));
        // The group places the buttons, which is why both pass a zero position. Together they take
        // 230 + 24 + 230 = 484 of the row's 520 units.
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.childAlignment = TextAnchor.MiddleCenter;
        layout.spacing = 24;
        menu.Privacy = UiParts.Button("Privacy", row.transform, "Button.Privacy", "Privacy", Vector2.Zero, new Vector2(230, 70), Entry, main.GDPR, 34).gameObject;
        UiParts.Button("settingsBackButton", row.transform, "Button.Close", "Close", Vector2.Zero, new Vector2(230, 70), Close, main.Back, 34);

        PlayOptionsCardBuilder.Build(root.transform);
        // Both cards side by side, the pair centred.
        RectTransform.Of(card.gameObject).anchoredPosition = new Vector2(-165, 0);
        var options = root.transform.Find("playOptions_Card");
        if (options != null) RectTransform.Of(options.gameObject).anchoredPosition = new Vector2(310, 0);

        var popup = LanguagePopupBuilder.Build(root.transform);
        menu.LanguageSupportPopup = popup;
        var popupPanel = popup.transform.Find("Panel");
        // Either branch gives the popup a way to close: an X in the corner of its panel, or, when
        // no child is called "Panel", a click on the popup itself.
        if (popupPanel != null)
            UiParts.Button("LanguageCloseButton", popupPanel, "", "X", new Vector2(282, 122), new Vector2(64, 64), Close, menu.HideLanguageSupport, 32);
        else
            popup.gameObject.AddComponent<Button>().onClick.AddListener(menu.HideLanguageSupport);
        main.settingsMenu = root;
        return root;
    }
}
