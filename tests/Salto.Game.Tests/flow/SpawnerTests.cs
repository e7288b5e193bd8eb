/*
 * Checks where bodies are spawned, when they are replaced, and how the camera frames them, in the
 * main scene opened by LevelRun. The spawner, active spawn and stance are static, so each test
 * reads them through Stages and relies on the run being disposed afterwards. The camera test
 * rebuilds the expected position from CameraFollow's own functions and constants, then compares it
 * with the real camera. The last test sends pointer events through the host's input, so it covers
 * the path from screen to athlete.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.flow;

/// <summary>The spawner and the camera in the real main scene: full-stage runs, stance switches, the follow camera.</summary>
[Collection("Statics")]
public sealed class SpawnerTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private static Stages Spawner => Stages.Singleton!;

    /// <summary>
    /// Counts as being there within 0.01 units, which allows for a little settling after the spawn.
    /// </summary>
    private static bool At(GameObject body, GameObject spawn) =>
        Vector3.Distance(body.transform.position, spawn.transform.position) < 0.01f;

    [Fact]
    public void A_full_stage_walks_its_spawn_points_in_order_and_completes_after_the_last_jump()
    {
        _run.Open(1, 7, autoplay: false);
        var spawns = Spawner.spawns;
        Assert.Equal(6, spawns.Length);
        Assert.False(PlayerBF.subLevel);
        for (int i = 0; i < spawns.Length; i++)
        {
            Assert.Equal(i, Stages.activeSpawn);
            Assert.True(At(Spawner.PlayerClone!, spawns[i]));
            // Collects the indices of the active spawn points; the result must be the current one
            // alone, so the earlier ones have been switched off.
            Assert.Equal([i], Enumerable.Range(0, spawns.Length).Where(k => spawns[k].activeSelf));
            Assert.True(GameController.instance!.IsPlaying);
            Assert.Single(GameObject.FindGameObjectsWithTag(Stages.BodyTag));
            var body = Spawner.PlayerClone;
            // On the spawner this moves to the next spawn point within the stage, unlike
            // Main.NextStage, which changes the stage.
            Spawner.NextStage();
            _run.Folder.Host.Frame();
            // Steps 0 to 4 each bring a new body. After step 5 no spawn point is left, so the old
            // body stays and play stops.
            if (i < spawns.Length - 1) Assert.NotSame(body, Spawner.PlayerClone);
            else Assert.Same(body, Spawner.PlayerClone);
        }
        // The jump from the last spawn point ends the run: its result is judged and stored, no wrap-around.
        Assert.Equal(5, Stages.activeSpawn);
        Assert.False(GameController.instance!.IsPlaying);
    }

    [Fact]
    public void A_stance_switch_before_take_off_replaces_the_body_on_the_same_spawn_and_is_ignored_after()
    {
        _run.Open(1, 2, autoplay: false);
        var first = Spawner.PlayerClone!;
        Assert.Equal(0, Stages.stance);

        Spawner.ChangeStance();
        _run.Folder.Host.Frame();
        var second = Spawner.PlayerClone!;
        // Stance goes from 0 to 1, and the new body is the gainer one. It stands on spawn index 1,
        // that of level 2, so the switch changes neither level nor place.
        Assert.Equal(1, Stages.stance);
        Assert.True(first == null, "the first body was not destroyed");
        Assert.True(second.GetComponent<Flips>()!.gainer);
        Assert.True(At(second, Spawner.spawns[1]));
        Assert.Single(GameObject.FindGameObjectsWithTag(Stages.BodyTag));

        _run.Folder.Host.RunSeconds(0.2);
        // Clears the flag by hand to close the switch without making a real jump; the second
        // ChangeStance must then leave both the stance and the body alone.
        PlayerBF.canSwitch = false;
        Spawner.ChangeStance();
        _run.Folder.Host.Frame();
        Assert.Equal(1, Stages.stance);
        Assert.Same(second, Spawner.PlayerClone);
    }

    [Fact]
    public void The_camera_rides_above_and_ahead_of_the_spawns_follow_point_and_aims_between_the_hips_and_the_target()
    {
        _run.Open(2, 3, autoplay: false);
        _run.Folder.Host.RunSeconds(1.0);
        var spawn = Spawner.spawns[2];
        var follow = spawn.GetComponentInChildren<PlayerFollow>()!;
        var hips = Spawner.PlayerBF!.hips_rb!.transform;
        Assert.Same(hips, follow.player);
        var cam = Salto.Engine.Rendering.Camera.main!;
        // The target is taken as the midpoint between Line0 and Line5 of this spawn point.
        var target = (spawn.transform.Find("Line0")!.position + spawn.transform.Find("Line5")!.position) * 0.5f;
        // Height is dropped before normalizing, so travel is a level direction and a deep drop
        // does not tilt it downwards.
        var travel = Vector3.Normalize((target - spawn.transform.position) with { Y = 0 });
        var marker = follow.camFollow!.position;
        float drop = follow.transform.position.Y - target.Y;
        var framed = CameraFollow.Framed(marker, follow.transform.position, travel, drop);
        // Only the part of the drop beyond PlainDrop adds lift and lead; a smaller drop gives 0
        // and leaves the plain Lift and Ahead.
        float extra = MathF.Max(0f, drop - CameraFollow.PlainDrop);
        Assert.Equal(marker.Y + CameraFollow.Lift + CameraFollow.LiftPerDrop * extra, framed.Y, 3);
        // Ahead of the follow point in the direction of travel, so the tower is behind the athlete, not beside.
        Assert.Equal(CameraFollow.Ahead + CameraFollow.AheadPerDrop * extra, Vector3.Dot(framed - follow.transform.position, travel), 3);
        // There, or brought in towards the athlete past scenery near the camera.
        var back = framed - hips.position;
        var pull = CameraFollow.PullIn(framed, hips.position, target, hips);
        // PullIn gives the distance to take off the line from hips to camera. With a pull of 0 the
        // camera sits at the framed point; otherwise it moves closer along the same line.
        var expected = hips.position + Vector3.Normalize(back) * (back.Length() - pull);
        Assert.True(Vector3.Distance(cam.transform.position, expected) < 0.05f, $"{cam.transform.position} vs {expected}");
        var aim = CameraFollow.Aim(cam.transform.position, hips.position, target);
        // A dot product above 0.999 between unit vectors allows under 3 degrees between the aim
        // and the camera's forward direction.
        Assert.True(Vector3.Dot(Vector3.Normalize(aim - cam.transform.position), cam.transform.forward) > 0.999f);
        // Both the athlete and the target are in front of the camera, within its view.
        foreach (var p in new[] { hips.position, target })
            Assert.True(Vector3.Dot(Vector3.Normalize(p - cam.transform.position), cam.transform.forward) > MathF.Cos(27f * MathF.PI / 180f));
        // The follow point has closed most of the way to the hips after a second at three per second.
        Assert.True(Vector3.Distance(follow.transform.position, hips.position) < 0.1f);
    }

    [Fact]
    public void A_crash_jolts_the_camera_for_a_moment_only()
    {
        _run.Open(1, 1, autoplay: false);
        _run.Folder.Host.RunSeconds(1.0);
        var cam = Salto.Engine.Rendering.Camera.main!.GetComponent<CameraFollow>()!;
        Assert.Same(cam, CameraFollow.Active);
        Spawner.PlayerBF!.CrashLanded();
        Assert.True(cam.shaking);
        // Runs 0.1 s past the shake time, so the end of the shaking does not depend on one exact
        // frame.
        _run.Folder.Host.RunSeconds(CameraFollow.CrashShakeTime + 0.1);
        Assert.False(cam.shaking);
    }

    [Fact]
    public void A_press_on_the_open_screen_squats_the_athlete_while_a_press_on_a_button_only_presses_the_button()
    {
        _run.Open(1, 1, autoplay: false);
        var host = _run.Folder.Host;
        host.RunSeconds(1.1);
        var body = Spawner.PlayerBF!;
        var restart = Salto.Engine.UI.UiAutomation.Find("Button_Restart")!;
        var onButton = Salto.Engine.UI.RectTransform.Of(restart).screenPosition;
        host.Input.QueuePointerDown(onButton);
        host.RunFrames(3);
        // Checked while the pointer is still down on the button, since a press that leaked through
        // would make the athlete squat now.
        Assert.False(body.squatting);
        host.Input.QueuePointerUp(onButton);
        host.RunFrames(3);
        // Fetched again because releasing on the restart button restarts the level, which replaces
        // the body; the old reference would no longer be the athlete in play.
        body = Spawner.PlayerBF!;
        host.RunSeconds(1.1);

        // Halfway across and at 45% of the height, a point taken to be clear of buttons at
        // whatever size the screen has.
        var open = new Vector2(Salto.Engine.Core.Screen.width * 0.5f, Salto.Engine.Core.Screen.height * 0.45f);
        host.Input.QueuePointerDown(open);
        host.RunFrames(3);
        Assert.True(body.squatting);
    }
}
