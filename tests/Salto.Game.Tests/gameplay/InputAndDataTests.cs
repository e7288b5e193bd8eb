/*
 * Checks three things a jump rests on: the input that becomes a press, the athlete document with
 * its numbers, and the body built in the Arena. Input goes through the host's queue and is counted
 * at the events of ButtonJump. The document is compared with its own raw JSON and then replaced by
 * broken and missing files. The body is examined as it stands, before any step has run.
 */
using System.Numerics;
using Salto.Engine.Input;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.gameplay;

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
        input.QueuePointerDown(Vector2.Zero);
        a.Steps(1);
        // The pointer still holds the button, so letting go of the key must not count as a
        // release; only the last one to let go raises the event.
        input.QueueKeyUp(Key.Space);
        a.Steps(1);
        Assert.Equal((1, 0), (downs, ups));
        input.QueuePointerUp(Vector2.Zero);
        a.Steps(1);
        Assert.Equal((1, 1), (downs, ups));
    }

    [Fact]
    public void The_athlete_document_is_read_and_a_malformed_or_missing_one_is_refused_with_its_reason()
    {
        var path = Salto.Engine.Storage.Resources.Find(AthleteData.AssetPath)!;
        // Expected values come from the raw file, so changing the athlete's numbers does not break
        // this test; only a wrong mapping from JSON to fields does.
        var file = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(path))!;
        var read = AthleteData.Load();
        Assert.Equal(file["hipsMaxAngularVelocity"]!.GetValue<float>(), read.hipsMaxAngularVelocity);
        Assert.Equal(file["gravity"]!.GetValue<float>(), read.gravity);
        Assert.Equal(file["joints"]!["downLeg"]!["damper"]!.GetValue<float>(), read.JointOf("downLeg").damper);
        Assert.Equal(file["joints"]!["shoulder"]!["spring"]!.GetValue<float>(), read.JointOf("shoulder").spring);
        Assert.Equal(file["parts"]!["hips"]!["mass"]!.GetValue<float>(), read.PartOf("hips").mass);
        // The second argument picks the body: 1 reads the arm from gainerParts, where the calls
        // without it read from parts.
        Assert.Equal(file["gainerParts"]!["arm"]!["mass"]!.GetValue<float>(), read.PartOf("arm", 1).mass);
        Assert.Equal(read.PartOf("hips"), read.PartOf("hips", 1)); // the gainer body has the backflip's hips

        using var folder = new GameTestFolder();
        var bad = Path.Combine(folder.Dir, "athlete.json");
        File.WriteAllText(bad, "{ \"parts\": [ nonsense");
        Assert.False(AthleteData.TryLoad(bad, out _, out var problem));
        // Only the start is compared, because the parser's own message follows it.
        Assert.StartsWith($"the athlete document {bad} cannot be read: ", problem, StringComparison.Ordinal);
        // Load fails for the same reason as TryLoad but throws it, and the reason must also reach
        // the log.
        var thrown = Assert.Throws<InvalidDataException>(() => AthleteData.Load(bad));
        Assert.Equal(problem, thrown.Message);
        Assert.Contains("[AthleteData] " + problem, folder.Lines);

        var missing = Path.Combine(folder.Dir, "no-such-file.json");
        Assert.False(AthleteData.TryLoad(missing, out _, out problem));
        Assert.Equal($"the athlete document {missing} is missing", problem);
    }

    [Fact]
    public void The_body_has_its_parts_and_nine_sprung_limited_hinges_and_the_hips_locked_sideways_and_forwards()
    {
        var a = new Arena();
        var pp = a.Player;
        var joints = new[] { pp.hip, pp.upLeg_R, pp.upLeg_L, pp.downLeg_R, pp.downLeg_L, pp.foot_R, pp.foot_L, pp.shoulder_R, pp.shoulder_L };
        Assert.All(joints, j => Assert.True(j != null && j.useSpring && j.useLimits && j.spring.spring > 0));
        // Counting distinct joints catches one hinge stored in two fields, which the check above
        // would let through.
        Assert.Equal(9, joints.Distinct().Count());
        Assert.Equal(Salto.Engine.Physics.RigidbodyConstraints.FreezePositionX | Salto.Engine.Physics.RigidbodyConstraints.FreezePositionZ, pp.hips_rb!.constraints);
        Assert.Equal("Rotater", pp.gameObject.tag);
        Assert.NotNull(pp.transform.Find("shin_L"));
        Assert.NotNull(pp.transform.Find("torso/head"));
        // Measured from the height of the place the athlete stands on, since the body does not
        // start at world zero.
        var height = pp.head!.transform.position.Y + 0.11f - a.Place.Height;
        Assert.InRange(height, 1.6f, 1.8f);
        Assert.True(pp.flipScript!.backflip && !pp.flipScript.gainer);
        // A second Arena with stance 1 must choose the other flip, so the default above is a
        // choice and not the only outcome.
        Assert.True(new Arena(stance: 1).Player.flipScript!.gainer);
    }
}
