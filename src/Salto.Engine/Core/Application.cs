namespace Salto.Engine.Core;

/// <summary>App-wide requests the game makes of its host: quitting and the frame-rate cap.</summary>
public static class Application
{
    /// <summary>Raised when the game asks to end; the host stops after the current frame.</summary>
    public static event Action? QuitRequested;

    public static bool isQuitting { get; private set; }

    /// <summary>Frames per second the host should not exceed; 0 or less leaves the host's own cap.</summary>
    public static int targetFrameRate { get; set; }

    public static void Quit()
    {
        isQuitting = true;
        Log.Info("[Application] quit requested");
        QuitRequested?.Invoke();
    }

    /// <summary>For tests: forget a quit request and the frame-rate cap.</summary>
    public static void Reset()
    {
        isQuitting = false;
        targetFrameRate = 0;
    }
}
