namespace Salto.Engine.Hosting;

/// <summary>
/// Wall-clock milliseconds per part of the window's frames, summed. GPU work shows up where the driver waits for it,
/// mostly in <see cref="Present"/> (and in <see cref="Scene"/> when render textures are drawn).
/// </summary>
public sealed class FrameTimings
{
    public long Frames;
    public double Update;
    public double Scene;
    public double Ui;
    public double Present;

    public void Reset()
    {
        Frames = 0;
        Update = Scene = Ui = Present = 0;
    }
}
