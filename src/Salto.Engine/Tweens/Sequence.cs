using Salto.Engine.Core;

namespace Salto.Engine.Tweens;

/// <summary>
/// A timeline of tweens and callbacks played as one tween. Tweens added to it belong to it from then on: the
/// sequence plays them (their own delays and loops included, endless loops cut to one) and kills them with itself.
/// Build it before it starts; additions after that are ignored. When it loops with <see cref="LoopType.Restart"/>
/// (or Incremental, which a sequence plays as Restart) every child is rewound to its start; with Yoyo the timeline
/// plays backwards, and callbacks fire only while it plays forwards.
/// </summary>
public sealed class Sequence : Tween
{
    private sealed record Entry(double At, Tween? Child, Action? Callback);

    private readonly List<Entry> _entries = new();
    private double _length;
    private double _lastChildStart;
    private double _cursor;
    private int _renderedLoop = -1;

    public Sequence() => ease = Ease.Linear;

    public override float Duration => (float)_length;

    /// <summary>Adds <paramref name="tween"/> at the end of the timeline.</summary>
    public Sequence Append(Tween tween) => Add(_length, tween);

    /// <summary>Adds <paramref name="tween"/> at the start of the last tween added, so they play together.</summary>
    public Sequence Join(Tween tween) => Add(_lastChildStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds into the timeline.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(Math.Max(0, atTime), tween);

    /// <summary>Adds <paramref name="tween"/> at the start, pushing everything else later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        Shift(SpanOf(tween));
        return Add(0, tween);
    }

    public Sequence AppendInterval(float seconds)
    {
        if (CanChange()) _length += Math.Max(0, seconds);
        return this;
    }

    public Sequence PrependInterval(float seconds)
    {
        if (CanChange()) Shift(Math.Max(0, seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(_length, callback);

    public Sequence InsertCallback(float atTime, Action callback) => AddCallback(Math.Max(0, atTime), callback);

    private Sequence Add(double at, Tween tween)
    {
        if (!CanAdopt(tween)) return this;
        if (tween.loops < 0)
        {
            Log.Warning($"[Sequence] an endless tween in sequence '{Id}' plays one loop");
            tween.loops = 1;
        }
        tween.parent = this;
        Place(new Entry(at, tween, null));
        _lastChildStart = at;
        _length = Math.Max(_length, at + SpanOf(tween));
        return this;
    }

    private Sequence AddCallback(double at, Action callback)
    {
        if (!CanChange()) return this;
        Place(new Entry(at, null, callback));
        _length = Math.Max(_length, at);
        return this;
    }

    /// <summary>Keeps entries in time order; entries at the same time keep the order they were added in.</summary>
    private void Place(Entry entry)
    {
        int i = _entries.Count;
        while (i > 0 && _entries[i - 1].At > entry.At) i--;
        _entries.Insert(i, entry);
    }

    private void Shift(double seconds)
    {
        for (int i = 0; i < _entries.Count; i++) _entries[i] = _entries[i] with { At = _entries[i].At + seconds };
        _length += seconds;
        _lastChildStart += seconds;
    }

    private static double SpanOf(Tween tween) => tween.loops < 0 ? tween.delay + tween.Duration : tween.FullDuration;

    private bool CanChange()
    {
        if (!HasStarted && !killed) return true;
        Log.Warning($"[Sequence] sequence '{Id}' already started or was killed; the addition is ignored");
        return false;
    }

    private bool CanAdopt(Tween? tween)
    {
        if (!CanChange()) return false;
        if (tween == null || tween == this || tween.killed || tween.parent != null)
        {
            Log.Warning($"[Sequence] sequence '{Id}' cannot take a tween that is missing, killed or already in a sequence");
            return false;
        }
        return true;
    }

    protected override void Startup() { }

    protected override void Render(int loop, float fraction, bool loopEnd)
    {
        double p = Math.Clamp(Progress(loop, fraction), 0f, 1f);
        double t = p * _length;
        if (loop != _renderedLoop)
        {
            if (_renderedLoop >= 0 && loopType != LoopType.Yoyo)
            {
                RewindChildren();
                _cursor = 0;
            }
            _renderedLoop = loop;
        }
        if (t >= _cursor) PlayForward(_cursor, t, loopEnd);
        else PlayBackward(_cursor, t);
        if (!killed) _cursor = t;
    }

    private void PlayForward(double from, double to, bool loopEnd)
    {
        foreach (var e in _entries)
        {
            if (killed) return;
            if (e.Child != null)
            {
                if (e.At <= to && e.At + SpanOf(e.Child) >= from) e.Child.GoTo(to - e.At, fireCallbacks: true);
            }
            else if (e.At >= from && (e.At < to || (loopEnd && e.At <= to)))
            {
                RunCallback(e.Callback!);
            }
        }
    }

    private void PlayBackward(double from, double to)
    {
        for (int i = _entries.Count - 1; i >= 0 && !killed; i--)
        {
            var e = _entries[i];
            if (e.Child != null && e.At <= from && e.At + SpanOf(e.Child) >= to) e.Child.GoTo(to - e.At, fireCallbacks: false);
        }
    }

    private void RewindChildren()
    {
        for (int i = _entries.Count - 1; i >= 0; i--)
            if (_entries[i].Child is { HasStarted: true } child) child.GoTo(0, fireCallbacks: false);
    }

    private void RunCallback(Action callback)
    {
        try { callback(); }
        catch (Exception e)
        {
            Log.Error($"[Sequence] a callback of sequence '{Id}' failed, the sequence is stopped: {e}");
            Kill();
        }
    }

    protected override void OnKilled()
    {
        foreach (var e in _entries) e.Child?.Kill();
    }
}
