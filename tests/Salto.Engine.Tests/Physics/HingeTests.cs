/*
 * Tests the hinge joint: its spring, limits, angle sign, connection to another body and behaviour
 * when copied or wrongly set up. Most tests take an arm hanging from a kinematic base from Arm,
 * change the hinge's settings and step the scene, then read hinge.angle in degrees. The spring is
 * a value that is assigned whole, so a new target means a new JointSpring. Where a passing state
 * matters, such as a peak or a zero crossing, the scene is run one step at a time and the angle
 * sampled after each.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Engine.Tests.Physics;

public class HingeTests
{
    /// <summary>A 1 kg arm hanging from a static base by a hinge about world Z at the arm's top end.</summary>
    private static (PhysicsScene scene, HingeJoint hinge, Rigidbody arm) Arm(float k = 500, float damper = 0)
    {
        var s = new PhysicsScene();
        var baseBody = s.Box(new Vector3(0, 3, 0), new Vector3(0.3f, 0.3f, 0.3f), name: "Base");
        baseBody.isKinematic = true;
        var arm = s.Box(new Vector3(0, 2.5f, 0), new Vector3(0.1f, 0.7f, 0.1f), name: "Arm");
        var hinge = arm.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = baseBody;
        // Half the arm's length of 0.7, in the arm's own space: the pivot lies at y = 2.5 + 0.35 =
        // 2.85, which is also the underside of the base (3 − 0.15).
        hinge.anchor = new Vector3(0, 0.35f, 0);
        hinge.axis = Vector3.UnitZ;
        hinge.useSpring = true;
        hinge.spring = new JointSpring(k, damper, 0);
        return (s, hinge, arm);
    }

    [Theory]
    [InlineData(45f)]
    [InlineData(-70f)]
    [InlineData(120f)]
    public void The_spring_holds_a_target_angle_and_follows_a_changed_one(float target)
    {
        var (s, hinge, arm) = Arm(k: 500, damper: 5);
        hinge.spring = new JointSpring(500, 5, target);
        s.Steps(100);
        Assert.InRange(hinge.angle, target - 5, target + 5);
        // Right-handed about +Z: a positive angle swings the hanging arm's lower end toward +X.
        if (target > 20) Assert.True(arm.position.X > 0.05f);
        hinge.spring = new JointSpring(500, 5, -20);
        s.Steps(100);
        Assert.InRange(hinge.angle, -25, -15);
    }

    [Fact]
    public void Without_a_spring_the_arm_swings_freely_and_limits_stop_it()
    {
        var (s, hinge, arm) = Arm();
        hinge.useSpring = false;
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-10, 10);
        // An impulse of 5 acting 0.35 m below the pivot gives about 5 × 0.35 / 0.164 ≈ 10.7 rad/s,
        // ample to drive the arm into its 10° limit.
        arm.AddForce(new Vector3(5, 0, 0), ForceMode.Impulse);
        float most = 0;
        for (int i = 0; i < 100; i++) { s.Steps(1); most = Math.Max(most, Math.Abs(hinge.angle)); }
        // The lower bound proves that the arm really swung up to the limit; the upper one allows
        // 3° of overshoot.
        Assert.InRange(most, 8, 13);
    }

    [Fact]
    public void A_target_near_half_a_turn_is_reached_through_the_limited_side_without_whirling()
    {
        var (s, hinge, _) = Arm(k: 500, damper: 5);
        hinge.useLimits = true;
        hinge.limits = new JointLimits(-60, 200);
        for (int i = 0; i < 150; i++)
        {
            // From 0 the target can be approached upward to 180 or downward to −180, but the lower
            // limit of −60 bars the second way. The angle must also be reported as 180 and not
            // wrap to −180, which the range check would catch at whichever step it happened.
            hinge.spring = new JointSpring(500, 5, 180);
            s.Steps(1);
            Assert.InRange(hinge.angle, -65, 205);
        }
        Assert.InRange(hinge.angle, 175, 185);
    }

    [Fact]
    public void The_joint_waits_for_its_connected_body_and_goes_when_a_body_goes()
    {
        var s = new PhysicsScene();
        var parentObj = new GameObject("Parent");
        // Deactivated before the body is added, so that the hinge is given a connected body that
        // is not yet in the world.
        parentObj.SetActive(false);
        parentObj.transform.position = new Vector3(0, 3, 0);
        parentObj.AddComponent<BoxCollider>();
        var parent = parentObj.AddComponent<Rigidbody>();
        var child = s.Box(new Vector3(0, 2, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "Child");
        var hinge = child.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = parent;
        hinge.anchor = new Vector3(0, 0.5f, 0);
        Assert.False(hinge.isConnected);
        parentObj.SetActive(true);
        parent.isKinematic = true;
        s.Steps(1);
        Assert.True(hinge.isConnected);
        s.Steps(50);
        // The anchor is 0.5 above the child's centre, at y = 2.5, so a child held by the kinematic
        // parent hangs where it began. Once the parent is destroyed, the scene has no ground to
        // stop its fall below zero.
        Assert.InRange(child.position.Y, 1.95f, 2.05f);
        GameObject.Destroy(parentObj);
        s.Steps(50);
        Assert.False(hinge.isConnected);
        Assert.True(child.position.Y < 0);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(80f)]
    public void The_spring_swings_with_the_period_of_a_spring_of_that_strength(float k)
    {
        var (s, hinge, arm) = Arm(k: k);
        arm.useGravity = false;
        arm.angularDrag = 0;
        hinge.spring = new JointSpring(k, 0, 20);
        // The arm (1 kg, 0.1 × 0.7 × 0.1 m) turns about its top end: I = m(w² + h²)/12 + m(h/2)².
        var inertia = (0.01f + 0.49f) / 12f + 0.35f * 0.35f;
        // A torsion spring has the period 2π√(I/k) with k per radian. Here I = 0.5/12 + 0.1225 ≈
        // 0.164, so k = 20 gives about 0.57 s and k = 80 half of that, 0.28 s.
        var expected = 2 * MathF.PI * MathF.Sqrt(inertia / k);
        var crossings = new List<float>();
        var last = hinge.angle - 20;
        for (int i = 0; i < 400; i++)
        {
            s.Steps(1);
            var now = hinge.angle - 20;
            // A sample of exactly zero counts as a crossing when it is reached; the test on last
            // keeps the step that leaves it from counting the same crossing again.
            if (i > 0 && Math.Sign(now) != Math.Sign(last) && last != 0) crossings.Add(i * TimeState.FixedStep);
            last = now;
        }
        Assert.True(crossings.Count >= 6, $"only {crossings.Count} crossings");
        // Neighbouring crossings are half a period apart, so n of them span n − 1 halves.
        // Averaging over the whole run is needed because one crossing is only known to within a
        // step of 0.02 s, too coarse for a 5% band.
        var period = 2 * (crossings[^1] - crossings[0]) / (crossings.Count - 1);
        Assert.InRange(period, expected * 0.95f, expected * 1.05f);
    }

    [Fact]
    public void A_copied_body_with_joints_is_joined_within_the_copy()
    {
        var s = new PhysicsScene();
        var root = new GameObject("Athlete");
        var upper = s.Box(new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f), name: "upper", parent: root.transform);
        upper.isKinematic = true;
        var lower = s.Box(new Vector3(0, 2.5f, 0), new Vector3(0.1f, 0.5f, 0.1f), name: "lower", parent: root.transform);
        var hinge = lower.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = upper;
        hinge.anchor = new Vector3(0, 0.25f, 0);
        hinge.useSpring = true;
        hinge.spring = new JointSpring(200, 2, 30);

        var copy = GameObject.Instantiate(root, new Vector3(5, 0, 0), Quaternion.Identity);
        var copyHinge = copy.transform.Find("lower")!.gameObject.GetComponent<HingeJoint>()!;
        // The copied hinge must point to the upper body inside the copy; a reference carried over
        // unchanged would tie it to the first athlete.
        Assert.Same(copy.transform.Find("upper")!.gameObject.GetComponent<Rigidbody>(), copyHinge.connectedBody);
        s.Steps(100);
        Assert.True(copyHinge.isConnected);
        Assert.InRange(copyHinge.angle, 25, 35);
        Assert.InRange(hinge.angle, 25, 35);
        Assert.Equal(5, copyHinge.transform.position.X, 3);
        // No axis is set here, and the expected motion is a turn about X: the centre, 0.25 below
        // the pivot, swings by 30° to Z = −0.25 × sin 30° = −0.125 while X stays at 5.
        Assert.InRange(copyHinge.transform.position.Z, -0.2f, -0.05f);
    }

    [Fact]
    public void A_hinge_connected_to_its_own_body_is_reported_and_left_unmade()
    {
        var s = new PhysicsScene();
        var rb = s.Box(new Vector3(0, 3, 0), new Vector3(0.2f, 0.2f, 0.2f));
        var hinge = rb.gameObject.AddComponent<HingeJoint>();
        hinge.connectedBody = rb;
        var lines = new List<string>();
        void Note(LogLevel level, string line) => lines.Add(line);
        Log.Written += Note;
        // Written is static, so the handler is removed even if a step throws; otherwise it would
        // go on listening during other tests. Three steps with a single matching line show that
        // the fault is reported once and not at each step.
        try { s.Steps(3); }
        finally { Log.Written -= Note; }
        Assert.False(hinge.isConnected);
        Assert.Single(lines, l => l.StartsWith("[PhysicsWorld] hinge on 'Box'", StringComparison.Ordinal));
        Assert.True(rb.position.Y < 3);
    }
}
