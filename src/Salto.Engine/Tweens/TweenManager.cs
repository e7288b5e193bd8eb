using Salto.Engine.Core;

namespace Salto.Engine.Tweens;

/// <summary>
/// Advances every live top-level tween once a frame (after coroutines, before LateUpdate), in game time or, for
/// tweens set to unscaled time, in real time; a tween set to the physics clock is advanced by each physics step instead. One per <see cref="Runtime"/>; reach it through <see cref="Current"/>.
/// Tweens made during the advance (in callbacks) start moving the next frame.
/// </summary>
public sealed class TweenManager : IFrameSystem, IFixedStepSystem
{
    private readonly List<Tween> _tweens = new();

    public static TweenManager Current => Runtime.Current.GetSystem(() => new TweenManager());

    /// <summary>Top-level tweens not yet killed (children of sequences are their sequence's).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens)
                if (!t.killed && t.parent == null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _tweens.Add(tween);

    public void Frame(TimeState time)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.onPhysicsStep) continue;
            Advance(tween, tween.unscaled ? time.unscaledDeltaTime : time.deltaTime);
        }
        _tweens.RemoveAll(static t => t.killed || t.parent != null);
    }

    /// <summary>A physics step: the tweens on the physics clock move by the step (a sequence's children go with it).</summary>
    public void Step(float dt)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = _tweens[i];
            if (tween.onPhysicsStep) Advance(tween, dt);
        }
    }

    private static void Advance(Tween tween, float dt)
    {
        if (tween.killed || tween.parent != null) return;
        if (tween.IsTargetGone())
        {
            tween.Kill();
            return;
        }
        try { tween.Advance(dt); }
        catch (Exception e)
        {
            Log.Error($"[TweenManager] tween '{tween.Id}' failed and is stopped: {e}");
            tween.Kill();
        }
    }

    /// <summary>Kills every top-level tween whose id equals <paramref name="idOrTarget"/> or whose target is it.</summary>
    public int Kill(object idOrTarget, bool complete = false)
    {
        int killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.killed || t.parent != null || !Matches(t, idOrTarget)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    public int KillAll(bool complete = false)
    {
        int killed = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.killed || t.parent != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Jumps the matching tweens to their end, raising their completion.</summary>
    public int Complete(object idOrTarget)
    {
        int done = 0;
        foreach (var t in _tweens.ToArray())
        {
            if (t.killed || t.parent != null || !Matches(t, idOrTarget)) continue;
            t.Complete();
            done++;
        }
        return done;
    }

    public bool IsTweening(object idOrTarget)
    {
        foreach (var t in _tweens)
            if (!t.killed && t.parent == null && Matches(t, idOrTarget)) return true;
        return false;
    }

    private static bool Matches(Tween t, object idOrTarget) =>
        ReferenceEquals(t.Target, idOrTarget) || (t.Id != null && t.Id.Equals(idOrTarget));
}
