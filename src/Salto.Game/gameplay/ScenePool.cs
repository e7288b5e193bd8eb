using System.Numerics;
using Salto.Engine.Core;

namespace Salto.Game.gameplay;

/// <summary>
/// Copies of scenery templates kept for reuse (the city's traffic). <see cref="Spawn"/> hands out a ready, active copy
/// of a template at a place, making one only when every earlier copy is in use; <see cref="Despawn"/> switches a copy
/// off and keeps it for the next spawn of the same template.
/// </summary>
public static class ScenePool
{
    private static readonly Dictionary<GameObject, Stack<GameObject>> Free = new();
    private static readonly Dictionary<GameObject, GameObject> TemplateOf = new();

    public static GameObject Spawn(GameObject template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        if (!Free.TryGetValue(template, out var free))
        {
            Prune();
            Free[template] = free = new Stack<GameObject>();
        }
        while (free.Count > 0)
        {
            var copy = free.Pop();
            if (copy == null || copy.transform == null) continue;
            copy.transform.SetParent(parent, worldPositionStays: false);
            copy.transform.SetPositionAndRotation(position, rotation);
            copy.SetActive(true);
            return copy;
        }
        var made = GameObject.Instantiate(template, position, rotation, parent);
        made.SetActive(true);
        TemplateOf[made] = template;
        return made;
    }

    /// <summary>Switches the copy off for reuse; an object the pool did not make is destroyed instead.</summary>
    public static void Despawn(GameObject copy)
    {
        if (!TemplateOf.TryGetValue(copy, out var template))
        {
            GameObject.Destroy(copy);
            return;
        }
        if (!copy.activeSelf) return;
        copy.SetActive(false);
        Free[template].Push(copy);
    }

    /// <summary>Copies of <paramref name="template"/> made so far, in use or waiting.</summary>
    public static int CopiesOf(GameObject template) => TemplateOf.Values.Count(t => t == template);

    // Copies and templates of a stage that was taken down are forgotten when a new template first spawns.
    private static void Prune()
    {
        foreach (var (copy, template) in TemplateOf.ToList())
            if (copy == null || template == null) TemplateOf.Remove(copy!);
        foreach (var template in Free.Keys.ToList())
            if (template == null) Free.Remove(template!);
    }

    internal static void ResetStatics()
    {
        Free.Clear();
        TemplateOf.Clear();
    }
}
