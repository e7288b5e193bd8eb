/*
 * Drives the Score of an Arena through flips, airtime, multipliers and stage totals, and checks
 * both the static score and the labels that show it. Score.score and its companions are static, so
 * a test sets the values it starts from itself, after Fresh has built the arena.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class ScoreTests
{
    private static (Arena arena, Score score) Fresh(int stage = 1)
    {
        var a = new Arena(stage: stage);
        return (a, a.Place.Score);
    }

    /// <summary>
    /// 450 times 1.2 is 540. The label climbs 461, 472 and so on to 538; another 11 would
    /// overshoot, so the last tick lands on the product itself.
    /// </summary>
    [Fact]
    public void The_multiplier_counts_up_in_elevens_and_lands_on_the_product()
    {
        var (a, s) = Fresh();
        Score.score = 450;
        var seen = new List<int>();
        s.ShowMultiplier(1.2f);
        for (int i = 0; i < 200; i++)
        {
            a.Steps(1);
            var shown = int.Parse(s.totalText!.text, System.Globalization.CultureInfo.InvariantCulture);
            // Keeps each new text once and skips values under 450, which the label may still show
            // before the count begins.
            if (shown >= 450 && (seen.Count == 0 || seen[^1] != shown)) seen.Add(shown);
        }
        Assert.Equal(540, seen[^1]);
        Assert.Equal(540f, Score.score, 3);
        Assert.Contains(461, seen);
        Assert.True(seen.Where(v => v < 540).All(v => (v - 450) % 11 == 0), string.Join(",", seen));
    }

    /// <summary>
    /// Counting up cannot reach a smaller product: 450 plus 11 is already past 225, so the first
    /// tick sets it.
    /// </summary>
    [Fact]
    public void A_multiplier_below_one_drops_the_score_at_the_first_tick()
    {
        var (a, s) = Fresh();
        Score.score = 450;
        s.ShowMultiplier(0.5f);
        a.Seconds(1.3f);
        Assert.Equal(225f, Score.score, 3);
    }

    /// <summary>
    /// Stage 0 is the tutorial. The multiplier label is still written there, but the score stays as
    /// it was.
    /// </summary>
    [Fact]
    public void On_the_tutorial_stage_flips_add_nothing_and_a_zone_never_continues()
    {
        var (a, s) = Fresh(stage: 0);
        Score.score = 100;
        s.Flipped(100);
        s.ShowMultiplier(1.5f);
        a.Seconds(3f);
        Assert.Equal(100f, Score.score);
        Assert.Equal("x1.5", s.mplierText!.text);
    }

    [Fact]
    public void A_second_flip_replaces_the_label_and_restarts_its_clearing()
    {
        var (a, s) = Fresh();
        s.Flipped(100);
        a.Seconds(1.5f);
        s.Flipped(200);
        Assert.Equal("Flip +200", s.flipEx!.text);
        // This is 3 s after the first flip and 1.5 s after the second. Had the first clearing kept
        // running, the text would be gone; 0.6 s later the second one empties it.
        a.Seconds(1.5f);
        Assert.Equal("Flip +200", s.flipEx.text);
        a.Seconds(0.6f);
        Assert.Equal("", s.flipEx.text);
        Assert.Equal(300f, Score.score);
    }

    [Fact]
    public void Airborne_time_earns_a_hundred_a_second()
    {
        var (a, s) = Fresh();
        Score.scoringPoints = true;
        a.Seconds(1.5f);
        Assert.Equal(150f, Score.score, 1);
        Assert.Equal("150", s.totalText!.text);
    }

    [Fact]
    public void A_full_stage_adds_each_jump_to_its_total()
    {
        var (_, s) = Fresh();
        PlayerBF.subLevel = false;
        Score.score = 300.7f;
        s.SetTotalScore();
        Score.score = 200f;
        s.SetTotalScore();
        // 300.7 and 200 make 500: the fraction is dropped, where rounding would give 501.
        Assert.Equal(500, s.total);
        Assert.Equal(500, Score.finalScore);
        Assert.Equal("500", s.totalText!.text);
        _ = LvlBtnHandler.activeStage;
        _ = new GameObject("unused").AddComponent<Label>();
    }
}
