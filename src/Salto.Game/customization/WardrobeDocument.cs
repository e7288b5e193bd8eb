using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Engine.Storage;

namespace Salto.Game.customization;

/// <summary>
/// The wardrobe document (assets/data/wardrobe.json): every hat, hair style and special hat with its stable id,
/// name key, characters, price, shape and wheel placement. Plain data; <see cref="WardrobeModels"/> builds the models.
/// </summary>
public sealed class WardrobeDocument
{
    public const string AssetPath = "data/wardrobe.json";
    public const string KindHat = "hat", KindHair = "hair", KindSpecial = "special";

    public int nextId { get; set; }
    public List<Item> items { get; set; } = new();

    public sealed class Item
    {
        public int id { get; set; } = -1;
        public string kind { get; set; } = "";
        public int[] characters { get; set; } = [];
        public string nameKey { get; set; } = "";
        public string name { get; set; } = "";
        public int price { get; set; }
        /// <summary>Won in play, never sold (hat 0).</summary>
        public bool wonInPlay { get; set; }
        /// <summary>A special hat's flag number ("isBought" and "Worn" followed by it).</summary>
        public int index { get; set; }
        public Wheel wheel { get; set; } = new();
        public List<Shape> parts { get; set; } = new();

        public bool For(int character) => Array.IndexOf(characters, character) >= 0;
    }

    public sealed class Wheel
    {
        public float[] offset { get; set; } = [0, 0, 0];
        public float[] rotation { get; set; } = [0, 0, 0];
        public float[] scale { get; set; } = [1, 1, 1];
    }

    public sealed class Shape
    {
        public string shape { get; set; } = "";
        public float[] size { get; set; } = [1, 1, 1];
        public float[] offset { get; set; } = [0, 0, 0];
        public float[] rotation { get; set; } = [0, 0, 0];
        public string color { get; set; } = "FFFFFF";
    }

    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
    };

    /// <summary>The items of one character and kind, in the document's order.</summary>
    public List<Item> Catalogue(int character, string kind) =>
        items.Where(i => i.kind == kind && i.For(character)).ToList();

    public static WardrobeDocument Parse(string json) =>
        JsonSerializer.Deserialize<WardrobeDocument>(json, Options) ?? throw new JsonException("the document is null");

    /// <summary>
    /// Reads the document (by default the shipped one); false, with one line saying what is wrong, when it is missing,
    /// unreadable, malformed or breaks a rule of <see cref="Problem"/>.
    /// </summary>
    public static bool TryLoad(string? path, [NotNullWhen(true)] out WardrobeDocument? doc, [NotNullWhen(false)] out string? problem)
    {
        doc = null;
        var found = path ?? Path.Combine(Resources.AssetsDirectory ?? "assets", AssetPath);
        if (!File.Exists(found))
        {
            problem = $"the wardrobe document {found} is missing";
            return false;
        }
        try
        {
            var read = Parse(File.ReadAllText(found));
            var fault = read.Problem();
            if (fault != null)
            {
                problem = $"the wardrobe document {found} is rejected: {fault}";
                return false;
            }
            doc = read;
            problem = null;
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = $"the wardrobe document {found} cannot be read: {e.Message}";
            return false;
        }
    }

    private static readonly string[] Shapes = ["box", "sphere", "cylinder", "capsule", "cone"];

    /// <summary>
    /// Null when the document can be used, else its first fault: ids of hats and hair styles 0 or more, below nextId and
    /// each used once; characters 0 or 1; kinds hat, hair or special; prices from 0 to 1,000,000; every part a known
    /// shape with finite numbers and a six-digit colour.
    /// </summary>
    public string? Problem()
    {
        if (items == null) return "items is missing";
        var ids = new HashSet<int>();
        var specials = new HashSet<(int, int)>();
        for (int n = 0; n < items.Count; n++)
        {
            var i = items[n];
            var at = $"item {n.ToString(CultureInfo.InvariantCulture)} (id {i?.id.ToString(CultureInfo.InvariantCulture)})";
            if (i == null) return $"item {n} is empty";
            if (i.kind is not (KindHat or KindHair or KindSpecial)) return $"{at}: kind \"{i.kind}\" is not hat, hair or special";
            if (i.characters == null || i.characters.Length == 0 || i.characters.Any(c => c is not (0 or 1))) return $"{at}: characters must be 0 and/or 1";
            if (i.id < 0 || i.id >= nextId) return $"{at}: the id is not from 0 to nextId - 1";
            if (!ids.Add(i.id)) return $"{at}: the id is used twice";
            if (i.kind == KindSpecial)
                foreach (var c in i.characters)
                    if (!specials.Add((c, i.index))) return $"{at}: a special hat of that character already has index {i.index}";
            if (i.price < 0 || i.price > 1_000_000) return $"{at}: price {i.price} is not from 0 to 1000000";
            if (string.IsNullOrWhiteSpace(i.nameKey)) return $"{at}: nameKey is missing";
            if (i.wheel == null || !Vec(i.wheel.offset) || !Vec(i.wheel.rotation) || !Vec(i.wheel.scale)) return $"{at}: the wheel needs offset, rotation and scale of three numbers";
            if (i.parts == null || i.parts.Count == 0) return $"{at}: it has no parts";
            foreach (var p in i.parts)
            {
                if (p == null || Array.IndexOf(Shapes, p.shape) < 0) return $"{at}: shape \"{p?.shape}\" is not one of {string.Join(", ", Shapes)}";
                if (!Vec(p.size) || !Vec(p.offset) || !Vec(p.rotation)) return $"{at}: a part needs size, offset and rotation of three finite numbers";
                if (!TryColor(p.color, out _)) return $"{at}: colour \"{p.color}\" is not six hexadecimal digits";
            }
        }
        // The male catalogue keeps at least twelve hats: the old ownership flags and the viking helmet's event count on them.
        if (Catalogue(0, KindHat).Count < 12) return "the male catalogue has fewer than 12 hats";
        return null;
    }

    private static bool Vec(float[]? v) => v is { Length: 3 } && v.All(float.IsFinite) && v.All(x => Math.Abs(x) <= 10_000);

    public static bool TryColor(string? text, out Color color)
    {
        color = Color.white;
        if (text is not { Length: 6 } || !uint.TryParse(text, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var v)) return false;
        color = new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
        return true;
    }

    public static Vector3 V(float[] v) => new(v[0], v[1], v[2]);

    public static PrimitiveType ShapeOf(string shape) => shape switch
    {
        "sphere" => PrimitiveType.Sphere,
        "cylinder" => PrimitiveType.Cylinder,
        "capsule" => PrimitiveType.Capsule,
        "cone" => PrimitiveType.Cone,
        _ => PrimitiveType.Box,
    };
}
