/*
 * Lays out a hidden card of level goals and stores its labels, dots and ticks in the given
 * LvlBtnHandler, which is how other code reaches them. Build places the base card with three score
 * columns and one special row, then a lower extension with two more rows. ScoreColumn and
 * SpecialRow both append a Dot to the list they are passed and return the label for the handler's
 * field. Use one handler per panel: a second Build would replace the labels but append further
 * dots and ticks to the same lists.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.scenes;

/// <summary>The goals panel of a chosen level: three score goals and the special goal(s), each with a medal dot that ticks when earned.</summary>
public static class GoalsPanelBuilder
{
    private static readonly Color Card = new(0.11f, 0.18f, 0.38f);
    private static readonly Color Heading = new(1f, 0.86f, 0.35f);
    private const float Width = 340f;

    /// <summary>Builds the panel under <paramref name="container"/> (its top at y = 0) and fills the handler's fields.</summary>
    public static GameObject Build(Transform container, LvlBtnHandler handler)
    {
        var panel = UiParts.Empty("challengeTexts", container, Vector2.Zero, new Vector2(Width, 10));
        // Centred at -95 and 190 high, the base card runs from y = 0 down to -190.
        UiParts.Panel("challengeTexts_Card", panel.transform, new Vector2(0, -95), new Vector2(Width, 190), Card, 26);
        var title = UiParts.Text("challengeTexts_Title", panel.transform, "Label.Goals", "Goals", new Vector2(-30, -28), new Vector2(Width - 100, 40), 32, Heading);
        title.alignment = TextAlignment.Left;

        // The three score goals side by side: a medal dot, then the score that wins it.
        handler.bronzeText = ScoreColumn(panel.transform, "bronze", -110, LevelButtonBuilder.Bronze, handler.bronzeDots, handler);
        handler.silverText = ScoreColumn(panel.transform, "silver", 0, LevelButtonBuilder.Silver, handler.silverDots, handler);
        handler.goldText = ScoreColumn(panel.transform, "gold", 110, LevelButtonBuilder.Gold, handler.goldDots, handler);

        // The heading takes slot 2, because slots 0 and 1 belong to the two extra rows below; the
        // array must already have three slots.
        handler.stageSpecialTexts[2] = Left(UiParts.Text("stageSpecialHeading", panel.transform, "", "Special Challenge", new Vector2(0, -108), new Vector2(Width - 40, 28), 22, Heading));
        handler.specialText = SpecialRow(panel.transform, "special", -148, handler.specialDots, handler);

        // The full stage's two further goals continue the card below.
        var extra = UiParts.Empty("stageSpecials_Rows", panel.transform, Vector2.Zero, new Vector2(Width, 10));
        UiParts.Panel("stageSpecials_Card", extra.transform, new Vector2(0, -235), new Vector2(Width, 110), Card, 26);
        // The lower card starts at -180, overlapping the base card by 10 units. This strip, from
        // -170 to -200, bridges the seam so the rounded corners don't pinch the two cards apart.
        UiParts.Panel("stageSpecials_Join", extra.transform, new Vector2(0, -185), new Vector2(Width, 30), Card);
        handler.stageSpecialTexts[0] = SpecialRow(extra.transform, "special1", -198, handler.specialDots1, handler);
        handler.stageSpecialTexts[1] = SpecialRow(extra.transform, "special2", -250, handler.specialDots2, handler);
        var badge = UiParts.Panel("stageSpecials_Badge", panel.transform, new Vector2(100, -28), new Vector2(120, 32), LevelButtonBuilder.Gold, 16);
        UiParts.Text("stageSpecials_BadgeText", badge.transform, "Label.FullStage", "Full Stage", Vector2.Zero, new Vector2(116, 30), 19, new Color(0.35f, 0.2f, 0.02f));
        handler.stageSpecials[0] = extra;
        // The badge hangs on the panel beside the title, not under the extra rows, so it needs its
        // own slot and its own hiding.
        handler.stageSpecials[1] = badge.gameObject;
        extra.SetActive(false);
        badge.gameObject.SetActive(false);

        handler.challengeTexts = panel;
        panel.SetActive(false);
        return panel;
    }

    private static Label ScoreColumn(Transform panel, string name, float x, Color medal, List<AwardSetup> dots, LvlBtnHandler handler)
    {
        // With x = -110 the dot is centred at -142 and ends at -127, and the 72-wide text starts
        // at -120.
        dots.Add(Dot(panel, name + "Dots", new Vector2(x - 32, -68), medal, handler));
        return Left(UiParts.Text(name + "Text", panel, "", "0", new Vector2(x + 26, -68), new Vector2(72, 34), 25, Color.white));
    }

    private static Label SpecialRow(Transform panel, string name, float y, List<AwardSetup> dots, LvlBtnHandler handler)
    {
        // The dot sits at -340 / 2 + 34 = -136, and the 250-wide text spans -101 to 149.
        dots.Add(Dot(panel, name + "Dots", new Vector2(-Width / 2 + 34, y), LevelButtonBuilder.Special, handler));
        var text = Left(UiParts.Text(name + "Text", panel, "", "", new Vector2(24, y), new Vector2(Width - 90, 50), 20, Color.white));
        text.autoSize = true;
        return text;
    }

    /// <summary>A medal-coloured dot with a tick that shows once the goal is earned.</summary>
    private static AwardSetup Dot(Transform panel, string name, Vector2 at, Color medal, LvlBtnHandler handler)
    {
        var dot = UiParts.Panel(name, panel, at, new Vector2(30, 30), medal, 15);
        var check = UiParts.Panel(name + "_Check", dot.transform, Vector2.Zero, new Vector2(34, 34), Color.white);
        check.texture = MenuIcons.Tick;
        var award = dot.gameObject.AddComponent<AwardSetup>();
        award.Check = check;
        // Disables only the tick's image, so its object stays active under the dot; setting
        // enabled is enough to show it.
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
