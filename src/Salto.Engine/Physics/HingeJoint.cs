using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Salto.Engine.Core;

namespace Salto.Engine.Physics;

/// <summary>
/// Joins this object's Rigidbody to <see cref="connectedBody"/> (or to the world when there is none) about
/// <see cref="axis"/> through <see cref="anchor"/>, both in this object's local space. The angle is the rotation
/// of this body relative to the connected one about the axis (right-handed, degrees), zero in the pose the joint
/// was made in. The spring may be changed every step.
/// </summary>
public sealed class HingeJoint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _axis = Vector3.UnitX;

    private bool _useLimits;
    private JointLimits _limits = new(-180, 180);
    private bool _useSpring;
    private JointSpring _spring;

    [NonSerialized] internal Jitter2.Dynamics.Constraints.HingeJoint? joint;
    [NonSerialized] internal PhysicsWorld? world;
    [NonSerialized] internal Rigidbody? ownBody;
    /// <summary>The joint's angle at which Jitter2's servo reads zero; see <see cref="ZeroOffsetFor"/>.</summary>
    [NonSerialized] internal float zeroOffset;
    [NonSerialized] private float _sentTarget = float.NaN;
    [NonSerialized] private float _sentSoftness = float.NaN;
    [NonSerialized] private float _sentBias = float.NaN;
    [NonSerialized] private float _sentTorque = float.NaN;

    protected internal override bool WantsUpdate => false;
    protected internal override bool WantsFixedUpdate => false;

    /// <summary>The other body; null joins this one to a fixed point in the world.</summary>
    public Rigidbody? connectedBody { get => _connectedBody; set { if (ReferenceEquals(_connectedBody, value)) return; _connectedBody = value; Reconnect(); } }

    /// <summary>The pivot in this object's local space.</summary>
    public Vector3 anchor { get => _anchor; set { if (_anchor == value) return; _anchor = value; Reconnect(); } }

    /// <summary>The hinge axis in this object's local space.</summary>
    public Vector3 axis { get => _axis; set { if (_axis == value) return; _axis = value; Reconnect(); } }

    public bool useLimits { get => _useLimits; set { _useLimits = value; ApplyLimits(); } }
    public JointLimits limits { get => _limits; set { _limits = value; ApplyLimits(); } }
    public bool useSpring { get => _useSpring; set { _useSpring = value; ApplySpring(); } }
    public JointSpring spring { get => _spring; set { _spring = value; ApplySpring(); } }

    /// <summary>The current angle in degrees (0 until the joint exists).</summary>
    public float angle => joint == null ? 0 : joint.HingeAngle.Angle.Degree + zeroOffset;

    /// <summary>True once both bodies exist and the joint is in the world.</summary>
    public bool isConnected => joint != null;

    protected internal override void OnEnable()
    {
        world = PhysicsWorld.Current;
        world.AddJoint(this);
    }

    protected internal override void OnDisable() => world?.RemoveJoint(this);

    /// <summary>A joint already made is remade with the new bodies or pivot at the next step.</summary>
    private void Reconnect()
    {
        if (world != null && isActiveAndEnabled) world.ReconnectJoint(this);
    }

    /// <summary>
    /// Jitter2's servo takes targets within ±180° of the pose the joint was made in and never wraps them, so a
    /// target near 180° whirls through the wrong side. Centring that window on the limits' middle keeps every
    /// reachable angle inside it (a shoulder limited to −60…200° gets a window of −110…250°).
    /// </summary>
    internal float ZeroOffsetFor() => _useLimits ? (_limits.min + _limits.max) * 0.5f : 0f;

    internal void Attached(Jitter2.Dynamics.Constraints.HingeJoint j, Rigidbody own, float offset)
    {
        joint = j;
        ownBody = own;
        zeroOffset = offset;
        _sentTarget = _sentSoftness = _sentBias = _sentTorque = float.NaN;
        ApplyLimits();
        ApplySpring();
    }

    internal void Detached()
    {
        joint = null;
        ownBody = null;
    }

    private void ApplyLimits()
    {
        if (joint == null) return;
        var min = -180f;
        var max = 180f;
        if (_useLimits)
        {
            min = Math.Clamp(Math.Min(_limits.min, _limits.max) - zeroOffset, -180f, 180f);
            max = Math.Clamp(Math.Max(_limits.min, _limits.max) - zeroOffset, -180f, 180f);
        }
        joint.HingeAngle.Limit = _useLimits ? new AngularLimit(Radians(min), Radians(max)) : AngularLimit.Full;
    }

    private void ApplySpring()
    {
        if (joint == null) return;
        var servo = joint.Servo;
        if (servo == null) return;
        var k = Math.Max(0, _spring.spring);
        var c = Math.Max(0, _spring.damper);
        if (!_useSpring || (k == 0 && c == 0))
        {
            SetTorque(servo, 0);
            return;
        }
        // A spring k with damper c as a soft constraint: softness 1/(c + h·k) with h the substep, and a bias of
        // H·k·softness because Jitter2 scales the bias by the whole step H (checked against a pendulum's period).
        var h = world!.SubstepLength;
        var softness = 1f / (c + h * k);
        var bias = TimeState.FixedStep * k * softness;
        if (softness != _sentSoftness) { servo.Softness = softness; _sentSoftness = softness; }
        if (bias != _sentBias) { servo.Bias = bias; _sentBias = bias; }
        SetTorque(servo, float.PositiveInfinity);
        var target = Math.Clamp(_spring.targetPosition - zeroOffset, -180f, 180f);
        // The setter also drops the servo's warm start: only send a target that changed.
        if (target != _sentTarget)
        {
            servo.TargetAngle = Radians(target);
            _sentTarget = target;
            // A new goal moves the joint: its bodies wake if they slept.
            ownBody?.WakeUp();
            _connectedBody?.WakeUp();
        }
    }

    /// <summary>Degrees to an angle Jitter2 accepts: 180° converted in floats can land a hair beyond π.</summary>
    private static JAngle Radians(float degrees) => JAngle.FromRadian(Math.Clamp(degrees * MathUtil.Deg2Rad, -MathF.PI, MathF.PI));

    private void SetTorque(TwistServo servo, float torque)
    {
        if (torque == _sentTorque) return;
        servo.MaximumTorque = torque;
        _sentTorque = torque;
    }
}
