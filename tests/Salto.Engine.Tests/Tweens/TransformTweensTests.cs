/*
 * Checks the tweens that move, turn and scale a transform, in local and world space. Each test
 * places its objects first, since a tween starts from the pose it finds, then steps a TweenWorld
 * by 0.1 s frames. Rotations are compared by orientation, and positions taken midway are rounded.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;

namespace Salto.Engine.Tests.Tweens;

public class TransformTweensTests
{
    /// <summary>
    /// The dot product is the cosine of half the angle between the two, so this limit lets them
    /// differ by about half a degree.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
    {
        // q and -q are the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void Endless_incremental_spin_turns_a_full_circle_each_loop()
    {
        var world = new TweenWorld();
        var swing = new GameObject("swing");
        var tilt = MathUtil.FromEuler(new Vector3(10, 0, 0));
        swing.transform.localRotation = tilt;
        swing.transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.Additive)
            .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);

        world.Frames(5);
        // 360 degrees in 2 s is 18 per frame, so five frames give 90. The spin stands to the right
        // of the tilt, so it turns about the tilted object's own Y axis.
        AssertSameRotation(tilt * MathUtil.FromEuler(new Vector3(0, 90, 0)), swing.transform.localRotation);
        world.Frames(5);
        AssertSameRotation(tilt * MathUtil.FromEuler(new Vector3(0, 180, 0)), swing.transform.localRotation);
        world.Frames(15); // 2.5 s: a quarter into the second turn
        AssertSameRotation(tilt * MathUtil.FromEuler(new Vector3(0, 90, 0)), swing.transform.localRotation);
        world.Frames(75); // 10 s: five whole turns
        AssertSameRotation(tilt, swing.transform.localRotation);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_and_Beyond360_winds_through_the_angles()
    {
        var world = new TweenWorld();
        var fast = new GameObject("fast");
        var wind = new GameObject("wind");
        fast.transform.TweenRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        wind.transform.TweenLocalRotate(new Vector3(0, 270, 0), 1f, RotateMode.Beyond360).SetEase(Ease.Linear);
        world.Frames(5);
        // 270 degrees is the same facing as -90, so the short way is at -45 by half time.
        // Beyond360 follows the angles as given and is at 135. Both end in the same orientation.
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0, -45, 0)), fast.transform.rotation);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0, 135, 0)), wind.transform.localRotation);
        world.Frames(5);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0, 270, 0)), fast.transform.rotation);
        AssertSameRotation(MathUtil.FromEuler(new Vector3(0, 270, 0)), wind.transform.localRotation);
    }

    [Fact]
    public void Yoyo_height_bob_moves_only_the_local_height()
    {
        var world = new TweenWorld();
        var parent = new GameObject("world");
        // The parent's offset of 100 would show up in X if the tween wrote a world position into
        // the local one.
        parent.transform.position = new Vector3(100, 0, 0);
        var cube = new GameObject("cube", parent.transform);
        cube.transform.localPosition = new Vector3(1, 5, 2);
        cube.transform.TweenLocalMoveY(3f, 1f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
        world.Frames(5);
        Assert.Equal(new Vector3(1, 4, 2), Round(cube.transform.localPosition));
        world.Frames(10);
        // Height falls from 5 to 3 in ten frames and then climbs back, so frame 5 and frame 15
        // both read 4, and frame 20 reads 5.
        Assert.Equal(new Vector3(1, 4, 2), Round(cube.transform.localPosition));
        world.Frames(5);
        Assert.Equal(new Vector3(1, 5, 2), Round(cube.transform.localPosition));
    }

    [Fact]
    public void World_axis_move_keeps_the_other_axes()
    {
        var world = new TweenWorld();
        var parent = new GameObject("p");
        parent.transform.position = new Vector3(0, 10, 0);
        var obj = new GameObject("o", parent.transform);
        obj.transform.localPosition = new Vector3(1, 2, 3);
        obj.transform.TweenMoveX(-4f, 0.5f);
        world.Frames(5);
        // The start in world space is (1, 12, 3), with the parent's 10 added to the local 2. X
        // alone may change, so 12 and 3 must survive the move.
        Assert.Equal(new Vector3(-4, 12, 3), obj.transform.position);
    }

    [Fact]
    public void Uniform_scale_sets_every_axis()
    {
        var world = new TweenWorld();
        var obj = new GameObject("o");
        // The axes start unequal, so a tween that changed one axis, or scaled all by one factor,
        // would not end at 0.5 on each.
        obj.transform.localScale = new Vector3(1, 2, 3);
        obj.transform.TweenScale(0.5f, 0.3f);
        world.Frames(3);
        Assert.Equal(new Vector3(0.5f), obj.transform.localScale);
    }

    /// <summary>
    /// Rounding removes small errors from summed frames, so that whole vectors can be compared for
    /// equality.
    /// </summary>
    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3));
}
