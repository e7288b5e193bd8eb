/*
 * Plays jumps with the on-screen jump pad and reads the countdown label that the game itself
 * places on the level screen. One test opens the tuck before a countdown runs out and expects
 * green; the other tucks before a waiting countdown has ended and expects red. Time passes only by
 * running host frames, so the moments of press and release are repeatable.
 */
using Salto.Engine.Core;
using Salto.Engine.UI;
using Salto.Game.core;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.flow;

/// <summary>The tuck countdowns in the level screen as the game builds it, not in a label a test adds.</summary>
[Collection("Statics")]
public sealed class LevelTimerTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Rounds up to whole frames so that at least the asked time passes: with frames of 0.02 s,
    /// 0.05 s becomes 3 frames.
    /// </summary>
    private void Seconds(float s) => _run.Folder.Host.RunFrames((int)MathF.Ceiling(s / (float)_run.Folder.Host.FrameSeconds));

    /// <summary>Squat, take off, tuck at <paramref name="tuckAt"/> and open at <paramref name="openAt"/> seconds after the release.</summary>
    private (PlayerBF Body, Label Timer) Jump(int stage, int level, float tuckAt, float openAt)
    {
        _run.Open(stage, level, autoplay: false);
        Seconds(1.2f);
        var pad = GameObject.FindObjectOfType<ButtonJump>()!;
        var body = Stages.Singleton!.PlayerBF!;
        var timer = GameObject.Find("Timer")!.GetComponent<Label>()!;
        Assert.True(timer.gameObject.activeInHierarchy, "the countdown is not on the level screen");
        pad.PointerDown();
        Seconds(0.5f);
        pad.PointerUp();
        // Both times count from the release above, so the second wait is only the difference: 0.3
        // and 0.9 hold the tuck for 0.6 s.
        Seconds(tuckAt);
        pad.PointerDown();
        Seconds(openAt - tuckAt);
        pad.PointerUp();
        _run.Folder.Host.RunFrames(2);
        return (body, timer);
    }

    [Fact]
    public void On_stage_five_level_six_opening_before_the_countdown_ends_sets_the_condition_and_turns_it_green()
    {
        var (body, timer) = Jump(5, 6, tuckAt: 0.3f, openAt: 0.9f);
        Assert.True(body.stoppedTuck, "opening in time was not noticed");
        // The colour is checked only once the label has reached 0.0, within 300 frames, so green
        // must last to the end of the countdown.
        Assert.True(_run.Folder.Host.RunUntil(() => timer.text == "0.0", 300), $"the countdown stopped at {timer.text}");
        Assert.Equal(body.green, timer.color);
    }

    [Theory]
    [InlineData(1, 4, "1.0")]
    [InlineData(2, 5, "2.0")]
    public void The_wait_for_tuck_countdown_shows_on_the_level_screen_and_a_tuck_too_early_turns_it_red(int stage, int level, string first)
    {
        _run.Open(stage, level, autoplay: false);
        Seconds(1.2f);
        var pad = GameObject.FindObjectOfType<ButtonJump>()!;
        var body = Stages.Singleton!.PlayerBF!;
        var timer = GameObject.Find("Timer")!.GetComponent<Label>()!;
        Assert.True(timer.gameObject.activeInHierarchy);
        // The label is active but blank before take-off; the full starting value appears within
        // two frames of the release.
        Assert.Equal("", timer.text);
        pad.PointerDown();
        Seconds(0.5f);
        pad.PointerUp();
        _run.Folder.Host.RunFrames(2);
        Assert.Equal(first, timer.text);
        Seconds(0.3f);
        // This press comes about 0.3 s after the release, well before either countdown of 1.0 or
        // 2.0 s has ended, so it counts as too early.
        pad.PointerDown();
        Seconds(0.3f);
        Assert.Equal(body.red, timer.color);
        Assert.False(body.waited);
        // A tuck made too early marks the condition as missed but does not by itself end the level
        // at once.
        Assert.True(GameController.instance!.CurrentGameplayState == GamePlayState.GamePlay);
    }
}
