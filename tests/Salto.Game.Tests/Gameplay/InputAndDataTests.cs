/*
 * Covers the jump button's input, the athlete's numbers and the built body. The input and body
 * tests build an Arena and go through its host or player, while the data test calls AthleteData
 * directly. ButtonJump raises static events, so the class sits in the Statics collection.
 */
using System.Numerics;
using Salto.Engine.Input;
using Salto.Game.gameplay;
using Salto.Game.scenes;

namespace Salto.Game.Tests.Gameplay;

[Collection("Statics")]
public class InputAndDataTests
{
    [Fact]
    public void Space_and_the_pointer_held_together_are_one_press_and_one_release()
    {
        var a = new Arena();
        int downs = 0, ups = 0;
        ButtonJump.OnPointerDown += () => downs++;
        ButtonJump.OnPointerUp += () => ups++;
        var input = a.Host.Input;
        input.QueueKeyDown(Key.Space);
        a.Steps(1);
        // Space already holds the button, so the pointer adds no second press. Letting go of Space
        // next leaves the pointer holding it, hence still (1, 0); only the last release counts as
        // up.
        input.QueuePointerDown(Vector2.Zero);
        a.Steps(1);
        input.QueueKeyUp(Key.Space);
        a.Steps(1);
        Assert.Equal((1, 0), (downs, ups));
        input.QueuePointerUp(Vector2.Zero);
        a.Steps(1);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void The_athlete_document_is_read_and_a_malformed_or_missing_one_falls_back()
    {
        var read = AthleteData.Load();
        Assert.Equal(10f, read.hipsMaxAngularVelocity);
        Assert.Equal(20f, read.JointOf("downLeg").damper);
        Assert.Equal(300f, read.JointOf("shoulder").spring);

        var bad = Path.Combine(Path.GetTempPath(), $"salto-athlete-bad-{Guid.NewGuid():N}.json");
        File.WriteAllText(bad, "{ \"parts\": [ nonsense");
        var fallback = AthleteData.Load(bad);
        File.Delete(bad);
        // Comparing with a new AthleteData ties the fallback to the built-in numbers without
        // repeating them here.
        Assert.Equal(new AthleteData().PartOf("hips").mass, fallback.PartOf("hips").mass);
        Assert.Equal(2.0f, AthleteData.Load(Path.Combine(Path.GetTempPath(), "salto-no-such-file.json")).PartOf("hips").mass);

        // Only gravity and the hips are given, so the hips' mass becomes 3 while the arm must come
        // from the defaults.
        var partial = AthleteData.Parse("{ \"gravity\": 9.81, \"parts\": { \"hips\": { \"size\": [0.3,0.2,0.2], \"mass\": 3 } } }");
        Assert.Equal(3f, partial.PartOf("hips").mass);
        Assert.Equal(0.4f, partial.PartOf("arm").mass); // missing parts keep their built-in numbers
    }

    [Fact]
    public void The_body_has_its_parts_and_nine_sprung_limited_hinges_and_the_hips_locked_sideways_and_forwards()
    {
        var a = new Arena();
        var pp = a.Player;
        var joints = new[] { pp.hip, pp.upLeg_R, pp.upLeg_L, pp.downLeg_R, pp.downLeg_L, pp.foot_R, pp.foot_L, pp.shoulder_R, pp.shoulder_L };
        Assert.All(joints, j => Assert.True(j != null && j.useSpring && j.useLimits && j.spring.spring > 0));
        // Counting distinct joints catches one hinge assigned to two fields, which the check above
        // would pass.
        Assert.Equal(9, joints.Distinct().Count());
        Assert.Equal(Salto.Engine.Physics.RigidbodyConstraints.FreezePositionX | Salto.Engine.Physics.RigidbodyConstraints.FreezePositionZ, pp.hips_rb!.constraints);
        Assert.Equal("Rotater", pp.gameObject.tag);
        Assert.NotNull(pp.transform.Find("shin_L"));
        Assert.NotNull(pp.transform.Find("torso/head"));
        // Height is taken relative to the arena's own Place.Height, so it does not depend on where
        // the athlete stands.
        var height = pp.head!.transform.position.Y + 0.11f - a.Place.Height;
        Assert.InRange(height, 1.6f, 1.8f);
        Assert.True(pp.flipScript!.backflip && !pp.flipScript.gainer);
        Assert.True(new Arena(stance: 1).Player.flipScript!.gainer);
    }
}
