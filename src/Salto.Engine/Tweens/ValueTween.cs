namespace Salto.Engine.Tweens;

/// <summary>
/// Tweens one value read and written through a getter and a setter. The getter is read once, when the tween
/// starts (after its delay), unless <see cref="From"/> already fixed the start.
/// </summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly ITweenMath<T> _math;
    private readonly float _duration;
    private readonly T _endSetting;
    private T _start = default!;
    private T _end = default!;
    private T _change = default!;
    private bool _startFixed;

    internal bool relative;

    public ValueTween(Func<T> getter, Action<T> setter, T end, float duration, ITweenMath<T> math)
    {
        _getter = getter;
        _setter = setter;
        _endSetting = end;
        _duration = Math.Max(0f, duration);
        _math = math;
    }

    public override float Duration => _duration;
    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>
    /// Plays from the given value to the current one instead: jumps to the given value now (relative: the current
    /// value plus the given one) and tweens back. Call it before the tween starts.
    /// </summary>
    public ValueTween<T> From()
    {
        if (HasStarted || _startFixed) return this;
        var current = _getter();
        _start = relative ? _math.Offset(current, _endSetting) : _endSetting;
        _end = current;
        _startFixed = true;
        _setter(_start);
        return this;
    }

    protected override void Startup()
    {
        if (!_startFixed)
        {
            _start = _getter();
            _end = relative ? _math.Offset(_start, _endSetting) : _endSetting;
        }
        _change = _math.Difference(_start, _end);
    }

    protected override void Render(int loop, float fraction, bool loopEnd)
    {
        var p = Progress(loop, fraction);
        // Exact ends, so a move lands on its target; overshooting eases still pass through Lerp.
        _setter(p == 1f ? _end : p == 0f ? _start : _math.Lerp(_start, _end, p));
    }

    protected override void BeginLoop(int loop)
    {
        if (loopType != LoopType.Incremental) return;
        _start = _math.Offset(_start, _change);
        _end = _math.Offset(_end, _change);
    }

    protected override void UndoLoop(int loop)
    {
        if (loopType != LoopType.Incremental) return;
        var back = _math.Invert(_change);
        _start = _math.Offset(_start, back);
        _end = _math.Offset(_end, back);
    }
}
