using Salto.Engine.Core;

namespace Salto.Engine.Tweens;

/// <summary>
/// Something that plays over time: a value tween or a sequence. A tween keeps its own clock (delay included) and
/// every advance renders the state at that clock, so a sequence can place its children at any time, backwards too.
/// Callbacks, in the order they can fire within one advance: OnStart (once, when the delay is over),
/// OnStepComplete (each finished loop), OnUpdate, OnComplete (once), OnKill (once). Any of them may kill tweens,
/// this one included; the advance stops at once.
/// </summary>
public abstract class Tween
{
    // Frame steps summed in floats fall a hair short of a round duration; this much short still counts as done.
    private const double EndTolerance = 1e-5;

    private double _time;
    private int _loop;
    private bool _started;
    private bool _completed;

    internal Ease ease = Tweening.DefaultEase;
    internal Func<float, float>? customEase;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal float delay;
    internal bool unscaled;
    internal bool onPhysicsStep;
    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill;

    /// <summary>The sequence this tween plays in; it advances it then, not the manager.</summary>
    internal Sequence? parent;

    public object? Id { get; internal set; }
    /// <summary>What the tween animates; when it is a destroyed object or component the tween is dropped.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop.</summary>
    public abstract float Duration { get; }
    public float Delay => delay;
    /// <summary>Loops to play; -1 plays forever.</summary>
    public int Loops => loops;
    public LoopType LoopType => loopType;
    public bool IsUnscaled => unscaled;
    /// <summary>Advanced by the physics steps instead of the frames (<see cref="TweenSettings.SetPhysicsUpdate{T}"/>).</summary>
    public bool IsOnPhysicsStep => onPhysicsStep;
    /// <summary>Seconds played since the delay ended.</summary>
    public float Elapsed => (float)Math.Max(0, _time - delay);
    public int CompletedLoops => _started ? _loop : 0;
    public bool IsPaused { get; private set; }

    internal bool killed;

    public bool IsActive() => !killed;
    public bool IsPlaying() => !killed && !IsPaused;
    public bool IsComplete() => _completed;
    internal bool HasStarted => _started;

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    internal double FullDuration => loops < 0 ? double.PositiveInfinity : delay + (double)Duration * loops;

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end (see <see cref="Complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) { Complete(); if (killed) return; }
        killed = true;
        OnKilled();
        Invoke(onKill);
    }

    /// <summary>
    /// Jumps to the end and raises OnComplete. An endless tween ends its current loop. A top-level tween is then killed.
    /// </summary>
    public void Complete()
    {
        if (killed || _completed) return;
        if (loops >= 0)
        {
            GoTo(FullDuration, fireCallbacks: true);
            return;
        }
        if (!EnsureStarted(true)) return;
        Render(_loop, 1f, loopEnd: true);
        Finish(true);
    }

    /// <summary>Moves the clock by <paramref name="seconds"/> (the manager calls this once a frame for top-level tweens).</summary>
    internal void Advance(double seconds)
    {
        if (killed || IsPaused) return;
        GoTo(_time + seconds, fireCallbacks: true);
    }

    /// <summary>Renders the state at <paramref name="time"/> on the tween's clock (delay included).</summary>
    internal void GoTo(double time, bool fireCallbacks)
    {
        if (killed) return;
        if (TargetIsGone())
        {
            if (parent == null) Kill();
            return;
        }
        if (time < 0) time = 0;
        if (time > FullDuration) time = FullDuration;
        _time = time;

        if (time < delay || (time <= 0 && Duration > 0 && !_started))
        {
            // Before the start: only a tween that already played (rewound by its sequence) shows its start state.
            if (_started) { RewindLoopsTo(0); Render(0, 0f, loopEnd: false); }
            _completed = false;
            return;
        }
        if (!EnsureStarted(fireCallbacks)) return;

        Locate(time, out int loop, out float fraction, out bool ended);
        if (loop < _loop) RewindLoopsTo(loop);
        while (_loop < loop)
        {
            Render(_loop, 1f, loopEnd: true);
            if (killed || (fireCallbacks && !Invoke(onStepComplete))) return;
            _loop++;
            BeginLoop(_loop);
        }
        Render(loop, fraction, ended);
        if (killed) return;
        if (fireCallbacks && !Invoke(onUpdate)) return;
        if (!ended)
        {
            _completed = false;
            return;
        }
        if (_completed) return;
        if (fireCallbacks && !Invoke(onStepComplete)) return;
        Finish(fireCallbacks);
    }

    private void Finish(bool fireCallbacks)
    {
        if (_completed) return;
        _completed = true;
        if (fireCallbacks && !Invoke(onComplete)) return;
        if (parent == null) Kill();
    }

    private bool EnsureStarted(bool fireCallbacks)
    {
        if (_started) return true;
        _started = true;
        _loop = 0;
        Startup();
        return !fireCallbacks || Invoke(onStart);
    }

    private void Locate(double time, out int loop, out float fraction, out bool ended)
    {
        double local = time - delay;
        double d = Duration;
        if (d <= 0)
        {
            loop = loops > 0 ? loops - 1 : 0;
            fraction = 1f;
            ended = true;
            return;
        }
        if (loops >= 0 && local >= d * loops - EndTolerance)
        {
            loop = Math.Max(0, loops - 1);
            fraction = 1f;
            ended = true;
            return;
        }
        loop = (int)Math.Floor(local / d);
        fraction = (float)((local - loop * d) / d);
        ended = false;
    }

    private void RewindLoopsTo(int loop)
    {
        while (_loop > loop)
        {
            UndoLoop(_loop);
            _loop--;
        }
    }

    /// <summary>Progress through the current loop after the ease, with back-and-forth loops played in reverse.</summary>
    protected float Progress(int loop, float fraction)
    {
        var t = loopType == LoopType.Yoyo && loop % 2 == 1 ? 1f - fraction : fraction;
        return ease == Ease.Custom && customEase != null ? customEase(t) : Easing.Evaluate(ease, t);
    }

    /// <summary>Reads start values; called once, when the delay is over.</summary>
    protected abstract void Startup();

    /// <summary>Shows loop <paramref name="loop"/> at <paramref name="fraction"/> (0..1, before easing).</summary>
    protected abstract void Render(int loop, float fraction, bool loopEnd);

    /// <summary>A new loop begins after an earlier one finished (incremental tweens move their range on).</summary>
    protected virtual void BeginLoop(int loop) { }

    /// <summary>Undoes <see cref="BeginLoop"/> when a sequence rewinds this tween past a loop start.</summary>
    protected virtual void UndoLoop(int loop) { }

    protected virtual void OnKilled() { }

    private bool TargetIsGone() => Target switch
    {
        GameObject g => g == null,
        Component c => c.IsDestroyed || c.gameObject == null,
        Transform t => t.gameObject == null,
        _ => false,
    };

    internal bool IsTargetGone() => TargetIsGone();

    /// <summary>Runs a callback; false when the tween was killed by it (or by a failure in it).</summary>
    private bool Invoke(Action? callback)
    {
        if (callback == null) return !killed;
        try { callback(); }
        catch (Exception e)
        {
            Log.Error($"[Tween] callback of tween '{Id}' failed, the tween is stopped: {e}");
            Kill();
        }
        return !killed;
    }
}
