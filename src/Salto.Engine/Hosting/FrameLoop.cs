using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;

namespace Salto.Engine.Hosting;

/// <summary>
/// One frame, the same for every host:
/// input → fixed physics steps from an accumulator (FixedUpdate, then each fixed-step system — the physics world
/// steps and raises contacts) → Update → coroutines and delayed calls → frame systems (tweens) → LateUpdate →
/// draw (the host) → end-of-frame destruction and scene loads.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Steps beyond this in one frame are dropped rather than spiralling after a hitch.</summary>
    public const int MaxStepsPerFrame = 8;

    private double _accumulator;

    public FrameLoop(Runtime runtime, InputState input)
    {
        Runtime = runtime;
        Input = input;
    }

    public Runtime Runtime { get; }
    public InputState Input { get; }

    /// <summary>Called just before Update (script players and UI event dispatch hang here).</summary>
    public event Action? BeforeUpdate;

    /// <summary>Runs everything of a frame up to drawing.</summary>
    public void Update(double unscaledDelta)
    {
        Runtime.Current = Runtime;
        Salto.Engine.Input.Input.Current = Input;
        var t = Runtime.Time;
        t.unscaledDeltaTime = (float)unscaledDelta;
        t.unscaledTime += unscaledDelta;
        t.frameCount++;
        var dt = (float)Math.Min(unscaledDelta, t.maximumDeltaTime) * t.timeScale;
        t.deltaTime = dt;
        t.time += dt;

        Input.BeginFrame();
        Runtime.CommitStarts();

        _accumulator += dt;
        int steps = 0;
        const double epsilon = 1e-9;
        while (_accumulator + epsilon >= TimeState.FixedStep)
        {
            if (steps == MaxStepsPerFrame) { _accumulator = 0; break; }
            _accumulator -= TimeState.FixedStep;
            steps++;
            FixedStep();
        }

        foreach (var s in Runtime.Systems.ToArray())
            if (s is IInputSystem input) Guard(input.ProcessInput, input);
        BeforeUpdate?.Invoke();
        Runtime.CommitStarts();
        Runtime.CallUpdate();
        Runtime.Scheduler.Tick();
        foreach (var s in Runtime.Systems.ToArray())
            if (s is IFrameSystem fs) Guard(() => fs.Frame(t), fs);
        Runtime.CommitStarts();
        Runtime.CallLateUpdate();
    }

    private void FixedStep()
    {
        var t = Runtime.Time;
        t.fixedTime += TimeState.FixedStep;
        t.inFixedStep = true;
        try
        {
            Runtime.CommitStarts();
            Runtime.CallFixedUpdate();
            // By index and without a closure: the fixed step allocates nothing (a system added meanwhile steps too).
            var systems = Runtime.Systems;
            for (int i = 0; i < systems.Count; i++)
                if (systems[i] is IFixedStepSystem fs) StepGuarded(fs);
        }
        finally { t.inFixedStep = false; }
    }

    private static void StepGuarded(IFixedStepSystem system)
    {
        try { system.Step(TimeState.FixedStep); }
        catch (Exception e) { Log.Error($"[FrameLoop] {system.GetType().Name} failed: {e}"); }
    }

    /// <summary>After drawing: end-of-frame destruction and a requested scene load.</summary>
    public void EndFrame()
    {
        Runtime.EndFrame();
        PlayerPrefs.Tick(Runtime.Time.unscaledTime);
    }

    /// <summary>The app quits: components hear it, then unsaved preferences are written.</summary>
    public void Quit()
    {
        Runtime.BroadcastQuit();
        PlayerPrefs.Flush();
    }

    private static void Guard(Action a, object system)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"[FrameLoop] {system.GetType().Name} failed: {e}"); }
    }
}
