/*
 * Exercises the skip control on a level screen without the level scene around it. Most tests play
 * a run or start a level, then read the saved coins and skips, the button's visibility or its
 * arrows' colours. State that set-up reads, such as an unlocked level or the wide-window flag, has
 * to be in place before the run or start. Several tests repeat set-up on purpose, because offsets
 * or blinking must not add up.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>The skip control on the result screen alone: when it shows, what it moves, its blinking, and the button row.</summary>
[Collection("Statics")]
public sealed class SkipControlTests : IDisposable
{
    private readonly ResultScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    private SubLevel Sub => _screen.Sub;

    [Fact]
    public void Without_a_level_being_played_a_skip_takes_no_coins_and_moves_nothing()
    {
        // AddCoins returns the new balance, which is handed on to GameController so that both hold
        // 200 and any charge would show.
        GameController.SetCoinAmount(ResultScreen.State.AddCoins(200));
        _screen.Run(1, 2, 10);
        Sub.SkipperBtn!.ShowModal();
        Sub.SkipperBtn.SkipOne();
        Sub.SkipperBtn.SkipThree();
        Assert.Equal((200, 0), (ResultScreen.State.GetCoins(), ResultScreen.State.GetSkips()));
        Assert.False(ResultScreen.State.HasLevelAccess(1, 3));
        Assert.Contains("[Skipper] no level is being played; nothing skipped", _screen.Folder.Lines);
    }

    [Fact]
    public void The_stash_never_goes_below_zero()
    {
        ResultScreen.State.AddSkips(1);
        // Taking 3 from a stash of 1 gives 0 and not -2. The final add returns 2, which shows that
        // no debt was kept behind the zero.
        Assert.Equal(0, ResultScreen.State.RemoveSkips(3));
        Assert.Equal(0, ResultScreen.State.RemoveSkips(1));
        Assert.Equal(2, ResultScreen.State.AddSkips(2));
    }

    [Theory]
    [InlineData(23, 7, false)]
    [InlineData(23, 6, true)]
    [InlineData(1, 7, true)]
    public void The_very_last_level_cannot_be_skipped(int stage, int level, bool skippable)
    {
        // The goals cover 23 stages of 7 levels, so only 23-7 has nothing after it; 23-6 leads to
        // 23-7 and 1-7 to the next stage. The score of 10 is under every goal, so no success hides
        // the button.
        _screen.Run(stage, level, 10);
        Assert.Equal(skippable, Skipper.skipActive);
        Assert.Equal(skippable, Sub.skipButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_level_whose_next_level_is_open_is_not_skippable_and_does_not_blink()
    {
        ResultScreen.State.SetLevelUnlocked(1, 3);
        // Prompting is on, so white arrows show that the unskippable level stops the blinking and
        // not that no prompt was due.
        Skipper.prompting = true;
        _screen.Run(1, 2, 10);
        Assert.Equal(SkipperType.NotSkip, Sub.SkipperBtn!.SkipType);
        Assert.False(Sub.skipButton!.gameObject.activeSelf);
        Assert.All(Sub.SkipperBtn.tris, t => Assert.Equal(Color.white, t.color));
    }

    [Fact]
    public void On_a_wide_window_the_coin_balance_stands_aside_by_the_same_amount_at_every_set_up()
    {
        TitleMain.oniPhoneX = true;
        _screen.Start(1, 2);
        var rest = Sub.Layout.CoinTextRest;
        // With the first start this makes six set-ups. The text must stand 10 units from its rest
        // position, where an offset added each time would reach 60.
        for (int i = 0; i < 5; i++) _screen.Start(1, 2);
        Assert.Equal(rest - new Vector2(10, 0), Sub._CoinText!.rectTransform.anchoredPosition);
    }

    [Fact]
    public void The_prompt_blinks_every_half_second_however_many_set_ups_came_before()
    {
        // If each of these set-ups left its own blinker running, the arrow would change at a
        // different rate and the count below would leave the range of 3 to 4.
        for (int i = 0; i < 4; i++) _screen.Start(1, 2);
        Skipper.prompting = true;
        Sub.skipButton!.gameObject.SetActive(true);
        var arrow = Sub.SkipperBtn!.tris[0];
        int changes = 0;
        var last = arrow.color;
        for (int frame = 0; frame < 120; frame++)
        {
            _screen.RunFrames(1);
            if (arrow.color != last) changes++;
            last = arrow.color;
        }
        Assert.InRange(changes, 3, 4);
    }

    [Fact]
    public void With_skip_hidden_the_buttons_close_up_to_one_gap_apart()
    {
        _screen.Run(1, 2, 250);
        _screen.RunFrames(120);
        Assert.False(Sub.skipButton!.gameObject.activeSelf);
        // Sorted by x so that neighbours in the list are neighbours on screen, whatever order the
        // row holds them in.
        var shown = Sub.buttonRow!.Buttons.Where(b => b.gameObject.activeSelf).Select(b => b.screenRect).OrderBy(r => r.x).ToList();
        Assert.True(shown.Count >= 3);
        // Gap is in canvas units and the rectangles are in pixels; the bar's pixel width over its
        // canvas width converts one into the other.
        var scale = Sub.afterButtons!.screenRect.width / Sub.afterButtons.sizeDelta.X;
        for (int i = 1; i < shown.Count; i++)
            Assert.Equal(Sub.buttonRow.Gap * scale, shown[i].x - (shown[i - 1].x + shown[i - 1].width), 1);
        // The row stays centred on the bar.
        float middle = (shown[0].x + shown[^1].x + shown[^1].width) / 2;
        Assert.Equal(Sub.afterButtons.screenRect.x + Sub.afterButtons.screenRect.width / 2, middle, 1);
    }

    [Fact]
    public void The_doubled_coins_of_one_result_are_paid_once()
    {
        _screen.Run(1, 2, 250);
        int earned = Sub.CoinsAwarded;
        // The run has already paid the reward once, so the first call brings the balance to twice
        // that amount. The second must add nothing, or it would be three times.
        Sub.CompletedDoubleCoinsVideo();
        Sub.CompletedDoubleCoinsVideo();
        Assert.Equal(2 * earned, ResultScreen.State.GetCoins());
        Assert.False(Sub.doubleCoinsButton!.gameObject.activeSelf);
    }
}
