/*
 * Drives the level screen through ResultScreen and measures where its pieces land in window
 * pixels, in a space where y grows downward. A test opens the screen at a chosen dpi first, since
 * the canvas scale depends on it, then starts a level or plays a whole run, and steps frames so
 * that layout and entrances can advance before it reads any rectangle. The small helpers turn
 * components into screen rectangles or centres, and the tests compare these with the window, a
 * card or each other.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>
/// Where the level screen's pieces sit in a 1280 × 720 window, during the jump and after it: on the design canvas
/// (a small screen, dpi unknown) and on the 1.3 times larger canvas of a desktop at 96 dpi.
/// </summary>
[Collection("Statics")]
public sealed class ResultLayoutTests : IDisposable
{
    private ResultScreen _screen = null!;

    /// <summary>
    /// The screen is made inside each test and not in a constructor, because the dpi comes from the
    /// test's data. A test that stops before Open leaves the field null, hence the null check.
    /// </summary>
    public void Dispose() => _screen?.Dispose();

    private void Open(int dpi) => _screen = new ResultScreen(dpi);

    private SubLevel Sub => _screen.Sub;

    private static RectF Rect(Component c) => RectTransform.Of(c.gameObject).screenRect;

    private static Vector2 Centre(Component c) => RectTransform.Of(c.gameObject).screenPosition;

    /// <summary>
    /// Tests a point only, so a piece whose centre is inside may still stick out over the edge. Use
    /// the rectangle overload where the whole piece has to fit.
    /// </summary>
    private static bool Inside(RectF outer, Vector2 p) => outer.Contains(p);

    /// <summary>
    /// Full containment: all four edges must lie within the outer rectangle, and an edge that
    /// touches counts as inside.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.x >= outer.x && inner.y >= outer.y && inner.xMax <= outer.xMax && inner.yMax <= outer.yMax;

    /// <summary>
    /// Takes the medals from the current level's goals, so unused medals of the group are left out.
    /// The query runs again at each use and so follows a later Start.
    /// </summary>
    private IEnumerable<Dot> ShownDots => Sub.CurrentChallenges.Select(c => c.dot!);

    [Theory]
    [InlineData(0)]
    [InlineData(96)]
    public void During_the_jump_the_best_score_and_the_medals_sit_on_the_corner_chip_and_the_buttons_below_the_screen(int dpi)
    {
        Open(dpi);
        _screen.Start(1, 2);
        _screen.RunFrames(2);
        var chip = RectTransform.Of(Sub.hudPanel!).screenRect;
        Assert.True(chip.x < 60 && chip.y < 60, $"the chip is not in the top-left corner: {chip}");
        Assert.All(ShownDots, d => Assert.True(Inside(chip, Centre(d)), $"{d.gameObject.name} is off the chip"));
        Assert.True(Inside(chip, Centre(Sub.bestText!)));
        // The medals run sideways on the chip.
        var first = Centre(ShownDots.First());
        // A sideways row means more than 100 pixels between the first and last medal, with under
        // one pixel of difference in height.
        var last = Centre(ShownDots.Last());
        Assert.True(last.X - first.X > 100 && MathF.Abs(last.Y - first.Y) < 1, $"{first} {last}");

        // Off screen here means at or below the window's bottom edge at 720. The goals card
        // further down waits past the right edge at 1280 instead.
        foreach (var button in new Component[] { Sub._NextButton!, Sub._HomeButton! })
            Assert.True(Rect(button).y >= 720, $"{button.gameObject.name} shows during the jump: {Rect(button)}");
        Assert.All(Sub.CurrentChallenges, c => Assert.Equal(0f, c.textMesh!.color.a));

        var card = Sub.dotGroup!.Modal!.modal!;
        Assert.True(card.screenRect.x >= 1280, $"the goals card shows during the jump: {card.screenRect}");
    }

    [Theory]
    [InlineData(0, 2, 4)]
    [InlineData(0, 7, 6)]
    [InlineData(96, 2, 4)]
    [InlineData(96, 7, 6)]
    public void The_result_card_holds_the_best_score_and_every_medal_and_stays_clear_of_the_buttons(int dpi, int level, int dots)
    {
        Open(dpi);
        // A score of 250 lies between the silver goal of 200 and the gold goal of 300. The 240
        // frames give the entrance time to end before anything is measured. Level 2 is expected to
        // show four medals and level 7 six, so both card sizes are covered.
        _screen.Run(1, level, 250);
        _screen.RunFrames(240);
        Assert.Equal(dots, Sub.CurrentChallenges.Count);
        var card = Sub.resultCard!.screenRect;
        Assert.All(ShownDots, d => Assert.True(Inside(card, Rect(d)), $"{d.gameObject.name} {Rect(d)} is off the card {card}"));
        Assert.True(Inside(card, Centre(Sub.bestText!)));
        // The check before this one looks at the centre only, so the text's top edge is compared
        // on its own.
        Assert.True(Rect(Sub.bestText!).y >= card.y, "the best score runs over the card's top edge");
        // Little room is left above the best score, whatever the number of rows.
        Assert.InRange(Rect(Sub.bestText!).y - card.y, 0f, 40f);
        Assert.True(card.yMax <= Rect(Sub._NextButton!).y, $"the card {card} runs into the buttons");
        // A hidden compliment passes whatever its rectangle, since not every result has to show
        // one.
        Assert.True(Inside(card, Rect(Sub.complimentText!)) || !Sub.complimentText!.gameObject.activeInHierarchy);
        Assert.False(Sub.hudPanel!.activeSelf);
    }

    [Fact]
    public void The_medal_row_comes_back_to_the_corner_at_the_next_start()
    {
        Open(96);
        _screen.Start(1, 2);
        _screen.RunFrames(2);
        // The resting places must be read before the landing, which sends the row and the best
        // score to the result card.
        var restingRow = Centre(Sub.dotGroup!);
        var restingBest = Centre(Sub.bestText!);
        _screen.Land(250);
        _screen.RunFrames(120);
        Assert.True(Vector2.Distance(Centre(Sub.dotGroup!), Centre(Sub.dotGroupDest!)) < 1f);

        // The screen is still active, so this Start goes through OnStart and not through
        // activation. Only one frame follows, so a slow slide back to the corner would fail the
        // half-pixel check.
        _screen.Start(1, 3);
        _screen.RunFrames(1);
        Assert.True(Vector2.Distance(restingRow, Centre(Sub.dotGroup!)) < 0.5f);
        Assert.True(Vector2.Distance(restingBest, Centre(Sub.bestText!)) < 0.5f);
        Assert.True(Sub.hudPanel!.activeSelf);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(96)]
    public void The_goals_card_slides_fully_on_screen_and_fits_the_levels_goals(int dpi)
    {
        Open(dpi);
        _screen.Start(1, 2);
        var modal = Sub.dotGroup!.Modal!;
        // The height is kept as a number before level 7 is started, because the same card is
        // resized for that level's goals. It is in canvas units, so the comparison below does not
        // depend on the dpi.
        float single = modal.modal!.sizeDelta.Y;
        modal.ShowModal();
        // The card starts beyond the right edge, so it needs these frames to slide in before its
        // edges are compared with the window.
        _screen.RunFrames(60);
        var card = modal.modal.screenRect;
        Assert.True(card.x >= 0 && card.xMax <= 1280 && card.y >= 0 && card.yMax <= 720, $"the card is cut off: {card}");

        modal.Dismiss();
        _screen.Start(1, 7);
        Assert.True(modal.modal.sizeDelta.Y > single + 100, "a full stage's card has no room for its two extra goals");
    }

    [Fact]
    public void The_goal_labels_fade_in_as_the_row_arrives_and_the_card_grows_in_once_per_result()
    {
        Open(96);
        _screen.Start(1, 2);
        _screen.RunFrames(2);
        // Only two frames follow the landing, to catch the entrance while it is under way: labels
        // under half opacity and the card below full scale.
        _screen.Land(250);
        _screen.RunFrames(2);
        Assert.All(Sub.CurrentChallenges, c => Assert.True(c.textMesh!.color.a < 0.5f, "a label shows while the row still turns in"));
        Assert.True(Sub.resultCard!.transform.localScale.X < 1f, "the card does not grow in");

        // A restart in the middle of the entrance leaves the card at its size, and nothing grows it later.
        _screen.Start(1, 2);
        _screen.RunFrames(30);
        Assert.Equal(1f, Sub.resultCard.transform.localScale.X, 3);

        // A second landing after the interrupted one must still run to its end, with labels opaque
        // and the card at scale 1, each to three decimals.
        _screen.Land(250);
        _screen.RunFrames(120);
        Assert.All(Sub.CurrentChallenges, c => Assert.Equal(1f, c.textMesh!.color.a, 3));
        Assert.Equal(1f, Sub.resultCard.transform.localScale.X, 3);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(96)]
    public void After_a_failure_every_shown_button_is_on_screen_and_clear_of_the_others(int dpi)
    {
        Open(dpi);
        // A score of 100 just equals the bronze goal, and this result is expected to offer both
        // retryButton and skipButton.
        _screen.Run(1, 2, 100);
        _screen.RunFrames(120);
        var bar = Sub.afterButtons!.transform;
        // Looks at the bar's direct children and keeps those that are active and carry a Button,
        // so hidden buttons and plain decorations cannot cause a false overlap.
        var shown = Enumerable.Range(0, bar.childCount).Select(i => bar.GetChild(i).gameObject)
            .Where(o => o.activeInHierarchy && o.GetComponent<Button>() != null)
            .Select(o => (o.name, rect: RectTransform.Of(o).screenRect)).ToList();
        Assert.Contains(shown, b => b.name == "retryButton");
        Assert.Contains(shown, b => b.name == "skipButton");
        foreach (var (name, rect) in shown)
            Assert.True(Inside(new RectF(0, 0, 1280, 720), rect), $"{name} {rect} is cut off");
        // Starting the inner index at i + 1 compares each pair once and never a button with
        // itself.
        for (int i = 0; i < shown.Count; i++)
            for (int j = i + 1; j < shown.Count; j++)
                Assert.False(shown[i].rect.Overlaps(shown[j].rect), $"{shown[i].name} {shown[i].rect} overlaps {shown[j].name} {shown[j].rect}");
    }
}
