/*
 * Builds the tutorial's world from its stage document and proves that an athlete can stand on each
 * of its three spawn points. The document is parsed and checked for completeness first, then the
 * environment is built, one athlete is spawned per point, and 60 frames of physics run while log
 * lines above Info are collected.
 */
using Salto.Engine.Core;
using Salto.Game.gameplay;
using Salto.Game.menus;
using Salto.Game.scenes;
using Salto.Game.stages;
using Salto.Game.Tests.support;

namespace Salto.Game.Tests.tutorial;

[Collection("Statics")]
public sealed class TutorialWorldTests
{
    [Fact]
    public void The_tutorial_world_has_three_complete_spawn_points_and_an_athlete_stands_on_each()
    {
        using var folder = new GameTestFolder();
        var complaints = new List<string>();
        void Note(LogLevel level, string line)
        {
            if (level != LogLevel.Info) complaints.Add(line);
        }
        // Log.Written is static, so the handler is taken off in the finally block; left on, it
        // would go on collecting lines from later tests.
        Log.Written += Note;
        try
        {
            var doc = StageDocument.Parse(File.ReadAllText(RepoPaths.Asset(TutorialSceneBuilder.WorldDocument + ".json")), out var error);
            Assert.True(doc != null, error);
            Assert.Equal(0, doc!.stage);
            Assert.Equal(3, doc.spawns.Count);
            foreach (var s in doc.spawns)
            {
                Assert.True(s.camFollow is { Length: 3 } && s.pointer is { Length: 3 }, s.name);
                Assert.All(StageDocument.LineNames, line => Assert.True(s.lines.ContainsKey(line), s.name + " " + line));
            }

            LvlBtnHandler.activeStage = 0;
            var env = StageLoader.Build(doc, null);
            var data = AthleteData.Load();
            var bodies = env.GetComponent<SpawnPoints>()!.Spawns
                .Select(s => AthleteBuilder.Spawn(data, 0, s.transform.position, s.transform.rotation).GetComponent<PlayerBF>()!)
                .ToList();
            // Heights are noted before any frame runs, so that sinking or being thrown up by more
            // than 0.3 shows.
            var start = bodies.Select(b => b.hips_rb!.position.Y).ToList();
            folder.Host.RunFrames(60);
            for (int i = 0; i < bodies.Count; i++)
                Assert.InRange(bodies[i].hips_rb!.position.Y, start[i] - 0.3f, start[i] + 0.3f);
            // A static flag shared by all the bodies, so one check covers the three.
            Assert.False(PlayerBF.fallen);
        }
        finally
        {
            Log.Written -= Note;
        }
        Assert.Empty(complaints);
    }
}
