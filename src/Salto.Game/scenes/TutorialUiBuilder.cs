using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.tutorial;

namespace Salto.Game.scenes;

/// <summary>
/// The tutorial's interface: the jump area, the prompt and the corrective prompt over a dimming image, the nine
/// sliding labels, both hands with their press markers, the home button and the completion banner. The teacher's
/// hand sits on a canvas under the teacher camera, so it shows only while the teacher view does.
/// </summary>
public static class TutorialUiBuilder
{
    public static readonly Color Skin = new(1f, 0.84f, 0.7f);
    public static readonly Color SkinEdge = new(0.62f, 0.4f, 0.3f);
    public static readonly Color Sleeve = new(0.2f, 0.5f, 0.95f);
    private static readonly Color Shadow = new(0.05f, 0.1f, 0.3f, 0.75f);

    /// <summary>The labels slide within a slightly enlarged frame, so their resting places sit just beyond the right edge.</summary>
    public const float LabelFrameScale = 1.25f;
    /// <summary>From the first word's stop (x = −130) to a space before the second word's (x = 110).</summary>
    public const float CompletionFirstWordWidth = 222f;

    public static void Build(TutorialBase tutorial, GameObject teacherCamera, bool old)
    {
        var canvas = UiParts.Canvas("TutorialCanvas", sortingOrder: 6);
        canvas.SetActive(false);
        var panel = canvas.AddComponent<InGamePanel>();
        panel.homeModal = GamePlaySceneBuilder.BuildHomeModal();

        var jump = UiParts.Panel("JumpArea", canvas.transform, Vector2.Zero, Vector2.Zero, Color.white.WithAlpha(0f), blocksPointer: true);
        RectTransform.Of(jump.gameObject).Stretch();
        jump.gameObject.AddComponent<ButtonJump>();
        tutorial.jumpButton = jump.gameObject;

        var back = UiParts.Backdrop("Back", canvas.transform, new Color(0.02f, 0.04f, 0.12f, 0f));
        tutorial.back = back;

        var promptPill = UiParts.Panel("PromptPill", canvas.transform, new Vector2(0, 235), new Vector2(760, 96), new Color(0.05f, 0.1f, 0.3f, 0.45f), 48);
        promptPill.gameObject.AddComponent<ShowWhileText>();
        tutorial.text = EchoedText("Prompt", canvas.transform, new Vector2(0, 235), new Vector2(1100, 100), 54, Color.white);
        promptPill.GetComponent<ShowWhileText>()!.Source = tutorial.text;
        tutorial.continueText = EchoedText("ContinueText", canvas.transform, new Vector2(0, 20), new Vector2(1100, 120), 68, new Color(1f, 0.86f, 0.25f));

        var frame = UiParts.Empty("TutorialTexts", canvas.transform, Vector2.Zero, new Vector2(1280, 720));
        frame.transform.localScale = new Vector3(LabelFrameScale, LabelFrameScale, 1);
        for (int i = 0; i < TutorialBase.LabelCount; i++)
        {
            var at = i <= 3 ? TutorialBase.OffScreenHigh : TutorialBase.OffScreenLow;
            // Label 0 carries only the completion's first word, which stops at (−130, 90); its right-aligned text
            // ends one space short of where the second word (label 7, at x = 110) begins, whatever the language's
            // word widths, instead of leaving a gap that changes with them.
            bool firstWord = i == 0;
            var label = EchoedText("TutorialText" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), frame.transform,
                new Vector2(at.X, at.Y), new Vector2(firstWord ? CompletionFirstWordWidth : 520, 90), 40, Color.white, out var holder);
            var rect = RectTransform.Of(holder);
            rect.pivot = new Vector2(0, 0.5f);
            label.alignment = firstWord ? TextAlignment.Right : TextAlignment.Left;
            label.wordWrap = false;
            tutorial.texts[i] = label;
            tutorial.textTrans[i] = rect;
        }
        var tap = UiParts.Text("Tap", canvas.transform, "", "", new Vector2(0, -250), new Vector2(800, 60), 36, Color.white);
        tap.gameObject.SetActive(false);
        tutorial.tap = tap;

        if (tutorial is Tutorial student)
        {
            // The hand's places are its parent's coordinates; this frame lifts them so the whole hand shows on a wide screen.
            var handFrame = UiParts.Empty("StudentHandFrame", canvas.transform, new Vector2(0, 90), new Vector2(1280, 720));
            var shand = Hand("StudentHand", handFrame.transform, new Vector2(100, -520), out var spress);
            shand.SetActive(false);
            student.shand = shand;
            student.spress = spress;
        }

        tutorial.homeUIButton = UiParts.Button("Button_Home", canvas.transform, "Button.Home", "Home", new Vector2(110, -60), new Vector2(160, 76),
            new Color(0.2f, 0.5f, 0.95f), panel.Menu, 30).gameObject;
        RectTransform.Of(tutorial.homeUIButton).Anchor(new Vector2(0, 1), UiParts.Centre);

        BuildBanner(tutorial, canvas.transform, panel);

        var teacherCanvas = UiParts.Canvas("TeacherCanvas", sortingOrder: 5, teacherCamera.transform);
        tutorial.hand = Hand("TeacherHand", teacherCanvas.transform, new Vector2(300, -494), out var press);
        tutorial.press = press;
        _ = old;
        canvas.SetActive(true);
    }

    private static void BuildBanner(TutorialBase tutorial, Transform canvas, InGamePanel panel)
    {
        var ab = UiParts.Empty("CompletionBar", canvas, new Vector2(0, -520), new Vector2(700, 150));
        UiParts.Button("Button_TutorialContinue", ab.transform, "Button.Continue", "Continue", new Vector2(0, 0), new Vector2(340, 100),
            TitleSceneBuilder.Green, panel.Menu, 44);
        tutorial.ab = ab;

        var badge = UiParts.Empty("Compliment", canvas, new Vector2(0, 12), new Vector2(150, 150));
        UiParts.Panel("Compliment_Glow", badge.transform, Vector2.Zero, new Vector2(170, 170), new Color(1f, 0.95f, 0.6f, 0.45f), 85);
        UiParts.Panel("Compliment_Disc", badge.transform, Vector2.Zero, new Vector2(136, 136), new Color(1f, 0.78f, 0.15f), 68);
        UiParts.Panel("Compliment_Inner", badge.transform, Vector2.Zero, new Vector2(104, 104), new Color(1f, 0.88f, 0.35f), 52);
        var shortStroke = UiParts.Panel("Compliment_Tick1", badge.transform, new Vector2(-16, -6), new Vector2(18, 46), Color.white, 9);
        RectTransform.Of(shortStroke.gameObject).zRotation = 45f;
        var longStroke = UiParts.Panel("Compliment_Tick2", badge.transform, new Vector2(10, 6), new Vector2(18, 78), Color.white, 9);
        RectTransform.Of(longStroke.gameObject).zRotation = -40f;
        foreach (var part in badge.GetComponentsInChildren<RectTransform>(includeInactive: true))
            if (part.gameObject != badge) { part.sizeDelta *= 0.8f; part.anchoredPosition *= 0.8f; }
        badge.SetActive(false);
        tutorial.complimentrans = badge;
    }

    /// <summary>A white text with a dark copy under it that follows its text, so prompts read on any picture.</summary>
    private static Label EchoedText(string name, Transform parent, Vector2 position, Vector2 size, float fontSize, Color color) =>
        EchoedText(name, parent, position, size, fontSize, color, out _);

    private static Label EchoedText(string name, Transform parent, Vector2 position, Vector2 size, float fontSize, Color color, out GameObject holder)
    {
        holder = UiParts.Empty(name + "_Holder", parent, position, size);
        var shadow = UiParts.Text(name + "_Shadow", holder.transform, "", "", new Vector2(2, -4), size, fontSize, Shadow);
        var label = UiParts.Text(name, holder.transform, "", "", Vector2.Zero, size, fontSize, color);
        shadow.gameObject.AddComponent<LabelEcho>().Source = label;
        return label;
    }

    /// <summary>A pointing hand whose pivot is the fingertip, with a press ring under the tip.</summary>
    public static GameObject Hand(string name, Transform parent, Vector2 position, out GameObject pressMarker)
    {
        var hand = UiParts.Empty(name, parent, position, new Vector2(12, 12));
        hand.transform.localScale = new Vector3(0.85f, 0.85f, 1f);
        pressMarker = UiParts.Panel(name + "_Press", hand.transform, Vector2.Zero, new Vector2(84, 84), Color.white.WithAlpha(0.55f), 42).gameObject;
        UiParts.Panel(name + "_PressCore", pressMarker.transform, Vector2.Zero, new Vector2(46, 46), Color.white.WithAlpha(0.8f), 23);
        pressMarker.SetActive(false);

        void Part(string part, Vector2 at, Vector2 size, float radius)
        {
            UiParts.Panel(name + "_" + part + "Edge", hand.transform, at, size + new Vector2(8, 8), SkinEdge, radius + 4);
        }
        void Fill(string part, Vector2 at, Vector2 size, float radius) =>
            UiParts.Panel(name + "_" + part, hand.transform, at, size, Skin, radius);

        // Outline first, then the fill, so the parts read as one hand.
        Part("Finger", new Vector2(0, -52), new Vector2(34, 112), 17);
        Part("Palm", new Vector2(22, -150), new Vector2(104, 112), 36);
        Part("Thumb", new Vector2(-34, -128), new Vector2(30, 74), 15);
        Part("Knuckles", new Vector2(48, -100), new Vector2(64, 44), 20);
        UiParts.Panel(name + "_Sleeve", hand.transform, new Vector2(26, -236), new Vector2(108, 70), Sleeve, 14);
        Fill("Finger", new Vector2(0, -52), new Vector2(34, 112), 17);
        Fill("Palm", new Vector2(22, -150), new Vector2(104, 112), 36);
        Fill("Thumb", new Vector2(-34, -128), new Vector2(30, 74), 15);
        Fill("Knuckles", new Vector2(48, -100), new Vector2(64, 44), 20);
        UiParts.Panel(name + "_Nail", hand.transform, new Vector2(0, -20), new Vector2(20, 24), new Color(1f, 0.93f, 0.88f), 9);
        return hand;
    }
}
