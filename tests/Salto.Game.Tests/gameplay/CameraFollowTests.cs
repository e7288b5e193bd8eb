using System.Numerics;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class CameraFollowTests
{
    [Theory]
    // camera y, hips y → camera y kept: lifted to the clearance above the floor (top at 0) only when lower.
    [InlineData(-0.3f, 0.15f, CameraFollow.Clearance)]
    [InlineData(0.2f, 0.15f, CameraFollow.Clearance)]
    [InlineData(3.7f, 3.9f, 3.7f)]
    [InlineData(1.0f, 5.0f, 1.0f)]
    public void The_camera_stays_clear_of_the_floor_under_it(float cameraY, float hipsY, float expected)
    {
        var a = new Arena();
        a.Steps(1);
        var kept = CameraFollow.AboveTheGround(new Vector3(-12, cameraY, 10), new Vector3(-5, hipsY, 10));
        Assert.Equal(expected, kept.Y, 3);
        Assert.Equal(-12, kept.X);
        Assert.Equal(10, kept.Z);
    }

    [Fact]
    public void Beyond_the_floor_the_camera_is_left_where_it_is()
    {
        var a = new Arena();
        a.Steps(1);
        Assert.Equal(-3f, CameraFollow.AboveTheGround(new Vector3(200, -3, 0), new Vector3(200, 0, 0)).Y);
    }

    [Theory]
    // segment a → b against the unit box → where it enters (−1: misses)
    [InlineData(-2f, 0f, 0f, 2f, 0f, 0f, 0.375f)]
    [InlineData(2f, 0f, 0f, -2f, 0f, 0f, 0.375f)]
    [InlineData(0f, 0f, 0f, 2f, 0f, 0f, 0f)]      // starting inside
    [InlineData(-2f, 1f, 0f, 2f, 1f, 0f, -1f)]    // passing above
    [InlineData(-2f, 0f, 0f, -1f, 0f, 0f, -1f)]   // stopping short
    public void A_segment_enters_a_box_where_the_slabs_say(float ax, float ay, float az, float bx, float by, float bz, float expected)
    {
        var t = CameraFollow.SegmentEntry(new Vector3(ax, ay, az), new Vector3(bx, by, bz), new Vector3(-0.5f), new Vector3(0.5f));
        Assert.Equal(expected, t ?? -1f, 3);
    }

    [Theory]
    // hips height above the target → the aim is between them, but the athlete stays near the middle of the picture
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(8f)]
    [InlineData(23f)]
    public void The_camera_aims_between_the_athlete_and_the_target_keeping_the_athlete_near_the_middle(float height)
    {
        var camera = new Vector3(-9f, height + 2.4f, -5f);
        var hips = new Vector3(0, height, 0);
        var target = new Vector3(0, 0, -2f);
        var aim = CameraFollow.Aim(camera, hips, target);
        var view = Vector3.Normalize(aim - camera);
        float off = Salto.Engine.Core.MathUtil.Angle(Vector3.Normalize(hips - camera), view);
        Assert.True(off <= CameraFollow.MostOffCentre + 0.01f, $"the athlete {off}° off the middle");
        // Turned towards the target as far as that allows.
        Assert.True(Vector3.Dot(view, Vector3.Normalize(target - camera)) >= Vector3.Dot(Vector3.Normalize(hips - camera), Vector3.Normalize(target - camera)) - 1e-4f);
    }

    [Theory]
    // drop from the take-off place to the target's middle (towers of 2 to 8 m) → both the athlete at the take-off
    // and the target are in the picture (within 26° of its middle: the view is 55° high), above the hints at its foot
    [InlineData(2f)]
    [InlineData(4f)]
    [InlineData(6f)]
    [InlineData(8f)]
    public void From_any_tower_the_athlete_at_the_top_and_the_target_below_are_both_in_the_picture(float drop)
    {
        var origin = new Vector3(0, drop, 0);
        var target = new Vector3(0, 0, -4.5f);
        var travel = -Vector3.UnitZ;
        var camera = CameraFollow.Framed(origin + new Vector3(7.2f, 0, 0), origin, travel, drop);
        var hips = origin + new Vector3(0, 0.9f, 0);
        var view = Vector3.Normalize(CameraFollow.Aim(camera, hips, target) - camera);
        foreach (var (what, p) in new[] { ("athlete", hips), ("target", target) })
        {
            float off = Salto.Engine.Core.MathUtil.Angle(Vector3.Normalize(p - camera), view);
            Assert.True(off <= 26f, $"the {what} is {off:0.0}° off the middle from a {drop} m drop");
        }
    }

    [Fact]
    public void A_block_beside_the_camera_brings_it_in_past_the_block_and_one_beside_the_athlete_does_not()
    {
        var a = new Arena();
        a.Steps(1);
        var subject = new Vector3(0, 1, 0);
        var camera = new Vector3(-10, 3, 0);
        var near = Salto.Engine.Rendering.Primitive.Create(Salto.Engine.Rendering.PrimitiveType.Box, "Tree");
        near.transform.position = new Vector3(-8.5f, 2.6f, 0);
        a.Steps(1);
        var pull = CameraFollow.PullIn(camera, subject, subject, null);
        Assert.InRange(pull, 2.0f, 3.0f); // past the block's far side at x = −8, and a little more
        Salto.Engine.Core.GameObject.Destroy(near);
        var beside = Salto.Engine.Rendering.Primitive.Create(Salto.Engine.Rendering.PrimitiveType.Box, "Tower");
        beside.transform.position = new Vector3(-1.5f, 1.2f, 0);
        a.Steps(1);
        Assert.Equal(0f, CameraFollow.PullIn(camera, subject, subject, null));
    }
    [Fact]
    public void Scenery_that_comes_into_the_way_is_passed_within_a_few_frames_and_one_clear_frame_does_not_throw_the_camera_back()
    {
        var a = new Arena();
        a.Steps(1);
        // A spawn far from the arena: its zone lines, the follow point and the camera's marker beside it.
        var spawn = new Salto.Engine.Core.GameObject("FarSpawn");
        spawn.transform.position = new Vector3(200, 0, 0);
        new Salto.Engine.Core.GameObject("Line0", spawn.transform).transform.localPosition = new Vector3(0, 0, -3);
        new Salto.Engine.Core.GameObject("Line5", spawn.transform).transform.localPosition = new Vector3(0, 0, -5);
        var follow = new Salto.Engine.Core.GameObject("FarFollow", spawn.transform);
        follow.transform.localPosition = new Vector3(0, 3, 0);
        var marker = new Salto.Engine.Core.GameObject("FarMarker", follow.transform);
        marker.transform.localPosition = new Vector3(-7, 1, 0);
        var hips = new Salto.Engine.Core.GameObject("FarHips");
        hips.transform.position = new Vector3(200, 3, 0);
        var camera = new Salto.Engine.Core.GameObject("FarCamera").AddComponent<CameraFollow>();
        camera.player = hips.transform;
        camera.followPoint = marker.transform;
        a.Steps(3);
        var place = camera.transform.position;
        float free = Vector3.Distance(place, hips.transform.position);

        // A block appears 1.5 m in front of the camera, on its line to the athlete.
        var block = Salto.Engine.Rendering.Primitive.Create(Salto.Engine.Rendering.PrimitiveType.Box, "FarTree");
        block.transform.position = place + Vector3.Normalize(hips.transform.position - place) * 1.5f;
        a.Steps(1);
        float need = CameraFollow.PullIn(place, hips.transform.position, new Vector3(200, 0, -4), null);
        Assert.InRange(need, 1.5f, 3.5f);
        a.Seconds(0.15f);
        float inBy = free - Vector3.Distance(camera.transform.position, hips.transform.position);
        Assert.True(inBy >= 0.9f * need, $"in by {inBy} of {need} m after 0.15 s");

        // One frame in which nothing is in the way, then the block again: the camera stays almost where it was.
        block.SetActive(false);
        a.Steps(1);
        block.SetActive(true);
        float afterGap = free - Vector3.Distance(camera.transform.position, hips.transform.position);
        Assert.True(afterGap >= inBy - 0.05f * need, $"back out by {inBy - afterGap} m after one clear frame");
    }
}
