/*
 * Samples the scale of a pulsing object at half-second marks: near 1.2 at 0.5 s, back near 1 at 1
 * s, and up again at 1.5 s. All squishes run under the one Squish.TweenId, so enabling another
 * kills the running tween and leaves its object at the scale it had reached.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Tweens;
using Salto.Game.gameplay;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class SquishTests
{
    [Fact]
    public void A_squish_pulses_and_loops_and_enabling_another_stops_it()
    {
        var a = new Arena();
        var first = new GameObject("Play").AddComponent<Squish>();
        a.Seconds(0.5f);
        Assert.InRange(first.transform.localScale.X, 1.15f, 1.2001f);
        a.Seconds(0.5f);
        Assert.InRange(first.transform.localScale.X, 0.999f, 1.05f);
        a.Seconds(0.5f);
        Assert.True(first.transform.localScale.X > 1.15f); // looped

        var second = new GameObject("Other").AddComponent<Squish>();
        var frozen = first.transform.localScale;
        a.Seconds(0.3f);
        Assert.Equal(frozen, first.transform.localScale);
        Assert.NotEqual(Vector3.One, second.transform.localScale);

        Tweening.Kill(Squish.TweenId);
        var stopped = second.transform.localScale;
        a.Seconds(0.3f);
        Assert.Equal(stopped, second.transform.localScale);
    }
}
