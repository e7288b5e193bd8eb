/*
 * Builds the spawns, props and backdrop of five stages and returns each as a StageDocument. A
 * builder method sets up a Maker with the stage's look, lays the ground and hands six spawn plans
 * to m.Spawns; from then on m.Pads holds the levels' pads in the same order. Props that belong to
 * a level are placed through its pad, so they follow its position and direction of travel, while
 * the backdrop uses fixed stage coordinates. The Maker carries the state, and m.Doc is what it has
 * gathered by the end. Spawns must therefore run before the first use of m.Pads.
 */
using Salto.Game.stages;
using static Salto.Tools.StageMaker.Maker;
using static Salto.Tools.StageMaker.Scenery;

namespace Salto.Tools.StageMaker;

/// <summary>Stages 3 to 7: city, fun house, factory, ship, island.</summary>
public static class StagesCityToIsland
{
    /// <summary>
    /// Takes only the height and the travel. The optional values (Base, BaseHeight, Flips, OpenAt,
    /// Gainer) are set by a with expression on the result, so a row in a spawn list names just what
    /// differs from the defaults.
    /// </summary>
    private static SpawnPlan S(float h, Travel t) => new(h, t);

    public static StageDocument City()
    {
        var m = new Maker(3, "Stage.City", new StageLook { sky = "8EC9F5", ambient = "75808F", sun = [0.35f, -1, -0.5f], sunColour = "FFF4E0", fog = true, fogColour = "C9DDF0", fogStart = 40, fogEnd = 140 })
        { TowerColour = "6F7C8A", TowerTopColour = "F2C230", BaseColour = "9AA3AD" };
        m.Ground("Pavement", "9EA3A8");
        // The place in this list fixes the level: the first plan is level 1 and m.Pads[0]. Moving
        // a row without changing the pad indices below would put the skip, stripe, kerb, ribs and
        // rail on the wrong levels.
        m.Spawns(
            S(3.5f, Travel.MinusZ) with { BaseHeight = 0.5f },
            S(5, Travel.MinusX) with { Base = "Road" },
            S(4, Travel.MinusZ) with { Base = "Container", BaseHeight = 0.6f },
            S(6, Travel.PlusX) with { Base = "Balcony", OpenAt = 0.7f },
            S(2, Travel.MinusZ) with { Base = "Street" },
            S(8, Travel.MinusX) with { Flips = 2 });
        Skip(m, m.Pads[0], "3F8F4A");
        // Level 2's road and level 5's street: the target lies on them, with their markings.
        m.Box("RoadStripe", m.Pads[1].Along(m.Pads[1].Centre, 0.085f), m.Pads[1].Size(3.2f, 0.01f, 0.12f), "FFFFFF");
        m.Box("StreetKerb", m.Pads[4].Along(m.Pads[4].Centre, 0.1f, 1.55f), m.Pads[4].Size(3.4f, 0.2f, 0.2f), "D0D0D0");
        // The ribs are 0.5 high about a centre at 0.3, so they span 0.05 to 0.55 and stay under
        // the container's BaseHeight of 0.6. Raising either number would push them through the
        // landing surface.
        m.Box("ContainerRibs", m.Pads[2].Along(m.Pads[2].Centre, 0.3f), m.Pads[2].Size(3.5f, 0.5f, 2.9f), "C4462F");
        m.Box("BalconyRail", m.Pads[3].Along(m.Pads[3].Centre, 0.5f, 1.5f), m.Pads[3].Size(3.4f, 0.08f, 0.06f), "5B6472");

        // The avenue behind the spawns, with its lanes and traffic standing at the lights.
        m.Box("Avenue", V(4, 0.01f, -14), V(130, 0.02f, 9), "3C3F44");
        // The avenue spans z = -18.5 to -9.5, and this strip is 0.6 deep about -9.2, so its far
        // edge meets the road at -9.5.
        m.Box("Sidewalk", V(4, 0.06f, -9.2f), V(130, 0.12f, 0.6f), "D0D0D0");
        // The road's top is at 0.02 and a mark spans 0.02 to 0.03, so it lies on the asphalt
        // without sharing a face with it, which would flicker.
        for (int i = 0; i < 16; i++) m.Box("LaneMark", V(-56 + i * 8, 0.025f, -14), V(3, 0.01f, 0.2f), "F5F5F5");
        // Stripes 0.7 deep at steps of 1.4 leave equal gaps. The lane mark at x = -8 lies at z =
        // -14, in the gap between the third and fourth stripes, so the two do not overlap.
        for (int i = 0; i < 6; i++) m.Box("Crossing", V(-8, 0.025f, -17.5f + i * 1.4f), V(4, 0.01f, 0.7f), "E8E8E8");
        // Traffic: both lanes of the avenue, and a side street that leads away from it into the haze.
        string[] cars = ["E8423A", "2F6FD6", "F2C230", "FFFFFF", "3FBF4F", "222831"];
        // Spans z = -81 to -19, behind the avenue's far edge and in line with the crossing at x =
        // -8. The skyline loop below leaves out one block to keep this strip open.
        m.Box("SideStreet", V(-8, 0.012f, -50), V(7, 0.02f, 62), "3C3F44");
        for (int i = 0; i < 7; i++) m.Box("LaneMark", V(-8, 0.027f, -24 - i * 8), V(0.2f, 0.01f, 3), "F5F5F5");
        m.Group("Traffic", V(0, 0, 0));
        // One template serves the three lanes below. Its start and its length of 132 match the
        // first lane, which runs from x = -66 to 66.
        var template = CarTemplate(m, V(-66, 0, -12), 132);
        TrafficLane(m, template, V(-66, 0, -12), 0, 132, [cars[0], cars[1], cars[2], cars[3]], "Traffic");
        // Starts at the other end and is turned by 180 degrees. Its z of -16 mirrors the first
        // lane's -12 about the centre line at -14, so the two directions keep to their own halves.
        TrafficLane(m, template, V(66, 0, -16), 180, 132, [cars[3], cars[4], cars[5], cars[0]], "Traffic");
        // The run of 60 starts at z = -19.5 and so ends near -79.5, just inside the side street's
        // end at -81.
        TrafficLane(m, template, V(-8, 0, -19.5f), 90, 60, [cars[2], cars[5], cars[1], cars[4]], "Traffic");
        Car(m, V(28, 0, -19), 180, cars[4]);
        // An arrow bobbing over level 1's skip.
        Behave(m.Cone("BinArrow", m.Pads[0].Front(SkipAt, 2.3f), V(0.5f, 0.7f, 0.5f), "F2C230", rot: V(180, 0, 0), glow: "806010"), "glower", ("amplitude", 0.15f));
        // Street lamps on the far side of the avenue, out of the cameras' way.
        for (int i = 0; i < 7; i++) Lamp(m, V(-40 + i * 13, 0, -18.9f), "3A3F45", "FFE9A8");
        // Skyscrapers on both sides.
        string[] walls = ["8796A8", "A7B3C2", "6C7A8C", "C9B79C", "94A6B8", "5D6B7D"];
        for (int i = 0; i < 10; i++)
        {
            // Drawn once and kept, because the antenna needs the same height as its building: it
            // is 3 long and centred at h + 1.5, so its foot stands on the roof.
            var h = m.Rand(14, 34);
            Building(m, "Skyscraper", -52 + i * 11.5f, 27 + m.Rand(0, 4), 8.5f, 7, h, walls[i % walls.Length], "FFE7A3");
            if (i % 3 == 0) m.Cyl("RoofAntenna", V(-52 + i * 11.5f, h + 1.5f, 29), V(0.12f, 3, 0.12f), "3A3F45");
        }
        for (int i = 0; i < 8; i++)
        {
            // Both values are drawn before the test below, so the block that is left out takes its
            // draws as well. That block, i = 3, would be centred at x = -7 and 8 wide, right
            // across the side street.
            var z = -24 - m.Rand(0, 3);
            var h = m.Rand(9, 20);
            // The side street runs where the fourth block would stand.
            if (i != 3) Building(m, "Block", -46 + i * 13f, z, 8, 6, h, walls[(i + 2) % walls.Length], "BFE3FF");
        }
        for (int i = 0; i < 5; i++) RoundTree(m, V(-36 + i * 16, 0, 12), 0.8f, "6B4A2B", "4E9A3F");
        m.Box("BusStop", V(24, 1.2f, -19.5f), V(3, 0.1f, 1.2f), "2F6FD6");
        m.Box("BusStopBack", V(24, 0.65f, -20.1f), V(3, 1.2f, 0.05f), "BFE3FF");
        m.Box("Billboard", V(-30, 7, 24), V(8, 4, 0.3f), "F06A1E", glow: "5A2208");
        return m.Doc;
    }

    /// <summary>Metres past the far edge of level 1's tower where the middle of the skip stands.</summary>
    private const float SkipAt = 1.45f;

    /// <summary>
    /// An open skip in front of the tower, just short of where a switched-stance jump comes down: a body that lands
    /// there and falls back towards the tower puts its head in it. Its walls are scenery; the bin's trigger fills it.
    /// </summary>
    private static void Skip(Maker m, Pad pad, string colour)
    {
        // Sizes in metres, seen from the tower: with SkipAt at 1.45 and along at 1.1, the skip
        // reaches from 0.9 to 2.0 past the tower's edge.
        const float along = 1.1f, across = 2f, high = 0.8f, wall = 0.06f;
        var floor = pad.Front(SkipAt, 0);
        m.Box("SkipFloor", floor + V(0, 0.03f, 0), pad.Size(along, 0.06f, across), Dim(colour, 0.6f));
        foreach (var d in new[] { -1f, 1f })
        {
            // Half a wall is taken off at either end so that the outer faces are flush with the
            // floor plate: the offset is (1.1 - 0.06) / 2 = 0.52, which puts the walls at 0.93 and
            // 1.97.
            m.Box("SkipWall", pad.Front(SkipAt + d * (along - wall) / 2, high / 2), pad.Size(wall, high, across), colour);
            m.Box("SkipWall", floor + pad.Side * d * (across - wall) / 2 + V(0, high / 2, 0), pad.Size(along, high, wall), colour);
        }
        // An invisible trigger volume spanning 0.05 to 0.75 in height, below the rim at 0.8, so a
        // body has to dip into the skip to touch it; brushing the top of a wall is not enough.
        var opening = m.Named("none", "Trashbin", floor + V(0, 0.4f, 0), pad.Size(along - 0.1f, 0.7f, across - 0.2f), colour, "Untagged", "trigger");
        opening.behaviours.Add(new StageBehaviour { key = "trashbin" });
    }

    public static StageDocument FunHouse()
    {
        var m = new Maker(4, "Stage.FunHouse", new StageLook { sky = "2A1640", ambient = "8A6FA0", sun = [0.5f, -1, -0.3f], sunColour = "FFE0F5" })
        { TowerColour = "E04F9B", TowerTopColour = "FFFFFF", BaseColour = "FFD23F" };
        m.Ground("CheckerFloor", "F5F0FF");
        // Pads[2] and Pads[4] are used below for the lava and the red room, so levels 3 and 5 have
        // to keep their places in this list.
        m.Spawns(
            S(5, Travel.MinusZ) with { BaseHeight = 1 },
            S(2, Travel.PlusX),
            S(6, Travel.MinusZ),
            S(8, Travel.MinusX),
            S(3.5f, Travel.MinusZ) with { Base = "RedRoom" },
            S(4, Travel.PlusX) with { BaseHeight = 0.5f });
        // The lava strip under level 3's take-off: a short jump touches it.
        m.Pads[2].ShortOf("Lava", "FF4A1C", 0.06f).glow = "C22A00";
        m.Box("RedRoomWalls", m.Pads[4].Along(m.Pads[4].Centre, 1.2f, 1.6f), m.Pads[4].Size(3.4f, 2.4f, 0.1f), "D81E3C");
        // A checkerboard floor, striped walls and tilted mirrors.
        for (int x = 0; x < 12; x++)
            for (int z = 0; z < 2; z++)
                m.Box("Checker", V(-55 + x * 10, 0.005f, -14 + z * 28), V(5, 0.01f, 5), "1E1A2E");
        string[] stripes = ["E04F9B", "FFD23F", "3DC1D3", "8E5CF7"];
        // Stripes 2.6 wide at steps of 5.2 leave gaps as wide as themselves. The opposite wall
        // starts two colours further on, so facing stripes differ.
        for (int i = 0; i < 24; i++)
            m.Box("WallStripe", V(-60 + i * 5.2f, 6, -26), V(2.6f, 12, 0.3f), stripes[i % stripes.Length]);
        for (int i = 0; i < 24; i++)
            m.Box("WallStripe", V(-60 + i * 5.2f, 6, 26), V(2.6f, 12, 0.3f), stripes[(i + 2) % stripes.Length]);
        for (int i = 0; i < 8; i++)
        {
            var x = -42 + i * 12;
            var z = i % 2 == 0 ? -20 : 20;
            m.Box("Mirror", V(x, 3, z), V(3, 5, 0.15f), "CFE8F5", rot: V(0, m.Rand(-25, 25), m.Rand(-12, 12)), glow: "3A5A6A");
            m.Box("MirrorFrame", V(x, 0.3f, z), V(3.4f, 0.6f, 0.5f), "FFD23F");
        }
        for (int i = 0; i < 6; i++)
        {
            var at = V(-40 + i * 16, 0, i % 2 == 0 ? -13 : 13);
            m.Cyl("Spiral", at + V(0, 2.5f, 0), V(1.2f, 5, 1.2f), stripes[i % 4]);
            m.Ball("SpiralTop", at + V(0, 5.4f, 0), 1.4f, stripes[(i + 1) % 4], glow: "402040");
        }
        for (int i = 0; i < 10; i++) m.Ball("Balloon", V(-45 + i * 10, 9 + m.Rand(0, 3), m.Rand(-18, 18)), 1.1f, stripes[i % 4], glow: "301030");
        m.Cone("Clown Hat", V(44, 3, 0), V(4, 6, 4), "E04F9B");
        m.Cone("Clown Hat", V(-44, 3, 0), V(4, 6, 4), "3DC1D3");

        // Mannequins by level 5's red room: a body toppling sideways off the target lands against them.
        var room = m.Pads[4];
        for (int i = 0; i < 2; i++)
        {
            // The two dolls stand at -0.9 and 0.9 along the travel. They are made through the
            // pad's Beside, unlike the heads and stands, which are plain scenery hung on the
            // position it gives back.
            var doll = room.Beside("capsule", "mannequin", "F2D6C0", "Environment", 0.45f, 1.5f, 0.4f, at: -0.9f + i * 1.8f);
            // Reads x and z from the finished doll, so the head follows wherever Beside put it.
            // The height is 1.5 for the body plus 0.22, and the stand takes the same 1.72 off
            // again to reach the floor.
            var top = new System.Numerics.Vector3(doll.position![0], 1.5f + 0.22f, doll.position[2]);
            m.Ball("MannequinHead", top, 0.36f, "F2D6C0");
            m.Cyl("MannequinStand", top - V(0, 1.72f, 0), V(0.6f, 0.05f, 0.6f), "3A3F45");
        }

        // Clown faces laughing from both walls, spinning spirals, a turning barrel and a marquee of blinking bulbs:
        // the fun house seen from any camera.
        foreach (var z in new[] { -25.6f, 25.6f })
        {
            // Points from the wall into the room. The features are moved out by growing amounts
            // (hair 0.2, eyes 0.4, pupils 0.7, nose 0.9) so that none is hidden by the face disc
            // or by the one behind it.
            var toward = z < 0 ? 1f : -1f;
            for (int i = 0; i < 2; i++)
            {
                var x = -22 + i * 48f;
                m.Cyl("ClownFace", V(x, 10, z), V(13, 0.4f, 13), "FFF1E0", rot: V(90, 0, 0));
                m.Ball("ClownNose", V(x, 9.5f, z + toward * 0.9f), 2.6f, "E8191F", glow: "600008");
                foreach (var ex in new[] { -2.6f, 2.6f })
                {
                    m.Ball("ClownEye", V(x + ex, 12, z + toward * 0.4f), V(2.2f, 2.6f, 0.6f), "FFFFFF");
                    m.Ball("ClownPupil", V(x + ex, 11.8f, z + toward * 0.7f), V(1, 1.2f, 0.3f), "1E1A2E");
                    m.Ball("ClownHair", V(x + ex * 2.4f, 12.5f, z + toward * 0.2f), 4.2f, "F06A1E");
                }
                // Seven boxes on an arc that is lowest in the middle. For k = 3 the angle is 0 and
                // the height 7.6; for k = 6 it is 0.96 rad, 2.95 to the side and about 8.28 high.
                // 57.3 turns radians into degrees.
                for (int k = 0; k < 7; k++)
                {
                    var a = (k - 3) * 0.32f;
                    m.Box("ClownSmile", V(x + MathF.Sin(a) * 3.6f, 7.6f - MathF.Cos(a) * 1.6f + 1.6f, z + toward * 0.45f), V(1.3f, 0.6f, 0.3f), "D81E3C", rot: V(0, 0, a * 57.3f));
                }
                m.Cone("ClownTopHat", V(x, 18.8f, z), V(6, 5, 2), stripes[(i + 1) % 4]);
            }
        }
        for (int i = 0; i < 4; i++)
        {
            var at = V(-48 + i * 32, 5, i % 2 == 0 ? -25.4f : 25.4f);
            // Children take their parent's size, so the wheel is an empty pivot holding its disc and arms.
            var spiral = m.Group("SpinWheel", at);
            Behave(spiral, "rotater");
            // The pivot and its parts are both given in stage coordinates. The parent is passed as
            // spiral.name, not as a literal, because the group's name repeats in this loop and
            // repeated names get a number.
            m.Cyl("SpiralDisc", at, V(5, 0.2f, 5), "FFFFFF", rot: V(90, 0, 0), parent: spiral.name);
            // Four bars across the full width at 45 degree steps look like eight spokes. They
            // stand 0.15 out from the disc's centre, clear of its face at 0.1, on the side towards
            // the room.
            for (int k = 0; k < 4; k++)
                m.Box("SpiralArm", at + V(0, 0, i % 2 == 0 ? 0.15f : -0.15f), V(4.6f, 0.5f, 0.05f), stripes[k], rot: V(0, 0, k * 45), parent: spiral.name);
        }
        // The end wall the cameras of the levels along z look at: one more laughing clown, as tall as the room.
        m.Box("EndWall", V(64, 10, 0), V(0.5f, 20, 56), "2A1640");
        for (int i = 0; i < 10; i++) m.Box("EndStripe", V(63.6f, 10, -24 + i * 5.3f), V(0.2f, 20, 2.6f), stripes[i % 4]);
        // The same clown turned to face along x: the disc is rotated about z, and the features
        // that spread along x on the side walls spread along z here.
        m.Cyl("ClownFace", V(63.2f, 7.5f, 0), V(16, 0.4f, 16), "FFF1E0", rot: V(0, 0, 90));
        m.Ball("ClownNose", V(62.2f, 6.9f, 0), 3.2f, "E8191F", glow: "600008");
        foreach (var ez in new[] { -3.2f, 3.2f })
        {
            m.Ball("ClownEye", V(62.8f, 10.1f, ez), V(0.6f, 3.2f, 2.6f), "FFFFFF");
            m.Ball("ClownPupil", V(62.5f, 9.8f, ez), V(0.3f, 1.5f, 1.2f), "1E1A2E");
            m.Ball("ClownHair", V(62.6f, 10.9f, ez * 2.6f), 5.4f, "F06A1E");
        }
        for (int k = 0; k < 9; k++)
        {
            var a = (k - 4) * 0.26f;
            // The turn is about x with its sign reversed, because a positive turn about x would
            // tilt the boxes against the curve of the smile.
            m.Box("ClownSmile", V(62.7f, 3.7f + 2.4f - MathF.Cos(a) * 2.4f, MathF.Sin(a) * 4.8f), V(0.3f, 0.7f, 1.3f), "D81E3C", rot: V(-a * 57.3f, 0, 0));
        }
        m.Cone("ClownTopHat", V(63, 18, 0), V(3, 6, 7), "8E5CF7");
        // The turn by 90 about z lays the pivot's up axis along x, which makes the barrel's axle
        // horizontal.
        var barrel = m.Group("BarrelPivot", V(52, 2.5f, 0), rot: V(0, 0, 90));
        Behave(barrel, "rotater", ("speed", 40f));
        for (int k = 0; k < 8; k++)
            m.Box("BarrelStave", V(52, 2.5f + 2.4f * MathF.Sin(k * MathF.PI / 4), 2.4f * MathF.Cos(k * MathF.PI / 4)), V(1, 10, 1.9f), stripes[k % 4], rot: V(k * 45, 0, 0), parent: barrel.name);
        var marquee = m.Group("MarqueeBulbs", V(4, 0, 0));
        Behave(marquee, "lights");
        for (int i = 0; i < 24; i++)
        {
            // The bulbs are children of the group that carries the "lights" behaviour, while the
            // bands behind them are not. A dimmed base colour with a bright glow makes the lit
            // state stand out.
            m.Ball("MarqueeBulb", V(-56 + i * 5, 13, -25.2f), 0.7f, Dim("FFF1B0"), glow: "FFD23F", parent: marquee.name);
            m.Ball("MarqueeBulb", V(-56 + i * 5, 13, 25.2f), 0.7f, Dim("FFF1B0"), glow: "FFD23F", parent: marquee.name);
        }
        m.Box("MarqueeBand", V(4, 13, -25.5f), V(124, 1.6f, 0.3f), "D81E3C");
        m.Box("MarqueeBand", V(4, 13, 25.5f), V(124, 1.6f, 0.3f), "D81E3C");
        return m.Doc;
    }

    public static StageDocument Factory()
    {
        var m = new Maker(5, "Stage.Factory", new StageLook { sky = "5A6670", ambient = "7A7F86", sun = [0.4f, -1, -0.45f], sunColour = "FFE8C2", fog = true, fogColour = "6E767E", fogStart = 30, fogEnd = 110 })
        { TowerColour = "F2B705", TowerTopColour = "2B2B2B", BaseColour = "6B7785" };
        m.Ground("ConcreteFloor", "8C8F93");
        m.Spawns(
            S(4, Travel.MinusZ),
            S(3, Travel.PlusX) with { Gainer = true },
            S(5, Travel.MinusZ) with { Base = "Platform", BaseHeight = 1, Flips = 2 },
            S(6, Travel.PlusX) with { OpenAt = 0.7f },
            S(3.5f, Travel.MinusZ),
            S(8, Travel.MinusX));
        m.Pads[4].FrontKiller("Plates", "9AA5B1");
        // Hazard stripes on the towers, conveyors with boxes, pipes overhead and chimneys.
        foreach (var p in m.Pads)
            m.Box("HazardStripe", p.Along(-0.6f, p.Height - 0.3f), p.Size(1.24f, 0.2f, 2.44f), "1E1E1E");
        for (int c = 0; c < 2; c++)
        {
            var z = c == 0 ? -13f : 13f;
            m.Box("Conveyor", V(4, 0.8f, z), V(80, 0.25f, 2.2f), "2E3238");
            m.Box("ConveyorBelt", V(4, 0.95f, z), V(80, 0.05f, 1.8f), "15171A");
            for (int i = 0; i < 9; i++) m.Cyl("ConveyorLeg", V(-34 + i * 9.5f, 0.4f, z), V(0.2f, 0.8f, 0.2f), "F2B705");
            for (int i = 0; i < 8; i++) m.Box("Crate", V(-30 + i * 9 + m.Rand(-1, 1), 1.4f, z), V(0.9f, 0.8f, 0.9f), "B07A3C");
        }
        for (int i = 0; i < 5; i++)
        {
            // A cylinder's length is its y size, so the 90 m pipe is turned about z to lie along
            // x. The runs climb by 0.9 and step 8 m across the hall.
            m.Cyl("PipeRun", V(4, 8 + i * 0.9f, -18 + i * 8), V(0.6f, 90, 0.6f), i % 2 == 0 ? "C0392B" : "7F8C8D", rot: V(0, 0, 90));
            m.Cyl("PipeDrop", V(-40 + i * 20, 4, -18 + i * 8), V(0.5f, 8, 0.5f), "7F8C8D");
        }
        for (int i = 0; i < 4; i++)
        {
            m.Cyl("Chimney Stack", V(-45 + i * 30, 14, -30), V(3, 28, 3), "8E5A4A");
            m.Cyl("ChimneyBand", V(-45 + i * 30, 25, -30), V(3.1f, 1, 3.1f), "E8E8E8");
        }
        m.Box("FactoryWallBack", V(0, 8, -26), V(130, 16, 0.5f), "4F5862");
        m.Box("FactoryWallFront", V(0, 8, 28), V(130, 16, 0.5f), "4F5862");
        for (int i = 0; i < 10; i++) m.Box("HighWindow", V(-50 + i * 11, 12, 27.6f), V(6, 3, 0.1f), "CDE3F0", glow: "5F7480");
        for (int i = 0; i < 6; i++)
        {
            var at = V(-40 + i * 16, 0, 20);
            m.Cyl("Tank", at + V(0, 2.5f, 0), V(3.5f, 5, 3.5f), "A8B4BF");
            m.Ball("TankDome", at + V(0, 5, 0), V(3.5f, 1.4f, 3.5f), "A8B4BF");
        }
        // Warning lamps along the wall, blinking.
        var lamps = m.Group("WarningLights", V(0, 0, 0));
        Behave(lamps, "lights");
        for (int i = 0; i < 6; i++)
        {
            m.Ball("WarningLight", V(-38 + i * 15, 15.5f, -25.6f), 0.9f, Dim("FF8A00"), glow: "FF6A00", parent: lamps.name);
            m.Ball("WarningLight", V(-38 + i * 15, 3.2f, 27.6f), 0.7f, Dim("FF8A00"), glow: "FF6A00", parent: lamps.name);
        }
        // The cages are left out of the lamp group, since they are plain metal and the behaviour
        // on that group is meant for the lamps.
        for (int i = 0; i < 6; i++) m.Cyl("LampCage", V(-38 + i * 15, 15.2f, -25.6f), V(1, 0.4f, 1), "2B2B2B");
        // A pipe lying along level 4's target: a long or crooked landing brushes it.
        var pipe = m.Pads[3].Beside("cylinder", "Pipe", "7F8C8D", "Untagged", 0.45f, 0.45f, 0.45f);
        // Beside placed it as a 0.45 cube; the size is replaced afterwards because a cylinder is
        // long in y and has to be laid down by the rotation that follows.
        pipe.size = [0.45f, 3.4f, 0.45f];
        // Lays the pipe along the travel: a turn about z for levels along x, about x for levels
        // along z. Level 4 travels in x and gets [0, 0, 90].
        pipe.rotation = MathF.Abs(m.Pads[3].Travel.X) > 0.5f ? [0, 0, 90] : [90, 0, 0];
        return m.Doc;
    }

    public static StageDocument Ship()
    {
        var m = new Maker(6, "Stage.Ship", new StageLook { sky = "7EC8F2", ambient = "7888A0", sun = [0.45f, -1, -0.4f], sunColour = "FFF6E0", fog = true, fogColour = "CBE6F7", fogStart = 50, fogEnd = 170 })
        { TowerColour = "FFFFFF", TowerTopColour = "C0392B", BaseColour = "D9C6A0" };
        // The top of the sea is at -1.1, below the deck. The hull sides further down reach from 0
        // to -1.8, so they dip into the water and leave no gap under the ship.
        m.Box("Sea", V(0, -1.6f, 0), V(400, 1, 400), "1F6FB2");
        m.Ground("Deck", "B98B5A", 100, 34);
        m.Spawns(
            S(5, Travel.MinusZ) with { BaseHeight = 0.5f },
            S(3.5f, Travel.MinusX) with { Base = "Boat" },
            S(3, Travel.MinusZ) with { Flips = 2 },
            S(8, Travel.MinusX),
            S(6, Travel.MinusZ),
            S(4, Travel.PlusX));
        // Level 5's pole lies out past where a plain switched-stance jump comes down: a longer one crashes on it.
        m.Pads[4].FrontKiller("Pole", "8B5A2B", start: 3.75f);
        m.Box("BoatHull", m.Pads[1].Along(m.Pads[1].Centre, 0.04f), m.Pads[1].Size(3.8f, 0.25f, 3.2f), "F06A1E");
        // Planks, rails, masts with sails, funnels, lifebuoys.
        for (int i = 0; i < 16; i++) m.Box("Plank", V(0, 0.004f, -16 + i * 2.1f), V(100, 0.008f, 0.06f), "8E6A42");
        m.Box("RailBack", V(0, 1, -16.8f), V(100, 0.12f, 0.12f), "FFFFFF");
        m.Box("RailFront", V(0, 1, 16.8f), V(100, 0.12f, 0.12f), "FFFFFF");
        m.Box("HullBack", V(0, -0.9f, -17.2f), V(102, 1.8f, 0.6f), "1B2A41");
        m.Box("HullFront", V(0, -0.9f, 17.2f), V(102, 1.8f, 0.6f), "1B2A41");
        m.Box("Bow", V(52, -0.4f, 0), V(6, 1, 24), "1B2A41", rot: V(0, 45, 0));
        for (int i = 0; i < 3; i++)
        {
            var x = -30 + i * 30f;
            m.Cyl("Mast", V(x, 10, -12), V(0.5f, 20, 0.5f), "6B4A2B");
            m.Box("Sail", V(x, 12, -11.5f), V(9, 9, 0.08f), "F4F1E8");
            m.Box("Yard", V(x, 16.6f, -11.7f), V(10, 0.25f, 0.25f), "6B4A2B");
            // The offset of 0.8 is half the flag's width, so its edge hangs on the mast's axis.
            m.Box("Flag", V(x + 0.8f, 20.3f, -12), V(1.6f, 0.9f, 0.04f), i == 1 ? "E8423A" : "2F6FD6");
        }
        for (int i = 0; i < 2; i++)
        {
            m.Cyl("Funnel", V(-10 + i * 22, 5, 12), V(3.4f, 10, 3.4f), "C0392B");
            m.Cyl("FunnelTop", V(-10 + i * 22, 10.2f, 12), V(3.5f, 0.6f, 3.5f), "1E1E1E");
        }
        m.Box("Bridge House", V(44, 3, 8), V(8, 6, 10), "FFFFFF");
        m.Box("BridgeWindows", V(39.9f, 4.5f, 8), V(0.1f, 1.2f, 8), "9ED8F5", glow: "305868");
        for (int i = 0; i < 8; i++)
            m.Cyl("Lifebuoy", V(-42 + i * 12, 1.3f, 16.6f), V(0.9f, 0.15f, 0.9f), i % 2 == 0 ? "F06A1E" : "FFFFFF", rot: V(90, 0, 0));
        for (int i = 0; i < 6; i++) m.Cyl("Barrel", V(-38 + i * 14, 0.5f, -15.5f), V(0.8f, 1, 0.8f), "7B4A2E");
        for (int i = 0; i < 6; i++) Cloud(m, V(-70 + i * 28, 24 + m.Rand(0, 6), m.Rand(-60, 60)), 2.5f);
        m.Ball("Seagull", V(12, 14, -6), V(0.6f, 0.2f, 1.4f), "FFFFFF");
        return m.Doc;
    }

    public static StageDocument Island()
    {
        var m = new Maker(7, "Stage.Island", new StageLook { sky = "5EC4F0", ambient = "8A8A80", sun = [0.35f, -1, -0.5f], sunColour = "FFF1C9", fog = true, fogColour = "BDE9F7", fogStart = 50, fogEnd = 180 })
        { TowerColour = "C9A46B", TowerTopColour = "6B4A2B", BaseColour = "E9D9A8" };
        m.Box("Sea", V(0, -0.6f, 0), V(400, 1, 400), "1AA3C9");
        m.Ground("Sand", "EED9A0", 100, 40);
        m.Spawns(
            S(4, Travel.MinusZ) with { Base = "Boards" },
            S(2.5f, Travel.MinusX),
            S(6, Travel.MinusZ),
            S(3.5f, Travel.MinusX),
            S(5, Travel.MinusZ) with { BaseHeight = 0.5f },
            S(8, Travel.PlusX));
        // Level 3's low wall lies out past where a plain switched-stance jump comes down: a longer one crashes on it.
        m.Pads[2].FrontKiller("Wall", "9A8F80", start: 3.75f);
        m.Pads[3].FrontMat("Wet", "C7A870", 0.04f);
        m.Pads[4].FrontMat("Boat", "E8423A", 0.35f);
        // Palms, the shore, rocks, a hut and parasols.
        m.Box("Shore", V(0, -0.48f, -21), V(100, 1, 4), "D9C18A");
        // Tops step down from the shore (0.02) through the shallows (-0.05) to the sea (-0.1). The
        // strips overlap by a metre, so no edge between them lies open.
        m.Box("Shallows", V(0, -0.55f, -25), V(100, 1, 6), "6FD3E0");
        for (int i = 0; i < 12; i++) Palm(m, V(-46 + i * 8.5f + m.Rand(-1, 1), 0, i % 2 == 0 ? 13 + m.Rand(0, 5) : -13 - m.Rand(0, 4)), m.Rand(0.9f, 1.3f), m.Rand(-0.6f, 0.6f));
        for (int i = 0; i < 8; i++) m.Ball("Rock", V(-45 + i * 12, 0.2f, 18 + m.Rand(0, 2)), V(m.Rand(1.5f, 3), 1.2f, 2), "8C8C84");
        m.Box("Hut", V(40, 1.5f, 15), V(5, 3, 4), "A67C45");
        m.Cone("HutRoof", V(40, 4, 15), V(7, 2.2f, 6), "D9B25A");
        string[] parasols = ["E8423A", "2F6FD6", "F2C230", "3FBF4F"];
        for (int i = 0; i < 4; i++)
        {
            var at = V(-38 + i * 22, 0, 17);
            m.Cyl("ParasolPole", at + V(0, 1.2f, 0), V(0.08f, 2.4f, 0.08f), "FFFFFF");
            m.Cone("Parasol", at + V(0, 2.5f, 0), V(2.6f, 0.8f, 2.6f), parasols[i]);
            m.Box("Towel", at + V(1.5f, 0.01f, 0), V(1, 0.02f, 2), parasols[(i + 2) % 4]);
        }
        m.Ball("Sun", V(-80, 50, -120), 16, "FFF3B0", glow: "FFE070");
        for (int i = 0; i < 5; i++) Cloud(m, V(-70 + i * 35, 26 + m.Rand(0, 6), m.Rand(-70, 70)), 2.2f);
        m.Cone("Volcano", V(10, 8, 70), V(60, 20, 40), "4E7A3A");
        // Level 1: a plank bridge over the water in front of the tower, for the switched stance to come down on.
        m.Pads[0].FrontMat("Bridge", "8E6A42", 0.2f);
        for (int i = 0; i < 4; i++)
            m.Box("BridgeRope", m.Pads[0].Front(2.1f - 1.5f + i, 0.45f, i % 2 == 0 ? 1.4f : -1.4f), V(0.06f, 0.6f, 0.06f), "D9C18A");
        // A heap of stones past level 2's target: a body that comes to rest on them ends the jump there.
        var heap = m.Pads[1];
        for (int i = 0; i < 5; i++)
        {
            // The remainder spreads the stones over three distances (0.3, 0.85, 1.4, then 0.3 and
            // 0.85 again) while lateral runs from -0.9 to 0.9, which makes a loose heap instead of
            // a row.
            var stone = heap.Beyond("sphere", "Stones", "8C8C84", "Untagged", 0.9f, 0.9f, 0.9f, gap: 0.3f + (i % 3) * 0.55f, collider: "sphere", lateral: -0.9f + i * 0.45f);
            // Every second stone grows from 0.9 to 1.2. The three sizes stay equal so that the
            // shape still fits its sphere collider.
            stone.size = [0.9f + (i % 2) * 0.3f, 0.9f + (i % 2) * 0.3f, 0.9f + (i % 2) * 0.3f];
        }
        // A beach shade beside level 6's target.
        var shade = m.Pads[5].Beside("box", "Shade", "F2C230", "Environment", 2.2f, 0.06f, 1.6f);
        // Replaces the height chosen by Beside: the shade hangs at 1.9, the length of the pole set
        // next to it.
        shade.position![1] = 1.9f;
        m.Cyl("ShadePole", m.Pads[5].Along(m.Pads[5].Centre, 0.95f, -2.3f), V(0.08f, 1.9f, 0.08f), "FFFFFF");
        return m.Doc;
    }
}
