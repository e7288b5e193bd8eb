using Salto.Game.customization;
using Salto.Game.gameplay;
using Salto.Game.Testing;

namespace Salto.Game.Tests.gameplay;

/// <summary>The ribbons behind the hands in a flown jump: a short one while tucked, the debug one all the time.</summary>
[Collection("Statics")]
public class HandTrailTests
{
    public HandTrailTests() => Arena.UseScratchPreferences();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_hands_trail_while_tucked_and_with_the_debug_switch_all_the_time(bool debug)
    {
        var frames = new List<(bool Tucked, bool Emitting, int Points, float Lifetime)>();
        var r = JumpRunner.Run(new JumpScript(0, 0.5f, TuckAt: 0.3f, OpenAt: 0.86f), perFrame: (_, pp) =>
        {
            SkinController.UsePlayerTrails = debug;
            HandTrails.DebugLifetime = 0.5f;
            var trails = pp.GetComponent<HandTrails>();
            if (trails?.Right == null || trails.Left == null) return;
            Assert.Equal(trails.Right.emitting, trails.Left.emitting);
            frames.Add((pp.jumping && pp.spinning, trails.Right.emitting, trails.Right.PointCount, trails.Right.lifetime));
        });
        Assert.True(r.Clean, $"{r}");
        Assert.Contains(frames, f => f.Tucked);
        if (debug)
        {
            // From the frame after the switch was turned on (the run sets it from its first frame).
            Assert.All(frames.Skip(1), f => Assert.True(f.Emitting));
            Assert.All(frames.Skip(1), f => Assert.Equal(0.5f, f.Lifetime));
            Assert.Contains(frames, f => f.Points > 10);
            return;
        }
        Assert.All(frames, f => Assert.Equal(HandTrails.TuckLifetime, f.Lifetime));
        // Emitting follows the tuck (a frame behind at most, as the switch is read in the frame after the step).
        Assert.InRange(frames.Count(f => f.Emitting != f.Tucked), 0, 2);
        Assert.Contains(frames, f => f.Tucked && f.Points > 0);
        Assert.Equal(0, frames[^1].Points);
        Assert.All(frames.TakeWhile(f => !f.Tucked), f => Assert.Equal(0, f.Points));
    }
}
