using System.Text.Json;
using System.Text.Json.Serialization;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.gameplay;

/// <summary>The athlete's tuning numbers as read from assets/data/athlete.json (the defaults mirror that file).</summary>
public sealed class AthleteData
{
    public const string AssetPath = "data/athlete.json";

    public sealed class Part
    {
        public float[] size { get; set; } = [0.1f, 0.1f, 0.1f];
        public float mass { get; set; } = 0.3f;
        public float drag { get; set; }
        public float angularDrag { get; set; } = 0.5f;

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

    public Part PartOf(string key) => parts.TryGetValue(key, out var p) && p != null ? p : Defaults.parts[key];

    public Part PartOf(string key, int stance) =>
        stance == 1 && gainerParts.TryGetValue(key, out var p) && p != null ? p : PartOf(key);
    public Joint JointOf(string key) => joints.TryGetValue(key, out var j) && j != null ? j : Defaults.joints[key];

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
        try
        {
            var data = Parse(File.ReadAllText(path));
            var problem = data.Problem();
            if (problem == null) return data;
            Log.Error($"[AthleteBuilder] {path} rejected: {problem}; using the built-in athlete");
            return new AthleteData();
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Log.Warning($"[AthleteBuilder] {path} unreadable ({e.Message}); using the built-in athlete");
            return new AthleteData();
        }
    }

    /// <summary>The document's numbers; parts and joints it leaves out (or gives as null) keep the built-in ones.</summary>
    public static AthleteData Parse(string json)
    {
        var data = JsonSerializer.Deserialize<AthleteData>(json, Options) ?? new AthleteData();
        data.parts ??= [];
        data.joints ??= [];
        data.gainerParts ??= [];
        foreach (var key in Defaults.parts.Keys)
            if (data.parts.GetValueOrDefault(key) == null) data.parts[key] = Defaults.parts[key];
        foreach (var key in Defaults.joints.Keys)
            if (data.joints.GetValueOrDefault(key) == null) data.joints[key] = Defaults.joints[key];
        foreach (var key in data.gainerParts.Where(p => p.Value == null).Select(p => p.Key).ToList())
            data.gainerParts.Remove(key);
        return data;
    }

    /// <summary>Largest gravity the world may have, m/s²: ten times Earth's.</summary>
    public const float MaxGravity = 100f;

    /// <summary>
    /// Null when every number can go to the physics, else the first that cannot: all finite; sizes from 0.001 to
    /// 100 m; masses 0 (a part that adds none, like the head) or 0.001 to 10000 kg; gravity up to
    /// <see cref="MaxGravity"/>; drags, springs and speed caps not negative; joint limits within a turn each way.
    /// </summary>
    public string? Problem()
    {
        if (!float.IsFinite(gravity) || Math.Abs(gravity) > MaxGravity) return $"gravity {Num(gravity)} is not within ±{Num(MaxGravity)} m/s²";
        if (!Positive(hipsMaxAngularVelocity, 10_000)) return $"hipsMaxAngularVelocity {Num(hipsMaxAngularVelocity)} is not above 0";
        foreach (var (name, v) in new[] { ("legSpacing", legSpacing), ("armSpacing", armSpacing), ("footForwardOffset", footForwardOffset) })
            if (!float.IsFinite(v) || Math.Abs(v) > 100) return $"{name} {Num(v)} is not a distance within 100 m";
        if (!float.IsFinite(friction) || friction < 0 || friction > 100) return $"friction {Num(friction)} is not from 0 to 100";
        foreach (var (set, map) in new[] { ("parts", parts), ("gainerParts", gainerParts) })
            foreach (var (key, part) in map)
            {
                if (part.size is not { Length: 3 }) return $"{set}.{key}.size is not three numbers";
                foreach (var side in part.size)
                    if (!float.IsFinite(side) || side < 0.001f || side > 100) return $"{set}.{key}.size has {Num(side)}, not a side from 0.001 to 100 m";
                if (!float.IsFinite(part.mass) || part.mass < 0 || (part.mass > 0 && part.mass < 0.001f) || part.mass > 10_000)
                    return $"{set}.{key}.mass {Num(part.mass)} is not 0 or from 0.001 to 10000 kg";
                if (!float.IsFinite(part.drag) || part.drag < 0 || part.drag > 1000) return $"{set}.{key}.drag {Num(part.drag)} is not from 0 to 1000";
                if (!float.IsFinite(part.angularDrag) || part.angularDrag < 0 || part.angularDrag > 1000) return $"{set}.{key}.angularDrag {Num(part.angularDrag)} is not from 0 to 1000";
            }
        foreach (var (key, joint) in joints)
        {
            if (!float.IsFinite(joint.spring) || joint.spring < 0 || joint.spring > 1e7f) return $"joints.{key}.spring {Num(joint.spring)} is not from 0 to 10000000";
            if (!float.IsFinite(joint.damper) || joint.damper < 0 || joint.damper > 1e6f) return $"joints.{key}.damper {Num(joint.damper)} is not from 0 to 1000000";
            if (!float.IsFinite(joint.min) || !float.IsFinite(joint.max) || joint.min < -360 || joint.max > 360 || joint.min > joint.max)
                return $"joints.{key} limits {Num(joint.min)} to {Num(joint.max)} are not an angle range within ±360°";
        }
        return null;
    }

    private static bool Positive(float v, float max) => float.IsFinite(v) && v > 0 && v <= max;
    private static string Num(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
    };
}
