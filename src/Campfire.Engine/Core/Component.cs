using System.Collections;
using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// A behaviour attached to a game object. Override the callbacks you need; the runtime only
/// dispatches per-frame callbacks to classes that override them.
/// Lifecycle: Awake (when the object first becomes active), OnEnable, Start (before the first
/// Update, after every object of a loading scene has been created and enabled), Update,
/// LateUpdate, OnDisable, OnDestroy.
/// </summary>
public abstract partial class Component : EngineObject
{
    private GameObject? owner;
    private bool enabledFlag = true;

    internal bool awakened;
    internal bool started;
    internal bool startQueued;
    internal bool enableCallbackDone;
    internal int creationSeq;
    internal bool pendingDestroy;
    internal Dictionary<string, Action>? invokeTargets;

    /// <summary>Whether this is a rigid body, controller or agent: asked of every collider's parents, so kept rather than cast for.</summary>
    internal readonly bool isMovingBody;

    protected Component() => isMovingBody = this is IMovingBody;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    public Transform transform => gameObject.transform;

    public override string Name { get => gameObject.name; set => gameObject.name = value; }

    public string name { get => gameObject.name; set => gameObject.name = value; }

    public string tag { get => gameObject.tag; set => gameObject.tag = value; }

    public bool CompareTag(string t) => gameObject.CompareTag(t);

    /// <summary>Whether the component takes its callbacks. Disabling fires OnDisable; named delayed calls keep firing.</summary>
    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            GameObject.HierarchyChanged();
            owner?.runtime.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an active object.</summary>
    public bool isActiveAndEnabled => enabledFlag && owner is not null && owner.activeInHierarchy && !IsDestroyed;

    internal void Attach(GameObject go) => owner = go;

    // ---- callbacks ----
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Called on the clone right after creation, before Awake; engine components copy their settings here.</summary>
    protected internal virtual void CopyFrom(Component source, CloneMap map) => map.CopySerializedFields(source, this);

    // ---- components ----
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public List<T> GetComponents<T>() where T : class => gameObject.GetComponents<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    // ---- named delayed calls (scaled time) ----

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => gameObject.runtime.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls the named method after <paramref name="delay"/>, then every <paramref name="rate"/> seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        gameObject.runtime.Invoker.Schedule(this, methodName, delay, rate);

    /// <summary>Cancels every pending call of that name on this component.</summary>
    public void CancelInvoke(string methodName) => gameObject.runtime.Invoker.Cancel(this, methodName);

    /// <summary>Cancels every pending call on this component.</summary>
    public void CancelInvoke() => gameObject.runtime.Invoker.Cancel(this, null);

    public bool IsInvoking(string methodName) => gameObject.runtime.Invoker.IsPending(this, methodName);

    public bool IsInvoking() => gameObject.runtime.Invoker.IsPending(this, null);

    // ---- timed sequences ----

    /// <summary>Starts a sequence owned by this component; it runs to its first wait at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => gameObject.runtime.Sequences.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) gameObject.runtime.Sequences.Stop(routine);
    }

    public void StopAllCoroutines() => gameObject.runtime.Sequences.StopAll(this);

    // ---- objects ----

    public static GameObject Instantiate(GameObject original) => Runtime.Current.Instantiate(original, null, null, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation) =>
        Runtime.Current.Instantiate(original, position, rotation, null);

    public static GameObject Instantiate(GameObject original, Vector3 position, Quaternion rotation, Transform parent) =>
        Runtime.Current.Instantiate(original, position, rotation, parent);

    /// <summary>Clones as a child of <paramref name="parent"/>, keeping the original's local pose.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent) =>
        Runtime.Current.Instantiate(original, null, null, parent);

    /// <summary>Clones as a child of <paramref name="parent"/>; with instantiateInWorldSpace the original's world pose is kept instead.</summary>
    public static GameObject Instantiate(GameObject original, Transform parent, bool instantiateInWorldSpace)
    {
        if (!instantiateInWorldSpace) return Runtime.Current.Instantiate(original, null, null, parent);
        return Runtime.Current.Instantiate(original, original.transform.position, original.transform.rotation, parent);
    }

    public static T Instantiate<T>(T original) where T : Component =>
        CloneOf(original, Runtime.Current.Instantiate(original.gameObject, null, null, null));

    public static T Instantiate<T>(T original, Transform parent) where T : Component =>
        CloneOf(original, Runtime.Current.Instantiate(original.gameObject, null, null, parent));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation) where T : Component =>
        CloneOf(original, Runtime.Current.Instantiate(original.gameObject, position, rotation, null));

    public static T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform parent) where T : Component =>
        CloneOf(original, Runtime.Current.Instantiate(original.gameObject, position, rotation, parent));

    private static T CloneOf<T>(T original, GameObject clone) where T : Component
    {
        int index = original.gameObject.ComponentList.IndexOf(original);
        return (T)clone.ComponentList[index];
    }

    /// <summary>Removes the object (with its children) at the end of this frame, or after a delay of game time.</summary>
    public static void Destroy(GameObject? obj, float delay = 0f)
    {
        if (obj.Alive()) obj.runtime.Destroy(obj, delay);
    }

    /// <summary>Removes the component at the end of this frame.</summary>
    public static void Destroy(Component? component)
    {
        if (component.Alive()) component.gameObject.runtime.DestroyComponent(component);
    }

    /// <summary>Removes the object at once, running its disable and destroy callbacks now.</summary>
    public static void DestroyImmediate(GameObject? obj)
    {
        if (obj.Alive()) obj.runtime.DestroyNow(obj);
    }

    public static void DontDestroyOnLoad(GameObject obj) => obj.runtime.DontDestroyOnLoad(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectOfType<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.Current.FindObjectsOfType<T>(includeInactive);
}
