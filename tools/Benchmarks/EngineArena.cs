/*
 * Builds a physics scene in which a hinged ragdoll stands among static boxes and moving kinematic
 * props, then advances it one fixed step at a time. The constructor makes every object under the
 * runtime it has just made current, and commits the starts once all are wired. Each step first
 * lets the driver set hinge targets, push the first body up and move the props, then steps the
 * world. Contact callbacks on the ragdoll's parts add to a per-thread count, so read it on the
 * thread that steps.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;

namespace Salto.Benchmarks;

/// <summary>The ragdoll arena built from the engine's components, stepped as the frame loop steps it.</summary>
public sealed class EngineArena
{
    private readonly Driver _driver;

    public EngineArena()
    {
        Runtime = new Runtime();
        // Set before the first GameObject, whose constructor is handed no runtime.
        Runtime.Current = Runtime;
        World = PhysicsWorld.Of(Runtime);

        var ground = new GameObject("Ground") { tag = "Environment" };
        // A box 1 high centred at -0.5 has its top face at y = 0.
        ground.transform.position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().size = new Vector3(60, 1, 60);
        for (int i = 0; i < RagdollLayout.StaticBoxes; i++)
        {
            var box = new GameObject("Block") { tag = "Environment" };
            box.transform.position = RagdollLayout.StaticBoxPosition(i);
            box.AddComponent<BoxCollider>();
        }
        var props = new Rigidbody[RagdollLayout.Props];
        for (int i = 0; i < props.Length; i++)
        {
            var prop = new GameObject("Prop");
            prop.transform.position = RagdollLayout.PropPosition(i, 0);
            prop.AddComponent<BoxCollider>().size = new Vector3(0.6f, 0.6f, 0.6f);
            props[i] = prop.AddComponent<Rigidbody>();
            // Kinematic, because the driver places the props by MovePosition instead of by forces.
            props[i].isKinematic = true;
        }

        var root = new GameObject("Athlete");
        Bodies = new Rigidbody[RagdollLayout.Parts.Length];
        var joints = new List<HingeJoint>();
        // A part's parent must come earlier in the list: its body is read from Bodies while that
        // array is still being filled.
        for (int i = 0; i < RagdollLayout.Parts.Length; i++)
        {
            var p = RagdollLayout.Parts[i];
            var o = new GameObject(p.Name, root.transform);
            o.transform.position = p.Position;
            switch (p.Shape)
            {
                case PartShape.Box: o.AddComponent<BoxCollider>().size = p.Size; break;
                case PartShape.Sphere: o.AddComponent<SphereCollider>().radius = p.Size.X; break;
                case PartShape.Capsule:
                    var c = o.AddComponent<CapsuleCollider>();
                    c.radius = p.Size.X;
                    c.height = p.Size.Y;
                    break;
            }
            var rb = o.AddComponent<Rigidbody>();
            rb.mass = p.Mass;
            rb.angularDrag = 0.05f;
            rb.maxAngularVelocity = 12;
            Bodies[i] = rb;
            if (p.Parent >= 0)
            {
                var h = o.AddComponent<HingeJoint>();
                h.connectedBody = Bodies[p.Parent];
                // The pivot shares the part position's space, so it is made local once the part is
                // placed: position y 1.0 and pivot y 1.2 give a local y of 0.2.
                h.anchor = o.transform.InverseTransformPoint(p.Pivot);
                h.axis = Vector3.UnitX;
                h.useLimits = true;
                h.limits = new JointLimits(-120, 120);
                h.useSpring = true;
                h.spring = new JointSpring(p.Spring, RagdollLayout.Damper, 0);
                // Parts without a parent add no joint, so a joint's index, which picks its target,
                // can differ from its part's.
                joints.Add(h);
            }
            o.AddComponent<ContactCounter>();
        }
        Bodies[0].constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        _driver = root.AddComponent<Driver>();
        _driver.hips = Bodies[0];
        _driver.joints = joints.ToArray();
        _driver.props = props;
        // Comes last, since the driver's FixedUpdate uses its fields without null checks.
        Runtime.CommitStarts();
    }

    public Runtime Runtime { get; }
    public PhysicsWorld World { get; }
    public Rigidbody[] Bodies { get; }

    /// <summary>One fixed step: the components' FixedUpdate, then the world (which delivers the contacts).</summary>
    public void Step()
    {
        Runtime.CallFixedUpdate();
        World.Step(TimeState.FixedStep);
    }

    /// <summary>
    /// Running total over the thread's arenas; subtract two readings to count a span of steps.
    /// </summary>
    public int ContactCalls => ContactCounter.calls;

    private sealed class Driver : Component
    {
        public Rigidbody hips = null!;
        public HingeJoint[] joints = null!;
        public Rigidbody[] props = null!;
        private int _step;

        protected override bool WantsUpdate => false;

        protected override void FixedUpdate()
        {
            // Raised before use: the first call asks for step 1, following the props' starting
            // places at step 0.
            _step++;
            for (int i = 0; i < joints.Length; i++)
            {
                // Read, changed and written back, so the spring's strength and damper keep their
                // values.
                var s = joints[i].spring;
                s.targetPosition = RagdollLayout.Target(i, _step);
                joints[i].spring = s;
            }
            hips.AddForce(Vector3.UnitY * RagdollLayout.SupportForce);
            for (int i = 0; i < props.Length; i++) props[i].MovePosition(RagdollLayout.PropPosition(i, _step));
        }
    }

    private sealed class ContactCounter : Component
    {
        /// <summary>
        /// One enter, three stays and an exit add 5.
        /// </summary>
        [ThreadStatic] public static int calls;
        protected override bool WantsUpdate => false;
        protected override bool WantsFixedUpdate => false;
        protected override void OnCollisionEnter(Collision collision) => calls++;
        protected override void OnCollisionStay(Collision collision) => calls++;
        protected override void OnCollisionExit(Collision collision) => calls++;
    }
}
