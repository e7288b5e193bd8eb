/*
 * Builds the documents of nine stages in code, one public method per stage. Each method creates a
 * Maker with the stage's number, look and tower colours, lays the ground, and then calls Spawns,
 * which has to come before any use of m.Pads because the levels' towers and targets are found
 * there. Gameplay props are placed relative to a Pad so that they follow its direction of travel,
 * while scenery mostly stands at fixed world coordinates around the play area. All calls on one
 * Maker add to the same document, which the method returns as m.Doc for checking and writing. The
 * private helpers at the top place props that several levels share.
 */
using Salto.Game.stages;
using static Salto.Tools.StageMaker.Maker;
using static Salto.Tools.StageMaker.Scenery;

namespace Salto.Tools.StageMaker;

/// <summary>Stages 15 to 23: block world, pool, circus, playground, science lab, disco, theme park, airport, Christmas.</summary>
public static class StagesBlockToChristmas
{
    /// <summary>
    /// Sets just the tower height and the direction of travel; a level that needs more, such as
    /// Base, BaseHeight, Gainer, Flips or OpenAt, overrides it with a with expression, and what is
    /// not named there keeps the SpawnPlan's own default.
    /// </summary>
    private static SpawnPlan S(float h, Travel t) => new(h, t);

    /// <summary>
    /// A deadly marked object in front of the tower, from half a metre past its far edge to <paramref name="reach"/>
    /// metres: a switched-stance jump that comes down short, or falls back after landing, crashes into it, and a
    /// plain one lands clear past its end (so a stage's jumps can all be made in the switched stance). The plain
    /// switched jump (squat 0.5 s) lands about 2.8 m past the far edge from 3.5 and 4 m, 3.5 m from 5 m, 3.6 m from
    /// 6 m and 3.9 m from 8 m.
    /// </summary>
    private static StageObject NearKiller(Maker m, Pad pad, string name, string colour, float height, float reach, string? parent = null)
    {
        // The box is given by its centre and length, so both come from its two ends: with reach
        // 3.3 the centre lies at 1.9 and the length is 2.8, which spans 0.5 to 3.3 m. Keep reach
        // above 0.5, or the length becomes zero or negative, and below the landing distance in the
        // summary, or plain switched jumps crash too.
        const float from = 0.5f;
        // Half the height as the centre stands the box on the ground. Position and size both go
        // through the pad, so the 2.8 m width stays across the jump whichever way the level
        // travels.
        return m.Named("box", name, pad.Front((from + reach) / 2, height / 2), pad.Size(reach - from, height, 2.8f), colour, "Killer", parent: parent);
    }

    /// <summary>Loose bottles standing in a row across the far green zone of the target; each counts once per level start.</summary>
    private static void Bottles(Maker m, Pad pad, string colour)
    {
        // Three bottles fit across the target, 0.55 m apart, so a stage that calls this for six
        // pads gets eighteen to knock over.
        foreach (var lateral in (ReadOnlySpan<float>)[-0.55f, 0f, 0.55f])
        {
            // Lifted by 0.18 m, half of its own 0.36 m height, above the pad's BaseHeight, so it
            // stands on a raised target as well as on a flat one. Change the height and this
            // offset together.
            var bottle = m.Named("cylinder", "Bottle", pad.Along(pad.Centre + 1.25f, pad.BaseHeight + 0.18f, lateral), V(0.14f, 0.36f, 0.14f), colour, "Untagged");
            // The mass has to be above zero to reach the file at all: the writer leaves out a mass
            // of zero or less.
            bottle.mass = 0.4f;
            bottle.behaviours.Add(new StageBehaviour { key = "knockover" });
        }
    }

    /// <summary>
    /// A bin in front of the tower, its opening <paramref name="along"/> metres past the far edge: where a
    /// switched-stance jump that tucks too long comes down head first.
    /// </summary>
    private static void FrontBin(Maker m, Pad pad, float along, string colour)
    {
        // The foot of the bin on the ground; the drawn body, the rim and the trigger below are all
        // measured up from it, so they move together when along changes.
        var at = pad.Front(along, 0);
        m.Cyl("Bin" + Num(pad.Number), at + V(0, 0.45f, 0), V(0.9f, 0.9f, 0.9f), colour);
        m.Cyl("BinRim" + Num(pad.Number), at + V(0, 0.91f, 0), V(0.96f, 0.04f, 0.96f), "3A3F45");
        // The part that detects the athlete: a trigger with no drawn shape, reaching from 0.46 to
        // 0.90 m, inside the 0.9 m high body and ending at its top. At 0.7 m wide it is narrower
        // than the 0.9 m body, so brushing the outside of the bin does not touch it.
        var opening = m.Named("none", "Trashbin", at + V(0, 0.68f, 0), V(0.7f, 0.44f, 0.7f), colour, "Untagged", "trigger");
        opening.behaviours.Add(new StageBehaviour { key = "trashbin" });
    }

    /// <summary>
    /// The three deadly blocks shorten with the towers they stand at, 3.3, 2.75 and 2.2 m for plans
    /// of 8, 4 and 3, because a jump from a lower tower lands nearer. Changing a height in Spawns
    /// means checking the matching reach.
    /// </summary>
    public static StageDocument BlockWorld()
    {
        // HeightBoost comes on top of the heights given to Spawns, which is why a plan of 5 is
        // spoken of as a 6 m tower in the notes on these stages. Compare landing distances with
        // the boosted height, not with the number in the plan.
        var m = new Maker(15, "Stage.BlockWorld", new StageLook { sky = "7FB8F5", ambient = "7A8090", sun = [0.35f, -1, -0.5f], sunColour = "FFFFF0", fog = true, fogColour = "A8CCF5", fogStart = 40, fogEnd = 140 })
        { TowerColour = "8B6B3E", TowerTopColour = "5EA84A", BaseColour = "9A9A9A", HeightBoost = 1 };
        m.Ground("GrassBlocks", "5EA84A");
        // The order of the plans is the order of the levels, and Pads follows it counting from
        // zero: level 1 is m.Pads[0] and level 6 is m.Pads[5]. Inserting or moving a plan shifts
        // the index of all later levels, so the pad numbers used below must move with it.
        m.Spawns(
            S(8, Travel.MinusZ),
            S(4, Travel.PlusX),
            S(3, Travel.MinusZ),
            S(4, Travel.MinusX) with { Base = "Yellow" },
            S(5, Travel.MinusZ) with { Base = "Step", BaseHeight = 0.6f },
            S(5, Travel.PlusX) with { Base = "Box_Base" });
        NearKiller(m, m.Pads[0], "Block", "D83A2E", 0.5f, 3.3f);
        NearKiller(m, m.Pads[1], "Block", "6E6E6E", 0.5f, 2.75f);
        NearKiller(m, m.Pads[2], "Wall", "8C5A3A", 0.5f, 2.2f);
        // Stepped hills of cubes, cube trees, clouds of cubes, and ore.
        for (int i = 0; i < 30; i++)
        {
            // A random spot in the ring between the two distances, which keeps the hills off the
            // jumps in the middle.
            var at = m.Around(13, 40);
            // Rounded to a whole number from 1 to 5 so that the hills rise in steps like stacked
            // cubes.
            var h = (float)Math.Round(m.Rand(1, 5));
            m.Box("DirtColumn", at + V(0, h / 2, 0), V(2, h, 2), "8B6B3E");
            // Its underside rests exactly on the column's top: the centre is at h + 0.1 and the
            // cap is 0.2 thick. The extra 0.02 m of width keeps its sides from lying in the same
            // plane as the column's, where the two colours would flicker.
            m.Box("GrassCap", at + V(0, h + 0.1f, 0), V(2.02f, 0.2f, 2.02f), "5EA84A");
        }
        for (int i = 0; i < 8; i++)
        {
            // Trees stand every 12 m from x = -42 to 42 and change sides with each step, leaving
            // the strip between z = -12 and 12 to the jumps.
            var at = V(-42 + i * 12, 0, i % 2 == 0 ? 12 : -12);
            m.Box("CubeTrunk", at + V(0, 1.5f, 0), V(0.8f, 3, 0.8f), "6B4A2B");
            m.Box("CubeLeaves", at + V(0, 3.8f, 0), V(3, 2.4f, 3), "3E8E3A");
        }
        // Clouds of cubes drifting up and down, each at its own pace.
        for (int i = 0; i < 10; i++)
        {
            // Clouds start 24 to 32 m up, well above the towers, and spread over 100 m in depth.
            var at = V(-60 + i * 14, 24 + m.Rand(0, 8), m.Rand(-50, 50));
            // The group carries the motion and the cubes follow it as their parent. Children are
            // still given in world coordinates, at plus an offset, not relative to the group. The
            // parent is passed as cloud.name rather than as a literal because the loop asks for
            // the same name ten times.
            var cloud = m.Group("CubeCloud", at);
            Behave(cloud, "cubes", ("random", true), ("id", true));
            m.Box("CloudCube", at, V(8, 2, 5), "FFFFFF", parent: cloud.name);
            m.Box("CloudCube", at + V(2, 1.5f, 0), V(4, 2, 3), "FFFFFF", parent: cloud.name);
            m.Box("CloudCube", at + V(-2.5f, 1, 0.5f), V(3, 1.5f, 3), "F0F4FA", parent: cloud.name);
        }
        // A red block on the stack in front of level 1's tower.
        m.Named("box", "Red_Block", m.Pads[0].Front(2.1f, 0.75f), V(1, 0.5f, 1), "E8423A", "Killer");
        string[] ores = ["3DC1D3", "F2C230", "E8423A"];
        for (int i = 0; i < 6; i++) m.Box("OreBlock", V(-30 + i * 12, 0.5f, 18), V(1, 1, 1), ores[i % 3], glow: "202020");
        m.Box("BlockSun", V(-60, 60, -120), V(14, 14, 2), "FFF3B0", glow: "FFE070");
        m.Box("WaterPool", V(30, 0.02f, -18), V(10, 0.04f, 6), "3A7FD6", glow: "0A1A40");
        return m.Doc;
    }

    /// <summary>
    /// Places four kinds of level prop: a deadly ball in front of level 3, deadly water at level 5,
    /// and harmless objects past or beside the targets of levels 1, 4 and 6. Those past or beside a
    /// target are read back after placing, so that their extra parts can be built on them.
    /// </summary>
    public static StageDocument Pool()
    {
        var m = new Maker(16, "Stage.Pool", new StageLook { sky = "8CD3F7", ambient = "80909A", sun = [0.5f, -1, -0.3f], sunColour = "FFF8E8", fog = true, fogColour = "D0ECF8", fogStart = 50, fogEnd = 160 })
        { TowerColour = "2F9FD6", TowerTopColour = "FFFFFF", BaseColour = "BFE8F5", HeightBoost = 1 };
        m.Ground("PoolDeck", "9FB4BC");
        m.Spawns(
            S(5, Travel.MinusZ) with { BaseHeight = 1 },
            // A 6 m tower onto a raised target: the plain switched jump comes down in the far green zone, the built-in
            // player's flip in the red.
            S(5, Travel.PlusX) with { Gainer = true, BaseHeight = 0.8f, OpenAt = 1.13f },
            S(4, Travel.MinusZ),
            S(2.5f, Travel.MinusX) with { Base = "Wet" },
            S(8, Travel.MinusZ),
            S(5, Travel.PlusX) with { Base = "Step" });
        NearKiller(m, m.Pads[2], "Pool_Ball", "E8423A", 0.4f, 2.75f);
        // Level 5's pool water: deadly, and marked on that level.
        var p5 = m.Pads[4];
        // Only 0.04 m high, so it looks like a water surface and yet is an object the athlete can
        // hit; the big pool further down is plain scenery.
        p5.FrontKiller("Inside_Pool", "2F9FD6", 0.04f);
        // The big pool, lanes, diving boards, ladders, loungers and parasols.
        m.Box("PoolWater", V(4, 0.015f, -16), V(60, 0.03f, 10), "3AA8E0", glow: "0A2A40");
        // Six ropes from z = -20 to -12, all inside the water, which spans z = -21 to -11.
        for (int i = 0; i < 6; i++) m.Box("LaneRope", V(4, 0.05f, -20 + i * 1.6f), V(60, 0.06f, 0.08f), i % 2 == 0 ? "E8423A" : "FFFFFF");
        // The two edges meet the water without a gap: at z = -10.8 and -21.2 with a width of 0.4
        // they begin exactly where the water ends, at -11 and -21.
        m.Box("PoolEdge", V(4, 0.06f, -10.8f), V(61, 0.12f, 0.4f), "FFFFFF");
        m.Box("PoolEdge", V(4, 0.06f, -21.2f), V(61, 0.12f, 0.4f), "FFFFFF");
        for (int i = 0; i < 3; i++)
        {
            var x = -20 + i * 20f;
            // The board runs from z = -11.3 to -7.9, so its tip hangs 0.3 m over the water while
            // the stand below carries the other end.
            m.Box("DivingBoard", V(x, 1.4f, -9.6f), V(0.8f, 0.1f, 3.4f), "2F9FD6");
            m.Box("BoardStand", V(x, 0.7f, -8.3f), V(0.6f, 1.4f, 0.6f), "C0C8D0");
            m.Cyl("LadderRail", V(x + 0.6f, 0.8f, -11.2f), V(0.08f, 1.6f, 0.08f), "C0C8D0");
        }
        m.Box("HighDive", V(40, 5, -14), V(2, 10, 2), "FFFFFF");
        m.Box("HighDiveBoard", V(40, 10, -12), V(1, 0.15f, 4), "2F9FD6");
        string[] colours = ["F2C230", "3FBF4F", "E04F9B", "F06A1E"];
        for (int i = 0; i < 8; i++)
        {
            var at = V(-40 + i * 11, 0, 14);
            m.Box("Lounger", at + V(0, 0.4f, 0), V(0.9f, 0.15f, 2.2f), colours[i % 4]);
            m.Box("LoungerBack", at + V(0, 0.75f, 1), V(0.9f, 0.8f, 0.12f), colours[i % 4], rot: V(-30, 0, 0));
            // Every second lounger gets a parasol, four in all. Its colour is taken one step
            // further in the list, so it differs from the lounger beside it.
            if (i % 2 == 0)
            {
                m.Cyl("ParasolPole", at + V(1.2f, 1.3f, 0), V(0.08f, 2.6f, 0.08f), "FFFFFF");
                m.Cone("Parasol", at + V(1.2f, 2.7f, 0), V(2.8f, 0.8f, 2.8f), colours[(i + 1) % 4]);
            }
        }
        m.Ball("Rubber Duck", V(10, 0.4f, -15), 0.8f, "F2C230");
        // A rubber duck past level 1's target, and the pool's edge stones beside level 6's.
        var duck = m.Pads[0].Beyond("sphere", "RubberDuck", "F2C230", "Environment", 1, 0.9f, 1, collider: "sphere");
        // Reads back where Beyond put the duck's body, so head and beak stay attached if the
        // level's height or direction changes. Subtracting Travel from this point moves a part
        // back towards the tower, which makes the duck look at the athlete.
        var duckAt = new System.Numerics.Vector3(duck.position![0], duck.position[1], duck.position[2]);
        m.Ball("DuckHead", duckAt + V(0, 0.55f, 0) - m.Pads[0].Travel * 0.3f, 0.55f, "F2C230");
        // A cone stands upright by default and has to be laid down along the line of travel:
        // turned about z when the level travels along x, and about x when it travels along z, as
        // level 1 does.
        m.Cone("DuckBeak", duckAt + V(0, 0.55f, 0) - m.Pads[0].Travel * 0.62f, V(0.2f, 0.3f, 0.2f), "F06A1E",
            rot: MathF.Abs(m.Pads[0].Travel.X) > 0.5f ? V(0, 0, 90) : V(-90, 0, 0));
        m.Pads[5].Beside("box", "OutsidePool", "E0E8EC", "Environment", 3.2f, 0.25f, 0.6f);
        var parasol = m.Pads[3].Beside("cone", "Shade", "E04F9B", "Environment", 2.4f, 0.6f, 2.4f);
        // Lifts the shade after Beside has placed it. The cone is 0.6 m high, so it now spans 1.9
        // to 2.5 m, and the 2 m pole below ends just inside it. Only x and z are taken over for
        // the pole.
        parasol.position![1] = 2.2f;
        m.Cyl("ShadePole", new System.Numerics.Vector3(parasol.position[0], 1, parasol.position[2]), V(0.08f, 2, 0.08f), "FFFFFF");
        m.Ball("Float Ring", V(-10, 0.1f, -17), V(1.6f, 0.3f, 1.6f), "F06A1E");
        for (int i = 0; i < 6; i++) Palm(m, V(-48 + i * 19, 0, -30), 1.1f, m.Rand(-0.4f, 0.4f));
        m.Box("ChangingRooms", V(-6, 2, -26), V(30, 4, 5), "FFFFFF");
        // The rooms' front wall is at z = -23.5 and a door is 0.1 thick, so a centre at -23.45
        // puts its back flush against the wall and the whole door in view.
        for (int i = 0; i < 6; i++) m.Box("CabinDoor", V(-18 + i * 5, 1.6f, -23.45f), V(2, 3, 0.1f), colours[i % 4]);
        return m.Doc;
    }

    /// <summary>
    /// An indoor stage: it sets no fog, and the tent wall closes the view instead. The wall, the
    /// roof and the ring share the centre x = 4, z = 0, so move them together.
    /// </summary>
    public static StageDocument Circus()
    {
        var m = new Maker(17, "Stage.Circus", new StageLook { sky = "1E1430", ambient = "8A6A70", sun = [0.4f, -1, -0.45f], sunColour = "FFE6C8" })
        { TowerColour = "E8423A", TowerTopColour = "F2C230", BaseColour = "2F6FD6", HeightBoost = 1 };
        m.Ground("Sawdust", "D9B57A");
        // Level 6 asks for two flips through Flips; the other five keep the plan's default.
        m.Spawns(
            S(2, Travel.MinusZ) with { Base = "Podium" },
            S(8, Travel.MinusX),
            S(4, Travel.MinusZ),
            S(3, Travel.PlusX),
            S(5, Travel.MinusZ),
            S(5, Travel.MinusX) with { Flips = 2 });
        m.Pads[3].ShortOf("Seasaw", "8E5CF7", 0.3f);
        m.Pads[4].FrontMat("Purple_Triangle", "8E5CF7", 0.2f);
        // The big top: striped walls, poles, a ring, pedestals, hoops and lights.
        // Flat, so nothing drawn rises over the ground the athlete lands on.
        m.Cyl("RingCurb", V(4, 0.005f, 0), V(74, 0.01f, 32), "E8423A");
        // The floor's top is at 0.017 m and the curb's at 0.01, so the smaller floor covers the
        // middle of the larger disc. What remains visible of the curb is a band about 2 m wide
        // along x and 1.75 m along z.
        m.Cyl("RingFloor", V(4, 0.012f, 0), V(70, 0.01f, 28.5f), "E6C28A");
        for (int i = 0; i < 28; i++)
        {
            // Twenty-eight panels stand on an ellipse of 46 by 28 m. Where they lie furthest apart
            // the step is about 46 * 0.224 = 10.3 m, so panels 10.5 m wide leave no gap; fewer
            // panels would need to be wider. The number must stay even, or two panels of one
            // colour meet at the end of the round.
            var a = i * MathF.PI * 2 / 28;
            // The yaw of 90 degrees minus the angle turns the panel's wide side along the wall: at
            // a = 0 the panel stands at x = 50 and its width runs along z.
            m.Box("TentStripe", V(4 + MathF.Cos(a) * 46, 9, MathF.Sin(a) * 28), V(10.5f, 18, 0.4f), i % 2 == 0 ? "E8423A" : "FFFFFF", rot: V(0, -a * 180 / MathF.PI + 90, 0));
        }
        // The cone is 12 m high around y = 24, so its base lies at 18 m, the top of the wall
        // panels, and its 94 by 58 m size overhangs the wall by 1 m all round.
        m.Cone("TentRoof", V(4, 24, 0), V(94, 12, 58), "E8423A");
        m.Cyl("TentPole", V(-12, 12, 0), V(0.6f, 24, 0.6f), "F2C230");
        m.Cyl("TentPole", V(20, 12, 0), V(0.6f, 24, 0.6f), "F2C230");
        for (int i = 0; i < 5; i++)
        {
            var at = V(-36 + i * 18, 0, 12);
            m.Cyl("Pedestal", at + V(0, 0.6f, 0), V(2, 1.2f, 2), i % 2 == 0 ? "2F6FD6" : "F2C230");
            m.Cyl("PedestalStar", at + V(0, 1.22f, 0), V(2.05f, 0.04f, 2.05f), "FFFFFF");
        }
        for (int i = 0; i < 3; i++) m.Cyl("Fire Hoop", V(-20 + i * 24, 2.4f, -12), V(2.6f, 0.12f, 2.6f), "F06A1E", rot: V(90, 0, 0), glow: "A03000");
        for (int i = 0; i < 12; i++) m.Ball("Bulb", V(-40 + i * 8, 16, -22), 0.6f, i % 2 == 0 ? "F2C230" : "E8423A", glow: "F2C230");
        m.Box("Trapeze", V(4, 14, 0), V(3, 0.12f, 0.12f), "C0C8D0");
        m.Box("Elephant", V(38, 2, -12), V(4, 3, 2.2f), "9AA0A8");
        m.Ball("ElephantHead", V(40.5f, 3, -12), 2, "9AA0A8");
        m.Ball("Circus Ball", V(-44, 1, 10), 2, "3DC1D3");
        // A trampoline past level 2's target.
        var tramp = m.Pads[1].Beyond("cylinder", "trampoline", "2F6FD6", "Untagged", 1.8f, 0.08f, 1.8f, gap: 0.6f);
        // Raises the bed from where Beyond left it onto its frame: the bed spans 0.58 to 0.66 m,
        // the frame lies at 0.6 and the legs reach up to it. Changing this height means changing
        // those two as well.
        tramp.position![1] = 0.62f;
        // The height is set to zero here, not copied, because the frame and the legs are measured
        // from the ground.
        var trampAt = new System.Numerics.Vector3(tramp.position[0], 0, tramp.position[2]);
        m.Cyl("TrampolineFrame", trampAt + V(0, 0.6f, 0), V(2.1f, 0.06f, 2.1f), "F2C230");
        for (int i = 0; i < 4; i++)
            m.Cyl("TrampolineLeg", trampAt + V(MathF.Cos(i * MathF.PI / 2) * 0.9f, 0.3f, MathF.Sin(i * MathF.PI / 2) * 0.9f), V(0.08f, 0.6f, 0.08f), "3A3F45");
        // Spotlights sweeping the ring.
        for (int i = 0; i < 2; i++)
        {
            // The pivot is at 18 m and the cone, 16 m high around y = 10, has its tip at that same
            // height, so the beam swings from its lamp and not about its middle.
            var beam = m.Group("SpotPivot", V(-14 + i * 36, 18, 0));
            // The two beams get speeds 3 and 4, so they do not swing in step.
            Behave(beam, "swingrotate", ("speed", 3f + i), ("rotation", new[] { 0f, 0f, 50f }), ("pendulum", true), ("id", false));
            // See-through (the last two digits are its opacity), so it reads as light rather than a solid cone.
            m.Cone("SpotBeam", V(-14 + i * 36, 10, 0), V(3, 16, 3), "FFF1B04C", glow: "605030", parent: beam.name);
        }
        // Every second row is 1 m taller, and its centre is raised by 0.5 m to match, which keeps
        // the foot of each row on the ground.
        for (int i = 0; i < 10; i++) m.Box("Bench Row", V(-44 + i * 10, 0.8f + (i % 2) * 0.5f, 24), V(8, 1.6f + (i % 2), 2), "5A3A2A");
        return m.Doc;
    }

    /// <summary>
    /// Uses moving parts close to the jumps: the seats of the swings and the steps past level 3's
    /// target are tagged as Environment through Named and Beyond, while frames, chains and roofs
    /// are placed as plain boxes and cylinders.
    /// </summary>
    public static StageDocument Playground()
    {
        var m = new Maker(18, "Stage.Playground", new StageLook { sky = "96D2F5", ambient = "80887A", sun = [0.45f, -1, -0.4f], sunColour = "FFF6DC", fog = true, fogColour = "D4EEF8", fogStart = 50, fogEnd = 160 })
        { TowerColour = "3FBF4F", TowerTopColour = "F2C230", BaseColour = "E86A3A", HeightBoost = 1 };
        m.Ground("Playmat", "6FBF5A");
        m.Spawns(
            S(5, Travel.MinusZ) with { Base = "Seasaw", BaseHeight = 0.5f },
            S(4, Travel.PlusX) with { Base = "Red_Bench" },
            S(2.5f, Travel.MinusZ) with { Base = "Stair-Base" },
            S(3, Travel.MinusX) with { Base = "Orange_Base" },
            S(5, Travel.MinusZ) with { Base = "Purple_Triangle" },
            S(8, Travel.PlusX));
        // Slides, swings, a climbing frame, a sandpit, a roundabout and benches.
        for (int i = 0; i < 3; i++)
        {
            var at = V(-36 + i * 34, 0, 14);
            m.Box("SlideTower", at + V(0, 1.5f, 0), V(2, 3, 2), "2F6FD6");
            m.Box("SlideChute", at + V(2.6f, 1.6f, 0), V(4, 0.12f, 1.2f), "F2C230", rot: V(0, 0, -35));
            m.Box("SlideRoof", at + V(0, 3.5f, 0), V(2.4f, 0.2f, 2.4f), "E8423A");
        }
        // Swings, swinging; the one behind level 5's target is close enough to come down on a seat.
        for (int i = 0; i < 2; i++)
        {
            var x = -12 + i * 30f;
            var z = i == 0 ? -14f : -11.8f;
            m.Box("SwingFrameTop", V(x, 3.5f, z), V(6, 0.2f, 0.2f), "E8423A");
            m.Cyl("SwingLeg", V(x - 3, 1.75f, z), V(0.2f, 3.5f, 0.2f), "E8423A");
            m.Cyl("SwingLeg", V(x + 3, 1.75f, z), V(0.2f, 3.5f, 0.2f), "E8423A");
            for (int s = 0; s < 2; s++)
            {
                var sx = x - 1.2f + s * 2.4f;
                // Each seat has its own pivot just under the top bar. The chains reach from 1.15 m
                // up to the pivot at 3.45 m and the seat hangs at their lower end, so the three
                // move as one pendulum; a part without this parent would stay still in the air.
                var pivot = m.Group("SwingPivot", V(sx, 3.45f, z));
                // The second seat runs at 1.9 against 1.6 for the first, so the pair drifts out of
                // step.
                Behave(pivot, "swingrotate", ("speed", 1.6f + s * 0.3f), ("rotation", new[] { 60f, 0f, 0f }), ("pendulum", true));
                m.Box("SwingChain", V(sx - 0.35f, 2.3f, z), V(0.04f, 2.3f, 0.04f), "C0C8D0", parent: pivot.name);
                m.Box("SwingChain", V(sx + 0.35f, 2.3f, z), V(0.04f, 2.3f, 0.04f), "C0C8D0", parent: pivot.name);
                m.Named("box", "SwingSeat", V(sx, 1.1f, z), V(0.9f, 0.08f, 0.45f), "F2C230", "Environment", parent: pivot.name);
            }
        }
        // Stairs up a slide past level 3's target (the third step, and the way down the other side), and the
        // roundabout's yellow base beside level 2's.
        var stairs = m.Pads[2];
        // Three steps rise by 0.25 m each, to 0.25, 0.5 and 0.75 m. The gap grows by 0.5 m per
        // step, the same as a step's depth, so each begins where the one before it ends.
        for (int k = 0; k < 3; k++)
        {
            var h = 0.25f + k * 0.25f;
            var step = stairs.Beyond("box", k == 2 ? "ThirdStep" : "StairStep", k == 2 ? "E8423A" : "2F6FD6", "Environment", 0.5f, h, 1.6f, gap: 0.3f + k * 0.5f);
            // Numbers the two lower steps after they are made, by adding to the name Beyond
            // returned; the top one keeps ThirdStep, which sets it apart from the others.
            if (k < 2) step.name = step.name + Num(k + 1);
        }
        // The slab slopes along the line of travel, so the axis it is tilted about depends on the
        // pad: z for a level that travels along x, x otherwise. Level 3 travels along z and takes
        // the second form.
        stairs.Beyond("box", "StairsOtherSide", "F2C230", "Environment", 1.6f, 0.35f, 1.6f, gap: 1.9f).rotation =
            MathF.Abs(stairs.Travel.X) > 0.5f ? [0, 0, -20] : [20, 0, 0];
        var ride = m.Pads[1].Beside("cylinder", "YellowBase", "F2C230", "Environment", 2.6f, 0.3f, 2.6f);
        var rideAt = new System.Numerics.Vector3(ride.position![0], 0, ride.position[2]);
        // Only the top and the rails hang on this turning group. The yellow base is left out of
        // it, so it stands still beside the target while the rest spins.
        var spin = m.Group("RoundaboutSpin", rideAt + V(0, 0.3f, 0));
        Behave(spin, "rotater", ("speed", 50f));
        m.Cyl("RoundaboutTop", rideAt + V(0, 0.34f, 0), V(2.4f, 0.06f, 2.4f), "E04F9B", parent: spin.name);
        // Each rail is a bar through the centre, so four of them at 45 degree steps show as eight
        // arms.
        for (int k = 0; k < 4; k++)
            m.Box("RoundaboutRail", rideAt + V(0, 0.9f, 0), V(2.2f, 0.06f, 0.06f), "F2C230", rot: V(0, k * 45, 0), parent: spin.name);
        for (int i = 0; i < 4; i++)
            for (int j = 0; j < 3; j++)
                m.Box("ClimbBar", V(36 + i * 1.2f, 0.8f + j * 0.9f, -14), V(0.08f, 0.08f, 2.4f), "3DC1D3");
        m.Box("Sandpit", V(-40, 0.1f, -14), V(6, 0.2f, 6), "EED9A0");
        m.Box("SandpitFrame", V(-40, 0.15f, -17), V(6.2f, 0.3f, 0.2f), "C98A4B");
        m.Cyl("Roundabout", V(44, 0.3f, 14), V(4, 0.2f, 4), "E04F9B");
        m.Cyl("RoundaboutBar", V(44, 1, 14), V(0.15f, 1.4f, 0.15f), "F2C230");
        for (int i = 0; i < 14; i++) RoundTree(m, m.Around(20, 40), m.Rand(1, 1.6f), "6B4A2B", i % 2 == 0 ? "4E9A3F" : "6FBF3A");
        for (int i = 0; i < 4; i++) Cloud(m, V(-60 + i * 40, 26, m.Rand(-60, 60)), 2.4f);
        m.Box("PlaygroundFence", V(0, 0.6f, 22), V(100, 1.2f, 0.1f), "F5F1E0");
        return m.Doc;
    }

    /// <summary>
    /// Levels 2 and 5 get a bin in front of the tower and level 3 gets bottles beside its target;
    /// the rest is scenery between the two long walls at z = -24 and 26.
    /// </summary>
    public static StageDocument ScienceLab()
    {
        var m = new Maker(19, "Stage.ScienceLab", new StageLook { sky = "DDE8EE", ambient = "8A98A0", sun = [0.35f, -1, -0.5f], sunColour = "F0FAFF" })
        { TowerColour = "DDE3EA", TowerTopColour = "3DC1D3", BaseColour = "3A3F45", HeightBoost = 1 };
        m.Ground("LabFloor", "8C9AA6");
        m.Spawns(
            S(3, Travel.MinusX) with { Gainer = true },
            S(8, Travel.MinusZ),
            S(4, Travel.PlusX) with { Base = "Flask" },
            S(2.5f, Travel.MinusZ) with { Base = "RedBottles" },
            S(5, Travel.MinusX),
            S(5, Travel.MinusZ) with { Base = "Rods_Base", BaseHeight = 0.8f });
        // The bins stand in front of the towers, where a switched-stance jump tucked too long comes down head first.
        FrontBin(m, m.Pads[1], 3.9f, "8FA0B0");
        // This bin stands nearer than the one at level 2, 2.55 m against 3.9, because this tower's
        // plan is 5 and not 8, so the athlete comes down closer to it.
        FrontBin(m, m.Pads[4], 2.55f, "8FA0B0");
        // Lab benches with flasks, a periodic table, a skeleton, shelves of bottles and a microscope.
        string[] liquids = ["3FBF4F", "E04F9B", "3DC1D3", "F2C230", "8E5CF7"];
        for (int i = 0; i < 6; i++)
        {
            var at = V(-40 + i * 16, 0, i % 2 == 0 ? 14 : -14);
            m.Box("LabBench", at + V(0, 1, 0), V(5, 2, 2), "F5F5F5");
            m.Box("BenchTop", at + V(0, 2.05f, 0), V(5.2f, 0.1f, 2.2f), "2B2B2B");
            for (int f = 0; f < 3; f++)
            {
                // The colour index adds bench and flask, so the three flasks on a bench differ and
                // the next bench starts one colour further on.
                m.Ball("FlaskBulb", at + V(-1.6f + f * 1.6f, 2.5f, 0), 0.8f, liquids[(i + f) % 5], glow: "202020");
                m.Cyl("FlaskNeck", at + V(-1.6f + f * 1.6f, 3.1f, 0), V(0.2f, 0.6f, 0.2f), "DDEFF5");
            }
        }
        // The wall's front face is at z = -23.8. What hangs on it is layered towards the room,
        // boards at -23.7 and their tiles and marks at -23.6, so that nothing disappears inside
        // the layer behind it.
        m.Box("LabWall", V(0, 8, -24), V(120, 16, 0.4f), "EAF2F5");
        m.Box("PeriodicTable", V(-10, 8, -23.7f), V(16, 7, 0.1f), "FFFFFF");
        // Four rows of nine tiles, centred from x = -17 to -3 and from y = 10.6 down to 5.8, which
        // stays inside the 16 by 7 m board around x = -10, y = 8.
        for (int r = 0; r < 4; r++)
            for (int c = 0; c < 9; c++)
                m.Box("Element", V(-17 + c * 1.75f, 10.6f - r * 1.6f, -23.6f), V(1.5f, 1.3f, 0.05f), liquids[(r + c) % 5]);
        m.Box("Whiteboard", V(16, 7, -23.7f), V(12, 5, 0.1f), "FFFFFF");
        m.Box("Formula", V(16, 7.5f, -23.6f), V(8, 0.2f, 0.02f), "2F6FD6");
        m.Capsule("Skeleton Spine", V(44, 2, 14), V(0.3f, 1.6f, 0.3f), "F5F1E0");
        m.Ball("SkeletonSkull", V(44, 3.8f, 14), 0.6f, "F5F1E0");
        m.Box("Microscope", V(-44, 2.6f, -14), V(0.6f, 1.2f, 0.6f), "2B2B2B");
        for (int i = 0; i < 8; i++) m.Cyl("ShelfBottle", V(-30 + i * 8, 1, 22), V(0.8f, 2, 0.8f), liquids[i % 5], glow: "202020");
        m.Box("Shelf", V(0, 0.1f, 22), V(70, 0.2f, 1.2f), "8B6B3E");

        // Green bottles beside level 3's target: a body toppling sideways knocks into them.
        for (int i = 0; i < 3; i++)
        {
            var bottle = m.Pads[2].Beside("cylinder", "Green_Bottle", "3FBF4F", "Environment", 0.4f, 0.9f, 0.4f, at: -0.8f + i * 0.8f);
            // Beside is given no glow, so it is set on the object it returns.
            bottle.glow = "104010";
            m.Cyl("BottleNeck", new System.Numerics.Vector3(bottle.position![0], 1.05f, bottle.position[2]), V(0.15f, 0.3f, 0.15f), "3FBF4F");
        }
        // The lab you could not mistake: a turning model of an atom, a double helix, bubbling flasks, a Tesla coil
        // crackling with light, hazard signs, a giant microscope and a wall of glowing test tubes.
        foreach (var (ax, az) in new[] { (-30f, -20f), (34f, 20f) })
        {
            var atom = m.Group("AtomModel", V(ax, 9, az));
            Behave(atom, "rotater", ("speed", 35f));
            // The model floats high beside the walls: its shadows only streaked them, so it casts none.
            m.Ball("AtomNucleus", V(ax, 9, az), 2, "E8423A", glow: "501010", parent: atom.name).castShadows = false;
            // Three orbits share one nucleus: each circle is tilted by 65 degrees and turned by 0,
            // 60 or 120 degrees, so they cross like the usual drawing of an atom.
            for (int k = 0; k < 3; k++)
            {
                // Each orbit a ring of dots, tilted its own way, with its electron.
                var tilt = Salto.Engine.Core.MathUtil.FromEuler(V(65, k * 60, 0));
                for (int d = 0; d < 20; d++)
                {
                    var a = d * MathF.PI * 2 / 20;
                    // The dot is first placed on a flat circle of 4.5 m radius around the origin,
                    // then tilted, and moved to the nucleus last. Adding the centre before the
                    // tilt would swing the whole orbit away from it.
                    var p = System.Numerics.Vector3.Transform(V(MathF.Cos(a) * 4.5f, 0, MathF.Sin(a) * 4.5f), tilt);
                    // The first of the twenty points is drawn large as the electron. The shadow is
                    // switched off on the returned object, and the writer stores castShadows only
                    // when it is false.
                    m.Ball(d == 0 ? "Electron" : "OrbitDot", V(ax, 9, az) + p, d == 0 ? 0.8f : 0.18f, "3DC1D3", glow: "3DC1D3", parent: atom.name).castShadows = false;
                }
            }
        }
        var helix = m.Group("Helix", V(48, 0, -12));
        Behave(helix, "rotater", ("speed", 30f));
        // Each step climbs 0.7 m and turns by 0.55 radians, so sixteen steps reach 11.5 m and make
        // about one and a third turns.
        for (int k = 0; k < 16; k++)
        {
            var a = k * 0.55f;
            var y = 1 + k * 0.7f;
            m.Ball("HelixBase", V(48 + MathF.Cos(a) * 1.4f, y, -12 + MathF.Sin(a) * 1.4f), 0.5f, "E04F9B", parent: helix.name);
            m.Ball("HelixBase", V(48 - MathF.Cos(a) * 1.4f, y, -12 - MathF.Sin(a) * 1.4f), 0.5f, "3FBF4F", parent: helix.name);
            // The strands lie opposite each other at a radius of 1.4 m, so a rung 2.8 m long joins
            // the pair. It is laid flat by the 90 degrees and turned by the strand's angle, with
            // 57.3 converting radians to degrees.
            m.Cyl("HelixRung", V(48, y, -12), V(0.12f, 2.8f, 0.12f), "F5F5F5", rot: V(0, -a * 57.3f, 90), parent: helix.name);
        }
        var coil = V(-48, 0, 12);
        m.Cyl("TeslaBase", coil + V(0, 2, 0), V(1.2f, 4, 1.2f), "B87333");
        m.Ball("TeslaTop", coil + V(0, 4.6f, 0), V(2.6f, 1, 2.6f), "C0C8D0");
        var sparks = m.Group("TeslaSparks", coil);
        Behave(sparks, "lights");
        for (int k = 0; k < 5; k++)
            m.Box("Spark", coil + V(MathF.Cos(k * 1.3f) * 1.8f, 5.2f + (k % 2) * 0.5f, MathF.Sin(k * 1.3f) * 1.8f), V(2.4f, 0.08f, 0.08f), "D8F0FF", rot: V(0, k * 72, 20 - k * 9), glow: "A0D8FF", parent: sparks.name);
        for (int i = 0; i < 6; i++)
        {
            // Uses the same x and z as the lab benches above, so a bubble floats just over the
            // neck of the middle flask on each. Moving the benches means moving these too.
            var bubble = m.Ball("Bubble", V(-40 + i * 16, 3.6f, i % 2 == 0 ? 14 : -14), 0.35f, "DDF5FF", glow: "204040");
            // Floating bubbles cast no shadow: the low sun streaked theirs down the walls.
            bubble.castShadows = false;
            Behave(bubble, "cubes", ("random", true), ("min", -1.5f), ("max", -0.6f));
        }
        for (int i = 0; i < 4; i++)
        {
            m.Box("HazardSign", V(-45 + i * 30, 12, -23.7f), V(3, 3, 0.1f), "F2C230", rot: V(0, 0, 45));
            m.Box("HazardMark", V(-45 + i * 30, 12, -23.6f), V(0.4f, 1.6f, 0.05f), "1E1E1E");
        }
        m.Box("MicroscopeBase", V(24, 0.4f, 22), V(4, 0.8f, 3), "2B2B2B");
        m.Cyl("MicroscopeArm", V(25, 3.4f, 22), V(0.8f, 5.4f, 0.8f), "DDE3EA", rot: V(0, 0, 15));
        m.Cyl("MicroscopeTube", V(23.6f, 5.6f, 22), V(1.2f, 3.4f, 1.2f), "2B2B2B", rot: V(0, 0, -25));
        // The tubes are 2.2 m long around y = 13.5, so their lower ends sit at 12.4, the height of
        // the rack placed below, and the rack's 26 m cover the whole row.
        for (int i = 0; i < 18; i++)
            m.Cyl("TestTube", V(-34 + i * 1.4f, 13.5f, -23.6f), V(0.5f, 2.2f, 0.5f), liquids[i % 5], glow: liquids[i % 5]);
        m.Box("TubeRack", V(-22, 12.4f, -23.5f), V(26, 0.3f, 0.6f), "8B6B3E");
        m.Box("LabWallFront", V(0, 8, 26), V(120, 16, 0.4f), "EAF2F5");
        // A giant beaker of glowing green liquid bubbling at the far end, and the floor's dark lab tiles.
        m.Cyl("GiantBeakerGlass", V(62, 6, 0), V(12, 12, 12), "CFEFF5");
        m.Cyl("GiantBeakerLiquid", V(62, 4, 0), V(11, 7.8f, 11), "3FBF4F", glow: "1A6020");
        m.Cyl("BeakerRim", V(62, 12.1f, 0), V(12.6f, 0.3f, 12.6f), "DDEFF5");
        for (int i = 0; i < 5; i++)
        {
            var b = m.Ball("BeakerBubble", V(60 + i, 6 + i * 0.6f, -3 + i * 1.5f), 0.9f, "C8FFC8", glow: "306030");
            b.castShadows = false;
            Behave(b, "cubes", ("random", true), ("min", -3f), ("max", -1.5f));
        }
        // Draws the squares where i + j is even, 48 of the 96, and lets the floor show through as
        // the lighter ones. At 0.008 m thick the tiles add next to no height to the ground.
        for (int i = 0; i < 12; i++)
            for (int j = 0; j < 8; j++)
                if ((i + j) % 2 == 0) m.Box("LabTile", V(-60 + i * 10.5f, 0.004f, -40 + j * 10), V(5, 0.008f, 5), "6E7C88");
        // The hoods' backs end at z = 25.8, exactly at the inner face of the front wall.
        for (int i = 0; i < 5; i++) m.Box("FumeHood", V(-40 + i * 20, 5, 24.8f), V(8, 6, 2), "C8D4DE", glow: "102028");
        return m.Doc;
    }

    /// <summary>
    /// All six targets carry loose bottles besides what their level has of its own, so a change to
    /// the Bottles helper is felt on each level here.
    /// </summary>
    public static StageDocument Disco()
    {
        var m = new Maker(20, "Stage.Disco", new StageLook { sky = "0C0618", ambient = "6A5080", sun = [0.5f, -1, -0.3f], sunColour = "E8D0FF" })
        { TowerColour = "2B2B40", TowerTopColour = "E04F9B", BaseColour = "5A2A80", HeightBoost = 1 };
        m.Ground("DanceHall", "1A1428");
        m.Spawns(
            S(8, Travel.MinusZ),
            S(4, Travel.PlusX) with { Base = "PurpleCushion" },
            S(2, Travel.MinusZ),
            S(4, Travel.MinusX) with { Base = "PurpleGlass" },
            S(5, Travel.MinusZ) with { Base = "BarStool", BaseHeight = 0.7f },
            // A 6 m drop travelling +x lands long at the calibration's opening: 0.7 s opens onto the centre.
            S(5, Travel.PlusX) with { Base = "Platform", OpenAt = 0.7f });
        NearKiller(m, m.Pads[0], "Stool_Stand", "C0C8D0", 0.3f, 3.3f);
        // The full stage's "knock over more than 4 bottles": a row on the far end of every target, where a body that
        // turns too little and falls on its back throws its head and arms.
        foreach (var pad in m.Pads) Bottles(m, pad, "3FBF7F");
        // The lit dance floor, the mirror ball, spotlights, speakers and a bar.
        string[] lights = ["E04F9B", "3DC1D3", "F2C230", "8E5CF7", "3FBF4F"];
        // Body colour and glow use different indices, x + z and x + 2z. They agree in the first
        // row, where z is 0, and differ in the other three, which gives those tiles a mixed light.
        for (int x = 0; x < 8; x++)
            for (int z = 0; z < 4; z++)
                m.Box("DanceTile", V(-28 + x * 8, 0.01f, 12 + z * 3.2f), V(3, 0.02f, 3), lights[(x + z) % 5], glow: lights[(x + z * 2) % 5]);
        m.Ball("MirrorBall", V(4, 12, 4), 2.4f, "E8EEF5", glow: "808890");
        m.Cyl("MirrorBallCord", V(4, 15, 4), V(0.05f, 4, 0.05f), "C0C8D0");
        for (int i = 0; i < 8; i++)
        {
            var at = V(-42 + i * 12, 14, i % 2 == 0 ? -18 : 22);
            m.Cyl("Spotlight", at, V(0.8f, 1.2f, 0.8f), "2B2B2B", rot: V(30, 0, 0));
            // The added 55 is the opacity in hexadecimal, 85 of 255 or one third, so the beam can
            // be seen through. The cone is 12 m high and centred 6 m below the lamp, which puts
            // its tip at the lamp.
            m.Cone("LightBeam", at + V(0, -6, 0), V(4, 12, 4), lights[i % 5] + "55", glow: lights[i % 5]);
        }
        for (int i = 0; i < 4; i++)
        {
            // The first two speakers stand on the left at x = -46 and -42, the other two on the
            // right at 50 and 54.
            var x = i < 2 ? -46 + i * 4 : 50 + (i - 2) * 4;
            m.Box("Speaker", V(x, 2.5f, -16), V(3, 5, 2.4f), "1E1E1E");
            m.Cyl("SpeakerCone", V(x, 3.4f, -14.75f), V(1.6f, 0.1f, 1.6f), "3A3A3A", rot: V(90, 0, 0));
            m.Cyl("SpeakerCone", V(x, 1.4f, -14.75f), V(1, 0.1f, 1), "3A3A3A", rot: V(90, 0, 0));
        }
        m.Box("Bar Counter", V(4, 1.2f, -22), V(30, 2.4f, 2.4f), "3A2050");
        m.Box("BarTop", V(4, 2.45f, -22), V(30.4f, 0.1f, 2.8f), "E04F9B", glow: "401030");
        for (int i = 0; i < 8; i++) m.Cyl("BarBottle", V(-8 + i * 3.4f, 3, -22.6f), V(0.3f, 1, 0.3f), lights[i % 5], glow: "302030");
        m.Box("DJBooth", V(44, 1.5f, 8), V(4, 3, 3), "2B2B40");
        m.Box("DJDeck", V(44, 3.05f, 8), V(3.6f, 0.1f, 2.6f), "3DC1D3", glow: "1A6070");
        m.Box("NeonSign", V(4, 9, -25), V(16, 2, 0.2f), "E04F9B", glow: "E04F9B");
        // A bar chair beside level 2's target; the mirror ball turning.
        var chair = m.Pads[1].Beside("cylinder", "BarChair", "E04F9B", "Environment", 0.8f, 1.1f, 0.8f);
        m.Cyl("BarChairLeg", new System.Numerics.Vector3(chair.position![0], 0.3f, chair.position[2]), V(0.12f, 0.6f, 0.12f), "C0C8D0");
        // Finds the ball by its exact name, so the name here and at the place it is made must stay
        // equal: First throws when no object matches, and the stage could not be built.
        Behave(m.Doc.objects.First(o => o.name == "MirrorBall"), "rotater", ("speed", 40f));
        return m.Doc;
    }

    /// <summary>
    /// Rides are built as groups: the turning parts name the group as parent and are placed around
    /// its position, while legs and stands are left without one so that they stay put.
    /// </summary>
    public static StageDocument ThemePark()
    {
        var m = new Maker(21, "Stage.ThemePark", new StageLook { sky = "F5B88A", ambient = "8A7A80", sun = [0.4f, -1, -0.45f], sunColour = "FFE0C0", fog = true, fogColour = "F5CCA8", fogStart = 40, fogEnd = 160 })
        { TowerColour = "8E5CF7", TowerTopColour = "F2C230", BaseColour = "3DC1D3", HeightBoost = 1 };
        m.Ground("ParkPlaza", "B8A890");
        m.Spawns(
            S(5, Travel.MinusZ) with { Base = "Blue_Pick_Up", BaseHeight = 1 },
            S(4, Travel.PlusX) with { Base = "Red_Music_Note", Flips = 2 },
            S(8, Travel.MinusZ) with { Base = "PianoTiles" },
            S(2.5f, Travel.MinusX) with { Base = "Dustin" },
            S(5, Travel.MinusZ),
            // A 6 m drop travelling +x lands long at the calibration's opening: 0.7 s opens onto the centre.
            S(5, Travel.PlusX) with { Base = "Fan_Blade", OpenAt = 0.7f });
        // Level 5's tower is 6 m high with the boost, from where a plain switched jump lands about
        // 3.6 m out, so a reach of 3.1 leaves it half a metre of room.
        NearKiller(m, m.Pads[4], "Wheel", "E8423A", 0.3f, 3.1f);
        var piano = m.Pads[2];
        // Five keys, 0.6 m apart and centred on the target, placed through the pad so that they
        // lie across the keyboard in the level's own direction.
        for (int k = 0; k < 5; k++) m.Box("BlackKey", piano.Along(piano.Centre - 1.2f + k * 0.6f, 0.1f, 0.6f), piano.Size(0.2f, 0.04f, 1.2f), "1E1E1E");
        // A ferris wheel, a roller coaster, a carousel, a drop tower, stalls and balloons.
        // The big wheel turns (and freezes with the rest when the athlete touches the red pillar or the fan blade).
        string[] colours = ["E8423A", "2F6FD6", "F2C230", "3FBF4F", "E04F9B", "3DC1D3"];
        var wheel = m.Group("FerrisWheelRig", V(-4, 14, -56));
        Behave(wheel, "swingrotate", ("speed", 24f), ("rotation", new[] { 0f, 0f, 360f }));
        for (int i = 0; i < 28; i++)
        {
            var a = i * MathF.PI * 2 / 28;
            // At a radius of 12.5 m the 28 pieces are about 2.8 m apart, so a length of 2.9 closes
            // the rim. The added 90 degrees turns each piece along the circle rather than out from
            // the hub.
            m.Box("FerrisRim", V(-4 + MathF.Cos(a) * 12.5f, 14 + MathF.Sin(a) * 12.5f, -56), V(2.9f, 0.4f, 0.4f), "E04F9B", rot: V(0, 0, a * 57.3f + 90), glow: "401030", parent: wheel.name);
        }
        m.Cyl("FerrisHub", V(-4, 14, -55.4f), V(2, 1, 2), "E8423A", rot: V(90, 0, 0), parent: wheel.name);
        for (int i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            // A spoke of 12.4 m centred 6.2 m out reaches from the hub to just inside the rim.
            m.Box("FerrisSpoke", V(-4 + MathF.Cos(a) * 6.2f, 14 + MathF.Sin(a) * 6.2f, -55.8f), V(12.4f, 0.25f, 0.25f), "F5F5F5", rot: V(0, 0, a * 57.3f), parent: wheel.name);
            // The gondolas are children of the wheel and turn over with it. The lowest one comes
            // down to 0.4 m above the ground, so a larger radius needs a higher hub.
            m.Box("Gondola", V(-4 + MathF.Cos(a) * 12.8f, 14 + MathF.Sin(a) * 12.8f, -55.2f), V(1.8f, 1.6f, 1.8f), colours[i % 6], parent: wheel.name);
        }
        m.Box("WheelLegs", V(-8, 7, -57), V(0.6f, 15, 0.6f), "C0C8D0", rot: V(0, 0, -14));
        m.Box("WheelLegs", V(0, 7, -57), V(0.6f, 15, 0.6f), "C0C8D0", rot: V(0, 0, 14));
        for (int i = 0; i < 14; i++)
        {
            var x = -58 + i * 3.2f;
            var h = 6 + 5 * MathF.Sin(i * 0.6f);
            // The height follows a sine, so the tilt follows the cosine: the factors 5 * 5 / 25
            // cancel and leave 0.6 * 57.3, about 34 degrees at the steepest. The track is level at
            // its crests of about 11 m and dips of about 1 m, and tilts most where it passes 6 m.
            m.Box("CoasterTrack", V(x, h, -26), V(3.4f, 0.3f, 1.6f), "E8423A", rot: V(0, 0, 5 * 5 * MathF.Cos(i * 0.6f) * 0.6f * 57.3f / 25));
            m.Cyl("CoasterLeg", V(x, h / 2, -26), V(0.25f, h, 0.25f), "FFFFFF");
        }
        var carousel = m.Group("CarouselRig", V(40, 0, 16));
        Behave(carousel, "swingrotate", ("speed", 10f), ("rotation", new[] { 0f, 360f, 0f }));
        m.Cyl("Carousel", V(40, 0.4f, 16), V(9, 0.8f, 9), "F2C230", parent: carousel.name);
        m.Cone("CarouselRoof", V(40, 5, 16), V(10, 3, 10), "E04F9B", parent: carousel.name);
        for (int i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            m.Cyl("CarouselPole", V(40 + MathF.Cos(a) * 3.5f, 2.2f, 16 + MathF.Sin(a) * 3.5f), V(0.12f, 3.6f, 0.12f), "FFFFFF", parent: carousel.name);
            m.Box("CarouselHorse", V(40 + MathF.Cos(a) * 3.5f, 1.8f, 16 + MathF.Sin(a) * 3.5f), V(1.2f, 0.7f, 0.4f), colours[i % 6], rot: V(0, -a * 57.3f + 90, 0), parent: carousel.name);
            m.Ball("CarouselBulb", V(40 + MathF.Cos(a) * 4.8f, 3.6f, 16 + MathF.Sin(a) * 4.8f), 0.4f, "FFF1B0", glow: "FFD23F", parent: carousel.name);
        }
        m.Cyl("DropTower", V(-44, 15, 14), V(2, 30, 2), "8E5CF7");
        m.Cyl("DropRing", V(-44, 10, 14), V(4, 1, 4), "F2C230");
        for (int i = 0; i < 5; i++)
        {
            var at = V(-28 + i * 14, 0, 16);
            m.Box("Stall", at + V(0, 1.2f, 0), V(3, 2.4f, 2), "FFFFFF");
            m.Box("StallAwning", at + V(0, 2.7f, -0.4f), V(3.4f, 0.15f, 2.6f), colours[i % 6], rot: V(-12, 0, 0));
        }
        for (int i = 0; i < 10; i++) m.Ball("Balloon", V(-40 + i * 9, 6 + m.Rand(0, 5), m.Rand(-20, 20)), 0.9f, colours[i % 6], glow: "302020");
        // A red pillar beside level 5's target (touching it freezes the rides), a prize wheel, striped tents,
        // bunting and blinking lights along the coaster.
        var pillar = m.Pads[4].Beside("cylinder", "Red_Pillar", "D81E3C", "Environment", 0.7f, 3.2f, 0.7f, at: 0.6f);
        m.Ball("PillarTop", new System.Numerics.Vector3(pillar.position![0], 3.4f, pillar.position[2]), 0.8f, "F2C230", glow: "604010");
        var prize = m.Group("SpinWheel", V(-2, 4, 24.5f));
        Behave(prize, "rotater");
        m.Cyl("PrizeDisc", V(-2, 4, 24.5f), V(5, 0.3f, 5), "FFFFFF", rot: V(90, 0, 0), parent: prize.name);
        // Each slice is a bar through the centre of the disc, so six bars at 30 degree steps fill
        // the full circle. They lie at z = 24.2, in front of the disc's face at 24.35.
        for (int k = 0; k < 6; k++)
            m.Box("PrizeSlice", V(-2, 4, 24.2f), V(4.6f, 0.7f, 0.05f), colours[k], rot: V(0, 0, k * 30), parent: prize.name);
        m.Box("PrizeStand", V(-2, 1, 24.8f), V(0.5f, 2, 0.5f), "8E5CF7");
        for (int i = 0; i < 3; i++)
        {
            var at = V(-50 + i * 18, 0, -18 + i * 2);
            for (int k = 0; k < 8; k++)
                m.Box("TentStripe", at + V(MathF.Cos(k * MathF.PI / 4) * 2.6f, 2, MathF.Sin(k * MathF.PI / 4) * 2.6f), V(2.1f, 4, 0.2f), k % 2 == 0 ? "E8423A" : "FFFFFF", rot: V(0, -k * 45 + 90, 0));
            m.Cone("TentTop", at + V(0, 5.2f, 0), V(6.4f, 2.6f, 6.4f), k2(i));
        }
        var bulbs = m.Group("ParkLights", V(0, 0, 0));
        Behave(bulbs, "lights");
        for (int i = 0; i < 14; i++)
        {
            var x = -58 + i * 3.2f;
            // Repeats the x and height formulas of the coaster track above so that each bulb sits
            // half a metre over its piece of track. Change both places together, or the lights
            // leave the rails.
            var h = 6 + 5 * MathF.Sin(i * 0.6f);
            m.Ball("CoasterBulb", V(x, h + 0.5f, -25), 0.4f, Dim("FFF1B0"), glow: colours[i % 6], parent: bulbs.name);
        }
        for (int i = 0; i < 20; i++)
            m.Box("Bunting", V(-40 + i * 4.5f, 8 + MathF.Sin(i * 0.8f) * 0.4f, 21), V(1, 1, 0.05f), colours[i % 6], rot: V(0, 0, 45));
        // A second big wheel at the far end and a looping coaster behind the stalls, so every camera sees a ride.
        var far = m.Group("FarWheelRig", V(62, 13.5f, 0));
        Behave(far, "swingrotate", ("speed", 30f), ("rotation", new[] { 360f, 0f, 0f }));
        for (int i = 0; i < 24; i++)
        {
            var a = i * MathF.PI * 2 / 24;
            // The same construction as the first wheel, turned to face along x: the circle lies in
            // y and z, and the pieces turn about x. With a radius of 12 m they are 3.14 m apart,
            // just under their length of 3.2.
            m.Box("FarRim", V(62, 13.5f + MathF.Sin(a) * 12, MathF.Cos(a) * 12), V(0.4f, 0.4f, 3.2f), "3DC1D3", rot: V(-a * 57.3f + 90, 0, 0), glow: "103040", parent: far.name);
        }
        for (int i = 0; i < 10; i++)
        {
            var a = i * MathF.PI / 5;
            m.Box("FarSpoke", V(61.6f, 13.5f + MathF.Sin(a) * 5.8f, MathF.Cos(a) * 5.8f), V(0.2f, 0.25f, 11.6f), "F2C230", rot: V(-a * 57.3f, 0, 0), parent: far.name);
            m.Box("FarGondola", V(61.2f, 13.5f + MathF.Sin(a) * 12, MathF.Cos(a) * 12), V(1.8f, 1.6f, 1.8f), colours[i % 6], parent: far.name);
        }
        m.Box("FarWheelLegs", V(62.4f, 6.7f, -4), V(0.5f, 14.4f, 0.5f), "C0C8D0", rot: V(-14, 0, 0));
        m.Box("FarWheelLegs", V(62.4f, 6.7f, 4), V(0.5f, 14.4f, 0.5f), "C0C8D0", rot: V(14, 0, 0));
        for (int i = 0; i < 20; i++)
        {
            var a = i * MathF.PI * 2 / 20;
            // The loop's radius is 7 m around y = 9, so its lowest point is at 2 m, level with the
            // two straight runs beside it.
            m.Box("CoasterLoop", V(-14 + MathF.Cos(a) * 7, 9 + MathF.Sin(a) * 7, 30), V(2.4f, 0.35f, 1.6f), "E8423A", rot: V(0, 0, a * 57.3f + 90));
        }
        m.Box("CoasterRun", V(-34, 2, 30), V(34, 0.35f, 1.6f), "E8423A");
        m.Box("CoasterRun", V(6, 2, 30), V(26, 0.35f, 1.6f), "E8423A");
        for (int i = 0; i < 6; i++) m.Cyl("CoasterLeg", V(-48 + i * 10, 1, 30), V(0.3f, 2, 0.3f), "FFFFFF");
        m.Box("CoasterCar", V(-26, 2.7f, 30), V(2.6f, 1, 1.5f), "F2C230");
        return m.Doc;

        // Alternates the tent tops between two colours. As a local function it can be called above
        // the point where it stands, even though it follows the return.
        static string k2(int i) => i % 2 == 0 ? "2F6FD6" : "E04F9B";
    }

    /// <summary>
    /// Levels 2, 4 and 6 each have a target or an opening of their own, set in Spawns; the only
    /// prop placed by a pad is the walkway beside level 2.
    /// </summary>
    public static StageDocument Airport()
    {
        var m = new Maker(22, "Stage.Airport", new StageLook { sky = "A8D0F0", ambient = "7A8494", sun = [0.45f, -1, -0.4f], sunColour = "FFF8E8", fog = true, fogColour = "D8E8F5", fogStart = 60, fogEnd = 200 })
        { TowerColour = "F2C230", TowerTopColour = "2B2B2B", BaseColour = "8A939C", HeightBoost = 1 };
        m.Ground("Apron", "9AA0A6");
        m.Spawns(
            S(2, Travel.MinusZ),
            // In front of the athlete: only the switched stance lands without a flip. From a 6 m tower onto a raised
            // target the plain switched jump comes down in a yellow zone or the far green one, the built-in player's
            // flip in the red.
            S(5, Travel.PlusX) with { Gainer = true, BaseHeight = 0.8f, OpenAt = 1.13f },
            S(8, Travel.MinusZ) with { Base = "Airport-Floor" },
            S(4, Travel.MinusX) with { Base = "Step", BaseHeight = 0.6f },
            S(5, Travel.MinusZ) with { Base = "Container" },
            // A 6 m drop travelling +x lands long at the calibration's opening: 0.7 s opens onto the centre.
            S(5, Travel.PlusX) with { Base = "Platform", OpenAt = 0.7f });
        // The runway, planes, the control tower, the terminal, luggage carts.
        m.Box("Runway", V(0, 0.01f, 24), V(130, 0.02f, 12), "3A3F44");
        // The runway's top is at 0.02 m and a mark's underside at 0.02 as well, so the marks lie
        // on it and stay visible.
        for (int i = 0; i < 14; i++) m.Box("RunwayMark", V(-60 + i * 9, 0.025f, 24), V(4, 0.01f, 0.5f), "FFFFFF");
        var lights = m.Group("RunwayLights", V(0, 0, 0));
        Behave(lights, "lights");
        // The body is given a dimmed colour and the glow the full one, so the difference between
        // on and off shows when the group's lights behaviour blinks them.
        for (int i = 0; i < 20; i++) m.Ball("RunwayLight", V(-62 + i * 6.5f, 0.1f, 17.8f), 0.35f, Dim("F2C230"), glow: "F2C230", parent: lights.name);
        for (int p = 0; p < 2; p++)
        {
            var at = V(-20 + p * 44, 0, 24);
            // A capsule stands upright by default, so the 90 degrees about z lay the fuselage
            // along x, the direction in which the runway lies.
            m.Capsule("Fuselage", at + V(0, 3, 0), V(3, 9, 3), "F5F5F5", rot: V(0, 0, 90));
            m.Box("Wings", at + V(0, 2.6f, 0), V(3, 0.3f, 22), "DDE3EA");
            m.Box("TailFin", at + V(-8, 5.5f, 0), V(2.4f, 4, 0.3f), p == 0 ? "E8423A" : "2F6FD6");
            m.Box("Stabiliser", at + V(-8, 3.6f, 0), V(2, 0.2f, 7), "DDE3EA");
            m.Box("CockpitWindow", at + V(7.2f, 3.7f, 0), V(0.8f, 0.5f, 2), "2B3A4A");
            m.Cyl("Engine", at + V(1, 1.8f, 5), V(1.4f, 2.4f, 1.4f), "9AA0A6", rot: V(0, 0, 90));
            m.Cyl("Engine", at + V(1, 1.8f, -5), V(1.4f, 2.4f, 1.4f), "9AA0A6", rot: V(0, 0, 90));
        }
        m.Cyl("ControlTower", V(44, 10, -20), V(3, 20, 3), "DDE3EA");
        m.Cyl("TowerCab", V(44, 21, -20), V(6, 3, 6), "2B3A4A", glow: "203040");
        m.Box("Terminal", V(-6, 5, -28), V(70, 10, 10), "C8D4DE");
        m.Box("TerminalGlass", V(-6, 5, -22.9f), V(66, 6, 0.1f), "8FC8EE", glow: "204058");
        for (int i = 0; i < 3; i++)
        {
            m.Box("JetBridge", V(-28 + i * 22, 4, -18.5f), V(2.4f, 2.4f, 8), "DDE3EA");
        }
        string[] bags = ["E8423A", "2F6FD6", "3FBF4F", "F2C230"];
        for (int i = 0; i < 4; i++)
        {
            var at = V(-40 + i * 26, 0, -13);
            m.Box("BaggageCart", at + V(0, 0.5f, 0), V(3, 0.3f, 1.6f), "5B6472");
            // Cart and case numbers are added for the colour, so the three cases on a cart differ.
            for (int b = 0; b < 3; b++) m.Box("Suitcase", at + V(-0.9f + b * 0.9f, 1, 0), V(0.7f, 0.7f, 0.4f), bags[(i + b) % 4]);
        }
        m.Cone("Windsock", V(52, 5, 14), V(0.8f, 2.4f, 0.8f), "F06A1E", rot: V(0, 0, 90));
        m.Cyl("WindsockPole", V(52, 2.5f, 14), V(0.1f, 5, 0.1f), "FFFFFF");
        for (int i = 0; i < 5; i++) Cloud(m, V(-70 + i * 35, 30, m.Rand(-60, 60)), 2.8f);

        // A moving walkway beside level 2's target.
        var walk = m.Pads[1].Beside("box", "Walkway", "5B6472", "Untagged", 3.4f, 0.2f, 1.1f);
        // The walkway is 1.1 m wide, so 0.6 m off its middle puts the rail just outside its edge.
        // Side and Size come from the pad, which keeps the rail parallel to the walkway if the
        // level's direction changes.
        m.Box("WalkwayRail", new System.Numerics.Vector3(walk.position![0], 0.9f, walk.position[2]) - m.Pads[1].Side * 0.6f, m.Pads[1].Size(3.4f, 0.1f, 0.08f), "C0C8D0");
        // An airport at a glance: a jet climbing away over the runway, a radar turning on the tower, a departures
        // board, a luggage belt, runway lights blinking, the gates' numbers and a tug pulling a plane.
        var climb = V(-30, 22, 50);
        m.Capsule("ClimbingJet", climb, V(2.6f, 8, 2.6f), "F5F5F5", rot: V(0, 0, 75));
        // The wings are a flat box and need -15 degrees where the upright capsule needs 75: both
        // end up at the same slope. To change the angle of climb, add the same amount to the body,
        // the wings and the tail.
        m.Box("ClimbingJetWings", climb, V(2.4f, 0.25f, 18), "DDE3EA", rot: V(0, 0, -15));
        m.Box("ClimbingJetTail", climb + V(-7, -1.6f, 0), V(2, 3.2f, 0.25f), "E8423A", rot: V(0, 0, -15));
        var radar = m.Group("Radar", V(44, 23.4f, -20));
        Behave(radar, "rotater", ("speed", 90f));
        m.Box("RadarDish", V(44, 23.6f, -20), V(4, 1.2f, 0.3f), "F5F5F5", rot: V(-20, 0, 0), parent: radar.name);
        // Has no parent, so the mast stands still while the dish turns above it.
        m.Cyl("RadarMast", V(44, 23, -20), V(0.3f, 1.2f, 0.3f), "9AA0A6");
        m.Box("DeparturesBoard", V(-6, 8.6f, -22.7f), V(20, 3, 0.2f), "1E2430");
        for (int r = 0; r < 4; r++)
            m.Box("DepartureRow", V(-6, 9.6f - r * 0.6f, -22.55f), V(18, 0.3f, 0.05f), r % 2 == 0 ? "F2C230" : "7CFF6A", glow: r % 2 == 0 ? "806010" : "3A8030");
        for (int i = 0; i < 3; i++)
        {
            // Shares the x positions of the jet bridges, -28, -6 and 16, so that there is a sign
            // over each; move them together.
            m.Box("GateSign", V(-28 + i * 22, 6.2f, -22.75f), V(3, 1.4f, 0.15f), "F2C230", glow: "403008");
            m.Box("GateNumber", V(-28 + i * 22, 6.2f, -22.6f), V(0.3f, 1, 0.05f), "1E1E1E");
        }
        m.Box("BaggageBelt", V(30, 0.6f, -14), V(10, 0.4f, 2), "2B2B2B");
        for (int b = 0; b < 5; b++) m.Box("BeltSuitcase", V(26 + b * 2, 1.1f, -14), V(1, 0.6f, 0.5f), bags[b % 4]);
        m.Box("Tug", V(6, 0.6f, 14), V(3, 1.2f, 2), "F2C230");
        // The other terminal at the far end, with its glass front, a tail fin at its gate and its name sign.
        m.Box("FarTerminal", V(68, 5, -2), V(10, 10, 40), "C8D4DE");
        m.Box("FarTerminalGlass", V(62.9f, 5, -2), V(0.1f, 6, 36), "8FC8EE", glow: "204058");
        m.Box("FarTerminalSign", V(62.8f, 9, -2), V(0.1f, 1.4f, 14), "2F6FD6", glow: "102050");
        m.Box("GateTailFin", V(58, 5, 12), V(4, 6, 0.4f), "E8423A", rot: V(0, 0, -15));
        m.Capsule("GatePlane", V(52, 3, 12), V(3, 8, 3), "F5F5F5", rot: V(0, 0, 90));
        m.Box("TowBar", V(8.5f, 0.5f, 14), V(2.4f, 0.12f, 0.12f), "3A3F45");
        return m.Doc;
    }

    /// <summary>
    /// The only one of these methods that hangs a deadly box on a parent, at level 3; its other
    /// props are placed on the targets of levels 5 and 6 or scattered as scenery.
    /// </summary>
    public static StageDocument Christmas()
    {
        var m = new Maker(23, "Stage.Christmas", new StageLook { sky = "1B2A4A", ambient = "7080A0", sun = [0.35f, -1, -0.5f], sunColour = "E8F0FF", fog = true, fogColour = "3A4A6A", fogStart = 30, fogEnd = 120 })
        { TowerColour = "C0392B", TowerTopColour = "FFFFFF", BaseColour = "2E7A4A", HeightBoost = 1 };
        m.Ground("SnowyVillage", "F0F5FA");
        m.Spawns(
            S(8, Travel.MinusZ),
            S(2.5f, Travel.PlusX),
            S(4, Travel.MinusZ),
            // In front of the athlete: only the switched stance lands without a tuck.
            S(5, Travel.MinusX) with { BaseHeight = 0.8f, Gainer = true, OpenAt = 1.13f },
            S(5, Travel.MinusZ) with { Base = "Gifts" },
            // A 6 m drop travelling +x lands long at the calibration's opening: 0.7 s opens onto the centre.
            S(5, Travel.PlusX) with { Base = "Chimney", OpenAt = 0.7f });
        NearKiller(m, m.Pads[1], "ChristmasTree", "2E7A4A", 0.3f, 2f);
        var p3 = m.Pads[2];
        // An undrawn object without a collider that serves as the parent of the deadly skirt. The
        // skirt refers to it by the literal name, so a change of name has to be made in both
        // calls.
        m.Named("none", "TheTree", p3.Front(2.1f, 0), V(1, 1, 1), "2E7A4A", "Untagged", "none");
        NearKiller(m, p3, "TreeSkirt", "2E7A4A", 0.3f, 2.75f, "TheTree");
        // The third argument sets the drawn tree off to one side of the line of the jump, by the
        // same 2.1 m as its star, which must follow when the tree is moved.
        m.Cone("TheTreeTop", p3.Front(2.1f, 1.8f, 2.1f), V(2.2f, 3.2f, 2.2f), "2E7A4A");
        m.Ball("TheTreeStar", p3.Front(2.1f, 3.5f, 2.1f), 0.5f, "F2C230", glow: "F2C230");
        // The first value serves twice: it spreads the three boxes 0.8 m apart along the jump and,
        // at a fifth of its size, shifts them sideways so that they do not stand in a straight
        // row.
        foreach (var (dx, c) in new[] { (-0.8f, "E8423A"), (0f, "2F6FD6"), (0.8f, "F2C230") })
            m.Box("GiftBox", m.Pads[4].Along(m.Pads[4].Centre, 0.3f, 1.7f + dx * 0.2f) + m.Pads[4].Travel * dx, V(0.5f, 0.5f, 0.5f), c);
        m.Box("ChimneyBricks", m.Pads[5].Along(m.Pads[5].Centre, 0.02f), m.Pads[5].Size(3.6f, 0.2f, 3), "A0442E");
        // Decorated trees, presents, houses with roofs of snow, a sleigh, candy canes, falling snow.
        string[] baubles = ["E8423A", "F2C230", "2F6FD6", "FFFFFF"];
        for (int i = 0; i < 10; i++)
        {
            var at = m.Around(13, 34);
            var s = m.Rand(1.2f, 2);
            m.Cyl("FirTrunk", at + V(0, 0.4f * s, 0), V(0.4f * s, 0.8f * s, 0.4f * s), "5A3A2A");
            m.Cone("Fir", at + V(0, 2.2f * s, 0), V(2.6f * s, 3.2f * s, 2.6f * s), "2E7A4A");
            m.Ball("TreeStar", at + V(0, 3.9f * s, 0), 0.5f * s, "F2C230", glow: "F2C230");
            var lights = m.Group("TreeLights", at);
            Behave(lights, "lights");
            for (int k = 0; k < 7; k++)
            {
                // Turning by 2.4 radians, about 137 degrees, from one light to the next winds them
                // round the tree without placing two above each other.
                var a = k * 2.4f;
                var y = 1.1f + k * 0.3f;
                // Keeps the lights on the surface of the fir, a cone from 0.6 to 3.8 m before
                // scaling. The radius shrinks with height: about 1.05 for the lowest light at 1.1
                // m and 0.35 for the highest at 2.9 m. If the cone's size changes, these numbers
                // must change too.
                var r = 1.25f * (1 - (y - 0.6f) / 3.2f);
                m.Ball("TreeLight", at + V(MathF.Cos(a) * r * s, y * s, MathF.Sin(a) * r * s), 0.28f * s, Dim(baubles[(i + k) % 4]), glow: baubles[(i + k) % 4], parent: lights.name);
            }
        }
        for (int i = 0; i < 10; i++)
        {
            var at = V(-42 + i * 9.5f, 0, i % 2 == 0 ? 12 : -12);
            m.Box("Present", at + V(0, 0.5f, 0), V(1, 1, 1), baubles[i % 4]);
            // A gold present, i % 4 equal to 1, gets a red ribbon, since the gold one used for the
            // others would not show on it. The ribbon is 0.02 m larger than the box so that it
            // stands out from its faces.
            m.Box("Ribbon", at + V(0, 0.5f, 0), V(1.02f, 1.02f, 0.2f), i % 4 == 1 ? "E8423A" : "F2C230");
        }
        for (int i = 0; i < 4; i++)
        {
            var at = V(-36 + i * 24, 0, -26);
            m.Box("Cottage", at + V(0, 2.5f, 0), V(7, 5, 6), "8B5A3A");
            // The roof's underside is at 5 m, exactly on top of the walls, and it overhangs them
            // by 0.3 m on each side.
            m.Box("CottageRoof", at + V(0, 5.6f, 0), V(7.6f, 1.2f, 6.6f), "FFFFFF");
            m.Box("CottageWindow", at + V(-1.5f, 2.5f, 3.05f), V(1.4f, 1.4f, 0.1f), "F5D76E", glow: "C0A030");
        }
        m.Box("Sleigh", V(40, 0.8f, 16), V(4, 1.2f, 2), "C0392B");
        m.Box("SleighRunner", V(40, 0.1f, 16.8f), V(4.6f, 0.15f, 0.15f), "F2C230");
        for (int i = 0; i < 6; i++)
        {
            m.Cyl("CandyCane", V(-44 + i * 18, 1.5f, 20), V(0.3f, 3, 0.3f), i % 2 == 0 ? "E8423A" : "FFFFFF");
        }
        for (int i = 0; i < 40; i++) m.Ball("Snowflake", V(m.Rand(-50, 55), m.Rand(3, 20), m.Rand(-30, 30)), 0.18f, "FFFFFF", glow: "808080");
        m.Ball("SnowmanBody", V(-46, 1, 6), 2, "FFFFFF");
        // The head starts at 1.9 m and the body ends at 2, so the two balls overlap slightly and
        // leave no gap.
        m.Ball("SnowmanHead", V(-46, 2.5f, 6), 1.2f, "FFFFFF");
        return m.Doc;
    }
}
