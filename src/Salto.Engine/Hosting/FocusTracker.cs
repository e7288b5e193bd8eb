namespace Salto.Engine.Hosting;

/// <summary>
/// Turns polled window state into pause and resume: the app is paused while minimised or, once the window has had
/// focus, while it lacks it. A window that never had focus (a virtual display without a window manager) is not paused.
/// </summary>
public sealed class FocusTracker
{
    private bool _focusSeen;

    public bool Paused { get; private set; }

    /// <summary>The new pause state when it changed this poll, else null.</summary>
    public bool? Poll(bool focused, bool minimised)
    {
        if (focused) _focusSeen = true;
        bool paused = minimised || (_focusSeen && !focused);
        if (paused == Paused) return null;
        Paused = paused;
        return paused;
    }
}
