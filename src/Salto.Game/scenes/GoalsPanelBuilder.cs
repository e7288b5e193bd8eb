using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.scenes;

/// <summary>The goals panel of a chosen level: three score goals and the special goal(s), each with a medal dot that ticks when earned.</summary>
public static class GoalsPanelBuilder
{
    private static readonly Color Card = new(0.07f, 0.13f, 0.3f, 0.82f);
    private static readonly Color Heading = new(1f, 0.86f, 0.35f);
    private const float Width = 340f;

    /// <summary>Builds the panel under <paramref name="container"/> (its top at y = 0) and fills the handler's fields.</summary>
    public static GameObject Build(Transform container, LvlBtnHandler handler)
    {
        var panel = UiParts.Empty("challengeTexts", container, Vector2.Zero, new Vector2(Width, 10));
        UiParts.Panel("challengeTexts_Card", panel.transform, new Vector2(0, -145), new Vector2(Width, 290), Card, 26);
        UiParts.Text("challengeTexts_Title", panel.transform, "Label.Goals", "Goals", new Vector2(0, -32), new Vector2(Width - 40, 44), 34, Heading);

        handler.bronzeText = ScoreRow(panel.transform, "bronze", "Label.Bronze", "Bronze", -78, LevelButtonBuilder.Bronze, handler.bronzeDots, handler);
        handler.silverText = ScoreRow(panel.transform, "silver", "Label.Silver", "Silver", -120, LevelButtonBuilder.Silver, handler.silverDots, handler);
        handler.goldText = ScoreRow(panel.transform, "gold", "Label.Gold", "Gold", -162, LevelButtonBuilder.Gold, handler.goldDots, handler);

        handler.stageSpecialTexts[2] = Left(UiParts.Text("stageSpecialHeading", panel.transform, "", "Special Challenge", new Vector2(0, -200), new Vector2(Width - 40, 30), 24, Heading));
        handler.specialText = SpecialRow(panel.transform, "special", -245, handler.specialDots, handler);

        // The full stage's extra goals hang below the card as a second card.
        var extra = UiParts.Empty("stageSpecials_Rows", panel.transform, Vector2.Zero, new Vector2(Width, 10));
        UiParts.Panel("stageSpecials_Card", extra.transform, new Vector2(0, -345), new Vector2(Width, 130), Card, 26);
        handler.stageSpecialTexts[0] = SpecialRow(extra.transform, "special1", -315, handler.specialDots1, handler);
        handler.stageSpecialTexts[1] = SpecialRow(extra.transform, "special2", -370, handler.specialDots2, handler);
        var hint = UiParts.Text("stageSpecials_Hint", panel.transform, "Label.FullStage.Hint", "Play all six jumps in a row", new Vector2(0, -428), new Vector2(Width, 28), 20, Color.white.WithAlpha(0.9f));
        handler.stageSpecials[0] = extra;
        handler.stageSpecials[1] = hint.gameObject;
        extra.SetActive(false);
        hint.gameObject.SetActive(false);

        handler.challengeTexts = panel;
        panel.SetActive(false);
        return panel;
    }

    private static Label ScoreRow(Transform panel, string name, string key, string fallback, float y, Color medal, List<AwardSetup> dots, LvlBtnHandler handler)
    {
        dots.Add(Dot(panel, name + "Dots", new Vector2(-Width / 2 + 40, y), medal, handler));
        Left(UiParts.Text(name + "Label", panel, key, fallback, new Vector2(10, y), new Vector2(Width - 120, 36), 28, Color.white));
        var value = UiParts.Text(name + "Text", panel, "", "0", new Vector2(Width / 2 - 75, y), new Vector2(120, 36), 30, Color.white);
        value.alignment = TextAlignment.Right;
        return value;
    }

    private static Label SpecialRow(Transform panel, string name, float y, List<AwardSetup> dots, LvlBtnHandler handler)
    {
        dots.Add(Dot(panel, name + "Dots", new Vector2(-Width / 2 + 40, y), LevelButtonBuilder.Special, handler));
        var text = Left(UiParts.Text(name + "Text", panel, "", "", new Vector2(30, y), new Vector2(Width - 100, 54), 22, Color.white));
        text.autoSize = true;
        return text;
    }

    /// <summary>A medal-coloured dot with a tick that shows once the goal is earned.</summary>
    private static AwardSetup Dot(Transform panel, string name, Vector2 at, Color medal, LvlBtnHandler handler)
    {
        var dot = UiParts.Panel(name, panel, at, new Vector2(34, 34), medal, 17);
        var check = UiParts.Panel(name + "_Check", dot.transform, Vector2.Zero, new Vector2(38, 38), Color.white);
        check.texture = MenuIcons.Tick;
        var award = dot.gameObject.AddComponent<AwardSetup>();
        award.Check = check;
        check.enabled = false;
        handler.ChecksImage.Add(check);
        return award;
    }

    private static Label Left(Label label)
    {
        label.alignment = TextAlignment.Left;
        return label;
    }
}
