/*
 * Tests how rigid bodies, colliders and the object tree stay in agreement while objects are
 * nested, moved, switched off or destroyed. Each test builds its own PhysicsScene, changes the
 * tree or a component, runs some steps and then compares body positions with transforms or resting
 * heights. One frame is one physics step of 0.02 s, so 10 steps at 1 m/s cover 0.2 m. Resting
 * heights serve as evidence of the shape in use: a body comes to rest with its centre half its
 * height above the ground's top.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Physics;

/// <summary>Which body a collider belongs to as objects, bodies and colliders come and go.</summary>
public class HierarchyTests
{
    [Fact]
    public void Nested_bodies_each_keep_their_own_world_pose()
    {
        var s = new PhysicsScene();
        s.Ground();
        var hips = s.Box(new Vector3(0, 1, 0), new Vector3(0.3f, 0.2f, 0.2f), name: "hips");
        var thigh = s.Box(new Vector3(0.5f, 1, 0), new Vector3(0.1f, 0.4f, 0.1f), name: "thigh", parent: hips.transform);
        var shin = s.Box(new Vector3(1, 1, 0), new Vector3(0.1f, 0.4f, 0.1f), name: "shin", parent: thigh.transform);
        hips.useGravity = false;
        hips.velocity = new Vector3(1, 0, 0);
        thigh.useGravity = false;
        shin.useGravity = false;
        shin.velocity = new Vector3(0, 0, 1);
        s.Steps(10);
        Assert.Equal(hips.position, hips.transform.position);
        Assert.True(Vector3.Distance(thigh.position, thigh.transform.position) < 1e-5f);
        Assert.True(Vector3.Distance(shin.position, shin.transform.position) < 1e-5f);
        // After 10 steps the shin has moved 0.2 m by its own velocity. The hips have moved as far
        // along X, yet the thigh must still be at X = 0.5: a parent's motion may not be added to a
        // child that has its own body.
        Assert.InRange(shin.position.Z, 0.15f, 0.25f);
        Assert.InRange(thigh.position.X, 0.49f, 0.51f);
    }

    [Fact]
    public void A_body_moved_under_another_body_is_still_written_after_its_new_parent()
    {
        var s = new PhysicsScene();
        var child = s.Box(new Vector3(2, 5, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "child");
        var parent = s.Box(new Vector3(0, 5, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "parent");
        child.useGravity = false;
        parent.useGravity = false;
        // The child was created before its parent, so writing poses in creation order would place
        // the child first and then drag it along with the parent's 0.2 m move. Its world Z must
        // stay 0.
        child.transform.SetParent(parent.transform);
        parent.velocity = new Vector3(0, 0, 1);
        s.Steps(10);
        Assert.Equal(2, child.transform.position.X, 4);
        Assert.Equal(0, child.transform.position.Z, 4);
        Assert.InRange(parent.transform.position.Z, 0.15f, 0.25f);
    }

    [Fact]
    public void A_collider_on_a_child_without_its_own_body_moves_with_the_body_above()
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = new GameObject("Body");
        o.transform.position = new Vector3(0, 2, 0);
        var rb = o.AddComponent<Rigidbody>();
        var foot = new GameObject("Foot", o.transform);
        foot.transform.localPosition = new Vector3(0, -0.5f, 0);
        foot.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.1f, 0.4f);
        var log = foot.AddComponent<ContactLog>();
        s.Steps(100);
        Assert.Same(rb, foot.GetComponent<BoxCollider>()!.attachedRigidbody);
        // The foot's sole rests on the ground: body centre 0.55 up.
        Assert.InRange(rb.position.Y, 0.52f, 0.58f);
        // The log sits on the foot, which has no body, so this also shows that contacts reach the
        // collider's own object. A single enter means that the contact held without breaking.
        Assert.Equal(1, log.Count("enter"));
    }

    [Fact]
    public void A_collider_becomes_part_of_a_body_added_after_it_and_static_again_when_the_body_goes()
    {
        var s = new PhysicsScene();
        var o = new GameObject("Crate");
        o.transform.position = new Vector3(0, 5, 0);
        var box = o.AddComponent<BoxCollider>();
        Assert.Null(box.attachedRigidbody);
        var rb = o.AddComponent<Rigidbody>();
        Assert.Same(rb, box.attachedRigidbody);
        Assert.Equal(1, s.World.bodyCount);
        s.Steps(10);
        Assert.True(o.transform.position.Y < 5);
        Component.Destroy(rb);
        Assert.Null(box.attachedRigidbody);
        var y = o.transform.position.Y;
        s.Steps(10);
        Assert.Equal(y, o.transform.position.Y);
        // The count is still 1 because the collider left behind stands in the world as a static
        // body.
        Assert.Equal(1, s.World.bodyCount);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_carries_on_and_an_inactive_object_leaves_the_world()
    {
        var s = new PhysicsScene();
        var ball = s.Sphere(new Vector3(0, 5, 0), 0.5f);
        ball.enabled = false;
        // Switching off only the Rigidbody leaves the collider in the world, hence a count of 1.
        // Deactivating the whole object below takes the collider out too, hence 0.
        Assert.Equal(1, s.World.bodyCount);
        ball.enabled = true;
        s.Steps(5);
        Assert.True(ball.position.Y < 5);
        ball.gameObject.SetActive(false);
        Assert.Equal(0, s.World.bodyCount);
        ball.gameObject.SetActive(true);
        Assert.Equal(1, s.World.bodyCount);
    }

    [Fact]
    public void Moving_static_scenery_is_followed_by_its_collider()
    {
        var s = new PhysicsScene();
        var shelf = s.Ground(top: 0, name: "Shelf");
        var ball = s.Sphere(new Vector3(15, 3, 0), 0.5f);
        s.Steps(5);
        shelf.transform.position = new Vector3(30, -0.5f, 0);
        s.Steps(100);
        // Moved to span x = 10 … 50: still under the ball.
        Assert.InRange(ball.position.Y, 0.45f, 0.55f);
        // The shelf now spans x = 80 … 120, so the ball at x = 15 has lost its support and 30
        // steps (0.6 s) are enough to take it below zero.
        shelf.transform.position = new Vector3(100, -0.5f, 0);
        s.Steps(30);
        Assert.True(ball.position.Y < 0);
    }

    [Fact]
    public void Changing_a_collider_size_rebuilds_its_shape()
    {
        var s = new PhysicsScene();
        s.Ground();
        var rb = s.Box(new Vector3(0, 0.5f, 0), new Vector3(1, 1, 1));
        s.Steps(50);
        Assert.InRange(rb.position.Y, 0.47f, 0.53f);
        // The half height grows from 0.5 to 1.5 while the centre stays at 0.5, so the new shape
        // starts 1 m deep in the ground and has to be pushed out to rest at 1.5.
        rb.GetComponent<BoxCollider>()!.size = new Vector3(1, 3, 1);
        s.Steps(100);
        Assert.InRange(rb.position.Y, 1.45f, 1.55f);
    }

    [Fact]
    public void Continuous_detection_stops_a_fast_foot_on_a_thin_plate()
    {
        var s = new PhysicsScene();
        s.Ground(top: 0, thickness: 0.05f);
        var foot = s.Box(new Vector3(0, 2, 0), new Vector3(0.1f, 0.06f, 0.24f));
        foot.collisionDetectionMode = CollisionDetectionMode.Continuous;
        // At 20 m/s the foot covers 0.4 m a step, far more than the plate's 0.05 m and its own
        // 0.06 m together, so checks at step ends alone could miss the plate. Resting on it puts
        // the centre at 0.03.
        foot.velocity = new Vector3(0, -20, 0);
        s.Steps(100);
        Assert.InRange(foot.position.Y, 0.0f, 0.1f);
    }

    [Fact]
    public void Capsules_lie_along_their_direction_axis()
    {
        var s = new PhysicsScene();
        s.Ground();
        var o = new GameObject("Log");
        o.transform.position = new Vector3(0, 1, 0);
        var cap = o.AddComponent<CapsuleCollider>();
        cap.radius = 0.1f;
        cap.height = 2f;
        cap.direction = 0;
        var rb = o.AddComponent<Rigidbody>();
        s.Steps(100);
        // Lying along X, it rests on its radius.
        Assert.InRange(rb.position.Y, 0.07f, 0.13f);
        // The capsule reaches 1 m either way along X, so a ray down at x = 0.9 hits it only if it
        // lies down; upright it would be just 0.1 wide there.
        Assert.True(Salto.Engine.Physics.Physics.Raycast(new Vector3(0.9f, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(cap, hit.collider);
    }
}
