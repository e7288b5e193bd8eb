namespace Salto.Game.Tests.flow;

/// <summary>The built-in player's physics step in a level: it keeps what it found, so a step allocates nothing.</summary>
[Collection("Statics")]
public sealed class AutoplayAllocationTests : IDisposable
{
    private readonly LevelRun _run = new();

    public void Dispose() => _run.Dispose();

    [Fact]
    public void The_built_in_players_step_allocates_nothing_once_it_has_found_the_jump_area()
    {
        _run.Open(1, 1, autoplay: true);
        _run.Folder.Host.RunFrames(2);
        var player = _run.Player!;
        for (int i = 0; i < 5; i++) player.PhysicsStep();

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) player.PhysicsStep();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
