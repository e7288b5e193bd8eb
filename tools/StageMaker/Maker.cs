using System.Globalization;
using System.Numerics;
using Salto.Game.stages;

namespace Salto.Tools.StageMaker;

/// <summary>
/// Builds one stage document: the shared layout of the six spawn points (towers, targets, zone lines, camera
/// markers and the built-in player's jump, all from the calibration) and helpers for the stage's own scenery.
/// </summary>
public sealed class Maker
{
    public static readonly float[] SpawnX = [-25, -14, -3, 8, 19, 30];
    public static readonly float[] SpawnZ = [-4, 4, -4, 4, -4, 4];

    private static readonly string[] ZoneColours = ["3FBF4F", "F2C230", "E8423A", "F2C230", "3FBF4F"];

    public StageDocument Doc { get; }
    public List<Pad> Pads { get; } = [];
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly Random _random;

    /// <summary>Colours of the take-off towers, their tops, and the target's base.</summary>
    public string TowerColour { get; set; } = "8A8F9C";
    public string TowerTopColour { get; set; } = "DDE3EA";
    public string BaseColour { get; set; } = "FFFFFF";

    public Maker(int stage, string nameKey, StageLook look)
    {
        Doc = new StageDocument { stage = stage, name = nameKey, look = look };
        _random = new Random(stage * 7919);
        for (int level = 1; level <= 6; level++) Doc.challengeTexts.Add([Key(stage, "L" + Num(level))]);
        Doc.challengeTexts.Add([Key(stage, "Full.1"), Key(stage, "Full.2"), Key(stage, "Full.3")]);
    }

    private static string Key(int stage, string rest) => "Challenge.S" + Num(stage) + "." + rest;
    public static string Num(float v) => v.ToString(CultureInfo.InvariantCulture);

    public float Rand(float min, float max) => min + (float)_random.NextDouble() * (max - min);
    public T Pick<T>(IReadOnlyList<T> items) => items[_random.Next(items.Count)];

    // ---- objects ----

    /// <summary>Adds an object; a name already used gets a number, except names the contact rules read.</summary>
    public StageObject Add(string shape, string name, Vector3 pos, Vector3 size, string colour,
        string tag = "Untagged", string collider = "none", Vector3? rot = null, string? glow = null, string? parent = null)
    {
        var unique = name;
        for (int i = 2; !_names.Add(unique); i++) unique = name + i.ToString(CultureInfo.InvariantCulture);
        var o = new StageObject
        {
            name = unique,
            tag = tag,
            parent = parent,
            shape = shape,
            position = R(pos),
            size = R(size),
            rotation = rot is { } r && r != Vector3.Zero ? R(r) : null,
            colour = colour,
            glow = glow,
            collider = collider,
        };
        Doc.objects.Add(o);
        return o;
    }

    /// <summary>An object the contact rules test by name: several may share it.</summary>
    public StageObject Named(string shape, string name, Vector3 pos, Vector3 size, string colour, string tag, string collider = "box", Vector3? rot = null, string? parent = null)
    {
        _names.Add(name);
        var o = new StageObject
        {
            name = name, tag = tag, parent = parent, shape = shape, position = R(pos), size = R(size),
            rotation = rot is { } r && r != Vector3.Zero ? R(r) : null, colour = colour, collider = collider,
        };
        Doc.objects.Add(o);
        return o;
    }

    public StageObject Box(string name, Vector3 pos, Vector3 size, string colour, Vector3? rot = null, string? glow = null, string? parent = null) =>
        Add("box", name, pos, size, colour, rot: rot, glow: glow, parent: parent);
    public StageObject Cyl(string name, Vector3 pos, Vector3 size, string colour, Vector3? rot = null, string? glow = null, string? parent = null) =>
        Add("cylinder", name, pos, size, colour, rot: rot, glow: glow, parent: parent);
    public StageObject Ball(string name, Vector3 pos, float d, string colour, string? glow = null, string? parent = null) =>
        Add("sphere", name, pos, new Vector3(d), colour, glow: glow, parent: parent);
    public StageObject Ball(string name, Vector3 pos, Vector3 size, string colour, string? glow = null, string? parent = null) =>
        Add("sphere", name, pos, size, colour, glow: glow, parent: parent);
    public StageObject Cone(string name, Vector3 pos, Vector3 size, string colour, Vector3? rot = null, string? glow = null, string? parent = null) =>
        Add("cone", name, pos, size, colour, rot: rot, glow: glow, parent: parent);
    public StageObject Capsule(string name, Vector3 pos, Vector3 size, string colour, Vector3? rot = null, string? parent = null) =>
        Add("capsule", name, pos, size, colour, rot: rot, parent: parent);

    /// <summary>Puts the behaviour <paramref name="key"/> on <paramref name="o"/> with its fields (numbers, flags, names, lists).</summary>
    public static StageObject Behave(StageObject o, string key, params (string Field, object Value)[] fields)
    {
        var b = new StageBehaviour { key = key };
        foreach (var (field, value) in fields) b.fields[field] = System.Text.Json.JsonSerializer.SerializeToElement(value);
        o.behaviours.Add(b);
        return o;
    }

    /// <summary>A colour darkened to <paramref name="f"/> of itself: a lamp's body when its glow is off.</summary>
    public static string Dim(string hex, float f = 0.35f)
    {
        var v = Convert.ToInt32(hex, 16);
        int C(int shift) => (int)MathF.Round(((v >> shift) & 0xFF) * f);
        return (C(16) << 16 | C(8) << 8 | C(0)).ToString("X6", CultureInfo.InvariantCulture);
    }

    /// <summary>An empty object that groups others (a pivot, a group the contact rules test by parent name).</summary>
    public StageObject Group(string name, Vector3 pos, string? parent = null, Vector3? rot = null) =>
        Add("none", name, pos, Vector3.One, "FFFFFF", rot: rot, parent: parent);

    /// <summary>The walkable ground under everything.</summary>
    public void Ground(string name, string colour, float width = 130, float depth = 90) =>
        Add("box", name, new Vector3(0, -0.5f, 0), new Vector3(width, 1, depth), colour, "Environment", "box");

    private static float[] R(Vector3 v) => [Round(v.X), Round(v.Y), Round(v.Z)];
    private static float Round(float f) => MathF.Round(f, 3);

    /// <summary>
    /// A point of the scenery ring, clear of the towers and targets (|z| under 10 between x −32 and 37).
    /// </summary>
    public Vector3 Around(float minRadius = 14, float maxRadius = 40)
    {
        while (true)
        {
            var x = Rand(-maxRadius - 8, maxRadius + 8);
            var z = Rand(-maxRadius * 0.75f, maxRadius * 0.75f);
            if (MathF.Abs(z) < 10 && x > -33 && x < 38) continue;
            if (MathF.Abs(z) < minRadius * 0.75f && x > -minRadius - 30 && x < minRadius + 35) continue;
            return new Vector3(x, 0, z);
        }
    }

    // ---- spawns ----

    /// <summary>Lays out the six spawn points.</summary>
    public void Spawns(params SpawnPlan[] plans)
    {
        if (plans.Length != StageDocument.SpawnCount) throw new ArgumentException("a stage has six spawn points");
        for (int i = 0; i < plans.Length; i++) Pads.Add(BuildPad(i, plans[i]));
    }

    /// <summary>Metres added to every spawn below 7 m (up to 6 m), so later stages drop further and score more.</summary>
    public float HeightBoost { get; set; }

    private Pad BuildPad(int index, SpawnPlan s)
    {
        int n = index + 1;
        if (s.Height < 7 && HeightBoost > 0) s = s with { Height = MathF.Min(s.Height + HeightBoost, 6f) };
        var t = Calibration.Direction(s.Travel);
        var p = new Vector3(SpawnX[index], s.Height, SpawnZ[index]);
        var forward = s.Gainer ? t : -t;
        var yaw = MathF.Round(MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI);
        if (yaw < 0) yaw += 360;
        var drop = s.Height - s.BaseHeight;
        float centre, open1, open2;
        if (s.Gainer) { (centre, open1) = Calibration.ForGainer(drop); open2 = open1; }
        else (centre, open1, open2) = Calibration.ForBackflip(drop);

        var gap = s.Gainer ? Calibration.GainerEdgeGap : Calibration.BackflipEdgeGap;
        var ground = new Vector3(p.X, 0, p.Z);
        var edge = ground + t * gap;
        var pad = new Pad(this, n, edge, t, s.BaseHeight, centre, s.Height);

        var towerCentre = ground + t * (gap - Calibration.TowerDepth / 2) + new Vector3(0, s.Height / 2, 0);
        var towerSize = Across(t, Calibration.TowerDepth, s.Height, Calibration.TowerWidth);
        Add("box", "Tower" + Num(n), towerCentre, towerSize, TowerColour, "Environment", "box");
        Box("Tower" + Num(n) + "_Top", towerCentre + new Vector3(0, s.Height / 2 + 0.008f, 0),
            towerSize with { Y = 0.016f } + new Vector3(0.04f, 0, 0.04f), TowerTopColour);

        // The target's base carries the zones; named after a marked object, landing on the target touches it.
        var baseName = s.Base ?? "TargetBase" + Num(n);
        var baseLen = 5 * Calibration.ZoneWidth + 0.4f;
        var baseObj = pad.Along(centre, s.BaseHeight / 2);
        var baseSize = Across(t, baseLen, s.BaseHeight, Calibration.TowerWidth + 0.4f);
        if (s.Base != null) Named("box", baseName, baseObj, baseSize, BaseColour, "Environment");
        else Add("box", baseName, baseObj, baseSize, BaseColour, "Environment", "box");
        for (int z = 0; z < 5; z++)
        {
            var along = centre + (z - 2) * Calibration.ZoneWidth;
            Box("Zone" + Num(n) + "_" + Num(z), pad.Along(along, s.BaseHeight + 0.015f),
                Across(t, Calibration.ZoneWidth, 0.03f, Calibration.TowerWidth), ZoneColours[z]);
        }
        Box("TargetFrame" + Num(n), pad.Along(centre, s.BaseHeight + 0.006f),
            Across(t, 5 * Calibration.ZoneWidth + 0.1f, 0.02f, Calibration.TowerWidth + 0.1f), "FFFFFF");

        var side = new Vector3(t.Z, 0, -t.X);
        var spawn = new StageSpawn
        {
            name = "Spawn" + Num(n),
            position = R(p),
            yaw = yaw,
            camFollow = R(side * 7.2f + t * 2f + new Vector3(0, -0.2f, 0)),
            pointer = R(t * 3f + new Vector3(0, -4.5f, 0)),
            autoplay = new AutoplayJump
            {
                stance = s.Gainer ? 1 : 0,
                squat = 0.5f,
                tuckAt = s.TuckAt ?? (s.Gainer ? Calibration.GainerTuckAt : 0.3f),
                openAt = s.OpenAt ?? (s.Flips >= 2 && !s.Gainer ? open2 : open1),
            },
        };
        for (int i = 0; i < 6; i++)
            spawn.lines[StageDocument.LineNames[i]] = R(pad.Along(centre + (i - 2.5f) * Calibration.ZoneWidth, s.BaseHeight));
        Doc.spawns.Add(spawn);
        return pad;
    }

    /// <summary>A size given along the travel, up, and across it, as world x/y/z.</summary>
    public static Vector3 Across(Vector3 t, float along, float up, float across) =>
        MathF.Abs(t.X) > 0.5f ? new Vector3(along, up, across) : new Vector3(across, up, along);
}

/// <summary>
/// One spawn point's take-off and target, for placing the objects a level's goal needs. "Along" is metres past the
/// target-side edge of the tower in the travel direction; "Front" is metres past the other edge, where a
/// switched-stance (gainer) jump comes down.
/// </summary>
public sealed class Pad(Maker maker, int number, Vector3 edge, Vector3 travel, float baseHeight, float centre, float height)
{
    public int Number { get; } = number;
    public Vector3 Edge { get; } = edge;
    public Vector3 Travel { get; } = travel;
    public float BaseHeight { get; } = baseHeight;
    public float Centre { get; } = centre;
    public float Height { get; } = height;
    public Vector3 Side => new(Travel.Z, 0, -Travel.X);

    public Vector3 Along(float along, float y, float lateral = 0) => Edge + Travel * along + Side * lateral + new Vector3(0, y, 0);

    /// <summary>The far edge of the tower (the gainer's take-off side).</summary>
    public Vector3 FarEdge => Edge - Travel * Calibration.TowerDepth;
    public Vector3 Front(float along, float y, float lateral = 0) => FarEdge - Travel * along + Side * lateral + new Vector3(0, y, 0);

    public Vector3 Size(float along, float up, float across) => Maker.Across(Travel, along, up, across);

    /// <summary>
    /// A deadly marked object where the switched stance comes down, in front of the tower: "crash into the marked
    /// object" is a switched-stance jump onto it. Only a first contact marks (a fallen body marks nothing), and the
    /// feet come first, so its name must be one the feet's rule marks (Block, Pole, Fence, Plates, Wall, …).
    /// </summary>
    public StageObject FrontKiller(string name, string colour, float height = 0.3f, string? parent = null)
    {
        var size = Size(3.2f, height, 2.8f);
        return maker.Named("box", name, Front(2.1f, height / 2), size, colour, "Killer", parent: parent);
    }

    /// <summary>A walkable marked object where the switched stance comes down, in front of the tower.</summary>
    public StageObject FrontMat(string name, string colour, float height = 0.12f, string tag = "Environment")
    {
        var size = Size(3.2f, height, 2.8f);
        return maker.Named("box", name, Front(2.1f, height / 2), size, colour, tag);
    }

    /// <summary>A marked object right under the tower's target-side edge: touched only by a jump that falls short.</summary>
    public StageObject ShortOf(string name, string colour, float height = 0.25f, string tag = "Environment")
    {
        var size = Size(0.35f, height, 2.6f);
        return maker.Named("box", name, Along(0.18f, height / 2), size, colour, tag);
    }

    /// <summary>Metres past the tower's edge where the target's far end lies.</summary>
    public float FarEnd => Centre + 2.5f * Calibration.ZoneWidth + 0.2f;

    /// <summary>
    /// A marked object just past the target's far end, <paramref name="along"/> metres long: a jump that flies long
    /// comes down on it, the built-in player's clean one does not reach it.
    /// </summary>
    public StageObject Beyond(string shape, string name, string colour, string tag, float along, float up, float across,
        float gap = 0.4f, string collider = "box", string? parent = null, float lateral = 0)
    {
        var at = Along(FarEnd + gap + along / 2, up / 2, lateral);
        return maker.Named(shape, name, at, Size(along, up, across), colour, tag, collider, parent: parent);
    }

    /// <summary>
    /// A marked object beside the target, on the side away from the camera, so it never hides the landing: a jump
    /// that comes down crooked or a body that topples sideways touches it.
    /// </summary>
    public StageObject Beside(string shape, string name, string colour, string tag, float along, float up, float across,
        float at = 0, string collider = "box", string? parent = null)
    {
        var lateral = -(Calibration.TowerWidth / 2 + 0.2f + 0.15f + across / 2);
        return maker.Named(shape, name, Along(Centre + at, up / 2, lateral), Size(along, up, across), colour, tag, collider, parent: parent);
    }

    /// <summary>
    /// Loose bottles standing in a row just past the target's far end, to knock over with a long landing or a fall
    /// forwards; each counts once per level start for the scenery-hit goal.
    /// </summary>
    public void Bottles(string colour)
    {
        foreach (var lateral in (ReadOnlySpan<float>)[-0.55f, 0f, 0.55f])
        {
            var bottle = maker.Named("cylinder", "Bottle", Along(Centre + 1.95f, 0.18f, lateral), new Vector3(0.14f, 0.36f, 0.14f), colour, "Untagged");
            bottle.mass = 0.4f;
            bottle.behaviours.Add(new StageBehaviour { key = "knockover" });
        }
    }

    /// <summary>A bin beside the target whose opening the head can fall into, on the side away from the camera so it never hides the landing.</summary>
    public void Bin(string colour)
    {
        var at = Along(Centre + 0.3f, 0, -1.9f);
        maker.Cyl("Bin" + Maker.Num(Number), at + new Vector3(0, 0.45f, 0), new Vector3(0.8f, 0.9f, 0.8f), colour);
        maker.Cyl("BinRim" + Maker.Num(Number), at + new Vector3(0, 0.91f, 0), new Vector3(0.86f, 0.04f, 0.86f), "3A3F45");
        var opening = maker.Named("none", "Trashbin", at + new Vector3(0, 0.7f, 0), new Vector3(0.6f, 0.4f, 0.6f), colour, "Untagged", "trigger");
        opening.behaviours.Add(new StageBehaviour { key = "trashbin" });
    }
}
