namespace Campfire.Engine;

/// <summary>
/// A thing in a scene: a name, a tag, a layer, an active flag, a transform and components.
/// Created with <c>new GameObject(name)</c> into the runtime's active scene, or as a template
/// (<see cref="Scene.CreateTemplate"/>) that never runs and is only cloned by Instantiate.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    private readonly List<Component> components = new();
    private bool selfActive = true;
    private string objName;

    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, Runtime.Current, template: false)
    {
    }

    internal GameObject(string name, Transform? parent, Runtime runtime, bool template)
    {
        objName = name;
        this.runtime = runtime;
        isTemplate = template || (parent is not null && parent.gameObject.isTemplate);
        scene = parent?.gameObject.scene ?? (isTemplate ? runtime.ActiveScene : runtime.SceneForNewObjects);
        transform = new Transform();
        transform.Attach(this);
        components.Add(transform);
        runtime.Register(this);
        if (parent is not null) transform.SetParent(parent, worldPositionStays: false);
        else OnHierarchyChanged(false);
    }

    internal Runtime runtime { get; }

    // Goes up whenever any object's activity, components, enabled flags, children or their order
    // change, so walks over whole trees (the widget walk) can be skipped while nothing moved.
    private static long hierarchyVersion;

    internal static long HierarchyVersion => Interlocked.Read(ref hierarchyVersion);

    internal static void HierarchyChanged() => Interlocked.Increment(ref hierarchyVersion);

    public Scene? scene { get; internal set; }

    /// <summary>Templates are kept aside for Instantiate; they never awake, start or update.</summary>
    public bool isTemplate { get; }

    public override string Name { get => objName; set => objName = value; }

    public string name { get => objName; set => objName = value; }

    public string tag { get; set; } = "Untagged";

    public int layer { get; set; }

    public Transform transform { get; }

    public bool activeSelf => selfActive;

    public bool activeInHierarchy { get; private set; }

    public bool CompareTag(string t) => string.Equals(tag, t, StringComparison.Ordinal);

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value)
    {
        if (selfActive == value) return;
        bool was = activeInHierarchy;
        selfActive = value;
        OnHierarchyChanged(was);
    }

    internal void OnHierarchyChanged(bool wasActive)
    {
        HierarchyChanged();
        bool parentActive = transform.parent is null || transform.parent.gameObject.activeInHierarchy;
        bool now = selfActive && parentActive && !isTemplate && !IsDestroyed && !destroying;
        if (now == wasActive)
        {
            activeInHierarchy = now;
            return;
        }
        Propagate(now);
    }

    private void Propagate(bool now)
    {
        activeInHierarchy = now;
        if (now) runtime.OnObjectActivated(this);
        else runtime.OnObjectDeactivated(this);
        var kids = transform.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (!child.activeSelf) continue;
            if (child.activeInHierarchy != now) child.Propagate(now);
        }
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        var c = (Component)(Activator.CreateInstance(type, nonPublic: true)
                            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        return AddComponent(c);
    }

    internal Component AddComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        c.Attach(this);
        components.Add(c);
        ComponentVersion++;
        HierarchyChanged();
        runtime.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c)
    {
        components.Remove(c);
        ComponentVersion++;
        HierarchyChanged();
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < components.Count; i++)
            if (type.IsInstanceOfType(components[i]) && !components[i].IsDestroyed) return components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>First match on this object or its descendants, depth first; inactive ones only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in transform.Children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in transform.Children)
            child.gameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t is not null; t = t.parent)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    internal List<Component> ComponentList => components;

    /// <summary>Rises whenever a component is added or removed, so what was looked up among them can be kept.</summary>
    internal int ComponentVersion { get; private set; }

    /// <summary>Set once Destroy has been asked for; the object is removed at the end of the frame.</summary>
    internal bool pendingDestroy;

    private bool destroying;

    internal void MarkDestroyingInactive() => destroying = true;

    // ---- statics that mirror the engine-wide queries ----

    public static GameObject? Find(string name) => Runtime.Current.FindByName(name);

    public static GameObject? FindWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static GameObject? FindGameObjectWithTag(string tag) => Runtime.Current.FindWithTag(tag);

    public static GameObject[] FindGameObjectsWithTag(string tag) => Runtime.Current.FindAllWithTag(tag);
}
