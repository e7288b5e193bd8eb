using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>
/// A moment of slow motion after a landing in the centre zone: the game's time scale at a third for
/// <see cref="Duration"/> seconds of game time. It only slows the clocks, so the physics steps, and with them the
/// score, are the same as without it.
///
/// The time scale has other users (the tutorial's freeze, a pause, a rewarded video). The slow motion starts only
/// from normal speed, counts down only while the scale is its own (a pause in between holds it), gives up without
/// touching the scale when someone else set another speed, and puts normal speed back when its object goes away
/// mid-way (level left or restarted).
/// </summary>
public class SlowMotion : Component
{
    public const float Scale = 1f / 3f;
    public const float Duration = 0.3f;

    /// <summary>The jump lab and the comparison test switch it off.</summary>
    public static bool Enabled = true;

    private float _left;
    private bool _running;

    public bool running => _running;

    /// <summary>Starts the slow motion on <paramref name="host"/> (one at a time per object); false when it cannot start.</summary>
    public static bool Begin(GameObject host)
    {
        if (!Enabled || Time.timeScale != 1f) return false;
        var slow = host.GetComponent<SlowMotion>() ?? host.AddComponent<SlowMotion>();
        slow._left = Duration;
        slow._running = true;
        Time.timeScale = Scale;
        return true;
    }

    /// <summary>Normal speed again if a slow motion's scale is still set (a level start calls it, whatever came before).</summary>
    public static void Release()
    {
        if (Time.timeScale == Scale) Time.timeScale = 1f;
    }

    protected override void Update()
    {
        if (!_running) return;
        if (Time.timeScale == 0f) return;
        if (Time.timeScale != Scale)
        {
            _running = false;
            return;
        }
        _left -= Time.deltaTime;
        if (_left > 0f) return;
        _running = false;
        Time.timeScale = 1f;
    }

    protected override void OnDisable()
    {
        if (!_running) return;
        _running = false;
        Release();
    }

    internal static void ResetStatics() => Enabled = true;
}
