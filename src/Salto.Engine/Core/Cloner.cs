/*
 * Builds a copy in three passes that share one map from template objects, transforms and
 * components to their counterparts. CopyTree creates the whole inactive hierarchy and fills the
 * map, CopyFields then walks the map to fill in component fields, and Activate switches the root
 * on. The order matters because a field may point anywhere in the tree, so its value can only be
 * translated once the map is complete. Find works separately, locating a component's counterpart
 * by its position in the hierarchy.
 */
using System.Collections;
using System.Reflection;

namespace Salto.Engine.Core;

/// <summary>
/// Copies a template hierarchy with its components. Component fields are copied one by one; a field that
/// refers to an object, transform or component inside the template points to its counterpart in the copy,
/// and lists or arrays of them are copied with their elements mapped the same way.
/// </summary>
internal static class Cloner
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent, bool worldPositionStays, bool activateAfter = true)
    {
        // Keys compare by identity, so a type that overrides Equals cannot be mistaken for another
        // object.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, parent, map);
        // CopyTree set only local values, which under a new parent would give a different world
        // pose.
        if (parent != null && worldPositionStays)
            root.transform.SetPositionAndRotation(template.transform.position, template.transform.rotation);
        root.name = template.name + "(Clone)";
        CopyFields(map);
        // With activateAfter false the copy stays inactive until the caller runs Activate.
        if (activateAfter) Activate(root, template);
        return root;
    }

    /// <summary>Activates the copy once its fields are in place, so Awake sees a complete object.</summary>
    public static void Activate(GameObject copy, GameObject template)
    {
        copy.SetActive(template.activeSelf);
        if (copy.activeSelf) copy.RefreshActive();
    }

    private static GameObject CopyTree(GameObject source, Transform? parent, Dictionary<object, object> map)
    {
        // Made inactive so no component wakes up before every field of the copy is set.
        var copy = new GameObject(source.name, parent) { tag = source.tag, layer = source.layer };
        copy.SetActive(false);
        copy.transform.localPosition = source.transform.localPosition;
        copy.transform.localRotation = source.transform.localRotation;
        copy.transform.localScale = source.transform.localScale;
        map[source] = copy;
        map[source.transform] = copy.transform;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            // Needs a parameterless constructor, public or not. Its field initialisers run, so
            // fields that CopyFields skips keep their initial values.
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = nc;
            copy.AddComponent(nc);
            // Set by hand because FieldsOf stops before Component, where the enabled state is
            // stored.
            nc.enabled = c.enabled;
        }
        foreach (var child in source.transform.children)
        {
            var childCopy = CopyTree(child.gameObject, copy.transform, map);
            // The child still isn't active in the hierarchy, since the root above it remains
            // inactive.
            childCopy.SetActive(child.gameObject.activeSelf);
        }
        return copy;
    }

    private static void CopyFields(Dictionary<object, object> map)
    {
        foreach (var (src, dst) in map.ToArray())
        {
            if (src is not Component sc) continue;
            foreach (var f in FieldsOf(sc.GetType()))
            {
                var value = f.GetValue(sc);
                f.SetValue(dst, MapValue(value, f.FieldType, map));
            }
        }
    }

    private static object? MapValue(object? value, Type type, Dictionary<object, object> map)
    {
        if (value == null) return null;
        if (map.TryGetValue(value, out var mapped)) return mapped;
        // Lets a value copy itself, given a lookup that returns the counterpart, or the same
        // object when it lies outside the template.
        if (value is ICopyWithHierarchy own) return own.CopyWithHierarchy(o => map.TryGetValue(o, out var m) ? m : o);
        if (value is Array arr && IsReferenceElement(arr.GetType().GetElementType()!))
        {
            var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
            // Passing object as the type means a List nested as an element is shared, while a
            // nested array is still tested by its runtime type.
            for (int i = 0; i < arr.Length; i++) copy.SetValue(MapValue(arr.GetValue(i), typeof(object), map), i);
            return copy;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && IsReferenceElement(type.GetGenericArguments()[0]))
        {
            var copy = (IList)Activator.CreateInstance(type)!;
            foreach (var item in list) copy.Add(MapValue(item, typeof(object), map));
            return copy;
        }
        // Anything else is assigned as is, so a List<int> or an AudioClip is shared by template
        // and copy.
        return value;
    }

    private static bool IsReferenceElement(Type t) =>
        typeof(Component).IsAssignableFrom(t) || t == typeof(GameObject) || t == typeof(Transform) || t == typeof(object);

    /// <summary>Reads the copied fields of a component type ahead of its first copy (any thread).</summary>
    internal static void Remember(Type componentType) => FieldsOf(componentType);

    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(type, out var cached)) return cached;
            var fields = new List<FieldInfo>();
            // Walks the base types one at a time because reflection on a derived type omits
            // private fields its bases declare.
            for (var t = type; t != null && t != typeof(Component); t = t.BaseType)
                fields.AddRange(t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                    .Where(f => !f.IsDefined(typeof(NonSerializedAttribute))));
            return FieldCache[type] = fields.ToArray();
        }
    }

    public static Component Find(GameObject copyRoot, GameObject templateRoot, Component templateComponent)
    {
        // Records sibling indices from the root down, for example [1, 0] for the first child of
        // the second child. The component must lie under templateRoot, and both trees must still
        // have the same shape.
        var path = new List<int>();
        for (var t = templateComponent.transform; t != templateRoot.transform; t = t.parent!)
            path.Insert(0, t.GetSiblingIndex());
        var target = copyRoot.transform;
        foreach (var i in path) target = target.GetChild(i);
        // Destroyed components are left out of the count because CopyTree didn't copy them.
        int index = templateComponent.gameObject.components.Where(c => !c.IsDestroyed).ToList().IndexOf(templateComponent);
        return target.gameObject.components.Where(c => !c.IsDestroyed).ElementAt(index);
    }
}
