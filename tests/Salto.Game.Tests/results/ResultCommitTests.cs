/*
 * Checks what a result leaves in GameState, PlayerPrefs and the raised events, without running a
 * single animation frame. Single levels end through ResultScreen's Run or Land; full stages set
 * Score.finalScore and call SubLevel.CompletedStage themselves. Flags in Challenges are set
 * between Start and the end of the level, in place of a jump that would meet the goal. Where
 * storage on disk matters, the test relaunches the folder and initializes GameState again before
 * reading.
 */
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>What a result stores: medals, coins, the high score and the opened levels, all before any animation.</summary>
[Collection("Statics")]
public sealed class ResultCommitTests : IDisposable
{
    private readonly ResultScreen _screen = new();

    public void Dispose() => _screen.Dispose();

    private static GameState State => GameState.Instance;

    [Fact]
    public void The_result_is_on_disk_when_the_landing_returns()
    {
        _screen.Run(1, 2, 320.7f);

        // No frame has run: a new launch reading the file must already see everything.
        _screen.Folder.Relaunch();
        State.EnsureInitialized();
        Assert.True(State.HasBronze(1, 2) && State.HasSilver(1, 2) && State.HasGold(1, 2));
        // The score's fraction is dropped, not rounded: 320.7 is stored as 320.
        Assert.Equal(320, State.GetHighScore(1, 2));
        Assert.True(State.HasLevelAccess(1, 3));
        Assert.Equal(5 + 10 + 15, State.GetCoins());
        Assert.Equal(2, PlayerPrefs.GetInt(SubLevel.CurrentLevelKey));
    }

    /// <summary>
    /// Columns are score, bronze/silver/gold, coins and whether the next level opens. The scores
    /// sit on both sides of the goals at 100, 200 and 300: 99.9 earns nothing and 299.99 stays
    /// silver, so a score is compared before its fraction is dropped. Coins add up as 5, 5 + 10 and
    /// 5 + 10 + 15, and the next level opens from silver on.
    /// </summary>
    public static TheoryData<float, bool[], int, bool> Medals => new()
    {
        { 0f, [false, false, false], 0, false },
        { 99.9f, [false, false, false], 0, false },
        { 100f, [true, false, false], 5, false },
        { 199f, [true, false, false], 5, false },
        { 200f, [true, true, false], 15, true },
        { 299.99f, [true, true, false], 15, true },
        { 300f, [true, true, true], 30, true },
        { 5000f, [true, true, true], 30, true },
    };

    [Theory]
    [MemberData(nameof(Medals))]
    public void Each_goal_is_judged_on_its_own(float score, bool[] medals, int coins, bool nextOpen)
    {
        _screen.Run(2, 3, score);
        Assert.Equal(medals, new[] { State.HasBronze(2, 3), State.HasSilver(2, 3), State.HasGold(2, 3) });
        Assert.Equal(coins, State.GetCoins());
        Assert.Equal(coins, GameController.coinAmount);
        Assert.Equal(nextOpen, State.HasLevelAccess(2, 4));
        Assert.Equal((int)score, State.GetHighScore(2, 3));
        // Levels are numbered through the stages, seven to a stage: 2-3 is 7 + 3 = 10.
        Assert.Equal(10, PlayerPrefs.GetInt(SubLevel.CurrentLevelKey));
    }

    [Fact]
    public void A_challenge_earned_before_is_never_paid_twice()
    {
        _screen.Run(1, 3, 250);
        Assert.Equal(15, State.GetCoins());

        // 310 adds gold's 15 to the 15 already paid. Bronze and silver raise their steps again but
        // pay nothing, so CoinsAwarded covers this result alone.
        _screen.Run(1, 3, 310);
        Assert.Equal(30, State.GetCoins());
        Assert.Contains("step 1-3 a0 310 Bronze", _screen.Events);
        Assert.Contains("step 1-3 a0 310 Silver", _screen.Events);
        Assert.Equal(15, _screen.Sub.CoinsAwarded);
        Assert.Equal(310, State.GetHighScore(1, 3));

        _screen.Run(1, 3, 120);
        Assert.Equal(30, State.GetCoins());
        Assert.Equal(310, State.GetHighScore(1, 3));
    }

    [Fact]
    public void The_high_score_only_rises()
    {
        _screen.Run(1, 2, 180);
        _screen.Run(1, 2, 90);
        Assert.Equal(180, State.GetHighScore(1, 2));
    }

    [Fact]
    public void A_special_goal_met_while_silver_is_missed_is_stored_and_paid_and_the_level_still_fails()
    {
        _screen.Start(1, 2);
        // Flag 1 belongs to level 2. With 150 points the result pays bronze's 5 and the special
        // goal's 10, yet it is a failure because silver needs 200.
        Challenges.gymSpecial[1] = true;
        _screen.Land(150);

        Assert.True(State.HasSpecial(1, 2, 0));
        Assert.Equal(5 + 10, State.GetCoins());
        Assert.Contains("step 1-2 a0 150 Platinum", _screen.Events);
        Assert.Contains("fail 1-2 a0 150", _screen.Events);
        Assert.False(State.HasLevelAccess(1, 3));
        Assert.True(_screen.Sub.skipButton!.gameObject.activeSelf);
    }

    [Fact]
    public void A_crash_scores_nothing_but_a_goal_met_by_the_crash_is_still_paid()
    {
        _screen.Start(1, 5);
        Challenges.CrashLanded(1, 5, new JumpFacts());
        // The 260 points would reach silver, but a crash counts as 0, as the failure event shows.
        // That event carries a0 although attempt ends at 1, so it is raised with the count from
        // before this failure.
        _screen.Land(260, crashed: true);

        Assert.False(State.HasBronze(1, 5));
        Assert.Equal(0, State.GetHighScore(1, 5));
        Assert.True(State.HasSpecial(1, 5, 0));
        Assert.Equal(10, State.GetCoins());
        Assert.Contains("fail 1-5 a0 0", _screen.Events);
        Assert.Equal(1, SubLevel.attempt);
    }

    [Fact]
    public void The_first_Gym_level_is_met_by_any_clean_landing_but_not_by_a_crash()
    {
        _screen.Run(1, 1, 20, crashed: true);
        Assert.False(State.HasSpecial(1, 1, 0));
        _screen.Run(1, 1, 20);
        Assert.True(State.HasSpecial(1, 1, 0));
        Assert.Equal(10, State.GetCoins());
        // The special goal is already stored, so this adds the three medals alone: 10 + 30 = 40.
        _screen.Run(1, 1, 320);
        Assert.Equal(10 + 5 + 10 + 15, State.GetCoins());
    }

    [Fact]
    public void An_old_record_keeps_a_single_level_goal_from_being_marked()
    {
        PlayerPrefs.SetInt("special21", 1);
        _screen.Start(1, 2);
        Challenges.gymSpecial[1] = true;
        // 50 points earn no medal, so zero coins shows that the special goal was held back by the
        // record although its flag is set.
        _screen.Land(50);
        Assert.Equal(0, State.GetCoins());
        Assert.DoesNotContain(_screen.Events, e => e.EndsWith("Platinum", StringComparison.Ordinal));
    }

    [Fact]
    public void A_full_stage_pays_up_to_seventy_five_and_opens_the_next_stage()
    {
        _screen.Start(2, 7);
        Assert.Equal(6, _screen.Sub.CurrentChallenges.Count);
        // A full stage's goals 0 to 2 use flags 5 to 7, after the single levels' flags.
        Challenges.mountSpecial[5] = Challenges.mountSpecial[6] = Challenges.mountSpecial[7] = true;
        // Two different scores, so the events reveal which one a step carries: Gold reports 900.
        Score.finalScore = 900;
        Score.score = 12;
        _screen.Sub.CompletedStage();

        Assert.Equal(75, State.GetCoins());
        Assert.True(State.HasSpecial(2, 7, 0) && State.HasSpecial(2, 7, 1) && State.HasSpecial(2, 7, 2));
        Assert.True(State.HasLevelAccess(3, 1));
        Assert.True(LvlModels.justUnlockedNewStage);
        Assert.Contains("step 2-7 a0 900 Gold", _screen.Events);
        // The special steps carry the score display's current score, as the analytics events always did.
        Assert.Contains("step 2-7 a0 12 Pink", _screen.Events);
        Assert.Contains("step 2-7 a0 12 Orange", _screen.Events);
        // The event names the level just completed, 2-7, which is 7 + 7 = 14, not the one that
        // opens.
        Assert.Contains("unlocked Level 14 Level", _screen.Events);
    }

    [Fact]
    public void A_stored_full_stage_goal_raises_no_step_again()
    {
        State.AwardSpecial(4, 7, 1);
        _screen.Start(4, 7);
        Challenges.houseSpecial[6] = true;
        Score.finalScore = 10;
        _screen.Sub.CompletedStage();
        Assert.DoesNotContain(_screen.Events, e => e.EndsWith("Pink", StringComparison.Ordinal));
    }

    [Fact]
    public void The_Gym_full_stage_awards_the_first_hat_on_every_silver_result()
    {
        // The second pass starts with silver and the hat already stored, and the hat event is
        // still expected.
        for (int run = 0; run < 2; run++)
        {
            _screen.Start(1, 7);
            Score.finalScore = 250;
            _screen.Sub.CompletedStage();
            Assert.Contains("unlocked Hat Hat", _screen.Events);
        }
        Assert.True(State.HasHat(0));
    }

    [Fact]
    public void Single_levels_pay_at_most_forty()
    {
        _screen.Start(3, 4);
        Challenges.citySpecial[3] = true;
        _screen.Land(999);
        // Three medals make 30 and the special goal adds 10.
        Assert.Equal(40, State.GetCoins());
    }

    [Fact]
    public void Score_goals_missing_from_the_level_data_award_nothing()
    {
        LevelMilestones.Instance!.LevelScores.Clear();
        // Without goals to compare with, even a very high score earns no medal; the gap is
        // reported in the log instead of being treated as goals of zero.
        _screen.Run(1, 2, 5000);
        Assert.False(State.HasBronze(1, 2));
        Assert.Equal(0, State.GetCoins());
        Assert.NotEmpty(_screen.Folder.LinesStartingWith("[SubLevel] no score goals for stage 1 level 2"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_stop_the_result_from_being_stored()
    {
        // The exception must stay inside the raising of the event: the medal, the opened level and
        // the recorded Silver step are still expected.
        SubLevel.VAOnLevelStep += (_, _, _, _, _) => throw new InvalidOperationException("analytics down");
        _screen.Run(1, 1, 250);
        Assert.True(State.HasSilver(1, 1));
        Assert.True(State.HasLevelAccess(1, 2));
        Assert.Contains("step 1-1 a0 250 Silver", _screen.Events);
    }

    [Fact]
    public void The_double_coins_reward_adds_this_results_coins_once_more()
    {
        _screen.Run(1, 2, 250);
        // 250 points paid 15; the reward adds the same 15 again, and the relaunch checks that the
        // doubled total reached the disk.
        _screen.Sub.CompletedDoubleCoinsVideo();
        Assert.Equal(30, GameController.coinAmount);
        _screen.Folder.Relaunch();
        State.EnsureInitialized();
        Assert.Equal(30, State.GetCoins());
    }

    [Fact]
    public void The_commit_is_logged_with_the_silver_flag_and_the_next_level()
    {
        _screen.Run(1, 1, 250);
        // Index 1 is the silver goal. Access reads False because it is taken before this result
        // opens level 1-2.
        Assert.Contains("[SubLevel] _Challenges[1].completed True hasNextLevelAccess False", _screen.Folder.Lines);
    }
}
