/*
 * Drives the athlete's controller with presses, releases, crashes, target zones and landings and
 * checks the state they leave. Queuing input only sets a flag on the player; a later step acts on
 * it, so those tests queue, run Steps or Seconds and then look. Crashes and zones are direct calls
 * whose counters change at once, in the static fields of Challenges and StateManager. Tests that
 * jump start from a settled Arena, since a take-off needs the athlete ready on the ground.
 */
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.results;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class ControllerTests
{
    [Fact]
    public void Press_and_release_queued_in_one_step_squat_and_take_off_in_that_step()
    {
        var a = new Arena().Settled();
        var pp = a.Player;
        pp.QueueMouseDown();
        pp.QueueMouseUp();
        // Both events wait for this one step, which must handle the press before the release: a
        // release without a squat does nothing, so the other order would leave the athlete
        // crouching.
        a.Steps(1);
        Assert.True(pp.squatting);
        Assert.False(PlayerBF.canSwitch); // the take-off ran
        Assert.False(pp.handleMouseDown || pp.handleMouseUp || pp.shouldJump);
        // The squat freed the hips along the facing (world Z) and kept the sideways lock.
        Assert.Equal(RigidbodyConstraints.FreezePositionX, pp.hips_rb!.constraints);
    }

    [Fact]
    public void A_release_on_the_ground_without_a_squat_does_not_jump()
    {
        var a = new Arena().Settled();
        a.Player.QueueMouseUp();
        a.Steps(2);
        Assert.True(PlayerBF.canSwitch);
        Assert.False(a.Player.squatting || a.Player.jumping);
    }

    [Fact]
    public void A_press_during_the_take_off_is_ignored_and_one_in_the_air_tucks()
    {
        var a = new Arena().Settled();
        var pp = a.Player;
        pp.QueueMouseDown();
        a.Seconds(0.4f);
        pp.QueueMouseUp();
        a.Steps(2);
        // The release has started the take-off, but jumping is still false. A press in this gap
        // must neither count as a tuck nor start a spin.
        pp.QueueMouseDown();
        a.Steps(1);
        Assert.True(pp.squatting);
        Assert.False(pp.jumping);
        Assert.Equal(0, pp.tuckCount);
        Assert.False(pp.spinning);

        // By now the athlete is off the ground, so the same press that was ignored before tucks:
        // the spin speed goes to 500 and falls back to 5 on release.
        a.Seconds(0.3f);
        Assert.True(pp.jumping);
        pp.QueueMouseDown();
        a.Steps(1);
        Assert.Equal(1, pp.tuckCount);
        Assert.True(pp.spinning && pp.tucked);
        Assert.Equal(500f, pp.spinSpeed);
        pp.QueueMouseUp();
        a.Steps(1);
        Assert.False(pp.spinning);
        Assert.Equal(5f, pp.spinSpeed);
    }

    [Fact]
    public void Input_is_not_queued_while_the_game_is_not_playing()
    {
        var a = new Arena();
        a.Steps(1);
        var controller = new GameObject("GameController").AddComponent<GameController>();
        // A press made while not playing is dropped, not held back: the flag stays false, so
        // nothing fires when play resumes.
        controller.IsPlaying = false;
        a.Player.QueueMouseDown();
        Assert.False(a.Player.handleMouseDown);
        controller.IsPlaying = true;
        // This press goes in through the jump area, which shows that it reaches the same queue as
        // the direct call.
        a.Place.JumpArea!.PointerDown();
        Assert.True(a.Player.handleMouseDown);
    }

    [Fact]
    public void The_exit_dialog_freezes_the_controller_and_keeps_queued_input()
    {
        var a = new Arena().Settled();
        var exit = new GameObject("Exit").AddComponent<ExitApplication>();
        exit.ExitPopup = new GameObject("ExitPopup");
        a.Player.QueueMouseDown();
        // While the popup is active the steps leave the press in its queue. Hiding the popup lets
        // the very next step turn it into a squat.
        a.Steps(3);
        Assert.True(a.Player.handleMouseDown);
        Assert.False(a.Player.squatting);
        exit.ExitPopup.SetActive(false);
        a.Steps(1);
        Assert.True(a.Player.squatting);
    }

    [Fact]
    public void A_crash_after_a_clean_landing_does_nothing_and_a_second_crash_neither()
    {
        var a = new Arena();
        a.Steps(1);
        // nailedIt makes the crash call return without effect. With it cleared, the first call
        // counts and the second finds the athlete already fallen, so the count ends at 1.
        a.Player.nailedIt = true;
        a.Player.CrashLanded();
        Assert.False(PlayerBF.fallen);
        Assert.Equal(0, Challenges.crashCount);

        a.Player.nailedIt = false;
        a.Player.CrashLanded();
        a.Player.CrashLanded();
        // The steps give the crash time to show in the body, where the joint springs have dropped
        // to 5.
        a.Steps(2);
        Assert.True(PlayerBF.fallen && PlayerBF.freeplay);
        Assert.Equal(1, Challenges.crashCount);
        Assert.All(new[] { a.Player.hip, a.Player.upLeg_R, a.Player.shoulder_L }, j => Assert.Equal(5f, j!.spring.spring));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 0)]
    public void The_crash_counter_grows_on_the_first_two_stages_only(int stage, int expected)
    {
        var a = new Arena(stage: stage);
        a.Steps(1);
        a.Player.CrashLanded();
        Assert.Equal(expected, StateManager.CrashCount);
    }

    [Fact]
    public void From_five_crashes_on_every_crash_shows_the_tutorial_popup()
    {
        var a = new Arena(stage: 4);
        var controller = new GameObject("GameController").AddComponent<GameController>();
        controller.TutorialPopup = new GameObject("TutorialPopup");
        // The popup is hidden first, so finding it active afterwards proves that the crash opened
        // it.
        controller.TutorialPopup.SetActive(false);
        StateManager.CrashCount = 5;
        a.Steps(1);
        a.Player.CrashLanded();
        Assert.True(controller.TutorialPopup.activeSelf);
    }

    /// <summary>
    /// The zones mirror around the middle one: 0 and 4 are green, 1 and 3 yellow. Zone 2 raises the
    /// yellow counter together with the red one, while targetCount goes up by one whichever zone is
    /// hit.
    /// </summary>
    [Theory]
    [InlineData(0, 1.2f, 1, 0, 0)]
    [InlineData(4, 1.2f, 1, 0, 0)]
    [InlineData(1, 1.5f, 0, 1, 0)]
    [InlineData(3, 1.5f, 0, 1, 0)]
    [InlineData(2, 2.0f, 0, 1, 1)]
    public void A_zone_raises_its_counters_and_shows_its_multiplier(int zone, float multiplier, int green, int yellow, int red)
    {
        var a = new Arena();
        a.Player.AddMultiplier(zone);
        Assert.Equal(1, Challenges.targetCount);
        Assert.Equal((green, yellow, red), (Challenges.greenZoneCount, Challenges.yellowZoneCount, Challenges.redZoneCount));
        // The invariant culture keeps the decimal point on every machine. A whole multiplier
        // prints without decimals, so 2.0 is expected as "x2".
        Assert.Equal("x" + multiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), a.Place.Score.mplierText!.text);
    }

    /// <summary>
    /// The number is in tenths of a second: 9 gives "0.9" and 20 gives "2.0". The value 10 is tried
    /// with both settings of the flag and reads the same.
    /// </summary>
    [Theory]
    [InlineData(10, true, "1.0")]
    [InlineData(20, true, "2.0")]
    [InlineData(9, false, "0.9")]
    [InlineData(10, false, "1.0")]
    [InlineData(0, false, "0.0")]
    public void Timer_text_shows_tenths_with_a_decimal(int tenths, bool first, string text) =>
        Assert.Equal(text, PlayerBF.TimerText(tenths, first));

    [Fact]
    public void A_landing_before_the_one_second_wait_stays_pending_and_freezes_the_joints()
    {
        var a = new Arena();
        a.Steps(2);
        // Remembered before the landing is reported, because a joint target that still moved
        // during the wait would show that the pose was not frozen.
        var before = a.Player.upLeg_R!.spring.targetPosition;
        PlayerBF.land = true;
        a.Steps(5);
        Assert.True(PlayerBF.land);
        Assert.Equal(before, a.Player.upLeg_R!.spring.targetPosition);
        a.Seconds(1.1f);
        Assert.False(PlayerBF.land); // judged once allowed; dropped since landings do not count yet
        Assert.False(PlayerBF.fallen || a.Player.nailedIt);
    }
}
