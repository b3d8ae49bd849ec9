using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Campfire.Engine;

/// <summary>
/// Owns one game world: its scenes, objects, clock, delayed calls, sequences, systems, random
/// numbers and screen.
///
/// Frame order (<see cref="Step"/>), the single place it is defined:
///  1. work posted to the main loop from other threads or awaited tasks runs, in posting order,
///     then the frame pumps; while the scene is held (<see cref="IsSceneSuspended"/>) the frame ends here;
///  2. a scene load asked for during the previous frame happens (old objects removed, the new
///     scene built, every object created and enabled, then every Start in start order); when
///     several were asked for, the first one wins and the others are logged as dropped;
///  3. key presses and releases queued since the last frame take effect, each press of a key in
///     a frame of its own (a tap shorter than a frame still counts once), then the clock advances
///     (real delta clamped, scaled by the time scale);
///  4. Start of components that became ready since the last frame;
///  5. systems of <see cref="FramePhase.Physics"/> (moved static colliders synced, bodies, triggers);
///  6. systems of <see cref="FramePhase.Interface"/> (the pointer and hotkeys routed to the widgets);
///  7. Update of every active, enabled component;
///  8. named delayed calls that are due, earliest first;
///  9. timed sequences whose wait is over;
/// 10. systems of <see cref="FramePhase.Tweens"/>;
/// 11. systems of <see cref="FramePhase.AfterUpdate"/> (navigation, animators and their events);
/// 12. LateUpdate;
/// 13. systems of <see cref="FramePhase.Late"/> (sound);
/// 14. objects whose destruction is due are removed; one-frame input edges clear; the frame count rises.
/// Work done between frames (<see cref="LoadNow(string)"/>, <see cref="Run"/>) runs the same way: this
/// runtime is current and awaited tasks continue on its main loop. A sequence that waits a frame
/// from between frames resumes in the next frame that runs.
/// </summary>
public sealed partial class Runtime
{
    [ThreadStatic] private static Runtime? threadCurrent;
    private static Runtime? processCurrent;

    private readonly List<GameObject> objects = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<GameObject> deferred = new();
    private readonly HashSet<GameObject> persistent = new();
    private readonly List<GameObject> destroyQueue = new();
    private readonly List<(GameObject go, double due)> timedDestroys = new();
    private readonly List<Component> componentDestroyQueue = new();
    private readonly List<RuntimeSystem> systems = new();
    // What a pass over the systems walks: replaced, never changed, when a system is added, so a
    // system created during a pass (an object enabled by a button) neither shifts nor repeats the others.
    private RuntimeSystem[] systemOrder = Array.Empty<RuntimeSystem>();
    private static readonly Dictionary<Type, (bool update, bool late, int order)> typeInfo = new();
    private int suspend;
    private int componentSeq;
    private bool objectsDirty;
    private (string? name, int index)? pendingLoad;

    public Runtime()
    {
        ActiveScene = new Scene("(none)", -1);
        Invoker = new Invoker(this);
        Sequences = new Sequences(this);
        Device.FocusChanged += focused => BroadcastApplicationEvent(focused, pause: false);
        Device.PauseChanged += paused => BroadcastApplicationEvent(paused, pause: true);
        MakeCurrent();
    }

    /// <summary>The runtime game code talks to: the one whose frame is running, else the last created.</summary>
    public static Runtime Current => threadCurrent ?? processCurrent ??
        throw new InvalidOperationException("No runtime exists yet.");

    /// <summary>The current runtime, or null before any was created.</summary>
    public static Runtime? CurrentOrNull => threadCurrent ?? processCurrent;

    /// <summary>This world's random numbers (what <see cref="Rand"/> draws from while it is current).</summary>
    public System.Random Random { get; private set; } = new();

    /// <summary>Starts this world's random numbers over from a seed.</summary>
    public void SeedRandom(int seed) => Random = new System.Random(seed);

    /// <summary>This world's drawing surface (what <see cref="Engine.Screen"/> reads and sets while it is current).</summary>
    public ScreenInfo Screen { get; } = new();

    public void MakeCurrent()
    {
        processCurrent = this;
        threadCurrent = this;
    }

    public Clock Clock { get; } = new();
    public Invoker Invoker { get; }
    public Sequences Sequences { get; }
    public MainLoop MainLoop { get; } = new();
    public SceneRegistry Scenes { get; } = new();
    public Device Device { get; } = new();
    public Scene ActiveScene { get; private set; }

    /// <summary>Scene that receives newly created root objects.</summary>
    internal Scene SceneForNewObjects => ActiveScene;

    public int ObjectCount => objects.Count;

    // ---- systems ----

    public T GetSystem<T>() where T : RuntimeSystem, new()
    {
        foreach (var s in systems)
            if (s is T t) return t;
        var created = new T { runtime = this };
        // Stable: systems of equal order keep the order they were first asked for in.
        int at = systems.Count;
        while (at > 0 && systems[at - 1].Order > created.Order) at--;
        systems.Insert(at, created);
        systemOrder = systems.ToArray();
        return created;
    }

    public T? FindSystem<T>() where T : RuntimeSystem
    {
        foreach (var s in systems)
            if (s is T t) return t;
        return null;
    }

    private void RunSystems(FramePhase phase)
    {
        var order = systemOrder;
        for (int i = 0; i < order.Length; i++)
        {
            try { order[i].Step(phase); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    // ---- the frame ----

    /// <summary>
    /// Runs work outside a frame the way frame code runs: this runtime is current and awaited tasks
    /// continue on its main loop. Hosts wrap scene loads and direct calls into game code with it.
    /// </summary>
    public void Run(Action work)
    {
        var previousContext = EnterMainLoop();
        try { work(); }
        finally { SynchronizationContext.SetSynchronizationContext(previousContext); }
    }

    private SynchronizationContext? EnterMainLoop()
    {
        MakeCurrent();
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(MainLoop);
        return previous;
    }

    /// <summary>Runs one frame with the given real-time delta in seconds.</summary>
    public void Step(float realDelta)
    {
        var previousContext = EnterMainLoop();
        bool wasInFrame = InFrame;
        InFrame = true;
        try
        {
            MainLoop.Drain();
            if (RunHeldFramePart(realDelta)) return;
            if (pendingLoad is { } load)
            {
                pendingLoad = null;
                PerformLoad(load.name, load.index);
            }
            Input.BeginFrame();
            Clock.Advance(realDelta);
            FlushStarts();
            RunSystems(FramePhase.Physics);
            RunSystems(FramePhase.Interface);
            Dispatch(updaters, late: false);
            Invoker.RunDue();
            Sequences.Tick();
            RunSystems(FramePhase.Tweens);
            RunSystems(FramePhase.AfterUpdate);
            Dispatch(lateUpdaters, late: true);
            RunSystems(FramePhase.Late);
            ProcessDestroys();
            Input.EndFrame();
            Clock.EndFrame();
        }
        finally
        {
            InFrame = wasInFrame;
            SynchronizationContext.SetSynchronizationContext(previousContext);
        }
    }

    private static void Dispatch(List<Component> list, bool late)
    {
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (!c.started || c.IsDestroyed || !c.isActiveAndEnabled) continue;
            try
            {
                if (late) c.LateUpdate();
                else c.Update();
            }
            catch (Exception ex) { Log.Exception(ex, c); }
        }
    }

    // ---- scenes ----

    internal void RequestLoad(string name)
    {
        int index = Scenes.IndexOf(name);
        if (index < 0) throw new ArgumentException($"No scene named '{name}' is registered.");
        Queue(index, (name, -1));
    }

    internal void RequestLoad(int index)
    {
        if (Scenes.Get(index) is null) throw new ArgumentException($"No scene at build index {index}.");
        Queue(index, (null, index));
    }

    /// <summary>
    /// The first load asked for before the next frame wins: it is what the player did first (a
    /// button pressed in the same frame as a timed load must not swap the scene the game went for).
    /// A later request for another scene is dropped with a warning; asking for the same one again is harmless.
    /// </summary>
    private void Queue(int index, (string? name, int index) load)
    {
        if (pendingLoad is { } first)
        {
            int firstIndex = first.name is not null ? Scenes.IndexOf(first.name) : first.index;
            if (firstIndex != index)
                Log.Warning($"Scene load of '{Scenes.Get(index)!.Name}' ignored: '{Scenes.Get(firstIndex)?.Name}' was asked for first.");
            return;
        }
        pendingLoad = load;
    }

    /// <summary>Loads a scene at once, outside any frame (hosts use this to start).</summary>
    public void LoadNow(string name)
    {
        if (Scenes.IndexOf(name) < 0) throw new ArgumentException($"No scene named '{name}' is registered.");
        pendingLoad = null;
        Run(() => PerformLoad(name, -1));
    }

    public void LoadNow(int index)
    {
        if (Scenes.Get(index) is null) throw new ArgumentException($"No scene at build index {index}.");
        pendingLoad = null;
        Run(() => PerformLoad(null, index));
    }

    public bool LoadPending => pendingLoad is not null;

    /// <summary>True while <see cref="Step"/> runs a frame.</summary>
    public bool InFrame { get; private set; }

    private void PerformLoad(string? name, int index)
    {
        if (name is not null) index = Scenes.IndexOf(name);
        var desc = Scenes.Get(index) ?? throw new ArgumentException($"No scene '{name ?? index.ToString(CultureInfo.InvariantCulture)}'.");

        var old = ActiveScene;
        foreach (var go in objects.ToArray())
            if (!go.IsDestroyed && go.transform.parent is null && !persistent.Contains(go)) DestroyNow(go);
        old.isLoaded = false;
        CompactObjects();
        Invoker.DropDead();
        foreach (var s in systemOrder) s.OnSceneUnloaded(old);

        var scene = new Scene(desc.Name, index);
        ActiveScene = scene;
        Suspend();
        try { desc.Build(scene); }
        catch (Exception ex) { Log.Error($"Building scene '{desc.Name}' failed: {ex}"); }
        finally { Resume(); }
        FlushStarts();
        foreach (var s in systemOrder) s.OnSceneLoaded(scene);
        Log.Info($"Scene loaded: {desc.Name}");
    }

    // ---- registration and lifecycle ----

    internal void Register(GameObject go)
    {
        objects.Add(go);
    }

    private static (bool update, bool late, int order) InfoOf(Type t)
    {
        lock (typeInfo)
        {
            if (typeInfo.TryGetValue(t, out var info)) return info;
            const BindingFlags f = BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public;
            bool upd = t.GetMethod("Update", f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            bool late = t.GetMethod("LateUpdate", f, Type.EmptyTypes)?.DeclaringType != typeof(Component);
            int order = t.GetCustomAttribute<StartOrderAttribute>(inherit: true)?.Order ?? 0;
            return typeInfo[t] = (upd, late, order);
        }
    }

    internal void OnComponentAdded(Component c)
    {
        c.creationSeq = componentSeq++;
        var go = c.gameObject;
        if (go.isTemplate) return;
        var info = InfoOf(c.GetType());
        if (info.update) updaters.Add(c);
        if (info.late) lateUpdaters.Add(c);
        if (go.activeInHierarchy && suspend == 0) RunActivation(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        var go = c.gameObject;
        if (go.isTemplate || c.IsDestroyed || !go.activeInHierarchy || !c.awakened) return;
        if (c.enabled && !c.enableCallbackDone)
        {
            c.enableCallbackDone = true;
            Call(c, static x => x.OnEnable());
            QueueStart(c);
        }
        else if (!c.enabled && c.enableCallbackDone)
        {
            c.enableCallbackDone = false;
            Call(c, static x => x.OnDisable());
        }
    }

    internal void OnObjectActivated(GameObject go)
    {
        if (suspend > 0)
        {
            if (!deferred.Contains(go)) deferred.Add(go);
            return;
        }
        var list = go.ComponentList;
        for (int i = 0; i < list.Count && go.activeInHierarchy; i++) RunActivation(list[i]);
    }

    private void RunActivation(Component c)
    {
        if (c.IsDestroyed || c is Transform) return;
        if (!c.awakened)
        {
            c.awakened = true;
            Call(c, static x => x.Awake());
        }
        if (c.IsDestroyed || !c.gameObject.activeInHierarchy) return;
        if (c.enabled && !c.enableCallbackDone)
        {
            c.enableCallbackDone = true;
            Call(c, static x => x.OnEnable());
        }
        if (c.enabled) QueueStart(c);
    }

    private void QueueStart(Component c)
    {
        if (c.started || c.startQueued) return;
        c.startQueued = true;
        pendingStarts.Add(c);
    }

    internal void OnObjectDeactivated(GameObject go)
    {
        Sequences.StopAllOn(go);
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.enableCallbackDone) continue;
            c.enableCallbackDone = false;
            Call(c, static x => x.OnDisable());
        }
    }

    private static void Call(Component c, Action<Component> callback)
    {
        try { callback(c); }
        catch (Exception ex) { Log.Exception(ex, c); }
    }

    internal void Suspend() => suspend++;

    internal void Resume()
    {
        if (--suspend > 0) return;
        // Objects created while suspended are enabled now, in creation order.
        for (int i = 0; i < deferred.Count; i++)
        {
            var go = deferred[i];
            if (!go.IsDestroyed && go.activeInHierarchy) OnObjectActivated(go);
        }
        deferred.Clear();
    }

    /// <summary>Runs Start for every component waiting for it, lower start order first.</summary>
    internal void FlushStarts()
    {
        if (pendingStarts.Count == 0) return;
        var batch = pendingStarts.ToArray();
        pendingStarts.Clear();
        Array.Sort(batch, static (a, b) =>
        {
            int oa = InfoOf(a.GetType()).order, ob = InfoOf(b.GetType()).order;
            return oa != ob ? oa.CompareTo(ob) : a.creationSeq.CompareTo(b.creationSeq);
        });
        foreach (var c in batch)
        {
            c.startQueued = false;
            // Destroyed while being created (Destroy in Awake or OnEnable): it never starts.
            if (c.started || c.IsDestroyed || c.pendingDestroy || c.gameObject.pendingDestroy ||
                !c.isActiveAndEnabled) continue;
            c.started = true;
            Call(c, static x => x.Start());
        }
    }

    // ---- instantiate ----

    internal GameObject Instantiate(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        if (!original.Alive()) throw new ArgumentException("Cannot clone a destroyed object.");
        MakeCurrent();
        var map = new CloneMap();
        var pairs = new List<(Component src, Component dst)>();
        GameObject clone;
        Suspend();
        try
        {
            clone = CloneTree(original, parent, map, pairs, root: true);
            foreach (var (src, dst) in pairs) dst.CopyFrom(src, map);
            if (position is { } p) clone.transform.position = p;
            if (rotation is { } r) clone.transform.rotation = r;
        }
        finally { Resume(); }
        return clone;
    }

    private GameObject CloneTree(GameObject src, Transform? parent, CloneMap map,
        List<(Component, Component)> pairs, bool root)
    {
        var go = new GameObject(root ? src.name + "(Clone)" : src.name, parent, this, template: false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        go.transform.CopyPoseFrom(src.transform);
        if (!src.activeSelf) go.SetActive(false);
        map.Add(src, go);
        map.Add(src.transform, go.transform);
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                                   ?? throw new InvalidOperationException($"Cannot create {c.GetType().Name}."));
            copy.enabled = c.enabled;
            go.AddComponent(copy);
            map.Add(c, copy);
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.Children.ToArray())
            CloneTree(child.gameObject, go.transform, map, pairs, root: false);
        return go;
    }

    // ---- destroy ----

    internal void Destroy(GameObject go, float delay)
    {
        if (delay > 0f)
        {
            timedDestroys.Add((go, Clock.timeAsDouble + delay));
            return;
        }
        if (go.pendingDestroy) return;
        go.pendingDestroy = true;
        destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Transform) throw new InvalidOperationException("Destroy the object, not its transform.");
        if (c.pendingDestroy) return;
        c.pendingDestroy = true;
        componentDestroyQueue.Add(c);
    }

    private void ProcessDestroys()
    {
        for (int i = timedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, due) = timedDestroys[i];
            if (go.IsDestroyed) { timedDestroys.RemoveAt(i); continue; }
            if (Clock.IsDue(due))
            {
                timedDestroys.RemoveAt(i);
                Destroy(go, 0f);
            }
        }
        if (componentDestroyQueue.Count > 0)
        {
            var comps = componentDestroyQueue.ToArray();
            componentDestroyQueue.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
        }
        if (destroyQueue.Count > 0)
        {
            var batch = destroyQueue.ToArray();
            destroyQueue.Clear();
            foreach (var go in batch) DestroyNow(go);
        }
        if (objectsDirty) CompactObjects();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.enableCallbackDone)
        {
            c.enableCallbackDone = false;
            Call(c, static x => x.OnDisable());
        }
        Sequences.StopAll(c);
        if (c.awakened) Call(c, static x => x.OnDestroy());
        c.IsDestroyed = true;
        c.gameObject.RemoveComponentInternal(c);
        objectsDirty = true;
    }

    /// <summary>Removes an object and its children now: OnDisable, then OnDestroy, then it reads as destroyed.</summary>
    internal void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.pendingDestroy = true;
        if (go.activeInHierarchy)
        {
            // Deactivate the whole subtree first so every enabled component sees OnDisable.
            bool was = go.activeInHierarchy;
            go.MarkDestroyingInactive();
            go.OnHierarchyChanged(was);
        }
        DestroyTree(go);
        go.transform.DetachFromParentForDestroy();
        persistent.Remove(go);
        objectsDirty = true;
    }

    private void DestroyTree(GameObject go)
    {
        foreach (var child in go.transform.Children.ToArray()) DestroyTree(child.gameObject);
        Sequences.StopAllOn(go);
        foreach (var c in go.ComponentList.ToArray())
            if (c.awakened && c is not Transform) Call(c, static x => x.OnDestroy());
        foreach (var c in go.ComponentList) c.IsDestroyed = true;
        go.IsDestroyed = true;
    }

    private void CompactObjects()
    {
        objects.RemoveAll(static g => g.IsDestroyed);
        updaters.RemoveAll(static c => c.IsDestroyed);
        lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        objectsDirty = false;
    }

    internal void DontDestroyOnLoad(GameObject go)
    {
        var root = go.transform.root.gameObject;
        persistent.Add(root);
        SetSceneRecursive(root, null);
    }

    private static void SetSceneRecursive(GameObject go, Scene? scene)
    {
        go.scene = scene;
        foreach (var c in go.transform.Children) SetSceneRecursive(c.gameObject, scene);
    }

    public bool IsPersistent(GameObject go) => persistent.Contains(go.transform.root.gameObject);

    // ---- queries ----

    private bool Visible(GameObject g, bool includeInactive) =>
        !g.IsDestroyed && !g.isTemplate && (includeInactive || g.activeInHierarchy);

    /// <summary>
    /// First active object with that name; a name with '/' is a path from a root object down its
    /// children ("Canvas/Panel/Button"), and a leading '/' asks for a root object only.
    /// </summary>
    internal GameObject? FindByName(string name)
    {
        int slash = name.IndexOf('/');
        if (slash < 0)
        {
            foreach (var g in objects)
                if (Visible(g, false) && g.name == name) return g;
            return null;
        }
        bool rootOnly = slash == 0;
        string path = rootOnly ? name[1..] : name;
        slash = path.IndexOf('/');
        string first = slash < 0 ? path : path[..slash];
        foreach (var g in objects)
        {
            if (!Visible(g, false) || g.name != first) continue;
            if (rootOnly && g.transform.parent is not null) continue;
            if (slash < 0) return g;
            var found = g.transform.Find(path[(slash + 1)..]);
            if (found is not null && found.gameObject.activeInHierarchy) return found.gameObject;
        }
        return null;
    }

    internal GameObject? FindWithTag(string tag)
    {
        foreach (var g in objects)
            if (Visible(g, false) && g.CompareTag(tag)) return g;
        return null;
    }

    internal GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var g in objects)
            if (Visible(g, false) && g.CompareTag(tag)) list.Add(g);
        return list.ToArray();
    }

    internal T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var g in objects)
        {
            if (!Visible(g, includeInactive)) continue;
            foreach (var c in g.ComponentList)
                if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    internal List<T> FindObjectsOfType<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var g in objects)
        {
            if (!Visible(g, includeInactive)) continue;
            foreach (var c in g.ComponentList)
                if (c is T t && !c.IsDestroyed) list.Add(t);
        }
        return list;
    }

    /// <summary>Every live object, templates and inactive ones included (the window walks this to draw).</summary>
    public IReadOnlyList<GameObject> AllObjects => objects;
}
