/*
 * Exercises Rigidbody against the real solver: falling and resting, drag, speed caps, axis locks,
 * force modes, kinematic pushing, teleporting, copying and disposal. Each test builds its own
 * PhysicsScene, places bodies, advances a fixed number of steps with Steps and reads the result
 * from the body or its transform. The expected numbers follow from a fixed step of 0.02 seconds,
 * so changing that step would break many of them.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Physics;

public class BodyTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(7f)]
    [InlineData(12f)]
    public void A_falling_box_comes_to_rest_on_the_ground_without_passing_through(float downSpeed)
    {
        var s = new PhysicsScene();
        s.Ground();
        // The box is 0.1 tall, so its centre should rest at about 0.05. At 12 m/s it moves 0.24 in
        // a step, more than its own height, which is how it could skip through a surface.
        var box = s.Box(new Vector3(0, 2, 0), new Vector3(0.2f, 0.1f, 0.3f));
        box.velocity = new Vector3(0, -downSpeed, 0);
        s.Steps(150);
        Assert.InRange(box.transform.position.Y, 0.03f, 0.07f);
        Assert.True(box.velocity.Length() < 0.05f, $"still moving at {box.velocity}");
    }

    [Fact]
    public void Gravity_pulls_a_free_body_as_expected_and_poses_reach_the_transform()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere(new Vector3(0, 100, 0), 0.5f);
        // Holds a time, not a count: subtracting it below leaves only the seconds simulated by the
        // 50 steps, which is about 1.
        var steps = s.Runtime.Time.fixedTime;
        s.Steps(50);
        var t = (float)(s.Runtime.Time.fixedTime - steps);
        // Free fall covers half of 9.81 times t squared, so about 4.9 after one second. The margin
        // of 0.2 absorbs the error of moving in discrete steps.
        Assert.InRange(100 - ball.transform.position.Y, 4.905f * t * t - 0.2f, 4.905f * t * t + 0.2f);
        // Jitter2 turns gravity into velocity at the end of a step and applies it in the next one: one step behind.
        Assert.Equal(-9.81f * (t - TimeState.FixedStep), ball.velocity.Y, 3);
        Assert.Equal(ball.position, ball.transform.position);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_minus_drag_times_the_step_each_step()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere(new Vector3(0, 10, 0), 0.5f);
        ball.useGravity = false;
        ball.drag = 5;
        ball.velocity = new Vector3(1, 0, 0);
        s.Steps(1);
        // 1 × (1 − 5 × 0.02) = 0.9.
        Assert.Equal(0.9f, ball.velocity.X, 4);
    }

    [Fact]
    public void A_set_angular_velocity_is_capped_and_the_cap_holds_during_the_step()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 10, 0), new Vector3(1, 0.2f, 0.2f));
        rb.useGravity = false;
        rb.maxAngularVelocity = 12;
        rb.angularVelocity = new Vector3(500, 0, 0);
        // Read before any step has run, so the setter itself must have cut 500 down to 12.
        Assert.Equal(12, rb.angularVelocity.Length(), 3);
        s.Steps(3);
        Assert.True(rb.angularVelocity.Length() <= 12.0001f);
        // A torque reaches the spin through the solver instead of the setter, so the cap has to
        // hold there as well. The small excess allowed is for rounding.
        rb.AddTorque(new Vector3(0, 0, 1000), ForceMode.Impulse);
        s.Steps(1);
        Assert.True(rb.angularVelocity.Length() <= 12.0001f);
    }

    [Fact]
    public void Position_locks_keep_a_pushed_body_on_its_locked_axes()
    {
        var s = new PhysicsScene();
        var rb = s.Sphere(new Vector3(1, 5, 2), 0.5f);
        rb.constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        rb.AddForce(new Vector3(50, 0, 50), ForceMode.Impulse);
        s.Steps(20);
        Assert.Equal(1f, rb.position.X, 5);
        Assert.Equal(2f, rb.position.Z, 5);
        // Y is not locked, so gravity must still pull the ball down; this shows the locks did not
        // simply freeze the whole body.
        Assert.True(rb.position.Y < 5);
        // Assigning replaces the earlier set, so Z becomes free while X stays locked. At 5 m/s,
        // five steps of 0.02 carry the ball from 2 to about 2.5, which clears the 2.3 checked
        // below.
        rb.constraints = RigidbodyConstraints.FreezePositionX;
        rb.AddForce(new Vector3(0, 0, 5), ForceMode.VelocityChange);
        s.Steps(5);
        Assert.True(rb.position.Z > 2.3f);
        Assert.Equal(1f, rb.position.X, 5);
    }

    /// <summary>
    /// With mass 2 and one step of 0.02: an impulse of 2 gives 2 / 2 = 1, a velocity change of 2
    /// gives 2, a force of 100 gives 100 × 0.02 / 2 = 1, and an acceleration of 100 ignores mass
    /// and gives 2.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void Force_modes_change_velocity_by_the_right_amount(ForceMode mode, float amount, float expected)
    {
        var s = new PhysicsScene();
        var rb = s.Sphere(new Vector3(0, 10, 0), 0.5f, mass: 2);
        rb.useGravity = false;
        rb.angularDrag = 0;
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        s.Steps(1);
        Assert.Equal(expected, rb.velocity.X, 3);
    }

    [Fact]
    public void Mass_can_change_while_simulating()
    {
        var s = new PhysicsScene();
        var rb = s.Sphere(new Vector3(0, 10, 0), 0.5f, mass: 1);
        rb.useGravity = false;
        // The new mass must be in use by the time the impulse arrives: 10 / 10 gives 1, whereas
        // the mass set at creation would give 10.
        rb.mass = 10;
        rb.AddForce(new Vector3(10, 0, 0), ForceMode.Impulse);
        s.Steps(1);
        Assert.Equal(1f, rb.velocity.X, 3);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        var s = new PhysicsScene();
        s.Ground();
        var pusher = s.Box(new Vector3(-1, 0.5f, 0), new Vector3(0.5f, 1, 1));
        pusher.isKinematic = true;
        var ball = s.Sphere(new Vector3(0, 0.3f, 0), 0.3f);
        for (int i = 0; i < 50; i++)
        {
            // Fifty moves of 0.02 take the centre from -1 to 0. Each target is built on the
            // position reached so far, so a step that fell short would show in the final check.
            // The front face ends near 0.25, where the ball stood, so the ball has to have been
            // pushed along.
            pusher.MovePosition(pusher.position + new Vector3(0.02f, 0, 0));
            s.Steps(1);
        }
        Assert.InRange(pusher.position.X, -0.01f, 0.01f);
        Assert.True(ball.position.X > 0.2f, $"ball at {ball.position}");
    }

    [Fact]
    public void Moving_a_transform_teleports_its_body()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere(new Vector3(0, 10, 0), 0.5f);
        ball.useGravity = false;
        // Only the transform is written; the next step has to carry the pose over to the body.
        // Gravity is off so that the position can be compared exactly.
        ball.transform.position = new Vector3(3, 4, 5);
        s.Steps(1);
        Assert.Equal(new Vector3(3, 4, 5), ball.position);
    }

    [Fact]
    public void Colliders_honour_the_world_scale()
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = new GameObject("Scaled");
        o.transform.localScale = new Vector3(1, 2, 1);
        o.transform.position = new Vector3(0, 3, 0);
        o.AddComponent<BoxCollider>().size = new Vector3(0.5f, 0.5f, 0.5f);
        o.AddComponent<Rigidbody>();
        s.Steps(150);
        // 0.5 tall scaled by 2: the centre rests 0.5 above the ground.
        Assert.InRange(o.transform.position.Y, 0.47f, 0.53f);
    }

    [Fact]
    public void A_copied_body_gets_its_own_simulation()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere(new Vector3(0, 10, 0), 0.5f);
        s.Steps(5);
        // The source has already been simulated, so it has a live body at this point. If the copy
        // shared it, the two bodies would be the same object and the count below would be 1.
        var copy = GameObject.Instantiate(ball.gameObject).GetComponent<Rigidbody>()!;
        copy.transform.position = new Vector3(5, 10, 0);
        s.Steps(5);
        Assert.NotSame(ball.body, copy.body);
        Assert.True(copy.position.X > 4.9f);
        Assert.Equal(2, s.World.bodyCount);
    }

    [Fact]
    public void After_the_world_is_disposed_components_stop_simulating_without_touching_freed_bodies()
    {
        var s = new PhysicsScene();
        var ground = s.Ground();
        var ball = s.Sphere(new Vector3(0, 3, 0), 0.5f);
        var hinge = ball.gameObject.AddComponent<HingeJoint>();
        s.Steps(5);
        Assert.True(hinge.isConnected);
        // Everything after this runs on components whose world is gone. Velocity still keeps what
        // is assigned, the hinge reads 0 and the ray hits nothing; the calls without an assertion
        // pass by not throwing.
        s.World.Dispose();
        Assert.True(s.World.isDisposed);
        ball.velocity = new Vector3(1, 0, 0);
        Assert.Equal(new Vector3(1, 0, 0), ball.velocity);
        Assert.Equal(0, hinge.angle);
        Assert.False(Salto.Engine.Physics.Physics.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, 10));
        Salto.Engine.Physics.Physics.IgnoreCollision(ground.GetComponent<BoxCollider>()!, ball.GetComponent<SphereCollider>()!);
        ground.GetComponent<BoxCollider>()!.size = Vector3.One;
        s.Steps(5);
        // Destroying comes last because tearing down a component is another moment at which it
        // could reach for its freed body.
        GameObject.Destroy(ball.gameObject);
        GameObject.Destroy(ground);
        s.Steps(2);
    }
}
