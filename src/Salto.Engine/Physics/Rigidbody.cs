using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>
/// A simulated body. Its shapes come from the colliders on its object and on children without a Rigidbody of
/// their own. Forces and impulses are gathered and applied at the next physics step; drags are per second,
/// as v·(1 − drag·Δt) each step.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private float _maxAngularVelocity = 50f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private RigidbodyConstraints _constraints;
    private CollisionDetectionMode _collisionDetectionMode;

    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] private Vector3 _velocity;
    [NonSerialized] private Vector3 _angularVelocity;
    [NonSerialized] private Vector3 _impulse;
    [NonSerialized] private Vector3 _velocityChange;
    [NonSerialized] private Vector3 _angularImpulse;
    [NonSerialized] private Vector3 _angularVelocityChange;
    [NonSerialized] private bool _hasPending;
    [NonSerialized] private bool _hasMovePosition;
    [NonSerialized] private bool _hasMoveRotation;
    [NonSerialized] private Vector3 _movePosition;
    [NonSerialized] private Quaternion _moveRotation;

    protected internal override bool WantsUpdate => false;
    protected internal override bool WantsFixedUpdate => false;

    public float mass
    {
        get => _mass;
        set
        {
            _mass = Math.Max(value, 1e-6f);
            body?.body.SetMassInertia(_mass);
            WakeUp();
        }
    }

    /// <summary>Linear drag per second.</summary>
    public float drag { get => _drag; set { _drag = Math.Max(0, value); ApplyDamping(); } }

    /// <summary>Angular drag per second.</summary>
    public float angularDrag { get => _angularDrag; set { _angularDrag = Math.Max(0, value); ApplyDamping(); } }

    /// <summary>Cap on the angular speed in rad/s, applied after every substep and to a set angular velocity.</summary>
    public float maxAngularVelocity
    {
        get => _maxAngularVelocity;
        set { _maxAngularVelocity = Math.Max(0, value); if (body != null) angularVelocity = angularVelocity; }
    }

    public bool useGravity { get => _useGravity; set { _useGravity = value; if (body != null) body.body.AffectedByGravity = value; WakeUp(); } }

    /// <summary>A kinematic body is moved by the game (MovePosition, or its transform), pushes dynamic bodies and is not pushed.</summary>
    public bool isKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (body == null) return;
            body.body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            if (value) { body.body.Velocity = JVector.Zero; body.body.AngularVelocity = JVector.Zero; }
            WakeUp();
        }
    }

    public RigidbodyConstraints constraints { get => _constraints; set { _constraints = value; if (body != null) body.body.AllowedMotion = ToMotionAxes(value); WakeUp(); } }

    /// <summary>
    /// Whether the body may fall asleep once it has lain still for a moment (the physics then skips it until something
    /// touches or moves it). Off for bodies the game drives every step, such as the athlete's parts.
    /// </summary>
    public bool canSleep
    {
        get => _canSleep;
        set
        {
            _canSleep = value;
            if (body == null) return;
            ApplySleep(body.body);
            WakeUp();
        }
    }

    private bool _canSleep = true;

    /// <summary>Asleep: lain still long enough that the physics leaves it alone until it is woken.</summary>
    public bool isSleeping => body != null && !_isKinematic && !body.body.IsActive;

    /// <summary>Wakes the body (the game moved it, pushed it or changed it), and it waits its time again before it may sleep.</summary>
    public void WakeUp()
    {
        if (body == null) return;
        PhysicsWorld.Wake(body.body);
        // Asleep until now: woken again as the next steps begin, as the library may keep its island asleep once.
        if (!body.body.IsActive) PhysicsWorld.Of(Runtime.Current).WakeSoon(body.body);
    }

    // The library's own wait before a still body sleeps, kept for the bodies that may.
    private static readonly TimeSpan NeverSleeps = TimeSpan.FromDays(3650);
    [NonSerialized] private TimeSpan? _sleepWait;

    private void ApplySleep(RigidBody b)
    {
        _sleepWait ??= b.DeactivationTime;
        b.DeactivationTime = _canSleep ? _sleepWait.Value : NeverSleeps;
    }

    public CollisionDetectionMode collisionDetectionMode
    {
        get => _collisionDetectionMode;
        set { _collisionDetectionMode = value; if (body != null) body.body.EnableCcd = value == CollisionDetectionMode.Continuous; }
    }

    /// <summary>World velocity in m/s (pending forces not included until the step).</summary>
    public Vector3 velocity
    {
        get => body != null ? body.body.Velocity.ToV() : _velocity;
        set
        {
            _velocity = value;
            if (body != null) body.body.Velocity = value.ToJ();
            WakeUp();
        }
    }

    /// <summary>World angular velocity in rad/s, capped at <see cref="maxAngularVelocity"/>.</summary>
    public Vector3 angularVelocity
    {
        get => body != null ? body.body.AngularVelocity.ToV() : _angularVelocity;
        set
        {
            value = Cap(value, _maxAngularVelocity);
            _angularVelocity = value;
            if (body != null) body.body.AngularVelocity = value.ToJ();
            WakeUp();
        }
    }

    public Vector3 position
    {
        get => body != null ? body.body.Position.ToV() : transform.position;
        set
        {
            transform.position = value;
            if (body != null) body.body.Position = value.ToJ();
            WakeUp();
        }
    }

    public Quaternion rotation
    {
        get => body != null ? body.body.Orientation.ToQ() : transform.rotation;
        set
        {
            transform.rotation = value;
            if (body != null) body.body.Orientation = Quaternion.Normalize(value).ToJ();
            WakeUp();
        }
    }

    public Vector3 worldCenterOfMass => position;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var dt = TimeState.FixedStep;
        switch (mode)
        {
            case ForceMode.Force: _impulse += force * dt; break;
            case ForceMode.Acceleration: _velocityChange += force * dt; break;
            case ForceMode.Impulse: _impulse += force; break;
            case ForceMode.VelocityChange: _velocityChange += force; break;
        }
        _hasPending = true;
    }

    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var dt = TimeState.FixedStep;
        switch (mode)
        {
            case ForceMode.Force: _angularImpulse += torque * dt; break;
            case ForceMode.Acceleration: _angularVelocityChange += torque * dt; break;
            case ForceMode.Impulse: _angularImpulse += torque; break;
            case ForceMode.VelocityChange: _angularVelocityChange += torque; break;
        }
        _hasPending = true;
    }

    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    /// <summary>Moves a kinematic body to this place over the next step, so that what it touches is pushed along.</summary>
    public void MovePosition(Vector3 target)
    {
        if (!_isKinematic || body == null) { position = target; return; }
        _movePosition = target;
        _hasMovePosition = true;
    }

    public void MoveRotation(Quaternion target)
    {
        if (!_isKinematic || body == null) { rotation = target; return; }
        _moveRotation = Quaternion.Normalize(target);
        _hasMoveRotation = true;
    }

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.AddRigidbody(this);
    }

    protected internal override void OnDisable() => world?.RemoveRigidbody(this);

    /// <summary>Sets the new Jitter2 body up from the fields (the world made it and gave it its shapes).</summary>
    internal void Configure(RigidBody b)
    {
        b.MotionType = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        b.AffectedByGravity = _useGravity;
        b.SetMassInertia(_mass);
        b.AllowedMotion = ToMotionAxes(_constraints);
        b.EnableCcd = _collisionDetectionMode == CollisionDetectionMode.Continuous;
        ApplyDamping();
        ApplySleep(b);
        if (!_isKinematic)
        {
            if (_velocity != Vector3.Zero) b.Velocity = _velocity.ToJ();
            if (_angularVelocity != Vector3.Zero) b.AngularVelocity = _angularVelocity.ToJ();
        }
    }

    /// <summary>Called before the world steps: gathered forces become velocity, kinematic moves become velocity.</summary>
    internal void BeforeStep(float dt)
    {
        var b = body!.body;
        if (_isKinematic)
        {
            var v = Vector3.Zero;
            var w = Vector3.Zero;
            if (_hasMovePosition) v = (_movePosition - b.Position.ToV()) / dt;
            if (_hasMoveRotation)
            {
                var delta = _moveRotation * Quaternion.Conjugate(b.Orientation.ToQ());
                if (delta.W < 0) delta = -delta;
                var s = MathF.Sqrt(Math.Max(0, 1 - delta.W * delta.W));
                if (s > 1e-7f)
                {
                    var angle = 2 * MathF.Atan2(s, delta.W);
                    w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
                }
            }
            _hasMovePosition = _hasMoveRotation = false;
            if (v != Vector3.Zero || w != Vector3.Zero) WakeUp();
            if (v != Vector3.Zero || b.Velocity.X != 0 || b.Velocity.Y != 0 || b.Velocity.Z != 0) b.Velocity = v.ToJ();
            if (w != Vector3.Zero || b.AngularVelocity.X != 0 || b.AngularVelocity.Y != 0 || b.AngularVelocity.Z != 0) b.AngularVelocity = w.ToJ();
            ClearPending();
            return;
        }
        if (!_hasPending) return;
        WakeUp();
        var dv = _impulse / _mass + _velocityChange;
        if (dv != Vector3.Zero) b.Velocity = (b.Velocity.ToV() + dv).ToJ();
        var dw = _angularVelocityChange;
        if (_angularImpulse != Vector3.Zero) dw += JVector.Transform(_angularImpulse.ToJ(), b.Data.InverseInertiaWorld).ToV();
        if (dw != Vector3.Zero) b.AngularVelocity = Cap(b.AngularVelocity.ToV() + dw, _maxAngularVelocity).ToJ();
        ClearPending();
    }

    private void ClearPending()
    {
        _impulse = _velocityChange = _angularImpulse = _angularVelocityChange = Vector3.Zero;
        _hasPending = false;
    }

    private void ApplyDamping()
    {
        if (body == null) return;
        // Jitter2 damps by a factor per Step call; one call is one fixed step of the game.
        var dt = TimeState.FixedStep;
        body.body.Damping = (Math.Clamp(_drag * dt, 0, 1), Math.Clamp(_angularDrag * dt, 0, 1));
    }

    internal static Vector3 Cap(Vector3 w, float max)
    {
        var sq = w.LengthSquared();
        return sq > max * max ? w * (max / MathF.Sqrt(sq)) : w;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
