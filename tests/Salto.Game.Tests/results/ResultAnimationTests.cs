/*
 * Checks what the result screen shows over time. A ResultScreen gives SubLevel a result, RunFrames
 * moves the animation on, and the tests read active flags, texts, positions and scales from
 * SubLevel's children. Run plays a whole result in one call; Start and Land are used apart where a
 * test has to look at the screen before the landing. Other tests call Start alone to check how the
 * screen is prepared for a level. Progress, preferences and the random generator are shared static
 * state, which is why the class belongs to the Statics collection.
 */
using System.Numerics;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>The screen after the commit: what shows, moves and pumps, and what stays hidden.</summary>
[Collection("Statics")]
public sealed class ResultAnimationTests : IDisposable
{
    private readonly ResultScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    private SubLevel Sub => _screen.Sub;

    /// <summary>
    /// Inactive children are searched too, because the total is hidden when a result earns nothing
    /// new; an active-only search would then find no label to check.
    /// </summary>
    private Label TotalLabel => Sub.GetComponentInChildren<TotalAwarded>(includeInactive: true)!.GetComponent<Label>()!;

    [Fact]
    public void New_medals_fly_their_coins_into_the_total_and_the_next_button_pumps()
    {
        // 250 meets the goals at 100 and 200 but not 300, so two coins are due, 5 and 10, and the
        // third check stays off.
        _screen.Run(1, 2, 250);
        Assert.True(Sub.back!.gameObject.activeSelf);
        Assert.All(Sub.CoinRewards, c => Assert.False(c.gameObject.activeSelf));

        // 0.8 s, then 0.4 s for the new best, then a coin every 0.4 s.
        _screen.RunFrames(110);
        // Sampled in mid-flight: both coins are active here and must be hidden again once the
        // total shows.
        var flying = Sub.CoinRewards.Where(c => c.gameObject.activeSelf).Select(c => c.Text!.text).ToList();
        Assert.Equal(["+5", "+10"], flying);
        Assert.True(Sub.CurrentChallenges[0].dot!.Check!.activeSelf);
        Assert.True(Sub.CurrentChallenges[1].dot!.Check!.activeSelf);
        Assert.False(Sub.CurrentChallenges[2].dot!.Check!.activeSelf);

        // The pump grows the button and shrinks it back, so the scale is sampled after each single
        // frame; one look at the end could miss the peak.
        float largest = 1;
        for (int i = 0; i < 240; i++)
        {
            _screen.RunFrames(1);
            largest = MathF.Max(largest, Sub._NextButton!.transform.localScale.X);
        }
        Assert.True(TotalLabel.gameObject.activeSelf);
        Assert.Equal("+15", TotalLabel.text);
        Assert.Equal("15", Sub._CoinText!.text);
        Assert.All(Sub.CoinRewards, c => Assert.False(c.gameObject.activeSelf));
        Assert.True(Sub.complimentText!.gameObject.activeSelf);
        Assert.StartsWith("Gameplay.Compliment.", Sub.complimentText.text, StringComparison.Ordinal);
        Assert.True(largest >= 1.09f, $"the next button never pumped (largest scale {largest})");
        Assert.InRange(Sub.back.color.a, 0.45f, 0.5f);
        // Rounding absorbs the fraction of a unit an easing movement may still be short of its
        // target.
        Assert.Equal(Vector2.Zero, Vector2.Round(Sub.afterButtons!.anchoredPosition));
    }

    /// <summary>The compliments of results that each earn something new, on levels 1 to <paramref name="levels"/> of a stage.</summary>
    private List<string> Compliments(int stage, int levels)
    {
        var said = new List<string>();
        for (int level = 1; level <= levels; level++)
        {
            // 150 meets bronze alone, which is new on a level not played before, and a compliment
            // appears only when something new is earned.
            _screen.Run(stage, level, 150);
            _screen.RunFrames(200);
            said.Add(Sub.complimentText!.text);
        }
        return said;
    }

    [Fact]
    public void A_seeded_run_pays_the_same_compliments_again()
    {
        try
        {
            Salto.Engine.Core.GameRandom.Seed(42);
            var first = Compliments(1, 6);
            Salto.Engine.Core.GameRandom.Seed(42);
            // The second pass uses stage 2, because stage 1's bronzes are now stored and would
            // bring no compliment. Equal lists therefore also show that the choice does not depend
            // on the stage.
            Assert.Equal(first, Compliments(2, 6));
            Assert.All(first, c => Assert.StartsWith("Gameplay.Compliment.", c, StringComparison.Ordinal));
        }
        finally
        {
            // Done in finally so that a failed assertion cannot leave the shared generator seeded
            // for later tests.
            Salto.Engine.Core.GameRandom.Unseed();
        }
    }

    [Fact]
    public void A_result_that_earns_nothing_new_shows_no_coins_no_total_and_no_compliment()
    {
        _screen.Run(1, 2, 250);
        _screen.RunFrames(300);
        // The same score again: bronze and silver are already stored and the high score is not
        // beaten, so nothing is new and the button keeps its scale of 1.
        _screen.Run(1, 2, 250);
        _screen.RunFrames(300);
        Assert.All(Sub.CoinRewards, c => Assert.False(c.gameObject.activeSelf));
        Assert.False(TotalLabel.gameObject.activeSelf);
        Assert.False(Sub.complimentText!.gameObject.activeSelf);
        Assert.Equal(1f, Sub._NextButton!.transform.localScale.X, 3);
    }

    [Fact]
    public void A_challenge_earned_before_shows_its_check_tilted_at_the_start_and_upright_after_the_result()
    {
        // Stored before Start, which reads the progress when it prepares the dots.
        GameState.Instance.AwardBronze(1, 2);
        _screen.Start(1, 2);
        var check = Sub.CurrentChallenges[0].dot!.Check!;
        Assert.True(check.activeSelf);
        Assert.False(Sub.CurrentChallenges[1].dot!.Check!.activeSelf);
        // The absolute value accepts a tilt to either side.
        Assert.True(MathF.Abs(check.transform.localRotation.Z) > 0.5f);

        // 120 meets the bronze goal that is already stored and nothing above it, so the check
        // turns upright without a new award.
        _screen.Land(120);
        _screen.RunFrames(120);
        Assert.True(MathF.Abs(check.transform.localRotation.Z) < 0.01f);
    }

    [Fact]
    public void The_dot_row_glides_to_its_destination_and_comes_back_at_the_next_start()
    {
        _screen.Start(1, 2);
        var row = RectTransform.Of(Sub.dotGroup!.gameObject);
        // Vector2 is a value type, so this keeps the starting position while the row itself moves.
        var resting = row.anchoredPosition;
        _screen.Land(250);
        _screen.RunFrames(120);
        Assert.True(Vector2.Distance(row.anchoredPosition, Sub.dotGroupDest!.anchoredPosition) < 1f);
        Assert.Equal(Sub.dotGroupDest.transform.localScale.X, Sub.dotGroup.transform.localScale.X, 2);

        _screen.Start(1, 3);
        // No frame runs after Start, so the row has to be back at once rather than glide there.
        Assert.Equal(resting, row.anchoredPosition);
    }

    [Fact]
    public void Every_label_shows_its_goal_beside_its_dot()
    {
        _screen.Start(1, 2);
        Assert.Equal(4, Sub.CurrentChallenges.Count);
        // A single level has three score goals, shown as numbers, and one special goal, shown by
        // its text key. That uses dots 0 to 3 and leaves dot 4 hidden.
        Assert.Equal(["100", "200", "300", "Challenge.S1.L2"], Sub.CurrentChallenges.Select(c => c.textMesh!.text));
        var dots = Sub.dotGroup!.Dots;
        Assert.True(dots[3].gameObject.activeSelf);
        Assert.False(dots[4].gameObject.activeSelf);
        _screen.RunFrames(2);
        _screen.Land(0);
        _screen.RunFrames(30);
        foreach (var c in Sub.CurrentChallenges)
        {
            var dot = RectTransform.Of(c.dot!.gameObject).screenRect;
            var label = c.textMesh!.rectTransform.screenRect;
            // Compared in screen space, because dot and label may have different parents: the
            // label must start right of the dot, with its centre within the dot's height.
            Assert.True(label.x > dot.xMax, $"{c.textMesh.text} starts at {label.x}, left of its dot's edge {dot.xMax}");
            Assert.InRange(label.center.Y, dot.y, dot.yMax);
        }
    }

    /// <summary>
    /// The flags are previous, next and full-stage button. Level 1-1 has nothing before it and 23-7
    /// nothing after it; the full-stage button shows on levels 6 and 7 but not on 1 or 3.
    /// </summary>
    [Theory]
    [InlineData(1, 1, false, true, false)]
    [InlineData(1, 3, true, true, false)]
    [InlineData(1, 6, true, true, true)]
    [InlineData(4, 7, true, true, true)]
    [InlineData(23, 7, true, false, true)]
    public void The_buttons_fit_the_level(int stage, int level, bool previous, bool next, bool fullStage)
    {
        _screen.Start(stage, level);
        Assert.Equal(previous, Sub.previousButton!.gameObject.activeSelf);
        Assert.Equal(next, Sub._NextButton!.gameObject.activeSelf);
        Assert.Equal(fullStage, Sub.fullStage!.activeSelf);
        Assert.False(Sub.skipButton!.gameObject.activeSelf);
    }

    [Fact]
    public void The_full_stage_button_holds_one_click_however_often_the_stage_is_prepared()
    {
        // The level scene binds the button's own action (on to the next level) once, as it builds the screen.
        var button = Sub.fullStage!.GetComponentInChildren<Button>(includeInactive: true)!;
        int bound = 0;
        button.onClick.AddListener(() => bound++);
        _screen.Start(2, 7);
        _screen.Start(2, 7);
        // One listener is the test's own and the other is added by the screen on level 7. The
        // second Start must not stack another, or one click would act twice.
        Assert.Equal(2, button.onClick.listenerCount);
        Assert.Equal("GDPR.Next", Sub.fullStage.GetComponentInChildren<Label>()!.text);
        _screen.Start(2, 6);
        // Preparing level 6 removes the screen's listener and leaves the one bound from outside,
        // which the click below proves still works.
        Assert.Equal(1, button.onClick.listenerCount);
        button.onClick.Invoke();
        Assert.Equal(1, bound);
        Assert.Equal("Gameplay.Label.Full", Sub.fullStage.GetComponentInChildren<Label>()!.text);
    }

    [Fact]
    public void The_final_stage_dialog_shows_once_per_stage_until_level_selection_resets_it()
    {
        var dialog = new Salto.Engine.Core.GameObject("FinalStageModal");
        dialog.SetActive(false);
        Sub.FinalStageModel = dialog;
        _screen.Start(2, 7);
        Assert.True(dialog.activeSelf);
        // The stage number is stored when the dialog opens, and that is what keeps it closed on
        // the next start.
        Assert.Equal(2, Salto.Engine.Storage.PlayerPrefs.GetInt(SubLevel.FinModKey));

        dialog.SetActive(false);
        _screen.Start(2, 7);
        Assert.False(dialog.activeSelf);

        Salto.Engine.Storage.PlayerPrefs.SetInt(SubLevel.FinModKey, -3);
        // The key no longer holds 2, so the access to 3-1 is the condition being checked: with the
        // next stage open, the dialog stays away.
        GameState.Instance.SetLevelUnlocked(3, 1);
        _screen.Start(2, 7);
        Assert.False(dialog.activeSelf);
    }

    [Fact]
    public void The_challenges_card_greys_the_goals_already_earned_and_slides_in_and_out()
    {
        GameState.Instance.AwardSilver(1, 4);
        _screen.Start(1, 4);
        var modal = Sub.dotGroup!.Modal!;
        var card = modal.modal!;
        var labels = card.GetComponentsInChildren<Label>(includeInactive: true).Where(l => l.name == "Text").ToList();
        Assert.Equal(["100", "200", "300", "Challenge.S1.L4"], labels.Take(4).Select(l => l.text));
        // Silver alone was awarded, so its row is grey and bronze stays white; a higher medal does
        // not imply the lower one.
        Assert.Equal(new Salto.Engine.Core.Color(0.5f, 0.5f, 0.5f, 1f), labels[1].color);
        Assert.Equal(Salto.Engine.Core.Color.white, labels[0].color);
        Assert.Single(modal.Checks);
        // The fifth row is unused on a single level, so its parent object is switched off.
        Assert.False(labels[4].transform.parent!.gameObject.activeSelf);

        var resting = card.anchoredPosition;
        modal.ShowModal();
        _screen.RunFrames(60);
        Assert.True(Vector2.Distance(card.anchoredPosition, modal.modalDestination!.anchoredPosition) < 1f);
        modal.Dismiss();
        _screen.RunFrames(60);
        Assert.True(Vector2.Distance(card.anchoredPosition, resting) < 1f);
    }

    /// <summary>
    /// Where a dpi is given, the inches are width divided by dpi: 1200 / 200 = 6 and 2560 / 320 =
    /// 8. With dpi 0 that division is impossible, and a size is still reported: 4 for 1280x720, 8
    /// for 1024x768. The factor rises with the size, from 1 at 4 inches through 1.15 at 6 to 1.3 at
    /// 8.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 4f, 1f)]
    [InlineData(1024, 768, 0f, 8f, 1.3f)]
    [InlineData(1200, 800, 200f, 6f, 1.15f)]
    [InlineData(2560, 1600, 320f, 8f, 1.3f)]
    [InlineData(640, 1136, 326f, 1.963f, 1f)]
    public void Wider_screens_get_a_larger_reference_resolution(int width, int height, float dpi, float inches, float factor)
    {
        Assert.Equal(factor, SubLevel.CanvasScaleFor(width, height, dpi, out var measured), 3);
        Assert.Equal(inches, measured, 2);
    }
}
