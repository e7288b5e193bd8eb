/*
 * Loads the documents of stages 3 to 23 through Doc and checks their layout as data, without
 * playing a level. One test takes its cases from MarkedObjects, one per table row, and looks for
 * an object that has the right name, tag, collider and distance from the spawn all at once. The
 * other loops over the stages itself and compares the direction in which the spawns lay their
 * target lines. Positions are number arrays with x at index 0 and z at index 2, and both tests
 * leave the height out.
 */
using System.Numerics;
using Salto.Game.gameplay;
using Salto.Game.stages;

namespace Salto.Game.Tests.stages;

/// <summary>
/// What the special goals of stages 3 to 23 need from their documents: the marked object a level's goal is met
/// by, with the name and tag the contact rules test, solid, and within reach of that level's spawn point.
/// In the statics collection: another test points the assets folder elsewhere for a moment.
/// </summary>
[Collection("Statics")]
public sealed class StageContentTests
{
    private const string Env = "Environment";
    private const string Killer = "Killer";

    // stage, level, object name ("^Name": an object whose parent is Name), tag
    public static TheoryData<int, int, string, string> MarkedObjects() => new()
    {
        { 3, 1, "Trashbin", "Untagged" }, { 3, 2, "Road", Env }, { 3, 3, "Container", Env }, { 3, 4, "Balcony", Env }, { 3, 5, "Street", Env },
        { 4, 3, "Lava", Env }, { 4, 5, "RedRoom", Env },
        { 5, 3, "Platform", Env }, { 5, 5, "Plates", Killer },
        { 6, 2, "Boat", Env }, { 6, 5, "Pole", Killer },
        { 7, 1, "Boards", Env }, { 7, 3, "Wall", Killer }, { 7, 4, "Wet", Env }, { 7, 5, "Boat", Env },
        { 8, 1, "Grave", Env }, { 8, 2, "Pumpkin", Env }, { 8, 3, "Balcony", Env }, { 8, 4, "Fence", Killer }, { 8, 5, "Skull_Nose", Env },
        { 9, 1, "Platform", Env }, { 9, 4, "Antenna", Killer }, { 9, 5, "Floor", Env },
        { 10, 1, "Garden", Env }, { 10, 3, "CowHead", Env }, { 10, 4, "Boards", Env }, { 10, 5, "Table", Env }, { 10, 6, "Yellow", Env },
        { 11, 2, "Platform", Env }, { 11, 3, "SnowManBase", Env }, { 11, 5, "Fence", Killer }, { 11, 6, "Pole", Killer },
        { 12, 1, "Table", Env }, { 12, 2, "Sink", Env }, { 12, 3, "Plates", Killer }, { 12, 4, "Fridge", Env }, { 12, 5, "Yellow", Env }, { 12, 6, "Table", Env },
        { 13, 3, "Pole", Killer }, { 13, 4, "^TheTree", Killer }, { 13, 5, "Boards", Env },
        { 14, 1, "Paper", Env }, { 14, 2, "Paper", Env }, { 14, 3, "Table", Env }, { 14, 4, "PurpleBook", Env }, { 14, 5, "Table", Env }, { 14, 6, "Yellow", Env },
        { 15, 1, "Block", Killer }, { 15, 2, "Block", Killer }, { 15, 3, "Wall", Killer }, { 15, 4, "Yellow", Env }, { 15, 5, "Step", Env }, { 15, 6, "Box_Base", Env },
        { 16, 3, "Pool_Ball", Killer }, { 16, 4, "Wet", Env }, { 16, 5, "Inside_Pool", Killer }, { 16, 6, "Step", Env },
        { 17, 1, "Podium", Env }, { 17, 4, "Seasaw", Env }, { 17, 5, "Purple_Triangle", Env },
        { 18, 1, "Seasaw", Env }, { 18, 2, "Red_Bench", Env }, { 18, 3, "Stair-Base", Env }, { 18, 4, "Orange_Base", Env }, { 18, 5, "Purple_Triangle", Env },
        { 19, 2, "Trashbin", "Untagged" }, { 19, 3, "Flask", Env }, { 19, 4, "RedBottles", Env }, { 19, 5, "Trashbin", "Untagged" }, { 19, 6, "Rods_Base", Env },
        { 20, 1, "Stool_Stand", Killer }, { 20, 2, "PurpleCushion", Env }, { 20, 4, "PurpleGlass", Env }, { 20, 5, "BarStool", Env }, { 20, 6, "Platform", Env },
        { 21, 1, "Blue_Pick_Up", Env }, { 21, 2, "Red_Music_Note", Env }, { 21, 3, "PianoTiles", Env }, { 21, 4, "Dustin", Env }, { 21, 5, "Wheel", Killer }, { 21, 6, "Fan_Blade", Env },
        { 22, 3, "Airport-Floor", Env }, { 22, 4, "Step", Env }, { 22, 5, "Container", Env }, { 22, 6, "Platform", Env },
        { 23, 2, "ChristmasTree", Killer }, { 23, 3, "^TheTree", Killer }, { 23, 5, "Gifts", Env }, { 23, 6, "Chimney", Env },
    };

    /// <summary>
    /// A failed load comes back as a null document, and the assert then fails with the loader's own
    /// error text, so callers can use the result without a null check.
    /// </summary>
    private static StageDocument Doc(int stage)
    {
        var doc = StageLoader.Load(stage, out var error);
        Assert.True(doc != null, error);
        return doc!;
    }

    [Theory]
    [MemberData(nameof(MarkedObjects))]
    public void Each_levels_marked_object_stands_within_reach_of_its_spawn_with_the_name_and_tag_the_contact_rules_test(int stage, int level, string name, string tag)
    {
        var doc = Doc(stage);
        // Levels count from 1 and the spawns from 0, so level 3 reads spawns[2].
        var spawn = doc.spawns[level - 1];
        var at = new Vector2(spawn.position![0], spawn.position[2]);
        // A leading ^ switches the lookup from the object's own name to its parent's: "^TheTree"
        // selects the objects whose parent is "TheTree".
        bool byParent = name.StartsWith('^');
        var candidates = doc.objects.Where(o => byParent ? o.parent == name[1..] : o.name == name).ToList();
        // Checked apart from the conditions below, so that a missing name is reported as such and
        // not as a wrong tag or distance.
        Assert.True(candidates.Count > 0, $"stage {stage} has no {name}");
        // One candidate must meet every condition; a near object with the wrong tag and a far one
        // with the right tag do not add up to a pass. The limit is strict and horizontal: an
        // offset of 3 in x and 4 in z is 5 and passes, while exactly 7 fails. A position that is
        // null or not three numbers long is no match.
        Assert.Contains(candidates, o =>
            o.tag == tag && o.collider != "none" && o.position is { Length: 3 } p &&
            Vector2.Distance(new Vector2(p[0], p[2]), at) < 7f);
    }

    [Fact]
    public void Every_stage_has_targets_laid_along_both_axes()
    {
        for (int stage = 3; stage <= 23; stage++)
        {
            var axes = Doc(stage).spawns.Select(s =>
            {
                // The vector from Line5 to Line0 gives the direction the target's lines run in,
                // with the height set to 0.
                var d = new Vector3(s.lines["Line0"][0], 0, s.lines["Line0"][2]) - new Vector3(s.lines["Line5"][0], 0, s.lines["Line5"][2]);
                // The larger component decides: a difference of (10, 0, 2) counts as "x", and a
                // tie falls to "z".
                return MathF.Abs(d.X) > MathF.Abs(d.Z) ? "x" : "z";
            }).Distinct().Count();
            // There are only two labels, so a count of 2 means that at least one spawn lies along
            // each axis.
            Assert.True(axes == 2, $"stage {stage} lays every target along one axis");
        }
    }
}
