/*
 * Knocks a loose bottle about in the test arena to check which hits count towards
 * Challenges.BottlesHit, and reads stage 20's document to check that it has bottles enough. The
 * Arena is made first, then the helpers put the bottle and the thrown balls into its world. The
 * count and the level-start event outlive a single throw, so the order of the throws is part of
 * the first test.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Game.core;
using Salto.Game.gameplay;
using Salto.Game.results;

namespace Salto.Game.Tests.gameplay;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because
/// BottlesHit is static.
/// </summary>
[Collection("Statics")]
public class InteractiveObjectsTests
{
    private static (GameObject Bottle, InteractiveObjects Prop) Bottle(Vector3 at)
    {
        var bottle = new GameObject("Bottle");
        bottle.transform.position = at;
        bottle.transform.localScale = new Vector3(0.14f, 0.36f, 0.14f);
        bottle.AddComponent<BoxCollider>();
        bottle.AddComponent<Rigidbody>().mass = 0.4f;
        return (bottle, bottle.AddComponent<InteractiveObjects>());
    }

    /// <summary>
    /// The name alone tells a crate from a body part. At 4 m/s a ball thrown from 1 m away arrives
    /// after about 0.25 s, well inside the second flown; the extra step lets the destroyed ball go
    /// before the next throw.
    /// </summary>
    private static void Throw(string name, Vector3 from, Arena a)
    {
        var ball = new GameObject(name);
        ball.transform.position = from;
        ball.AddComponent<SphereCollider>().radius = 0.15f;
        ball.AddComponent<Rigidbody>().velocity = new Vector3(4, 0, 0);
        a.Seconds(1f);
        GameObject.Destroy(ball);
        a.Steps(1);
    }

    [Fact]
    public void A_body_part_knocking_a_bottle_counts_once_until_the_level_starts_again_and_puts_it_back()
    {
        var a = new Arena(stage: 20, level: 7);
        var (bottle, prop) = Bottle(new Vector3(10, 0.18f, 10));
        a.Steps(2);
        Throw("crate", new Vector3(9, 0.25f, 10), a);
        Assert.Equal(0, Challenges.BottlesHit);
        // The crate moved nothing in the count and did not use up the bottle's one recorded hit,
        // so the torso can still score.
        Assert.True(prop.RecordHit);

        Throw("torso", new Vector3(9, 0.25f, 10), a);
        Assert.Equal(1, Challenges.BottlesHit);
        Throw("head", new Vector3(9, 0.25f, 10), a);
        Assert.Equal(1, Challenges.BottlesHit);
        Assert.True(Vector3.Distance(bottle.transform.position, new Vector3(10, 0.18f, 10)) > 0.05f, "the bottle was not knocked");

        // A level (re)start: the in-level panel raises the level-start event as it comes up.
        new GameObject("InGamePanel").AddComponent<InGamePanel>();
        Assert.True(prop.RecordHit);
        Assert.True(Vector3.Distance(bottle.transform.position, new Vector3(10, 0.18f, 10)) < 1e-3f);
    }

    [Fact]
    public void The_disco_has_enough_loose_bottles_for_its_full_stage_goal()
    {
        var doc = StageLoader.Load(20, out _)!;
        var bottles = doc.objects.Where(o => o.name == "Bottle").ToList();
        Assert.True(bottles.Count > 4);
        Assert.All(bottles, b =>
        {
            Assert.True(b.mass > 0);
            Assert.Contains(b.behaviours, x => x.key == "knockover");
        });
    }
}
