using Salto.Game.core;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>Attempts, failures in a row and the skip offer.</summary>
[Collection("Statics")]
public sealed class AttemptTests : IDisposable
{
    private readonly ResultScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    [Fact]
    public void ThreeFailuresInARowOpenTheSkipOfferAndStartTheCountOver()
    {
        _screen.Run(1, 4, 10);
        _screen.Run(1, 4, 20);
        Assert.Equal((2, 2, 0), (SubLevel.crashCount, SubLevel.attempt, Skipper.offersShown));
        Assert.Equal(["start 1-4 a1", "fail 1-4 a1 20"], _screen.Events);

        _screen.Run(1, 4, 30);
        Assert.True(Skipper.prompting);
        Assert.Equal(1, Skipper.offersShown);
        Assert.True(Skipper.lastOfferPrompted);
        Assert.Equal(0, SubLevel.crashCount);
        Assert.Equal(3, SubLevel.attempt);

        _screen.Run(1, 4, 30);
        Assert.Equal(1, SubLevel.crashCount);
        Assert.Equal(1, Skipper.offersShown);
    }

    [Fact]
    public void AFailureThatMeetsBronzeStartsTheCountAgainFromOne()
    {
        _screen.Run(1, 4, 10);
        _screen.Run(1, 4, 10);
        _screen.Run(1, 4, 150);
        Assert.Equal(1, SubLevel.crashCount);
        Assert.False(Skipper.prompting);
        Assert.Equal(3, SubLevel.attempt);
    }

    [Fact]
    public void AnySilverResultSetsTheAttemptsToZero()
    {
        _screen.Run(1, 2, 10);
        _screen.Run(1, 2, 10);
        _screen.Run(1, 2, 250);
        Assert.Equal(0, SubLevel.attempt);
        Assert.Contains("unlocked Level 2 Level", _screen.Events);
        Assert.Contains("complete 1-2 a2 250", _screen.Events);
    }

    [Fact]
    public void SilverWithTheNextLevelAlreadyOpenUnlocksNothing()
    {
        GameState.Instance.SetLevelUnlocked(1, 3);
        SubLevel.attempt = 4;
        _screen.Run(1, 2, 250);
        Assert.DoesNotContain(_screen.Events, e => e.StartsWith("unlocked", StringComparison.Ordinal));
        Assert.Equal(0, SubLevel.attempt);
    }

    [Fact]
    public void MissingSilverWithTheNextLevelOpenIsNoFailure()
    {
        GameState.Instance.SetLevelUnlocked(1, 3);
        SubLevel.crashCount = 1;
        _screen.Run(1, 2, 40);
        Assert.DoesNotContain(_screen.Events, e => e.StartsWith("fail", StringComparison.Ordinal));
        Assert.False(_screen.Sub.skipButton!.gameObject.activeSelf);
        Assert.Equal(1, SubLevel.crashCount);
        Assert.Equal(0, SubLevel.attempt);
    }

    [Fact]
    public void ARestartDoesNotRaiseTheLevelStartAgain()
    {
        GameController.HasRetryLog = true;
        _screen.Start(1, 1);
        Assert.Empty(_screen.Events);
        Assert.False(GameController.HasRetryLog);
        _screen.Start(1, 1);
        Assert.Equal(["start 1-1 a0"], _screen.Events);
    }
}
