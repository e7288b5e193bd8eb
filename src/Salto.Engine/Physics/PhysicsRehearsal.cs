using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Salto.Engine.Core;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Salto.Engine.Physics;

/// <summary>
/// Plays a small private physics world through once, set up as the game's worlds are: a limbed body of boxes,
/// capsules, a sphere and an offset shape on hinge servos, dropped onto fixed and kinematic boxes until its parts
/// touch, rest and are taken away again. Much of the physics library is generic code over its shapes and
/// constraints, which the runtime compiles at its first call; played here on a background thread (by
/// <see cref="Hosting.CodeWarmer"/>), that happens before a level's first step and not in it. The world is the
/// rehearsal's own and shares nothing with a runtime's (the library keeps its scratch space per thread).
/// </summary>
internal static class PhysicsRehearsal
{
    private const float Step = 0.02f;

    public static void Run()
    {
        var pairs = new PairFilter();
        var world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true,
            Gravity = new JVector(0, -9.81f, 0),
            NarrowPhaseFilter = new ContactTracker(),
            BroadPhaseFilter = pairs,
        };
        try
        {
            world.SubstepCount = 2;
            world.SolverIterations = (6, 4);
            JitterPools.Fill(world);
            world.PostSubStep += static _ => { };

            var floor = Fixed(world, new BoxShape(8, 1, 8), new Vector3(0, -0.5f, 0));
            Fixed(world, new TransformedShape(new BoxShape(1, 1, 1), new JVector(0, 0.5f, 0), JMatrix.Identity), new Vector3(2, 0, 0));
            var lift = Body(world, new BoxShape(1, 0.2f, 1), new Vector3(-2, 0.1f, 0), 5);
            lift.MotionType = MotionType.Kinematic;

            var hips = Body(world, new BoxShape(0.3f, 0.2f, 0.2f), new Vector3(0, 1.0f, 0), 10);
            var chest = Body(world, new CapsuleShape(0.12f, 0.3f), new Vector3(0, 1.35f, 0), 10);
            var head = Body(world, new SphereShape(0.12f), new Vector3(0, 1.7f, 0), 4);
            var thigh = Body(world, new CapsuleShape(0.07f, 0.3f), new Vector3(0, 0.7f, 0), 5);
            var swing = Body(world, new BoxShape(0.3f, 0.3f, 0.3f), new Vector3(-2, 1.5f, 1), 2);
            var foot = Body(world, new TransformedShape(new BoxShape(0.1f, 0.05f, 0.25f), new JVector(0, 0, 0.05f),
                JMatrix.CreateFromQuaternion(Quaternion.CreateFromYawPitchRoll(0.1f, 0, 0).ToJ())), new Vector3(0, 0.3f, 0), 1);
            var chain = new List<RigidBody>();
            var joints = new List<JHinge>
            {
                Hinge(world, pairs, hips, chest, new Vector3(0, 1.2f, 0), -30, 60),
                Hinge(world, pairs, chest, head, new Vector3(0, 1.55f, 0), -45, 45),
                Hinge(world, pairs, hips, thigh, new Vector3(0, 0.9f, 0), -120, 30),
                Hinge(world, pairs, thigh, foot, new Vector3(0, 0.4f, 0), -60, 60),
                Hinge(world, pairs, world.NullBody, swing, new Vector3(-2, 2, 1), -179, 179),
            };
            // A chain long enough that the library sorts its constraints the way it does a whole athlete's.
            var link = hips;
            for (int i = 0; i < 20; i++)
            {
                var next = Body(world, new CapsuleShape(0.05f, 0.2f), new Vector3(0.5f + 0.3f * i, 1.0f, 0), 1);
                joints.Add(Hinge(world, pairs, link, next, new Vector3(0.35f + 0.3f * i, 1.0f, 0), -90, 90));
                chain.Add(next);
                link = next;
            }
            hips.EnableCcd = true;
            chest.AngularVelocity = new JVector(0, 0, 3);

            for (int i = 0; i < 150; i++)
            {
                lift.Velocity = new JVector(0, i < 75 ? 0.2f : -0.2f, 0);
                foreach (var j in joints)
                    if (j.Servo is { } servo) servo.TargetAngle = JAngle.FromRadian(i % 40 < 20 ? 0.3f : -0.3f);
                world.Step(Step, false);
                Read(hips);
                Read(foot);
                Read(floor);
            }
            foreach (var j in joints)
            {
                pairs.Part(j.Body1, j.Body2);
                j.Remove();
            }
            foot.ClearContactCache();
            foot.ClearShapes(MassInertiaUpdateMode.Preserve);
            foot.AddShape(new SphereShape(0.05f), MassInertiaUpdateMode.Preserve);
            for (int i = 0; i < 10; i++) world.Step(Step, false);
            foreach (var b in chain) world.Remove(b);
            foreach (var b in new[] { head, foot, thigh, chest, hips, swing, lift, floor }) world.Remove(b);
            world.Step(Step, false);
        }
        finally
        {
            world.Dispose();
        }
    }

    private static RigidBody Fixed(World world, RigidBodyShape shape, Vector3 at)
    {
        var b = world.CreateRigidBody();
        b.Position = at.ToJ();
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.MotionType = MotionType.Static;
        return b;
    }

    private static RigidBody Body(World world, RigidBodyShape shape, Vector3 at, float mass)
    {
        var b = world.CreateRigidBody();
        JitterPools.MakeRoom(b);
        b.Position = at.ToJ();
        b.Orientation = Quaternion.Identity.ToJ();
        b.AddShape(shape, MassInertiaUpdateMode.Preserve);
        b.Friction = 0.6f;
        b.Restitution = 0;
        b.SetMassInertia(mass);
        b.Damping = (0.001f, 0.002f);
        b.DeactivationTime = TimeSpan.FromSeconds(1);
        return b;
    }

    private static JHinge Hinge(World world, PairFilter pairs, RigidBody a, RigidBody b, Vector3 pivot, float min, float max)
    {
        var hinge = new JHinge(world, a, b, pivot.ToJ(), JVector.UnitX, AngularLimit.Full, JointDrive.Servo);
        pairs.Join(a, b);
        b.ClearContactCache();
        hinge.HingeAngle.Limit = new AngularLimit(JAngle.FromRadian(min * MathUtil.Deg2Rad), JAngle.FromRadian(max * MathUtil.Deg2Rad));
        if (hinge.Servo is { } servo)
        {
            servo.Softness = 0.01f;
            servo.Bias = 0.2f;
            servo.MaximumTorque = float.PositiveInfinity;
        }
        _ = hinge.HingeAngle.Angle.Degree;
        return hinge;
    }

    /// <summary>Reads a body's contacts as the contact tracker does after a step.</summary>
    private static void Read(RigidBody body)
    {
        if (!body.IsActive) return;
        foreach (var arbiter in body.Contacts)
        {
            ref var cd = ref arbiter.Handle.Data;
            if (cd.UsageMask == 0) continue;
            _ = (arbiter.Body1.Position + cd.Contact0.RelativePosition1).ToV() + cd.Contact0.Normal.ToV() + (arbiter.Body2.Velocity - arbiter.Body1.Velocity).ToV();
            _ = cd.Key.Key1 + cd.Key.Key2;
        }
    }
}
