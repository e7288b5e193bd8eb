using System.Globalization;
using System.Numerics;
using Salto.Engine.Core;
using Salto.Engine.Rendering;

namespace Salto.Game.scenes;

/// <summary>One shape of a stage's carousel model: where its centre sits on the stand, its size in world units, colour and turn.</summary>
public sealed record ModelPart(PrimitiveType Shape, Vector3 Centre, Vector3 Size, Color Color, Vector3 Euler = default, bool Glow = false);

/// <summary>How a stage looks in the carousel: the sky behind it, its round stand, and the shapes on it.</summary>
public sealed record CarouselLook(string Name, Color Sky, Color Ground, IReadOnlyList<ModelPart> Parts);

/// <summary>
/// The small low-poly models of the 23 stages, as data: each a stand about 1.3 units across with a few shapes on
/// it. The tutorial page gets <see cref="Tutorial"/>.
/// </summary>
public static class StageModelLooks
{
    private static Color C(string hex) => new(
        int.Parse(hex.AsSpan(0, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f,
        int.Parse(hex.AsSpan(4, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f);

    // Sizes are full extents; y is the height of the part's bottom above the stand unless the part is turned.
    private static ModelPart Box(float x, float y, float z, float w, float h, float d, string c, float yaw = 0, float roll = 0, float pitch = 0) =>
        new(PrimitiveType.Box, new Vector3(x, y + h / 2, z), new Vector3(w, h, d), C(c), new Vector3(pitch, yaw, roll));

    private static ModelPart Cyl(float x, float y, float z, float diameter, float h, string c, float roll = 0, float pitch = 0) =>
        new(PrimitiveType.Cylinder, new Vector3(x, y + h / 2, z), new Vector3(diameter, h / 2, diameter), C(c), new Vector3(pitch, 0, roll));

    private static ModelPart Cone(float x, float y, float z, float diameter, float h, string c) =>
        new(PrimitiveType.Cone, new Vector3(x, y + h / 2, z), new Vector3(diameter, h, diameter), C(c));

    private static ModelPart Ball(float x, float y, float z, float d, string c, float sy = 1) =>
        new(PrimitiveType.Sphere, new Vector3(x, y + d * sy / 2, z), new Vector3(d, d * sy, d), C(c));

    private static ModelPart Glow(ModelPart part) => part with { Glow = true };

    private static CarouselLook Look(string name, string sky, string ground, params ModelPart[] parts) => new(name, C(sky), C(ground), parts);

    public static readonly CarouselLook Tutorial = Look("Tutorial", "9FD8F5", "7FB3D9",
        Box(0, 0, 0, 0.9f, 0.05f, 0.55f, "F2B33D"),
        Box(-0.3f, 0, 0.1f, 0.3f, 0.35f, 0.3f, "E85D4A"),
        Box(-0.3f, 0.35f, 0.1f, 0.22f, 0.04f, 0.22f, "FFFFFF"),
        Cyl(0.3f, 0.05f, -0.05f, 0.18f, 0.02f, "FFFFFF"),
        Cyl(0.3f, 0.07f, -0.05f, 0.1f, 0.02f, "E85D4A"));

    public static readonly IReadOnlyList<CarouselLook> All =
    [
        Look("Gym", "8FD3FF", "C9CED6",
            Box(-0.05f, 0, 0.05f, 1.0f, 0.06f, 0.6f, "3F7BE0"),
            Box(-0.35f, 0.06f, -0.1f, 0.05f, 0.32f, 0.05f, "7A5230"), Box(0.35f, 0.06f, -0.1f, 0.05f, 0.32f, 0.05f, "7A5230"),
            Box(0, 0.38f, -0.1f, 0.95f, 0.05f, 0.08f, "D9A066"),
            Box(0.3f, 0.06f, 0.25f, 0.34f, 0.1f, 0.22f, "B5651D"), Box(0.3f, 0.16f, 0.25f, 0.3f, 0.1f, 0.2f, "FFFFFF"), Box(0.3f, 0.26f, 0.25f, 0.26f, 0.1f, 0.18f, "B5651D"),
            Ball(-0.38f, 0.06f, 0.25f, 0.16f, "F2503B")),
        Look("Mountain", "9ED9F7", "6FBF5A",
            Cone(-0.1f, 0, 0.05f, 1.0f, 1.0f, "8A94A6"), Cone(-0.1f, 0.62f, 0.05f, 0.4f, 0.4f, "FFFFFF"),
            Cone(0.35f, 0, -0.15f, 0.6f, 0.6f, "A2ABBA"), Cone(0.35f, 0.38f, -0.15f, 0.24f, 0.24f, "FFFFFF"),
            Cone(-0.45f, 0, -0.3f, 0.2f, 0.35f, "2E8B57"), Cone(0.45f, 0, 0.3f, 0.2f, 0.35f, "2E8B57"), Cone(-0.5f, 0, 0.25f, 0.16f, 0.28f, "3DA56A")),
        Look("City", "FFD9B8", "5C6470",
            Box(-0.35f, 0, 0.1f, 0.28f, 0.8f, 0.28f, "4A90D9"), Box(0, 0, 0.2f, 0.3f, 1.05f, 0.3f, "2F5E9E"),
            Box(0.35f, 0, 0.05f, 0.26f, 0.6f, 0.26f, "F29E4C"), Box(0.1f, 0, -0.3f, 0.3f, 0.4f, 0.22f, "6BC4A6"),
            Box(-0.3f, 0, -0.3f, 0.2f, 0.5f, 0.2f, "E2E6EE"), Box(0, 0.001f, -0.05f, 1.2f, 0.01f, 0.12f, "2B2F36"),
            Cyl(0, 1.05f, 0.2f, 0.03f, 0.2f, "E2E6EE")),
        Look("Fun House", "FFD1E8", "9B59D0",
            Box(0, 0, 0.1f, 0.6f, 0.5f, 0.45f, "FF6FB5"), Cone(0, 0.5f, 0.1f, 0.75f, 0.4f, "F2C94C"),
            Box(0, 0, -0.13f, 0.18f, 0.28f, 0.02f, "7B2FBF"),
            Ball(-0.45f, 0.3f, -0.2f, 0.22f, "4FC3F7"), Cyl(-0.45f, 0, -0.2f, 0.02f, 0.3f, "FFFFFF"),
            Ball(0.45f, 0.4f, -0.1f, 0.2f, "8BE04A"), Cyl(0.45f, 0, -0.1f, 0.02f, 0.4f, "FFFFFF"),
            Cyl(0.38f, 0, 0.35f, 0.12f, 0.5f, "FF4D4D"), Ball(0.38f, 0.5f, 0.35f, 0.14f, "FFFFFF")),
        Look("Factory", "C7D3DD", "7D8691",
            Box(-0.05f, 0, 0.05f, 0.9f, 0.4f, 0.5f, "6F8FAF"),
            Box(-0.3f, 0.4f, 0.05f, 0.3f, 0.12f, 0.5f, "587591", roll: 20), Box(0.0f, 0.4f, 0.05f, 0.3f, 0.12f, 0.5f, "587591", roll: 20),
            Cyl(0.3f, 0.4f, 0.2f, 0.14f, 0.5f, "C0392B"), Cyl(0.3f, 0.72f, 0.2f, 0.145f, 0.06f, "FFFFFF"),
            Ball(0.33f, 0.95f, 0.2f, 0.16f, "D5D8DC"), Ball(0.4f, 1.07f, 0.2f, 0.12f, "E5E8EB"),
            Box(-0.2f, 0, -0.24f, 0.16f, 0.24f, 0.02f, "F2C94C")),
        Look("Ship", "8FD3FF", "2E86C1",
            Box(0, 0, 0, 1.05f, 0.2f, 0.4f, "C0392B"), Box(0, 0.2f, 0, 1.05f, 0.12f, 0.4f, "FFFFFF"),
            Box(-0.1f, 0.32f, 0, 0.5f, 0.2f, 0.3f, "F4F6F7"), Box(-0.1f, 0.52f, 0, 0.3f, 0.14f, 0.24f, "F4F6F7"),
            Cyl(0.22f, 0.32f, 0, 0.14f, 0.36f, "E74C3C"), Cyl(0.22f, 0.62f, 0, 0.145f, 0.08f, "1C2833"),
            Box(0.52f, 0.2f, 0, 0.12f, 0.12f, 0.3f, "C0392B", yaw: 45)),
        Look("Island", "7FD6F2", "3AA6D8",
            Ball(0, -0.08f, 0, 1.0f, "F5D78E", 0.3f),
            Cyl(-0.1f, 0.15f, 0, 0.06f, 0.6f, "8E6239", roll: -12),
            Ball(-0.02f, 0.7f, 0, 0.34f, "2ECC71", 0.35f), Ball(-0.2f, 0.68f, 0.08f, 0.26f, "27AE60", 0.35f), Ball(0.1f, 0.66f, -0.08f, 0.24f, "27AE60", 0.35f),
            Box(0.28f, 0.12f, 0.1f, 0.22f, 0.18f, 0.2f, "C69C6D"), Cone(0.28f, 0.3f, 0.1f, 0.34f, 0.16f, "E0B050"),
            Ball(-0.3f, 0.12f, -0.2f, 0.1f, "6E4B2A")),
        Look("Haunted House", "4B3B6B", "3B4A3A",
            Box(-0.05f, 0, 0.05f, 0.55f, 0.5f, 0.4f, "4A4458"), Cone(-0.05f, 0.5f, 0.05f, 0.7f, 0.35f, "2B2538"),
            Cyl(0.3f, 0, 0.1f, 0.2f, 0.75f, "5A5468"), Cone(0.3f, 0.75f, 0.1f, 0.28f, 0.3f, "2B2538"),
            Glow(Box(-0.05f, 0.22f, -0.16f, 0.12f, 0.12f, 0.02f, "F7DC6F")),
            Ball(-0.42f, 0.25f, -0.2f, 0.2f, "F8F9F9"), Cyl(-0.42f, 0.1f, -0.2f, 0.2f, 0.25f, "F8F9F9"),
            Ball(0.38f, 0, -0.3f, 0.2f, "E67E22", 0.8f)),
        Look("Space", "151A3B", "2C3E50",
            Ball(-0.25f, 0.35f, 0.15f, 0.5f, "E59866"), Cyl(-0.25f, 0.59f, 0.15f, 0.85f, 0.02f, "F5CBA7", roll: 18),
            Cyl(0.3f, 0.05f, -0.05f, 0.18f, 0.55f, "F4F6F7"), Cone(0.3f, 0.6f, -0.05f, 0.18f, 0.22f, "E74C3C"),
            Box(0.3f, 0.05f, -0.05f, 0.36f, 0.14f, 0.03f, "E74C3C"), Glow(Ball(0.3f, 0.38f, -0.15f, 0.07f, "5DADE2")),
            Ball(0.45f, 0.7f, 0.3f, 0.14f, "BDC3C7"), Glow(Ball(-0.5f, 0.85f, -0.1f, 0.05f, "FFFFFF"))),
        Look("Farm", "FCEBC0", "7DC355",
            Box(-0.15f, 0, 0.1f, 0.5f, 0.4f, 0.4f, "C0392B"), Box(-0.15f, 0.4f, 0.1f, 0.36f, 0.36f, 0.4f, "A93226", roll: 45),
            Box(-0.15f, 0, -0.11f, 0.18f, 0.24f, 0.02f, "FFFFFF"),
            Cyl(0.32f, 0, 0.15f, 0.24f, 0.6f, "BFC9CA"), Ball(0.32f, 0.48f, 0.15f, 0.24f, "95A5A6"),
            Cyl(0.3f, 0.1f, -0.3f, 0.2f, 0.2f, "F4D03F", pitch: 90),
            Box(-0.3f, 0, -0.38f, 0.5f, 0.12f, 0.02f, "FFFFFF")),
        Look("Winterland", "CDEBFA", "F4F9FC",
            Ball(-0.1f, 0, 0, 0.42f, "FFFFFF"), Ball(-0.1f, 0.36f, 0, 0.3f, "FFFFFF"), Ball(-0.1f, 0.62f, 0, 0.22f, "FFFFFF"),
            new ModelPart(PrimitiveType.Cone, new Vector3(-0.1f, 0.73f, -0.13f), new Vector3(0.05f, 0.14f, 0.05f), C("E67E22"), new Vector3(-90, 0, 0)),
            Cyl(-0.1f, 0.83f, 0, 0.16f, 0.12f, "1C2833"),
            Cone(0.35f, 0, 0.15f, 0.3f, 0.5f, "1E8449"), Cone(0.35f, 0.35f, 0.15f, 0.2f, 0.3f, "239B56"),
            Box(0.3f, 0, -0.3f, 0.26f, 0.14f, 0.2f, "85C1E9")),
        Look("Kitchen", "FCE9C8", "E8D5B5",
            Box(0, 0, 0.15f, 1.0f, 0.4f, 0.35f, "FDFEFE"), Box(0, 0.4f, 0.15f, 1.04f, 0.04f, 0.38f, "5D6D7E"),
            Box(-0.4f, 0, -0.2f, 0.3f, 0.8f, 0.3f, "D6EAF8"),
            Cyl(0.1f, 0.44f, 0.15f, 0.24f, 0.16f, "AAB7B8"), Cyl(0.1f, 0.6f, 0.15f, 0.26f, 0.02f, "707B7C"),
            Ball(0.35f, 0.44f, 0.1f, 0.12f, "E74C3C"), Ball(0.42f, 0.44f, 0.22f, 0.1f, "E74C3C"),
            Box(-0.15f, 0.44f, 0.2f, 0.22f, 0.02f, 0.16f, "B9770E")),
        Look("Jungle", "B8E6C9", "2E7D32",
            Cyl(-0.25f, 0, 0.1f, 0.1f, 0.7f, "6E4B2A"), Ball(-0.25f, 0.6f, 0.1f, 0.45f, "1E8449"), Ball(-0.1f, 0.55f, 0.15f, 0.3f, "27AE60"),
            Cyl(0.3f, 0, 0.2f, 0.08f, 0.5f, "7E5A35"), Ball(0.3f, 0.45f, 0.2f, 0.34f, "229954"),
            Ball(0.2f, 0, -0.25f, 0.3f, "7F8C8D", 0.6f), Ball(-0.35f, 0, -0.3f, 0.25f, "52BE80", 0.5f),
            Ball(0.42f, 0.1f, -0.1f, 0.1f, "F1C40F")),
        Look("Classroom", "F6E7C1", "B9875A",
            Box(0, 0.05f, 0.35f, 0.9f, 0.5f, 0.04f, "1D5F3A"), Box(0, 0, 0.37f, 0.96f, 0.56f, 0.02f, "8E5B2A"),
            Box(-0.25f, 0, -0.1f, 0.34f, 0.24f, 0.24f, "E59866"), Box(0.25f, 0, -0.1f, 0.34f, 0.24f, 0.24f, "E59866"),
            Ball(0.4f, 0.24f, -0.2f, 0.16f, "3498DB"), Cyl(0.4f, 0.24f, -0.2f, 0.03f, 0.04f, "5D6D7E"),
            Box(-0.3f, 0.24f, -0.1f, 0.14f, 0.04f, 0.1f, "C0392B"), Box(-0.3f, 0.28f, -0.1f, 0.12f, 0.04f, 0.09f, "2980B9"),
            Glow(Box(-0.15f, 0.35f, 0.33f, 0.3f, 0.01f, 0.01f, "FFFFFF"))),
        Look("Block World", "CDEFC4", "5DAE3B",
            Box(-0.3f, 0, 0.1f, 0.25f, 0.25f, 0.25f, "8D6E4B"), Box(-0.3f, 0.25f, 0.1f, 0.25f, 0.25f, 0.25f, "5DAE3B"),
            Box(-0.05f, 0, 0.1f, 0.25f, 0.25f, 0.25f, "8D6E4B"), Box(0.2f, 0, 0.1f, 0.25f, 0.25f, 0.25f, "9E9E9E"),
            Box(0.35f, 0, -0.25f, 0.08f, 0.45f, 0.08f, "6D4C2F"), Box(0.35f, 0.4f, -0.25f, 0.3f, 0.25f, 0.3f, "2E7D32"),
            Box(-0.2f, 0, -0.3f, 0.2f, 0.2f, 0.2f, "29B6F6")),
        Look("Pool", "BFF2EE", "F2F4F4",
            Box(0, 0, 0.05f, 0.95f, 0.08f, 0.6f, "FFFFFF"), Glow(Box(0, 0.03f, 0.05f, 0.85f, 0.06f, 0.5f, "2E9BE6")),
            Box(-0.45f, 0, 0.35f, 0.1f, 0.7f, 0.1f, "E74C3C"), Box(-0.3f, 0.68f, 0.35f, 0.4f, 0.03f, 0.12f, "5DADE2"),
            Ball(0.25f, 0.06f, -0.05f, 0.14f, "F1C40F"), Cyl(0.05f, 0.08f, 0.15f, 0.2f, 0.03f, "FF5E5E")),
        Look("Circus", "FFE3B3", "C0392B",
            Cyl(0, 0, 0.05f, 0.8f, 0.15f, "FFFFFF"), Cyl(0, 0.15f, 0.05f, 0.8f, 0.15f, "E74C3C"), Cyl(0, 0.3f, 0.05f, 0.8f, 0.12f, "FFFFFF"),
            Cone(0, 0.42f, 0.05f, 0.9f, 0.45f, "E74C3C"), Cyl(0, 0.87f, 0.05f, 0.02f, 0.16f, "5D6D7E"),
            Box(0.06f, 0.95f, 0.05f, 0.1f, 0.06f, 0.01f, "F1C40F"),
            Ball(-0.45f, 0, -0.3f, 0.2f, "3498DB"), Ball(0.45f, 0, -0.3f, 0.16f, "F1C40F")),
        Look("Playground", "FFF0C4", "76C75A",
            Box(-0.2f, 0, 0.1f, 0.04f, 0.5f, 0.04f, "E74C3C"), Box(-0.2f, 0, -0.1f, 0.04f, 0.5f, 0.04f, "E74C3C"),
            Box(-0.2f, 0.45f, 0, 0.2f, 0.04f, 0.24f, "E74C3C"),
            Box(0.05f, 0.05f, 0, 0.55f, 0.03f, 0.18f, "F1C40F", roll: -38),
            Box(0.35f, 0, 0.25f, 0.04f, 0.4f, 0.04f, "3498DB"), Box(0.35f, 0, -0.05f, 0.04f, 0.4f, 0.04f, "3498DB"), Box(0.35f, 0.38f, 0.1f, 0.05f, 0.04f, 0.36f, "3498DB"),
            Box(0.35f, 0.12f, 0.1f, 0.12f, 0.02f, 0.1f, "8E44AD"),
            Box(-0.3f, 0, -0.35f, 0.3f, 0.05f, 0.2f, "F8D38D")),
        Look("Science Lab", "D4F1F4", "D0D3D4",
            Box(0, 0, 0.05f, 0.9f, 0.3f, 0.4f, "FDFEFE"), Box(0, 0.3f, 0.05f, 0.94f, 0.03f, 0.44f, "34495E"),
            Glow(Ball(-0.25f, 0.33f, 0.05f, 0.2f, "58D68D")), Cyl(-0.25f, 0.5f, 0.05f, 0.06f, 0.12f, "D6EAF8"),
            Glow(Ball(0.05f, 0.33f, 0.1f, 0.16f, "AF7AC5")), Cyl(0.05f, 0.47f, 0.1f, 0.05f, 0.1f, "D6EAF8"),
            Cyl(0.3f, 0.33f, 0, 0.14f, 0.3f, "D6EAF8"), Glow(Cyl(0.3f, 0.33f, 0, 0.12f, 0.18f, "5DADE2")),
            Box(-0.4f, 0, -0.3f, 0.14f, 0.5f, 0.14f, "F4D03F")),
        Look("Disco", "2A1B47", "3C2A5E",
            Glow(Box(-0.2f, 0, 0.1f, 0.25f, 0.03f, 0.25f, "FF4FA3")), Glow(Box(0.07f, 0, 0.1f, 0.25f, 0.03f, 0.25f, "4FC3F7")),
            Glow(Box(-0.2f, 0, -0.17f, 0.25f, 0.03f, 0.25f, "F7DC6F")), Glow(Box(0.07f, 0, -0.17f, 0.25f, 0.03f, 0.25f, "7DFF8A")),
            Ball(-0.06f, 0.7f, -0.03f, 0.28f, "D7DBDD"), Cyl(-0.06f, 0.83f, -0.03f, 0.01f, 0.2f, "7F8C8D"),
            Box(0.42f, 0, 0.15f, 0.2f, 0.4f, 0.18f, "1B1B1B"), Cyl(0.42f, 0.22f, 0.05f, 0.12f, 0.01f, "5D6D7E", pitch: 90),
            Box(-0.48f, 0, 0.15f, 0.2f, 0.4f, 0.18f, "1B1B1B")),
        Look("Theme Park", "FFDCEB", "6CC24A",
            Cyl(-0.1f, 0.5f, 0.15f, 0.75f, 0.03f, "E74C3C", pitch: 90), Cyl(-0.1f, 0.5f, 0.15f, 0.55f, 0.035f, "B3E5FC", pitch: 90),
            Box(-0.1f, 0, 0.15f, 0.04f, 0.52f, 0.04f, "5D6D7E", roll: 12), Box(-0.1f, 0, 0.15f, 0.04f, 0.52f, 0.04f, "5D6D7E", roll: -12),
            Ball(-0.47f, 0.45f, 0.15f, 0.1f, "F1C40F"), Ball(0.27f, 0.45f, 0.15f, 0.1f, "3498DB"), Ball(-0.1f, 0.82f, 0.15f, 0.1f, "8E44AD"), Ball(-0.1f, 0.08f, 0.1f, 0.1f, "2ECC71"),
            Box(0.38f, 0, -0.2f, 0.22f, 0.3f, 0.22f, "F5B7B1"), Cone(0.38f, 0.3f, -0.2f, 0.3f, 0.25f, "8E44AD")),
        Look("Airport", "BFE6FF", "95A5A6",
            Box(0, 0.001f, -0.05f, 1.2f, 0.02f, 0.35f, "34495E"), Box(0, 0.02f, -0.05f, 0.9f, 0.005f, 0.03f, "FFFFFF"),
            new ModelPart(PrimitiveType.Capsule, new Vector3(-0.05f, 0.2f, -0.05f), new Vector3(0.14f, 0.3f, 0.14f), C("FDFEFE"), new Vector3(0, 0, 90)),
            Box(-0.05f, 0.18f, -0.05f, 0.16f, 0.02f, 0.7f, "D6EAF8"), Box(-0.35f, 0.2f, -0.05f, 0.1f, 0.18f, 0.02f, "E74C3C"),
            Cyl(0.42f, 0, 0.3f, 0.12f, 0.6f, "ECF0F1"), Glow(Cyl(0.42f, 0.6f, 0.3f, 0.24f, 0.12f, "5DADE2")), Cone(0.42f, 0.72f, 0.3f, 0.26f, 0.08f, "34495E")),
        Look("Christmas", "1F3A5F", "F4F9FC",
            Cone(0, 0, 0.05f, 0.6f, 0.4f, "1E8449"), Cone(0, 0.28f, 0.05f, 0.46f, 0.35f, "239B56"), Cone(0, 0.52f, 0.05f, 0.32f, 0.3f, "28B463"),
            Glow(Ball(0, 0.8f, 0.05f, 0.1f, "F7DC6F")), Glow(Ball(-0.1f, 0.2f, -0.2f, 0.05f, "E74C3C")), Glow(Ball(0.08f, 0.45f, -0.15f, 0.05f, "5DADE2")),
            Box(-0.38f, 0, -0.2f, 0.2f, 0.18f, 0.2f, "C0392B"), Box(-0.38f, 0, -0.2f, 0.21f, 0.19f, 0.04f, "F7DC6F"),
            Box(0.38f, 0, -0.15f, 0.18f, 0.14f, 0.18f, "2E86C1"), Box(0.38f, 0, -0.15f, 0.04f, 0.15f, 0.19f, "FFFFFF")),
    ];
}
