/*
 * Follows a stage's look from its document to the state the drawing reads. Stage files or short
 * inline documents are parsed and built by StageLoader, and the results are read back from
 * RenderSettings.lighting or from an object's renderer. The last test sets a world built in one go
 * against one prepared over many calls, comparing the sizes of their object trees.
 */
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.gameplay;
using Salto.Game.stages;

namespace Salto.Game.Tests.flow;

/// <summary>A stage's look as documents give it: surfaces, sky and grading reach the drawing; faults draw plain.</summary>
[Collection("Statics")]
public sealed class StageLookTests
{
    /// <summary>
    /// The stage numbers are counted out instead of being read from the folder, so a missing
    /// document fails its row with the loader's error.
    /// </summary>
    public static TheoryData<int> AllStages() => new(Enumerable.Range(1, 23));

    [Theory]
    [MemberData(nameof(AllStages))]
    public void Every_target_zone_has_a_pattern_and_neighbouring_places_differ_in_it(int stage)
    {
        var doc = StageLoader.Load(stage, out var error);
        Assert.True(doc != null, error);
        for (int pad = 1; pad <= 6; pad++)
        {
            // Looks up the pad's five zones by name, Zone1_0 to Zone1_4 for the first pad. If one
            // of them is absent the whole pad is passed over, and the next pad is still checked.
            var zones = Enumerable.Range(0, 5).Select(z => doc!.objects.FirstOrDefault(o => o.name == $"Zone{pad}_{z}")).ToList();
            if (zones.Any(z => z == null)) continue; // a stage whose target is built differently
            Assert.All(zones, z => Assert.True(z!.material is { pattern: not "none" }, $"stage {stage}: {z.name} has no pattern"));
            // Five zones make four neighbouring pairs. Only neighbours must differ, so zones 0 and
            // 2 may share a pattern.
            for (int z = 0; z < 4; z++)
                Assert.NotEqual(zones[z]!.material!.pattern, zones[z + 1]!.material!.pattern);
        }
    }

    [Fact]
    public void Look_keys_reach_the_lighting_and_absent_ones_fall_back_to_their_defaults()
    {
        using var folder = new GameTestFolder();
        var doc = StageDocument.Parse("""
            { "stage": 1, "name": "Stage.Test", "look": { "sky": "336699", "skyBody": "moon", "stars": true, "shadowStrength": 0.5,
              "grading": { "tint": "FFEEDD", "contrast": 1.2 } }, "objects": [], "spawns": [] }
            """, out var error)!;
        Assert.Null(error);
        var env = StageLoader.Build(doc, null);
        folder.Host.RunFrames(1);
        var l = RenderSettings.lighting;
        Assert.Equal(SkyBody.Moon, l.skyBody);
        Assert.True(l.stars);
        Assert.Equal(0.5f, l.shadowStrength);
        Assert.Equal(1.2f, l.gradeContrast);
        // The grading block is present but names no saturation, so defaults are filled in key by
        // key and not only when the whole block is absent.
        Assert.Equal(1f, l.gradeSaturation);
        // Two hex digits make one channel out of 255: 33 is 51, or 0.2; 66 is 102, or 0.4; 99 is
        // 153, or 0.6.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f), l.skyHorizon);
        // No top colour given: a deeper shade of the horizon's; no fog colour: the fog follows the sky.
        Assert.Equal(StageAmbience.Deeper(l.skyHorizon), l.skyTop);
        Assert.True(l.fogFollowsSky);
        Assert.NotNull(env);
    }

    /// <summary>
    /// The rows cover the limits: a roughness of 2 is held to 1, a missing one becomes 0.7, and an
    /// unknown pattern turns into None without the document being refused.
    /// </summary>
    [Theory]
    [InlineData("""{ "pattern": "tiles", "patternScale": 0.5, "roughness": 2 }""", SurfacePattern.Tiles, 1f)]
    [InlineData("""{ "pattern": "zigzag" }""", SurfacePattern.None, 0.7f)]
    [InlineData("""{ "roughness": 0.1 }""", SurfacePattern.None, 0.1f)]
    public void An_objects_material_gives_its_pattern_and_roughness_and_an_unknown_pattern_draws_plain(string material, SurfacePattern pattern, float roughness)
    {
        using var folder = new GameTestFolder();
        var doc = StageDocument.Parse("""{ "stage": 1, "name": "Stage.Test", "objects": [ { "name": "Floor", "colour": "808080", "castShadows": false, "material": """
            + material + " } ], \"spawns\": [] }", out var error)!;
        Assert.Null(error);
        var env = StageLoader.Build(doc, null);
        var r = env.transform.Find("Floor")!.gameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(pattern, r.sharedMaterial.pattern);
        Assert.Equal(roughness, r.sharedMaterial.roughness, 3);
        Assert.False(r.castShadows);
    }

    /// <summary>
    /// Unlike an unknown pattern, a pattern scale of zero or less refuses the whole document, and
    /// the error names the object so that its writer can find it.
    /// </summary>
    [Theory]
    [InlineData("""{ "patternScale": 0 }""")]
    [InlineData("""{ "patternScale": -2 }""")]
    public void A_material_without_a_usable_number_is_refused_with_the_objects_name(string material)
    {
        var doc = StageDocument.Parse("""{ "stage": 1, "name": "Stage.Test", "objects": [ { "name": "Floor", "material": """
            + material + " } ], \"spawns\": [] }", out var error);
        Assert.Null(doc);
        Assert.Contains("Floor", error);
    }

    [Fact]
    public void A_world_prepared_a_piece_at_a_time_is_the_same_as_one_built_at_once()
    {
        using var folder = new GameTestFolder();
        var whole = StageLoader.Build(StageLoader.Load(3, out _)!, null);
        var holder = new GameObject("Holder");
        holder.SetActive(false);
        var world = holder.AddComponent<World>();
        world.Stage = 3;
        int calls = 0;
        // Each call does a piece of the build. The cap makes a build that never finishes fail on
        // the next line instead of hanging the run, and the count of calls then shows that the
        // work really was spread out.
        while (!world.IsPrepared && calls < 10_000) { world.Prepare(0); calls++; }
        Assert.True(world.IsPrepared);
        Assert.True(calls > 10, "the build was not spread over calls");
        holder.SetActive(true);
        Assert.Equal(Count(whole.transform), Count(world.GameEnvironment!.transform));
        Assert.Equal(6, world.Spawns.Length);
    }

    /// <summary>
    /// Counts the transform itself and everything below it, so a root with two childless children
    /// gives 3.
    /// </summary>
    private static int Count(Transform t)
    {
        int n = 1;
        for (int i = 0; i < t.childCount; i++) n += Count(t.GetChild(i));
        return n;
    }
}
