using System.Collections;

namespace Salto.Engine.Core;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The engine calls, in this order:
/// <code>
///  Awake          once, when the component is added (or its object first becomes active)
///  OnEnable       each time it becomes enabled and active in the hierarchy
///  Start          once, before its first FixedUpdate or Update (also when added mid-frame)
///  (an IInputEventHandler hears each press and release of the frame, before the frame's physics steps)
///  FixedUpdate    every physics step (0.02 s of game time), before the world steps
///                 (delayed calls made in a physics step come due just before the FixedUpdate of their step)
///  OnCollisionEnter / OnCollisionStay / OnCollisionExit, OnTriggerEnter / OnTriggerExit
///                 after the world step, for contacts of this object's colliders
///  Update         every frame
///  (coroutines and delayed calls resume, tweens advance)
///  LateUpdate     every frame, after the above
///  OnApplicationPause(true/false), OnApplicationQuit   when the app is paused, resumed, quits
///  OnDisable      each time it stops being enabled and active
///  OnDestroy      once, at the end of the frame in which it (or its object) was destroyed
/// </code>
/// Adds, removes, enables and destroys made while the engine iterates take effect at defined commit points:
/// a new component gets Awake/OnEnable at once, Start at the next commit (before the next step or frame call),
/// and a destroyed one stops receiving calls at once and gets OnDestroy at the end of the frame.
/// Coroutines and delayed calls belong to their component and stop when it is disabled or destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public GameObject gameObject { get; internal set; } = null!;
    public Transform transform => gameObject.transform;
    public string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    internal bool awoken;
    internal bool started;
    internal bool destroyed;
    internal bool enabledCalled;
    /// <summary>Where the runtime's enabled lists hold this component (see <see cref="LiveList"/>).</summary>
    internal LiveSlots liveSlots;

    /// <summary>True between this component's OnEnable and OnDisable.</summary>
    public bool isActiveAndEnabled => enabledCalled && !destroyed;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            gameObject?.RefreshComponent(this);
        }
    }

    internal bool IsDestroyed => destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }
    protected internal virtual void OnTriggerEnter(Collision other) { }
    protected internal virtual void OnTriggerExit(Collision other) { }

    /// <summary>Whether the engine should call this component's Update (set false by components with none, to skip them cheaply).</summary>
    protected internal virtual bool WantsUpdate => true;

    /// <summary>Whether the engine should call this component's FixedUpdate (false for the many colliders and bodies of a scene).</summary>
    protected internal virtual bool WantsFixedUpdate => true;

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string t) => gameObject.tag == t;

    public Coroutine StartCoroutine(IEnumerator routine) => Runtime.Current.Scheduler.Start(this, routine);
    public void StopCoroutine(Coroutine? routine) { if (routine != null) Runtime.Current.Scheduler.Stop(routine); }
    public void StopAllCoroutines() => Runtime.Current.Scheduler.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (stretched by the time scale).</summary>
    public void Invoke(Action action, float seconds) => Runtime.Current.Scheduler.Delay(this, seconds, action, null);

    /// <summary>Calls <paramref name="action"/> after a delay and then every <paramref name="repeatRate"/> seconds of game time.</summary>
    public void InvokeRepeating(Action action, float seconds, float repeatRate) => Runtime.Current.Scheduler.Delay(this, seconds, action, repeatRate);

    public void CancelInvoke() => Runtime.Current.Scheduler.CancelDelays(this);

    public static void Destroy(Component? component) => component?.gameObject?.RemoveComponent(component);
    public static void Destroy(GameObject? obj, float delaySeconds = 0) => GameObject.Destroy(obj, delaySeconds);
    public static void DontDestroyOnLoad(GameObject obj) => obj.KeepAcrossLoads();

    /// <summary>
    /// For a singleton kept across scene loads, called from Awake: the first copy becomes <paramref name="instance"/>
    /// and is kept; a later copy destroys its object and returns false.
    /// </summary>
    protected bool KeepAsSingleton<T>(ref T? instance) where T : Component
    {
        if (instance != null && !ReferenceEquals(instance, this) && instance.gameObject != null)
        {
            Destroy(gameObject);
            return false;
        }
        instance = (T)this;
        DontDestroyOnLoad(gameObject);
        return true;
    }

    public static T Instantiate<T>(T template) where T : Component
    {
        var copy = GameObject.Instantiate(template.gameObject);
        return (T)copy.CorrespondingComponent(template.gameObject, template);
    }

    public override string ToString() => $"{GetType().Name} on '{gameObject?.name}'";
}
