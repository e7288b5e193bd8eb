/*
 * Builds the popup's canvas, card and three buttons, and wires them to a TutorialPopup component
 * on the canvas. The component is added before the buttons because they take its Back, Tutorial
 * and Assist methods as click handlers, and it is then given references to those buttons. Colours
 * come from TitleSceneBuilder.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.tutorial;

namespace Salto.Game.scenes;

/// <summary>The dialog that offers the tutorial again after repeated crashes: a card with a tutorial and a close button.</summary>
public static class TutorialPopupBuilder
{
    public static GameObject Build()
    {
        // Order 40 lies above the title canvas (0) but below the exit dialog (100), which can
        // therefore open on top.
        var canvas = UiParts.Canvas("TutorialPopup", sortingOrder: 40);
        canvas.SetActive(false);
        var popup = canvas.AddComponent<TutorialPopup>();
        UiParts.Backdrop("TutorialPopup_Dim", canvas.transform, new Color(0.03f, 0.06f, 0.16f, 0.6f), blocksPointer: true);
        var card = UiParts.TitledCard("TutorialPopup", canvas.transform, new Vector2(640, 400), TitleSceneBuilder.Sky, "Label.TutorialPopup.Title", "Need a hand?", 48, shadow: true);
        UiParts.Text("TutorialPopup_Body", card.transform, "Label.TutorialPopup.Body", "Play the tutorial again to practise the jump.",
            new Vector2(0, 20), new Vector2(560, 110), 32, TitleSceneBuilder.Ink);
        popup.closeButton = UiParts.Button("Button_TutorialPopupClose", card.transform, "Button.Close", "Close", new Vector2(-140, -120), new Vector2(190, 86),
            TitleSceneBuilder.Red, popup.Back, 36).gameObject.GetComponent<RectTransform>();
        popup.tutorialButton = UiParts.Button("Button_TutorialPopupPlay", card.transform, "Button.TutorialPopup.Play", "Tutorial", new Vector2(140, -120), new Vector2(190, 86),
            TitleSceneBuilder.Green, popup.Tutorial, 36).gameObject.GetComponent<RectTransform>();
        popup.assistOffer = UiParts.Button("AssistOfferButton", card.transform, "Button.TutorialPopup.Assist", "Assist", new Vector2(0, -120), new Vector2(190, 86),
            TitleSceneBuilder.Sky, popup.Assist, 36).gameObject;
        // Returned still inactive: the caller has to activate it to show the popup.
        return canvas;
    }
}
