/*
 * Feeds made-up contacts to the athlete's body parts and feet and checks which ones end the
 * attempt, report a landing or mark a special object. Each test builds an Arena, runs at least one
 * step, finds a part by its object name and calls the contact methods directly, passing the name,
 * tag and parent name of the thing touched. The outcome is read from static flags on PlayerBF, so
 * a test that needs a known start clears the flag itself before the contact.
 */
using Salto.Game.gameplay;
using Salto.Game.menus;

namespace Salto.Game.Tests.gameplay;

/// <summary>
/// Classes in one xunit collection do not run in parallel with each other. The flags checked here
/// are static, so a class running at the same time would overwrite them.
/// </summary>
[Collection("Statics")]
public class ContactTests
{
    /// <summary>
    /// Single throws when no part or more than one has the name, so a renamed part stops the test
    /// instead of letting it pass on nothing.
    /// </summary>
    private static CollisionCheck Part(Arena a, string name) =>
        a.Player.GetComponentsInChildren<CollisionCheck>().Single(c => c.name == name);

    private static Foot LeftFoot(Arena a) => a.Player.GetComponentsInChildren<Foot>().Single(f => f.name == "foot_L");

    [Fact]
    public void The_72nd_contact_of_the_body_parts_crashes_the_attempt()
    {
        var a = new Arena();
        a.Steps(1);
        var torso = Part(a, "torso");
        // 71 contacts must leave the athlete standing and one more must crash it, which pins the
        // limit from both sides.
        for (int i = 0; i < 71; i++) torso.ContactBegan("Crate", "Untagged", "Props");
        Assert.False(PlayerBF.fallen);
        torso.ContactBegan("Crate", "Untagged", "Props");
        Assert.True(PlayerBF.fallen);
        Assert.True(PlayerBF.land);
    }

    [Fact]
    public void A_shin_that_touched_the_ground_is_spared_by_the_contact_limit()
    {
        var a = new Arena();
        a.Steps(1);
        var shin = Part(a, "shin_L");
        shin.ContactBegan("Ground", "Environment", "Arena");
        Assert.True(shin.shinCrash);
        a.Seconds(0.2f);
        // 75 is past the 72 contacts that crash through the torso, so staying upright shows the
        // shin is exempt and not merely short of the limit.
        for (int i = 0; i < 75; i++) shin.ContactBegan("Crate", "Untagged", null);
        Assert.False(PlayerBF.fallen);
    }

    [Theory]
    [InlineData("Environment")]
    [InlineData("Killer")]
    public void A_hand_or_head_on_the_ground_or_a_deadly_object_crashes(string tag)
    {
        var a = new Arena();
        a.Steps(1);
        Part(a, "arm_R").ContactBegan("Ground", tag, "Arena");
        Assert.True(PlayerBF.fallen);
    }

    [Fact]
    public void Contacts_of_a_fallen_body_with_the_ground_change_nothing_more()
    {
        var a = new Arena();
        a.Steps(1);
        a.Player.CrashLanded();
        // A crash raises land as well as fallen. Clearing it here lets the last check tell whether
        // the head contact raised it again.
        PlayerBF.land = false;
        Part(a, "head").ContactBegan("Ground", "Environment", "Arena");
        Assert.False(PlayerBF.land);
    }

    [Fact]
    public void A_foot_on_walkable_ground_reports_a_landing_only_while_the_jump_scores()
    {
        var a = new Arena();
        a.Steps(1);
        var foot = LeftFoot(a);
        // The same contact is made twice and only scoringPoints differs, so the landing can come
        // from nothing else.
        foot.ContactBegan("Ground", "Environment", "Arena");
        Assert.False(PlayerBF.land);
        Score.scoringPoints = true;
        foot.ContactBegan("Ground", "Environment", "Arena");
        Assert.True(PlayerBF.land);
        Assert.False(PlayerBF.fallen);
    }

    [Fact]
    public void A_foot_on_a_deadly_object_crashes_even_before_the_jump()
    {
        var a = new Arena();
        a.Steps(1);
        LeftFoot(a).ContactBegan("Pole", "Killer", "Props");
        Assert.True(PlayerBF.fallen);
        Assert.True(PlayerBF.landedOnObs); // "Pole" is one of the marked deadly objects
    }

    /// <summary>
    /// Rows for the same object differ in stage or level to show where the mark stops: Street
    /// counts on level 5 of stage 1 but not on level 4, Garden on stage 3 but not on stage 20.
    /// Ground is the plain case that must stay unmarked.
    /// </summary>
    [Theory]
    [InlineData("Platform", "Environment", null, 1, 1, true)]
    [InlineData("Street", "Environment", null, 1, 5, true)]
    [InlineData("Street", "Environment", null, 1, 4, false)]
    [InlineData("Red_Music_Note", "Environment", null, 21, 2, true)]
    [InlineData("Red_Music_Note", "Environment", null, 21, 3, false)]
    [InlineData("Garden", "Environment", null, 3, 1, true)]
    [InlineData("Garden", "Environment", null, 20, 1, false)]
    [InlineData("BarStool", "Environment", null, 20, 5, true)]
    [InlineData("Ground", "Environment", null, 1, 1, false)]
    [InlineData("Hay", "Untagged", null, 1, 1, true)]
    [InlineData("Rock", "Untagged", "Death", 1, 1, true)]
    [InlineData("Sink", "Untagged", null, 4, 2, true)]
    public void Foot_marks_the_special_object_by_name_stage_and_level(string name, string tag, string? parent, int stage, int level, bool marked)
    {
        var a = new Arena(stage: stage, level: level);
        a.Steps(1);
        Score.scoringPoints = true;
        PlayerBF.landedOnObs = false;
        LeftFoot(a).ContactBegan(name, tag, parent ?? "Scenery");
        Assert.Equal(marked, PlayerBF.landedOnObs);
    }

    [Fact]
    public void Resting_on_a_skull_keeps_the_flag_after_leaving_it_so_the_stillness_check_marks_it()
    {
        var a = new Arena(stage: 8, level: 3);
        a.Steps(1);
        var torso = Part(a, "torso");
        // Touching the skull raises the resting flag and ending the contact leaves it up, unlike a
        // tree, where the end of the contact clears it.
        torso.ContactPersists("Skull", "Graveyard");
        Assert.True(PlayerBF.PlayerInTarget);
        torso.ContactEnded("Skull", "Graveyard");
        Assert.True(PlayerBF.PlayerInTarget);
        torso.ContactPersists("Skull", "Graveyard"); // the check starts once
        // Just over three seconds pass with no further contact calls, after which the check has
        // both marked the object and crashed the attempt.
        a.Seconds(3.1f);
        Assert.True(PlayerBF.landedOnObs);
        Assert.True(PlayerBF.fallen);
        _ = LvlBtnHandler.activeStage;
    }

    [Fact]
    public void Leaving_a_tree_clears_the_resting_flag()
    {
        var a = new Arena();
        a.Steps(1);
        var torso = Part(a, "torso");
        torso.ContactPersists("Tree", "Forest");
        torso.ContactEnded("Tree", "Forest");
        Assert.False(PlayerBF.PlayerInTarget);
    }
}
