using Salto.Engine.Core;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.flow;

/// <summary>
/// The stillness check in a level as the game builds it: a switched-stance jump off the winterland's first tower,
/// carried in the air over the igloo in front of it (which stands past the plain landing, so the level's own goal, a
/// clean landing without a tuck, stays clear of it), comes down across the dome, the body comes to rest there, and
/// three seconds later the attempt ends with the igloo marked.
/// </summary>
[Collection("Statics")]
public sealed class StillnessTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    private void Seconds(float s) => _run.Folder.Host.RunFrames((int)MathF.Ceiling(s / (float)_run.Folder.Host.FrameSeconds));

    /// <summary>Seconds after the opening when the body is moved over the dome, and how far short of its middle it is
    /// put (the rest of its flight carries it on to the top).</summary>
    private const float IglooAfter = 0.4f, IglooLead = 2f;
    /// <summary>The lowest the hips are put, clear of the dome's top.</summary>
    private const float IglooClear = 2.6f;

    [Fact]
    public void A_body_resting_on_the_igloo_ends_the_attempt_three_seconds_later_and_marks_it()
    {
        _run.Open(11, 1, autoplay: false);
        Seconds(1.2f);
        Stages.Singleton!.ChangeStance();
        Seconds(0.5f);
        var pad = GameObject.FindObjectOfType<ButtonJump>()!;
        var body = Stages.Singleton!.PlayerBF!;
        // Squat 0.5 s, tuck 0.2 s after the release, open at 0.7 s: a jump that comes down on its back. Late in the
        // flight the whole body is moved over the dome, so it comes down across it rather than short of it.
        pad.PointerDown();
        Seconds(0.5f);
        pad.PointerUp();
        Seconds(0.2f);
        pad.PointerDown();
        Seconds(0.5f);
        pad.PointerUp();
        Seconds(IglooAfter);
        var igloo = GameObject.Find("Igloo")!.transform.position;
        var hips = body.hips_rb!.position;
        var shift = new System.Numerics.Vector3(igloo.X - hips.X, MathF.Max(0, IglooClear - hips.Y), igloo.Z - hips.Z);
        var toIgloo = System.Numerics.Vector3.Normalize(shift with { Y = 0 });
        shift -= toIgloo * IglooLead;
        foreach (var part in body.GetComponentsInChildren<Salto.Engine.Physics.Rigidbody>()) part.position += shift;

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
