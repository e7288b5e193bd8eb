namespace Salto.Engine.Core;

/// <summary>
/// Everything alive in one running game: objects, components, clocks, scenes and schedules.
/// One per thread (tests make their own); the hosts drive it through the frame loop.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly ComponentIndex _byType = new();
    private readonly Dictionary<string, List<GameObject>> _byName = new(StringComparer.Ordinal);
    private long _nextOrder;
    // Every enabled component, and those of them whose type has a FixedUpdate, Update or LateUpdate of its own:
    // the frame's passes go over only the components that do something in them.
    private readonly LiveList _live = new(0), _liveFixed = new(1), _liveUpdate = new(2), _liveLate = new(3);
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();

    public Runtime()
    {
        _current = this;
        Scheduler = new Scheduler(this);
        Scenes = new SceneRegistry(this);
    }

    /// <summary>The runtime of this thread; made on first use.</summary>
    public static Runtime Current
    {
        get => _current ??= new Runtime();
        set => _current = value;
    }

    public TimeState Time { get; } = new();
    public Scheduler Scheduler { get; }
    public SceneRegistry Scenes { get; }

    /// <summary>Raised for engine systems (physics, tweens) that keep their own per-object state.</summary>
    public event Action<GameObject>? ObjectDestroyed;

    public IReadOnlyList<GameObject> Objects => _objects;

    private readonly List<object> _systems = new();
    public IReadOnlyList<object> Systems => _systems;

    /// <summary>The runtime's one system of type <typeparamref name="T"/>, made on first use (physics world, tween manager).</summary>
    public T GetSystem<T>(Func<T> create) where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        var made = create();
        _systems.Add(made);
        return made;
    }

    public T? FindSystem<T>() where T : class
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    internal void Register(GameObject obj)
    {
        obj.registered = true;
        obj.runtime = this;
        obj.sceneName = Scenes.ActiveSceneName;
        obj.order = _nextOrder++;
        _objects.Add(obj);
        NamedList(obj.name).Add(obj);
        var comps = obj.componentList;
        for (int i = 0; i < comps.Count; i++) _byType.Add(comps[i]);
        obj.AfterRegister();
    }

    internal void Activate(Component c)
    {
        if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Safe(c, static x => x.Awake(), "Awake");
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (!c.enabled || c.enabledCalled) return;
        c.enabledCalled = true;
        _live.Add(c);
        var callbacks = FrameCallbackTable.Of(c.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0) _liveFixed.Add(c);
        if ((callbacks & FrameCallbacks.Update) != 0) _liveUpdate.Add(c);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) _liveLate.Add(c);
        if (!c.started) _pendingStart.Add(c);
        Safe(c, static x => x.OnEnable(), "OnEnable");
    }

    internal void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        _live.Remove(c);
        var callbacks = FrameCallbackTable.Of(c.GetType());
        if ((callbacks & FrameCallbacks.FixedUpdate) != 0) _liveFixed.Remove(c);
        if ((callbacks & FrameCallbacks.Update) != 0) _liveUpdate.Remove(c);
        if ((callbacks & FrameCallbacks.LateUpdate) != 0) _liveLate.Remove(c);
        Scheduler.StopAll(c);
        Scheduler.CancelDelays(c);
        Safe(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        Deactivate(c);
        c.destroyed = true;
        _pendingDestroyComponents.Add(c);
    }

    private readonly List<Component> _pendingDestroyComponents = new();

    internal void DestroyObject(GameObject obj)
    {
        if (obj.pendingDestroy || obj.destroyed) return;
        MarkPending(obj);
        obj.RefreshActive();
        _destroyQueue.Add(obj);
    }

    private static void MarkPending(GameObject obj)
    {
        obj.pendingDestroy = true;
        foreach (var child in obj.transform.children) MarkPending(child.gameObject);
    }

    /// <summary>Gives Start to every component enabled since the last commit.</summary>
    public void CommitStarts()
    {
        for (int guard = 0; guard < 16 && _pendingStart.Count > 0; guard++)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                if (c.started || c.destroyed) continue;
                if (!c.isActiveAndEnabled) { continue; }
                c.started = true;
                Safe(c, static x => x.Start(), "Start");
            }
        }
    }

    /// <summary>The enabled components, in the order they were enabled, as a stable copy: changes made during the pass apply to the next one.</summary>
    public ReadOnlySpan<Component> LiveComponents() => _live.Snapshot();

    /// <summary>A pass over <see cref="LiveComponents"/>: while it lasts a rebuild leaves the array it reads alone.</summary>
    internal LiveList.Pass BeginPass() => _live.BeginPass();

    public void CallFixedUpdate()
    {
        var live = _liveFixed.Snapshot();
        using var pass = _liveFixed.BeginPass();
        foreach (var c in live)
            if (c.isActiveAndEnabled && c.started && c.WantsFixedUpdate) Safe(c, static x => x.FixedUpdate(), "FixedUpdate");
    }

    public void CallUpdate()
    {
        var live = _liveUpdate.Snapshot();
        using var pass = _liveUpdate.BeginPass();
        foreach (var c in live)
            if (c.isActiveAndEnabled && c.started && c.WantsUpdate) Safe(c, static x => x.Update(), "Update");
    }

    public void CallLateUpdate()
    {
        var live = _liveLate.Snapshot();
        using var pass = _liveLate.BeginPass();
        foreach (var c in live)
            if (c.isActiveAndEnabled && c.started) Safe(c, static x => x.LateUpdate(), "LateUpdate");
    }

    /// <summary>The app was paused (focus lost, minimised) or resumed.</summary>
    public void BroadcastPause(bool paused)
    {
        var live = LiveComponents();
        using var pass = BeginPass();
        foreach (var c in live)
            if (c.isActiveAndEnabled) Safe(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    public void BroadcastQuit()
    {
        var live = LiveComponents();
        using var pass = BeginPass();
        foreach (var c in live)
            if (c.isActiveAndEnabled) Safe(c, static x => x.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>End of the frame: destroys what was marked, then performs a requested scene load.</summary>
    public void EndFrame()
    {
        DestroyPending();
        // Objects destroyed while the new scene was built (duplicate singletons) go in the same frame.
        if (Scenes.PerformPendingLoad()) DestroyPending();
    }

    private void DestroyPending()
    {
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _pendingDestroyComponents.Count > 0); guard++)
        {
            var comps = RentComponents();
            comps.AddRange(_pendingDestroyComponents);
            _pendingDestroyComponents.Clear();
            foreach (var c in comps)
            {
                Safe(c, static x => x.OnDestroy(), "OnDestroy");
                c.gameObject.DropComponent(c);
                _byType.Removed(c);
            }
            ReturnComponents(comps);
            var batch = RentObjects();
            batch.AddRange(_destroyQueue);
            _destroyQueue.Clear();
            foreach (var obj in batch) Finalise(obj);
            ReturnObjects(batch);
        }
        SweepObjects();
        _byType.Sweep();
    }

    // Scratch lists for destroying (a destroy can nest: an object's children, an OnDestroy destroying more), kept and
    // reused so that destroying an object mid-play allocates nothing once they have room.
    private readonly Stack<List<GameObject>> _objectLists = new();
    private readonly Stack<List<Component>> _componentLists = new();
    private List<GameObject> RentObjects() => _objectLists.Count > 0 ? _objectLists.Pop() : new List<GameObject>();
    private void ReturnObjects(List<GameObject> list) { list.Clear(); _objectLists.Push(list); }
    private List<Component> RentComponents() => _componentLists.Count > 0 ? _componentLists.Pop() : new List<Component>();
    private void ReturnComponents(List<Component> list) { list.Clear(); _componentLists.Push(list); }

    private void Finalise(GameObject obj)
    {
        if (obj.destroyed) return;
        var children = RentObjects();
        var t = obj.transform;
        for (int i = 0; i < t.childCount; i++) children.Add(t.GetChild(i).gameObject);
        foreach (var child in children) Finalise(child);
        ReturnObjects(children);
        var comps = RentComponents();
        comps.AddRange(obj.components);
        foreach (var c in comps)
        {
            if (!c.destroyed)
            {
                Deactivate(c);
                c.destroyed = true;
                if (c.awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
            }
        }
        ReturnComponents(comps);
        Scheduler.ForgetObject(obj);
        obj.transform.DetachForDestroy();
        obj.destroyed = true;
        obj.registered = false;
        foreach (var c in obj.componentList) _byType.Removed(c);
        // Taken out of the object list in one sweep when the batch is done: one by one costs a search of the whole
        // list per object, which for a world of thousands let go at once took a long frame.
        _unswept++;
        Unname(obj, obj.name);
        ObjectDestroyed?.Invoke(obj);
    }

    /// <summary>Destroys at once every object that is not kept across loads (a scene load).</summary>
    internal void UnloadSceneObjects()
    {
        foreach (var obj in _objects.ToArray())
            if (!obj.keptAcrossLoads && obj.transform.parent == null && !obj.destroyed) DestroyObject(obj);
        var batch = _destroyQueue.ToArray();
        _destroyQueue.Clear();
        foreach (var obj in batch) Finalise(obj);
        SweepObjects();
        _byType.Sweep();
    }

    private int _unswept;

    private void SweepObjects()
    {
        if (_unswept == 0) return;
        _unswept = 0;
        _objects.RemoveAll(static o => o.destroyed);
    }

    private List<GameObject> NamedList(string name)
    {
        if (!_byName.TryGetValue(name, out var list)) _byName[name] = list = new List<GameObject>();
        return list;
    }

    private void Unname(GameObject obj, string name)
    {
        if (!_byName.TryGetValue(name, out var list)) return;
        list.Remove(obj);
        if (list.Count == 0) _byName.Remove(name);
    }

    /// <summary>A registered object changed its name: it moves to the new name's list, in registration order.</summary>
    internal void Renamed(GameObject obj, string oldName)
    {
        Unname(obj, oldName);
        var list = NamedList(obj.name);
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].order < obj.order) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, obj);
    }

    /// <summary>The registered objects with this name, oldest first (no copy: do not change the world while reading it).</summary>
    internal IReadOnlyList<GameObject> ObjectsNamed(string name) =>
        _byName.TryGetValue(name, out var list) ? list : Array.Empty<GameObject>();

    internal GameObject? FindByName(string name, bool includeInactive)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            if (!_byName.TryGetValue(parts[0], out var roots)) return null;
            for (int i = 0; i < roots.Count; i++)
            {
                var obj = roots[i];
                if (obj.transform.parent != null || obj.isDestroying || obj.isTemplate) continue;
                var t = obj.transform.Find(parts[1]);
                if (t != null && (includeInactive || t.gameObject.activeInHierarchy)) return t.gameObject;
            }
            return null;
        }
        if (!_byName.TryGetValue(name, out var named)) return null;
        for (int i = 0; i < named.Count; i++)
        {
            var obj = named[i];
            if (!obj.isDestroying && !obj.isTemplate && (includeInactive || obj.activeInHierarchy)) return obj;
        }
        return null;
    }

    internal IEnumerable<GameObject> FindByTag(string tag)
    {
        foreach (var obj in _objects)
            if (obj.tag == tag && obj.activeInHierarchy && !obj.isDestroying) yield return obj;
    }

    /// <summary>The first live component of type <typeparamref name="T"/> in object order, from the index by type.</summary>
    internal T? FindObjectOfType<T>(bool includeInactive) where T : class => _byType.First<T>(includeInactive);

    /// <summary>Every live component of type <typeparamref name="T"/>, in object order, into <paramref name="results"/> (cleared first).</summary>
    internal int FindObjectsOfType<T>(List<T> results, bool includeInactive) where T : class => _byType.All(results, includeInactive);

    /// <summary>How many components the index by type holds (destroyed ones go at the end of the frame).</summary>
    internal int IndexedComponents => _byType.Count;

    /// <summary>A component was added to a registered object.</summary>
    internal void Indexed(Component c) => _byType.Add(c);

    internal static void Safe(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"[Runtime] {what} of {c.GetType().Name} on '{c.gameObject?.name}' failed: {e}"); }
    }
}
