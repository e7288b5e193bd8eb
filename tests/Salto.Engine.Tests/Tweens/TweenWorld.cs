using Salto.Engine.Core;
using Salto.Engine.Hosting;

namespace Salto.Engine.Tests.Tweens;

/// <summary>A fresh runtime with a headless host stepping 0.1 s frames (make it inside the test method: the runtime is per thread).</summary>
internal sealed class TweenWorld
{
    public const double Frame = 0.1;

    public TweenWorld(double frameSeconds = Frame)
    {
        Runtime = new Runtime();
        Host = new HeadlessHost(Runtime, frameSeconds);
    }

    public Runtime Runtime { get; }
    public HeadlessHost Host { get; }

    public void Frames(int n) => Host.RunFrames(n);
}
