using Salto.Engine.Core;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.flow;

/// <summary>
/// The stillness check in a level as the game builds it: a switched-stance jump off the winterland's first tower
/// comes down on the igloo in front of it, the body comes to rest there, and three seconds later the attempt ends
/// with the igloo marked.
/// </summary>
[Collection("Statics")]
public sealed class StillnessTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private void Seconds(float s) => _run.Folder.Host.RunFrames((int)MathF.Ceiling(s / (float)_run.Folder.Host.FrameSeconds));

    [Fact]
    public void A_body_resting_on_the_igloo_ends_the_attempt_three_seconds_later_and_marks_it()
    {
        _run.Open(11, 1, autoplay: false);
        Seconds(1.2f);
        Stages.Singleton!.ChangeStance();
        Seconds(0.5f);
        var pad = GameObject.FindObjectOfType<ButtonJump>()!;
        var body = Stages.Singleton!.PlayerBF!;
        // Squat 0.5 s, tuck 0.2 s after the release, open at 0.7 s: the body comes down across the dome and lies there.
        pad.PointerDown();
        Seconds(0.5f);
        pad.PointerUp();
        Seconds(0.2f);
        pad.PointerDown();
        Seconds(0.5f);
        pad.PointerUp();

        Assert.True(_run.Folder.Host.RunUntil(() => body.CheckActivated, 300), "the body never came to rest on the igloo");
        Assert.True(PlayerBF.PlayerInTarget);
        Assert.False(PlayerBF.fallen, "the body crashed before it came to rest");
        Assert.False(PlayerBF.landedOnObs);
        Seconds(2.9f);
        Assert.False(PlayerBF.fallen, "the attempt ended before the three seconds of stillness");
        Seconds(0.2f);
        Assert.True(PlayerBF.fallen);
        Assert.True(PlayerBF.landedOnObs, "the igloo was not marked");
    }
}
