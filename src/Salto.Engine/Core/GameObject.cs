using System.Runtime.CompilerServices;

namespace Salto.Engine.Core;

/// <summary>
/// A named, tagged object in the scene with a <see cref="Transform"/> and components.
/// A destroyed object compares equal to null after the end of the frame in which it was destroyed,
/// so "is it still there?" checks read naturally.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    internal bool registered;
    internal Runtime? runtime;
    internal bool pendingDestroy;
    internal bool destroyed;
    internal bool keptAcrossLoads;
    internal string? sceneName;
    private bool _templateSelf;
    private bool _templateInHierarchy;
    private string _name;
    /// <summary>Registration order: the name index keeps each name's objects in this order.</summary>
    internal long order;

    /// <summary>Templates (and everything under them) are invisible to finds. Kept up to date on reparenting.</summary>
    public bool isTemplate
    {
        get => _templateInHierarchy;
        init { _templateSelf = value; RefreshTemplate(); }
    }

    public GameObject(string name = "GameObject", Transform? parent = null)
    {
        _name = name ?? "";
        transform = new Transform(this);
        if (parent != null) transform.SetParent(parent, false);
        Runtime.Current.Register(this);
    }

    public string name
    {
        get => _name;
        set
        {
            value ??= "";
            if (value == _name) return;
            var old = _name;
            _name = value;
            if (registered) Runtime.Current.Renamed(this, old);
        }
    }

    public string tag { get; set; } = "Untagged";
    public int layer { get; set; }
    public Transform transform { get; }
    public IReadOnlyList<Component> components => _components;
    internal List<Component> componentList => _components;
    public bool activeSelf => _activeSelf;
    public bool activeInHierarchy => _activeInHierarchy;
    /// <summary>True once Destroy was called on this object (it goes at the end of the frame).</summary>
    public bool isDestroying => pendingDestroy || destroyed;
    public string scene => keptAcrossLoads ? "DontDestroyOnLoad" : sceneName ?? "";

    public static bool operator ==(GameObject? a, GameObject? b)
    {
        var aNull = a is null || a.destroyed;
        var bNull = b is null || b.destroyed;
        if (aNull || bNull) return aNull && bNull;
        return ReferenceEquals(a, b);
    }

    public static bool operator !=(GameObject? a, GameObject? b) => !(a == b);
    public override bool Equals(object? obj) => ReferenceEquals(this, obj);
    public override int GetHashCode() => RuntimeHelpers.GetHashCode(this);
    public override string ToString() => name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        RefreshActive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.gameObject != null) throw new InvalidOperationException("[GameObject] a component belongs to one object");
        component.gameObject = this;
        _components.Add(component);
        if (registered) runtime!.Indexed(component);
        if (_activeInHierarchy) Runtime.Current.Activate(component);
        return component;
    }

    internal void RemoveComponent(Component component)
    {
        if (component.destroyed) return;
        Runtime.Current.DestroyComponent(component);
    }

    internal void DropComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.destroyed) list.Add(t);
        return list.ToArray();
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list.ToArray();
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.destroyed) list.Add(t);
        foreach (var child in transform.children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public bool CompareTag(string t) => tag == t;

    /// <summary>Active objects with this exact name, or a "parent/child" path from a root; null when there is none.</summary>
    public static GameObject? Find(string name) => Runtime.Current.FindByName(name, includeInactive: false);

    /// <summary>Like <see cref="Find"/>, inactive objects included.</summary>
    public static GameObject? FindIncludingInactive(string name) => Runtime.Current.FindByName(name, includeInactive: true);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindByTag(tag).FirstOrDefault();
    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindByTag(tag).ToArray();

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class => Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Runtime.Current.FindObjectsOfType(list, includeInactive);
        return list.ToArray();
    }

    /// <summary>
    /// True while <paramref name="found"/> is still what <see cref="FindObjectOfType{T}"/> could return: alive, enabled,
    /// active, not a template, in this thread's runtime. Callers that keep a found reference re-find only when this fails.
    /// </summary>
    public static bool IsFindable(Component? found) =>
        found is not null && found.isActiveAndEnabled && found.gameObject is { } obj
        && obj.runtime == Runtime.Current && !obj.isDestroying && !obj.isTemplate;

    /// <summary>Like <see cref="FindObjectsOfType{T}(bool)"/>, into the caller's list (cleared first): no copy of the world, nothing allocated once the list has room.</summary>
    public static int FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Runtime.Current.FindObjectsOfType(results, includeInactive);

    /// <summary>Destroys the object and its children at the end of the frame (or after a delay in game seconds).</summary>
    public static void Destroy(GameObject? obj, float delaySeconds = 0)
    {
        if (obj is null || obj.destroyed) return;
        if (delaySeconds > 0) Runtime.Current.Scheduler.DestroyLater(obj, delaySeconds);
        else Runtime.Current.DestroyObject(obj);
    }

    /// <summary>Deep copy of the hierarchy and its components' fields; references inside the copied hierarchy point into the copy.</summary>
    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool worldPositionStays = false)
        => Cloner.Clone(template, parent, worldPositionStays);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var copy = Cloner.Clone(template, parent, false, activateAfter: false);
        copy.transform.SetPositionAndRotation(position, rotation);
        Cloner.Activate(copy, template);
        return copy;
    }

    internal void KeepAcrossLoads()
    {
        var root = transform.root.gameObject;
        root.MarkKept();
    }

    private void MarkKept()
    {
        keptAcrossLoads = true;
        foreach (var c in transform.children) c.gameObject.MarkKept();
    }

    internal Component CorrespondingComponent(GameObject templateRoot, Component templateComponent) =>
        Cloner.Find(this, templateRoot, templateComponent);

    internal void OnParentChanged()
    {
        var parentKept = transform.parent?.gameObject.keptAcrossLoads ?? false;
        if (parentKept) MarkKept();
        else if (transform.parent != null) { keptAcrossLoads = false; sceneName = transform.parent.gameObject.sceneName; }
        RefreshTemplate();
        RefreshActive();
    }

    private void RefreshTemplate()
    {
        var shouldBe = _templateSelf || (transform.parent?.gameObject._templateInHierarchy ?? false);
        if (shouldBe == _templateInHierarchy) return;
        _templateInHierarchy = shouldBe;
        var children = transform.children;
        for (int i = 0; i < children.Count; i++) children[i].gameObject.RefreshTemplate();
    }

    internal void RefreshActive()
    {
        var shouldBe = _activeSelf && !pendingDestroy && !destroyed && (transform.parent?.gameObject._activeInHierarchy ?? true);
        if (shouldBe == _activeInHierarchy)
        {
            return;
        }
        _activeInHierarchy = shouldBe;
        var rt = Runtime.Current;
        foreach (var c in _components.ToArray())
        {
            if (shouldBe) rt.Activate(c);
            else rt.Deactivate(c);
        }
        foreach (var child in transform.children.ToArray()) child.gameObject.RefreshActive();
    }

    internal void RefreshComponent(Component c)
    {
        var rt = Runtime.Current;
        if (c.enabled && _activeInHierarchy) rt.Activate(c);
        else rt.Deactivate(c);
    }

    internal void AfterRegister() => RefreshActive();
}
