/*
 * Takes stage documents through parsing, checking and building: the content files must come out
 * without problems, and documents damaged in memory must lose only the levels the damage touches.
 * The fault tests share one path, in which Gym loads stage 1, Broken damages one of its spawns,
 * and StageCheck or a running level shows the effect. The active stage and level, the log event
 * and the assets directory are static state, so the class belongs to the "Statics" collection,
 * whose test classes do not run in parallel with one another.
 */
using System.Globalization;
using Salto.Engine.Core;
using Salto.Engine.Storage;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.scenes;
using Salto.Game.stages;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.flow;

/// <summary>Stage documents: every content file loads and runs, and a faulty one keeps only its broken levels out of play.</summary>
[Collection("Statics")]
public sealed class StageDocumentTests
{
    /// <summary>
    /// Gives one row per document found on disk, so a new stage file is tested without a change
    /// here. The names are sorted ordinally because GetFiles promises no order.
    /// </summary>
    public static TheoryData<string> StageFiles()
    {
        var data = new TheoryData<string>();
        foreach (var f in Directory.GetFiles(RepoPaths.Asset("stages"), "stage*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileName(f));
        return data;
    }

    private static StageDocument Gym() => StageLoader.Load(1, out _)!;

    [Theory]
    [MemberData(nameof(StageFiles))]
    public void Every_stage_document_loads_passes_its_check_and_runs_with_an_athlete_on_each_spawn(string file)
    {
        using var folder = new GameTestFolder();
        var complaints = new List<string>();
        // Keeps every line logged at a level other than Info, so a complaint raised while building
        // or running fails the test at its end, even when the check found nothing.
        void Note(LogLevel level, string line)
        {
            if (level != LogLevel.Info) complaints.Add(line);
        }
        Log.Written += Note;
        // Cuts "stage" and ".json" off the name and parses what is left: stage04.json gives "04",
        // which is stage 4.
        int stage = int.Parse(file["stage".Length..^".json".Length], CultureInfo.InvariantCulture);
        var doc = StageDocument.Parse(File.ReadAllText(RepoPaths.Asset("stages/" + file)), out var error);
        Assert.True(doc != null, error);
        var check = StageCheck.Check(doc!, stage);
        Assert.Empty(check.Problems);
        Assert.Equal(7, doc!.challengeTexts.Count);

        LvlBtnHandler.activeStage = stage;
        var env = StageLoader.Build(doc, null);
        var points = env.GetComponent<SpawnPoints>()!;
        Assert.Equal(6, points.Spawns.Length);
        var data = AthleteData.Load();
        // All six athletes stand in the one runtime together, so the 30 frames below run every
        // spawn of the stage at once.
        foreach (var spawn in points.Spawns)
        {
            Assert.NotNull(spawn.GetComponent<SpawnAutoplay>());
            AthleteBuilder.Spawn(data, 0, spawn.transform.position, spawn.transform.rotation);
        }
        folder.Host.RunFrames(30);
        Log.Written -= Note;
        Assert.Empty(complaints);
    }

    /// <summary>
    /// Each row holds the fault, the level counted from 1, and the whole problem text. The level
    /// differs from row to row, so a check that blamed a fixed spawn would fail.
    /// </summary>
    public static TheoryData<string, int, string> Faults() => new()
    {
        { "spawn", 3, "stage 1 (Stage.Gym): spawn point Spawn3 is missing" },
        { "line", 2, "stage 1 (Stage.Gym): spawn point Spawn2 has no zone line Line4" },
        { "camFollow", 5, "stage 1 (Stage.Gym): spawn point Spawn5 has no camera marker CamFollow" },
        { "pointer", 6, "stage 1 (Stage.Gym): spawn point Spawn6 has no camera marker Pointer" },
    };

    /// <summary>
    /// Damages the spawn of one level in place and leaves the rest of the document alone. Levels
    /// count from 1 and the list from 0, so level 3 changes spawns[2], which the check reports as
    /// Spawn3. An unknown fault name changes nothing.
    /// </summary>
    private static StageDocument Broken(string fault, int level)
    {
        var doc = Gym();
        var s = doc.spawns[level - 1];
        switch (fault)
        {
            case "spawn": s.position = null; break;
            case "line": s.lines.Remove("Line4"); break;
            case "camFollow": s.camFollow = null; break;
            case "pointer": s.pointer = null; break;
        }
        return doc;
    }

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_missing_spawn_line_or_marker_is_reported_by_stage_and_object_and_keeps_that_level_and_the_full_stage_out_of_play(string fault, int level, string problem)
    {
        using var folder = new GameTestFolder();
        var check = StageCheck.Check(Broken(fault, level), 1);
        Assert.Equal([problem], check.Problems);
        // There are six spawns but seven levels: level 7 is the full stage and falls out with any
        // broken spawn. With the fault in level 3, levels 1, 2, 4, 5 and 6 stay playable while 3
        // and 7 do not.
        for (int l = 1; l <= 7; l++) Assert.Equal(l != level && l != 7, check.IsPlayable(l));
    }

    [Fact]
    public void A_stage_without_a_document_is_out_of_play_and_says_so()
    {
        using var folder = new GameTestFolder();
        // Every stage has its document now, so the assets here are a folder without one.
        var bare = Path.Combine(folder.Dir, "bare-assets");
        Directory.CreateDirectory(bare);
        // The assets directory is static, so the finally block ends the redirection even when an
        // assertion throws; otherwise later tests would look for their assets in the empty folder.
        Resources.UseAssetsDirectory(bare);
        try
        {
            Assert.Null(StageLoader.Load(4, out var error));
            // The loader's error is handed on to the check, which has no document to look at and
            // so keeps all seven levels out of play.
            var check = StageCheck.Missing(4, error!);
            Assert.Equal(["stage 4: no document stages/stage04"], check.Problems);
            Assert.All(Enumerable.Range(1, 7), l => Assert.False(check.IsPlayable(l)));
        }
        finally
        {
            Resources.UseAssetsDirectory(null);
        }
    }

    [Fact]
    public void A_document_that_is_not_json_is_refused_with_its_reason()
    {
        Assert.Null(StageDocument.Parse("{ \"stage\": 1, \"spawns\": [ {", out var error));
        Assert.False(string.IsNullOrEmpty(error));
        // This text is well-formed JSON with a word where the stage number belongs. It too comes
        // back as null rather than as an exception.
        Assert.Null(StageDocument.Parse("{ \"stage\": \"one\" }", out _));
    }

    [Fact]
    public void A_faulty_stage_keeps_its_broken_level_out_of_play_while_its_other_levels_still_play()
    {
        using var run = new LevelRun();
        // The callback has to be in place before Open, which builds the main scene. It gives stage
        // 1's world an environment made from the damaged document, switched off so that the
        // template itself takes no part in the scene.
        run.OnMainSceneBuilt = () =>
        {
            var template = StageLoader.Build(Broken("line", 3), null);
            template.SetActive(false);
            LevelRun.WorldOf(1).Environment = template;
        };
        run.Open(1, 1, autoplay: false);
        Assert.Single(run.Folder.LinesStartingWith("[World] stage 1 (Stage.Gym): spawn point Spawn3 has no zone line Line4; the level stays out of play"));

        // Asking for the broken level leaves the game in level selection, with one line in the log
        // saying why.
        LvlBtnHandler.activeLevel = 3;
        Main.Singleton!.LoadCurrentScene();
        run.Folder.Host.RunFrames(2);
        Assert.Equal(GamePlayState.LevelSelection, GameController.instance!.CurrentGameplayState);
        Assert.Single(run.Folder.LinesStartingWith("[Main] stage 1 level 3 is out of play"));

        // A sound level of the same stage is then entered from that selection. The active spawn
        // counts from 0, so level 2 stands on spawn 1.
        LvlBtnHandler.activeLevel = 2;
        GameController.instance.SwitchGamePlay(true);
        run.Folder.Host.RunFrames(2);
        Assert.True(LevelRun.InLevel);
        Assert.Equal(1, Stages.activeSpawn);
    }
}
