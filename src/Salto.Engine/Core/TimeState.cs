namespace Salto.Engine.Core;

/// <summary>The clocks of one runtime. Game time stretches with <see cref="timeScale"/>; unscaled time always runs.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;

    public float timeScale = 1f;
    public double time;
    public double unscaledTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    public double fixedTime;
    public long frameCount;
    public bool inFixedStep;
    /// <summary>A frame longer than this (in game time) is cut to it, as a hitch should not fling the simulation.</summary>
    public float maximumDeltaTime = 0.1f;
}

/// <summary>Read access to the current runtime's clocks, in the names the game uses.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    public static float timeScale { get => S.timeScale; set => S.timeScale = Math.Max(0f, value); }
    /// <summary>Game seconds since start; inside a physics step, the time of that step.</summary>
    public static float time => (float)(S.inFixedStep ? S.fixedTime : S.time);
    public static double timeAsDouble => S.inFixedStep ? S.fixedTime : S.time;
    /// <summary>Game seconds of this frame; inside a physics step, the fixed step.</summary>
    public static float deltaTime => S.inFixedStep ? TimeState.FixedStep : S.deltaTime;
    public static float fixedDeltaTime => TimeState.FixedStep;
    public static float unscaledTime => (float)S.unscaledTime;
    public static float unscaledDeltaTime => S.unscaledDeltaTime;
    public static float fixedTime => (float)S.fixedTime;
    public static long frameCount => S.frameCount;
    public static float realtimeSinceStartup => (float)S.unscaledTime;
}
