/*
 * Drops named objects through a trigger box and checks that the city's bin goal is met for a head
 * only, then that the stage documents attach the behaviour to each bin opening.
 */
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Physics;
using Salto.Game.gameplay;
using Salto.Game.results;

namespace Salto.Game.Tests.gameplay;

[Collection("Statics")]
public class TrashbinTests
{
    /// <summary>
    /// Both drops are alike except for the object's name, so the name alone decides the outcome.
    /// The bin is a trigger, which lets the object fall through it, and one second is ample for the
    /// metre or so down to it.
    /// </summary>
    private static void Drop(string name, Arena a)
    {
        var bin = new GameObject("Trashbin");
        bin.transform.position = new Vector3(10, 0.7f, 10);
        bin.transform.localScale = new Vector3(0.6f, 0.4f, 0.6f);
        bin.AddComponent<BoxCollider>().isTrigger = true;
        bin.AddComponent<Trashbin>();
        var falling = new GameObject(name);
        falling.transform.position = new Vector3(10, 2f, 10);
        falling.AddComponent<Rigidbody>();
        falling.AddComponent<SphereCollider>().radius = 0.1f;
        a.Seconds(1f);
    }

    [Fact]
    public void A_head_falling_into_the_bin_meets_the_bin_goal_and_nothing_else_does()
    {
        var a = new Arena(stage: 3, level: 1);
        // The ball goes first because the goal flag must still be false when it is checked.
        Drop("ball", a);
        Assert.False(Challenges.citySpecial[0]);
        Drop("head", a);
        Assert.True(Challenges.citySpecial[0]);
    }

    [Fact]
    public void The_stage_documents_give_every_bin_opening_its_behaviour()
    {
        foreach (int stage in new[] { 3, 19 })
        {
            var doc = StageLoader.Load(stage, out _)!;
            var openings = doc.objects.Where(o => o.name == "Trashbin").ToList();
            // Assert.All passes on an empty list, so a document without bins has to be refused
            // first.
            Assert.NotEmpty(openings);
            Assert.All(openings, o => Assert.Contains(o.behaviours, b => b.key == "trashbin"));
        }
    }
}
