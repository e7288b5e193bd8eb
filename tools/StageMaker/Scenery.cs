using System.Numerics;

namespace Salto.Tools.StageMaker;

/// <summary>Props several stages share, each a few primitives.</summary>
public static class Scenery
{
    public static Vector3 V(float x, float y, float z) => new(x, y, z);

    /// <summary>A block of a building with rows of lit windows on the side facing the play area.</summary>
    public static void Building(Maker m, string name, float x, float z, float w, float d, float h, string colour, string window, int rows = 0)
    {
        m.Box(name, V(x, h / 2, z), V(w, h, d), colour);
        rows = rows > 0 ? rows : Math.Clamp((int)(h / 6), 1, 3);
        var face = z > 0 ? z - d / 2 - 0.05f : z + d / 2 + 0.05f;
        for (int r = 0; r < rows; r++)
            m.Box(name + "_Windows" + Maker.Num(r), V(x, h * (r + 0.6f) / (rows + 0.2f), face), V(w * 0.8f, 0.6f, 0.1f), window, glow: window);
    }

    public static void RoundTree(Maker m, Vector3 at, float scale, string trunk, string leaves)
    {
        m.Cyl("TreeTrunk", at + V(0, 1.2f * scale, 0), V(0.35f * scale, 2.4f * scale, 0.35f * scale), trunk);
        m.Ball("TreeCrown", at + V(0, 3f * scale, 0), 2.2f * scale, leaves);
    }

    public static void Pine(Maker m, Vector3 at, float scale, string trunk, string needles, string? snow = null)
    {
        m.Cyl("PineTrunk", at + V(0, 0.5f * scale, 0), V(0.3f * scale, 1f * scale, 0.3f * scale), trunk);
        m.Cone("PineLow", at + V(0, 1.9f * scale, 0), V(2.4f * scale, 2.2f * scale, 2.4f * scale), needles);
        m.Cone("PineHigh", at + V(0, 3.2f * scale, 0), V(1.7f * scale, 1.8f * scale, 1.7f * scale), snow ?? needles);
    }

    public static void Palm(Maker m, Vector3 at, float scale, float lean)
    {
        m.Cyl("PalmTrunk", at + V(lean * 0.5f, 2.2f * scale, 0), V(0.3f * scale, 4.4f * scale, 0.3f * scale), "9C7A4E", rot: V(0, 0, -lean * 8));
        var top = at + V(lean * 1.1f, 4.4f * scale, 0);
        for (int i = 0; i < 4; i++)
            m.Box("PalmLeaf", top, V(3.2f * scale, 0.08f, 0.7f * scale), "3E9B3A", rot: V(0, 45 * i, -18));
        m.Ball("Coconuts", top + V(0, -0.25f, 0), 0.5f * scale, "6B4A2B");
    }

    public static void Cloud(Maker m, Vector3 at, float scale, string colour = "FFFFFF")
    {
        m.Ball("Cloud", at, V(4 * scale, 1.6f * scale, 2.4f * scale), colour);
        m.Ball("CloudPuff", at + V(1.4f * scale, 0.5f * scale, 0), V(2.6f * scale, 1.8f * scale, 2f * scale), colour);
    }

    public static void Lamp(Maker m, Vector3 at, string pole, string light, float h = 4.5f)
    {
        m.Cyl("LampPost", at + V(0, h / 2, 0), V(0.14f, h, 0.14f), pole);
        m.Ball("LampLight", at + V(0, h + 0.15f, 0), 0.45f, light, glow: light);
    }

    public static void Car(Maker m, Vector3 at, float yaw, string colour, string? parent = null)
    {
        // The body first: the traffic paints a car's first drawn part.
        m.Box("CarBody", at + V(0, 0.5f, 0), V(3.8f, 0.7f, 1.7f), colour, rot: V(0, yaw, 0), parent: parent);
        m.Box("CarCabin", at + V(0, 1.1f, 0), V(2f, 0.55f, 1.5f), "BFD9EE", rot: V(0, yaw, 0), parent: parent);
        var r = yaw * MathF.PI / 180f;
        var fwd = V(MathF.Cos(r), 0, -MathF.Sin(r));
        var side = V(MathF.Sin(r), 0, MathF.Cos(r));
        foreach (var (a, s) in new[] { (1.2f, 0.85f), (-1.2f, 0.85f), (1.2f, -0.85f), (-1.2f, -0.85f) })
            m.Cyl("CarTyre", at + fwd * a + side * s + V(0, 0.32f, 0), V(0.64f, 0.2f, 0.64f), "222222", rot: V(90, yaw, 0), parent: parent);
        m.Ball("CarLamp", at + fwd * 1.92f + side * 0.55f + V(0, 0.55f, 0), 0.22f, "FFF4C0", glow: "FFE9A8", parent: parent);
        m.Ball("CarLamp", at + fwd * 1.92f - side * 0.55f + V(0, 0.55f, 0), 0.22f, "FFF4C0", glow: "FFE9A8", parent: parent);
    }

    /// <summary>
    /// A lane of traffic: cars copied from a template drive from <paramref name="from"/> along <paramref name="yaw"/>
    /// (yaw 0 drives +x) and go back to the pool after <paramref name="trip"/> metres.
    /// </summary>
    public static void TrafficLane(Maker m, string template, Vector3 from, float yaw, float trip, string[] colours, string parent)
    {
        var lane = m.Group("CarLane", from, rot: V(0, yaw, 0));
        Maker.Behave(lane, "cars", ("car", template), ("colours", colours), ("parent", parent), ("trip", trip), ("prewarm", true));
    }

    /// <summary>The traffic's car, standing switched off: the lanes drive copies of it.</summary>
    public static string CarTemplate(Maker m, Vector3 at, float trip)
    {
        var car = m.Group("CarTemplate", at);
        Maker.Behave(car, "car", ("maxDistance", trip));
        Car(m, at, 0, "E8423A", car.name);
        return car.name;
    }

    /// <summary>A ring of the same prop around the play area.</summary>
    public static void Ring(Maker m, int count, Action<Vector3, int> prop, float min = 14, float max = 40)
    {
        for (int i = 0; i < count; i++) prop(m.Around(min, max), i);
    }
}
