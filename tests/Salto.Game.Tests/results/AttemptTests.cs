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
    public void Three_failures_in_a_row_open_the_skip_offer_and_start_the_count_over()
    {
        _screen.Run(1, 4, 10);
        _screen.Run(1, 4, 20);
        Assert.Equal((2, 2, 0), (SubLevel.crashCount, SubLevel.attempt, Skipper.offersShown));
        Assert.Equal(["start 1-4 a1", "fail 1-4 a1 20"], _screen.Events);

        _screen.Run(1, 4, 30);
        // The offer that opened used the prompt up.
        Assert.False(Skipper.prompting);
        Assert.Equal(1, Skipper.offersShown);
        Assert.True(Skipper.lastOfferPrompted);
        Assert.Equal(0, SubLevel.crashCount);
        Assert.Equal(3, SubLevel.attempt);

        _screen.Run(1, 4, 30);
        Assert.Equal(1, SubLevel.crashCount);
        Assert.Equal(1, Skipper.offersShown);
    }

    // A level (1-4 has no silver goal met by these scores; 1-2's silver is 250), whether its next level is open
    // already, the counts before, the scores in a row, then the counts after (null: not asserted), whether the skip
    // button shows, an event that must be there and the start of one that must not.
    [Theory]
    [InlineData("a failure that meets bronze starts the count again from one", 4, false, 0, 0, new[] { 10, 10, 150 }, 1, 3, true, null, null)]
    [InlineData("any silver result sets the attempts to zero", 2, false, 0, 0, new[] { 10, 10, 250 }, null, 0, false, "complete 1-2 a2 250", null)]
    [InlineData("silver unlocks the next level", 2, false, 0, 0, new[] { 250 }, null, 0, false, "unlocked Level 2 Level", null)]
    [InlineData("silver with the next level already open unlocks nothing", 2, true, 4, 0, new[] { 250 }, null, 0, false, null, "unlocked")]
    [InlineData("missing silver with the next level open is no failure", 2, true, 0, 1, new[] { 40 }, 1, 0, false, null, "fail")]
    public void A_run_of_results_leaves_the_attempt_and_failure_counts(string rule, int level, bool nextOpen, int attemptBefore,
        int crashesBefore, int[] scores, int? crashesAfter, int attemptAfter, bool skipShown, string? happened, string? didNotHappen)
    {
        if (nextOpen) GameState.Instance.SetLevelUnlocked(1, level + 1);
        SubLevel.attempt = attemptBefore;
        SubLevel.crashCount = crashesBefore;
        foreach (var score in scores) _screen.Run(1, level, score);

        Assert.True(attemptAfter == SubLevel.attempt, $"{rule}: attempt {SubLevel.attempt}");
        if (crashesAfter != null) Assert.True(crashesAfter == SubLevel.crashCount, $"{rule}: crash count {SubLevel.crashCount}");
        Assert.False(Skipper.prompting, rule);
        Assert.True(skipShown == _screen.Sub.skipButton!.gameObject.activeSelf, $"{rule}: skip button shown {!skipShown}");
        if (happened != null) Assert.Contains(happened, _screen.Events);
        if (didNotHappen != null) Assert.DoesNotContain(_screen.Events, e => e.StartsWith(didNotHappen, StringComparison.Ordinal));
    }

    [Fact]
    public void A_restart_does_not_raise_the_level_start_again()
    {
        GameController.HasRetryLog = true;
        _screen.Start(1, 1);
        Assert.Empty(_screen.Events);
        Assert.False(GameController.HasRetryLog);
        _screen.Start(1, 1);
        Assert.Equal(["start 1-1 a0"], _screen.Events);
    }
}
