using System.Text.Json;
using System.Text.Json.Serialization;

namespace Salto.Game.stages;

/// <summary>
/// A stage environment as a designer writes it (assets/stages/stageNN.json): its look, its objects, its six spawn
/// points in jump order with their camera markers and zone lines, and per level the special goals' text keys.
/// Positions are world metres (x right, y up, z forward); rotations are Euler degrees; colours RRGGBB.
/// </summary>
public sealed class StageDocument
{
    public const int SpawnCount = 6;
    public static readonly string[] LineNames = ["Line0", "Line1", "Line2", "Line3", "Line4", "Line5"];

    /// <summary>Stage number counted from 1.</summary>
    public int stage { get; set; }
    /// <summary>Text key of the stage's name.</summary>
    public string name { get; set; } = "";
    public StageLook look { get; set; } = new();
    public List<StageObject> objects { get; set; } = [];
    public List<StageSpawn> spawns { get; set; } = [];
    /// <summary>Per level 1 to 7: the special goals' text keys (one on levels 1 to 6, three on level 7).</summary>
    public List<string[]> challengeTexts { get; set; } = [];

    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.Strict,
    };

    /// <summary>What reading the document left out without rejecting it (empty object entries); for the log.</summary>
    [JsonIgnore] public List<string> Notes { get; } = [];

    public static readonly string[] Shapes = ["box", "sphere", "cylinder", "capsule", "cone", "plane", "none"];
    public static readonly string[] Colliders = ["none", "box", "sphere", "trigger"];

    /// <summary>Largest side of an object, m: the widest ground planes are a few hundred metres.</summary>
    public const float MaxSize = 10_000f;
    /// <summary>Farthest place or angle a document may give.</summary>
    public const float MaxCoordinate = 100_000f;

    /// <summary>
    /// The document in <paramref name="text"/>, or null with the reason when it is not a stage document or holds a
    /// number the physics cannot take (not finite, a size that is not positive, a shape or collider it does not
    /// know). Empty object entries are dropped and named in <see cref="Notes"/>; an empty spawn entry stays, for
    /// <see cref="StageCheck"/> to keep its level out of play.
    /// </summary>
    public static StageDocument? Parse(string text, out string? error)
    {
        StageDocument? doc;
        try
        {
            doc = JsonSerializer.Deserialize<StageDocument>(text, Options);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return null;
        }
        if (doc == null)
        {
            error = "the document is empty";
            return null;
        }
        error = StageDocumentCheck.Problem(doc);
        return error == null ? doc : null;
    }
}

/// <summary>
/// Sky, light, shadows, fog and colour grading of a stage. Every key has a default, so a document that gives none
/// still draws: the sky's gradient then runs from a deeper shade of <see cref="sky"/> overhead to <see cref="sky"/>
/// at the horizon.
/// </summary>
public sealed class StageLook
{
    /// <summary>The sky at the horizon (and the whole sky where no gradient is given).</summary>
    public string sky { get; set; } = "87BFED";
    /// <summary>The sky straight overhead; absent, a deeper shade of <see cref="sky"/>.</summary>
    public string? skyTop { get; set; }
    /// <summary>Below the horizon; absent, <see cref="sky"/> darkened.</summary>
    public string? skyGround { get; set; }
    /// <summary>"sun", "moon" or "none": the disc drawn in the sky where the sun's light comes from.</summary>
    public string skyBody { get; set; } = "none";
    public bool stars { get; set; }
    /// <summary>Ambient light from above.</summary>
    public string ambient { get; set; } = "6B7385";
    /// <summary>Ambient light from below (the ground's bounce); absent, half of <see cref="ambient"/>.</summary>
    public string? groundAmbient { get; set; }
    public float[]? sun { get; set; }
    public string sunColour { get; set; } = "FFF8EB";
    public float sunIntensity { get; set; } = 1f;
    public bool shadows { get; set; } = true;
    /// <summary>0 to 1: how much of the sun's light the shade takes away.</summary>
    public float shadowStrength { get; set; } = 0.8f;
    /// <summary>0 to 1: the soft light along silhouettes, in the sky's colour.</summary>
    public float rim { get; set; } = 0.35f;
    public bool fog { get; set; }
    /// <summary>A fixed fog colour; absent, the fog takes the sky's colour behind what it covers.</summary>
    public string? fogColour { get; set; }
    public float fogStart { get; set; } = 30f;
    public float fogEnd { get; set; } = 150f;
    /// <summary>The picture's colour grading.</summary>
    public StageGrading? grading { get; set; }
}

/// <summary>A tint multiplied into the picture, then contrast and saturation around middle grey (1 leaves them).</summary>
public sealed class StageGrading
{
    public string tint { get; set; } = "FFFFFF";
    public float contrast { get; set; } = 1f;
    public float saturation { get; set; } = 1f;
}

/// <summary>
/// How an object's surface looks besides its colour: its roughness (0 glossy, 1 chalk) and a pattern in world metres
/// ("stripes", "checks", "planks", "tiles", "noise", "dots" or "none") in a second colour (RRGGBB, or RRGGBBAA where
/// the last two digits say how strongly it shows; absent, the object's colour a quarter darker).
/// </summary>
public sealed class StageMaterial
{
    public static readonly string[] Patterns = ["none", "stripes", "checks", "planks", "tiles", "noise", "dots"];

    public float roughness { get; set; } = 0.7f;
    public string pattern { get; set; } = "none";
    public string? patternColour { get; set; }
    /// <summary>Metres of one pattern cell: a stripe and its gap, a tile, a plank's width.</summary>
    public float patternScale { get; set; } = 1f;
}

/// <summary>
/// One object. <see cref="shape"/> is box, sphere, cylinder, capsule, cone, plane or none (an empty group);
/// <see cref="size"/> is its scale (children inherit it, so groups keep size 1); <see cref="collider"/> is none,
/// box, sphere or trigger (a box that only notices).
/// </summary>
public sealed class StageObject
{
    public string name { get; set; } = "";
    public string tag { get; set; } = "Untagged";
    /// <summary>Name of an earlier object of the stage (or of a spawn point), or absent for the environment.</summary>
    public string? parent { get; set; }
    public string shape { get; set; } = "box";
    public float[]? size { get; set; }
    public float[]? position { get; set; }
    public float[]? rotation { get; set; }
    public string? colour { get; set; }
    /// <summary>Glow colour added after lighting (lamps, screens).</summary>
    public string? glow { get; set; }
    /// <summary>Roughness and pattern; absent, a plain surface of middling roughness.</summary>
    public StageMaterial? material { get; set; }
    /// <summary>False for what only receives shadows (a mark on the floor).</summary>
    public bool castShadows { get; set; } = true;
    public string collider { get; set; } = "none";
    public float friction { get; set; } = 0.6f;
    /// <summary>Above 0, the object is a loose body of this mass (a prop to knock over); 0 keeps it still.</summary>
    public float mass { get; set; }
    public List<StageBehaviour> behaviours { get; set; } = [];
}

/// <summary>A behaviour on an object, by its stable key, with its fields by their keys.</summary>
public sealed class StageBehaviour
{
    public string key { get; set; } = "";
    public Dictionary<string, JsonElement> fields { get; set; } = [];
}

/// <summary>
/// A spawn point: where the athlete stands and which way it faces (<see cref="yaw"/> about the up axis), the
/// camera's place and aim relative to the follow point, the six zone lines (world positions), and the timings the
/// built-in player jumps with here.
/// </summary>
public sealed class StageSpawn
{
    public string name { get; set; } = "";
    public float[]? position { get; set; }
    public float yaw { get; set; }
    public float[]? camFollow { get; set; }
    public float[]? pointer { get; set; }
    public Dictionary<string, float[]> lines { get; set; } = [];
    public AutoplayJump? autoplay { get; set; }
}

/// <summary>A jump that the jump lab found to land on the target from this spawn: seconds of squat, then tuck and open after the take-off release (negative: no tuck).</summary>
public sealed class AutoplayJump
{
    public int stance { get; set; }
    public float squat { get; set; } = 0.5f;
    public float tuckAt { get; set; } = -1f;
    public float openAt { get; set; } = -1f;
}
