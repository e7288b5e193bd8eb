using Salto.Engine.Physics;
using Salto.Game.gameplay;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.gameplay;

/// <summary>Resting bodies sleep, but never the athlete: standing still on the take-off place it is driven every step.</summary>
[Collection("Statics")]
public sealed class AthleteSleepTests
{
    [Fact]
    public void The_athlete_never_sleeps_while_it_stands_waiting_in_a_level()
    {
        using var run = new LevelRun();
        run.Open(1, 1, autoplay: false);
        run.Folder.Host.RunSeconds(4);
        var parts = Stages.Singleton!.PlayerBF!.GetComponentsInChildren<Rigidbody>();
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.False(p.isSleeping, $"{p.name} fell asleep"));
        Assert.All(parts, p => Assert.False(p.canSleep));
    }
}
