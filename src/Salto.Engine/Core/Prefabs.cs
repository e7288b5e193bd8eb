namespace Salto.Engine.Core;

/// <summary>
/// Templates registered under resource paths ("Prefabs/SkipModal"). A template is built once, inactive and kept
/// across loads, and copied with <see cref="Instantiate"/>; finds never return a template.
/// </summary>
public static class Prefabs
{
    private static readonly Dictionary<string, Func<Transform, GameObject>> Builders = new(StringComparer.Ordinal);

    /// <summary>Registers a builder that makes the template's root under the (inactive) parent it is given,
    /// so no component of a template wakes up.</summary>
    public static void Register(string path, Func<Transform, GameObject> build) => Builders[path] = build;

    public static bool Has(string path) => Builders.ContainsKey(path);

    /// <summary>The template for <paramref name="path"/>, or null (logged) when nothing is registered there.</summary>
    public static GameObject? Load(string path)
    {
        var store = Runtime.Current.GetSystem(() => new TemplateStore());
        if (store.Templates.TryGetValue(path, out var existing) && existing != null) return existing;
        if (!Builders.TryGetValue(path, out var build))
        {
            Log.Warning($"[Resources] no prefab at '{path}'");
            return null;
        }
        var holder = store.Holder;
        var template = build(holder.transform);
        if (template.transform.parent != holder.transform) template.transform.SetParent(holder.transform, false);
        store.Templates[path] = template;
        return template;
    }

    /// <summary>A new active copy of the template at <paramref name="path"/>, or null when there is none.</summary>
    public static GameObject? Instantiate(string path, Transform? parent = null)
    {
        var template = Load(path);
        if (template == null) return null;
        var copy = GameObject.Instantiate(template, parent);
        copy.SetActive(true);
        return copy;
    }

    private sealed class TemplateStore
    {
        public readonly Dictionary<string, GameObject> Templates = new(StringComparer.Ordinal);
        private GameObject? _holder;

        public GameObject Holder
        {
            get
            {
                if (_holder == null)
                {
                    _holder = new GameObject("[Templates]") { isTemplate = true };
                    _holder.SetActive(false);
                    Component.DontDestroyOnLoad(_holder);
                }
                return _holder;
            }
        }
    }
}
