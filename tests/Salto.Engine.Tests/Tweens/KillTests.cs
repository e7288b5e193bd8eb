/*
 * Pins down how tweens end: killed by id or target, killed from callbacks, finished, dropped with
 * a destroyed object, or stopped by a setter that throws. Each test makes a TweenWorld first,
 * starts tweens through the static Tweening methods, steps 0.1 s frames and then compares values,
 * callback counts and activity flags. TweenManager.Current.ActiveCount shows whether anything is
 * left behind.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Hosting;
using Salto.Engine.Tweens;

namespace Salto.Engine.Tests.Tweens;

public class KillTests
{
    [Fact]
    public void Kill_by_id_stops_every_tween_with_that_id_and_no_other()
    {
        var world = new TweenWorld();
        var swing = new GameObject("swing");
        var cube = new GameObject("cube");
        var other = new GameObject("other");
        swing.transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.Additive).SetLoops(-1, LoopType.Incremental).SetId("#Rotation");
        cube.transform.TweenLocalMoveY(-2f, 4f).SetLoops(-1, LoopType.Yoyo).SetId("#Rotation");
        other.transform.TweenLocalMoveX(5f, 4f).SetId("#Other");
        world.Frames(3);

        // Kill returns how many tweens it stopped: the endless spin and the endless bob share the
        // id, so 2. The same call at the end returns 0, as nothing with that id is left.
        Assert.Equal(2, Tweening.Kill("#Rotation"));
        var swingHeld = swing.transform.localRotation;
        var cubeHeld = cube.transform.localPosition;
        // Sampled after the kill, so a later difference proves that the "#Other" tween kept moving
        // during the next three frames.
        var otherBefore = other.transform.localPosition;
        world.Frames(3);
        Assert.Equal(swingHeld, swing.transform.localRotation);
        Assert.Equal(cubeHeld, cube.transform.localPosition);
        Assert.NotEqual(otherBefore, other.transform.localPosition);
        Assert.True(Tweening.IsTweening("#Other"));
        Assert.Equal(0, Tweening.Kill("#Rotation"));
    }

    [Fact]
    public void Kill_by_target_stops_the_tweens_of_that_transform()
    {
        var world = new TweenWorld();
        var swing = new GameObject("swing");
        var other = new GameObject("other");
        swing.transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.Additive).SetLoops(-1, LoopType.Incremental);
        other.transform.TweenLocalRotate(new Vector3(0, 360, 0), 2f, RotateMode.Additive).SetLoops(-1, LoopType.Incremental);
        world.Frames(2);
        // The transform itself serves as the target here without a SetTarget call. Both objects
        // run the same kind of tween, so only the target can tell them apart.
        Assert.Equal(1, Tweening.Kill(swing.transform));
        Assert.False(Tweening.IsTweening(swing.transform));
        Assert.True(Tweening.IsTweening(other.transform));
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        var world = new TweenWorld();
        float v = 0;
        int completes = 0, kills = 0;
        var tween = Tweening.To(() => v, x => v = x, 8f, 1f).SetDelay(0.5f).SetId("fade")
            .OnComplete(() => completes++).OnKill(() => kills++);
        world.Frames(2); // still in its delay
        // Only 0.2 s of the 0.5 s delay has passed, so completing has to skip the rest of the
        // delay as well as the whole duration to reach 8.
        Tweening.Kill("fade", complete: true);
        Assert.Equal(8f, v);
        // The tween is already finished, so neither of these calls may fire a callback again. The
        // 20 frames that follow outlast the delay and duration together (1.5 s), which would
        // expose a tween that was still running.
        tween.Kill(complete: true);
        tween.Complete();
        world.Frames(20);
        Assert.Equal((1, 1), (completes, kills));
    }

    [Fact]
    public void Plain_kill_leaves_the_value_and_skips_completion()
    {
        var world = new TweenWorld();
        float v = 0;
        bool completed = false;
        var tween = Tweening.To(() => v, x => v = x, 1f, 1f).SetEase(Ease.Linear).OnComplete(() => completed = true);
        world.Frames(4);
        tween.Kill();
        world.Frames(10);
        // Four linear frames of 0.1 s give 0.4, and the ten frames after the kill would have
        // reached 1 had the tween gone on.
        Assert.Equal(0.4f, v, 4);
        Assert.False(completed);
    }

    [Fact]
    public void Completion_callback_fires_once_and_the_tween_is_gone()
    {
        var world = new TweenWorld();
        float v = 0;
        int completes = 0;
        var tween = Tweening.To(() => v, x => v = x, 1f, 0.3f).OnComplete(() => completes++);
        // The tween ends on the third frame; the other 27 would show a repeated callback.
        world.Frames(30);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive());
        // The handle still reports completion after the manager has let the tween go, so inactive
        // and complete hold together.
        Assert.True(tween.IsComplete());
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        var world = new TweenWorld();
        float a = 0, b = 0, c = 0;
        int bWrites = 0;
        // "b" is started before "a" and may be written in the same frame in which the callback of
        // "a" kills it. That is why its writes are counted and compared later instead of being
        // expected to be zero.
        Tweening.To(() => b, x => { b = x; bWrites++; }, 1f, 1f).SetId("b");
        Tweening.To(() => a, x => a = x, 1f, 1f).SetId("a").OnUpdate(() =>
        {
            Tweening.Kill("b");
            // The tween kills itself within its own update, so this callback runs once and makes a
            // single "c".
            Tweening.Kill("a");
            // A tween made in a callback starts moving the next frame.
            Tweening.To(() => c, x => c = x, 1f, 0.1f).SetId("c");
        });
        world.Frames(1);
        Assert.False(Tweening.IsTweening("a"));
        Assert.False(Tweening.IsTweening("b"));
        Assert.True(Tweening.IsTweening("c"));
        Assert.Equal(0f, c);
        int writesAfterKill = bWrites;
        // "c" lasts 0.1 s, so one frame takes it from 0 to 1. It was still 0 in the frame that
        // made it.
        world.Frames(2);
        Assert.Equal(writesAfterKill, bWrites);
        Assert.Equal(1f, c);
    }

    [Fact]
    public void Sequence_callback_that_kills_its_sequence_stops_it_at_once()
    {
        var world = new TweenWorld();
        var log = new List<string>();
        Tweening.Sequence().SetId("s")
            .AppendCallback(() => { log.Add("first"); Tweening.Kill("s"); })
            .AppendCallback(() => log.Add("second"));
        // Both callbacks sit at time 0 and would fire in the same frame, so the kill must be
        // noticed between two callbacks and not just at the next frame.
        world.Frames(3);
        Assert.Equal(new[] { "first" }, log);
    }

    [Fact]
    public void Destroyed_target_drops_the_tween_without_another_write()
    {
        var world = new TweenWorld();
        var obj = new GameObject("prop");
        int writes = 0;
        bool completed = false;
        // This tween is tied to the object only through SetTarget, as its setter is a plain
        // lambda; the TweenMove below is tied through the transform. Both have to go when the
        // object does.
        Tweening.To(() => obj.transform.localPosition, v => { obj.transform.localPosition = v; writes++; }, Vector3.One, 1f)
            .SetTarget(obj).OnComplete(() => completed = true);
        var moved = obj.transform.TweenMove(new Vector3(5, 0, 0), 1f);
        world.Frames(2);
        Assert.Equal(2, writes);

        GameObject.Destroy(obj);
        world.Frames(5);
        Assert.Equal(3, writes); // the frame of the Destroy call still runs; the object goes at its end
        Assert.False(completed);
        Assert.False(moved.IsActive());
        Assert.Equal(0, TweenManager.Current.ActiveCount);
    }

    [Fact]
    public void Destroyed_target_inside_a_sequence_is_skipped_while_the_rest_plays()
    {
        var world = new TweenWorld();
        var gone = new GameObject("gone");
        var stays = new GameObject("stays");
        GameObject.Destroy(gone);
        // A destroyed object goes at the end of a frame, so one frame is stepped first and the
        // sequence is built on a target that is already gone.
        world.Frames(1);
        Tweening.Sequence()
            .Append(gone.transform.TweenLocalMoveX(1f, 1f))
            .Join(stays.transform.TweenLocalMoveX(1f, 1f));
        // Twelve frames outlast the 1 s timeline, so the joined tween reaches its end although its
        // neighbour never writes.
        world.Frames(12);
        Assert.Equal(0f, gone.transform.localPosition.X);
        Assert.Equal(1f, stays.transform.localPosition.X);
    }
}

/// <summary>
/// A setter that throws writes to the log, which is process-wide: these run one at a time, in a folder of their own,
/// apart from the tween tests that run side by side.
/// </summary>
[Collection("Statics")]
public sealed class FailingTweenTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("salto-tween-").FullName;

    /// <summary>
    /// xUnit makes a new instance for each test, so the engine statics are set to a new folder
    /// before the test body runs.
    /// </summary>
    public FailingTweenTests() => EngineStatics.Reset(_dir);

    public void Dispose()
    {
        Log.Reopen();
        // A file that is still held makes the delete throw an IOException; the folder is then left
        // behind and the test result stands.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Failing_setter_stops_only_its_own_tween()
    {
        var world = new TweenWorld();
        float fine = 0;
        var broken = Tweening.To(() => 0f, _ => throw new InvalidOperationException("boom"), 1f, 1f);
        Tweening.To(() => fine, x => fine = x, 1f, 0.5f);
        // The healthy tween needs five frames and gets six, so it has to finish although the other
        // one threw along the way.
        world.Frames(6);
        Assert.False(broken.IsActive());
        Assert.Equal(1f, fine);
    }
}
