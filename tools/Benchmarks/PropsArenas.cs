/*
 * Simulates one scene of falling boxes in two ways, through the engine's components and directly
 * in Jitter2, with positions, masses and lifts taken from PropsLayout. A constructor builds the
 * whole scene, then each Step call lifts a prop if one is due and advances the physics once. Each
 * arena counts its own steps, so the two stay on the same lifts only when stepped equally often.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Benchmarks;

/// <summary>The loose props built from the engine's components, stepped as the frame loop steps it.</summary>
public sealed class EnginePropsArena
{
    private readonly Rigidbody[] _props = new Rigidbody[PropsLayout.Props];
    private int _step;

    public EnginePropsArena()
    {
        Runtime = new Runtime();
        // Runtime.Current is static and the objects below are given no runtime, so it is set
        // before the first of them is made.
        Runtime.Current = Runtime;
        World = PhysicsWorld.Of(Runtime);
        var ground = new GameObject("Ground") { tag = "Environment" };
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (int i = 0; i < _props.Length; i++)
        {
            var o = new GameObject("Prop");
            o.transform.position = PropsLayout.Start(i);
            var c = o.AddComponent<BoxCollider>();
            c.size = new Vector3(PropsLayout.Size);
            c.friction = PropsLayout.Friction;
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = PropsLayout.Mass;
            rb.angularDrag = PropsLayout.AngularDrag;
            rb.maxAngularVelocity = PropsLayout.MaxAngularVelocity;
            _props[i] = rb;
        }
        Runtime.CommitStarts();
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World { get; }

    /// <summary>How many props move faster than <see cref="PropsLayout.RestingSpeed"/> (falling or settling).</summary>
    public int Moving => _props.Count(p => p.velocity.Length() > PropsLayout.RestingSpeed);

    public void Step()
    {
        Runtime.Current = Runtime;
        // Counted before the lookup, so the first call is step 1, which lifts nothing; step 2
        // lifts prop 1, and prop 0 waits until step 200.
        _step++;
        int lifted = PropsLayout.LiftedAt(_step, out var to);
        if (lifted >= 0)
        {
            _props[lifted].position = to;
            // Without clearing both velocities the prop would carry its old motion into the new
            // fall.
            _props[lifted].velocity = Vector3.Zero;
            _props[lifted].angularVelocity = Vector3.Zero;
        }
        Runtime.CallFixedUpdate();
        World.Step(TimeState.FixedStep);
    }
}

/// <summary>The same props made directly in Jitter2 with the engine's settings.</summary>
public sealed class BarePropsArena
{
    private readonly World _world;
    private readonly RigidBody[] _props = new RigidBody[PropsLayout.Props];
    private int _step;

    public BarePropsArena()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            AllowDeactivation = true, // as the engine's world: resting bodies sleep
            SubstepCount = 2,
            SolverIterations = (6, 4),
            Gravity = new JVector(0, -9.81f, 0),
        };
        var ground = _world.CreateRigidBody();
        ground.AddShape(new BoxShape(60, 1, 60));
        ground.Position = new JVector(0, -0.5f, 0);
        ground.Friction = PropsLayout.Friction;
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < _props.Length; i++)
        {
            var b = _world.CreateRigidBody();
            b.AddShape(new BoxShape(PropsLayout.Size));
            var p = PropsLayout.Start(i);
            b.Position = new JVector(p.X, p.Y, p.Z);
            // Follows AddShape because Jitter2 works out the inertia from the attached shapes,
            // scaled to this mass.
            b.SetMassInertia(PropsLayout.Mass);
            // Linear damping stays 0; the angular part is drag times the 0.02 s step, 0.05 × 0.02
            // = 0.001.
            b.Damping = (0, PropsLayout.AngularDrag * 0.02f);
            b.Friction = PropsLayout.Friction;
            _props[i] = b;
        }
        // Fires after each substep, so with SubstepCount 2 the cap is applied twice per Step.
        _world.PostSubStep += CapAngular;
    }

    /// <summary>How many props move faster than <see cref="PropsLayout.RestingSpeed"/> (falling or settling).</summary>
    public int Moving => _props.Count(p => p.Velocity.Length() > PropsLayout.RestingSpeed);

    private void CapAngular(TimeStep step)
    {
        const float cap = PropsLayout.MaxAngularVelocity;
        foreach (var b in _props)
        {
            // Taken by ref so that the write below reaches the body's own data, not a copy.
            ref var data = ref b.Data;
            var w = data.AngularVelocity;
            var sq = w.LengthSquared();
            // Shortens the vector to the cap and keeps its axis: a spin of 24 is multiplied by 12
            // / 24 = 0.5.
            if (sq > cap * cap) data.AngularVelocity = w * (cap / MathF.Sqrt(sq));
        }
    }

    public void Step()
    {
        _step++;
        int lifted = PropsLayout.LiftedAt(_step, out var to);
        if (lifted >= 0)
        {
            var b = _props[lifted];
            b.Position = new JVector(to.X, to.Y, to.Z);
            b.Velocity = JVector.Zero;
            b.AngularVelocity = JVector.Zero;
        }
        // Passing false keeps Jitter2 on the calling thread.
        _world.Step(0.02f, false);
    }
}
