using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Game.gameplay;

namespace Salto.Game.tutorial;

/// <summary>
/// When the tutorial opens the tuck (the teacher's jump, and the student's landing prompt): not after a fixed time,
/// which lands the body at whatever angle the fall gives, but when the turn still to come before upright is what the
/// opened body will turn in the time left before its feet reach the ground. The open body's turn is not a number of
/// the game but worked out from the body itself: its shape once open (<see cref="OpenShape"/>, from the standing
/// body with the joints bent to the open posture), and its spin (<see cref="OpenSpin"/>), which starts with the
/// angular momentum the tucked body carries over the open inertia and drifts toward where the hips' drive and the
/// parts' angular drag balance. Of the moments that match, the last one that still leaves the legs time to unfold
/// is taken, so the body flies open as briefly as it can, as the open spin drifts the longer it flies. So the
/// landing stands whatever the athlete's tuning.
/// </summary>
public static class DemoLanding
{
    /// <summary>Roughly how far the centre of mass rides above the feet of a body about to land (when the shape has no mass to tell).</summary>
    public const float HipsAboveFeet = 0.9f;
    /// <summary>Seconds the legs take to unfold from the tuck: an opening later than this before the ground lands on folded legs.</summary>
    public const float UnfoldTime = 0.2f;
    /// <summary>
    /// How long, in seconds, the opening body keeps some of the tucked spin while its legs swing out: the turn it
    /// adds beyond the open spin is the difference of the two spins times this.
    /// </summary>
    public const float SpinHandover = 0.08f;
    /// <summary>How far past the match, in radians, an opening still counts as at it (a frame of the tucked spin is about 0.1).</summary>
    public const float MatchTolerance = 0.25f;

    /// <summary>
    /// The open body's spin about its axis: <see cref="Start"/> just after opening, relaxing at <see cref="Rate"/>
    /// (per second) toward <see cref="Balance"/>, where what the hips' drive gives each step and what the angular
    /// drag takes are equal. Radians per second.
    /// </summary>
    public readonly record struct OpenSpin(float Start, float Balance, float Rate)
    {
        /// <summary>The turn in the first <paramref name="seconds"/> after opening, radians.</summary>
        public float TurnIn(float seconds)
        {
            if (seconds <= 0f) return 0f;
            float settling = Rate * seconds < 1e-4f ? seconds : (1f - MathF.Exp(-Rate * seconds)) / Rate;
            return Balance * seconds + (Start - Balance) * settling;
        }

        /// <summary>
        /// The spin of a body carrying <paramref name="momentum"/> with <paramref name="openInertia"/> once open, its
        /// hips (own inertia <paramref name="hipsInertia"/>) set to spin at <paramref name="drive"/> every physics step
        /// of <paramref name="step"/> seconds, and its parts' angular drags taking <paramref name="dragLoss"/> (the sum of
        /// drag × own inertia) times the spin a second.
        /// </summary>
        public static OpenSpin Of(float momentum, float openInertia, float drive, float hipsInertia, float step, float dragLoss)
        {
            if (openInertia <= 1e-6f) return new OpenSpin(0f, 0f, 0f);
            float start = momentum / openInertia;
            float pump = step > 0f ? hipsInertia / step : 0f;
            float hold = pump + MathF.Max(0f, dragLoss);
            if (hold <= 1e-6f) return new OpenSpin(start, start, 0f);
            return new OpenSpin(start, pump * drive / hold, hold / openInertia);
        }
    }

    /// <summary>Seconds until a body at <paramref name="height"/> above its landing, rising at <paramref name="vy"/>, gets there.</summary>
    public static float TimeToGround(float height, float vy, float g)
    {
        if (g <= 0f) return float.PositiveInfinity;
        if (height <= 0f) return 0f;
        return (vy + MathF.Sqrt(vy * vy + 2f * g * height)) / g;
    }

    /// <summary>How far the body still has to turn, in the spin's sense, before it is upright: in (0, 2π].</summary>
    public static float TurnLeft(Vector3 feetToHead, Vector3 spinAxis)
    {
        var u = LandingGeometry.SafeNormalize(feetToHead);
        var a = LandingGeometry.SafeNormalize(spinAxis);
        float phase = MathF.Atan2(Vector3.Dot(Vector3.Cross(Vector3.UnitY, u), a), Vector3.Dot(Vector3.UnitY, u));
        if (phase < 0f) phase += 2f * MathF.PI;
        return 2f * MathF.PI - phase;
    }

    /// <summary>What the body turns from opening now to the ground: the open spin over the fall, and the tucked spin it hands over while the legs unfold.</summary>
    public static float OpenTurn(float timeToGround, OpenSpin open, float tuckedSpin) =>
        open.TurnIn(timeToGround) + MathF.Max(0f, tuckedSpin - open.Start) * MathF.Min(SpinHandover, timeToGround);

    /// <summary>
    /// Open now: the turn left has just come down to <paramref name="willTurn"/>, what the open body turns before the
    /// ground (whole rounds aside: it is past it by no more than <see cref="MatchTolerance"/>), and no later match
    /// leaves the legs their unfolding time (the tucked body gains on the open one what it turns faster, so the next
    /// match is the rest of a whole turn of that gain away). Once the fall left is down to the unfolding time the body
    /// opens whatever its angle.
    /// </summary>
    public static bool ShouldOpen(float turnLeft, float timeToGround, float willTurn, float tuckedSpin)
    {
        if (float.IsNaN(turnLeft) || float.IsNaN(willTurn)) return timeToGround <= UnfoldTime;
        if (timeToGround <= UnfoldTime) return true;
        float ahead = willTurn - turnLeft;
        ahead -= 2f * MathF.PI * MathF.Floor(ahead / (2f * MathF.PI));
        if (ahead > MatchTolerance) return false;
        float gain = tuckedSpin - willTurn / timeToGround;
        if (gain <= 0f) return true;
        return timeToGround - (2f * MathF.PI - ahead) / gain < UnfoldTime;
    }

    /// <summary>
    /// The rule applied to a flying body whose open shape <paramref name="shape"/> holds: the fall of its centre of
    /// mass to where it rides over the feet of the open body standing on the ground under it, its spin, and its turn.
    /// </summary>
    public static bool ShouldOpen(PlayerBF body, OpenShape? shape)
    {
        // Without the parts to tell, open at once; over no ground, not yet.
        if (shape == null || body.hips_rb == null || body.head == null || body.foot_rb_L == null || body.foot_rb_R == null) return true;
        var f = Forecast(body, shape);
        if (f == null) return false;
        var (turnLeft, t, willTurn, tuckedSettles) = f.Value;
        return ShouldOpen(turnLeft, t, willTurn, tuckedSettles);
    }

    /// <summary>
    /// What opening now would come to, for a flying body: how far from upright it would meet the ground (radians,
    /// positive turned too far), and the seconds left before it does. Null when it cannot be told (parts missing, no
    /// ground under the body).
    /// </summary>
    public static (float Miss, float TimeToGround)? OpenNowMiss(PlayerBF body, OpenShape? shape)
    {
        var f = Forecast(body, shape);
        if (f == null) return null;
        var (turnLeft, t, willTurn, _) = f.Value;
        float miss = willTurn - turnLeft;
        miss -= 2f * MathF.PI * MathF.Round(miss / (2f * MathF.PI));
        return (miss, t);
    }

    private static (float TurnLeft, float TimeToGround, float WillTurn, float TuckedSettles)? Forecast(PlayerBF body, OpenShape? shape)
    {
        if (shape == null || body.hips_rb == null || body.head == null || body.foot_rb_L == null || body.foot_rb_R == null) return null;
        var hips = body.hips_rb.position;
        var feet = (body.foot_rb_L.position + body.foot_rb_R.position) * 0.5f;
        var lowest = MathF.Min(MathF.Min(hips.Y, feet.Y), body.head.transform.position.Y);
        if (!Physics.Raycast(hips with { Y = lowest - 0.3f }, -Vector3.UnitY, out var hit, 200f)) return null;
        var axis = -body.transform.right;
        var flight = shape.Flight(axis);
        float t = TimeToGround(flight.Centre.Y - shape.CentreAboveFeet() - hit.point.Y, flight.Velocity.Y, MathF.Abs(Physics.gravity.Y));
        float step = Time.fixedDeltaTime, loss = shape.DragLoss();
        float tucked = flight.Inertia > 1e-6f ? flight.Momentum / flight.Inertia : 0f;
        // The tuck is still spinning up at first: the match to come is against the spin it settles at.
        float tuckedDrive = MathF.Min(body.spinSpeed, body.hips_rb.maxAngularVelocity);
        float tuckedSettles = MathF.Max(tucked, OpenSpin.Of(flight.Momentum, flight.Inertia, tuckedDrive, shape.HipsInertia, step, loss).Balance);
        float openDrive = MathF.Min(PlayerBF.OpenSpinSpeed, body.hips_rb.maxAngularVelocity);
        var open = OpenSpin.Of(flight.Momentum, shape.OpenInertia(), openDrive, shape.HipsInertia, step, loss);
        return (shape.TurnLeft(body.hips_rb.rotation, axis), t, OpenTurn(t, open, tucked), tuckedSettles);
    }

    /// <summary>A flying body's centre of mass, its velocity, and its angular momentum and inertia about the spin axis through it.</summary>
    public readonly record struct FlightState(Vector3 Centre, Vector3 Velocity, float Momentum, float Inertia);

    /// <summary>
    /// The body's open shape: where each part sits in the hips' frame once the joints are at the open posture's goals,
    /// and which way its head is from its feet there. Taken from the standing body (whose joints at rest read true)
    /// by bending each joint to its goal; the opened body in flight holds this shape, so the hips' turn says when its
    /// feet come under it, and the shape with the in-flight masses gives its inertia.
    /// </summary>
    public sealed class OpenShape
    {
        private readonly Rigidbody[] _parts;
        private readonly int _hips;
        private readonly Vector3[] _offsets;
        private readonly float[] _ownPerMass;
        private readonly Vector3 _upInHips;
        private readonly Vector3 _axisInHips;
        private readonly Vector3 _feet;

        private OpenShape(Rigidbody[] parts, int hips, Vector3[] offsets, float[] ownPerMass, Vector3 upInHips, Vector3 axisInHips, Vector3 feet)
        {
            _feet = feet;
            _parts = parts;
            _hips = hips;
            _offsets = offsets;
            _ownPerMass = ownPerMass;
            _upInHips = upInHips;
            _axisInHips = axisInHips;
        }

        /// <summary>
        /// The shape of <paramref name="body"/> once open: its parts as they are now, each joint then bent from its
        /// angle of now to its open-posture goal (parents first). Null when its parts are missing.
        /// </summary>
        public static OpenShape? Of(PlayerBF body)
        {
            if (body.hips_rb == null || body.head == null || body.foot_rb_L == null || body.foot_rb_R == null) return null;
            var parts = body.GetComponentsInChildren<Rigidbody>();
            int hips = Array.IndexOf(parts, body.hips_rb);
            if (hips < 0) return null;
            var position = new Vector3[parts.Length];
            var rotation = new Quaternion[parts.Length];
            var parent = new int[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                position[i] = parts[i].position;
                rotation[i] = parts[i].rotation;
                parent[i] = -1;
            }
            foreach (var j in body.GetComponentsInChildren<HingeJoint>())
            {
                int child = Array.IndexOf(parts, j.GetComponent<Rigidbody>());
                if (child >= 0 && j.connectedBody != null) parent[child] = Array.IndexOf(parts, j.connectedBody);
            }
            // The head rides on the torso: it turns with it.
            var head = body.head.transform.position;
            int headOn = -1;
            for (var t = body.head.transform; t != null && headOn < 0; t = t.parent) headOn = Array.FindIndex(parts, p => p.transform == t);
            foreach (var (joint, goal) in body.OpenPostureGoals())
            {
                if (joint == null) continue;
                int b = Array.IndexOf(parts, joint.GetComponent<Rigidbody>());
                if (b < 0) continue;
                var pivot = position[b] + Vector3.Transform(joint.anchor, rotation[b]);
                var axis = LandingGeometry.SafeNormalize(Vector3.Transform(joint.axis, rotation[b]));
                // The shortest way to the goal: a shoulder raised past 180° may read from the other side.
                float bend = goal - joint.angle;
                bend -= 360f * MathF.Floor((bend + 180f) / 360f);
                var turn = Quaternion.CreateFromAxisAngle(axis, bend * MathF.PI / 180f);
                for (int i = 0; i < parts.Length; i++)
                {
                    if (!HangsFrom(i, b, parent)) continue;
                    position[i] = pivot + Vector3.Transform(position[i] - pivot, turn);
                    rotation[i] = Quaternion.Normalize(turn * rotation[i]);
                    if (i == headOn) head = pivot + Vector3.Transform(head - pivot, turn);
                }
            }
            var inverse = Quaternion.Inverse(rotation[hips]);
            var origin = position[hips];
            var offsets = new Vector3[parts.Length];
            var own = new float[parts.Length];
            for (int i = 0; i < parts.Length; i++)
            {
                offsets[i] = Vector3.Transform(position[i] - origin, inverse);
                // A box turning about its width: its own inertia per kilogram.
                var size = parts[i].GetComponent<BoxCollider>()?.size ?? Vector3.Zero;
                own[i] = (size.Y * size.Y + size.Z * size.Z) / 12f;
            }
            int footL = Array.IndexOf(parts, body.foot_rb_L), footR = Array.IndexOf(parts, body.foot_rb_R);
            var feet = footL >= 0 && footR >= 0 ? (position[footL] + position[footR]) * 0.5f : (body.foot_rb_L.position + body.foot_rb_R.position) * 0.5f;
            var up = Vector3.Transform(head - feet, inverse);
            var spinAxis = LandingGeometry.SafeNormalize(Vector3.Transform(-body.transform.right, Quaternion.Inverse(parts[hips].rotation)));
            return new OpenShape(parts, hips, offsets, own, up, spinAxis, Vector3.Transform(feet - origin, inverse));
        }

        private static bool HangsFrom(int part, int joint, int[] parent)
        {
            for (int i = part, guard = 0; i >= 0 && guard < parent.Length + 1; i = parent[i], guard++)
                if (i == joint) return true;
            return false;
        }

        /// <summary>The hips' own inertia about the spin axis, kg·m².</summary>
        public float HipsInertia => _parts[_hips].mass * _ownPerMass[_hips];

        /// <summary>What the parts' angular drags take from the spin a second, per rad/s of it: Σ drag × own inertia.</summary>
        public float DragLoss()
        {
            float loss = 0f;
            for (int i = 0; i < _parts.Length; i++) loss += _parts[i].angularDrag * _parts[i].mass * _ownPerMass[i];
            return loss;
        }

        /// <summary>How far the open body still has to turn before upright, its hips turned as <paramref name="hips"/>.</summary>
        public float TurnLeft(Quaternion hips, Vector3 axis) => DemoLanding.TurnLeft(Vector3.Transform(_upInHips, hips), axis);

        /// <summary>The open shape's inertia about the spin axis through its centre of mass, with the parts' masses of now.</summary>
        public float OpenInertia()
        {
            float mass = 0f;
            var centre = Vector3.Zero;
            for (int i = 0; i < _parts.Length; i++)
            {
                mass += _parts[i].mass;
                centre += _parts[i].mass * _offsets[i];
            }
            if (mass <= 0f) return 0f;
            centre /= mass;
            float inertia = 0f;
            for (int i = 0; i < _parts.Length; i++)
            {
                var d = _offsets[i] - centre;
                var across = d - Vector3.Dot(d, _axisInHips) * _axisInHips;
                inertia += _parts[i].mass * (across.LengthSquared() + _ownPerMass[i]);
            }
            return inertia;
        }

        /// <summary>The body's centre of mass and its velocity now, and its angular momentum and inertia about <paramref name="axis"/> through it.</summary>
        public FlightState Flight(Vector3 axis)
        {
            var a = LandingGeometry.SafeNormalize(axis);
            float mass = 0f;
            Vector3 centre = Vector3.Zero, velocity = Vector3.Zero;
            foreach (var p in _parts)
            {
                mass += p.mass;
                centre += p.mass * p.position;
                velocity += p.mass * p.velocity;
            }
            if (mass <= 0f) return default;
            centre /= mass;
            velocity /= mass;
            float momentum = 0f, inertia = 0f;
            for (int i = 0; i < _parts.Length; i++)
            {
                var p = _parts[i];
                var d = p.position - centre;
                var across = d - Vector3.Dot(d, a) * a;
                float own = p.mass * _ownPerMass[i];
                inertia += p.mass * across.LengthSquared() + own;
                momentum += p.mass * Vector3.Dot(Vector3.Cross(d, p.velocity - velocity), a) + own * Vector3.Dot(p.angularVelocity, a);
            }
            return new FlightState(centre, velocity, momentum, inertia);
        }

        /// <summary>How high the open body's centre of mass rides over its feet when it stands upright, with the parts' masses of now.</summary>
        public float CentreAboveFeet()
        {
            float mass = 0f;
            var centre = Vector3.Zero;
            for (int i = 0; i < _parts.Length; i++)
            {
                mass += _parts[i].mass;
                centre += _parts[i].mass * _offsets[i];
            }
            if (mass <= 0f) return HipsAboveFeet;
            var up = LandingGeometry.SafeNormalize(_upInHips);
            return Vector3.Dot(centre / mass - _feet, up);
        }
    }
}
