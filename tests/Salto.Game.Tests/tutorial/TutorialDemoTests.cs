using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.scenes;
using Salto.Game.services;
using Salto.Game.Tests.support;
using Salto.Game.tutorial;
using Xunit.Abstractions;

namespace Salto.Game.Tests.tutorial;

/// <summary>The teacher's jump: it opens when its landing will stand, lands clean and stays on its feet.</summary>
[Collection("Statics")]
public sealed class TutorialDemoTests : IDisposable
{
    private readonly GameTestFolder _folder = new();
    private readonly ITestOutputHelper _out;

    public TutorialDemoTests(ITestOutputHelper output)
    {
        _out = output;
        Connectivity.Probe = () => true;
        SceneCatalog.RegisterAll(_folder.Runtime);
    }

    public void Dispose()
    {
        Resources.UseAssetsDirectory(null);
        _folder.Dispose();
    }

    private static Tutorial T => Main.Singleton!.GetComponent<Tutorial>()!;

    /// <summary>
    /// The shipped athlete, and others around it: the demonstration measures the body it flies, so it lands them
    /// all. Each case is a change to the athlete document ("" the shipped one).
    /// </summary>
    public static TheoryData<string> Tunings => new()
    {
        "",
        "gravity=8",
        "gravity=5.5",
        "hipsMaxAngularVelocity=13",
        "damper=10",
        "angularDrag=1.5",
        "armMass=0.4",
    };

    [Theory]
    [MemberData(nameof(Tunings))]
    public void The_teachers_jump_lands_clean_and_the_athlete_stays_on_its_feet_until_the_student_starts(string tuning)
    {
        if (tuning.Length > 0) UseAthlete(tuning);
        PlayerPrefs.SetInt("TutorialStageLevel", 0);
        StateManager.HasTeachingShown = false;
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.Tutorial);
        _folder.Host.Frame();
        PlayerBF? teacher = null;
        float lowest = 1f;
        bool crashed = false, opened = false;
        float signed = float.NaN;
        Assert.True(_folder.Host.RunUntil(() =>
        {
            var body = Main.Singleton!.Stages!.PlayerBF;
            if (T.demonstrating) teacher ??= body;
            if (teacher != null && body == teacher)
            {
                if (PlayerBF.fallen && !crashed) _out.WriteLine($"crash at {Time.time} hips {teacher.hips_rb!.position} spinning {teacher.spinning} tucked {teacher.tucked}");
                if (teacher.tucked && !teacher.spinning && !opened) { opened = true; _out.WriteLine($"open at {Time.time} hips {teacher.hips_rb!.position} vy {teacher.hips_rb.velocity.Y}"); }
                if (teacher.nailedIt && float.IsNaN(signed)) signed = teacher.SignedLandingAngle();
                crashed |= PlayerBF.fallen;
                if (teacher.nailedIt)
                    lowest = Math.Min(lowest, LandingGeometry.Uprightness(teacher.head!.transform.position, teacher.foot_rb_L!.transform.position));
            }
            return !T.demonstrating && teacher != null;
        }, 1500));
        _out.WriteLine($"angle {teacher!.landingAngle} signed {signed} lowest {lowest} flips {teacher.flips} crashed {crashed}");
        Assert.False(crashed);
        Assert.True(teacher.nailedIt, "the demonstration never landed");
        Assert.True(teacher.landingAngle < LandingGeometry.CleanLimit, $"landed at {teacher.landingAngle}°, clean only by the tutorial's allowance");
        Assert.True(lowest > 0.8f, $"the athlete toppled after the landing (uprightness down to {lowest})");
    }

    [Fact]
    public void The_open_shape_taken_from_the_standing_body_is_the_shape_the_opened_body_flies()
    {
        PlayerPrefs.SetInt("TutorialStageLevel", 0);
        StateManager.HasTeachingShown = false;
        _folder.Runtime.Scenes.LoadImmediately(SceneNames.Tutorial);
        _folder.Host.Frame();
        PlayerBF? teacher = null;
        DemoLanding.OpenShape? shape = null;
        float openedAt = -1f;
        var compared = new List<(float Inertia, float Flying, float Left, float FeetLeft)>();
        Assert.True(_folder.Host.RunUntil(() =>
        {
            var body = Main.Singleton!.Stages!.PlayerBF;
            if (T.demonstrating && teacher == null && body != null)
            {
                teacher = body;
                shape = DemoLanding.OpenShape.Of(body);
            }
            if (teacher == null || body != teacher || shape == null) return !T.demonstrating && teacher != null;
            if (teacher.tucked && !teacher.spinning && openedAt < 0f) openedAt = Time.time;
            // Half a second after opening the legs are out; until the feet come down.
            if (openedAt >= 0f && Time.time - openedAt > 0.5f && !teacher.nailedIt && !PlayerBF.fallen && teacher.hips_rb!.position.Y > 2f)
            {
                var axis = -teacher.transform.right;
                var feet = (teacher.foot_rb_L!.position + teacher.foot_rb_R!.position) * 0.5f;
                compared.Add((shape.OpenInertia(), shape.Flight(axis).Inertia,
                    shape.TurnLeft(teacher.hips_rb.rotation, axis), DemoLanding.TurnLeft(teacher.head!.transform.position - feet, axis)));
            }
            return !T.demonstrating;
        }, 1500));
        Assert.NotEmpty(compared);
        foreach (var c in compared)
        {
            Assert.InRange(c.Inertia / c.Flying, 0.95f, 1.05f);
            float off = MathF.Abs(c.Left - c.FeetLeft);
            Assert.True(MathF.Min(off, 2f * MathF.PI - off) < 0.1f, $"the shape says {c.Left} rad to upright, the body {c.FeetLeft}");
        }
    }

    [Theory]
    // turn left, fall left (s), the open body's turn in it, tucked spin: open?
    [InlineData(2.0f, 0.6f, 2.1f, 8.5f, true)]    // at the match, and no later one leaves time to unfold
    [InlineData(4.0f, 1.6f, 4.1f, 8.5f, false)]   // at the match, but another comes with the legs' time to spare
    [InlineData(3.0f, 0.8f, 2.5f, 8.5f, false)]   // not there yet: it would land short
    [InlineData(2.0f, 0.8f, 2.6f, 8.5f, false)]   // past the match: it would turn too far
    [InlineData(1.0f, 1.5f, 7.383f, 8.5f, true)]  // a whole round more than the turn left matches too
    [InlineData(3.0f, 0.15f, 0.5f, 8.5f, true)]   // the fall left is down to the unfolding time: open whatever the angle
    [InlineData(float.NaN, 1f, 2f, 8.5f, false)]  // nothing to judge by, and time still to wait
    public void The_tuck_opens_at_the_last_match_that_leaves_the_legs_time_to_unfold(float turnLeft, float timeToGround, float willTurn, float tuckedSpin, bool opens) =>
        Assert.Equal(opens, DemoLanding.ShouldOpen(turnLeft, timeToGround, willTurn, tuckedSpin));

    [Fact]
    public void The_open_spin_starts_from_the_carried_momentum_and_settles_where_drive_and_drag_balance()
    {
        // 4.5 kg·m²/s carried into an open inertia of 1.8: 2.5 rad/s at first. Hips of 0.026 kg·m² set to 5 rad/s every
        // 0.02 s step give 1.3 × (5 − ω); drags of 0.223 × ω take it away: they balance at 4.27 rad/s.
        var spin = DemoLanding.OpenSpin.Of(4.5f, 1.8f, 5f, 0.026f, 0.02f, 0.223f);
        Assert.Equal(2.5f, spin.Start, 3);
        Assert.Equal(4.268f, spin.Balance, 2);
        Assert.Equal(0f, spin.TurnIn(0f));
        float early = spin.TurnIn(0.1f), late = spin.TurnIn(20f) - spin.TurnIn(19.9f);
        Assert.InRange(early, 0.25f, 0.27f);
        Assert.InRange(late, 0.426f, 0.428f);
        Assert.InRange(spin.TurnIn(1f), 2.5f, 4.27f);

        // Nothing driving and nothing dragging: the spin it carries, for good.
        var free = DemoLanding.OpenSpin.Of(4f, 2f, 5f, 0f, 0.02f, 0f);
        Assert.Equal(3f, free.TurnIn(1.5f), 4);
        // No inertia to speak of: no turn, and no division by zero.
        Assert.Equal(0f, DemoLanding.OpenSpin.Of(4f, 0f, 5f, 0.026f, 0.02f, 0.2f).TurnIn(1f));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]      // upright: a whole round to go
    [InlineData(0f, -1f, 0f, 0.5f)]   // upside down: half a round
    [InlineData(0f, 0f, 1f, 0.25f)]   // head forward: a quarter round from upright
    [InlineData(0f, 0f, -1f, 0.75f)]  // head back: just past upright, three quarters to go
    public void The_turn_left_is_measured_in_the_spins_sense(float x, float y, float z, float rounds) =>
        Assert.Equal(rounds * 2f * MathF.PI, DemoLanding.TurnLeft(new Vector3(x, y, z), -Vector3.UnitX), 3);

    [Theory]
    [InlineData(3.25f, 0f, 6.5f, 1f)]
    [InlineData(0f, -3f, 6.5f, 0f)]        // already there
    [InlineData(10f, -6.5f, 6.5f, 1.019f)] // falling already
    [InlineData(2f, 6.5f, 6.5f, 2.27f)]    // still rising: up and back down past the start
    public void The_time_to_the_ground_follows_the_fall(float height, float vy, float g, float seconds) =>
        Assert.Equal(seconds, DemoLanding.TimeToGround(height, vy, g), 2);

    /// <summary>A copy of the game's assets whose athlete document has one change (NAME=VALUE, applied to every part or joint it names).</summary>
    private void UseAthlete(string tuning)
    {
        var assets = Path.Combine(_folder.Dir, "assets");
        foreach (var file in Directory.EnumerateFiles(RepoPaths.Assets, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(assets, Path.GetRelativePath(RepoPaths.Assets, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var path = Path.Combine(assets, "data", "athlete.json");
        var doc = JsonNode.Parse(File.ReadAllText(path))!;
        var parts = tuning.Split('=');
        var value = float.Parse(parts[1], CultureInfo.InvariantCulture);
        switch (parts[0])
        {
            case "damper":
                foreach (var joint in doc["joints"]!.AsObject()) joint.Value!["damper"] = value;
                break;
            case "angularDrag":
                foreach (var part in doc["parts"]!.AsObject())
                    if (part.Value!["mass"]!.GetValue<float>() > 0f) part.Value["angularDrag"] = value;
                break;
            case "armMass":
                doc["parts"]!["arm"]!["mass"] = value;
                break;
            default:
                doc[parts[0]] = value;
                break;
        }
        File.WriteAllText(path, doc.ToJsonString());
        Resources.UseAssetsDirectory(assets);
    }
}
