/*
 * Tests when a body falls asleep and what wakes it. The tests lay a box on the ground and run 150
 * steps, 3 s at 0.02 s each, which must be enough for it to sleep unless canSleep is off. They
 * then either step on and count contact callbacks, or disturb the box and check that it is awake
 * and has moved.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Physics;

/// <summary>A body lying still falls asleep and keeps its contacts; whatever moves it, or takes its support away, wakes it.</summary>
public class SleepTests
{
    private static (PhysicsScene s, Rigidbody box, ContactLog log) RestingBox()
    {
        var s = new PhysicsScene();
        s.Ground();
        // The centre is at half the box's height, so it starts out touching the ground and has no
        // fall to settle from.
        var box = s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        var log = box.gameObject.AddComponent<ContactLog>();
        s.Steps(150);
        return (s, box, log);
    }

    [Fact]
    public void A_resting_body_sleeps_and_its_contact_goes_on_persisting()
    {
        var (s, box, log) = RestingBox();
        Assert.True(box.isSleeping, "a box lying still for three seconds is awake");
        int stays = log.Count("stay");
        s.Steps(20);
        Assert.Equal(0, log.Count("exit"));
        // One stay for each of the 20 steps: sleeping may neither silence the contact nor end it
        // with an exit.
        Assert.Equal(stays + 20, log.Count("stay"));
        Assert.InRange(box.position.Y, 0.2f, 0.3f);
    }

    [Fact]
    public void A_body_that_may_not_sleep_stays_awake()
    {
        var s = new PhysicsScene();
        s.Ground();
        var box = s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        box.canSleep = false;
        s.Steps(150);
        Assert.False(box.isSleeping);
    }

    [Theory]
    [InlineData("velocity")]
    [InlineData("force")]
    [InlineData("teleport")]
    [InlineData("support removed")]
    public void A_sleeping_body_wakes_when_it_is_moved_or_loses_its_support(string how)
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var box = s.Box(new Vector3(0, 0.25f, 0), new Vector3(0.5f, 0.5f, 0.5f));
        s.Steps(150);
        Assert.True(box.isSleeping);
        switch (how)
        {
            case "velocity": box.velocity = new Vector3(0, 3, 0); break;
            case "force": box.AddForce(new Vector3(0, 30, 0), ForceMode.Impulse); break;
            case "teleport": box.transform.position = new Vector3(0, 2, 0); break;
            case "support removed": GameObject.Destroy(ground); break;
        }
        // A fifth of a second: long enough to be well away from where it lay, too short to have come back down.
        s.Steps(10);
        Assert.False(box.isSleeping, $"the box still sleeps ({how})");
        // Being awake is not enough, the box must have moved too. Losing its support gives the
        // smallest change: at about 9.8 m/s² it falls ½ × 9.8 × 0.2² ≈ 0.2 m, twice the threshold.
        Assert.True(MathF.Abs(box.position.Y - 0.25f) > 0.1f, $"the box did not move ({how}): {box.position.Y:0.00}");
    }
}
