/*
 * Lets the built-in player finish a level, replays the recorded attempt and compares the two
 * outcomes, then checks that stored state, coins and last record are untouched. The record must
 * exist and play must have ended before the replay starts. The other tests cover the record's text
 * form, which must read back exactly or not at all.
 */
using Salto.Engine.Core;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.Tests.flow;

namespace Salto.Game.Tests.gameplay;

/// <summary>
/// An attempt's record flown again from its spawn lands as the attempt did (the physics is deterministic), and
/// the replay changes nothing the player has.
/// </summary>
[Collection("Statics")]
public class ReplayTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(8, 4)]
    [InlineData(14, 5)]
    [InlineData(21, 3)]
    public void A_replay_lands_where_the_attempt_did_and_changes_nothing(int stage, int level)
    {
        using var run = new LevelRun();
        run.Open(stage, level, autoplay: true);
        // The run has to go on after the result, since the replay is played in the same level.
        run.Player!.QuitAfterResult = false;
        var host = run.Folder.Host;
        Assert.True(host.RunUntil(() => AttemptRecorder.Last != null && GameController.instance is { IsPlaying: false }, 60 * 60),
            "the attempt never ended in a result");
        var record = AttemptRecorder.Last!;
        Assert.NotEmpty(record.Inputs);
        // The snapshot is taken 30 frames after the result, so what the attempt stores in that
        // time is not blamed on the replay.
        host.RunFrames(30);
        var stored = LevelRun.StoredState();
        int coins = GameController.coinAmount;

        AttemptPlayback? ended = null;
        ActionReplay.Ended += p => ended = p;
        Assert.True(ActionReplay.Instance!.Play(record), "the replay did not start");
        // The replay's speed is checked only once the body is past the first shown step; an early
        // end also stops this wait.
        Assert.True(host.RunUntil(() => ended != null || Stages.Singleton!.PlayerBF!.stepCount > ActionReplay.FirstShownStep(record), 60 * 60));
        Assert.Equal(ActionReplay.Speed, Time.timeScale);
        Assert.True(host.RunUntil(() => ended != null, 60 * 60), "the replay never ended");

        Assert.True(ended!.Finished, "the replay was not judged");
        Assert.False(ended.Diverged, $"recorded {record.Outcome}, replayed {ended.Outcome}");
        Assert.Equal(record.Outcome, ended.Outcome);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(stored, LevelRun.StoredState());
        Assert.Equal(coins, GameController.coinAmount);
        // The replay flies the same level but must not put a record of its own in place of the
        // attempt's.
        Assert.Same(record, AttemptRecorder.Last);
    }

    /// <summary>
    /// The floats have many digits and are compared without tolerance, so rounding in the text
    /// would fail here.
    /// </summary>
    [Fact]
    public void A_record_reads_back_what_it_wrote()
    {
        var record = new AttemptRecord { Stage = 4, Level = 7, Stance = 1, Spawn = 3, Assisted = true, ScoreBase = 1234.5678f };
        record.Inputs.AddRange([new(60, true), new(95, false), new(110, true), new(140, false)]);
        record.Outcome = new AttemptOutcome(true, 2, 1, 608, 12.345678f, 201);
        var back = AttemptRecord.Parse(record.Serialize())!;
        Assert.Equal(record.Serialize(), back.Serialize());
        Assert.Equal(record.Outcome, back.Outcome);
        Assert.Equal(record.Inputs, back.Inputs);
        Assert.Equal(record.ScoreBase, back.ScoreBase);
    }

    /// <summary>
    /// Among the cases are another leading tag, steps that run backwards (90 then 60), a press mark
    /// that is neither + nor −, a NaN, a negative number and an outcome with three values instead
    /// of six.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("garbage")]
    [InlineData("a0 1 1 0 0 0 0|60+ 90-|")]
    [InlineData("a1 1 1 2 0 0 0|60+|")]
    [InlineData("a1 1 1 0 0 0 0|90+ 60-|")]
    [InlineData("a1 1 1 0 0 0 0|60x|")]
    [InlineData("a1 1 1 0 0 0 NaN|60+|")]
    [InlineData("a1 1 1 0 0 0 0|60+|1 2 1")]
    [InlineData("a1 -1 1 0 0 0 0|60+|")]
    public void A_damaged_record_reads_as_none(string text) => Assert.Null(AttemptRecord.Parse(text));
}
