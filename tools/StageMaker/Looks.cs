using Salto.Game.stages;

namespace Salto.Tools.StageMaker;

/// <summary>
/// Each generated stage's picture: the sky's gradient and what is in it, the sun's strength and shadows, the colour
/// grading, and the surfaces (the ground's and the towers' patterns, the target zones' patterns). Applied to a stage
/// document after its layout is built, by object names, so the layouts describe only what stands where.
/// </summary>
public static class Looks
{
    /// <summary>One stage's look. Colours RRGGBB; a pattern is (name, metres per cell, second colour or null).</summary>
    private sealed record Look(
        string SkyTop, string? SkyGround, string Body = "none", bool Stars = false,
        string Tint = "FFFFFF", float Contrast = 1.05f, float Saturation = 1.05f,
        (string Name, float Scale, string? Colour)? Ground = null, (string Name, float Scale, string? Colour)? Tower = null,
        float Shadow = 0.75f, float Rim = 0.35f, float Sun = 1f, string[]? NoShadow = null);

    private static readonly Dictionary<int, Look> Table = new()
    {
        [3] = new("3F86D8", "9AA3AD", "sun", Tint: "FFF8F0", Ground: ("tiles", 2f, "7F858C"), Tower: ("noise", 1.5f, null)),
        [4] = new("12081F", "1A0F2A", Stars: true, Tint: "FFF0FF", Contrast: 1.08f, Saturation: 1.15f, Ground: ("checks", 2f, "3A2F55"), Tower: ("stripes", 0.5f, "FFFFFF50"), Shadow: 0.6f, Rim: 0.5f),
        [5] = new("3A444C", "4A5058", Tint: "F5F8FF", Contrast: 1.08f, Saturation: 0.9f, Ground: ("noise", 3f, "6E7176"), Tower: ("stripes", 0.6f, "F2C23080"), Shadow: 0.7f),
        [6] = new("2E86D6", "5AA0C8", "sun", Tint: "FFFAF2", Ground: ("planks", 0.35f, "8E6840"), Tower: ("noise", 1.5f, null)),
        [7] = new("1F8FE0", "9CD6E8", Tint: "F2EADC", Saturation: 1f, Contrast: 1.08f, Ground: ("noise", 2f, "D9C088"), Tower: ("planks", 0.3f, null), NoShadow: ["Sun", "SunGlow"]),
        [8] = new("0C0818", "1A1426", Stars: true, Tint: "E8ECFF", Contrast: 1.1f, Saturation: 0.85f, Ground: ("noise", 3f, "2E3826"), Tower: ("tiles", 0.5f, "2A2238"), Shadow: 0.65f, Rim: 0.55f, NoShadow: ["Moon", "MansionRoof"]),
        [9] = new("010208", "0A0818", Stars: true, Tint: "F0F4FF", Contrast: 1.1f, Ground: ("noise", 4f, "7A7A80"), Tower: ("stripes", 0.5f, "FFFFFF40"), Shadow: 0.85f, Rim: 0.6f, NoShadow: ["Earth", "RingedPlanet", "PlanetRing"]),
        [10] = new("4CA6EA", "6E9A4A", "sun", Tint: "FFF8E8", Saturation: 0.95f, Ground: ("noise", 3f, "5E9A3A"), Tower: ("planks", 0.3f, null)),
        [11] = new("7FAEDC", "DDE8F2", "sun", Tint: "DCE4EE", Contrast: 1.1f, Saturation: 0.95f, Ground: ("noise", 4f, "DCE6F0"), Tower: ("noise", 1f, "FFFFFF80"), Shadow: 0.6f),
        [12] = new("E6D2B8", "B8A68E", Tint: "FFF6EA", Ground: ("checks", 0.8f, "F2EBDD"), Tower: ("tiles", 0.4f, "FFFFFF90"), Shadow: 0.6f),
        [13] = new("5FA86A", "3A5A2A", "sun", Tint: "F4FFF0", Saturation: 0.95f, Ground: ("noise", 2f, "3A5526"), Tower: ("planks", 0.3f, null), Shadow: 0.7f),
        [14] = new("E2D2B2", "C9A27A", Tint: "FFF7EC", Ground: ("planks", 0.25f, "A07E58"), Tower: ("noise", 1f, null), Shadow: 0.6f),
        [15] = new("3F8EE8", "5EA84A", "sun", Tint: "FFFFF6", Saturation: 0.95f, Ground: ("checks", 1f, "54983F"), Tower: ("checks", 1f, null)),
        [16] = new("3FA6EA", "9FB4BC", "sun", Tint: "E4ECF0", Contrast: 1.1f, Ground: ("tiles", 0.5f, "E6F0F2"), Tower: ("tiles", 0.3f, "FFFFFFA0")),
        [17] = new("0E0818", "3A2A20", Stars: true, Tint: "FFF0E0", Contrast: 1.06f, Saturation: 1.12f, Ground: ("noise", 2f, "C49E62"), Tower: ("stripes", 0.5f, "FFFFFFB0"), Shadow: 0.6f, Rim: 0.5f, NoShadow: ["TentRoof"]),
        [18] = new("4AAAEA", "6FBF5A", "sun", Tint: "FFFBEF", Saturation: 0.92f, Ground: ("noise", 2f, "62AE4E"), Tower: ("stripes", 0.4f, "FFFFFF60")),
        [19] = new("B8CCD8", "8C9AA6", Tint: "F2FAFF", Saturation: 0.95f, Ground: ("tiles", 1f, "D8E0E6"), Tower: ("tiles", 0.3f, "FFFFFF80"), Shadow: 0.6f),
        [20] = new("050210", "120A20", Stars: true, Tint: "F8ECFF", Contrast: 1.1f, Saturation: 1.2f, Ground: ("checks", 1.5f, "3A2A60"), Tower: ("stripes", 0.3f, "FFFFFF50"), Shadow: 0.55f, Rim: 0.6f),
        [21] = new("6A5AA8", "B8A890", "sun", Tint: "FFEEDD", Contrast: 1.06f, Saturation: 1.1f, Ground: ("tiles", 2f, "A09078"), Tower: ("stripes", 0.5f, "FFFFFF60"), Sun: 0.95f),
        [22] = new("4F94DA", "9AA0A6", "sun", Tint: "FAFCFF", Ground: ("noise", 4f, "8A9096"), Tower: ("stripes", 0.6f, "F2C23090")),
        [23] = new("07101F", "2A3450", "moon", Stars: true, Tint: "D8DEEC", Contrast: 1.06f, Saturation: 0.95f, Ground: ("noise", 4f, "DCE6F0"), Tower: ("planks", 0.3f, null), Shadow: 0.7f, Rim: 0.5f, Sun: 0.85f),
    };

    /// <summary>The target's zones by their place from the take-off side: a pattern each, so they differ in more than colour.</summary>
    public static readonly (string Name, float Scale, string Colour)[] ZonePatterns =
        [("stripes", 0.2f, "FFFFFF70"), ("dots", 0.2f, "FFFFFF80"), ("checks", 0.15f, "FFFFFF70"), ("dots", 0.2f, "FFFFFF80"), ("stripes", 0.2f, "FFFFFF70")];

    /// <summary>The layouts by stage number, each dressed with its look as it is built.</summary>
    public static SortedDictionary<int, Func<StageDocument>> Dress(SortedDictionary<int, Func<StageDocument>> layouts)
    {
        var dressed = new SortedDictionary<int, Func<StageDocument>>();
        foreach (var (stage, build) in layouts) dressed[stage] = () => Apply(build());
        return dressed;
    }

    public static StageDocument Apply(StageDocument doc)
    {
        if (!Table.TryGetValue(doc.stage, out var look)) return doc;
        var l = doc.look;
        l.skyTop = look.SkyTop;
        l.skyGround = look.SkyGround;
        l.skyBody = look.Body;
        l.stars = look.Stars;
        l.sunIntensity = look.Sun;
        l.shadowStrength = look.Shadow;
        l.rim = look.Rim;
        // The fog takes the sky's colour, so far scenery melts into the sky behind it.
        l.fogColour = null;
        l.grading = new StageGrading { tint = look.Tint, contrast = look.Contrast, saturation = look.Saturation };

        var noShadow = new HashSet<string>(look.NoShadow ?? [], StringComparer.Ordinal);
        StageObject? ground = null;
        foreach (var o in doc.objects)
        {
            if (noShadow.Contains(o.name)) o.castShadows = false;
            if (ground == null && o.tag == "Environment" && o.size is { Length: 3 } s && s[0] >= 90 && o.position is { Length: 3 } p && p[1] < 0) ground = o;
            if (IsZone(o.name, out int place) && place < ZonePatterns.Length)
            {
                var z = ZonePatterns[place];
                o.material = new StageMaterial { roughness = 0.6f, pattern = z.Name, patternScale = z.Scale, patternColour = z.Colour };
                o.castShadows = false;
            }
            else if (look.Tower is { } t && IsTower(o.name))
                o.material = new StageMaterial { roughness = 0.75f, pattern = t.Name, patternScale = t.Scale, patternColour = t.Colour };
        }
        // The ground only receives: what it would cast lies under itself, and it would fill the whole shadow map.
        if (ground != null) ground.castShadows = false;
        if (ground != null && look.Ground is { } g)
            ground.material = new StageMaterial { roughness = 0.85f, pattern = g.Name, patternScale = g.Scale, patternColour = g.Colour };
        return doc;
    }

    /// <summary>"Zone3_2": the third place of a target.</summary>
    private static bool IsZone(string name, out int place)
    {
        place = -1;
        if (!name.StartsWith("Zone", StringComparison.Ordinal)) return false;
        int us = name.IndexOf('_');
        return us > 4 && int.TryParse(name.AsSpan(us + 1), out place);
    }

    /// <summary>"Tower3", not its top.</summary>
    private static bool IsTower(string name) =>
        name.StartsWith("Tower", StringComparison.Ordinal) && name.Length > 5 && name.AsSpan(5).IndexOfAnyExceptInRange('0', '9') < 0;
}
