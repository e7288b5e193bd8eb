using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Engine.Tweens;

namespace Salto.Game.gameplay;

/// <summary>
/// Turns its object about its own up axis by <see cref="speed"/> degrees a second, every physics step. An object
/// named "SpinWheel" turns 4° a step about its own depth axis instead.
/// </summary>
public class Rotater : Component
{
    public float speed;

    protected override bool WantsUpdate => false;

    protected override void FixedUpdate()
    {
        if (name == "SpinWheel") transform.Rotate(new Vector3(0, 0, 4f));
        else transform.Rotate(new Vector3(0, speed * Time.fixedDeltaTime, 0));
    }
}

/// <summary>
/// Keeps <see cref="Swing"/> turning: by <see cref="rotation"/> every <see cref="speed"/> seconds, endlessly and evenly
/// (a wheel, a carousel), or, with <see cref="Pendulum"/>, back and forth through that angle (a swing). With
/// <see cref="SetAnimationID"/> the tween carries the scenery's "#Rotation" id, so touching a pillar, a fan blade or a
/// swing seat freezes it with the others. Each prop stops only its own tween when it starts again, so enabling one
/// never freezes another. A swing that carries a collider (a seat the athlete can hit) turns on the physics clock.
/// </summary>
public class SwingRotate : Component
{
    public Transform? Swing;
    public float speed = 1f;
    public Vector3 rotation = new(0, 360, 0);
    public bool SetAnimationID = true;
    public bool Pendulum;

    private Quaternion _rest;
    private bool _remembered;

    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;

    protected override void OnEnable()
    {
        var swing = Swing;
        if (swing == null) return;
        if (!_remembered)
        {
            _rest = swing.localRotation;
            _remembered = true;
        }
        Tweening.Kill(swing);
        swing.localRotation = _rest;
        Tween tween;
        if (Pendulum)
        {
            swing.localRotation = _rest * MathUtil.FromEuler(-rotation / 2);
            tween = swing.TweenLocalRotate(rotation, Math.Max(0.01f, speed), RotateMode.Additive)
                .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        else
        {
            tween = swing.TweenLocalRotate(rotation, Math.Max(0.01f, speed), RotateMode.Additive)
                .SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
        }
        if (SetAnimationID) tween.SetId(SceneryRotations.TweenId);
        SceneryClock.Choose(tween, swing);
    }

    protected override void OnDisable()
    {
        if (Swing == null) return;
        Tweening.Kill(Swing);
        if (_remembered) Swing.localRotation = _rest;
    }
}

/// <summary>
/// The clock a moving prop's tween runs on: scenery the athlete can touch (a collider on it or under it) moves with
/// the physics steps, so it stands in the same place at the same step at any frame rate; the rest, only seen, moves
/// with the frames and stays smooth.
/// </summary>
internal static class SceneryClock
{
    public static void Choose(Tween tween, Transform moved)
    {
        if (moved.gameObject.GetComponentInChildren<Collider>(includeInactive: true) != null) tween.SetPhysicsUpdate();
    }
}

/// <summary>
/// A cube that drifts up and down (the block world's clouds). It remembers where it first stood and goes back there
/// on every enable; with <see cref="RandomValue"/> it bobs endlessly down to a height 2–3 m (<see cref="MinYOffset"/>,
/// <see cref="MaxYOffset"/>) below, otherwise it moves once to the height <see cref="PositionOffset"/> after up to a
/// second. Each cube stops only its own tween; with <see cref="AddAnimationEvent"/> (and always for the single move)
/// the tween carries the "#Rotation" id, so the contact rules can freeze it with the other scenery.
/// </summary>
public class CubesAnimation : Component
{
    public float PositionOffset;
    public bool RandomValue;
    public bool AddAnimationEvent;
    public float MinYOffset = 2f;
    public float MaxYOffset = 3f;

    private Vector3 _start;
    private bool _remembered;

    /// <summary>Seconds of one move, picked at every enable: 4, 5 or 6.</summary>
    public int Duration { get; private set; }
    /// <summary>The height the cube moves to, picked at every enable.</summary>
    public float TargetHeight { get; private set; }

    protected override bool WantsUpdate => false;
    protected override bool WantsFixedUpdate => false;

    protected override void OnEnable()
    {
        if (!_remembered)
        {
            _start = transform.position;
            _remembered = true;
        }
        Tweening.Kill(transform);
        transform.position = _start;
        Duration = GameRandom.Next(4, 7);
        var localStart = transform.localPosition.Y;
        if (RandomValue)
        {
            var low = _start.Y - MinYOffset;
            var high = _start.Y - MaxYOffset;
            TargetHeight = high + (float)GameRandom.NextDouble() * (low - high);
            var localTarget = localStart + (TargetHeight - _start.Y);
            var tween = transform.TweenLocalMoveY(localTarget, Duration).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);
            if (AddAnimationEvent) tween.SetId(SceneryRotations.TweenId);
            SceneryClock.Choose(tween, transform);
        }
        else
        {
            TargetHeight = PositionOffset;
            SceneryClock.Choose(transform.TweenLocalMoveY(PositionOffset, Duration).SetEase(Ease.Linear)
                .SetDelay((float)GameRandom.NextDouble()).SetId(SceneryRotations.TweenId), transform);
        }
    }

    protected override void OnDisable()
    {
        Tweening.Kill(transform);
        if (_remembered) transform.position = _start;
    }
}
