using Salto.Engine.Core;
using Salto.Engine.Input;
using Salto.Engine.Storage;

namespace Salto.Engine.Hosting;

/// <summary>
/// The stretch of time one frame covers: from the moment the last frame was processed to this one, on the unscaled
/// clock and on the game clock, and the time scale it ran at.
/// </summary>
public readonly record struct FrameSpan(double UnscaledFrom, double UnscaledTo, double GameFrom, double GameTo, float TimeScale);

/// <summary>
/// One frame, the same for every host:
/// clocks advance → <see cref="ReadingInput"/> (a script queues what falls in this frame) → input: the queued events
/// are applied, every <see cref="IInputEventHandler"/> hears each press and release, then the input systems
/// (UI pointer dispatch) → fixed physics steps up to the game clock (delayed calls made in steps, FixedUpdate, then
/// each fixed-step system — the physics world steps and raises contacts) → Update → coroutines and delayed calls →
/// frame systems (tweens) → LateUpdate → draw (the host) → end-of-frame destruction and scene loads.
/// Input is handled before the steps so that a press can reach the step its time belongs to (<see cref="TimeState.StepAt"/>)
/// in the frame it arrives in, not one frame later.
/// </summary>
public sealed class FrameLoop
{
    /// <summary>Steps beyond this in one frame are dropped rather than spiralling after a hitch.</summary>
    public const int MaxStepsPerFrame = 8;

    public FrameLoop(Runtime runtime, InputState input)
    {
        Runtime = runtime;
        Input = input;
    }

    public Runtime Runtime { get; }
    public InputState Input { get; }

    /// <summary>
    /// Called once the clocks have advanced and before the input is applied, with the span this frame covers: a timed
    /// script queues here what falls in the span, stamped with its own game time.
    /// </summary>
    public event Action<FrameSpan>? ReadingInput;

    /// <summary>Called just before Update.</summary>
    public event Action? BeforeUpdate;

    /// <summary>Runs everything of a frame up to drawing.</summary>
    public void Update(double unscaledDelta)
    {
        // The saves asked for in the update are written once, at its end, before the frame is drawn.
        PlayerPrefs.BeginFrameUpdate();
        try { UpdateFrame(unscaledDelta); }
        finally { PlayerPrefs.EndFrameUpdate(); }
    }

    private void UpdateFrame(double unscaledDelta)
    {
        Runtime.Current = Runtime;
        Salto.Engine.Input.Input.Current = Input;
        var t = Runtime.Time;
        var span = Advance(t, unscaledDelta);
        ReadingInput?.Invoke(span);

        Input.BeginFrame(t.time);
        Runtime.CommitStarts();
        DispatchInput();

        int steps = 0;
        while ((t.fixedStepCount + 1) * TimeState.FixedStepSeconds <= t.time + TimeState.StepTolerance)
        {
            if (steps == MaxStepsPerFrame)
            {
                // The game clock drops what the physics could not catch up with, so both stay on one grid.
                t.time = t.fixedTime;
                break;
            }
            steps++;
            FixedStep();
        }

        BeforeUpdate?.Invoke();
        Runtime.CommitStarts();
        Runtime.CallUpdate();
        Runtime.Scheduler.Tick();
        // By index and without closures, as the fixed step: a frame allocates nothing (a system added meanwhile runs too).
        var systems = Runtime.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IFrameSystem fs)
            {
                try { fs.Frame(t); }
                catch (Exception e) { Report(e, fs); }
            }
        Runtime.CommitStarts();
        Runtime.CallLateUpdate();
    }

    /// <summary>Moves the clocks on by one frame; game time in double, so long runs do not drift from the step grid.</summary>
    private static FrameSpan Advance(TimeState t, double unscaledDelta)
    {
        double unscaledFrom = t.unscaledTime, gameFrom = t.time;
        float scale = t.timeScale;
        t.unscaledDeltaTime = (float)unscaledDelta;
        t.unscaledTime += unscaledDelta;
        t.frameCount++;
        double dt = Math.Min(unscaledDelta, t.maximumDeltaTime) * scale;
        t.deltaTime = (float)dt;
        t.time += dt;
        return new FrameSpan(unscaledFrom, t.unscaledTime, gameFrom, t.time, scale);
    }

    /// <summary>The frame's presses and releases, each under its own time, then the input systems.</summary>
    private void DispatchInput()
    {
        var events = Input.events;
        if (events.Count > 0)
        {
            for (int i = 0; i < events.Count; i++)
            {
                var e = events[i];
                using var at = Salto.Engine.Input.Input.At(e.Time);
                var live = Runtime.LiveComponents();
                using var pass = Runtime.BeginPass();
                foreach (var c in live)
                {
                    if (c is not IInputEventHandler handler || !c.isActiveAndEnabled || !c.started) continue;
                    try { handler.OnInputEvent(e); }
                    catch (Exception ex) { Log.Error($"[FrameLoop] input of {c.GetType().Name} on '{c.gameObject?.name}' failed: {ex}"); }
                }
            }
        }
        var systems = Runtime.Systems;
        for (int i = 0; i < systems.Count; i++)
            if (systems[i] is IInputSystem input)
            {
                try { input.ProcessInput(); }
                catch (Exception e) { Report(e, input); }
            }
    }

    private void FixedStep()
    {
        var t = Runtime.Time;
        t.fixedStepCount++;
        t.inFixedStep = true;
        try
        {
            Runtime.Scheduler.TickStep();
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
        catch (Exception e) { Report(e, system); }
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

    private static void Report(Exception e, object system) =>
        Log.Error($"[FrameLoop] {system.GetType().Name} failed: {e}");
}
