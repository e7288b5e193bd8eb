using System.Numerics;
using Jitter2.Dynamics;
using Salto.Engine.Core;
using JHinge = Jitter2.Dynamics.Constraints.HingeJoint;

namespace Salto.Engine.Physics;

/// <summary>Hinges are made once both their bodies are in the world and unmade when either leaves.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Joints are made at the start of the next step, once the game has set their bodies and pivot.</summary>
    internal void AddJoint(HingeJoint j)
    {
        if (!_joints.Contains(j)) _joints.Add(j);
        if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    internal void ReconnectJoint(HingeJoint j)
    {
        DisconnectJoint(j);
        if (!_pendingJoints.Contains(j)) _pendingJoints.Add(j);
    }

    internal void RemoveJoint(HingeJoint j)
    {
        if (_disposed) { j.Detached(); return; }
        DisconnectJoint(j);
        _joints.Remove(j);
        _pendingJoints.Remove(j);
    }

    private void ConnectPendingJoints()
    {
        for (int i = 0; i < _pendingJoints.Count; i++)
        {
            var j = _pendingJoints[i];
            bool done;
            try { done = TryConnect(j); }
            catch (Exception e)
            {
                // A joint Jitter2 refuses would fail again every step: report it once and leave it unmade.
                Log.Error($"[PhysicsWorld] hinge on '{j.gameObject?.name}' could not be made: {e.Message}");
                done = true;
            }
            if (done) { _pendingJoints.RemoveAt(i); i--; }
        }
    }

    private bool TryConnect(HingeJoint j)
    {
        if (j.joint != null) return true;
        var own = j.GetComponent<Rigidbody>();
        if (own?.body == null || !own.isActiveAndEnabled) return false;
        var other = j.connectedBody;
        RigidBody b1;
        if (other is null) b1 = _world.NullBody;
        else if (other.body == null || !other.isActiveAndEnabled) return false;
        else if (ReferenceEquals(other, own))
        {
            Log.Warning($"[PhysicsWorld] hinge on '{j.gameObject.name}' is connected to its own body; it stays unmade");
            return true;
        }
        else b1 = other.body.body;
        var b2 = own.body.body;
        var pivot = j.transform.TransformPoint(j.anchor);
        var axisWorld = j.transform.TransformDirection(j.axis);
        if (axisWorld.LengthSquared() < 1e-12f) axisWorld = Vector3.UnitX;
        axisWorld = Vector3.Normalize(axisWorld);

        // Made with the child turned to the zero offset, so the servo's ±180° window is centred there.
        var offset = j.ZeroOffsetFor();
        var savedPos = b2.Position;
        var savedRot = b2.Orientation;
        if (offset != 0)
        {
            var q = Quaternion.CreateFromAxisAngle(axisWorld, offset * MathUtil.Deg2Rad);
            b2.Orientation = Quaternion.Normalize(q * savedRot.ToQ()).ToJ();
            b2.Position = (pivot + Vector3.Transform(savedPos.ToV() - pivot, q)).ToJ();
        }
        var hinge = new JHinge(_world, b1, b2, pivot.ToJ(), axisWorld.ToJ(), Jitter2.Dynamics.Constraints.AngularLimit.Full, Jitter2.Dynamics.Constraints.JointDrive.Servo);
        if (offset != 0)
        {
            b2.Orientation = savedRot;
            b2.Position = savedPos;
        }
        _pairs.Join(b1, b2);
        // Contacts the two made before they were joined would keep pushing them apart.
        b2.ClearContactCache();
        j.Attached(hinge, own, offset);
        return true;
    }

    private void DisconnectJoint(HingeJoint j)
    {
        if (j.joint == null) return;
        _pairs.Part(j.joint.Body1, j.joint.Body2);
        // What hung still on the joint moves again without it.
        _toWake.Add(j.joint.Body1);
        _toWake.Add(j.joint.Body2);
        j.joint.Remove();
        j.Detached();
    }
}
