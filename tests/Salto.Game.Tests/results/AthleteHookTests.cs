/*
 * Calls a PlayerBF athlete directly and checks what its landings, crashes and jump ends leave in
 * the static Challenges counters and flags. Each test first sets LvlBtnHandler.activeStage and
 * activeLevel, because the athlete's calls carry no stage or level of their own, then builds the
 * athlete with Athlete(). The state is static, so the class sits in the Statics collection and
 * holds a GameTestFolder that is disposed after each test.
 */
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.results;

namespace Salto.Game.Tests.results;

/// <summary>The rules as the athlete runs them: each landing and crash counts once, and the marked object goes both ways.</summary>
[Collection("Statics")]
public sealed class AthleteHookTests : IDisposable
{
    private readonly GameTestFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private static PlayerBF Athlete()
    {
        var body = new GameObject("Player");
        var player = body.AddComponent<PlayerBF>();
        var stages = new GameObject("Stages").AddComponent<Stages>();
        stages.PlayerBF = player;
        return player;
    }

    [Fact]
    public void A_scored_zone_counts_once()
    {
        LvlBtnHandler.activeStage = 22;
        LvlBtnHandler.activeLevel = 2;
        var player = Athlete();
        player.AddMultiplier(2);
        // The tuple is red, yellow, green, target. On 22-2 a zone 2 landing raises red and yellow
        // together but target once; zone 0 then raises green and target, giving (1, 1, 1, 2).
        Assert.Equal((1, 1, 0, 1), (Challenges.redZoneCount, Challenges.yellowZoneCount, Challenges.greenZoneCount, Challenges.targetCount));
        player.AddMultiplier(0);
        Assert.Equal((1, 1, 1, 2), (Challenges.redZoneCount, Challenges.yellowZoneCount, Challenges.greenZoneCount, Challenges.targetCount));
    }

    [Fact]
    public void A_crash_counts_once_and_meets_the_Gym_tumble()
    {
        LvlBtnHandler.activeStage = 1;
        LvlBtnHandler.activeLevel = 5;
        var player = Athlete();
        player.CrashLanded();
        player.CrashLanded();
        Assert.Equal(1, Challenges.crashCount);
        // gymSpecial is indexed by level minus one, so level 5 is flag 4.
        Assert.True(Challenges.gymSpecial[4]);
    }

    [Fact]
    public void The_ships_level_six_sets_the_marked_object_on_the_athlete()
    {
        LvlBtnHandler.activeStage = 6;
        LvlBtnHandler.activeLevel = 6;
        var player = Athlete();
        // Cleared first, so the assertion can hold only if AddMultiplier sets it.
        PlayerBF.landedOnObs = false;
        player.AddMultiplier(1);
        Assert.True(PlayerBF.landedOnObs);
    }

    [Fact]
    public void The_end_of_a_jump_reads_the_athletes_flips_and_tucks()
    {
        LvlBtnHandler.activeStage = 1;
        LvlBtnHandler.activeLevel = 2;
        var player = Athlete();
        player.tuckCount = 1;
        Challenges.EndOfJumpSingle();
        Assert.True(Challenges.gymSpecial[1]);

        LvlBtnHandler.activeLevel = 6;
        player.flips = 2;
        // freeplay marks a crashed jump, so two flips must leave the level 6 flag unset.
        PlayerBF.freeplay = true;
        Challenges.EndOfJumpSingle();
        Assert.False(Challenges.gymSpecial[5]);
    }
}
