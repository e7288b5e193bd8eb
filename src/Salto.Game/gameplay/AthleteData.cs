using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using Salto.Engine.Core;
using Salto.Engine.Storage;

namespace Salto.Game.gameplay;

/// <summary>
/// The athlete's tuning numbers, read from assets/data/athlete.json. The document is the only place they are written:
/// it is required, every number in it is required, and a missing, malformed or out-of-range one is an error
/// (<see cref="TryLoad"/> says which), not a second tuning.
/// </summary>
public sealed class AthleteData
{
    public const string AssetPath = "data/athlete.json";

    /// <summary>The parts and joints the body is built from; the document gives each of them.</summary>
    public static readonly IReadOnlyList<string> PartNames = ["hips", "torso", "head", "thigh", "shin", "foot", "arm"];
    public static readonly IReadOnlyList<string> JointNames = ["hip", "upLeg", "downLeg", "foot", "shoulder"];

    public sealed class Part
    {
        public required float[] size { get; set; }
        public required float mass { get; set; }
        public required float drag { get; set; }
        public required float angularDrag { get; set; }

        [JsonIgnore] public float Width => size[0];
        [JsonIgnore] public float Height => size[1];
        [JsonIgnore] public float Depth => size[2];
    }

    public sealed class Joint
    {
        public required float spring { get; set; }
        /// <summary>The spring's damping, N·m·s/rad: what stops a posture ringing once it is reached.</summary>
        public required float damper { get; set; }
        public required float min { get; set; }
        public required float max { get; set; }
    }

    public required float hipsMaxAngularVelocity { get; set; }
    /// <summary>Downward gravity of the world the athlete jumps in, m/s².</summary>
    public required float gravity { get; set; }
    public required float legSpacing { get; set; }
    public required float armSpacing { get; set; }
    public required float footForwardOffset { get; set; }
    public required float friction { get; set; }

    public required Dictionary<string, Part> parts { get; set; }
    public required Dictionary<string, Joint> joints { get; set; }

    /// <summary>Parts the gainer body (stance 1) has otherwise than the backflip body; the others are the backflip's.</summary>
    public Dictionary<string, Part> gainerParts { get; set; } = [];

    public Part PartOf(string key) => parts[key];

    public Part PartOf(string key, int stance) =>
        stance == 1 && gainerParts.TryGetValue(key, out var p) ? p : PartOf(key);
    public Joint JointOf(string key) => joints[key];

    /// <summary>
    /// Reads the document (by default the one in the assets folder); false, with one line saying what is wrong,
    /// when it is missing, unreadable, malformed or has a number the physics cannot take.
    /// </summary>
    public static bool TryLoad(string? path, [NotNullWhen(true)] out AthleteData? data, [NotNullWhen(false)] out string? problem)
    {
        data = null;
        var found = path ?? Path.Combine(Resources.AssetsDirectory ?? "assets", AssetPath);
        if (!File.Exists(found))
        {
            problem = $"the athlete document {found} is missing";
            return false;
        }
        try
        {
            var read = Parse(File.ReadAllText(found));
            var fault = read.Problem();
            if (fault != null)
            {
                problem = $"the athlete document {found} is rejected: {fault}";
                return false;
            }
            data = read;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"the athlete document {found} cannot be read: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// The document's numbers. The game checks the document once at start (and will not start without it), so a
    /// failure here means it went away or changed while running: that is logged and thrown, never replaced by numbers
    /// of our own.
    /// </summary>
    public static AthleteData Load(string? path = null)
    {
        if (TryLoad(path, out var data, out var problem)) return data;
        Log.Error($"[AthleteData] {problem}");
        throw new InvalidDataException(problem);
    }

    /// <summary>The document's numbers as written, unchecked (see <see cref="Problem"/>); throws
    /// <see cref="JsonException"/> when it is not JSON or leaves a number out.</summary>
    public static AthleteData Parse(string json) =>
        JsonSerializer.Deserialize<AthleteData>(json, Options) ?? throw new JsonException("the document is null");

    /// <summary>Largest gravity the world may have, m/s²: ten times Earth's.</summary>
    public const float MaxGravity = 100f;

    /// <summary>
    /// Null when every part and joint is given and every number can go to the physics, else the first fault: all finite; sizes from 0.001 to
    /// 100 m; masses 0 (a part that adds none, like the head) or 0.001 to 10000 kg; gravity up to
    /// <see cref="MaxGravity"/>; drags, springs and speed caps not negative; joint limits within a turn each way.
    /// </summary>
    public string? Problem()
    {
        foreach (var key in PartNames)
            if (parts.GetValueOrDefault(key) == null) return $"parts.{key} is missing";
        foreach (var key in JointNames)
            if (joints.GetValueOrDefault(key) == null) return $"joints.{key} is missing";
        if (!float.IsFinite(gravity) || Math.Abs(gravity) > MaxGravity) return $"gravity {Num(gravity)} is not within ±{Num(MaxGravity)} m/s²";
        if (!Positive(hipsMaxAngularVelocity, 10_000)) return $"hipsMaxAngularVelocity {Num(hipsMaxAngularVelocity)} is not above 0";
        foreach (var (name, v) in new[] { ("legSpacing", legSpacing), ("armSpacing", armSpacing), ("footForwardOffset", footForwardOffset) })
            if (!float.IsFinite(v) || Math.Abs(v) > 100) return $"{name} {Num(v)} is not a distance within 100 m";
        if (!float.IsFinite(friction) || friction < 0 || friction > 100) return $"friction {Num(friction)} is not from 0 to 100";
        foreach (var (set, map) in new[] { ("parts", parts), ("gainerParts", gainerParts) })
            foreach (var (key, part) in map)
            {
                if (part == null) return $"{set}.{key} is empty";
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
            if (joint == null) return $"joints.{key} is empty";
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
        RespectNullableAnnotations = true,
    };
}
