/*
 * Builds a floor, static boxes, kinematic props and a jointed ragdoll in one Jitter2 world, then
 * advances it in fixed steps of 0.02 s. The constructor does the setup with sizes, positions and
 * springs from RagdollLayout; after that a caller only needs Step. Step writes joint targets and
 * velocities first and then runs the world, which calls CapAngular back after each substep.
 * JoinedFilter, filled while the joints are made, keeps directly joined bodies from colliding.
 */
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;

namespace Salto.Benchmarks;

/// <summary>The same arena made directly in Jitter2 with the engine's settings: what the engine layer is measured against.</summary>
public sealed class BareArena
{
    private readonly World _world;
    private readonly RigidBody[] _bodies;
    private readonly RigidBody[] _props;
    private readonly HingeJoint[] _joints;
    private int _step;

    public BareArena()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true, // as the engine's world: resting bodies sleep
            SubstepCount = 2,
            SolverIterations = (6, 4),
            Gravity = new JVector(0, -9.81f, 0),
        };
        var filter = new JoinedFilter();
        _world.BroadPhaseFilter = filter;

        // The slab is 1 high and centred at -0.5, so its top face lies at y = 0.
        AddStatic(new BoxShape(60, 1, 60), new JVector(0, -0.5f, 0));
        for (int i = 0; i < RagdollLayout.StaticBoxes; i++)
        {
            var p = RagdollLayout.StaticBoxPosition(i);
            AddStatic(new BoxShape(1), new JVector(p.X, p.Y, p.Z));
        }
        _props = new RigidBody[RagdollLayout.Props];
        for (int i = 0; i < _props.Length; i++)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(0.6f));
            var p = RagdollLayout.PropPosition(i, 0);
            b.Position = new JVector(p.X, p.Y, p.Z);
            b.Friction = 0.6f;
            b.MotionType = MotionType.Kinematic;
            _props[i] = b;
        }

        var parts = RagdollLayout.Parts;
        _bodies = new RigidBody[parts.Length];
        var joints = new List<HingeJoint>();
        // A part's parent must come before it in Parts, because the joint reads the parent from
        // _bodies while that array is still being filled.
        for (int i = 0; i < parts.Length; i++)
        {
            var part = parts[i];
            var b = _world.CreateRigidBody();
            // A capsule's Size.Y is its whole height; Jitter2 wants the length between the caps,
            // so radius 0.1 and height 0.5 give 0.3.
            b.AddShape(part.Shape switch
            {
                PartShape.Box => new BoxShape(part.Size.X, part.Size.Y, part.Size.Z),
                PartShape.Sphere => new SphereShape(part.Size.X),
                _ => new CapsuleShape(part.Size.X, part.Size.Y - 2 * part.Size.X),
            });
            b.Position = new JVector(part.Position.X, part.Position.Y, part.Position.Z);
            b.SetMassInertia(part.Mass);
            b.Damping = (0, 0.05f * 0.02f);
            b.Friction = 0.6f;
            _bodies[i] = b;
            if (part.Parent >= 0)
            {
                var parent = _bodies[part.Parent];
                var h = new HingeJoint(_world, parent, b, new JVector(part.Pivot.X, part.Pivot.Y, part.Pivot.Z), JVector.UnitX,
                    AngularLimit.FromDegree(-120, 120), JointDrive.Servo);
                var servo = h.Servo!;
                // The 0.01 is one substep (0.02 / 2). A Damper of 1 and a Spring of 100 would give
                // softness 0.5 and bias 1.
                var softness = 1f / (RagdollLayout.Damper + 0.01f * part.Spring);
                servo.Softness = softness;
                servo.Bias = 0.02f * part.Spring * softness;
                servo.MaximumTorque = float.PositiveInfinity;
                filter.Join(parent, b);
                joints.Add(h);
            }
        }
        // The root part may rise, fall and turn, but not drift sideways.
        _bodies[0].AllowedMotion = MotionAxes.All & ~MotionAxes.LinearX & ~MotionAxes.LinearZ;
        _joints = joints.ToArray();
        _world.PostSubStep += CapAngular;
    }

    private void AddStatic(RigidBodyShape shape, JVector position)
    {
        var b = _world.CreateRigidBody();
        b.AddShape(shape);
        b.Position = position;
        b.Friction = 0.6f;
        b.MotionType = MotionType.Static;
    }

    private void CapAngular(TimeStep step)
    {
        foreach (var b in _bodies)
        {
            ref var data = ref b.Data;
            var w = data.AngularVelocity;
            var sq = w.LengthSquared();
            // Speeds above 12 are scaled back to 12 with the axis kept: 24 has the square 576,
            // over 144, and is halved.
            if (sq > 144) data.AngularVelocity = w * (12 / MathF.Sqrt(sq));
        }
    }

    public void Step()
    {
        // Counted up first, so the first call asks for step 1; the props were placed for step 0.
        _step++;
        for (int i = 0; i < _joints.Length; i++)
        {
            var target = RagdollLayout.Target(i, _step);
            _joints[i].Servo!.TargetAngle = JAngle.FromDegree(target);
        }
        var hips = _bodies[0];
        hips.Velocity += new JVector(0, RagdollLayout.SupportForce * 0.02f / 4f, 0);
        for (int i = 0; i < _props.Length; i++)
        {
            var p = RagdollLayout.PropPosition(i, _step);
            // The speed that covers the remaining gap in one step: 0.1 m away gives 5 m/s.
            // Measuring from the real position keeps errors from adding up.
            _props[i].Velocity = (new JVector(p.X, p.Y, p.Z) - _props[i].Position) * (1f / 0.02f);
        }
        _world.Step(0.02f, false);
    }

    private sealed class JoinedFilter : IBroadPhaseFilter
    {
        private readonly HashSet<(ulong, ulong)> _joined = new();

        public void Join(RigidBody a, RigidBody b) => _joined.Add(Key(a, b));

        /// <summary>
        /// True lets a pair collide. Only two body shapes whose bodies share a joint are refused.
        /// </summary>
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) =>
            proxyA is not RigidBodyShape a || proxyB is not RigidBodyShape b || a.RigidBody == null || b.RigidBody == null
            || !_joined.Contains(Key(a.RigidBody, b.RigidBody));

        /// <summary>
        /// The smaller id goes first, so a pair has one key whichever way round it arrives.
        /// </summary>
        private static (ulong, ulong) Key(RigidBody a, RigidBody b) =>
            a.RigidBodyId < b.RigidBodyId ? (a.RigidBodyId, b.RigidBodyId) : (b.RigidBodyId, a.RigidBodyId);
    }
}
