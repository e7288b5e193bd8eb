using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>
/// A looping scale pulse: out to <see cref="EndScale"/> over <see cref="Time"/> seconds, back to
/// <see cref="StartScale"/>, again. All pulses share one id ("#Sq"): enabling one stops the others, and
/// <see cref="StopAll"/> stops every one (the level-selection play button does).
/// </summary>
public class Squish : Component
{
    public const string TweenId = "#Sq";

    public float Time = 0.5f;
    public float StartScale = 1f;
    public float EndScale = 1.2f;

    private static readonly List<Squish> Running = new();
    private bool _running;
    private float _t;

    public static void StopAll()
    {
        foreach (var s in Running) s._running = false;
        Running.Clear();
    }

    protected override void OnEnable()
    {
        StopAll();
        _running = true;
        _t = 0;
        Running.Add(this);
    }

    protected override void OnDisable()
    {
        _running = false;
        Running.Remove(this);
    }

    protected override void Update()
    {
        if (!_running) return;
        var half = Math.Max(Time, 1e-4f);
        _t = (_t + Salto.Engine.Core.Time.deltaTime) % (2 * half);
        var k = _t < half ? _t / half : 2 - _t / half;
        var s = StartScale + (EndScale - StartScale) * k;
        transform.localScale = new Vector3(s, s, s);
    }

    internal static void ResetStatics() => Running.Clear();
}
