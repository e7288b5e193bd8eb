using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// Builds the language popup of the settings menu: a dimmed backdrop, a panel with a localized heading and the
/// drop-down of the three choices. It is built hidden; the settings menu shows and hides it.
/// </summary>
public static class LanguagePopupBuilder
{
    /// <summary>Captions of options 0, 1 and 2. Each language names itself, so a player who cannot read the current one still finds theirs.</summary>
    public static readonly IReadOnlyList<string> OptionCaptions = ["System / 系統", "English", "中文"];

    public static LanguageSupportPopup Build(Transform parent)
    {
        var root = new GameObject("LanguageSupportPopup", parent);
        root.SetActive(false);
        RectTransform.Of(root).Stretch();
        var backdrop = root.AddComponent<Image>();
        backdrop.color = new Color(0f, 0f, 0f, 0.6f);

        var panel = Element("Panel", root.transform, new Vector2(620, 300));
        var panelImage = panel.AddComponent<Image>();
        panelImage.color = new Color(0.16f, 0.42f, 0.86f, 1f);
        panelImage.cornerRadius = 28;

        var title = Element("Title", panel.transform, new Vector2(560, 90));
        RectTransform.Of(title).anchoredPosition = new Vector2(0, 75);
        var titleLabel = title.AddComponent<Label>();
        titleLabel.text = "Language";
        titleLabel.fontSize = 56;
        title.AddComponent<LocalizedText>().TextKey = "Label.Language.Title";

        var box = Element("DropDown", panel.transform, new Vector2(460, 84));
        RectTransform.Of(box).anchoredPosition = new Vector2(0, -45);
        var boxImage = box.AddComponent<Image>();
        boxImage.color = Color.white;
        boxImage.cornerRadius = 18;
        var caption = Element("Label", box.transform, new Vector2(360, 84));
        RectTransform.Of(caption).anchoredPosition = new Vector2(-25, 0);
        var captionLabel = caption.AddComponent<Label>();
        captionLabel.fontSize = 40;
        captionLabel.color = new Color(0.12f, 0.14f, 0.2f, 1f);
        // The drop-down's arrow, so the box reads as something that opens.
        var arrow = Element("DropDown_Arrow", box.transform, new Vector2(44, 44));
        RectTransform.Of(arrow).anchoredPosition = new Vector2(190, 0);
        var arrowIcon = arrow.AddComponent<VectorIcon>();
        arrowIcon.color = new Color(0.16f, 0.42f, 0.86f, 1f);
        arrowIcon.raycastTarget = false;
        arrowIcon.Bar(0.2f, 0.38f, 0.5f, 0.68f, 0.16f).Bar(0.5f, 0.68f, 0.8f, 0.38f, 0.16f);

        var dropDown = box.AddComponent<Dropdown>();
        dropDown.captionText = captionLabel;
        dropDown.options = OptionCaptions.ToList();
        dropDown.itemFontSize = 36;

        var popup = root.AddComponent<LanguageSupportPopup>();
        popup.DropDown = dropDown;
        return popup;
    }

    private static GameObject Element(string name, Transform parent, Vector2 size)
    {
        var obj = new GameObject(name, parent);
        RectTransform.Of(obj).sizeDelta = size;
        return obj;
    }
}
