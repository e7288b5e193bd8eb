/*
 * Runs StageModelLooks.Load on the shipped document and on missing or faulty ones placed in a
 * temporary folder. Each test opens a GameTestFolder before loading, because its constructor
 * starts the log capture that the assertions read. The returned models and the logged complaints
 * are then checked together.
 */
using Salto.Game.scenes;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.stages;

/// <summary>The carousel's stage models, read from assets/data/stage-models.json.</summary>
[Collection("Statics")]
public sealed class StageModelLooksTests
{
    [Fact]
    public void The_shipped_document_gives_the_tutorial_and_every_stage_a_model_of_its_own_without_a_complaint()
    {
        using var folder = new GameTestFolder();
        var (tutorial, all) = StageModelLooks.Load(RepoPaths.Asset(StageModelLooks.AssetPath));

        Assert.Empty(folder.LinesStartingWith("[StageModelLooks]"));
        Assert.Equal("Tutorial", tutorial.Name);
        Assert.NotEmpty(tutorial.Parts);
        Assert.Equal(LevelSceneBuilder.StageCount, all.Count);
        Assert.All(all, look => Assert.NotEmpty(look.Parts));
        // Equal counts mean that no two stages share a name; the tutorial's name is not part of
        // this comparison.
        Assert.Equal(all.Count, all.Select(l => l.Name).Distinct().Count());
        Assert.Equal("Gym", all[0].Name);
        Assert.Equal("Christmas", all[^1].Name);
    }

    /// <summary>
    /// Each row pairs a file's text, or null for no file, with a fragment of the expected
    /// complaint. The third row describes one stage only, so stage 2 is the first to lack a model.
    /// The last mixes three bad parts with one good green part.
    /// </summary>
    public static TheoryData<string?, string> Faults() => new()
    {
        { null, "cannot be read" },
        { "{ \"stages\": [ nonsense", "cannot be read" },
        { """{ "tutorial": { "name": "Tutorial", "parts": [ { "box": [0, 0, 0, 1, 1, 1], "color": "FF0000" } ] }, "stages": [ { "name": "Gym", "parts": [ { "box": [0, 0, 0, 1, 1, 1], "color": "FF0000" } ] } ] }""", "has no model for stage 2" },
        { """{ "stages": [ { "name": "Gym", "parts": [ { "box": [0, 0, 1], "color": "FF0000" }, { "ball": [0, 0, 0, 1], "color": "red" }, null, { "ball": [0, 0, 0, 1], "color": "00FF00" } ] } ] }""", "stage 1: a part is none of box" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_or_faulty_document_logs_and_leaves_bare_stands_and_keeps_every_stage_and_the_good_parts(string? json, string complaint)
    {
        using var folder = new GameTestFolder();
        var path = Path.Combine(folder.Dir, "stage-models.json");
        if (json != null) File.WriteAllText(path, json);

        var (tutorial, all) = StageModelLooks.Load(path);

        // Only lines that start with the tag and this path count, so the complaint has to name the
        // document it is about.
        Assert.Contains(folder.LinesStartingWith("[StageModelLooks] " + path), l => l.Contains(complaint, StringComparison.Ordinal));
        Assert.NotNull(tutorial);
        Assert.Equal(LevelSceneBuilder.StageCount, all.Count);
        // Holds for the last row alone; a null text compares as not true and skips the block.
        if (json?.Contains("00FF00", StringComparison.Ordinal) == true)
        {
            // The whole list is compared, so the three bad parts must be gone and 00FF00 must come
            // out as (0, 1, 0).
            Assert.Equal([new Salto.Engine.Core.Color(0, 1, 0)], all[0].Parts.Select(p => p.Color));
            Assert.Contains(folder.Lines, l => l.Contains("stage 1: part colour \"red\" is not RRGGBB", StringComparison.Ordinal));
            Assert.Contains(folder.Lines, l => l.Contains("stage 1: a part is empty", StringComparison.Ordinal));
        }
    }
}
