using System.Numerics;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;

namespace Salto.Game.scenes;

/// <summary>One shape of a stage's carousel model: where its centre sits on the stand, its size in world units, colour and turn.</summary>
public sealed record ModelPart(PrimitiveType Shape, Vector3 Centre, Vector3 Size, Color Color, Vector3 Euler = default, bool Glow = false);

/// <summary>How a stage looks in the carousel: the sky behind it, its round stand, and the shapes on it.</summary>
public sealed record CarouselLook(string Name, Color Sky, Color Ground, IReadOnlyList<ModelPart> Parts);

/// <summary>
/// The small low-poly models of the stages, read from assets/data/stage-models.json (its "_why" says how a part is
/// written): each a stand about 1.3 units across with a few shapes on it. The tutorial page gets <see cref="Tutorial"/>.
/// A missing or malformed document, or a stage it leaves out, logs and gives that page a bare stand.
/// </summary>
public static class StageModelLooks
{
    public const string AssetPath = "data/stage-models.json";

    private static readonly Lazy<(CarouselLook Tutorial, IReadOnlyList<CarouselLook> All)> Read = new(() => Load(null));

    public static CarouselLook Tutorial => Read.Value.Tutorial;

    /// <summary>Stage 1's look first; always one per stage.</summary>
    public static IReadOnlyList<CarouselLook> All => Read.Value.All;

    private static readonly Color BareSky = new(0.75f, 0.82f, 0.9f);
    private static readonly Color BareGround = new(0.6f, 0.63f, 0.68f);

    private static CarouselLook Bare(string name) => new(name, BareSky, BareGround, []);

    /// <summary>The looks in the document at <paramref name="path"/> (by default the one in the assets folder).</summary>
    public static (CarouselLook Tutorial, IReadOnlyList<CarouselLook> All) Load(string? path)
    {
        path ??= Path.Combine(Resources.AssetsDirectory ?? "assets", AssetPath);
        Document? doc = null;
        try
        {
            doc = JsonSerializer.Deserialize<Document>(File.ReadAllText(path), Options);
            if (doc == null) Log.Error($"[StageModelLooks] {path} is empty; the stages get bare stands");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"[StageModelLooks] {path} cannot be read ({e.Message}); the stages get bare stands");
        }
        var tutorial = Look(doc?.tutorial, "tutorial", path) ?? Bare("Tutorial");
        var all = new List<CarouselLook>();
        for (int stage = 1; stage <= LevelSceneBuilder.StageCount; stage++)
        {
            var entry = doc?.stages is { } stages && stage <= stages.Count ? stages[stage - 1] : null;
            if (entry == null && doc != null) Log.Error($"[StageModelLooks] {path} has no model for stage {stage}; it gets a bare stand");
            all.Add(Look(entry, "stage " + stage, path) ?? Bare("Stage " + stage));
        }
        return (tutorial, all);
    }

    private static CarouselLook? Look(LookEntry? entry, string what, string path)
    {
        if (entry == null) return null;
        var parts = new List<ModelPart>();
        foreach (var p in entry.parts ?? [])
        {
            string? problem = "a part is empty";
            var part = p == null ? null : Part(p, out problem);
            if (part == null) { Log.Error($"[StageModelLooks] {path}: {what}: {problem}; that part is left out"); continue; }
            parts.Add(part);
        }
        return new CarouselLook(entry.name ?? what, Colour(entry.sky, BareSky), Colour(entry.ground, BareGround), parts);
    }

    private static Color Colour(string? hex, Color fallback) => Color.TryParseHex(hex, out var c) ? c : fallback;

    // Sizes are full extents; y is the height of the part's bottom above the stand unless the part is given by its centre.
    private static ModelPart? Part(PartEntry p, out string? problem)
    {
        problem = null;
        if (!Color.TryParseHex(p.color, out var color)) { problem = $"part colour \"{p.color}\" is not RRGGBB"; return null; }
        if (p.box is [var x, var y, var z, var w, var h, var d])
            return new(PrimitiveType.Box, new Vector3(x, y + h / 2, z), new Vector3(w, h, d), color, new Vector3(p.pitch, p.yaw, p.roll), p.glow);
        if (p.cyl is [var cx, var cy, var cz, var diameter, var ch])
            return new(PrimitiveType.Cylinder, new Vector3(cx, cy + ch / 2, cz), new Vector3(diameter, ch / 2, diameter), color, new Vector3(p.pitch, 0, p.roll), p.glow);
        if (p.cone is [var kx, var ky, var kz, var kd, var kh])
            return new(PrimitiveType.Cone, new Vector3(kx, ky + kh / 2, kz), new Vector3(kd, kh, kd), color, default, p.glow);
        if (p.ball is [var bx, var by, var bz, var bd])
            return new(PrimitiveType.Sphere, new Vector3(bx, by + bd * p.sy / 2, bz), new Vector3(bd, bd * p.sy, bd), color, default, p.glow);
        if (p.shape != null && Enum.TryParse<PrimitiveType>(p.shape, out var shape) && p.centre is { Length: 3 } c && p.size is { Length: 3 } s)
            return new(shape, new Vector3(c[0], c[1], c[2]), new Vector3(s[0], s[1], s[2]), color,
                p.euler is { Length: 3 } e ? new Vector3(e[0], e[1], e[2]) : default, p.glow);
        problem = "a part is none of box [6 numbers], cyl [5], cone [5], ball [4] or shape with centre and size";
        return null;
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private sealed class Document
    {
        public LookEntry? tutorial { get; set; }
        public List<LookEntry?>? stages { get; set; }
    }

    private sealed class LookEntry
    {
        public string? name { get; set; }
        public string? sky { get; set; }
        public string? ground { get; set; }
        public List<PartEntry?>? parts { get; set; }
    }

    private sealed class PartEntry
    {
        public float[]? box { get; set; }
        public float[]? cyl { get; set; }
        public float[]? cone { get; set; }
        public float[]? ball { get; set; }
        public string? shape { get; set; }
        public float[]? centre { get; set; }
        public float[]? size { get; set; }
        public float[]? euler { get; set; }
        public string? color { get; set; }
        public float yaw { get; set; }
        public float roll { get; set; }
        public float pitch { get; set; }
        public float sy { get; set; } = 1;
        public bool glow { get; set; }
    }
}
