/*
 * Checks the contact and trigger callbacks, ray casts and ignored pairs that the physics world
 * reports to components. Tests attach a ContactLog to one or both objects, advance the scene, then
 * count or compare its lines, such as "enter Floor". Contacts are tracked per pair of objects and
 * pass through begin, persist and end, and a lost contact ends only after a number of grace steps.
 * Many start positions are chosen so that bodies overlap slightly and touch at once.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void Both_objects_hear_begin_then_persist_every_step_then_end_with_the_others_name_tag_and_parent()
    {
        var s = new PhysicsScene();
        var scenery = new GameObject("Scenery");
        var ground = s.Ground(name: "Floor");
        ground.transform.SetParent(scenery.transform);
        var groundLog = ground.AddComponent<ContactLog>();
        // With radius 0.5 and centre 0.49 the ball starts 0.01 inside the floor, so the contact
        // begins in the very first step.
        var ball = s.Sphere(new Vector3(0, 0.49f, 0), 0.5f, name: "head");
        ball.tag = "Player";
        var ballLog = ball.gameObject.AddComponent<ContactLog>();

        // One step for the begin and 29 for the persists make up the 30, so a step reports one or
        // the other and not both.
        s.Steps(30);
        Assert.Equal(1, ballLog.Count("enter"));
        Assert.Equal(1, groundLog.Count("enter"));
        Assert.Equal("enter Floor", ballLog.lines[0]);
        Assert.Equal("Environment", ballLog.collisions[0].tag);
        Assert.Same(scenery.transform, ballLog.collisions[0].parent);
        Assert.Same(ground.GetComponent<BoxCollider>(), ballLog.collisions[0].collider);
        Assert.Equal("Player", groundLog.collisions[0].tag);
        // Persist is reported every step after the begin.
        Assert.Equal(29, ballLog.Count("stay"));
        Assert.Equal(ballLog.Count("stay"), groundLog.Count("stay"));
        // The normal points from the other object toward the receiver.
        Assert.True(ballLog.collisions[0].normal.Y > 0.9f);
        // The same contact is seen from the other side, so the sign is reversed for the ground.
        Assert.True(groundLog.collisions[0].normal.Y < -0.9f);
        Assert.InRange(ballLog.collisions[0].point.Y, -0.15f, 0.15f);

        ball.position = new Vector3(0, 5, 0);
        ball.velocity = Vector3.Zero;
        // The end waits out the grace steps (two by default), in which the pair still persists.
        s.Steps(2);
        Assert.Equal(0, ballLog.Count("exit"));
        s.Steps(1);
        Assert.Equal(1, ballLog.Count("exit"));
        Assert.Equal(1, groundLog.Count("exit"));
        Assert.Equal("exit Floor", ballLog.lines[^1]);
    }

    /// <summary>
    /// Rows hold the grace, the steps spent away and the expected ends. One step away is bridged by
    /// a grace of 2 but not by 0, and three steps outlast a grace of 2.
    /// </summary>
    [Theory]
    [InlineData(2, 1, 0)]
    [InlineData(0, 1, 1)]
    [InlineData(2, 3, 1)]
    public void A_contact_missing_for_fewer_steps_than_the_grace_is_not_ended(int grace, int stepsAway, int expectedExits)
    {
        var s = new PhysicsScene();
        s.World.contactGraceSteps = grace;
        s.Ground();
        var ball = s.Sphere(new Vector3(0, 0.49f, 0), 0.5f);
        // Without gravity the ball stays where it is put, so the steps it spends away are exactly
        // those between the two position changes.
        ball.useGravity = false;
        var log = ball.gameObject.AddComponent<ContactLog>();
        s.Steps(3);
        ball.position = new Vector3(0, 2, 0);
        s.Steps(stepsAway);
        ball.position = new Vector3(0, 0.49f, 0);
        s.Steps(5);
        Assert.Equal(expectedExits, log.Count("exit"));
        // An ended contact has to begin again when the ball returns, so each end adds one more
        // begin to the first.
        Assert.Equal(1 + expectedExits, log.Count("enter"));
    }

    /// <summary>
    /// At 7 m/s the foot covers 0.14 in a step. Checked only at the end of steps, the sole can be
    /// well below the surface when first noticed, so the discrete range reaches down to -0.12; the
    /// continuous range lies wholly above 0.
    /// </summary>
    [Theory]
    [InlineData(CollisionDetectionMode.Discrete, -0.12f, 0.01f)]
    [InlineData(CollisionDetectionMode.Continuous, 0.005f, 0.05f)]
    public void A_foot_landing_at_7_m_per_s_begins_its_contact_once_at_the_impact(CollisionDetectionMode mode, float lowest, float highest)
    {
        var s = new PhysicsScene();
        s.Ground();
        var foot = s.Box(new Vector3(0, 1, 0), new Vector3(0.1f, 0.06f, 0.24f), name: "foot");
        foot.collisionDetectionMode = mode;
        foot.velocity = new Vector3(0, -7, 0);
        var log = foot.gameObject.AddComponent<ContactLog>();
        float? soleAtBegin = null;
        // Subtracting 0.03, half the foot's height, turns the centre into the sole. The ??= keeps
        // the value from the first begin, so a later one could not overwrite it.
        log.onEvent = (_, what, _) => { if (what == "enter") soleAtBegin ??= foot.position.Y - 0.03f; };
        s.Steps(40);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
        Assert.NotNull(soleAtBegin);
        // Without continuous detection the begin comes once the sole is already inside the ground; with it, at the
        // predicted impact that stops the foot just short of the surface.
        Assert.InRange(soleAtBegin!.Value, lowest, highest);
    }

    [Fact]
    public void Two_colliders_of_one_object_touching_the_same_ground_make_one_pair()
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = new GameObject("Plank");
        o.transform.position = new Vector3(0, 0.3f, 0);
        // The two boxes sit side by side on one object and differ in height, so they need not
        // reach the ground together. A second box touching or lifting while the other holds must
        // not add a begin or an end.
        o.AddComponent<BoxCollider>().center = new Vector3(-0.5f, 0, 0);
        var right = o.AddComponent<BoxCollider>();
        right.center = new Vector3(0.5f, 0, 0);
        right.size = new Vector3(1, 0.5f, 1);
        o.AddComponent<Rigidbody>();
        var log = o.AddComponent<ContactLog>();
        s.Steps(40);
        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(0, log.Count("exit"));
    }

    [Fact]
    public void Destroying_a_touching_body_ends_the_contact_for_the_other_object()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = s.Sphere(new Vector3(0, 0.5f, 0), 0.5f);
        s.Steps(10);
        Assert.Equal(1, groundLog.Count("enter"));
        GameObject.Destroy(ball.gameObject);
        // Two steps are enough here, although a contact that merely separates is still unended
        // after two with the default grace. Destroying a body therefore ends its contacts without
        // waiting out the grace.
        s.Steps(2);
        Assert.Equal(1, groundLog.Count("exit"));
        // The last line that is not a persist must be the end, and it still carries the name of
        // the object that was destroyed.
        Assert.Equal("exit Ball", groundLog.lines.Last(l => !l.StartsWith("stay", StringComparison.Ordinal)));
        Assert.Equal(0, s.World.activeContactPairs);
    }

    [Fact]
    public void Callbacks_may_destroy_and_add_objects_and_the_ends_arrive_in_the_same_pass()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var groundLog = ground.AddComponent<ContactLog>();
        var ball = s.Sphere(new Vector3(0, 1, 0), 0.5f);
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        GameObject? spawned = null;
        // Runs while the world is delivering contact events, so both the new sphere and the
        // destroyed ball change the set of objects in the middle of that pass.
        ballLog.onEvent = (log, what, c) =>
        {
            if (what != "enter") return;
            // With its centre at 0.5 and radius 0.5 the new sphere starts right on the ground, so
            // it should get a begin of its own in the steps that remain.
            spawned = s.Sphere(new Vector3(3, 0.5f, 0), 0.5f, name: "Spawned").gameObject;
            spawned.AddComponent<ContactLog>();
            GameObject.Destroy(log.gameObject);
        };
        s.Steps(40);
        Assert.Single(groundLog.lines, "enter Ball");
        Assert.Single(groundLog.lines, "exit Ball");
        var enterAt = groundLog.lines.IndexOf("enter Ball");
        // Adjacent lines mean that no persist came between them: the end followed in the same pass
        // as the begin, not a step later.
        Assert.Equal("exit Ball", groundLog.lines[enterAt + 1]);
        Assert.NotNull(spawned);
        Assert.Equal(1, spawned!.GetComponent<ContactLog>()!.Count("enter"));
        Assert.True(ball.gameObject == null);
    }

    [Fact]
    public void A_trigger_reports_enter_and_exit_and_pushes_nothing()
    {
        var s = new PhysicsScene();
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 5, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.size = new Vector3(2, 2, 2);
        box.isTrigger = true;
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = s.Sphere(new Vector3(0, 8, 0), 0.3f, name: "head");
        var ballLog = ball.gameObject.AddComponent<ContactLog>();
        // The zone spans 4 to 6 in height. In 80 steps, 1.6 seconds, the ball falls from 8 right
        // through it, so both the enter and the exit are seen. A solid box would have stopped it
        // at about 6.3, far above the limit of 3.
        s.Steps(80);
        Assert.Equal(1, zoneLog.Count("trigger-enter"));
        Assert.Equal(1, zoneLog.Count("trigger-exit"));
        Assert.Equal(1, ballLog.Count("trigger-enter"));
        Assert.Equal("trigger-enter head", zoneLog.lines[0]);
        // A trigger must not be reported as an ordinary contact as well.
        Assert.Equal(0, zoneLog.Count("enter"));
        Assert.True(ball.position.Y < 3, "the trigger held the ball up");
    }

    [Fact]
    public void A_disabled_component_hears_nothing_and_a_late_added_one_is_started_first()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var off = ground.AddComponent<ContactLog>();
        // Disabled before the ball exists, so the log misses the begin as well as the persists.
        off.enabled = false;
        s.Sphere(new Vector3(0, 0.49f, 0), 0.5f);
        s.Steps(5);
        Assert.Empty(off.lines);
        // Added while the contact is already under way, so what it hears in the next step is a
        // persist, which must not arrive before its Start.
        var late = ground.AddComponent<StartCheck>();
        s.Steps(1);
        Assert.True(late.ok);
    }

    [Fact]
    public void Raycast_finds_the_nearest_solid_collider_and_skips_triggers()
    {
        var s = new PhysicsScene();
        s.Ground(name: "Floor");
        var zone = new GameObject("Zone");
        zone.transform.position = new Vector3(0, 2, 0);
        zone.AddComponent<BoxCollider>().isTrigger = true;
        s.Steps(1);
        // The ray passes through the trigger at height 2 and must go on to the floor at 0, which
        // gives the distance of 5.
        Assert.True(Salto.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10));
        Assert.Equal("Floor", hit.gameObject!.name);
        Assert.Equal(5, hit.distance, 3);
        Assert.Equal(0, hit.point.Y, 3);
        Assert.True(hit.normal.Y > 0.99f);
        // The floor is 5 away, so a ray of 4.9 ends just short of it.
        Assert.False(Salto.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 4.9f));
        // A ray starting inside a collider does not report that collider.
        var crate = new GameObject("Crate");
        crate.transform.position = new Vector3(3, 1, 0);
        crate.AddComponent<BoxCollider>();
        s.Steps(1);
        Assert.True(Salto.Engine.Physics.Physics.Raycast(new Vector3(3, 1, 0), -Vector3.UnitY, out var below, 10));
        Assert.Equal("Floor", below.gameObject!.name);
    }

    [Fact]
    public void Ignored_colliders_pass_through_each_other_until_the_ignore_is_lifted()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Sphere(new Vector3(0, 0.49f, 0), 0.5f);
        var log = ball.gameObject.AddComponent<ContactLog>();
        s.Steps(5);
        Assert.Equal(1, log.Count("enter"));
        // Applied while the two are touching, so the running contact has to end, grace included,
        // and the ball must start to sink through the floor.
        Salto.Engine.Physics.Physics.IgnoreCollision(ball.GetComponent<SphereCollider>()!, ground.GetComponent<BoxCollider>()!);
        s.Steps(10);
        Assert.Equal(1, log.Count("exit"));
        Assert.True(ball.position.Y < 0.3f);
        // The colliders are passed in the opposite order from the call above, because the ignore
        // belongs to the pair and not to a first and a second.
        Salto.Engine.Physics.Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, ball.GetComponent<SphereCollider>()!, false);
        // The ball has sunk into the floor by now, so it is lifted clear and stopped before
        // collisions count again. It should then settle with its centre about one radius, 0.5,
        // above the ground.
        ball.position = new Vector3(0, 1, 0);
        ball.velocity = Vector3.Zero;
        s.Steps(60);
        Assert.InRange(ball.position.Y, 0.45f, 0.55f);
    }

    /// <summary>
    /// Records whether Start had run when the latest persist arrived. ok also stays false if no
    /// persist arrives, so a missing callback fails the test too.
    /// </summary>
    private sealed class StartCheck : Component
    {
        private bool _started;
        public bool ok;
        protected internal override void Start() => _started = true;
        protected internal override void OnCollisionStay(Collision c) => ok = _started;
    }
}
