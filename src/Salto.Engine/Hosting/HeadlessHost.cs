using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Input;

namespace Salto.Engine.Hosting;

/// <summary>
/// Runs the frame loop with no window, on a manual clock that advances one frame at a time as fast as it can.
/// Tests, tools and <c>--headless</c> use it.
/// </summary>
public sealed class HeadlessHost : IScriptHost
{
    public HeadlessHost(Runtime? runtime = null, double frameSeconds = 1.0 / 60.0)
    {
        Runtime = runtime ?? Runtime.Current;
        Input = new InputState();
        Loop = new FrameLoop(Runtime, Input);
        FrameSeconds = frameSeconds;
    }

    public Runtime Runtime { get; }
    public InputState Input { get; }
    public FrameLoop Loop { get; }
    public double FrameSeconds { get; set; }
    public bool QuitRequested { get; private set; }

    /// <summary>Pads to read each frame (a test's simulated pad), through the same reader the window uses.</summary>
    public IGamepadSource? Pads { get; set; }
    private readonly GamepadReader _padReader = new();

    /// <summary>Called at the start of every frame with the unscaled time, before the loop reads input.</summary>
    public event Action<double>? BeforeFrame;

    public void Quit() => QuitRequested = true;

    public Vector2 ScreenSize => new(Screen.width, Screen.height);

    public bool CanScreenshot => false;

    public void RequestScreenshot(string path) => Log.Info($"[HeadlessHost] screenshot {path} skipped: nothing is drawn headless");

    public void Frame()
    {
        BeforeFrame?.Invoke(Runtime.Time.unscaledTime);
        if (Pads != null) _padReader.Poll(Pads, Input);
        Loop.Update(FrameSeconds);
        Loop.EndFrame();
    }

    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Frame();
    }

    /// <summary>Runs until <paramref name="condition"/> holds after a frame; false if it did not within the limit.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames && !QuitRequested; i++)
        {
            Frame();
            if (condition()) return true;
        }
        return condition();
    }

    /// <summary>Runs for this many seconds of unscaled time.</summary>
    public void RunSeconds(double seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>Tells every component the app quits, as closing the window would.</summary>
    public void Shutdown() => Loop.Quit();
}
