/*
 * Checks the landing verdicts as pure geometry, then as a player meets them in a whole level, and
 * then the slow motion on its own. Level tests open a LevelRun, press through the jump button and
 * let the headless host run frames until the crash or result; the bare tests need only a runtime
 * and one object. Time.timeScale and SlowMotion.Enabled are static, so a test that changes them
 * has to leave them at their normal values.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.Testing;
using Salto.Game.Tests.flow;
using Rotation = Salto.Game.gameplay.LandingGeometry.Rotation;

namespace Salto.Game.Tests.gameplay;

/// <summary>What a landing tells the player: why a crash happened, the points it loses, the centre zone's slow motion.</summary>
[Collection("Statics")]
public class LandingFeedbackTests
{
    /// <summary>
    /// The sign gives the reason and the size decides whether there is one: 40 still passes on
    /// stage 1 and 40.1 does not, while stage 0 lets 80 pass. Without a tuck, a failing angle gives
    /// NeverTucked whichever its sign, and a passing one still gives None. NaN gives no reason.
    /// </summary>
    [Theory]
    // signed landing angle, stage → what the player is told
    [InlineData(0f, 1, Rotation.None)]
    [InlineData(40f, 1, Rotation.None)]
    [InlineData(-40f, 1, Rotation.None)]
    [InlineData(40.1f, 1, Rotation.OpenedTooLate)]
    [InlineData(-40.1f, 1, Rotation.OpenedTooEarly)]
    [InlineData(120f, 1, Rotation.OpenedTooLate)]
    [InlineData(-170f, 1, Rotation.OpenedTooEarly)]
    [InlineData(80f, 0, Rotation.None)]
    [InlineData(95f, 0, Rotation.OpenedTooLate)]
    [InlineData(float.NaN, 1, Rotation.None)]
    [InlineData(90f, 1, Rotation.NeverTucked, false)]
    [InlineData(-60f, 1, Rotation.NeverTucked, false)]
    [InlineData(30f, 1, Rotation.None, false)]
    public void A_crash_is_put_down_to_opening_too_early_or_too_late_by_the_sign_of_the_landing_angle(float angle, int stage, Rotation expected, bool tucked = true) =>
        Assert.Equal(expected, LandingGeometry.RotationVerdict(angle, stage, tucked));

    /// <summary>
    /// With the feet at the origin, a head at (1, 1.5) in Y and Z leans atan(1.5 / 1) = 56.31° off
    /// vertical. Turning about −X carries +Z up to +Y and on to −Z, so +Z counts as negative. The
    /// upside-down case sits 0.001 off the axis because at exactly 180° neither sense would be the
    /// right one.
    /// </summary>
    [Theory]
    // head position (feet at the origin, no velocity), spin axis −X (a body facing +Z flipping backwards) → signed angle
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 1.5f, -56.31f)]   // the head still on the side it comes round from: short of upright
    [InlineData(0f, 1f, -1.5f, 56.31f)]   // the head gone past the top: turned too far
    [InlineData(0f, -1f, 0.001f, -179.94f)]
    public void The_signed_landing_angle_is_the_landing_angle_with_the_sense_of_the_spin(float hx, float hy, float hz, float expected)
    {
        var head = new Vector3(hx, hy, hz);
        var signed = LandingGeometry.SignedLandingAngle(Vector3.Zero, Vector3.Zero, head, Vector3.Zero, -Vector3.UnitX);
        Assert.Equal(expected, signed, 1);
        // The sign is the one thing added: without it both functions must agree to three decimals.
        Assert.Equal(LandingGeometry.LandingAngle(Vector3.Zero, Vector3.Zero, head, Vector3.Zero), MathF.Abs(signed), 3);
    }

    /// <summary>
    /// Adds up the turn from frame to frame, since the angle between two lines cannot exceed 180°
    /// and would not show a whole turn. This ties the sign used by the geometry to the way a
    /// simulated body really spins.
    /// </summary>
    [Fact]
    public void A_tucked_body_turns_its_head_to_feet_line_the_way_the_signed_angle_counts_as_further()
    {
        float turned = 0;
        Vector3? last = null;
        JumpRunner.Run(new JumpScript(0, 0.5f, TuckAt: 0.3f), perFrame: (_, pp) =>
        {
            // Forgetting the last line outside the tuck keeps a gap between frames from being
            // counted as one large step.
            if (!pp.spinning || PlayerBF.fallen) { last = null; return; }
            var line = LandingGeometry.SafeNormalize(pp.foot_rb_L!.transform.position - pp.head!.transform.position);
            if (last is { } before)
            {
                // Angle has no sign, so the cross product against the spin axis (the body's left,
                // −right) tells whether the step went on or back.
                var step = MathUtil.Angle(before, line);
                turned += Vector3.Dot(Vector3.Cross(before, line), -pp.transform.right) > 0 ? step : -step;
            }
            last = line;
        });
        // A tuck held to the ground turns the body well over once, counted positive.
        Assert.True(turned > 300f, $"turned {turned}°");
    }

    /// <summary>
    /// Looks the button up at each press and calls its pointer handlers directly, so the press
    /// takes no route through the host's input queue.
    /// </summary>
    private static void Press(bool down)
    {
        var area = GameObject.FindObjectOfType<ButtonJump>()!;
        if (down) area.PointerDown(); else area.PointerUp();
    }

    /// <summary>Opens 1-1, stands, squats 0.5 s and releases; returns the host just after the release.</summary>
    private static Salto.Engine.Hosting.HeadlessHost TakeOffFromTheFirstLevel(LevelRun run)
    {
        run.Open(1, 1, autoplay: false);
        var host = run.Folder.Host;
        host.RunSeconds(1.1);
        Press(true);
        host.RunSeconds(0.5);
        Press(false);
        return host;
    }

    [Fact]
    public void A_jump_that_never_tucks_is_told_to_tuck_rather_than_when_to_open()
    {
        using var run = new LevelRun();
        var host = TakeOffFromTheFirstLevel(run);
        // No second press is made after the take-off, so the body comes down without ever having
        // tucked.
        Assert.True(host.RunUntil(() => PlayerBF.fallen, 400), "a jump without a tuck landed");
        Assert.Equal(Rotation.NeverTucked, Stages.Singleton!.PlayerBF!.crashRotation);
        Assert.Equal("Hold again in the air to tuck", JumpFeedback.Instance!.shownReason);
    }

    /// <summary>
    /// Tucks 0.3 s after the release and opens 0.9 s later, then follows the score from the crash,
    /// through its drain, to the judged result.
    /// </summary>
    [Fact]
    public void A_crash_says_so_and_why_and_runs_the_counter_down_to_the_nothing_that_the_result_stores()
    {
        using var run = new LevelRun();
        var host = TakeOffFromTheFirstLevel(run);
        host.RunSeconds(0.3);
        Press(true);
        host.RunSeconds(0.9);
        Press(false); // opened between the one-flip and the two-flip windows: the body comes down on its back
        var body = Stages.Singleton!.PlayerBF!;
        Assert.True(host.RunUntil(() => PlayerBF.fallen, 400), "the jump opened between the windows did not crash");
        // Points must be on the counter at the crash, or the zero checked later would prove
        // nothing about the drain.
        int shownAtCrash = (int)Score.score;
        Assert.True(shownAtCrash > 0);
        var feedback = JumpFeedback.Instance!;
        Assert.Equal("Crashed!", feedback.shownWord);
        Assert.NotEqual(Rotation.None, body.crashRotation);
        // Either direction is accepted, but the text must agree with the body's own verdict. None
        // is ruled out just above, and NeverTucked would fail here because its text is a different
        // one.
        Assert.Equal(body.crashRotation == Rotation.OpenedTooLate ? "Opened too late" : "Opened too early", feedback.shownReason);

        host.RunSeconds(Score.DrainTime + 0.1);
        var total = Score.Instance!.totalText!.text;
        Assert.Equal("0", total);
        host.RunSeconds(2.0); // the result is judged 2 s after the crash
        // Read again once the result is in, so that judging the crash does not bring the lost
        // points back to the counter.
        Assert.Equal("0", Score.Instance!.totalText!.text);
        Assert.Equal(0, GameState.Instance.GetHighScore(1, 1));
        Press(false);
    }

    /// <summary>
    /// Plays the same automatic jump with the slow motion on and off and compares the whole stored
    /// state, not just the score.
    /// </summary>
    [Fact]
    public void The_slow_motion_of_a_centre_landing_leaves_the_stored_result_as_it_is_without_it()
    {
        string Play(bool slow, out bool slowed)
        {
            using var run = new LevelRun();
            // Set before the level opens, so that the whole attempt is played under the one
            // setting.
            SlowMotion.Enabled = slow;
            run.Open(1, 1, autoplay: true);
            bool seen = false;
            Assert.True(run.Folder.Host.RunUntil(() =>
            {
                // Sampled whenever the condition is checked and kept once true, because normal
                // speed is back by the time the game asks to quit.
                seen |= Time.timeScale == SlowMotion.Scale;
                return run.Folder.Host.QuitRequested;
            }, 12_000));
            // A lambda may not capture an out parameter, so the local carries the value out.
            slowed = seen;
            Assert.Equal(1f, Time.timeScale);
            return LevelRun.StoredState();
        }
        var withSlow = Play(true, out var slowed);
        var without = Play(false, out var notSlowed);
        // The second run left the static switch off; later tests expect the slow motion to be
        // available.
        SlowMotion.Enabled = true;
        Assert.True(slowed, "the built-in player's 1-1 jump lands in the centre zone and slows down");
        Assert.False(notSlowed);
        Assert.Equal(without, withSlow);
    }

    [Theory]
    [InlineData("Button_Restart")]
    [InlineData("Button_Menu")]
    public void Leaving_or_restarting_the_level_in_the_middle_of_the_slow_motion_gives_normal_speed_back(string button)
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: true);
        var host = run.Folder.Host;
        Assert.True(host.RunUntil(() => Time.timeScale == SlowMotion.Scale, 12_000), "no slow motion");
        // Two more frames at the slow scale show that the click comes in the middle of it and not
        // at its end.
        host.RunFrames(2);
        Assert.Equal(SlowMotion.Scale, Time.timeScale);
        Assert.True(Salto.Engine.UI.UiAutomation.Click(button), button);
        host.RunFrames(3);
        Assert.Equal(1f, Time.timeScale);
    }

    /// <summary>
    /// Makes a world with no level in it. The runtime becomes the current one before the statics
    /// are reset and the object is made, and each frame lasts one fixed step.
    /// </summary>
    private static (Runtime runtime, HeadlessHost host, GameObject obj) Bare()
    {
        var runtime = new Runtime();
        Runtime.Current = runtime;
        GameStatics.ResetAll();
        var host = new HeadlessHost(runtime, TimeState.FixedStep);
        var obj = new GameObject("Athlete");
        host.RunFrames(1);
        return (runtime, host, obj);
    }

    [Fact]
    public void The_slow_motion_ends_by_itself_and_gives_normal_speed_back_when_its_object_goes_mid_way()
    {
        var (_, host, obj) = Bare();
        Assert.True(SlowMotion.Begin(obj));
        Assert.Equal(SlowMotion.Scale, Time.timeScale);
        host.RunFrames(10);
        Assert.Equal(SlowMotion.Scale, Time.timeScale);
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 300));
        // The component stays on the object after it has finished, only no longer running, and the
        // next Begin must be able to start it again.
        Assert.False(obj.GetComponent<SlowMotion>()!.running);

        Assert.True(SlowMotion.Begin(obj));
        // This time the object goes while the scale is still slow, so the way out is the
        // destruction and not the end of the effect.
        GameObject.Destroy(obj);
        host.RunFrames(2);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_slow_motion_leaves_other_users_of_the_time_scale_alone()
    {
        // Three cases on one object: a scale already at 0, a pause in the middle, and another
        // speed set in the middle. The slow motion may restore normal speed only while the scale
        // is the one it set itself.
        var (_, host, obj) = Bare();
        // Frozen by someone else: no slow motion starts.
        Time.timeScale = 0f;
        Assert.False(SlowMotion.Begin(obj));
        Assert.Equal(0f, Time.timeScale);

        // Paused mid-way and given back: the slow motion waits, then finishes and restores.
        Time.timeScale = 1f;
        Assert.True(SlowMotion.Begin(obj));
        Time.timeScale = 0f;
        host.RunFrames(200);
        Assert.Equal(0f, Time.timeScale);
        // The pauser hands back the scale it found, which is how the slow motion can go on to its
        // end.
        Time.timeScale = SlowMotion.Scale;
        Assert.True(host.RunUntil(() => Time.timeScale == 1f, 300));

        // Someone else sets a speed of their own mid-way: it is kept.
        Assert.True(SlowMotion.Begin(obj));
        Time.timeScale = 0.5f;
        host.RunFrames(200);
        Assert.Equal(0.5f, Time.timeScale);
        // Neither the 200 frames nor the destruction may overwrite the foreign 0.5.
        GameObject.Destroy(obj);
        host.RunFrames(2);
        Assert.Equal(0.5f, Time.timeScale);
        Time.timeScale = 1f;
    }
}
