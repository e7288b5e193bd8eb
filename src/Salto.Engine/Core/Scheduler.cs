using System.Collections;

namespace Salto.Engine.Core;

/// <summary>
/// Coroutines, delayed calls and delayed destruction, resumed once a frame after Update. A delayed call made inside a
/// physics step is the exception: it comes due inside a physics step, the first whose time is at or after its due
/// time (<see cref="TimeState.StepAt"/>), before that step's FixedUpdate. So a sequence the physics drives (a take-off
/// in stages) runs on the same steps whatever the frame rate, instead of waiting for the frame after it came due.
/// </summary>
public sealed class Scheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _routines = new();
    private readonly List<Delayed> _delays = new();

    private sealed class Delayed
    {
        public Component? Owner;
        public GameObject? Target;
        public double Due;
        public float? Repeat;
        public Action? Action;
        public bool Cancelled;
        /// <summary>Made inside a physics step: run by <see cref="TickStep"/>, not by the frame.</summary>
        public bool OnStep;
    }

    private int _stepDelays;

    // Delayed calls that have run, kept for the next Invoke: a take-off's chain of calls allocates nothing once warm.
    private readonly Stack<Delayed> _free = new();

    private Delayed Rent() => _free.Count > 0 ? _free.Pop() : new Delayed();

    private void Recycle(Delayed d)
    {
        d.Owner = null;
        d.Target = null;
        d.Action = null;
        d.Repeat = null;
        d.Cancelled = false;
        d.OnStep = false;
        d.Due = 0;
        _free.Push(d);
    }

    // Reused by Tick for what was due and what was running when it began, so a frame allocates nothing.
    private readonly List<Delayed> _due = new();
    private readonly List<Coroutine> _resuming = new();

    private void Add(Delayed d)
    {
        d.OnStep = _runtime.Time.inFixedStep && d.Target is null;
        if (d.OnStep) _stepDelays++;
        _delays.Add(d);
    }

    private void Remove(Delayed d)
    {
        if (_delays.Remove(d) && d.OnStep) _stepDelays--;
    }

    internal Scheduler(Runtime runtime)
    {
        _runtime = runtime;
        // Enough for a jump's calls (take-off steps, the flip label, the landing's), so even the first allocates none.
        for (int i = 0; i < 64; i++) _free.Push(new Delayed());
    }

    public int RunningCount => _routines.Count;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        if (!owner.isActiveAndEnabled)
        {
            Log.Warning($"[Scheduler] coroutine not started: {owner} is inactive");
            co.IsDone = true;
            return co;
        }
        // Like the first step of a routine, which runs at once up to its first yield.
        _routines.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>A routine that belongs to no component (engine systems).</summary>
    public Coroutine StartDetached(IEnumerator routine)
    {
        var co = new Coroutine(null, routine);
        _routines.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co) => co.IsDone = true;

    internal void StopAll(Component owner)
    {
        foreach (var co in _routines)
            if (co.Owner == owner) co.IsDone = true;
    }

    internal void Delay(Component owner, float seconds, Action action, float? repeat)
    {
        if (!owner.isActiveAndEnabled) return;
        var d = Rent();
        d.Owner = owner;
        d.Due = Now + seconds;
        d.Action = action;
        d.Repeat = repeat;
        Add(d);
    }

    /// <summary>Calls <paramref name="action"/> after game seconds, owned by nobody.</summary>
    public void DelayDetached(float seconds, Action action)
    {
        var d = Rent();
        d.Due = Now + seconds;
        d.Action = action;
        Add(d);
    }

    /// <summary>
    /// Calls <paramref name="action"/> inside the physics step that acts on game time <paramref name="gameTime"/>
    /// (<see cref="TimeState.StepAt"/>), before its FixedUpdate, as a press stamped at that time reaches it; the next
    /// step if that one has passed. Made from a click, it takes effect at the click's own time, not at the frame's.
    /// </summary>
    public void AtStep(Component owner, double gameTime, Action action)
    {
        if (!owner.isActiveAndEnabled) return;
        var d = Rent();
        d.Owner = owner;
        d.Due = gameTime;
        d.Action = action;
        _delays.Add(d);
        d.OnStep = true;
        _stepDelays++;
    }

    internal void CancelDelays(Component owner)
    {
        foreach (var d in _delays)
            if (d.Owner == owner) d.Cancelled = true;
    }

    internal void DestroyLater(GameObject obj, float seconds)
    {
        var d = Rent();
        d.Target = obj;
        d.Due = Now + seconds;
        Add(d);
    }

    /// <summary>Game time now: inside a physics step, that step's time.</summary>
    private double Now => _runtime.Time.inFixedStep ? _runtime.Time.fixedTime : _runtime.Time.time;

    internal void ForgetObject(GameObject obj)
    {
        foreach (var co in _routines)
            if (co.Owner != null && co.Owner.gameObject == (object)obj) co.IsDone = true;
    }

    /// <summary>Runs due delayed calls, then resumes every routine whose wait is over.</summary>
    public void Tick()
    {
        var now = _runtime.Time.time;
        if (_delays.Count > 0)
        {
            _due.Clear();
            foreach (var d in _delays)
                if (d.Cancelled || (!d.OnStep && d.Due <= now)) _due.Add(d);
            try
            {
                for (int i = 0; i < _due.Count; i++) Run(_due[i]);
            }
            finally { _due.Clear(); }
        }

        if (_routines.Count == 0) return;
        _resuming.Clear();
        _resuming.AddRange(_routines);
        try
        {
            for (int i = 0; i < _resuming.Count; i++)
            {
                var co = _resuming[i];
                if (co.IsDone) continue;
                if (co.Owner != null && !co.Owner.isActiveAndEnabled) { co.IsDone = true; continue; }
                if (Ready(co)) Advance(co);
            }
        }
        finally { _resuming.Clear(); }
        _routines.RemoveAll(static c => c.IsDone);
    }

    /// <summary>Inside a physics step, before its FixedUpdate: runs the delayed calls made in steps that are due at this one.</summary>
    public void TickStep()
    {
        if (_stepDelays == 0) return;
        var t = _runtime.Time;
        // By index over the calls there were when the step began (no allocation in the step): a call made meanwhile
        // is appended and due at a later step at the earliest; only running a call removes one, itself.
        int count = _delays.Count;
        for (int i = 0; i < count; i++)
        {
            var d = _delays[i];
            if (!d.OnStep || !(d.Cancelled || t.IsDueThisStep(d.Due))) continue;
            Run(d);
            if (i < _delays.Count && ReferenceEquals(_delays[i], d)) continue;
            i--;
            count--;
        }
    }

    private void Run(Delayed d)
    {
        if (d.Cancelled) { Remove(d); Recycle(d); return; }
        bool once = !(d.Repeat is { } rate && rate > 0);
        if (once) Remove(d); else d.Due += d.Repeat!.Value;
        if (d.Target is { } target)
        {
            if (once) Recycle(d);
            GameObject.Destroy(target);
            return;
        }
        if (d.Owner != null && !d.Owner.isActiveAndEnabled) { Remove(d); Recycle(d); return; }
        // Read before the call and recycled first: the call may make a new delayed call, which can reuse this one.
        var action = d.Action;
        var owner = d.Owner;
        if (once) Recycle(d);
        try { action?.Invoke(); }
        catch (Exception e) { Log.Error($"[Scheduler] delayed call on {owner} failed: {e}"); }
    }

    private bool Ready(Coroutine co)
    {
        var t = _runtime.Time;
        switch (co.Waiting)
        {
            case null: return true;
            case WaitForSeconds: return t.time >= co.WaitUntilTime;
            case WaitForSecondsRealtime: return t.unscaledTime >= co.WaitUntilTime;
            case WaitForFrames: return t.frameCount >= co.WaitUntilFrame;
            case WaitUntil w: return w.Condition();
            case WaitWhile w: return !w.Condition();
            case Coroutine other: return other.IsDone;
            default: return true;
        }
    }

    private void Advance(Coroutine co)
    {
        var t = _runtime.Time;
        try
        {
            while (co.Stack.Count > 0)
            {
                var top = co.Stack.Peek();
                if (!top.MoveNext())
                {
                    co.Stack.Pop();
                    continue;
                }
                var y = top.Current;
                switch (y)
                {
                    case IEnumerator nested:
                        co.Stack.Push(nested);
                        continue;
                    case WaitForSeconds s:
                        co.WaitUntilTime = t.time + s.Seconds;
                        break;
                    case WaitForSecondsRealtime r:
                        co.WaitUntilTime = t.unscaledTime + r.Seconds;
                        break;
                    case WaitForFrames f:
                        co.WaitUntilFrame = t.frameCount + Math.Max(1, f.Frames);
                        break;
                    case WaitUntil w when w.Condition():
                        continue;
                    case WaitWhile w when !w.Condition():
                        continue;
                }
                co.Waiting = y;
                return;
            }
            co.IsDone = true;
        }
        catch (Exception e)
        {
            co.IsDone = true;
            Log.Error($"[Scheduler] coroutine of {co.Owner} failed: {e}");
        }
    }
}
