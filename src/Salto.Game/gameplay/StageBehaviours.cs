using System.Collections.Frozen;
using System.Text.Json;
using Salto.Engine.Core;
using Salto.Game.stages;

namespace Salto.Game.gameplay;

/// <summary>
/// The behaviours a stage document may put on its objects, by stable key, each with its fields by key. A rename of
/// a class changes only this table. An unknown key or field is logged and skipped.
/// </summary>
public static class StageBehaviours
{
    private delegate void Setter(Component c, JsonElement value, IReadOnlyDictionary<string, GameObject> objects);

    private sealed record Entry(Func<GameObject, Component> Add, Dictionary<string, Setter> Fields);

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
    }.ToFrozenDictionary(StringComparer.Ordinal);

    public static IEnumerable<string> Keys => Table.Keys;

    public static void Attach(int stage, GameObject obj, StageBehaviour b, IReadOnlyDictionary<string, GameObject> objects)
    {
        if (!Table.TryGetValue(b.key, out var entry))
        {
            Log.Warning($"[StageBehaviours] stage {stage}: {obj.name} asks for an unknown behaviour \"{b.key}\"; skipped");
            return;
        }
        var c = entry.Add(obj);
        foreach (var (field, value) in b.fields)
        {
            if (!entry.Fields.TryGetValue(field, out var set))
            {
                Log.Warning($"[StageBehaviours] stage {stage}: {obj.name}'s {b.key} has no field \"{field}\"; skipped");
                continue;
            }
            try { set(c, value, objects); }
            catch (Exception e) when (e is InvalidOperationException or FormatException)
            {
                Log.Warning($"[StageBehaviours] stage {stage}: {obj.name}'s {b.key}.{field} has a value of the wrong kind; the default stays");
            }
        }
    }
}
