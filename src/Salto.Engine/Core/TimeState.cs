namespace Salto.Engine.Core;

/// <summary>The clocks of one runtime. Game time stretches with <see cref="timeScale"/>; unscaled time always runs.</summary>
public sealed class TimeState
{
    /// <summary>The physics step, as the Δt handed to the step's formulas.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>
    /// The same step on the game clock. Step n (n = 1, 2, …) brings the world to game time n × 0.02 s, and that is
    /// <see cref="fixedTime"/> during it. Kept as an exact count of steps so that a time written in a script
    /// ("5.0") falls on the step it names instead of one off it through rounding.
    /// </summary>
    public const double FixedStepSeconds = 0.02;

    /// <summary>A stamp this close below a step's time still counts as at that step (sums of frame times are not exact).</summary>
    public const double StepTolerance = 1e-7;

    public float timeScale = 1f;
    public double time;
    public double unscaledTime;
    public float deltaTime;
    public float unscaledDeltaTime;
    /// <summary>Physics steps run so far; the current step's number inside a step.</summary>
    public long fixedStepCount;
    public double fixedTime => fixedStepCount * FixedStepSeconds;
    public long frameCount;
    public bool inFixedStep;
    /// <summary>A frame longer than this (in game time) is cut to it, as a hitch should not fling the simulation.</summary>
    public float maximumDeltaTime = 0.1f;

    /// <summary>
    /// The physics step that acts on something stamped at game time <paramref name="gameTime"/> (a press, a
    /// release, a delayed call made in a step): the first step whose time (<see cref="fixedTime"/> during it) is at
    /// or after the stamp. So step n takes everything stamped in (time of step n − 1, time of step n].
    /// Both hosts use this one rule; only the stamps differ in where they come from.
    /// </summary>
    public static long StepAt(double gameTime) =>
        Math.Max(1, (long)Math.Ceiling(gameTime / FixedStepSeconds - StepTolerance / FixedStepSeconds));

    /// <summary>True inside a physics step once the step for <paramref name="gameTime"/> has come.</summary>
    public bool IsDueThisStep(double gameTime) => StepAt(gameTime) <= fixedStepCount;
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
