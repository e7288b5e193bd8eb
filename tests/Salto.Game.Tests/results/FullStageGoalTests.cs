/*
 * Checks the three special goals of each of the 23 full stages by playing short scripted runs
 * through the static Challenges rules. JumpScript.PlayFullStage sets up the stage, plays each jump
 * and ends the stage; Challenges.SpecialsMet then returns the indexes of the goals that were met.
 * GoalAfterRun wraps that sequence with a reset in front, so table rows cannot affect one another.
 * The three facts after the table cover what the reset would hide: goals already stored, a flag
 * that outlives a set-up, and counters that do not.
 */
using Salto.Game.core;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>The full-stage goals, one row per goal: runs of jumps that meet it and runs that miss it.</summary>
[Collection("Statics")]
public sealed class FullStageGoalTests : IDisposable
{
    /// <summary>
    /// Resetting before as well as after each case keeps out static state left by earlier test
    /// classes.
    /// </summary>
    public FullStageGoalTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>
    /// Columns are stage, goal index from 0, runs that meet the goal and runs that miss it. A
    /// semicolon separates runs, a bar separates jumps and a space separates the tokens of one
    /// jump. In the first row "z2|z1;z2 X" is two runs: one lands zone 2 then zone 1, the other is
    /// a single jump that scores zone 2 and crashes. Longer is not always better: stage 9 goal 2 is
    /// met by five z2 landings and missed by four or six.
    /// </summary>
    [Theory]
    [InlineData(1, 0, "z2|z2", "z2|z1;z2 X")]
    [InlineData(1, 1, "z1|z1", "z1|X")]
    [InlineData(1, 2, "miss|miss", "miss|z1;X")]
    [InlineData(2, 0, "F2;F1|F2", "F1;F3;F2 X")]
    [InlineData(2, 1, "z1|z3|z2|z1", "z1|z3|z2")]
    [InlineData(2, 2, "F6|F6", "F6|F5;F6|F6 X")]
    [InlineData(3, 0, "F3|F3", "F3|F2;F3|F3|X")]
    [InlineData(3, 1, "z2|z2|z2", "z2|z2")]
    [InlineData(3, 2, "miss", "z0;X")]
    [InlineData(4, 0, "z0|z1|z4", "z0|z1")]
    [InlineData(4, 1, "z2|z2|z2", "z2|z2|z1")]
    [InlineData(4, 2, "z1", "X;lava")]
    [InlineData(5, 0, "z2|z2|z2", "z2|z2")]
    [InlineData(5, 1, "F3|F3", "F4|F3;X")]
    [InlineData(5, 2, "z1|z1", "miss;X")]
    [InlineData(6, 0, "F6;F3|F3", "F5;F6|X")]
    [InlineData(6, 1, "S1|S1", "S1|-;S1 X")]
    [InlineData(6, 2, "z1|z1|z1|z3|z3|z2", "z1|z1|z1|z3|z3|z0")]
    [InlineData(7, 0, "F2;F2 X", "F1;F3")]
    [InlineData(7, 1, "miss", "z1;X")]
    [InlineData(7, 2, "F2", "F3;F1|F2;X")]
    [InlineData(8, 0, "F2", "F1;F3")]
    [InlineData(8, 1, "S1", "-;S1 X")]
    [InlineData(8, 2, "z2|z2|z2|z2", "z2|z2|z2")]
    [InlineData(9, 0, "-|-|-|-", "-|-|-;U|U|U|U;X|X|X|X")]
    [InlineData(9, 1, "-", "F1;X")]
    [InlineData(9, 2, "z2|z2|z2|z2|z2", "z2|z2|z2|z2;z2|z2|z2|z2|z2|z2")]
    [InlineData(10, 0, "F1|F1", "F3;F2|X")]
    [InlineData(10, 1, "z2|z2|z2|z2", "z2|z2|z2")]
    [InlineData(10, 2, "F2", "F1;F2 X")]
    [InlineData(11, 0, "F6|F6", "F6|F5")]
    [InlineData(11, 1, "S1|S1", "S1|-;S1 X")]
    [InlineData(11, 2, "z0|z1|z2|z3|z4|z0", "z0|z1|z2|z3|z4")]
    [InlineData(12, 0, "z2|z2|z2|z2", "z2|z2|z2")]
    [InlineData(12, 1, "F2|F2|F2|F2|F2|F2", "F2|F2|F2|F2|F2;F2|F2|F2|F2|F2|F2 X")]
    [InlineData(12, 2, "F2", "F3;X")]
    [InlineData(13, 0, "z0|z1|z2|z3|z4|z0", "z0|z1|z2|z3|z4")]
    [InlineData(13, 1, "z2|z2|z2|z2", "z2|z2|z2")]
    [InlineData(13, 2, "F4", "F5;X")]
    [InlineData(14, 0, "z1|z3|z2|z1|z3|z2", "z1|z3|z2|z1|z3|z0")]
    [InlineData(14, 1, "F6|F6", "F6|F5")]
    [InlineData(14, 2, "miss", "z1;X")]
    [InlineData(15, 0, "z0|z4", "z0")]
    [InlineData(15, 1, "F6|F6", "F6|F5")]
    [InlineData(15, 2, "S1", "-;S1 X")]
    [InlineData(16, 0, "z2|z2|z2|z2|z2", "z2|z2|z2|z2")]
    [InlineData(16, 1, "S1", "-;S1 X")]
    [InlineData(16, 2, "F4|F4", "F4|F3;F4|F4|X")]
    [InlineData(17, 0, "X|X|X|X|X|X", "X|X|X|X|X")]
    [InlineData(17, 1, "z0 F2", "F2;z0|z4 F2;z0|F2 X")]
    [InlineData(17, 2, "z1|z3|z2|z1", "z1|z3|z2")]
    [InlineData(18, 0, "z1", "miss;X")]
    [InlineData(18, 1, "z1;miss", "X")]
    [InlineData(18, 2, "S1", "-;S1 X")]
    [InlineData(19, 0, "z2|z2|z2|z2|z2", "z2|z2|z2|z2")]
    [InlineData(19, 1, "miss", "z1;X")]
    [InlineData(19, 2, "F6", "F7;X")]
    [InlineData(20, 0, "bottle bottle|bottle bottle bottle", "bottle|bottle bottle bottle")]
    [InlineData(20, 1, "z1", "X")]
    [InlineData(20, 2, "S1", "-;S1 X")]
    [InlineData(21, 0, "S1", "-;S1 X")]
    [InlineData(21, 1, "F8;F8|X", "F9")]
    [InlineData(21, 2, "z0|z1|z2|z3|z4|z0", "z0|z1|z2|z3|z4")]
    [InlineData(22, 0, "F6|F5", "F5|F5")]
    [InlineData(22, 1, "z0|z4", "z0")]
    [InlineData(22, 2, "-", "X")]
    [InlineData(23, 0, "S1", "-;S1 X")]
    [InlineData(23, 1, "F8", "F9;X")]
    [InlineData(23, 2, "z2|z2|z2|z2|z2|z2", "z2|z2|z2|z2|z2")]
    public void Full_stage_goal(int stage, int goal, string meets, string misses)
    {
        foreach (var run in meets.Split(';'))
            Assert.True(GoalAfterRun(stage, goal, run), $"stage {stage} goal {goal}: \"{run}\" should meet it");
        foreach (var run in misses.Split(';'))
            Assert.False(GoalAfterRun(stage, goal, run), $"stage {stage} goal {goal}: \"{run}\" should miss it");
    }

    /// <summary>
    /// Asks with no goal stored and an earlier record of 0, so neither can hold a goal back.
    /// Contains ignores other goals the same run happens to meet.
    /// </summary>
    private static bool GoalAfterRun(int stage, int goal, string run)
    {
        GameStatics.ResetAll();
        JumpScript.PlayFullStage(stage, run);
        return Challenges.SpecialsMet(stage, Challenges.FullStageLevel, _ => false, earlierRecord: 0).Contains(goal);
    }

    [Fact]
    public void A_stored_full_stage_goal_is_not_met_again()
    {
        JumpScript.PlayFullStage(22, "F6|F6");
        // Two six-flip jumps without a crash meet goals 0 and 2; goal 1 is missed because no zone
        // is landed on.
        Assert.Equal([0, 2], Challenges.SpecialsMet(22, 7, _ => false, earlierRecord: 0));
        // The same finished run is queried again, now with goal 0 reported as stored, so only goal
        // 2 is left.
        Assert.Equal([2], Challenges.SpecialsMet(22, 7, k => k == 0, earlierRecord: 0));
    }

    [Fact]
    public void Flag_five_carries_between_level_six_and_the_full_stage()
    {
        // Nothing resets the kitchen's flags, so a level 6 goal met earlier also meets the first full-stage goal.
        Challenges.InitChallenges(fullStage: false);
        Challenges.SetupChallenges(12, 6, 0);
        JumpScript.Play(12, 6, "O");
        Assert.Equal([0], Challenges.SpecialsMet(12, 6, _ => false, earlierRecord: 0));

        // These jumps earn nothing towards goal 0, whose table row needs four z2 landings. The
        // goal appears because the flag set on level 6 survives the set-up inside PlayFullStage.
        JumpScript.PlayFullStage(12, "-|-|-");
        Assert.Contains(0, Challenges.SpecialsMet(12, 7, _ => false, earlierRecord: 0));
    }

    [Fact]
    public void The_full_stage_counters_start_over_at_every_set_up()
    {
        JumpScript.PlayFullStage(13, "z0 F3|z1 F3|X");
        // Two scored landings, 3 + 3 flips and one crash, added up over the three jumps.
        Assert.Equal((2, 6, 1), (Challenges.targetCount, Challenges.flipCount, Challenges.crashCount));
        Challenges.InitChallenges(fullStage: true);
        Assert.Equal((0, 0, 0), (Challenges.targetCount, Challenges.flipCount, Challenges.crashCount));
    }
}
