using System.Collections;

namespace Salto.Engine.Core;

/// <summary>Coroutines, delayed calls and delayed destruction, resumed once a frame after Update.</summary>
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
    }

    internal Scheduler(Runtime runtime) => _runtime = runtime;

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
        _delays.Add(new Delayed { Owner = owner, Due = _runtime.Time.time + seconds, Action = action, Repeat = repeat });
    }

    /// <summary>Calls <paramref name="action"/> after game seconds, owned by nobody.</summary>
    public void DelayDetached(float seconds, Action action) =>
        _delays.Add(new Delayed { Due = _runtime.Time.time + seconds, Action = action });

    internal void CancelDelays(Component owner)
    {
        foreach (var d in _delays)
            if (d.Owner == owner) d.Cancelled = true;
    }

    internal void DestroyLater(GameObject obj, float seconds) =>
        _delays.Add(new Delayed { Target = obj, Due = _runtime.Time.time + seconds });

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
            var due = _delays.Where(d => d.Cancelled || d.Due <= now).ToArray();
            foreach (var d in due)
            {
                if (d.Cancelled) { _delays.Remove(d); continue; }
                if (d.Repeat is { } rate && rate > 0) d.Due += rate; else _delays.Remove(d);
                if (d.Target is not null) { GameObject.Destroy(d.Target); continue; }
                if (d.Owner != null && !d.Owner.isActiveAndEnabled) { _delays.Remove(d); continue; }
                try { d.Action?.Invoke(); }
                catch (Exception e) { Log.Error($"[Scheduler] delayed call on {d.Owner} failed: {e}"); }
            }
        }

        if (_routines.Count == 0) return;
        foreach (var co in _routines.ToArray())
        {
            if (co.IsDone) continue;
            if (co.Owner != null && !co.Owner.isActiveAndEnabled) { co.IsDone = true; continue; }
            if (Ready(co)) Advance(co);
        }
        _routines.RemoveAll(c => c.IsDone);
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
