using System.Numerics;
using Salto.Game.gameplay;
using Salto.Game.Testing;

namespace Salto.Game.Tests.gameplay;

/// <summary>Whole jumps flown in the test arena with scripted Space presses, as the jump lab flies them.</summary>
[Collection("Statics")]
public class JumpTests
{
    public JumpTests() => Arena.UseScratchPreferences();

    [Fact]
    public void A_one_flip_from_three_metres_lands_upright_after_about_two_seconds_and_stands()
    {
        var r = JumpRunner.Run(new JumpScript(Stance: 0, Squat: 0.5f, TuckAt: 0.3f, OpenAt: 0.86f));
        Assert.True(r.Clean, $"{r}");
        Assert.InRange(r.AirTime, 1.9f, 2.2f);
        Assert.Equal(1, r.Flips);
        Assert.InRange(r.RestHeight, 0.8f, 1.1f); // standing
    }

    [Fact]
    public void A_longer_squat_takes_off_the_same_way_so_one_opening_time_lands_after_any_squat()
    {
        // The damped joints let the squatted body settle: an undamped one swayed on its feet, and the moment of
        // release decided the take-off, so an opening that landed after a 0.5 s squat crashed after 0.7 s.
        var jumps = new[] { 0.4f, 0.5f, 0.7f, 0.9f, 1.2f }.Select(sq => JumpRunner.Run(new JumpScript(0, sq, 0.3f, 0.88f))).ToList();
        Assert.All(jumps, r => Assert.True(r.Clean && r.Flips == 1, $"{r}"));
        Assert.InRange(jumps.Max(r => r.AirTime) - jumps.Min(r => r.AirTime), 0f, 0.1f);
    }

    [Fact]
    public void Tucking_early_and_opening_at_the_right_moment_lands_two_flips_cleanly_and_opening_late_crashes()
    {
        var good = JumpRunner.Run(new JumpScript(0, 0.5f, TuckAt: 0.3f, OpenAt: 2.0f), height: 4f);
        Assert.True(good.Clean, $"{good}");
        Assert.True(good.Flips >= 2, $"{good}");
        Assert.True(good.Zone >= 0, $"{good}");

        var late = JumpRunner.Run(new JumpScript(0, 0.5f, TuckAt: 0.3f, OpenAt: 2.2f), height: 4f);
        Assert.False(late.Clean, $"{late}");
    }

    [Fact]
    public void Flips_report_100_then_200_points()
    {
        var reported = new List<string>();
        JumpRunner.Run(new JumpScript(0, 0.5f, 0.3f, 1.55f), perFrame: (_, pp) =>
        {
            var text = Score.Instance?.flipEx?.text ?? "";
            if (text.Length > 0 && (reported.Count == 0 || reported[^1] != text)) reported.Add(text);
        });
        Assert.Equal(new[] { "Flip +100", "Flip +200" }, reported);
    }

    [Fact]
    public void A_crash_goes_limp_and_keeps_its_spin_tumbling_on_the_ground_without_leaving_it()
    {
        float? zAtCrash = null;
        float zLater = 0, highest = 0, spin = 0;
        int afterCrash = 0;
        bool keptFlags = true;
        var r = JumpRunner.Run(new JumpScript(0, 0.5f, TuckAt: 0.7f), perFrame: (host, pp) =>
        {
            var hips = pp.hips_rb!;
            highest = Math.Max(highest, hips.position.Y);
            if (!PlayerBF.fallen) return;
            zAtCrash ??= hips.position.Z;
            zLater = hips.position.Z;
            keptFlags &= pp.jumping && pp.spinning;
            spin += Vector3.Dot(hips.angularVelocity, -pp.transform.right);
            afterCrash++;
        });
        Assert.False(r.Clean);
        Assert.NotNull(zAtCrash);
        Assert.True(keptFlags, "a crash keeps jumping and spinning");
        // Driven about the spin axis every step; the ground's contacts take some of it back after each.
        var meanSpin = spin / Math.Max(1, afterCrash);
        Assert.True(meanSpin > 2f, $"spin on average {meanSpin}"); // a limp body left to itself settles near 0
        Assert.True(r.LowestHeight > -0.05f, $"{r}"); // never through the floor
        Assert.True(highest < 6f);
        Assert.InRange(Math.Abs(zLater - zAtCrash!.Value), 0f, 6f);
    }

    [Fact]
    public void The_gainer_body_travels_forwards_and_lands_a_flip()
    {
        // The gainer tucks at 0.2 s; from 3 m its clean one-flip window is about 1.32-1.42 s.
        var r = JumpRunner.Run(new JumpScript(Stance: 1, Squat: 0.5f, TuckAt: 0.2f, OpenAt: 1.37f));
        Assert.True(r.Clean && r.Flips == 1 && r.Zone >= 0, $"{r}");
        Assert.True(r.Distance > 0.5f, $"{r}");
    }

    [Fact]
    public void Two_runs_of_the_same_script_are_identical()
    {
        var script = new JumpScript(0, 0.45f, 0.35f, 1.2f);
        Assert.Equal(JumpRunner.Run(script), JumpRunner.Run(script));
    }

    [Fact]
    public void A_copy_of_a_stance_template_flies_like_a_body_built_in_place()
    {
        var built = JumpRunner.Run(new JumpScript(0, 0.5f, 0.3f, 1.55f));
        var copied = JumpRunner.Run(new JumpScript(0, 0.5f, 0.3f, 1.55f), fromTemplate: true);
        Assert.Equal(built, copied);
    }

    [Theory]
    [InlineData(0, 0.3f, 0.8f)]
    [InlineData(0, 0.3f, 1.3f)]
    [InlineData(0, 0.5f, 2.5f)]
    [InlineData(0, 0.2f, -1f)]
    [InlineData(1, 0.3f, 1.2f)]
    [InlineData(1, 0.3f, -1f)]
    public void No_timing_flings_the_body_or_sinks_it_through_the_floor(int stance, float tuck, float open)
    {
        var r = JumpRunner.Run(new JumpScript(stance, 0.5f, tuck, open));
        Assert.True(r.Ended, $"{r}");
        Assert.True(r.LowestHeight > -0.05f, $"{r}");
        Assert.True(r.HighestSpeed < 15f, $"{r}");
        Assert.InRange(r.RestHeight, 0.05f, 3.5f);
    }
}
