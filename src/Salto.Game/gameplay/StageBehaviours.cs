/*
 * Turns the behaviour entries of a stage document into components on the objects being built.
 * Attach looks the key up in a table, lets the entry add its component, then runs one setter per
 * field to convert the JSON value and store it. Setters that refer to other objects resolve them
 * through the name map the loader fills as it goes, so a document can only point at objects listed
 * earlier or at the object itself. Bad keys, fields and values are logged, and the rest of the
 * stage is still built.
 */
using System.Collections.Frozen;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Engine.Rendering;
using Salto.Game.stages;

namespace Salto.Game.gameplay;

/// <summary>
/// The behaviours a stage document may put on its objects, by stable key, each with its fields by key. A rename of
/// a class changes only this table. An unknown key or field is logged and skipped.
/// </summary>
public static class StageBehaviours
{
    /// <summary>
    /// Converts one JSON value and stores it in the component; the map holds the objects built so
    /// far, by name. A setter reports a bad value by throwing, which Attach catches.
    /// </summary>
    private delegate void Setter(Component c, JsonElement value, IReadOnlyDictionary<string, GameObject> objects);

    /// <summary>
    /// Pairs the way to add a component with its setters. Each setter casts to the type that Add
    /// returns, so the two must change together: a failed cast is not among the exceptions Attach
    /// catches.
    /// </summary>
    private sealed record Entry(Func<GameObject, Component> Add, Dictionary<string, Setter> Fields);

    /// <summary>
    /// Keys and field names match case-sensitively, so "Squish" does not find "squish". A name that
    /// resolves to no object writes null into the field, except for "swing", which keeps its
    /// current transform. List fields are converted in full before they are assigned, so one bad
    /// element leaves the whole list as it was.
    /// </summary>
    private static readonly FrozenDictionary<string, Entry> Table = new Dictionary<string, Entry>(StringComparer.Ordinal)
    {
        ["squish"] = new(o => o.AddComponent<Squish>(), new()
        {
            ["time"] = (c, v, _) => ((Squish)c).Time = v.GetSingle(),
            ["from"] = (c, v, _) => ((Squish)c).StartScale = v.GetSingle(),
            ["to"] = (c, v, _) => ((Squish)c).EndScale = v.GetSingle(),
        }),
        ["trashbin"] = new(o => o.AddComponent<Trashbin>(), new()),
        ["knockover"] = new(o => o.AddComponent<InteractiveObjects>(), new()
        {
            ["bodyParts"] = (c, v, _) => ((InteractiveObjects)c).BodyParts = v.EnumerateArray().Select(e => e.GetString() ?? "").ToList(),
        }),
        ["follow"] = new(o => o.AddComponent<StartFollow>(), new()
        {
            ["target"] = (c, v, objects) =>
                ((StartFollow)c).target = objects.TryGetValue(v.GetString() ?? "", out var t) ? t.transform : null,
        }),
        ["rotater"] = new(o => o.AddComponent<Rotater>(), new()
        {
            ["speed"] = (c, v, _) => ((Rotater)c).speed = v.GetSingle(),
        }),
        ["swingrotate"] = new(o => AddSwing(o), new()
        {
            ["swing"] = (c, v, objects) => ((SwingRotate)c).Swing = Find(objects, v)?.transform ?? ((SwingRotate)c).Swing,
            ["speed"] = (c, v, _) => ((SwingRotate)c).speed = v.GetSingle(),
            ["rotation"] = (c, v, _) => ((SwingRotate)c).rotation = Vector(v),
            ["id"] = (c, v, _) => ((SwingRotate)c).SetAnimationID = v.GetBoolean(),
            ["pendulum"] = (c, v, _) => ((SwingRotate)c).Pendulum = v.GetBoolean(),
        }),
        ["cubes"] = new(o => o.AddComponent<CubesAnimation>(), new()
        {
            ["offset"] = (c, v, _) => ((CubesAnimation)c).PositionOffset = v.GetSingle(),
            ["random"] = (c, v, _) => ((CubesAnimation)c).RandomValue = v.GetBoolean(),
            ["id"] = (c, v, _) => ((CubesAnimation)c).AddAnimationEvent = v.GetBoolean(),
            ["min"] = (c, v, _) => ((CubesAnimation)c).MinYOffset = v.GetSingle(),
            ["max"] = (c, v, _) => ((CubesAnimation)c).MaxYOffset = v.GetSingle(),
        }),
        ["lights"] = new(o => o.AddComponent<GlowingTree>(), new()
        {
            ["lights"] = (c, v, objects) => ((GlowingTree)c).LightsRenderer = Find(objects, v),
        }),
        ["penguin"] = new(o => o.AddComponent<Penguin>(), new()
        {
            ["t"] = (c, v, _) => ((Penguin)c).t = v.GetSingle(),
        }),
        ["sheep"] = new(o => o.AddComponent<SheepHandler>(), new()
        {
            ["sheep1"] = (c, v, objects) => ((SheepHandler)c).sheep1 = Find(objects, v),
            ["sheep2"] = (c, v, objects) => ((SheepHandler)c).sheep2 = Find(objects, v),
        }),
        ["cars"] = new(o => o.AddComponent<CarSpawner>(), new()
        {
            ["car"] = (c, v, objects) => ((CarSpawner)c).car = CarTemplate(Find(objects, v)),
            ["colours"] = (c, v, _) => ((CarSpawner)c).materials = v.EnumerateArray()
                .Select(e => new Material(StageLoader.ParseColour(e.GetString(), Color.white))).ToList(),
            ["parent"] = (c, v, objects) => ((CarSpawner)c).Parent = Find(objects, v)?.transform,
            ["trip"] = (c, v, _) => ((CarSpawner)c).Trip = v.GetSingle(),
            ["prewarm"] = (c, v, _) => ((CarSpawner)c).Prewarm = v.GetBoolean(),
        }),
        ["car"] = new(o => o.GetComponent<Car>() ?? o.AddComponent<Car>(), new()
        {
            ["maxDistance"] = (c, v, _) => ((Car)c).MaxDistance = v.GetSingle(),
        }),
        ["confetti"] = new(o => o.AddComponent<Confetti>(), new()
        {
            ["colours"] = (c, v, _) => ((Confetti)c).colors = v.EnumerateArray()
                .Select(e => StageLoader.ParseColour(e.GetString(), Color.white)).ToList(),
        }),
        ["glower"] = new(o => o.AddComponent<Glower>(), new()
        {
            ["up"] = (c, v, _) => ((Glower)c).TransformUP = v.GetBoolean(),
            ["left"] = (c, v, _) => ((Glower)c).TransformLeft = v.GetBoolean(),
            ["right"] = (c, v, _) => ((Glower)c).TransformRight = v.GetBoolean(),
            ["amplitude"] = (c, v, _) => ((Glower)c).Amplitude = v.GetSingle(),
        }),
        ["reticle"] = new(o => o.AddComponent<ConTarget>(), new()
        {
            ["left"] = (c, v, objects) => ((ConTarget)c).midLeft = Find(objects, v)?.transform,
            ["right"] = (c, v, objects) => ((ConTarget)c).midRight = Find(objects, v)?.transform,
            ["up"] = (c, v, objects) => ((ConTarget)c).midUp = Find(objects, v)?.transform,
            ["down"] = (c, v, objects) => ((ConTarget)c).midDown = Find(objects, v)?.transform,
        }),
    }.ToFrozenDictionary(StringComparer.Ordinal);

    private static SwingRotate AddSwing(GameObject o)
    {
        // The object swings itself unless the document names another, so the target is set here,
        // before the "swing" setter can replace it or fall back to it.
        var swing = o.AddComponent<SwingRotate>();
        swing.Swing = o.transform;
        return swing;
    }

    /// <summary>An earlier object by the name in <paramref name="v"/>, or null (the caller keeps its default).</summary>
    private static GameObject? Find(IReadOnlyDictionary<string, GameObject> objects, JsonElement v) =>
        objects.TryGetValue(v.GetString() ?? "", out var o) ? o : null;

    private static System.Numerics.Vector3 Vector(JsonElement v)
    {
        // An element that is not a number throws here, and a wrong count throws below; Attach
        // handles both, and the rotation keeps its default.
        var a = v.EnumerateArray().Select(e => e.GetSingle()).ToArray();
        if (a.Length != 3) throw new FormatException("three numbers");
        return new System.Numerics.Vector3(a[0], a[1], a[2]);
    }

    /// <summary>The traffic's template drives as a car: it gets a <see cref="Car"/> when it has none.</summary>
    private static GameObject? CarTemplate(GameObject? template)
    {
        // An unresolved name passes through as null, so the spawner's car is then null too.
        if (template == null) return null;
        // Checked first so the template never gets a second Car; the "car" entry likewise reuses
        // one that is present, so the two can come in either order.
        if (template.GetComponent<Car>() == null) template.AddComponent<Car>();
        // The named object is an ordinary part of the scene until now; switching it off keeps the
        // template itself from being drawn or driving.
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// The behaviour keys a document may use, in no particular order.
    /// </summary>
    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>
    /// Called by StageLoader for each behaviour of an object, after that object is in the name map.
    /// The environment's root is still inactive then, so the fields are in place before OnEnable
    /// runs; Squish, for one, reads its times and scales there.
    /// </summary>
    public static void Attach(int stage, GameObject obj, StageBehaviour b, IReadOnlyDictionary<string, GameObject> objects)
    {
        if (!Table.TryGetValue(b.key, out var entry))
        {
            Log.Warning($"[StageBehaviours] stage {stage}: {obj.name} asks for an unknown behaviour \"{b.key}\"; skipped");
            return;
        }
        // The component is added before any field is looked at, so it stays on the object with its
        // defaults even if every field turns out to be wrong.
        var c = entry.Add(obj);
        foreach (var (field, value) in b.fields)
        {
            // Only this field is dropped; the ones after it are still applied.
            if (!entry.Fields.TryGetValue(field, out var set))
            {
                Log.Warning($"[StageBehaviours] stage {stage}: {obj.name}'s {b.key} has no field \"{field}\"; skipped");
                continue;
            }
            // The JSON getters throw InvalidOperationException for a value of another kind, such
            // as text where "speed" wants a number, and Vector throws FormatException for a wrong
            // length. Conversion comes before assignment in the setters, so the field keeps its
            // earlier value. Other exceptions are let through and stop the build.
            try { set(c, value, objects); }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                Log.Warning($"[StageBehaviours] stage {stage}: {obj.name}'s {b.key}.{field} has a value of the wrong kind; the default stays");
            }
        }
    }
}
