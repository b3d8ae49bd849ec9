namespace Campfire.Engine;

/// <summary>
/// Runs a game world without a window: tests load real scenes, step frames with chosen deltas,
/// advance simulated seconds, set the time scale, the clock, the network, the memory and the seed,
/// read the log and find objects. Everything it does runs as main-loop work of its runtime, and
/// disposing it ends the runtime (<see cref="Runtime.End"/>).
/// One host lives at a time in a process: a second one is refused until the first is disposed.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultStep = 1f / 60f;

    private static HeadlessHost? live;

    private bool ownsStore;
    private readonly List<ILogSink> addedSinks = new();
    private DateTime clockBase;
    private float clockBaseRealTime;
    private bool clockFixed;
    private bool clockFollows;
    private bool disposed;

    public HeadlessHost(HeadlessHostOptions? options = null) : this(options, null)
    {
    }

    /// <summary>A host whose scenes are registered by <paramref name="registerScenes"/>.</summary>
    public HeadlessHost(Action<SceneRegistry> registerScenes, HeadlessHostOptions? options = null)
        : this(options, registerScenes)
    {
    }

    private HeadlessHost(HeadlessHostOptions? options, Action<SceneRegistry>? registerScenes)
    {
        // The game's class-wide values live in each runtime, but which runtime the game means is
        // process-wide: the one that ran last (Runtime.Current). A test holding two live worlds would
        // read one world's managers after stepping the other, and both would write into the one
        // memory log this host clears and reads. One at a time; a disposed host frees the place.
        if (Interlocked.CompareExchange(ref live, this, null) is { } other)
            throw new InvalidOperationException(
                $"A headless host is already running in this process (scene '{other.Runtime.ActiveScene.name}'); " +
                "dispose it before starting another, since the current runtime and the log are shared by the whole process.");
        try { Start(options, registerScenes); }
        catch
        {
            live = null;
            throw;
        }
    }

    private void Start(HeadlessHostOptions? options, Action<SceneRegistry>? registerScenes)
    {
        Runtime = new Runtime();
        var o = options ?? new HeadlessHostOptions();
        if (o.ClearLog) Engine.Log.Memory.Clear();
        if (o.Seed is { } seed) Runtime.SeedRandom(seed);

        if (o.Store is not null) Runtime.Store = o.Store;
        else if (o.DataFolder is not null)
        {
            Runtime.Store = KeyValueStore.OpenInFolder(o.DataFolder);
            ownsStore = true;
        }
        else
        {
            Runtime.Store = KeyValueStore.InMemory();
            ownsStore = true;
        }
        if (o.WriteLogFile && Campfire.Engine.DataFolder.Ensure(o.DataFolder) is { } folder) AddSink(FileLogSink.InFolder(folder));
        if (o.ConsoleLog) AddSink(new ConsoleLogSink());

        Device.networkReachable = o.NetworkReachable;
        Device.systemMemorySize = o.MemoryMB;
        if (o.TimeZone is not null) Device.timeZone = o.TimeZone;
        clockFollows = o.ClockFollowsSimulation;
        if (o.UtcNow is { } now) SetUtcNow(now);
        o.RegisterScenes?.Invoke(Runtime.Scenes);
        registerScenes?.Invoke(Runtime.Scenes);
    }

    public Runtime Runtime { get; private set; } = null!;

    public Clock Clock => Runtime.Clock;

    public Device Device => Runtime.Device;

    public KeyValueStore Store => Runtime.Store;

    public InputState Input => Runtime.Input;

    /// <summary>The in-memory log (shared by the process; cleared when the host starts unless told otherwise).</summary>
    public MemoryLogSink Log => Engine.Log.Memory;

    public Scene ActiveScene => Runtime.ActiveScene;

    /// <summary>Simulated game time in seconds.</summary>
    public float Time => Runtime.Clock.time;

    public float UnscaledTime => Runtime.Clock.unscaledTime;

    public int FrameCount => Runtime.Clock.frameCount;

    // ---- scenes ----

    public void RegisterScene(SceneDescription scene) => Runtime.Scenes.Register(scene);

    /// <summary>Loads a scene now (old scene removed, the new one built, enabled and started).</summary>
    public void LoadScene(string name) => Runtime.LoadNow(name);

    public void LoadScene(int buildIndex) => Runtime.LoadNow(buildIndex);

    // ---- frames ----

    /// <summary>Runs one frame with a real-time delta of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt = DefaultStep) => Runtime.Step(dt);

    public void StepFrames(int frames, float dt = DefaultStep)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(dt);
    }

    /// <summary>
    /// Runs frames of <paramref name="step"/> seconds of real time (the last one shorter) until
    /// <paramref name="seconds"/> have passed. Steps longer than the clock's gap clamp are split,
    /// so the simulated time always advances by the full amount.
    /// </summary>
    public void Advance(float seconds, float step = DefaultStep)
    {
        if (!(seconds > 0f)) return;
        step = EffectiveStep(step);
        double remaining = seconds;
        while (remaining > 1e-6)
        {
            float dt = (float)Math.Min(step, remaining);
            Runtime.Step(dt);
            remaining -= dt;
        }
    }

    /// <summary>Steps until <paramref name="condition"/> holds, for at most <paramref name="maxSeconds"/>; returns whether it held.</summary>
    public bool AdvanceUntil(Func<bool> condition, float maxSeconds, float step = DefaultStep)
    {
        step = EffectiveStep(step);
        double passed = 0;
        while (true)
        {
            bool done = false;
            Runtime.Run(() => done = condition());
            if (done) return true;
            if (passed >= maxSeconds) return false;
            Runtime.Step(step);
            passed += step;
        }
    }

    private float EffectiveStep(float step)
    {
        if (!(step > 0f)) step = DefaultStep;
        return MathF.Min(step, Runtime.Clock.maximumDeltaTime);
    }

    /// <summary>Calls game code (a button handler, a reward callback) as main-loop work.</summary>
    public void Run(Action action) => Runtime.Run(action);

    public T Run<T>(Func<T> function)
    {
        T result = default!;
        Runtime.Run(() => result = function());
        return result;
    }

    // ---- world settings ----

    public void SetTimeScale(float scale) => Runtime.Clock.timeScale = scale;

    public void SetSeed(int seed) => Runtime.SeedRandom(seed);

    public void SetNetwork(bool reachable) => Device.networkReachable = reachable;

    public void SetMemory(int megabytes) => Device.systemMemorySize = megabytes;

    public void SetFocus(bool focused) => Runtime.Run(() => Device.SetFocus(focused));

    public void SetPaused(bool paused) => Runtime.Run(() => Device.SetPaused(paused));

    /// <summary>Fixes the UTC clock here; it moves on with simulated real time if the options say so.</summary>
    public void SetUtcNow(DateTime utc)
    {
        clockBase = utc.Kind == DateTimeKind.Local ? utc.ToUniversalTime() : DateTime.SpecifyKind(utc, DateTimeKind.Utc);
        clockBaseRealTime = Runtime.Clock.unscaledTime;
        if (!clockFixed)
        {
            clockFixed = true;
            Device.SetClock(CurrentFixedTime);
        }
    }

    /// <summary>Whether a fixed clock moves on with simulated real time.</summary>
    public bool ClockFollowsSimulation
    {
        get => clockFollows;
        set
        {
            if (clockFixed) SetUtcNow(CurrentFixedTime());
            clockFollows = value;
        }
    }

    private DateTime CurrentFixedTime() =>
        clockFollows ? clockBase.AddSeconds(Runtime.Clock.unscaledTime - clockBaseRealTime) : clockBase;

    public DateTime UtcNow => Device.UtcNow;

    // ---- finding things ----

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Runtime.FindObjectsOfType<T>(includeInactive);

    /// <summary>The one component of that type in the world; fails the caller loudly when there is none.</summary>
    public T Get<T>(bool includeInactive = true) where T : class =>
        Runtime.FindObjectOfType<T>(includeInactive) ??
        throw new InvalidOperationException($"No {typeof(T).Name} in scene '{Runtime.ActiveScene.name}'.");

    public GameObject? Find(string name) => Runtime.FindByName(name);

    /// <summary>An object by name, inactive ones included; null when there is none.</summary>
    public GameObject? FindIncludingInactive(string name)
    {
        foreach (var g in Runtime.AllObjects)
            if (!g.IsDestroyed && !g.isTemplate && g.name == name) return g;
        return null;
    }

    public GameObject? FindWithTag(string tag) => Runtime.FindWithTag(tag);

    public GameObject[] FindAllWithTag(string tag) => Runtime.FindAllWithTag(tag);

    // ---- log ----

    public bool LogContains(string fragment) => Log.Contains(fragment);

    public int LogCount(string fragment) => Log.Count(fragment);

    public void AddSink(ILogSink sink)
    {
        Engine.Log.AddSink(sink);
        addedSinks.Add(sink);
    }

    public void Dispose()
    {
        // The world ends with its host. Its objects are destroyed first, so each lets go of what it
        // holds (the ad manager its handlers on the SDKs) and reads as destroyed to whoever kept it;
        // then the runtime's end work runs (the services started for it, their threads with them)
        // while the log sinks are still there to hear it.
        if (!disposed)
        {
            disposed = true;
            Runtime.Run(() =>
            {
                foreach (var go in Runtime.AllObjects.ToArray())
                    if (!go.IsDestroyed && go.transform.parent is null) Runtime.DestroyNow(go);
            });
            Runtime.End();
        }
        foreach (var s in addedSinks)
        {
            Engine.Log.RemoveSink(s);
            (s as IDisposable)?.Dispose();
        }
        addedSinks.Clear();
        if (ownsStore) Runtime.Store.Dispose();
        Interlocked.CompareExchange(ref live, null, this);
    }
}
