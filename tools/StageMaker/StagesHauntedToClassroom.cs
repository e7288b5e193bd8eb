/*
 * Builds seven stages in the same way: a Maker gets the look, the ground and six spawn plans, then
 * scenery around the pads that Spawns made, and the method returns m.Doc. Two helpers work on what
 * Spawns left behind, so they may only be called after it. GhostFace reads the spawns' camera
 * offsets to turn the haunted house's ghosts to the nearest camera, and InCameraCorridor checks
 * the jungle's scattered plants against the cameras' paths and lines of sight. Objects refer to
 * one another by name, so a parent or behaviour that takes a name depends on the one the Maker
 * really gave.
 */
using Salto.Game.stages;
using static Salto.Tools.StageMaker.Maker;
using static Salto.Tools.StageMaker.Scenery;

namespace Salto.Tools.StageMaker;

/// <summary>Stages 8 to 14: haunted house, space, farm, winterland, kitchen, jungle, classroom.</summary>
public static class StagesHauntedToClassroom
{
    /// <summary>
    /// Holds the two values that a level has to state; a with expression on the result adds the
    /// optional ones, among them Centre, which moves the target itself.
    /// </summary>
    private static SpawnPlan S(float h, Travel t) => new(h, t);

    public static StageDocument HauntedHouse()
    {
        var m = new Maker(8, "Stage.HauntedHouse", new StageLook { sky = "241B3A", ambient = "5A5078", sun = [0.35f, -1, -0.5f], sunColour = "B8C4FF", fog = true, fogColour = "3A3055", fogStart = 20, fogEnd = 90 })
        { TowerColour = "4A3F5C", TowerTopColour = "8A7FA0", BaseColour = "6E6A60", HeightBoost = 0.5f };
        m.Ground("Graveyard", "3E4A33");
        // Levels are numbered by their place here, and the code below relies on it: pads 0 and 1
        // get slabs in front, 3 the fence and the reaper, 5 the skull.
        m.Spawns(
            S(4.5f, Travel.MinusZ) with { Base = "Grave" },
            S(3.5f, Travel.PlusX) with { Base = "Pumpkin" },
            S(3, Travel.MinusZ) with { Base = "Balcony", BaseHeight = 0.6f },
            S(4, Travel.MinusX),
            S(5, Travel.MinusZ) with { Base = "Skull_Nose" },
            S(5.5f, Travel.PlusX) with { OpenAt = 0.7f });
        // Level 4's fence stands out past where a plain switched-stance jump comes down: a longer one crashes on it.
        m.Pads[3].FrontKiller("Fence", "2B2B2B", start: 3.3f);
        // Levels 1 and 2 ask for no flip on the grave and the pumpkin: only the switched stance lands without one, in
        // front of the tower, so a grave slab and a pumpkin patch lie there too.
        m.Pads[0].FrontMat("Grave", "7A7A74", 0.14f);
        // Stands 3.9 out in front of the tower, at the head of the slab. It is thin along the
        // travel and wide across it, so its broad face looks back at the athlete.
        m.Box("GraveHeadstone", m.Pads[0].Front(3.9f, 0.55f), m.Pads[0].Size(0.25f, 1.1f, 1.4f), "8A8A8A");
        m.Pads[1].FrontMat("Pumpkin", "C8621A", 0.1f);
        for (int i = 0; i < 3; i++)
            m.Ball("PatchPumpkin", m.Pads[1].Front(0.9f + i * 1.1f, 0.2f, -1.65f), V(0.6f, 0.4f, 0.6f), "F07F13");
        var pumpkin = m.Pads[1];
        m.Ball("PumpkinShell", pumpkin.Along(pumpkin.Centre, 0.02f), pumpkin.Size(3.9f, 0.3f, 3.2f), "F07F13");
        // Set 1.9 to the side, outside the shell's half width of 1.6, so the stem does not stand
        // in the landing area.
        m.Cyl("PumpkinStem", pumpkin.Along(pumpkin.Centre, 0.3f, 1.9f), V(0.3f, 0.6f, 0.3f), "3E6B2A");
        for (int i = 0; i < 18; i++)
        {
            // Alternates between the two sides of the towers and keeps at least 11 m from the
            // centre line, which leaves the jumps clear.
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
        // The cone is 6 high about y = 17, so its base sits at 14, the top of the house. The
        // spires and the manor's roof are placed by the same sum, so a change in wall height has
        // to move them too.
        m.Cone("MansionRoof", V(8, 17, -32), V(32, 6, 12), "1E1828");
        m.Box("MansionTower", V(-10, 11, -30), V(6, 22, 6), "3B3148");
        m.Cone("TowerSpire", V(-10, 25, -30), V(7, 6, 7), "1E1828");
        for (int i = 0; i < 6; i++) m.Box("HauntedWindow", V(-3 + i * 4.5f, 8, -26.9f), V(1.6f, 2.4f, 0.1f), "F5D76E", glow: "C0A030");
        m.Ball("Moon", V(40, 40, -80), 12, "F5F1D0", glow: "C8C4A0");
        // The name and the count of six matter: the loop at the end of this method finds these
        // objects again by name.
        for (int i = 0; i < 6; i++) m.Ball("Ghost", V(-30 + i * 12, 6 + m.Rand(0, 3), m.Rand(-16, 16)), V(1, 1.4f, 1), "E8EEF5", glow: "404850");
        for (int i = 0; i < 8; i++) m.Box("FencePost", V(-48 + i * 13, 0.8f, 25), V(0.15f, 1.6f, 0.15f), "1E1E1E");
        m.Box("FenceBar", V(0, 1.3f, 25), V(100, 0.1f, 0.1f), "1E1E1E");

        // Death himself beside level 4's target, a skull past level 6's, and a ruined wall with a window sill past level 2's.
        var reaper = m.Pads[3];
        var robe = reaper.Beside("cone", "Death", "15101E", "Environment", 1, 2.4f, 1);
        // Takes x and z from the robe that Beside placed, so hood, face, eyes and scythe move with
        // it. Only the height of 2.55 is fixed, just above the 2.4 m robe.
        var head = new System.Numerics.Vector3(robe.position![0], 2.55f, robe.position[2]);
        m.Ball("DeathHood", head, 0.8f, "15101E");
        // Side points to the level's camera. The face is pushed out by 0.2 and the eyes by 0.42 so
        // that they break through the hood, whose radius is 0.4.
        m.Ball("DeathFace", head + reaper.Side * 0.2f, V(0.45f, 0.5f, 0.45f), "E8E4D8");
        m.Ball("DeathEyes", head + reaper.Side * 0.42f + V(0, 0.05f, 0), V(0.3f, 0.08f, 0.3f), "7CFF6A", glow: "5CFF4A");
        m.Cyl("ScytheHandle", head + reaper.Side * 0.4f - reaper.Travel * 0.5f + V(0, -0.6f, 0), V(0.07f, 3, 0.07f), "5A4030", rot: V(8, 0, 8));
        m.Box("ScytheBlade", head + reaper.Side * 0.4f - reaper.Travel * 0.2f + V(0, 0.9f, 0), reaper.Size(1.4f, 0.08f, 0.12f), "C0C8D0", rot: V(0, 0, -18));
        var skull = m.Pads[5].Beyond("sphere", "Skull", "EDE8D8", "Untagged", 1.6f, 1.4f, 1.6f, collider: "sphere");
        // The skull's position is a list of numbers, so it is turned into a vector here for the
        // sums that place the eyes and the jaw.
        var sk = new System.Numerics.Vector3(skull.position![0], skull.position[1], skull.position[2]);
        foreach (var side in new[] { -0.35f, 0.35f })
            m.Ball("SkullEye", sk + m.Pads[5].Side * 0.72f + m.Pads[5].Travel * side + V(0, 0.15f, 0), 0.4f, "0A0810", glow: "300020");
        m.Box("SkullJaw", sk + V(0, -0.55f, 0), V(0.9f, 0.3f, 0.9f), "DCD6C4");
        var ruin = m.Pads[1];
        m.Box("RuinWall", ruin.Along(ruin.FarEnd + 1.4f, 1.2f, -0.8f), ruin.Size(0.5f, 2.4f, 2.4f), "4A4452");
        ruin.Beyond("box", "2ndWindow", "6A5E7A", "Environment", 0.9f, 0.5f, 1.8f, gap: 0.15f);
        // At 0.52 thick it is 0.02 thicker than the wall with the same centre, so the lit window
        // shows 0.01 proud on both faces without a hole being cut.
        m.Box("WindowGlow", ruin.Along(ruin.FarEnd + 1.4f, 1.6f, -0.8f), ruin.Size(0.52f, 0.8f, 1), "F5D76E", glow: "C0A030");
        // A second haunted house closing the far end, where the cameras of the levels along z look.
        m.Box("Manor", V(66, 8, 0), V(10, 16, 26), "3B3148");
        m.Cone("ManorRoof", V(66, 19, 0), V(12, 6, 28), "1E1828");
        m.Box("ManorTower", V(64, 14, 10), V(6, 28, 6), "3B3148");
        m.Cone("ManorSpire", V(64, 31, 10), V(7, 7, 7), "1E1828");
        // Windows where i + r divides by three stay dark and get a null glow: columns 0 and 3 in
        // the lower row and column 2 in the upper, three of the ten.
        for (int r = 0; r < 2; r++)
            for (int i = 0; i < 5; i++)
                m.Box("ManorWindow", V(60.9f, 5 + r * 6, -9 + i * 4.5f), V(0.1f, 2.6f, 1.6f), (i + r) % 3 == 0 ? "2A2238" : "F5D76E", glow: (i + r) % 3 == 0 ? null : "C0A030");
        m.Box("ManorDoor", V(60.9f, 2, 0), V(0.1f, 4, 2.6f), "2A1A10");
        m.Ball("ManorMoon", V(90, 36, -20), 16, "F5F1D0", glow: "C8C4A0");
        // Bats, coffins, candles that flicker and cobwebs.
        for (int i = 0; i < 14; i++)
        {
            // Kept in a variable because wing and body must share the same random point; drawing
            // it twice would pull the bat apart.
            var at = V(m.Rand(-45, 50), m.Rand(8, 18), m.Rand(-24, 24));
            m.Box("BatWing", at, V(1.6f, 0.08f, 0.5f), "0A0810", rot: V(0, m.Rand(0, 180), 12));
            m.Ball("BatBody", at, V(0.35f, 0.35f, 0.5f), "0A0810");
        }
        for (int i = 0; i < 4; i++)
        {
            var at = V(-36 + i * 26, 0, i % 2 == 0 ? 14 : -14);
            m.Box("Coffin", at + V(0, 0.3f, 0), V(2.2f, 0.6f, 0.9f), "3A2418", rot: V(0, m.Rand(-20, 20), 0));
            m.Box("CoffinCross", at + V(0, 0.62f, 0), V(0.9f, 0.04f, 0.15f), "C9A46B");
        }
        var candles = m.Group("Candles", V(0, 0, 0));
        // The behaviour sits on the group, so only what is parented to it can flicker. That is why
        // the flames below name the group as parent and the wax does not.
        Behave(candles, "lights");
        for (int i = 0; i < 10; i++)
        {
            var at = V(-44 + i * 10, 0, i % 2 == 0 ? 10 : -10);
            m.Cyl("Candle", at + V(0, 0.3f, 0), V(0.2f, 0.6f, 0.2f), "F5F1E0");
            m.Ball("CandleFlame", at + V(0, 0.7f, 0), V(0.18f, 0.3f, 0.18f), "FFB040", glow: "FF9020", parent: candles.name);
        }
        m.Box("Cobweb", V(-10, 16, -26.8f), V(4, 4, 0.02f), "D0D0E0", rot: V(0, 0, 45), glow: "202030");
        m.Box("Cobweb", V(22, 12, -26.8f), V(3, 3, 0.02f), "D0D0E0", rot: V(0, 0, 45), glow: "202030");
        // Runs after Spawns and after the ghosts are made, since it needs both the spawns' cameras
        // and the ghosts' final names.
        for (int i = 0; i < 6; i++)
        {
            // The Maker numbers repeated names from the second on, so the six are "Ghost",
            // "Ghost2" up to "Ghost6". First throws if one is missing, so changing the count in
            // the loop above without this one stops the build.
            var g = m.Doc.objects.First(o => o.name == (i == 0 ? "Ghost" : "Ghost" + Num(i + 1)));
            Behave(g, "cubes", ("random", true), ("min", 0.6f), ("max", 1.2f));
            GhostFace(m, g);
        }
        return m.Doc;
    }

    /// <summary>
    /// A ghost's eyes and open mouth, on the side that faces the nearest level camera (the spawn's place plus its
    /// camera offset), so the ghosts look at the player rather than away.
    /// </summary>
    private static void GhostFace(Maker m, StageObject g)
    {
        var at = new System.Numerics.Vector3(g.position![0], g.position[1], g.position[2]);
        // Adds the camera offset to the spawn's place and drops the height, so that nearness is
        // measured on the ground. MinBy throws on an empty list of vectors, so the stage needs at
        // least one spawn by now.
        var camera = m.Doc.spawns
            .Select(s => new System.Numerics.Vector3(s.position![0] + s.camFollow![0], 0, s.position[2] + s.camFollow[2]))
            .MinBy(c => System.Numerics.Vector2.Distance(new(c.X, c.Z), new(at.X, at.Z)));
        // Level and of length one, because the face is moved out along it by fixed distances and
        // should not tilt up or down. The ghost must not stand exactly at the camera's place, as a
        // zero vector has no direction.
        var towards = System.Numerics.Vector3.Normalize(new System.Numerics.Vector3(camera.X - at.X, 0, camera.Z - at.Z));
        // The arguments are x then z, so that 0 degrees faces +z and 90 faces +x. A camera
        // straight towards -z gives 180.
        float yaw = MathF.Round(MathF.Atan2(towards.X, towards.Z) * 180 / MathF.PI);
        // The level direction at right angles to towards: for (0, 0, 1) it is (1, 0, 0). The eyes
        // are spread along it.
        var side = new System.Numerics.Vector3(towards.Z, 0, -towards.X);
        // At 0.45 out, 0.14 to the side and 0.22 up, an eye's centre lies just under the skin of
        // the 1 by 1.4 ghost, so about half of it shows. The parent makes it move with the ghost.
        foreach (float s in new[] { -1f, 1f })
            m.Ball("GhostEye", at + towards * 0.45f + side * (0.14f * s) + V(0, 0.22f, 0), V(0.13f, 0.15f, 0.1f), "0A0810", parent: g.name).rotation = [0, yaw, 0];
        m.Ball("GhostMouth", at + towards * 0.47f + V(0, -0.08f, 0), V(0.16f, 0.15f, 0.08f), "1A1020", parent: g.name).rotation = [0, yaw, 0];
    }

    public static StageDocument Space()
    {
        var m = new Maker(9, "Stage.Space", new StageLook { sky = "2A1E5C", ambient = "4A5070", sun = [0.5f, -1, -0.3f], sunColour = "E0E8FF" })
        { TowerColour = "C8CED8", TowerTopColour = "3DC1D3", BaseColour = "5A6070", HeightBoost = 0.5f };
        m.Ground("MoonDust", "9A9A9E");
        // Pads[3], Pads[1] and Pads[5] are decorated below with the antenna, the small rocket and
        // the outside platform, so levels 4, 2 and 6 have to keep their places.
        m.Spawns(
            S(6, Travel.MinusZ) with { Base = "Platform", BaseHeight = 1 },
            S(3.5f, Travel.MinusX),
            // Level 3 asks for the red zone without a flip: only the switched stance lands without one, so the target
            // lies in front of the athlete, its centre where a plain jump of that stance comes down.
            S(3, Travel.PlusX) with { Gainer = true, Centre = 3 },
            S(4, Travel.PlusX),
            S(8, Travel.MinusZ) with { Base = "Floor" },
            S(5, Travel.MinusX));
        // Level 4's antenna lies out past where a plain switched-stance jump comes down: a longer one crashes on it.
        m.Pads[3].FrontKiller("Antenna", "D0D0D0", 0.2f, start: 3.45f);
        for (int i = 0; i < 10; i++)
        {
            var at = m.Around(12, 38);
            // Width and depth are drawn separately, so the craters come out oval. They are 0.04
            // thick about 0.02, which lays them on the ground as flat discs.
            m.Cyl("Crater", at + V(0, 0.02f, 0), V(m.Rand(3, 7), 0.04f, m.Rand(3, 7)), "7E7E84");
        }
        for (int i = 0; i < 50; i++)
        {
            // Distance and angle are drawn apart and turned into x and z below, which puts the
            // stars on a ring 90 to 140 m out, beyond the base and the rocket, with none overhead
            // close by.
            var r = m.Rand(90, 140);
            var a = m.Rand(0, MathF.PI * 2);
            // Low over the horizon too, where the level cameras see the sky.
            m.Ball("Star", V(MathF.Cos(a) * r, m.Rand(4, 40), MathF.Sin(a) * r), m.Rand(0.6f, 1.3f), "FFFFFF", glow: "FFFFFF");
        }
        m.Ball("Earth", V(-60, 45, -110), 30, "2F6FD6", glow: "102040");
        // Lies about 15.7 from the Earth's centre, whose radius is 15, and on the side towards the
        // stage, so the flattened ball shows as land on the surface.
        m.Ball("EarthLand", V(-55, 50, -96), V(14, 12, 4), "3FBF4F");
        m.Ball("RingedPlanet", V(70, 35, 90), 22, "E0A060", glow: "301800");
        m.Cyl("PlanetRing", V(70, 35, 90), V(40, 0.3f, 40), "C9B08A", rot: V(20, 0, 15));
        m.Ball("RedPlanet", V(90, 14, -50), 16, "C0392B", glow: "300800");
        // The rocket and the lunar base.
        m.Cyl("Rocket", V(40, 9, -16), V(4, 18, 4), "F5F5F5");
        m.Cone("RocketNose", V(40, 20, -16), V(4, 4, 4), "E8423A");
        // The rocket's radius is 2, so its skin on this side is at z = -14; the port's centre at
        // -13.95 lets it stand out. The turn about x makes the disc face outwards.
        m.Cyl("RocketPort", V(40, 13, -13.95f), V(1.4f, 0.1f, 1.4f), "6FD3F0", rot: V(90, 0, 0), glow: "3090B0");
        for (int i = 0; i < 3; i++) m.Cone("RocketFin", V(40 + (i - 1) * 2.4f, 1.5f, -16), V(1.2f, 3, 2.4f), "E8423A");
        for (int i = 0; i < 4; i++)
        {
            var at = V(-40 + i * 22, 0, 18);
            // Centred on the ground, so only the upper half shows: a dome 3 m high, with its light
            // at 3.1 on top.
            m.Ball("BaseDome", at, V(8, 6, 8), "DDE3EA");
            m.Cyl("DomeLight", at + V(0, 3.1f, 0), V(1, 0.3f, 1), "3DC1D3", glow: "3DC1D3");
        }
        m.Box("Lander", V(-44, 2, -14), V(4, 2.5f, 4), "E6C14C");
        // The remainder picks the side in x and the comparison the side in z, so the four values
        // of i give the four corners: (-,-), (+,-), (-,+), (+,+).
        for (int i = 0; i < 4; i++) m.Cyl("LanderLeg", V(-44 + (i % 2 == 0 ? -2.4f : 2.4f), 0.8f, -14 + (i < 2 ? -2.4f : 2.4f)), V(0.15f, 1.8f, 0.15f), "B0B0B0");
        m.Box("Flag Pole", V(-10, 1.5f, -12), V(0.08f, 3, 0.08f), "DDDDDD");
        m.Box("SpaceFlag", V(-9.4f, 2.6f, -12), V(1.2f, 0.7f, 0.03f), "E8423A");
        // A small rocket on its pad beside level 2's target, its window a ledge to come down on; the station's
        // outside platform, a grating past level 6's target.
        var rocket = m.Pads[1];
        // A negative sideways offset lies on the side away from Side, and so away from the camera,
        // which keeps the rocket from blocking the view of the target.
        var foot = rocket.Along(rocket.Centre, 0, -2.6f);
        m.Cyl("MiniRocket", foot + V(0, 2.2f, 0), V(1.6f, 4.4f, 1.6f), "F5F5F5");
        m.Cone("MiniRocketNose", foot + V(0, 5.1f, 0), V(1.6f, 1.4f, 1.6f), "E8423A");
        // Only the height is changed, to 1.2, and the place next to the target stays as Beside set
        // it.
        rocket.Beside("box", "RocketWindow", "6FD3F0", "Environment", 1, 0.08f, 0.5f).position![1] = 1.2f;
        // Colours the last object added, which is the rocket's window from the line before. Any
        // Maker call put between the two would make something else glow.
        m.Doc.objects[^1].glow = "3090B0";
        m.Pads[5].Beyond("box", "OutsidePlatform", "7E8794", "Killer", 1.6f, 0.25f, 2.8f);
        // Five bars from 0.55 to 1.87 past the target's end, at a height of 0.26, so they lie on
        // the plate, which is 0.25 thick.
        for (int i = 0; i < 5; i++)
            m.Box("Grating", m.Pads[5].Along(m.Pads[5].FarEnd + 0.55f + i * 0.33f, 0.26f), m.Pads[5].Size(0.05f, 0.02f, 2.8f), "3A3F45");
        return m.Doc;
    }

    public static StageDocument Farm()
    {
        var m = new Maker(10, "Stage.Farm", new StageLook { sky = "9ED4F5", ambient = "808070", sun = [0.4f, -1, -0.45f], sunColour = "FFF0CC", fog = true, fogColour = "D9EEF7", fogStart = 50, fogEnd = 170 })
        { TowerColour = "B23A2E", TowerTopColour = "F5F1E0", BaseColour = "8B6B3E", HeightBoost = 0.5f };
        m.Ground("Meadow", "7DBB4E");
        m.Spawns(
            S(5, Travel.MinusZ) with { Base = "Garden" },
            S(3.5f, Travel.PlusX),
            S(4, Travel.MinusZ),
            S(8, Travel.MinusX) with { Base = "Boards" },
            S(3, Travel.MinusZ) with { Base = "Table", BaseHeight = 0.6f },
            S(5, Travel.PlusX) with { Base = "Yellow" });
        m.Pads[2].ShortOf("CowHead", "F5F5F5", 0.5f);
        for (int i = 0; i < 4; i++) m.Box("Veg Row", m.Pads[0].Along(m.Pads[0].Centre - 1.2f + i * 0.8f, 0.12f), m.Pads[0].Size(0.15f, 0.08f, 2.6f), "3E7A2A");
        // Barn, silo, hay, fences, crops and a tractor.
        m.Box("Barn", V(10, 4, -26), V(14, 8, 10), "B23A2E");
        // The two halves mirror each other about the barn's centre at x = 10: moved 3.5 either way
        // and tilted by 35 degrees in opposite directions to meet in a ridge.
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
            // The comparison picks front or back and the remainder left or right, which gives one
            // leg at each corner of the body.
            for (int l = 0; l < 4; l++) m.Box("CowLeg", at + V(l < 2 ? -0.7f : 0.7f, 0.3f, l % 2 == 0 ? -0.3f : 0.3f), V(0.2f, 0.6f, 0.2f), "FFFFFF");
        }
        m.Box("Tractor", V(40, 1.2f, -16), V(3, 1.4f, 2), "3FA34D");
        m.Box("TractorCab", V(40.6f, 2.4f, -16), V(1.4f, 1.2f, 1.8f), "BFD9EE");
        m.Cyl("TractorExhaust", V(39, 2.6f, -15.5f), V(0.15f, 1.2f, 0.15f), "3A3F45");
        // The wheels turn about their axles: up is the axle of a cylinder laid on its side.
        foreach (var (dx, dz, d) in new[] { (-0.9f, 1.05f, 2f), (-0.9f, -1.05f, 2f), (1.1f, 1f, 1.2f), (1.1f, -1f, 1.2f) })
        {
            // The centre is half the diameter above the ground, so large and small wheels both
            // touch it: 1 m up for the 2 m tyres and 0.6 for the 1.2 m ones.
            var wheel = m.Group("TractorWheel", V(40 + dx, d / 2, -16 + dz), rot: V(90, 0, 0));
            Behave(wheel, "rotater", ("speed", -120f));
            m.Cyl("Tyre", V(40 + dx, d / 2, -16 + dz), V(d, 0.45f, d), "222222", rot: V(90, 0, 0), parent: wheel.name);
            m.Box("WheelHub", V(40 + dx, d / 2, -16 + dz * 1.12f), V(d * 0.45f, d * 0.45f, 0.06f), "F2C230", parent: wheel.name);
        }
        for (int i = 0; i < 5; i++) RoundTree(m, V(-48 + i * 24, 0, -18), 1.2f, "6B4A2B", "4E9A3F");
        for (int i = 0; i < 4; i++) Cloud(m, V(-60 + i * 40, 26, m.Rand(-60, 60)), 2.4f);

        // Hay bales lying past level 4's target, a hen house's slanted roof beside level 2's, and a pen of fat pigs
        // beside level 5's: the head that comes down among the pigs marks.
        for (int i = 0; i < 3; i++)
        {
            // The three bales lie side by side at -1.1, 0 and 1.1 across the travel, as far apart
            // as they are wide, so they form a closed row.
            var bale = m.Pads[3].Beyond("cylinder", "Hay", "E6C85A", "Untagged", 1.1f, 1.1f, 1.1f, gap: 0.3f, lateral: -1.1f + i * 1.1f);
            bale.size = [1.1f, 1.1f, 1.1f];
            // Lays the bales' axes across the travel, so a body meets their round sides. Level 4
            // travels in x, so they are turned about x and lie along z.
            bale.rotation = MathF.Abs(m.Pads[3].Travel.X) > 0.5f ? [90, 0, 0] : [0, 0, 90];
        }
        var hens = m.Pads[1];
        var coop = hens.Along(hens.Centre, 0, -2.8f);
        m.Box("HenHouse", coop + V(0, 0.6f, 0), hens.Size(2.4f, 1.2f, 1.6f), "C0392B");
        var roof = hens.Beside("box", "FarmRoof", "5A3A2A", "Untagged", 2.8f, 0.12f, 1.9f);
        // Beside made the roof with its tag and collider; its place is then replaced so that it
        // sits over the hen house, which is 1.2 high, rather than where Beside would put it.
        roof.position = [coop.X, 1.45f, coop.Z];
        // The tilt is about the axis of travel, so the roof slopes sideways as seen by the
        // athlete.
        roof.rotation = MathF.Abs(hens.Travel.X) > 0.5f ? [25, 0, 0] : [0, 0, 25];
        var pen = m.Pads[4];
        var penAt = pen.Along(pen.Centre, 0, -3.4f);
        // An empty object with no shape or collider, whose only use is to gather the rails and
        // pigs under one name. They name it with a literal, so "FatPen" has to stay unique in the
        // stage.
        m.Named("none", "FatPen", penAt, V(1, 1, 1), "8B6B3E", "Untagged", "none");
        // Each entry gives an offset along the travel, one across it, and whether the bar runs
        // along. The first two close the ends at 1.6 either way, the last two the sides at 1.3.
        foreach (var (al, la, alongBar) in new[] { (-1.6f, 0f, false), (1.6f, 0f, false), (0f, -1.3f, true), (0f, 1.3f, true) })
        {
            var size = alongBar ? pen.Size(3.3f, 0.12f, 0.12f) : pen.Size(0.12f, 0.12f, 2.7f);
            m.Named("box", "PenRail", pen.Along(pen.Centre + al, 0.5f, -3.4f + la), size, "C9A46B", "Untagged", parent: "FatPen");
            m.Named("box", "PenRail", pen.Along(pen.Centre + al, 0.9f, -3.4f + la), size, "C9A46B", "Untagged", parent: "FatPen");
        }
        m.Box("PenMud", penAt + V(0, 0.02f, 0), pen.Size(3.2f, 0.03f, 2.6f), "6B4A2B");
        for (int i = 0; i < 3; i++)
        {
            // The pigs stand at -0.9, 0 and 0.9 along the pen and alternate 0.5 to either side of
            // its middle, which keeps them inside the rails.
            var pig = pen.Along(pen.Centre - 0.9f + i * 0.9f, 0.35f, -3.4f + (i % 2 == 0 ? -0.5f : 0.5f));
            m.Named("sphere", "Pig", pig, V(0.9f, 0.6f, 0.6f), "F4A6B8", "Untagged", "sphere", parent: "FatPen");
            m.Ball("PigSnout", pig + pen.Travel * 0.45f + V(0, 0.05f, 0), V(0.2f, 0.18f, 0.2f), "E88AA0");
        }
        // Two sheep grazing.
        var sheep = m.Group("Flock", V(-20, 0, 16));
        var s1 = m.Ball("Sheep", V(-22, 0.7f, 16), V(1.4f, 0.9f, 0.9f), "F5F5F0");
        var s2 = m.Ball("Sheep", V(-18, 0.7f, 17), V(1.4f, 0.9f, 0.9f), "F5F5F0");
        m.Ball("SheepHead", V(-22.8f, 0.9f, 16), 0.45f, "2B2B2B");
        m.Ball("SheepHead", V(-18.8f, 0.9f, 17), 0.45f, "2B2B2B");
        // The behaviour finds its animals by name, so it is given the names the Maker returned;
        // the second "Sheep" does not keep the plain name.
        Behave(sheep, "sheep", ("sheep1", s1.name), ("sheep2", s2.name));
        return m.Doc;
    }

    public static StageDocument Winterland()
    {
        var m = new Maker(11, "Stage.Winterland", new StageLook { sky = "BFD8EE", ambient = "8FA0B8", sun = [0.45f, -1, -0.4f], sunColour = "FFFFFF", fog = true, fogColour = "E6F0FA", fogStart = 30, fogEnd = 120 })
        { TowerColour = "AFD4F0", TowerTopColour = "FFFFFF", BaseColour = "DCEBF7", HeightBoost = 0.5f };
        m.Ground("Snowfield", "F5F9FC");
        // Pads 0 to 5 are all decorated below, so changing the order here would move the igloo,
        // the penguins, the snowman, the fence and the numbered ramp to other levels.
        m.Spawns(
            S(3.5f, Travel.MinusZ),
            S(5.5f, Travel.MinusX) with { Base = "Platform" },
            S(4, Travel.MinusZ) with { Base = "SnowManBase" },
            S(8, Travel.PlusX),
            S(3, Travel.MinusZ),
            S(5, Travel.MinusX));
        // Levels 5 and 6: the fence and the pole lie out past where a plain switched-stance jump comes down, so a
        // longer one crashes on them and the stage can still be jumped switched all the way.
        m.Pads[4].FrontKiller("Fence", "C0392B", start: 2.85f);
        m.Pads[5].FrontKiller("Pole", "E8423A", start: 3.7f);
        var snowman = m.Pads[2].Along(m.Pads[2].Centre, 0, 2.2f);
        m.Ball("SnowmanBody", snowman + V(0, 0.6f, 0), 1.2f, "FFFFFF");
        m.Ball("SnowmanHead", snowman + V(0, 1.5f, 0), 0.75f, "FFFFFF");
        // A cone points up, so a turn of -90 about x aims the nose at -z, the side to which it is
        // also moved out from the head.
        m.Cone("SnowmanNose", snowman + V(0, 1.5f, -0.45f), V(0.12f, 0.4f, 0.12f), "F07F13", rot: V(-90, 0, 0));
        // Pines kept back from the cameras, which stand about 11 m to the side of the towers.
        for (int i = 0; i < 22; i++)
        {
            var at = m.Around(17, 40);
            Pine(m, at, m.Rand(1, 1.8f), "5A3A2A", "2E6B4A", "F5F9FC");
        }
        for (int i = 0; i < 3; i++)
        {
            var at = V(-36 + i * 36, 0, 15);
            m.Ball("Igloo House", at, V(5, 3.6f, 5), "EAF4FC");
            m.Box("IglooDoor", at + V(0, 0.6f, -2.4f), V(1.1f, 1.2f, 1.2f), "CFE3F3");
        }
        // Penguins hopping in a row behind the towers, each in its own rhythm, and huddles beside two targets.
        // The huddles face their level's camera.
        var huddle = new List<(System.Numerics.Vector3 At, System.Numerics.Vector3 Face)>();
        // Two levels with four birds each, so eight entries. They stand 0.8 apart along the travel
        // in two staggered rows, 2.4 and 3.1 to the side, and look along Side.
        foreach (var pad in new[] { m.Pads[1], m.Pads[4] })
            for (int k = 0; k < 4; k++) huddle.Add((pad.Along(pad.Centre - 1.2f + k * 0.8f, 0, -2.4f - (k % 2) * 0.7f), pad.Side));
        // The first nine birds form the row and the rest come from the list, so i - 9 is the index
        // there. One loop builds both kinds, which keeps their parts the same.
        for (int i = 0; i < 9 + huddle.Count; i++)
        {
            // In the row every third bird (i = 2, 5, 8) stands at z = 11 and the others at -11 or
            // -12.5. They face -z, while the huddles carry their own direction.
            var (at, face) = i < 9 ? (V(-44 + i * 11 + m.Rand(-1, 1), 0, i % 3 == 2 ? 11 : -11 - (i % 2) * 1.5f), V(0, 0, -1)) : huddle[i - 9];
            // The beak is a cone that points up, so each direction needs its own turn: about x for
            // a bird that faces along z, about z for one that faces along x. Only directions along
            // an axis are covered.
            var beak = face.Z < -0.5f ? V(-90, 0, 0) : face.Z > 0.5f ? V(90, 0, 0) : face.X < 0 ? V(0, 0, 90) : V(0, 0, -90);
            var bird = m.Group("Penguin", at);
            // The start value grows by 1.7 from bird to bird, so no two begin at the same point.
            Behave(bird, "penguin", ("t", i * 1.7f));
            m.Capsule("PenguinBody", at + V(0, 0.5f, 0), V(0.5f, 0.5f, 0.45f), "1E1E2A", parent: bird.name);
            // The thin side of the belly has to point the way the bird faces, so its x and z sizes
            // swap for birds that look along x.
            m.Ball("PenguinBelly", at + V(0, 0.5f, 0) + face * 0.16f, MathF.Abs(face.X) > 0.5f ? V(0.2f, 0.7f, 0.36f) : V(0.36f, 0.7f, 0.2f), "FFFFFF", parent: bird.name);
            m.Cone("PenguinBeak", at + V(0, 0.85f, 0) + face * 0.28f, V(0.1f, 0.2f, 0.1f), "F2A230", rot: beak, parent: bird.name);
            m.Box("PenguinFeet", at + V(0, 0.04f, 0) + face * 0.08f, V(0.3f, 0.06f, 0.3f), "F2A230", parent: bird.name);
        }
        // The igloo in front of level 1's tower, past where a switched-stance jump comes down (level 1 asks for a clean
        // landing without a tuck, which only that stance gives): a body that rolls on to it and comes to rest there
        // ends the jump. A wide, low dome: a body that lands across it lies there rather than rolling off.
        const float domeRadius = 3.5f, sunk = 2.3f;
        // The sphere's centre is 2.3 below the ground, so a radius of 3.5 leaves a dome 1.2 high
        // and about 2.64 in radius at the snow. It therefore begins some 3.2 m from the tower.
        var iglooAt = m.Pads[0].Front(5.8f, -sunk);
        // The whole sphere has the collider, the buried part included, so the surface a body meets
        // is exactly the round shape that is seen.
        m.Named("sphere", "Igloo", iglooAt, V(2 * domeRadius, 2 * domeRadius, 2 * domeRadius), "EAF4FC", "Untagged", "sphere");
        for (int r = 0; r < 3; r++)
        {
            var y = 0.25f + r * 0.3f;
            // The width of the sphere at height y by Pythagoras, plus 0.04 so that the ring stands
            // out by 0.02. For y = 0.25: 2 * sqrt(12.25 - 6.50) + 0.04, about 4.83. It needs y +
            // sunk to stay below the radius.
            var across = 2 * MathF.Sqrt(domeRadius * domeRadius - (y + sunk) * (y + sunk)) + 0.04f;
            // Adding sunk brings the height back from the buried centre to the ground, so the ring
            // ends up y above the snow.
            m.Cyl("IglooBlocks", iglooAt + V(0, sunk + y, 0), V(across, 0.03f, across), "CFE3F3");
        }
        m.Box("IglooEntrance", iglooAt + m.Pads[0].Side * 2.5f + V(0, sunk + 0.3f, 0), V(0.9f, 0.8f, 0.9f), "CFE3F3");
        // A ski jump numbered 6 beside level 6's target.
        var six = m.Pads[5];
        var rampAt = six.Along(six.Centre, 0, -3.2f);
        // An empty parent for the ramp, found by this name. The legs and the number board are
        // plain scenery and stay outside it.
        m.Named("none", "Jump 6", rampAt, V(1, 1, 1), "E8423A", "Untagged", "none");
        m.Named("box", "SkiRamp", rampAt + V(0, 0.9f, 0), six.Size(3.6f, 0.15f, 1.6f), "DCEBF7", "Untagged", parent: "Jump 6",
            rot: MathF.Abs(six.Travel.X) > 0.5f ? V(0, 0, 26) : V(26, 0, 0));
        m.Box("SkiRampLegs", rampAt + V(0, 0.45f, 0), six.Size(2.2f, 0.9f, 1.2f), "8A5A3A");
        m.Box("JumpNumberBoard", rampAt + V(0, 2.6f, 0), six.Size(1.2f, 1.2f, 0.08f), "E8423A");
        // Moved 0.06 along Side, past the board's half thickness of 0.04, so the digit shows on
        // the face towards the camera.
        m.Box("JumpNumber6", rampAt + V(0, 2.6f, 0) + six.Side * 0.06f, six.Size(0.3f, 0.8f, 0.1f), "FFFFFF");
        m.Box("JumpNumber6Loop", rampAt + V(0, 2.4f, 0) + six.Side * 0.06f, six.Size(0.6f, 0.1f, 0.1f), "FFFFFF");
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
        m.Ground("KitchenTiles", "F2E6CC");
        m.Spawns(
            S(5, Travel.MinusZ) with { Base = "Table", BaseHeight = 0.9f },
            S(4, Travel.PlusX) with { Base = "Sink" },
            S(8, Travel.MinusZ),
            S(5.5f, Travel.MinusX) with { Base = "Fridge", BaseHeight = 1.6f },
            S(3, Travel.MinusZ) with { Base = "Yellow" },
            S(5, Travel.MinusX));
        // The fourth argument sets the tag, so touching these plates counts differently from the
        // plain ShortOf strips in the other stages.
        m.Pads[2].ShortOf("Plates", "F5F5F5", 0.4f, "Killer");
        m.Pads[5].FrontMat("Table", "B07A3C", 0.6f);
        // Reaches from 0.01 to 1.59, just under the target's BaseHeight of 1.6, so the fridge
        // fills the space below the landing surface without poking through it.
        m.Box("FridgeBody", m.Pads[3].Along(m.Pads[3].Centre, 0.8f), m.Pads[3].Size(3.3f, 1.58f, 2.7f), "E8EEF2");
        m.Box("FridgeHandle", m.Pads[3].Along(m.Pads[3].Centre, 1, 1.42f), m.Pads[3].Size(1.6f, 0.1f, 0.1f), "9AA5B1");
        m.Box("Tap", m.Pads[1].Along(m.Pads[1].Centre, 0.6f, 1.6f), V(0.2f, 1, 0.2f), "C0C8D0");
        // Tiles, counters, giant cutlery, cups and a window.
        // A red and cream chequered kitchen floor.
        for (int i = 0; i < 20; i++)
            for (int j = 0; j < 13; j++)
                if ((i + j) % 2 == 0) m.Box("FloorTile", V(-60 + i * 6.3f, 0.004f, -39 + j * 6.5f), V(6.3f, 0.008f, 6.5f), "B8433A");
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
        // The remainder picks the column and the whole-number division the row: i = 3 gives 42.5 +
        // 3 and 12.5 + 3. The pot below stands on the first burner.
        for (int i = 0; i < 4; i++) m.Cyl("Burner", V(42.5f + (i % 2) * 3, 4.05f, 12.5f + (i / 2) * 3), V(1.8f, 0.1f, 1.8f), "E8423A", glow: "801000");
        m.Cyl("Pot", V(42.5f, 5.2f, 12.5f), V(2.4f, 2.2f, 2.4f), "9AA5B1");

        // A cutting board with a knife beside level 3's target, a pepper mill beside level 1's and a bowl of oranges
        // past level 5's.
        var board = m.Pads[2];
        m.Box("CuttingBoard", board.Along(board.Centre, 0.06f, -2.1f), board.Size(2.4f, 0.12f, 1.1f), "C98A4B");
        var knife = board.Beside("box", "Knife", "DDE3EA", "Untagged", 1.6f, 0.05f, 0.35f);
        // Half the blade's 0.05 thickness above the board's top at 0.12 is 0.145, so the knife
        // lies on the board.
        knife.position![1] = 0.145f;
        m.Box("KnifeGrip", board.Along(board.Centre - 1.15f, 0.17f, -2.05f), board.Size(0.7f, 0.1f, 0.22f), "3A2A1A");
        var mill = m.Pads[0].Beside("cylinder", "Pepper", "2B2B2B", "Untagged", 0.7f, 1.6f, 0.7f);
        // Placed over the mill by reading its x and z back, so the knob follows if Beside puts the
        // mill elsewhere.
        m.Ball("PepperTop", new System.Numerics.Vector3(mill.position![0], 1.75f, mill.position[2]), 0.6f, "3A2A1A");
        var bowl = m.Pads[4];
        m.Cyl("FruitBowl", bowl.Along(bowl.FarEnd + 1.3f, 0.25f), V(2.6f, 0.5f, 2.6f), "F5F5F5");
        for (int i = 0; i < 5; i++)
        {
            // Gaps of 0.25 and 0.95 alternate while lateral runs from -0.8 to 0.8, which spreads
            // the five oranges over the bowl in two rows.
            var orange = bowl.Beyond("sphere", "Orange", "F28C1E", "Environment", 0.75f, 0.75f, 0.75f, gap: 0.25f + (i % 2) * 0.7f, collider: "sphere", lateral: -0.8f + i * 0.4f);
            // Lifts the orange from where Beyond put it to 0.55, so that it rests in the bowl,
            // whose rim is at 0.5, and its upper half stands out.
            orange.position![1] = 0.55f;
            orange.size = [0.75f, 0.75f, 0.75f];
        }
        // The kitchen all round: tiled walls, wall cupboards, a range hood, hanging pans, a toaster popping toast, a
        // clock, and a front wall with its own window and shelves.
        for (int i = 0; i < 30; i++)
            for (int r = 0; r < 2; r++)
                m.Box("WallTile", V(-58 + i * 4, 5.2f + r * 2, -24.75f), V(1.9f, 1.9f, 0.06f), (i + r) % 2 == 0 ? "FFFFFF" : "6FA8DC");
        for (int i = 0; i < 8; i++)
        {
            m.Box("WallCupboard", V(-50 + i * 14, 15, -23.8f), V(10, 5, 2), "8FC1E3");
            m.Cyl("CupboardKnob", V(-50 + i * 14, 13, -22.75f), V(0.4f, 0.1f, 0.4f), "C0C8D0", rot: V(90, 0, 0));
        }
        m.Box("RangeHood", V(44, 11, 14), V(6, 2, 6), "9AA5B1");
        m.Box("HoodChimney", V(44, 16, 14), V(2, 8, 2), "9AA5B1");
        for (int i = 0; i < 4; i++)
        {
            m.Cyl("PanHandle", V(-40 + i * 8, 13, 22.5f), V(0.2f, 3, 0.2f), "2B2B2B");
            m.Cyl("HangingPan", V(-40 + i * 8, 10.8f, 22.5f), V(3, 0.3f, 3), "3A3F45", rot: V(90, 0, 0));
        }
        m.Box("Toaster", V(-6, 5.4f, -22), V(4, 2.6f, 2.4f), "C0C8D0");
        foreach (var dx in new[] { -0.8f, 0.8f })
        {
            var toast = m.Box("Toast", V(-6 + dx, 7, -22), V(0.9f, 2, 1.8f), "D9A55A");
            // Both slices get the same range of 0.6 to 1.1 with random set, so that they need not
            // pop in step.
            Behave(toast, "cubes", ("random", true), ("min", 0.6f), ("max", 1.1f));
        }
        m.Cyl("KitchenClock", V(30, 12, -24.7f), V(3, 0.1f, 3), "FFFFFF", rot: V(90, 0, 0));
        m.Box("ClockHand", V(30, 12.5f, -24.6f), V(0.15f, 1.2f, 0.05f), "2B2B2B");
        m.Box("WallFront", V(0, 12, 25), V(120, 24, 0.4f), "F7E6C4", glow: "302418");
        // A giant frying pan with two fried eggs, a teapot and a rolling pin where the cameras look.
        m.Cyl("FryingPan", V(62, 0.4f, -6), V(12, 0.8f, 12), "2B2B2B");
        m.Box("PanHandleBig", V(62, 0.6f, 4), V(1.4f, 0.5f, 9), "2B2B2B");
        foreach (var ez in new[] { -8.5f, -3.5f })
        {
            m.Cyl("EggWhite", V(61, 0.85f, ez), V(4, 0.1f, 4), "FFFFFF");
            m.Ball("EggYolk", V(61, 1, ez), V(1.6f, 0.7f, 1.6f), "F2B705");
        }
        m.Ball("Teapot", V(58, 3, 16), V(7, 6, 7), "E8423A");
        m.Cyl("TeapotLid", V(58, 6.2f, 16), V(3, 0.6f, 3), "E8423A");
        m.Cyl("TeapotSpout", V(54, 3.6f, 16), V(0.9f, 4, 0.9f), "E8423A", rot: V(0, 0, 50));
        m.Cyl("RollingPin", V(-52, 0.7f, -4), V(1.4f, 9, 1.4f), "D9A55A", rot: V(90, 0, 0));
        m.Box("FrontWindow", V(-10, 12, 24.7f), V(14, 7, 0.1f), "BFE3FF", glow: "5A7A90");
        // The window spans x = -17 to -3, so curtains centred at -18 and -2 cover its edges. They
        // hang 0.1 further into the room than the glass.
        m.Box("CurtainLeft", V(-18, 12, 24.6f), V(2.4f, 8, 0.1f), "E8423A");
        m.Box("CurtainRight", V(-2, 12, 24.6f), V(2.4f, 8, 0.1f), "E8423A");
        m.Box("SpiceShelf", V(24, 9, 24.4f), V(16, 0.3f, 1.2f), "C98A4B");
        for (int i = 0; i < 6; i++) m.Cyl("SpiceJar", V(18 + i * 2.4f, 10, 24.4f), V(1, 1.6f, 1), cups[i % 4]);
        return m.Doc;
    }

    public static StageDocument Jungle()
    {
        var m = new Maker(13, "Stage.Jungle", new StageLook { sky = "A8D8B0", ambient = "607A58", sun = [0.5f, -1, -0.3f], sunColour = "F5FFD8", fog = true, fogColour = "6FA070", fogStart = 20, fogEnd = 90 })
        { TowerColour = "7A5A3A", TowerTopColour = "4E9A3F", BaseColour = "8B6B3E", HeightBoost = 0.5f };
        m.Ground("JungleFloor", "4A6B32");
        m.Spawns(
            S(8, Travel.MinusZ),
            S(5, Travel.PlusX),
            S(4, Travel.MinusZ),
            S(3, Travel.MinusX),
            S(5, Travel.MinusZ) with { Base = "Boards" },
            S(8, Travel.MinusX));
        m.Pads[2].FrontKiller("Pole", "C9B36A");
        // Level 4's tree: every branch under TheTree is the marked object.
        var p4 = m.Pads[3];
        // The empty parent must carry the name "TheTree", because the roots below pass that same
        // literal. Trunk and crown stand 2 m to the side as scenery, clear of the line of the
        // jump.
        m.Named("none", "TheTree", p4.Front(2.1f, 0), V(1, 1, 1), "5A3A22", "Untagged", "none");
        p4.FrontKiller("TreeRoots", "5A3A22", 0.35f, "TheTree");
        m.Cyl("TheTreeTrunk", p4.Front(2.1f, 2, 2), V(0.7f, 4, 0.7f), "5A3A22");
        m.Ball("TheTreeCrown", p4.Front(2.1f, 4.4f, 2), 3.2f, "2E7A2E");
        for (int i = 0; i < 20; i++)
        {
            var s = m.Rand(1.2f, 2.2f);
            // The place is drawn again until it lies clear of the cameras. The radius of 2 * s is
            // half the canopy's width of 4 * s, so the leaves are tested and not just the trunk.
            // There is no limit on tries, so the ring from 12 to 36 must keep some free ground.
            var at = m.Around(12, 36);
            while (InCameraCorridor(m, at, 2 * s)) at = m.Around(12, 36);
            m.Cyl("JungleTrunk", at + V(0, 3 * s, 0), V(0.7f * s, 6 * s, 0.7f * s), "5A3A22");
            m.Ball("Canopy", at + V(0, 6.5f * s, 0), V(4 * s, 2.4f * s, 4 * s), i % 2 == 0 ? "2E7A2E" : "3E8E3A");
            if (i % 2 == 0) m.Cyl("Vine", at + V(1.2f * s, 3.8f * s, 0), V(0.08f, 5 * s, 0.08f), "5E9E3A");
        }
        for (int i = 0; i < 12; i++)
        {
            // Tested with 1.1, half of the fern's width, in the same way as the trees.
            var at = m.Around(10, 30);
            while (InCameraCorridor(m, at, 1.1f)) at = m.Around(10, 30);
            m.Ball("Fern", at + V(0, 0.4f, 0), V(2.2f, 0.8f, 2.2f), "5EA84A");
        }
        for (int i = 0; i < 6; i++)
        {
            // Unlike the trees these have fixed places. One that is in the way is moved out in
            // steps of 4 from z = 16, and the sign keeps it on its own side.
            var at = V(-40 + i * 17, 0, i % 2 == 0 ? 12 : -12);
            // Out of a camera's way: further out, behind the level's camera rather than beside it.
            for (float z = 16; InCameraCorridor(m, at, 0.5f); z += 4) at = V(at.X, 0, MathF.Sign(at.Z) * z);
            m.Cyl("Mushroom Stem", at + V(0, 0.4f, 0), V(0.3f, 0.8f, 0.3f), "F5F1E0");
            m.Ball("MushroomCap", at + V(0, 0.85f, 0), V(1, 0.5f, 1), "E8423A");
        }
        m.Box("River", V(0, 0.01f, 18), V(120, 0.02f, 5), "3A8FB0", glow: "0A2030");
        m.Box("Ruins", V(-20, 3, -26), V(10, 6, 6), "8C8C74");
        m.Box("RuinsTop", V(-20, 7, -26), V(7, 2, 4), "7A7A64");
        m.Ball("Parrot", V(6, 9, 11), V(0.4f, 0.6f, 0.4f), "E8423A");
        m.Ball("Toucan Beak", V(-12, 8, -11), V(0.6f, 0.25f, 0.25f), "F2A230");

        // A giant toadstool past level 1's target, a fallen tree past level 2's, and the rooty ground under a big
        // tree beside level 6's: a body resting on the cap or the trunk ends the jump there.
        var cap = m.Pads[0].Beyond("sphere", "Mushroom", "D83A2E", "Untagged", 2.4f, 1.6f, 2.4f, gap: 0.8f, collider: "sphere");
        // Beyond spaced the cap as 1.6 high; it is then made a true ball to fit its sphere
        // collider. With its centre at 1.1 it reaches up to 2.3.
        cap.size = [2.4f, 2.4f, 2.4f];
        cap.position![1] = 1.1f;
        var capAt = new System.Numerics.Vector3(cap.position[0], 0, cap.position[2]);
        m.Cyl("MushroomStalk", capAt + V(0, 0.5f, 0), V(0.8f, 1, 0.8f), "F5F1E0");
        foreach (var (dx, dz) in new[] { (0.5f, 0.3f), (-0.4f, 0.5f), (0.1f, -0.6f) })
            m.Ball("MushroomSpot", capAt + V(dx, 2.2f, dz), V(0.45f, 0.2f, 0.45f), "FFFFFF");
        var log = m.Pads[1].Beyond("cylinder", "Tree", "6B4A2B", "Untagged", 0.9f, 0.9f, 3.2f, gap: 0.5f);
        // Beyond was given the width across the travel as 3.2, but a cylinder is long in y, so the
        // sizes are swapped here and the turn below lays it across the path.
        log.size = [0.9f, 3.2f, 0.9f];
        log.rotation = MathF.Abs(m.Pads[1].Travel.X) > 0.5f ? [90, 0, 0] : [0, 0, 90];
        // Equal to the trunk's radius, so it rests on the ground.
        log.position![1] = 0.45f;
        m.Ball("TreeStump Leaves", m.Pads[1].Along(m.Pads[1].FarEnd + 1, 0.6f, -2.2f), V(1.6f, 1.2f, 1.6f), "3E8E3A");
        var under = m.Pads[5].Beside("box", "UnderTree", "3E5A26", "Environment", 3, 0.1f, 2.2f);
        // Moves 0.6 against Side, further from the camera, so the trunk stands behind the patch
        // and not in front of it.
        var trunkAt = new System.Numerics.Vector3(under.position![0], 0, under.position[2]) + m.Pads[5].Side * -0.6f;
        m.Cyl("BigTreeTrunk", trunkAt + V(0, 4, 0), V(1, 8, 1), "5A3A22");
        m.Ball("BigTreeCrown", trunkAt + V(0, 8.6f, 0), V(6, 3.4f, 6), "2E7A2E");
        for (int i = 0; i < 3; i++)
            m.Cyl("BigTreeRoot", trunkAt + V(0, 0.15f, 0) + m.Pads[5].Travel * (i - 1) * 0.8f, V(0.25f, 2.2f, 0.25f), "5A3A22", rot: V(0, i * 60, 80));
        return m.Doc;
    }

    /// <summary>
    /// Whether scenery of <paramref name="radius"/> standing at <paramref name="at"/> comes within a few metres of a
    /// level camera's corridor: its places from the take-off to past the target (beside the athlete as the spawn's
    /// marker says, 7 m ahead along the travel) and its lines of sight to the tower and the target. Scenery there would pull the camera in or fill
    /// the picture.
    /// </summary>
    private static bool InCameraCorridor(Maker m, System.Numerics.Vector3 at, float radius)
    {
        // Metres kept free between the edge of a plant and a camera line, on top of the plant's
        // own radius.
        const float Margin = 3.5f;
        // The test is made from above, on x and z alone, so a plant's height plays no part.
        static System.Numerics.Vector2 Flat(System.Numerics.Vector3 v) => new(v.X, v.Z);
        static float ToSegment(System.Numerics.Vector2 p, System.Numerics.Vector2 a, System.Numerics.Vector2 b)
        {
            var ab = b - a;
            // How far along the segment the nearest point lies, held between 0 and 1 so that it
            // never leaves the ends. For p = (3, 4), a = (0, 0), b = (10, 0) it is 0.3 and the
            // distance 4. A segment of almost no length uses a, which avoids dividing by zero.
            float t = ab.LengthSquared() < 1e-6f ? 0 : Math.Clamp(System.Numerics.Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            return System.Numerics.Vector2.Distance(p, a + ab * t);
        }
        var p = Flat(at);
        // Pad i and spawn i describe the same level. Stopping at the shorter list means that
        // before Spawns has run nothing is tested and the answer is false.
        for (int i = 0; i < m.Pads.Count && i < m.Doc.spawns.Count; i++)
        {
            var spawn = m.Doc.spawns[i];
            var pad = m.Pads[i];
            // The camera keeps the marker's sideways offset and stands 7 m ahead along the travel.
            var travel = new System.Numerics.Vector2(pad.Travel.X, pad.Travel.Z);
            var marker = new System.Numerics.Vector2(spawn.camFollow![0], spawn.camFollow[2]);
            // Takes the part along the travel out of the marker and puts 7 m in its place. With
            // travel (0, -1) and marker (11, -3) the result is (11, -7). The travel must have
            // length one for this.
            var offset = marker - travel * System.Numerics.Vector2.Dot(marker, travel) + travel * 7;
            var start = new System.Numerics.Vector2(spawn.position![0], spawn.position[2]);
            var target = Flat(pad.Along(pad.Centre, 0));
            // Two metres beyond the target's centre, so that the camera's path covers a landing
            // that runs long.
            var past = Flat(pad.Along(pad.Centre + 2, 0));
            var (camStart, camEnd) = (start + offset, past + offset);
            // The camera's own path gets 2 m more than the lines of sight below: a fern of 1.1
            // must stay 6.6 m from the path but only 4.6 from a line.
            if (ToSegment(p, camStart, camEnd) < radius + Margin + 2) return true;
            if (ToSegment(p, camStart, start) < radius + Margin) return true;
            if (ToSegment(p, camEnd, target) < radius + Margin) return true;
            // Crossed pairs of ends are tested as well, so the area between camera path and jump
            // is covered along its diagonals and not just at its two ends.
            if (ToSegment(p, camEnd, start) < radius + Margin) return true;
            if (ToSegment(p, camStart, target) < radius + Margin) return true;
        }
        return false;
    }

    public static StageDocument Classroom()
    {
        var m = new Maker(14, "Stage.Classroom", new StageLook { sky = "F5EBD6", ambient = "9A9080", sun = [0.4f, -1, -0.45f], sunColour = "FFF5E0" })
        { TowerColour = "C98A4B", TowerTopColour = "3A3F45", BaseColour = "F5F5F0", HeightBoost = 0.5f };
        m.Ground("ClassFloorboards", "C9A27A");
        // Pads 0, 1, 2, 3 and 5 get paper, table, book and strip by index below, so the rows have
        // to keep their order.
        m.Spawns(
            S(5.5f, Travel.MinusX),
            S(4, Travel.MinusZ) with { Base = "Paper" },
            S(3, Travel.MinusZ),
            S(4, Travel.PlusX),
            S(5, Travel.MinusZ) with { Base = "Table", BaseHeight = 0.8f },
            S(8, Travel.PlusX));
        m.Pads[0].FrontMat("Paper", "FFFFFF", 0.04f);
        m.Pads[2].FrontMat("Table", "B07A3C", 0.7f);
        m.Pads[3].FrontMat("PurpleBook", "8E5CF7", 0.35f);
        m.Pads[5].ShortOf("Yellow", "F2C230", 0.3f);
        for (int i = 0; i < 4; i++) m.Box("PaperLine", m.Pads[1].Along(m.Pads[1].Centre - 1.2f + i * 0.8f, 0.085f), m.Pads[1].Size(0.03f, 0.01f, 2.6f), "8FB8E6");
        // Blackboard, desks and chairs, a globe, pencils and posters.
        m.Box("ClassWallBack", V(0, 8, -24), V(120, 16, 0.4f), "E8DCC0");
        m.Box("Blackboard", V(0, 6, -23.7f), V(24, 7, 0.2f), "2E4A3A");
        m.Box("BoardFrame", V(0, 2.4f, -23.5f), V(25, 0.3f, 0.6f), "8B5A2B");
        // The board's face is at z = -23.6, and the chalk is 0.02 thick about -23.58, so it rests
        // on the surface instead of sinking into it.
        m.Box("Chalk Writing", V(-4, 7, -23.58f), V(8, 0.2f, 0.02f), "F5F5F5", glow: "505050");
        m.Box("Chalk Sum", V(5, 5.5f, -23.58f), V(6, 0.2f, 0.02f), "F5F5F5", glow: "505050");
        m.Box("Clock Face", V(20, 11, -23.7f), V(2.4f, 2.4f, 0.1f), "FFFFFF");
        for (int r = 0; r < 2; r++)
            for (int c = 0; c < 6; c++)
            {
                // One row stands on each side of the towers, at z = 14 and -14. The chairs below
                // are moved to the outer side in both rows, so the pupils' places face the middle,
                // where the jumps are.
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
