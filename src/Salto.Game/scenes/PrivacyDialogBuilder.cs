/*
 * Builds the consent dialog as four screens on one card and returns the Privacy component that
 * runs it. Privacy is added first, because the buttons bind its methods and the screens, switches
 * and marks are stored in its fields and lists. The screens share one place and start hidden, so
 * moving through the dialog means activating one and deactivating another. The canvas stays
 * inactive during the build and is activated at the very end, with the dialog inside it still
 * hidden.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.services;

namespace Salto.Game.scenes;

/// <summary>
/// The consent dialog, kept for the whole run: the introduction, what is collected, the two choices and the warning.
/// Its controls carry the names scripts press them by (ConsentAcceptButton, ConsentManageButton, ...).
/// </summary>
public static class PrivacyDialogBuilder
{
    private static readonly Color Band = new(0.16f, 0.42f, 0.86f);
    private static readonly Color Ink = new(0.1f, 0.2f, 0.45f);
    private static readonly Color Quiet = new(0.55f, 0.62f, 0.75f);
    private static readonly Color Go = new(0.2f, 0.75f, 0.35f);
    private static readonly Color Stop = new(0.93f, 0.27f, 0.27f);

    /// <summary>
    /// At 320 wide and centred 190 either side of the middle, the two buttons leave a gap of 60
    /// between them (30 on each side).
    /// </summary>
    private static readonly Vector2 LeftButton = new(-190, -150);
    private static readonly Vector2 RightButton = new(190, -150);
    private static readonly Vector2 ButtonSize = new(320, 86);

    public static Privacy Build()
    {
        // Canvases with a higher order are drawn in front; 90 puts the dialog over the replay's
        // canvas, which uses 40.
        var canvas = UiParts.Canvas("PrivacyCanvas", sortingOrder: 90);
        canvas.SetActive(false);
        var privacy = canvas.AddComponent<Privacy>();

        var dialog = new GameObject("PrivacyDialog", canvas.transform);
        RectTransform.Of(dialog).Stretch();
        // Added before the card so that it lies behind it. It blocks the pointer, so presses
        // beside the card do not reach what is under the dialog.
        UiParts.Backdrop("PrivacyDialog_Dim", dialog.transform, new Color(0.03f, 0.06f, 0.16f, 0.7f), blocksPointer: true);
        var card = UiParts.TitledCard("PrivacyDialog", dialog.transform, new Vector2(880, 580), Band, "GDPR.Title", "Your privacy", 50, shadow: true);
        privacy.Dialog = dialog;

        var first = Screen("ConsentIntro", card.transform);
        Body(first, "GDPR.Intro", "We use your data to show ads and to make the game better./nYou can change your choice at any time in the settings.");
        UiParts.Button("ConsentManageButton", first.transform, "GDPR.ManageData", "Manage data", LeftButton, ButtonSize, Quiet, privacy.ManageData, 36);
        UiParts.Button("ConsentAcceptButton", first.transform, "GDPR.Accept", "Accept", RightButton, ButtonSize, Go, privacy.Accept, 38);
        PolicyLink(first.transform);
        privacy.firstScreen = first;

        var second = Screen("ConsentData", card.transform);
        Body(second, "GDPR.DataBody", "Personalized ads: ads picked for what you like./nAnalytics: the levels you start, finish and fail, to tune the game./nNothing is recorded until you choose.");
        UiParts.Button("ConsentBackButton", second.transform, "GDPR.Back", "Back", LeftButton, ButtonSize, Quiet, privacy.Intro, 36);
        // Button names repeat between screens: ConsentBackButton is here and on the third screen
        // with a different action (Intro here, Back there), and ConsentAcceptButton is on the
        // first and third. Looking one up by name therefore depends on which screen is active.
        UiParts.Button("ConsentNextButton", second.transform, "GDPR.Next", "Next", RightButton, ButtonSize, Band, privacy.Next, 38);
        PolicyLink(second.transform);
        privacy.secondScreen = second;

        var third = Screen("ConsentChoices", card.transform);
        UiParts.Text("ConsentChoices_Heading", third.transform, "GDPR.Choices", "Choose what you allow", new Vector2(0, 130), new Vector2(800, 60), 36, Ink);
        // The rows are 80 tall and centred at 45 and −45, which leaves 10 between them. Each row
        // fills its own pair of Privacy's lists, so the two choices keep separate states.
        ChoiceRow(third.transform, "ConsentAdsToggle", "GDPR.Ads", "Personalized ads", 45, privacy.SwitchAds, privacy.adToggles, privacy.adCs);
        ChoiceRow(third.transform, "ConsentAnalyticsToggle", "GDPR.Analytics", "Analytics", -45, privacy.SwitchAnalytics, privacy.analyticsToggles, privacy.ayCs);
        UiParts.Button("ConsentBackButton", third.transform, "GDPR.Back", "Back", LeftButton, ButtonSize, Quiet, privacy.Back, 36);
        UiParts.Button("ConsentAcceptButton", third.transform, "GDPR.Accept", "Accept", RightButton, ButtonSize, Go, privacy.Accept, 38);
        PolicyLink(third.transform);
        privacy.thirdScreen = third;

        var fourth = Screen("ConsentWarning", card.transform);
        Body(fourth, "GDPR.Warning", "Without these the game cannot improve for you. Are you sure?");
        UiParts.Button("ConsentFixButton", fourth.transform, "GDPR.FixSettings", "Change settings", LeftButton, ButtonSize, Quiet, privacy.FixSettings, 34);
        UiParts.Button("ConsentUnderstandButton", fourth.transform, "GDPR.Understand", "I understand", RightButton, ButtonSize, Band, privacy.Understand, 36);
        privacy.fourthScreen = fourth;

        // The dialog has to be hidden before the canvas is activated: Privacy then wakes with its
        // fields set, and nothing appears until the dialog itself is activated.
        dialog.SetActive(false);
        canvas.SetActive(true);
        return privacy;
    }

    /// <summary>
    /// Lowered by 40 on the 580-high card, the 480-high screen runs from 200 down to −280, which
    /// leaves 90 above it for the title.
    /// </summary>
    private static GameObject Screen(string name, Transform card)
    {
        var screen = UiParts.Empty(name, card, new Vector2(0, -40), new Vector2(880, 480));
        screen.SetActive(false);
        return screen;
    }

    private static void Body(GameObject screen, string key, string fallback) =>
        UiParts.Text(screen.name + "_Body", screen.transform, key, fallback, new Vector2(0, 50), new Vector2(800, 200), 32, Ink);

    private static void PolicyLink(Transform screen)
    {
        var link = UiParts.Text("ConsentPolicyLink", screen, "GDPR.PrivacyPolicy", "Privacy Policy", new Vector2(0, -228), new Vector2(360, 44), 28, Band);
        // The label has to be a raycast target, or the Button added to it below would get no
        // presses.
        link.raycastTarget = true;
        var opener = link.gameObject.AddComponent<PrivacyLink>();
        link.gameObject.AddComponent<Button>().onClick.AddListener(opener.Open);
        UiParts.Panel("ConsentPolicyLink_Line", link.transform, new Vector2(0, -18), new Vector2(200, 2), Band);
    }

    /// <summary>A choice: its name, three marks tinted by its state, and a switch showing On or Off.</summary>
    private static void ChoiceRow(Transform parent, string toggleName, string key, string fallback, float y, Action onClick,
        List<GameObject> toggles, List<Image> marks)
    {
        // Marks, label and switch share the row without overlapping: the last mark ends at x −289,
        // the label runs from −255 to 145 and the switch starts at 165.
        var row = UiParts.Empty(toggleName + "_Row", parent, new Vector2(0, y), new Vector2(760, 80));
        for (int i = 0; i < 3; i++)
            marks.Add(UiParts.Panel($"{toggleName}_Mark{i}", row.transform, new Vector2(-350 + i * 26, 0), new Vector2(18, 18), Go, 9));
        var label = UiParts.Text(toggleName + "_Label", row.transform, key, fallback, new Vector2(-55, 0), new Vector2(400, 70), 34, Ink);
        label.alignment = TextAlignment.Left;
        var toggle = UiParts.Button(toggleName, row.transform, "", "", new Vector2(260, 0), new Vector2(190, 70), Quiet, onClick, 32);
        // Both panels are the size of the button and lie on its face, so the one that is active
        // covers the grey beneath and the button itself needs no caption.
        var face = toggle.targetGraphic!.transform;
        var on = UiParts.Panel(toggleName + "_On", face, Vector2.Zero, new Vector2(190, 70), Go, 35);
        UiParts.Text(toggleName + "_OnText", on.transform, "Label.On", "On", Vector2.Zero, new Vector2(190, 70), 32, Color.white);
        var off = UiParts.Panel(toggleName + "_Off", face, Vector2.Zero, new Vector2(190, 70), Stop, 35);
        UiParts.Text(toggleName + "_OffText", off.transform, "Label.Off", "Off", Vector2.Zero, new Vector2(190, 70), 32, Color.white);
        // The row starts as On, with its marks in the same green; Privacy has to change both if
        // the state is Off.
        off.gameObject.SetActive(false);
        // The order matters to whoever reads the list: On is added first and Off second.
        toggles.Add(on.gameObject);
        toggles.Add(off.gameObject);
    }
}
