namespace Salto.Engine.Core;

/// <summary>
/// Everything alive in one running game: objects, components, clocks, scenes and schedules.
/// One per thread (tests make their own); the hosts drive it through the frame loop.
/// </summary>
public sealed class Runtime
{
    [ThreadStatic] private static Runtime? _current;

    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _live = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private Component[] _snapshot = Array.Empty<Component>();
    private bool _snapshotDirty;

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
        obj.sceneName = Scenes.ActiveSceneName;
        _objects.Add(obj);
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
        _snapshotDirty = true;
        if (!c.started) _pendingStart.Add(c);
        Safe(c, static x => x.OnEnable(), "OnEnable");
    }

    internal void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        _live.Remove(c);
        _snapshotDirty = true;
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

    /// <summary>The components to call this pass, as a stable copy: changes made during the pass apply to the next one.</summary>
    public ReadOnlySpan<Component> LiveComponents()
    {
        if (_snapshotDirty)
        {
            _snapshot = _live.ToArray();
            _snapshotDirty = false;
        }
        return _snapshot;
    }

    public void CallFixedUpdate()
    {
        foreach (var c in LiveComponents())
            if (c.isActiveAndEnabled && c.started && c.WantsFixedUpdate) Safe(c, static x => x.FixedUpdate(), "FixedUpdate");
    }

    public void CallUpdate()
    {
        foreach (var c in LiveComponents())
            if (c.isActiveAndEnabled && c.started && c.WantsUpdate) Safe(c, static x => x.Update(), "Update");
    }

    public void CallLateUpdate()
    {
        foreach (var c in LiveComponents())
            if (c.isActiveAndEnabled && c.started) Safe(c, static x => x.LateUpdate(), "LateUpdate");
    }

    /// <summary>The app was paused (focus lost, minimised) or resumed.</summary>
    public void BroadcastPause(bool paused)
    {
        foreach (var c in LiveComponents())
            if (c.isActiveAndEnabled) Safe(c, x => x.OnApplicationPause(paused), "OnApplicationPause");
    }

    public void BroadcastQuit()
    {
        foreach (var c in LiveComponents())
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
            var comps = _pendingDestroyComponents.ToArray();
            _pendingDestroyComponents.Clear();
            foreach (var c in comps)
            {
                Safe(c, static x => x.OnDestroy(), "OnDestroy");
                c.gameObject.DropComponent(c);
            }
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var obj in batch) Finalise(obj);
        }
    }

    private void Finalise(GameObject obj)
    {
        if (obj.destroyed) return;
        foreach (var child in obj.transform.children.ToArray()) Finalise(child.gameObject);
        foreach (var c in obj.components.ToArray())
        {
            if (!c.destroyed)
            {
                Deactivate(c);
                c.destroyed = true;
                if (c.awoken) Safe(c, static x => x.OnDestroy(), "OnDestroy");
            }
        }
        Scheduler.ForgetObject(obj);
        obj.transform.DetachForDestroy();
        obj.destroyed = true;
        obj.registered = false;
        _objects.Remove(obj);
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
    }

    internal GameObject? FindByName(string name, bool includeInactive)
    {
        if (name.Contains('/'))
        {
            var parts = name.TrimStart('/').Split('/', 2);
            foreach (var obj in _objects)
            {
                if (obj.transform.parent != null || obj.name != parts[0] || obj.isDestroying || obj.isTemplate) continue;
                var t = obj.transform.Find(parts[1]);
                if (t != null && (includeInactive || t.gameObject.activeInHierarchy)) return t.gameObject;
            }
            return null;
        }
        foreach (var obj in _objects)
            if (obj.name == name && !obj.isDestroying && !obj.isTemplate && (includeInactive || obj.activeInHierarchy)) return obj;
        return null;
    }

    internal IEnumerable<GameObject> FindByTag(string tag)
    {
        foreach (var obj in _objects)
            if (obj.tag == tag && obj.activeInHierarchy && !obj.isDestroying) yield return obj;
    }

    internal IEnumerable<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        foreach (var obj in _objects.ToArray())
        {
            if (obj.isDestroying || obj.isTemplate || (!includeInactive && !obj.activeInHierarchy)) continue;
            foreach (var c in obj.components)
                if (c is T t && !c.destroyed && (includeInactive || c.enabled)) yield return t;
        }
    }

    internal static void Safe(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Error($"[Runtime] {what} of {c.GetType().Name} on '{c.gameObject?.name}' failed: {e}"); }
    }
}
