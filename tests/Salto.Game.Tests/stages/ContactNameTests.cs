using System.Numerics;
using Salto.Game.gameplay;
using Salto.Game.stages;

namespace Salto.Game.Tests.stages;

/// <summary>
/// Every object name the athlete's contact detectors react to stands on a stage whose levels can use it: with the tag
/// its rule needs, solid, and within a jump of one of that stage's spawn points. The list here is checked against the
/// detectors' own tables, so a name added to a rule without a place on a stage fails.
/// In the statics collection: another test points the assets folder elsewhere for a moment.
/// </summary>
[Collection("Statics")]
public sealed class ContactNameTests
{
    private const string Env = "Environment";
    private const string Killer = "Killer";
    private const string Untagged = "Untagged";
    private const string Any = "*";

    /// <summary>How far, m, from a spawn point (along the ground) a jump or a fall from its tower can carry the body.</summary>
    private const float Reach = 9f;

    // name ("^Name": objects whose parent is Name), the tags its rule reacts to ("*": any), the stages it must be on
    // (0: any stage).
    public static TheoryData<string, string, int> Names()
    {
        var data = new TheoryData<string, string, int>();
        foreach (var n in ContactNames.KillerMarks) data.Add(n, Killer, 0);
        foreach (var n in ContactNames.FootUntaggedMarks) data.Add(n, Untagged, 0);
        foreach (var n in ContactNames.LandingMarks) data.Add(n, Env, 0);
        foreach (var n in ContactNames.BodyGroundMarks.Except(ContactNames.KillerMarks)) data.Add(n, Env + "|" + Killer, 0);
        foreach (var n in ContactNames.RestPersist) data.Add(n, Any, 0);
        foreach (var (n, tag, stage) in Rules) data.Add(n, tag, stage);
        return data;
    }

    // The names the detectors test outside their tables, with the stage a rule ties them to.
    private static readonly (string Name, string Tag, int Stage)[] Rules =
    [
        ("Red_Pillar", Any, 0), ("Podium", Env, 0), ("Sink", Env, 12), ("Death", Any, 0), ("^TheTree", Killer, 0),
        ("Inside_Pool", Killer, 16), ("Street", Env, 0), ("Bridge", Env, 0), ("Fridge", Env, 0), ("Lava", Env, 0),
        ("PurpleBook", Env, 0), ("PurpleCushion", Env, 0), ("BarChair", Env, 0), ("PurpleGlass", Env, 0), ("Shade", Env, 0),
        ("Red_Music_Note", Env, 21), ("PianoTiles", Env, 21), ("Orange_Base", Env, 0), ("Red_Bench", Env, 0),
        ("Dustin", Env, 0), ("Airport-Floor", Env, 0), ("Stair-Base", Env, 0), ("Blue_Pick_Up", Env, 0),
        ("Fan_Blade", Env, 0), ("Skull_Nose", Env, 0), ("SwingSeat", Env, 0), ("Purple_Triangle", Env, 0),
        ("BarStool", Env, 20), ("StairsOtherSide", Env, 0), ("CliffBelow", Env, 0), ("Boards", Env, 0), ("Garden", Env, 0),
        ("Chimney", Env, 0), ("SnowManBase", Env, 0), ("Gifts", Env, 0), ("Red_Block", Any, 15), ("FarmRoof", Untagged, 0),
        ("^FatPen", Untagged, 0), ("Pepper", Untagged, 0), ("^Jump 6", Any, 0), ("Trashbin", Untagged, 0),
    ];

    /// <summary>
    /// Names no level of any stage can use, with the reason; they are not placed. (None today: every rule's name has a
    /// level it can serve.)
    /// </summary>
    public static readonly Dictionary<string, string> Exceptions = new(StringComparer.Ordinal);

    private static readonly Dictionary<int, StageDocument> Docs = Enumerable.Range(1, 23)
        .ToDictionary(s => s, s => StageLoader.Load(s, out _)!);

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_name_the_contact_rules_test_stands_solid_and_within_a_jump_of_a_spawn_point(string name, string tags, int stage)
    {
        if (Exceptions.ContainsKey(name)) return;
        bool byParent = name.StartsWith('^');
        var wanted = tags.Split('|');
        var places = new List<string>();
        foreach (var (s, doc) in Docs)
        {
            if (stage != 0 && s != stage) continue;
            var spawns = doc.spawns.Select(p => new Vector2(p.position![0], p.position[2])).ToList();
            var hits = doc.objects.Where(o => (byParent ? o.parent == name[1..] : o.name == name)
                && o.collider is "box" or "sphere" or "trigger"
                && (tags == Any || wanted.Contains(o.tag))
                && o.position is { Length: 3 } p && p[1] < 6f
                && spawns.Any(sp => Vector2.Distance(sp, new Vector2(p[0], p[2])) < Reach));
            if (hits.Any()) places.Add(s.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.True(places.Count > 0,
            $"no stage{(stage != 0 ? " " + stage : "")} has a solid {name} tagged {tags} within {Reach} m of a spawn point");
    }

    [Fact]
    public void The_stillness_objects_are_not_ground_so_a_body_can_lie_on_them_until_the_check_runs_out()
    {
        foreach (var name in ContactNames.RestPersist)
        {
            var found = Docs.Values.SelectMany(d => d.objects).Where(o => o.name == name && o.collider != "none").ToList();
            Assert.NotEmpty(found);
            // Ground (or a deadly object) would crash the body at its first touch, and the jump would end before the
            // three seconds of stillness.
            Assert.All(found, o => Assert.Equal(Untagged, o.tag));
        }
    }

    [Fact]
    public void Every_behaviour_a_stage_asks_for_is_one_the_game_has()
    {
        var keys = StageBehaviours.Keys.ToHashSet();
        foreach (var (s, doc) in Docs)
            foreach (var o in doc.objects)
                foreach (var b in o.behaviours)
                    Assert.True(keys.Contains(b.key), $"stage {s}: {o.name} asks for \"{b.key}\"");
    }
}
