/*
 * Holds the athlete's body and joint numbers and reads them from a JSON document. Load finds the
 * text and hands it to Parse, which deserializes it over the built-in values and then fills in
 * part and joint keys the document left out. Readers go through PartOf and JointOf, which fall
 * back to one shared Defaults instance when an entry is absent or null. The lower-case property
 * names are the JSON keys and are matched by exact case, so renaming one cuts it off from the
 * document.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.scenes;

/// <summary>The athlete's tuning numbers as read from assets/data/athlete.json (the defaults mirror that file).</summary>
public sealed class AthleteData
{
    public const string AssetPath = "data/athlete.json";

    /// <summary>
    /// An entry in the document becomes a new Part, so a field it omits takes the default below,
    /// not the built-in number for that key: "hips" given with only a size gets mass 0.3, not 2.0.
    /// </summary>
    public sealed class Part
    {
        public float[] size { get; set; } = [0.1f, 0.1f, 0.1f];
        public float mass { get; set; } = 0.3f;
        public float drag { get; set; }
        public float angularDrag { get; set; } = 0.5f;

        /// <summary>
        /// These three guard against a short array: a size of [0.2] gives Width 0.2 and 0.1 for
        /// Height and Depth. They are derived from size, hence kept out of the JSON.
        /// </summary>
        [JsonIgnore] public float Width => size.Length > 0 ? size[0] : 0.1f;
        [JsonIgnore] public float Height => size.Length > 1 ? size[1] : 0.1f;
        [JsonIgnore] public float Depth => size.Length > 2 ? size[2] : 0.1f;
    }

    public sealed class Joint
    {
        public float spring { get; set; } = 300f;
        /// <summary>The spring's damping, N·m·s/rad: what stops a posture ringing once it is reached.</summary>
        public float damper { get; set; }
        public float min { get; set; } = -90f;
        public float max { get; set; } = 90f;
    }

    public float hipsMaxAngularVelocity { get; set; } = 20f;
    /// <summary>Downward gravity of the world the athlete jumps in, m/s².</summary>
    public float gravity { get; set; } = 8f;
    /// <summary>
    /// Leg and arm spacing are distances from the middle line to one side: 0.09 puts the legs at x
    /// = 0.09 and x = -0.09.
    /// </summary>
    public float legSpacing { get; set; } = 0.09f;
    public float armSpacing { get; set; } = 0.22f;
    public float footForwardOffset { get; set; } = 0.05f;
    public float friction { get; set; } = 1f;

    public Dictionary<string, Part> parts { get; set; } = new()
    {
        ["hips"] = new() { size = [0.30f, 0.24f, 0.26f], mass = 2.0f },
        ["torso"] = new() { size = [0.32f, 0.42f, 0.18f], mass = 0.4f },
        ["head"] = new() { size = [0.22f, 0.22f, 0.22f], mass = 0f, angularDrag = 0f },
        ["thigh"] = new() { size = [0.12f, 0.42f, 0.12f], mass = 0.3f },
        ["shin"] = new() { size = [0.10f, 0.42f, 0.10f], mass = 0.3f },
        ["foot"] = new() { size = [0.10f, 0.06f, 0.24f], mass = 1f },
        ["arm"] = new() { size = [0.08f, 0.60f, 0.08f], mass = 0.4f },
    };

    public Dictionary<string, Joint> joints { get; set; } = new()
    {
        ["hip"] = new() { min = -70, max = 40 },
        ["upLeg"] = new() { min = -30, max = 140 },
        ["downLeg"] = new() { min = -150, max = 5 },
        ["foot"] = new() { min = -60, max = 45 },
        ["shoulder"] = new() { min = -60, max = 200 },
    };

    /// <summary>Parts the gainer body (stance 1) has otherwise than the backflip body.</summary>
    public Dictionary<string, Part> gainerParts { get; set; } = new()
    {
        ["torso"] = new() { size = [0.32f, 0.42f, 0.18f], mass = 0.8f },
        ["thigh"] = new() { size = [0.12f, 0.42f, 0.12f], mass = 0.1f },
        ["shin"] = new() { size = [0.10f, 0.42f, 0.10f], mass = 0.1f },
        ["foot"] = new() { size = [0.10f, 0.06f, 0.20f], mass = 1f },
        ["arm"] = new() { size = [0.08f, 0.60f, 0.08f], mass = 0.5f },
    };

    /// <summary>
    /// A key that is in neither the document nor the built-in table throws KeyNotFoundException.
    /// </summary>
    public Part PartOf(string key) => parts.TryGetValue(key, out var p) && p != null ? p : Defaults.parts[key];

    /// <summary>
    /// Stance 1 looks in gainerParts first and drops to the common parts for what is not listed
    /// there, so "hips" is the same in both stances while "foot" has depth 0.20 instead of 0.24.
    /// </summary>
    public Part PartOf(string key, int stance) =>
        stance == 1 && gainerParts.TryGetValue(key, out var p) && p != null ? p : PartOf(key);
    public Joint JointOf(string key) => joints.TryGetValue(key, out var j) && j != null ? j : Defaults.joints[key];

    /// <summary>
    /// One instance serves all fallbacks, and Parse puts its entries straight into the loaded data,
    /// so treat parts and joints as read-only.
    /// </summary>
    private static readonly AthleteData Defaults = new();

    /// <summary>Reads the document; a missing or malformed one logs and gives the built-in numbers.</summary>
    public static AthleteData Load(string? path = null)
    {
        path ??= Resources.Find(AssetPath);
        if (path == null || !File.Exists(path))
        {
            Log.Warning($"[AthleteBuilder] {AssetPath} not found; using the built-in athlete");
            return new AthleteData();
        }
        // Only bad JSON and file access errors fall back to the built-in numbers; other exceptions
        // pass to the caller.
        try
        {
            return Parse(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"[AthleteBuilder] {path} unreadable ({e.Message}); using the built-in athlete");
            return new AthleteData();
        }
    }

    public static AthleteData Parse(string json)
    {
        // The JSON text null deserializes to null, hence the fallback. A dictionary present in the
        // document replaces the built-in one whole, which is why the loops below add the missing
        // keys. gainerParts is not topped up: a key missing there means the common part.
        var data = JsonSerializer.Deserialize<AthleteData>(json, Options) ?? new AthleteData();
        foreach (var key in Defaults.parts.Keys)
            if (!data.parts.ContainsKey(key)) data.parts[key] = Defaults.parts[key];
        foreach (var key in Defaults.joints.Keys)
            if (!data.joints.ContainsKey(key)) data.joints[key] = Defaults.joints[key];
        return data;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };
}
