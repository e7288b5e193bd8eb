/*
 * Checks which jumps set a level's special goal in the static state of Challenges. Some tests play
 * short jump scripts through JumpScript, others call a single rule such as HitGround or LandedRule
 * with chosen values. The outcome is read from the flag arrays, the zone counters or SpecialsMet.
 * Since flags and counters are static, they are reset around each test, and within a test wherever
 * an earlier jump could leave a flag set.
 */
using Salto.Game.core;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>The single-level goals, one row per level: jumps that meet the goal and near misses that do not.</summary>
[Collection("Statics")]
public sealed class SingleLevelGoalTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test and each data row, so this reset runs before every
    /// one of them. The one in Dispose keeps the last row's flags from reaching other classes in
    /// the collection.
    /// </summary>
    public SingleLevelGoalTests() => GameStatics.ResetAll();

    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [InlineData(1, 2, "T1", "T2;-;T1 X")]
    [InlineData(1, 3, "O", "-;O X")]
    [InlineData(1, 4, "W", "-;W X")]
    [InlineData(1, 6, "F2", "F1;F3;F2 X")]
    [InlineData(2, 2, "F2", "F3;F2 X")]
    [InlineData(2, 3, "T3", "T2;T4;T3 X")]
    [InlineData(2, 5, "W", "-;W X")]
    [InlineData(2, 6, "O", "-;O X")]
    [InlineData(3, 2, "O", "-;O X")]
    [InlineData(3, 3, "O", "-;O X")]
    [InlineData(3, 4, "O", "-;O X")]
    [InlineData(3, 5, "O", "-;O X")]
    [InlineData(3, 6, "F1 S1", "F1;F2 S1;F1 S1 X")]
    [InlineData(4, 3, "T5", "T4;T5 X")]
    [InlineData(4, 4, "F2", "F1;F3;F2 X")]
    [InlineData(4, 5, "O", "-;O X")]
    [InlineData(4, 6, "F2", "F1;F3;F2 X")]
    [InlineData(5, 3, "F2 O", "F2;O;F2 O X")]
    [InlineData(5, 4, "W", "-;W X")]
    [InlineData(5, 6, "ST", "-;ST X")]
    [InlineData(6, 1, "-", "F1;X")]
    [InlineData(6, 2, "O", "-;O X")]
    [InlineData(6, 3, "F1 S1", "F1;F2 S1;F1 S1 X")]
    [InlineData(6, 4, "F2", "F1;F3;F2 X")]
    [InlineData(6, 5, "O X", "O;X")]
    [InlineData(6, 6, "O", "F1 O;O X;-")]
    [InlineData(7, 1, "O", "F1 O;O X;-")]
    [InlineData(7, 2, "F1 S1;F3 S1", "S1;F1;F1 S1 X")]
    [InlineData(7, 3, "O X", "O;X")]
    [InlineData(7, 4, "O S1", "O;S1;O S1 X")]
    [InlineData(7, 5, "O", "-;O X")]
    [InlineData(7, 6, "F1", "F2;F1 X")]
    [InlineData(8, 1, "O", "O F1;-;O X")]
    [InlineData(8, 2, "O", "O F1;-;O X")]
    [InlineData(8, 3, "O", "-;O X")]
    [InlineData(8, 4, "O X", "O;X")]
    [InlineData(8, 5, "O", "-;O X")]
    [InlineData(8, 6, "-", "F1;X")]
    [InlineData(9, 1, "O target1", "O;O target2;target1;O target1 X")]
    [InlineData(9, 2, "-", "T1;X")]
    [InlineData(9, 3, "red1", "red1 F1;-;red2;red1 X")]
    [InlineData(9, 4, "O X", "O;X")]
    [InlineData(9, 5, "O", "-;O X")]
    [InlineData(9, 6, "F1 T1", "F1;F1 T2;F2 T1;F1 T1 X")]
    [InlineData(10, 1, "O", "-;O X")]
    [InlineData(10, 2, "-", "T1;X")]
    [InlineData(10, 3, "-", "O;X")]
    [InlineData(10, 4, "O", "-;O X")]
    [InlineData(10, 5, "O", "-;O X")]
    [InlineData(10, 6, "O", "-;O X")]
    [InlineData(11, 1, "-", "T1;X")]
    [InlineData(11, 2, "O;O X", "-;X")]
    [InlineData(11, 3, "O", "-;O X")]
    [InlineData(11, 4, "F2", "F1;F3;F2 X")]
    [InlineData(11, 5, "O X", "O;X")]
    [InlineData(11, 6, "O X", "O;X")]
    [InlineData(12, 1, "O", "-;O X")]
    [InlineData(12, 2, "O;O X", "-;X")]
    [InlineData(12, 3, "-", "O;X")]
    [InlineData(12, 4, "O", "-;O X")]
    [InlineData(12, 5, "O", "-;O X")]
    [InlineData(12, 6, "O;O X", "-;X")]
    [InlineData(13, 1, "F2", "F1;F3;F2 X")]
    [InlineData(13, 2, "S1 F1", "F1;S1;S1 F1 X")]
    [InlineData(13, 3, "O X", "O;X")]
    [InlineData(13, 4, "O X", "O;X")]
    [InlineData(13, 5, "O", "-;O X")]
    [InlineData(13, 6, "F2", "F1;F3;F2 X")]
    [InlineData(14, 1, "S1 O", "O;S1;S1 O X")]
    [InlineData(14, 2, "O", "-;O X")]
    [InlineData(14, 3, "O", "-;O X")]
    [InlineData(14, 4, "S1 O", "O;S1;S1 O X")]
    [InlineData(14, 5, "O", "-;O X")]
    [InlineData(14, 6, "-", "O;X")]
    [InlineData(15, 4, "O", "-;O X")]
    [InlineData(15, 5, "O", "-;O X")]
    [InlineData(15, 6, "O", "-;O X")]
    [InlineData(16, 1, "S1 F1", "F1;S1 F2;S1 F1 X")]
    [InlineData(16, 2, "S1 green1", "green1;S1;S1 green1 F1;S1 green1 X")]
    [InlineData(16, 4, "O", "-;O X")]
    [InlineData(16, 6, "O", "-;O X")]
    [InlineData(17, 1, "O", "-;O X")]
    [InlineData(17, 2, "-", "F1;X")]
    [InlineData(17, 3, "-", "F1;T1;X")]
    [InlineData(17, 4, "green1", "O green1;-;green2;green1 X")]
    [InlineData(17, 5, "O S1", "O S1 target1;O;S1;O S1 X")]
    [InlineData(17, 6, "F2", "F3;F2 X")]
    [InlineData(18, 1, "O", "-;O X")]
    [InlineData(18, 2, "O", "-;O X")]
    [InlineData(18, 3, "O", "-;O X")]
    [InlineData(18, 4, "O", "-;O X")]
    [InlineData(18, 5, "O", "-;O X")]
    [InlineData(18, 6, "F2", "F1;F2 X")]
    [InlineData(19, 3, "O", "-;O X")]
    [InlineData(19, 4, "O", "-;O X")]
    [InlineData(19, 6, "O", "-;O X")]
    [InlineData(20, 2, "O", "-;O X")]
    [InlineData(20, 3, "-", "F1;T1;X")]
    [InlineData(20, 4, "O", "-;O X")]
    [InlineData(20, 5, "O F1", "O;F1;O F1 X")]
    [InlineData(20, 6, "O F1", "O;F1;O F1 X")]
    [InlineData(21, 1, "O", "-;O X")]
    [InlineData(21, 2, "F2 O", "F2;O;F2 O X")]
    [InlineData(21, 3, "O", "-;O X")]
    [InlineData(21, 4, "O", "-;O X")]
    [InlineData(21, 5, "O X", "O;X")]
    [InlineData(21, 6, "O", "-;O X")]
    [InlineData(22, 1, "S1", "-;S1 X")]
    [InlineData(22, 2, "yellow1", "yellow1 F1;-;yellow2;yellow1 X")]
    [InlineData(22, 3, "O", "-;O X")]
    [InlineData(22, 4, "O", "-;O X")]
    [InlineData(22, 5, "O", "-;O X")]
    [InlineData(22, 6, "O", "-;O X")]
    [InlineData(23, 1, "S1", "-;S1 X")]
    [InlineData(23, 2, "O X", "O;X")]
    [InlineData(23, 3, "O X", "O;X")]
    [InlineData(23, 4, "target1", "target1 U;-;target1 X")]
    [InlineData(23, 5, "O", "-;O X")]
    [InlineData(23, 6, "O", "-;O X")]
    public void End_of_jump_goal(int stage, int level, string meets, string misses)
    {
        // A semicolon separates independent jumps and a space separates the parts of one jump. For
        // stage 3 level 6, "F1 S1" is one jump that must set the flag, while "F1;F2 S1;F1 S1 X" is
        // three jumps that must each leave it unset.
        foreach (var jump in meets.Split(';'))
            Assert.True(FlagAfterJump(stage, level, jump), $"stage {stage} level {level}: \"{jump}\" should meet the goal");
        foreach (var jump in misses.Split(';'))
            Assert.False(FlagAfterJump(stage, level, jump), $"stage {stage} level {level}: \"{jump}\" should miss the goal");
    }

    /// <summary>
    /// Tests the end-of-jump rule alone: the script fills the counters and facts directly, without
    /// the rules that would normally build them up.
    /// </summary>
    private static bool FlagAfterJump(int stage, int level, string jump)
    {
        // One row tries several jumps, so without this reset a flag set by the first would make
        // the later ones look as if they met the goal.
        GameStatics.ResetAll();
        JumpScript.SetCounters(jump);
        // The counters have to be in place by now, because this call judges the finished jump from
        // them and from the facts.
        Challenges.NextStage(stage, level, JumpScript.Facts(jump));
        // Levels count from 1 and the flags from 0, so level 6 is read at index 5.
        return Challenges.Flags(stage)![level - 1];
    }

    /// <summary>Goals that other points of the jump meet; each row plays whole jumps through every rule.</summary>
    [Theory]
    [InlineData(1, 5, "X", "-")]
    [InlineData(2, 1, "short", "miss")]
    [InlineData(3, 1, "bin", "-")]
    [InlineData(4, 2, "short", "z0")]
    [InlineData(5, 2, "z1 S1", "z1")]
    [InlineData(5, 5, "O X", "X")]
    [InlineData(15, 1, "O X", "X")]
    [InlineData(15, 2, "O X", "X")]
    [InlineData(15, 3, "O X", "X")]
    [InlineData(16, 3, "O X", "X")]
    [InlineData(16, 5, "O X F2", "O X F1")]
    [InlineData(19, 1, "z2 S1", "z2")]
    [InlineData(20, 1, "O X", "X")]
    public void Goal_met_by_another_rule(int stage, int level, string meets, string misses)
    {
        // Both scripts go through the same rules and differ just in what decides the goal: for
        // stage 5 level 2, "z1 S1" meets it and "z1" alone does not.
        Assert.True(FlagAfterPlay(stage, level, meets));
        Assert.False(FlagAfterPlay(stage, level, misses));
    }

    /// <summary>
    /// Unlike FlagAfterJump, this plays the whole jump, so a rule that acts before the end can set
    /// or clear the flag.
    /// </summary>
    private static bool FlagAfterPlay(int stage, int level, string jump)
    {
        GameStatics.ResetAll();
        Challenges.InitChallenges(fullStage: false);
        // Set-up comes before the jump and gets the script's starting stance, since a stance goal
        // can already be met at that point.
        Challenges.SetupChallenges(stage, level, JumpScript.Facts(jump).stance);
        JumpScript.Play(stage, level, jump);
        return Challenges.Flags(stage)![level - 1];
    }

    [Theory]
    // The targets run toward -z from Line0 (z 10) to Line5 (z 4): the middle is z 7.
    [InlineData(6.9f, true, true)]
    [InlineData(3f, false, true)]
    [InlineData(7.1f, true, false)]
    [InlineData(9f, true, false)]
    public void Target_along_Z_long_landings_past_the_middle(float p, bool zoneScored, bool met)
    {
        // Along Z a longer jump has a smaller p, so 6.9 and 3 are past the middle while 7.1 and 9
        // fall short. The rows with a scored zone give both outcomes, and 3 meets the goal without
        // one, so the distance decides and not the score.
        var jump = new JumpFacts();
        // Two levels share this rule: stage 2 level 4 is read at mountSpecial[3] and stage 4 level
        // 1 at houseSpecial[0].
        Challenges.HitGround(2, 4, Challenges.TargetAxis.Z, p, m0: 10, m5: 4, zoneScored, jump);
        Challenges.HitGround(4, 1, Challenges.TargetAxis.Z, p, m0: 10, m5: 4, zoneScored, jump);
        Assert.Equal(met, Challenges.mountSpecial[3]);
        Assert.Equal(met, Challenges.houseSpecial[0]);

        // The flag may still be set from the calls above, so it is cleared first. The same p of 3
        // that met the goal along Z must not meet it along X.
        GameStatics.ResetAll();
        Challenges.HitGround(2, 4, Challenges.TargetAxis.X, p: 3, m0: 10, m5: 4, zoneScored: false, jump);
        Assert.False(Challenges.mountSpecial[3]);
    }

    [Fact]
    public void Landing_place_sets_or_clears_the_marked_object()
    {
        // The object starts out marked so that clearing it can be seen. With lines from 10 to 4, a
        // p of 1 lies beyond the last line.
        var onObject = new JumpFacts { landedOnObs = true };
        Challenges.HitGround(3, 5, Challenges.TargetAxis.Z, p: 1, m0: 10, m5: 4, zoneScored: true, onObject);
        Assert.False(onObject.landedOnObs);

        // Here p is 8, between the lines, and the scored zone goes with a cleared mark on another
        // level.
        var scored = new JumpFacts { landedOnObs = true };
        Challenges.HitGround(14, 3, Challenges.TargetAxis.Z, p: 8, m0: 10, m5: 4, zoneScored: true, scored);
        Assert.False(scored.landedOnObs);

        // Along X the lines run from 0 to 10, so 12 is beyond the last one, and the unmarked
        // object becomes marked.
        var beyond = new JumpFacts();
        Challenges.HitGround(14, 1, Challenges.TargetAxis.X, p: 12, m0: 0, m5: 10, zoneScored: false, beyond);
        Assert.True(beyond.landedOnObs);

        // On this level a p of 1, only a tenth of the way along the lines, is already enough to
        // mark the object.
        var past = new JumpFacts();
        Challenges.HitGround(7, 4, Challenges.TargetAxis.X, p: 1, m0: 0, m5: 10, zoneScored: false, past);
        Assert.True(past.landedOnObs);
    }

    [Fact]
    public void First_Gym_level_is_any_clean_landing_unless_the_old_record_has_it()
    {
        // The two refused landings come first because nothing resets the flag between the calls;
        // after the successful one they could no longer prove anything.
        Challenges.LandedRule(1, 1, freeplay: true, earlierRecord: 0);
        Assert.False(Challenges.gymSpecial[0]);
        Challenges.LandedRule(1, 1, freeplay: false, earlierRecord: 1);
        Assert.False(Challenges.gymSpecial[0]);
        Challenges.LandedRule(1, 1, freeplay: false, earlierRecord: 0);
        Assert.True(Challenges.gymSpecial[0]);
    }

    [Fact]
    public void Switched_stance_goals_follow_the_stance_and_a_factory_crash_undoes_it()
    {
        // Set-up with stance 1 is enough to meet the goal, before any change of stance during the
        // jump.
        Challenges.SetupChallenges(5, 1, stance: 1);
        Assert.True(Challenges.factorySpecial[0]);
        Challenges.ChangeStance(5, 1, newStance: 0);
        Assert.False(Challenges.factorySpecial[0]);
        // Switches back so that the flag is set again; otherwise the crash below would have
        // nothing to undo.
        Challenges.ChangeStance(5, 1, newStance: 1);
        Assert.True(Challenges.factorySpecial[0]);
        Challenges.CrashLanded(5, 1, new JumpFacts());
        Assert.False(Challenges.factorySpecial[0]);

        // The city's sixth level takes the same rule, here from a change of stance alone.
        Challenges.ChangeStance(3, 6, newStance: 1);
        Assert.True(Challenges.citySpecial[5]);
    }

    [Fact]
    public void The_bin_on_the_labs_second_level_also_counts_for_the_city()
    {
        // Level 5 goes first, as it must leave the city's flag alone. After the call for level 2
        // that flag stays set and could not show this.
        Challenges.TrashBin(19, 5);
        Assert.True(Challenges.sciencelabSpecial[4]);
        Assert.False(Challenges.citySpecial[0]);
        Challenges.TrashBin(19, 2);
        Assert.True(Challenges.sciencelabSpecial[1]);
        Assert.True(Challenges.citySpecial[0]);
    }

    [Fact]
    public void Ship_level_six_is_met_by_any_landing_without_a_crash()
    {
        Challenges.InitChallenges(fullStage: false);
        // The goal counts as met from set-up on, before any jump is played, so a jump can only
        // lose it. A landing keeps the single entry, and the script "X" empties the list.
        Assert.True(Challenges.SpecialsMet(6, 6, _ => false, earlierRecord: 0).Count == 1);
        JumpScript.Play(6, 6, "F3 z1");
        Assert.Single(Challenges.SpecialsMet(6, 6, _ => false, earlierRecord: 0));

        // Initialises again so that the second jump starts from the met state and not from what
        // the first one left.
        Challenges.InitChallenges(fullStage: false);
        JumpScript.Play(6, 6, "X");
        Assert.Empty(Challenges.SpecialsMet(6, 6, _ => false, earlierRecord: 0));
    }

    [Fact]
    public void A_red_landing_counts_as_yellow()
    {
        Challenges.InitChallenges(fullStage: false);
        Challenges.SetupChallenges(22, 2, 0);
        JumpScript.Play(22, 2, "z2");
        // One landing raises both the red and the yellow count but the hit count only once, so a
        // goal that asks for one yellow is met by a red.
        Assert.Equal(1, Challenges.redZoneCount);
        Assert.Equal(1, Challenges.yellowZoneCount);
        Assert.Equal(0, Challenges.greenZoneCount);
        Assert.Equal(1, Challenges.targetCount);
        Assert.True(Challenges.airportSpecial[1]);
    }

    [Fact]
    public void A_zone_outside_the_target_counts_only_as_a_hit()
    {
        Challenges.AddMultiplier(9, 1, 7, new JumpFacts());
        Assert.Equal(1, Challenges.targetCount);
        // Adding the three colour counts checks in one step that none of them moved.
        Assert.Equal(0, Challenges.redZoneCount + Challenges.yellowZoneCount + Challenges.greenZoneCount);
    }

    [Fact]
    public void Player_start_resets_only_the_stages_that_it_names()
    {
        // Flags from three stages are set beforehand, so the test can tell a reset of the named
        // stage from a reset of everything.
        Challenges.gymSpecial[1] = Challenges.farmSpecial[0] = Challenges.kitchenSpecial[5] = true;
        Challenges.redZoneCount = 3;
        Challenges.SetupChallenges(1, 2, 0);
        Assert.False(Challenges.gymSpecial[1]);
        Assert.True(Challenges.farmSpecial[0]);
        Assert.True(Challenges.kitchenSpecial[5]);
        Assert.Equal(0, Challenges.redZoneCount);

        // Stage 0 names no stage, so even the zone counter, which the call for stage 1 cleared,
        // has to keep its 3.
        Challenges.redZoneCount = 3;
        Challenges.SetupChallenges(0, 1, 0);
        Assert.Equal(3, Challenges.redZoneCount);
    }

    [Fact]
    public void Single_level_goal_is_marked_every_time_its_flag_is_set_unless_the_old_record_says_done()
    {
        Challenges.gymSpecial[1] = true;
        // The lookup answers true and the goal is still returned, as index 0; only an earlier
        // record of 1 suppresses it in the next check. Stage 0 gives an empty list.
        Assert.Equal([0], Challenges.SpecialsMet(1, 2, _ => true, earlierRecord: 0));
        Assert.Empty(Challenges.SpecialsMet(1, 2, _ => false, earlierRecord: 1));
        Assert.Empty(Challenges.SpecialsMet(0, 2, _ => false, earlierRecord: 0));
        // The key puts the level before the stage: stage 3 level 2 gives "special23", and stage 12
        // level 1 gives "special112".
        Assert.Equal("special23", Challenges.EarlierRecordKey(3, 2));
        Assert.Equal("special112", Challenges.EarlierRecordKey(12, 1));
    }
}
