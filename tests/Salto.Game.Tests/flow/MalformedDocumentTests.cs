/*
 * Takes the shipped stage and athlete documents, changes one thing in the JSON and checks how the
 * loaders answer. Stage text goes through StageDocument.Parse, which returns null with a reason
 * when it refuses; an accepted document goes on to StageCheck, which decides level by level what
 * is playable, and in one test to StageLoader.Build. Athlete documents are written to a temporary
 * file and read with AthleteData.TryLoad and Load. Because each case starts from a valid document,
 * a refusal can be traced to its one change.
 */
using System.Text.Json.Nodes;
using Salto.Game.gameplay;
using Salto.Game.stages;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.flow;

/// <summary>
/// Game documents with one fault each: a document that cannot be played safely is refused with its reason before
/// anything is built from it, and what is only incomplete plays on without the missing piece.
/// </summary>
[Collection("Statics")]
public sealed class MalformedDocumentTests
{
    /// <summary>
    /// Parses the file anew on each call, so a test may alter the returned tree without affecting
    /// another.
    /// </summary>
    private static JsonObject GymNode() => JsonNode.Parse(File.ReadAllText(RepoPaths.Asset("stages/stage01.json")))!.AsObject();

    /// <summary>
    /// Picks the first object with a box collider, so the size, shape and mass faults land on a
    /// solid box. Null entries and objects without a collider are passed over.
    /// </summary>
    private static JsonObject FirstObject(JsonObject doc) => doc["objects"]!.AsArray().OfType<JsonObject>().First(o => o["collider"]?.GetValue<string>() == "box");

    /// <summary>One fault per row, and the reason the document is refused for.</summary>
    public static TheoryData<string, string> RefusedStages() => new()
    {
        { "objects null", "\"objects\" is not a list" },
        { "spawns null", "\"spawns\" is not a list" },
        { "size zero", "is not three sides from above 0" },
        { "size negative", "is not three sides from above 0" },
        { "size huge", "is not three sides from above 0" },
        { "size of two", "size has 2 numbers, not 3" },
        { "unknown shape", "has an unknown shape \"blob\"" },
        { "unknown collider", "has an unknown collider \"jelly\"" },
        { "position far away", "position [" },
        { "spawn position far away", "spawn point Spawn1: position [" },
        { "negative mass", "mass -1 is not from 0 to 10000 kg" },
        { "a line far away", "Line2 [" },
        { "a number too large for a float", "" },
    };

    /// <summary>
    /// Applies the one fault named by the row and returns the whole document as text. The names
    /// must match the keys in RefusedStages; an unknown one throws, so a mistyped row fails instead
    /// of testing an unbroken document.
    /// </summary>
    private static string Break(string fault)
    {
        var doc = GymNode();
        var o = FirstObject(doc);
        var spawn = doc["spawns"]!.AsArray()[0]!.AsObject();
        switch (fault)
        {
            // Assigning null keeps the member and writes a JSON null, which is a different case
            // from leaving the member out.
            case "objects null": doc["objects"] = null; break;
            case "spawns null": doc["spawns"] = null; break;
            case "size zero": o["size"] = new JsonArray(0, 1, 1); break;
            case "size negative": o["size"] = new JsonArray(2, -1, 1); break;
            case "size huge": o["size"] = new JsonArray(2, 1e9, 1); break;
            case "size of two": o["size"] = new JsonArray(2, 1); break;
            case "unknown shape": o["shape"] = "blob"; break;
            case "unknown collider": o["collider"] = "jelly"; break;
            // -1e30 still fits a float, whose limit is about 3.4e38, so it reads as a number and
            // has to be caught by the range check on positions.
            case "position far away": o["position"] = new JsonArray(0, -1e30, 0); break;
            case "spawn position far away": spawn["position"] = new JsonArray(0, 1e7, 0); break;
            case "negative mass": o["mass"] = -1; break;
            case "a line far away": spawn["lines"]!["Line2"] = new JsonArray(0, 0, 3e20); break;
            // 1e39 is beyond the largest float, so unlike the far-away positions it cannot be held
            // as a finite value at all.
            case "a number too large for a float": doc["look"]!["fogStart"] = 1e39; break;
            default: throw new ArgumentException(fault);
        }
        return doc.ToJsonString();
    }

    [Theory]
    [MemberData(nameof(RefusedStages))]
    public void A_stage_document_with_a_number_or_name_the_physics_cannot_take_is_refused_with_its_reason(string fault, string reason)
    {
        var text = Break(fault);
        // A refusal is a null result together with a filled reason; no exception is expected from
        // Parse.
        Assert.Null(StageDocument.Parse(text, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Contains(reason, error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_refused_stage_is_out_of_play_with_its_path_and_reason_and_the_other_stages_still_play()
    {
        using var folder = new GameTestFolder();
        var assets = Path.Combine(folder.Dir, "assets");
        Directory.CreateDirectory(Path.Combine(assets, "stages"));
        File.WriteAllText(Path.Combine(assets, "stages", "stage01.json"), Break("size zero"));
        File.Copy(RepoPaths.Asset("stages/stage02.json"), Path.Combine(assets, "stages", "stage02.json"));
        // Redirects asset loading for the whole process, so the finally block must set it back
        // even when an assertion fails, or later tests would read this folder.
        Salto.Engine.Storage.Resources.UseAssetsDirectory(assets);
        try
        {
            Assert.Null(StageLoader.Load(1, out var error));
            // The loader puts the asset path in front of the parser's own reason, so the message
            // tells both which document failed and which object in it.
            Assert.StartsWith("stages/stage01 is not a stage document: object ", error, StringComparison.Ordinal);
            Assert.NotNull(StageLoader.Load(2, out _));
        }
        finally
        {
            Salto.Engine.Storage.Resources.UseAssetsDirectory(null);
        }
    }

    [Fact]
    public void An_empty_object_entry_is_left_out_and_the_stage_plays()
    {
        var doc = GymNode();
        // Put in front of the real objects, so the parser has to step over the gap and still read
        // everything after it.
        doc["objects"]!.AsArray().Insert(0, null);
        var parsed = StageDocument.Parse(doc.ToJsonString(), out var error);
        Assert.True(parsed != null, error);
        // The gap is reported as a note and not as a problem, which is why all seven levels stay
        // playable below.
        Assert.Equal(["1 empty object entry left out"], parsed!.Notes);
        var check = StageCheck.Check(parsed, 1);
        Assert.Empty(check.Problems);
        Assert.All(Enumerable.Range(1, 7), l => Assert.True(check.IsPlayable(l)));
    }

    [Fact]
    public void An_empty_spawn_entry_keeps_only_its_level_and_the_full_stage_out_and_the_others_keep_their_spawn_points()
    {
        using var folder = new GameTestFolder();
        var doc = GymNode();
        // Index 1 is Spawn2, the spawn point of level 2.
        doc["spawns"]!.AsArray()[1] = null;
        var parsed = StageDocument.Parse(doc.ToJsonString(), out var error);
        Assert.True(parsed != null, error);
        var check = StageCheck.Check(parsed!, 1);
        Assert.Equal(["stage 1 (Stage.Gym): spawn point Spawn2 is missing"], check.Problems);
        // Level 2 has lost its own spawn point and level 7 walks through all of them, so those two
        // drop out while 1, 3, 4, 5 and 6 remain.
        for (int l = 1; l <= 7; l++) Assert.Equal(l is not (2 or 7), check.IsPlayable(l));

        var env = StageLoader.Build(parsed!, null);
        var spawns = env.GetComponent<Salto.Game.gameplay.SpawnPoints>()!.Spawns;
        // The built stage still has six spawn points in order, so a level keeps finding its own at
        // level minus one; closing the gap would shift levels 3 to 6 onto the wrong ones.
        Assert.Equal(["Spawn1", "Spawn2", "Spawn3", "Spawn4", "Spawn5", "Spawn6"], spawns.Select(s => s.name));
        Assert.NotNull(spawns[2].transform.Find("Line0"));
    }

    [Fact]
    public void A_document_that_names_another_stage_keeps_the_whole_stage_out_of_play()
    {
        var doc = GymNode();
        // The check is asked about stage 1, so the mismatch concerns the document as a whole and
        // takes out all seven levels, not just one.
        doc["stage"] = 99;
        var check = StageCheck.Check(StageDocument.Parse(doc.ToJsonString(), out _)!, 1);
        Assert.Contains("stage 1 (Stage.Gym): the document says it is stage 99", check.Problems);
        Assert.All(Enumerable.Range(1, 7), l => Assert.False(check.IsPlayable(l)));
    }

    /// <summary>One change to the shipped athlete per row (a member path, its new JSON value or null to leave it
    /// out), and the reason the document is refused for (null: it is still a whole athlete).</summary>
    public static TheoryData<string, string?, string?> AthleteFaults() => new()
    {
        { "gainerParts", null, null },
        { "gravity", null, "gravity" },
        { "parts.hips.mass", null, "mass" },
        { "parts", "null", "parts" },
        { "parts.hips", "null", "parts.hips is missing" },
        { "parts.arm", null, "parts.arm is missing" },
        { "joints.hip", null, "joints.hip is missing" },
        { "gainerParts.arm", "null", "gainerParts.arm is empty" },
        { "gravity", "1e30", "gravity 1E+30 is not within ±100 m/s²" },
        { "gravity", "-250", "gravity -250 is not within ±100 m/s²" },
        { "gravity", "1e39", "" },
        { "hipsMaxAngularVelocity", "0", "hipsMaxAngularVelocity 0 is not above 0" },
        { "parts.hips.size", "[0, 0.2, 0.2]", "parts.hips.size has 0, not a side from 0.001 to 100 m" },
        { "parts.shin.size", "[0.1, 0.4]", "parts.shin.size is not three numbers" },
        { "parts.hips.mass", "-2", "parts.hips.mass -2 is not 0 or from 0.001 to 10000 kg" },
        { "gainerParts.arm.size", "[0.1, 900, 0.1]", "gainerParts.arm.size has 900" },
        { "joints.hip", """{ "spring": 300, "damper": 20, "min": 40, "max": -70 }""", "joints.hip limits 40 to -70 are not an angle range" },
        { "legSpacing", "1e9", "legSpacing 1E+09 is not a distance within 100 m" },
    };

    /// <summary>
    /// A null value removes the member, while the text "null" writes a JSON null in its place; the
    /// two can lead to different reasons, as the rows for parts.arm and gainerParts.arm show.
    /// </summary>
    [Theory]
    [MemberData(nameof(AthleteFaults))]
    public void An_athlete_document_the_physics_cannot_take_is_refused_with_its_reason(string member, string? value, string? reason)
    {
        using var folder = new GameTestFolder();
        var doc = JsonNode.Parse(File.ReadAllText(RepoPaths.Asset("data/athlete.json")))!.AsObject();
        var names = member.Split('.');
        // Walks down to the object that holds the last name: for "parts.hips.mass" it stops at
        // parts.hips, and mass is then removed or replaced there. A name with no dot stays at the
        // root.
        var parent = names[..^1].Aggregate(doc, (o, name) => o[name]!.AsObject());
        if (value == null) parent.Remove(names[^1]);
        else parent[names[^1]] = JsonNode.Parse(value);
        var path = Path.Combine(folder.Dir, "athlete.json");
        File.WriteAllText(path, doc.ToJsonString());

        bool read = AthleteData.TryLoad(path, out var data, out var problem);

        // Only the row that drops gainerParts altogether comes here: that block may be absent, but
        // when present its parts must be filled.
        if (reason == null)
        {
            Assert.True(read, problem);
            Assert.Null(data!.Problem());
            return;
        }
        Assert.False(read);
        Assert.StartsWith("the athlete document " + path, problem, StringComparison.Ordinal);
        Assert.Contains(reason, problem, StringComparison.Ordinal);
        // Load refuses the same document by throwing, where TryLoad returns false with the reason.
        Assert.Throws<InvalidDataException>(() => AthleteData.Load(path));
    }

    [Fact]
    public void The_shipped_athlete_passes_its_check()
    {
        Assert.True(AthleteData.TryLoad(RepoPaths.Asset("data/athlete.json"), out _, out var problem), problem);
    }
}
