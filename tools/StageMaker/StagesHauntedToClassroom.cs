using Salto.Game.stages;
using static Salto.Tools.StageMaker.Scenery;

namespace Salto.Tools.StageMaker;

/// <summary>Stages 8 to 14: haunted house, space, farm, winterland, kitchen, jungle, classroom.</summary>
public static class StagesHauntedToClassroom
{
    private static SpawnPlan S(float h, Travel t) => new(h, t);

    public static StageDocument HauntedHouse()
    {
        var m = new Maker(8, "Stage.HauntedHouse", new StageLook { sky = "241B3A", ambient = "5A5078", sun = [0.35f, -1, -0.5f], sunColour = "B8C4FF", fog = true, fogColour = "3A3055", fogStart = 20, fogEnd = 90 })
        { TowerColour = "4A3F5C", TowerTopColour = "8A7FA0", BaseColour = "6E6A60", HeightBoost = 0.5f };
        m.Ground("Graveyard", "3E4A33");
        m.Spawns(
            S(3, Travel.MinusZ) with { Base = "Grave" },
            S(3.5f, Travel.PlusX) with { Base = "Pumpkin" },
            S(4, Travel.MinusZ) with { Base = "Balcony" },
            S(4, Travel.MinusX),
            S(5, Travel.MinusZ) with { Base = "Skull_Nose" },
            S(3, Travel.PlusX));
        m.Pads[3].FrontKiller("Fence", "2B2B2B");
        var pumpkin = m.Pads[1];
        m.Ball("PumpkinShell", pumpkin.Along(pumpkin.Centre, 0.02f), pumpkin.Size(3.9f, 0.3f, 3.2f), "F07F13");
        m.Cyl("PumpkinStem", pumpkin.Along(pumpkin.Centre, 0.3f, 1.9f), V(0.3f, 0.6f, 0.3f), "3E6B2A");
        for (int i = 0; i < 18; i++)
        {
            var at = V(-44 + i * 5.3f, 0, i % 2 == 0 ? -11 - m.Rand(0, 6) : 11 + m.Rand(0, 6));
            m.Box("Gravestone", at + V(0, 0.6f, 0), V(0.9f, 1.2f, 0.25f), "8A8A8A", rot: V(m.Rand(-8, 8), m.Rand(-20, 20), m.Rand(-6, 6)));
            if (i % 3 == 0) m.Ball("Pumpkin Lantern", at + V(1, 0.35f, 0.6f), V(0.8f, 0.6f, 0.8f), "F07F13", glow: "A04000");
        }
        for (int i = 0; i < 7; i++)
        {
            var at = V(-42 + i * 14, 0, i % 2 == 0 ? 20 : -20);
            m.Cyl("DeadTrunk", at + V(0, 2.5f, 0), V(0.5f, 5, 0.5f), "2E2620");
            m.Cyl("DeadBranch", at + V(0.8f, 4.2f, 0), V(0.18f, 2.4f, 0.18f), "2E2620", rot: V(0, 0, -50));
            m.Cyl("DeadBranch", at + V(-0.7f, 3.6f, 0), V(0.15f, 2, 0.15f), "2E2620", rot: V(0, 0, 55));
        }
        // The house on the hill with its lit windows.
        m.Box("Mansion", V(8, 7, -32), V(30, 14, 10), "3B3148");
        m.Cone("MansionRoof", V(8, 17, -32), V(32, 6, 12), "1E1828");
        m.Box("MansionTower", V(-10, 11, -30), V(6, 22, 6), "3B3148");
        m.Cone("TowerSpire", V(-10, 25, -30), V(7, 6, 7), "1E1828");
        for (int i = 0; i < 6; i++) m.Box("HauntedWindow", V(-3 + i * 4.5f, 8, -26.9f), V(1.6f, 2.4f, 0.1f), "F5D76E", glow: "C0A030");
        m.Ball("Moon", V(40, 40, -80), 12, "F5F1D0", glow: "C8C4A0");
        for (int i = 0; i < 6; i++) m.Ball("Ghost", V(-30 + i * 12, 6 + m.Rand(0, 3), m.Rand(-16, 16)), V(1, 1.4f, 1), "E8EEF5", glow: "404850");
        for (int i = 0; i < 8; i++) m.Box("FencePost", V(-48 + i * 13, 0.8f, 25), V(0.15f, 1.6f, 0.15f), "1E1E1E");
        m.Box("FenceBar", V(0, 1.3f, 25), V(100, 0.1f, 0.1f), "1E1E1E");
        return m.Doc;
    }

    public static StageDocument Space()
    {
        var m = new Maker(9, "Stage.Space", new StageLook { sky = "05060F", ambient = "4A5070", sun = [0.5f, -1, -0.3f], sunColour = "E0E8FF" })
        { TowerColour = "C8CED8", TowerTopColour = "3DC1D3", BaseColour = "5A6070", HeightBoost = 0.5f };
        m.Ground("MoonDust", "9A9A9E");
        m.Spawns(
            S(3, Travel.MinusZ) with { Base = "Platform" },
            S(3.5f, Travel.MinusX),
            S(4, Travel.MinusZ),
            S(4, Travel.PlusX),
            S(5, Travel.MinusZ) with { Base = "Floor" },
            S(5, Travel.MinusX));
        m.Pads[3].FrontKiller("Antenna", "D0D0D0", 0.2f);
        for (int i = 0; i < 10; i++)
        {
            var at = m.Around(12, 38);
            m.Cyl("Crater", at + V(0, 0.02f, 0), V(m.Rand(3, 7), 0.04f, m.Rand(3, 7)), "7E7E84");
        }
        for (int i = 0; i < 50; i++)
        {
            var r = m.Rand(90, 140);
            var a = m.Rand(0, MathF.PI * 2);
            m.Ball("Star", V(MathF.Cos(a) * r, m.Rand(10, 90), MathF.Sin(a) * r), m.Rand(0.4f, 1.1f), "FFFFFF", glow: "FFFFFF");
        }
        m.Ball("Earth", V(-60, 45, -110), 30, "2F6FD6", glow: "102040");
        m.Ball("EarthLand", V(-55, 50, -96), V(14, 12, 4), "3FBF4F");
        m.Ball("RingedPlanet", V(70, 35, 90), 22, "E0A060", glow: "301800");
        m.Cyl("PlanetRing", V(70, 35, 90), V(40, 0.3f, 40), "C9B08A", rot: V(20, 0, 15));
        m.Ball("RedPlanet", V(90, 25, -60), 10, "C0392B", glow: "300800");
        // The rocket and the lunar base.
        m.Cyl("Rocket", V(40, 9, -16), V(4, 18, 4), "F5F5F5");
        m.Cone("RocketNose", V(40, 20, -16), V(4, 4, 4), "E8423A");
        m.Cyl("RocketPort", V(40, 13, -13.95f), V(1.4f, 0.1f, 1.4f), "6FD3F0", rot: V(90, 0, 0), glow: "3090B0");
        for (int i = 0; i < 3; i++) m.Cone("RocketFin", V(40 + (i - 1) * 2.4f, 1.5f, -16), V(1.2f, 3, 2.4f), "E8423A");
        for (int i = 0; i < 4; i++)
        {
            var at = V(-40 + i * 22, 0, 18);
            m.Ball("BaseDome", at, V(8, 6, 8), "DDE3EA");
            m.Cyl("DomeLight", at + V(0, 3.1f, 0), V(1, 0.3f, 1), "3DC1D3", glow: "3DC1D3");
        }
        m.Box("Lander", V(-44, 2, -14), V(4, 2.5f, 4), "E6C14C");
        for (int i = 0; i < 4; i++) m.Cyl("LanderLeg", V(-44 + (i % 2 == 0 ? -2.4f : 2.4f), 0.8f, -14 + (i < 2 ? -2.4f : 2.4f)), V(0.15f, 1.8f, 0.15f), "B0B0B0");
        m.Box("Flag Pole", V(-10, 1.5f, -12), V(0.08f, 3, 0.08f), "DDDDDD");
        m.Box("SpaceFlag", V(-9.4f, 2.6f, -12), V(1.2f, 0.7f, 0.03f), "E8423A");
        return m.Doc;
    }

    public static StageDocument Farm()
    {
        var m = new Maker(10, "Stage.Farm", new StageLook { sky = "9ED4F5", ambient = "808070", sun = [0.4f, -1, -0.45f], sunColour = "FFF0CC", fog = true, fogColour = "D9EEF7", fogStart = 50, fogEnd = 170 })
        { TowerColour = "B23A2E", TowerTopColour = "F5F1E0", BaseColour = "8B6B3E", HeightBoost = 0.5f };
        m.Ground("Meadow", "7DBB4E");
        m.Spawns(
            S(3, Travel.MinusZ) with { Base = "Garden" },
            S(3.5f, Travel.PlusX),
            S(4, Travel.MinusZ),
            S(4, Travel.MinusX) with { Base = "Boards" },
            S(5, Travel.MinusZ) with { Base = "Table" },
            S(5, Travel.PlusX) with { Base = "Yellow" });
        m.Pads[2].ShortOf("CowHead", "F5F5F5", 0.5f);
        for (int i = 0; i < 4; i++) m.Box("Veg Row", m.Pads[0].Along(m.Pads[0].Centre - 1.2f + i * 0.8f, 0.12f), m.Pads[0].Size(0.15f, 0.08f, 2.6f), "3E7A2A");
        // Barn, silo, hay, fences, crops and a tractor.
        m.Box("Barn", V(10, 4, -26), V(14, 8, 10), "B23A2E");
        m.Box("BarnRoofL", V(6.5f, 9.5f, -26), V(8.5f, 0.4f, 11), "5A3A2A", rot: V(0, 0, 35));
        m.Box("BarnRoofR", V(13.5f, 9.5f, -26), V(8.5f, 0.4f, 11), "5A3A2A", rot: V(0, 0, -35));
        m.Box("BarnDoor", V(10, 2.5f, -20.9f), V(5, 5, 0.1f), "F5F1E0");
        m.Cyl("Silo", V(-8, 7, -28), V(5, 14, 5), "C9C9C9");
        m.Ball("SiloTop", V(-8, 14, -28), 5, "8A8A8A");
        for (int i = 0; i < 10; i++)
            m.Cyl("Hay Bale", V(-40 + i * 9 + m.Rand(-1, 1), 0.6f, i % 2 == 0 ? 13 : -14), V(1.2f, 1.4f, 1.2f), "E6C85A", rot: V(0, 0, 90));
        for (int i = 0; i < 14; i++) m.Box("FencePost", V(-52 + i * 8, 0.6f, 20), V(0.15f, 1.2f, 0.15f), "F5F1E0");
        m.Box("FenceRail", V(0, 0.9f, 20), V(106, 0.12f, 0.08f), "F5F1E0");
        for (int i = 0; i < 8; i++) m.Box("CropRow", V(0, 0.15f, 24 + i * 1.5f), V(100, 0.3f, 0.5f), i % 2 == 0 ? "C9A23A" : "8FBF3A");
        for (int i = 0; i < 4; i++)
        {
            var at = V(-30 + i * 18, 0, 16);
            m.Box("Cow", at + V(0, 1, 0), V(2, 1, 0.9f), "FFFFFF");
            m.Box("CowSpot", at + V(0.3f, 1.2f, 0.46f), V(0.6f, 0.5f, 0.02f), "222222");
            m.Box("CowFace", at + V(1.2f, 1.3f, 0), V(0.6f, 0.6f, 0.6f), "F2D0D0");
            for (int l = 0; l < 4; l++) m.Box("CowLeg", at + V(l < 2 ? -0.7f : 0.7f, 0.3f, l % 2 == 0 ? -0.3f : 0.3f), V(0.2f, 0.6f, 0.2f), "FFFFFF");
        }
        m.Box("Tractor", V(40, 1.2f, -16), V(3, 1.4f, 2), "3FA34D");
        m.Cyl("TractorWheel", V(39, 1, -15), V(2, 0.5f, 2), "222222", rot: V(90, 0, 0));
        m.Cyl("TractorWheel", V(39, 1, -17), V(2, 0.5f, 2), "222222", rot: V(90, 0, 0));
        for (int i = 0; i < 5; i++) RoundTree(m, V(-48 + i * 24, 0, -18), 1.2f, "6B4A2B", "4E9A3F");
        for (int i = 0; i < 4; i++) Cloud(m, V(-60 + i * 40, 26, m.Rand(-60, 60)), 2.4f);
        return m.Doc;
    }

    public static StageDocument Winterland()
    {
        var m = new Maker(11, "Stage.Winterland", new StageLook { sky = "BFD8EE", ambient = "8FA0B8", sun = [0.45f, -1, -0.4f], sunColour = "FFFFFF", fog = true, fogColour = "E6F0FA", fogStart = 30, fogEnd = 120 })
        { TowerColour = "AFD4F0", TowerTopColour = "FFFFFF", BaseColour = "DCEBF7", HeightBoost = 0.5f };
        m.Ground("Snowfield", "F5F9FC");
        m.Spawns(
            S(3.5f, Travel.MinusZ),
            S(4, Travel.MinusX) with { Base = "Platform" },
            S(4, Travel.MinusZ) with { Base = "SnowManBase" },
            S(8, Travel.PlusX),
            S(5, Travel.MinusZ),
            S(5, Travel.MinusX));
        m.Pads[4].FrontKiller("Fence", "C0392B");
        m.Pads[5].FrontKiller("Pole", "E8423A");
        var snowman = m.Pads[2].Along(m.Pads[2].Centre, 0, 2.2f);
        m.Ball("SnowmanBody", snowman + V(0, 0.6f, 0), 1.2f, "FFFFFF");
        m.Ball("SnowmanHead", snowman + V(0, 1.5f, 0), 0.75f, "FFFFFF");
        m.Cone("SnowmanNose", snowman + V(0, 1.5f, -0.45f), V(0.12f, 0.4f, 0.12f), "F07F13", rot: V(-90, 0, 0));
        for (int i = 0; i < 22; i++)
        {
            var at = m.Around(12, 40);
            Pine(m, at, m.Rand(1, 1.8f), "5A3A2A", "2E6B4A", "F5F9FC");
        }
        for (int i = 0; i < 3; i++)
        {
            var at = V(-36 + i * 36, 0, 15);
            m.Ball("Igloo House", at, V(5, 3.6f, 5), "EAF4FC");
            m.Box("IglooDoor", at + V(0, 0.6f, -2.4f), V(1.1f, 1.2f, 1.2f), "CFE3F3");
        }
        for (int i = 0; i < 5; i++)
        {
            var at = V(-40 + i * 20, 0, -14);
            m.Capsule("Penguin", at + V(0, 0.5f, 0), V(0.5f, 0.5f, 0.45f), "1E1E2A");
            m.Ball("PenguinBelly", at + V(0, 0.5f, -0.16f), V(0.36f, 0.7f, 0.2f), "FFFFFF");
            m.Cone("PenguinBeak", at + V(0, 0.85f, -0.28f), V(0.1f, 0.2f, 0.1f), "F2A230", rot: V(-90, 0, 0));
        }
        m.Cone("SnowPeak", V(-30, 18, -80), V(60, 36, 40), "E6EEF5");
        m.Cone("SnowPeak", V(30, 22, -90), V(70, 44, 40), "DCE6F0");
        m.Cone("SnowPeak", V(70, 16, 80), V(60, 32, 40), "E6EEF5");
        m.Box("FrozenLake", V(0, 0.01f, 24), V(40, 0.02f, 10), "A8D8F0", glow: "203040");
        return m.Doc;
    }

    public static StageDocument Kitchen()
    {
        var m = new Maker(12, "Stage.Kitchen", new StageLook { sky = "F7E9D7", ambient = "9A8F80", sun = [0.35f, -1, -0.5f], sunColour = "FFF5E0" })
        { TowerColour = "6FA8DC", TowerTopColour = "FFFFFF", BaseColour = "C98A4B", HeightBoost = 0.5f };
        m.Ground("KitchenTiles", "B8A68E");
        m.Spawns(
            S(3.5f, Travel.MinusZ) with { Base = "Table" },
            S(4, Travel.PlusX) with { Base = "Sink" },
            S(4, Travel.MinusZ),
            S(5.5f, Travel.MinusX) with { Base = "Fridge", BaseHeight = 1.6f },
            S(5, Travel.MinusZ) with { Base = "Yellow" },
            S(5, Travel.MinusX));
        m.Pads[2].ShortOf("Plates", "F5F5F5", 0.4f, "Killer");
        m.Pads[5].FrontMat("Table", "B07A3C", 0.6f);
        m.Box("FridgeBody", m.Pads[3].Along(m.Pads[3].Centre, 0.8f), m.Pads[3].Size(3.3f, 1.58f, 2.7f), "E8EEF2");
        m.Box("FridgeHandle", m.Pads[3].Along(m.Pads[3].Centre, 1, 1.42f), m.Pads[3].Size(1.6f, 0.1f, 0.1f), "9AA5B1");
        m.Box("Tap", m.Pads[1].Along(m.Pads[1].Centre, 0.6f, 1.6f), V(0.2f, 1, 0.2f), "C0C8D0");
        // Tiles, counters, giant cutlery, cups and a window.
        for (int i = 0; i < 14; i++) m.Box("FloorTile", V(-60 + i * 9, 0.004f, 0), V(4.5f, 0.008f, 80), "8E7A62");
        m.Box("CounterBack", V(0, 2, -22), V(120, 4, 6), "FFFFFF");
        m.Box("CounterTop", V(0, 4.1f, -22), V(121, 0.3f, 6.4f), "3A3F45");
        for (int i = 0; i < 10; i++) m.Box("CupboardDoor", V(-54 + i * 12, 2, -18.95f), V(5, 3, 0.1f), "8FC1E3");
        m.Box("WallBack", V(0, 12, -25), V(120, 24, 0.4f), "F2D7A6");
        m.Box("KitchenWindow", V(0, 12, -24.7f), V(16, 8, 0.1f), "BFE3FF", glow: "5A7A90");
        m.Box("Fork", V(-30, 7, -21), V(1, 7, 0.3f), "C0C8D0", rot: V(0, 0, 10));
        m.Box("ForkHead", V(-30.7f, 11.2f, -21), V(2.4f, 2, 0.3f), "C0C8D0", rot: V(0, 0, 10));
        m.Box("Spoon Handle", V(-20, 7, -21), V(0.8f, 7, 0.3f), "C0C8D0", rot: V(0, 0, -8));
        m.Ball("SpoonBowl", V(-19.4f, 11.5f, -21), V(2.4f, 3, 0.6f), "C0C8D0");
        m.Box("Big Knife Blade", V(24, 8, -21), V(1.6f, 7, 0.15f), "DDE3EA", rot: V(0, 0, 6));
        m.Box("KnifeHandle", V(23.6f, 3.6f, -21), V(0.8f, 2.4f, 0.4f), "3A2A1A", rot: V(0, 0, 6));
        string[] cups = ["E8423A", "2F6FD6", "F2C230", "3FBF4F"];
        for (int i = 0; i < 6; i++) m.Cyl("Cup", V(-45 + i * 16, 5.5f, -22), V(2, 2.6f, 2), cups[i % 4]);
        for (int i = 0; i < 5; i++) m.Ball("Giant Tomato", V(-40 + i * 20, 1.1f, 14 + m.Rand(0, 4)), 2.2f, "D83A2E");
        for (int i = 0; i < 4; i++) m.Cyl("Giant Plate", V(-30 + i * 20, 0.1f, 20), V(5, 0.2f, 5), "FFFFFF");
        m.Box("Stove", V(44, 2, 14), V(6, 4, 6), "2B2B2B");
        for (int i = 0; i < 4; i++) m.Cyl("Burner", V(42.5f + (i % 2) * 3, 4.05f, 12.5f + (i / 2) * 3), V(1.8f, 0.1f, 1.8f), "E8423A", glow: "801000");
        m.Cyl("Pot", V(42.5f, 5.2f, 12.5f), V(2.4f, 2.2f, 2.4f), "9AA5B1");
        return m.Doc;
    }

    public static StageDocument Jungle()
    {
        var m = new Maker(13, "Stage.Jungle", new StageLook { sky = "A8D8B0", ambient = "607A58", sun = [0.5f, -1, -0.3f], sunColour = "F5FFD8", fog = true, fogColour = "6FA070", fogStart = 20, fogEnd = 90 })
        { TowerColour = "7A5A3A", TowerTopColour = "4E9A3F", BaseColour = "8B6B3E", HeightBoost = 0.5f };
        m.Ground("JungleFloor", "4A6B32");
        m.Spawns(
            S(8, Travel.MinusZ),
            S(3.5f, Travel.PlusX),
            S(4, Travel.MinusZ),
            S(4, Travel.MinusX),
            S(5, Travel.MinusZ) with { Base = "Boards" },
            S(8, Travel.MinusX));
        m.Pads[2].FrontKiller("Pole", "C9B36A");
        // Level 4's tree: every branch under TheTree is the marked object.
        var p4 = m.Pads[3];
        m.Named("none", "TheTree", p4.Front(2.1f, 0), V(1, 1, 1), "5A3A22", "Untagged", "none");
        p4.FrontKiller("TreeRoots", "5A3A22", 0.35f, "TheTree");
        m.Cyl("TheTreeTrunk", p4.Front(2.1f, 2, 2), V(0.7f, 4, 0.7f), "5A3A22");
        m.Ball("TheTreeCrown", p4.Front(2.1f, 4.4f, 2), 3.2f, "2E7A2E");
        for (int i = 0; i < 20; i++)
        {
            var at = m.Around(12, 36);
            var s = m.Rand(1.2f, 2.2f);
            m.Cyl("JungleTrunk", at + V(0, 3 * s, 0), V(0.7f * s, 6 * s, 0.7f * s), "5A3A22");
            m.Ball("Canopy", at + V(0, 6.5f * s, 0), V(4 * s, 2.4f * s, 4 * s), i % 2 == 0 ? "2E7A2E" : "3E8E3A");
            if (i % 2 == 0) m.Cyl("Vine", at + V(1.2f * s, 3.8f * s, 0), V(0.08f, 5 * s, 0.08f), "5E9E3A");
        }
        for (int i = 0; i < 12; i++) m.Ball("Fern", m.Around(10, 30) + V(0, 0.4f, 0), V(2.2f, 0.8f, 2.2f), "5EA84A");
        for (int i = 0; i < 6; i++)
        {
            var at = V(-40 + i * 17, 0, i % 2 == 0 ? 12 : -12);
            m.Cyl("Mushroom Stem", at + V(0, 0.4f, 0), V(0.3f, 0.8f, 0.3f), "F5F1E0");
            m.Ball("MushroomCap", at + V(0, 0.85f, 0), V(1, 0.5f, 1), "E8423A");
        }
        m.Box("River", V(0, 0.01f, 18), V(120, 0.02f, 5), "3A8FB0", glow: "0A2030");
        m.Box("Ruins", V(-20, 3, -26), V(10, 6, 6), "8C8C74");
        m.Box("RuinsTop", V(-20, 7, -26), V(7, 2, 4), "7A7A64");
        m.Ball("Parrot", V(6, 9, 11), V(0.4f, 0.6f, 0.4f), "E8423A");
        m.Ball("Toucan Beak", V(-12, 8, -11), V(0.6f, 0.25f, 0.25f), "F2A230");
        return m.Doc;
    }

    public static StageDocument Classroom()
    {
        var m = new Maker(14, "Stage.Classroom", new StageLook { sky = "F5EBD6", ambient = "9A9080", sun = [0.4f, -1, -0.45f], sunColour = "FFF5E0" })
        { TowerColour = "C98A4B", TowerTopColour = "3A3F45", BaseColour = "F5F5F0", HeightBoost = 0.5f };
        m.Ground("ClassFloorboards", "C9A27A");
        m.Spawns(
            S(3.5f, Travel.MinusX),
            S(4, Travel.MinusZ) with { Base = "Paper" },
            S(4, Travel.MinusZ),
            S(4, Travel.PlusX),
            S(5, Travel.MinusZ) with { Base = "Table" },
            S(5, Travel.PlusX));
        m.Pads[0].FrontMat("Paper", "FFFFFF", 0.04f);
        m.Pads[2].FrontMat("Table", "B07A3C", 0.7f);
        m.Pads[3].FrontMat("PurpleBook", "8E5CF7", 0.35f);
        m.Pads[5].ShortOf("Yellow", "F2C230", 0.3f);
        for (int i = 0; i < 4; i++) m.Box("PaperLine", m.Pads[1].Along(m.Pads[1].Centre - 1.2f + i * 0.8f, 0.085f), m.Pads[1].Size(0.03f, 0.01f, 2.6f), "8FB8E6");
        // Blackboard, desks and chairs, a globe, pencils and posters.
        m.Box("ClassWallBack", V(0, 8, -24), V(120, 16, 0.4f), "E8DCC0");
        m.Box("Blackboard", V(0, 6, -23.7f), V(24, 7, 0.2f), "2E4A3A");
        m.Box("BoardFrame", V(0, 2.4f, -23.5f), V(25, 0.3f, 0.6f), "8B5A2B");
        m.Box("Chalk Writing", V(-4, 7, -23.58f), V(8, 0.2f, 0.02f), "F5F5F5", glow: "505050");
        m.Box("Chalk Sum", V(5, 5.5f, -23.58f), V(6, 0.2f, 0.02f), "F5F5F5", glow: "505050");
        m.Box("Clock Face", V(20, 11, -23.7f), V(2.4f, 2.4f, 0.1f), "FFFFFF");
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 6; c++)
            {
                var at = V(-40 + c * 16, 0, r == 0 ? 14 : -14);
                m.Box("DeskTop", at + V(0, 1.5f, 0), V(3, 0.15f, 2), "C98A4B");
                m.Box("DeskLegs", at + V(0, 0.75f, 0), V(2.6f, 1.5f, 1.6f), "4A5460");
                m.Box("ChairSeat", at + V(0, 0.9f, r == 0 ? 2 : -2), V(1.4f, 0.12f, 1.4f), "2F6FD6");
                m.Box("ChairBack", at + V(0, 1.6f, r == 0 ? 2.7f : -2.7f), V(1.4f, 1.4f, 0.12f), "2F6FD6");
            }
        m.Ball("Globe", V(44, 3, -16), 2.4f, "3D8FD6");
        m.Cyl("GlobeStand", V(44, 1, -16), V(0.3f, 2, 0.3f), "8B5A2B");
        string[] pencils = ["F2C230", "E8423A", "3FBF4F", "2F6FD6"];
        for (int i = 0; i < 6; i++) m.Cyl("Giant Pencil", V(-44 + i * 4, 0.4f, 22), V(0.8f, 9, 0.8f), pencils[i % 4], rot: V(0, 0, 90));
        for (int i = 0; i < 5; i++) m.Box("Poster", V(-48 + i * 24, 10, 25.8f), V(6, 4, 0.1f), pencils[i % 4]);
        m.Box("ClassWallFront", V(0, 8, 26), V(120, 16, 0.4f), "E8DCC0");
        return m.Doc;
    }
}
