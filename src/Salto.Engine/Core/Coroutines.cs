using System.Collections;

namespace Salto.Engine.Core;

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Coroutine
{
    internal Coroutine(Component? owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    internal Component? Owner { get; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal object? Waiting;
    internal double WaitUntilTime;
    internal long WaitUntilFrame;
    public bool IsDone { get; internal set; }
}

/// <summary>Base of the things a routine can yield to wait on.</summary>
public abstract class YieldInstruction { }

/// <summary>Waits this many seconds of game time (stretched by the time scale; frozen at scale 0).</summary>
public sealed class WaitForSeconds(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Waits this many seconds of unscaled time (runs while the game is frozen).</summary>
public sealed class WaitForSecondsRealtime(float seconds) : YieldInstruction { public float Seconds { get; } = seconds; }

/// <summary>Waits until the condition holds, checked once a frame.</summary>
public sealed class WaitUntil(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }

/// <summary>Waits while the condition holds, checked once a frame.</summary>
public sealed class WaitWhile(Func<bool> condition) : YieldInstruction { public Func<bool> Condition { get; } = condition; }

/// <summary>Waits this many frames (yielding null waits one).</summary>
public sealed class WaitForFrames(int frames) : YieldInstruction { public int Frames { get; } = frames; }
