using Campfire.Engine;

namespace Campfire.Testing;

/// <summary>
/// A headless world for one test: its <see cref="HeadlessHost"/>, the stepping every fixture needs,
/// and the <see cref="LogGuard"/>: a warning or an error logged while it lives, from the host's start
/// to its end, fails the test when it is disposed, unless the test declared it with
/// <see cref="ExpectLog"/>. Fixtures derive from it for their scenes and helpers; a test that needs
/// nothing more uses it as it is.
/// </summary>
public class TestHost : IDisposable
{
    public const float Frame = HeadlessHost.DefaultStep;

    private readonly LogGuard guard = new();
    private readonly GuardSink sink;
    private bool disposed;

    public TestHost(HeadlessHostOptions? options = null) : this(null, options)
    {
    }

    /// <summary>A world whose scenes are registered by <paramref name="registerScenes"/>.</summary>
    public TestHost(Action<SceneRegistry>? registerScenes, HeadlessHostOptions? options = null)
    {
        // Listening from before the host starts, so what its start logs counts too, and into a sink
        // of its own, so nothing that clears or overflows the shared memory log hides a line.
        sink = new GuardSink(guard);
        Engine.Log.AddSink(sink);
        try { Host = registerScenes is null ? new HeadlessHost(options) : new HeadlessHost(registerScenes, options); }
        catch
        {
            StopListening();
            throw;
        }
    }

    // ---- the host ----

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public KeyValueStore Store => Host.Store;

    public InputState Input => Host.Input;

    /// <summary>The shared in-memory log (cleared when the host starts unless its options say not to).</summary>
    public MemoryLogSink Log => Host.Log;

    public Scene ActiveScene => Host.ActiveScene;

    /// <summary>Simulated game time in seconds.</summary>
    public float Time => Host.Time;

    public float UnscaledTime => Host.UnscaledTime;

    public int FrameCount => Host.FrameCount;

    // ---- scenes ----

    /// <summary>Registers a scene built by <paramref name="build"/> (which runs at each load of it).</summary>
    public void RegisterScene(string name, Action<Scene> build) => Host.RegisterScene(new CodeScene(name, build));

    public void LoadScene(string name) => Host.LoadScene(name);

    public void LoadScene(int buildIndex) => Host.LoadScene(buildIndex);

    // ---- frames ----

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="dt"/> seconds of real time each.</summary>
    public void Step(int frames = 1, float dt = Frame) => Host.StepFrames(frames, dt);

    /// <summary>Runs frames of <paramref name="step"/> seconds of real time (the last one shorter) until <paramref name="seconds"/> have passed.</summary>
    public void Advance(float seconds, float step = Frame) => Host.Advance(seconds, step);

    /// <summary>Steps until the condition holds, for at most <paramref name="maxSeconds"/>; whether it held.</summary>
    public bool Until(Func<bool> condition, float maxSeconds = 10f, float step = Frame) =>
        Host.AdvanceUntil(condition, maxSeconds, step);

    /// <summary>Steps until the condition holds; the game time it took, or infinity when it never did.</summary>
    public float SecondsUntil(Func<bool> condition, float maxSeconds, float step = Frame)
    {
        float start = Time;
        return Host.AdvanceUntil(condition, maxSeconds, step) ? Time - start : float.PositiveInfinity;
    }

    /// <summary>Presses a key for one frame.</summary>
    public void Press(Key key)
    {
        Input.Tap(key);
        Step();
    }

    /// <summary>Calls game code as main-loop work.</summary>
    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> function) => Host.Run(function);

    public void SetTimeScale(float scale) => Host.SetTimeScale(scale);

    // ---- finding things ----

    /// <summary>The one component of that type in the world; fails loudly when there is none.</summary>
    public T Get<T>(bool includeInactive = true) where T : class => Host.Get<T>(includeInactive);

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        Host.FindObjectsOfType<T>(includeInactive);

    public GameObject? Find(string name) => Host.Find(name);

    /// <summary>An object by name, inactive ones included; null when there is none.</summary>
    public GameObject? FindIncludingInactive(string name) => Host.FindIncludingInactive(name);

    public GameObject[] FindAllWithTag(string tag) => Host.FindAllWithTag(tag);

    // ---- the log ----

    public bool LogContains(string fragment) => Host.LogContains(fragment);

    public int LogCount(string fragment) => Host.LogCount(fragment);

    /// <summary>Declares that warnings or errors containing <paramref name="fragment"/> belong to this test.</summary>
    public void ExpectLog(string fragment) => guard.Expect(fragment);

    /// <summary>The warnings and errors logged so far, expected or not.</summary>
    public IEnumerable<string> Problems => guard.Problems;

    private void StopListening()
    {
        Engine.Log.RemoveSink(sink);
        guard.StopListening();
    }

    // ---- the end ----

    /// <summary>Runs first when the world ends, while the host and the guard are still there.</summary>
    protected virtual void Ending()
    {
    }

    /// <summary>Ends the world; then fails the test for any warning or error it did not expect (unless it failed already).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        GC.SuppressFinalize(this);
        try
        {
            Ending();
            Host.Dispose();
        }
        finally { StopListening(); }
        guard.End();
    }

    /// <summary>Hands the guard every warning and error of the world's life, from any thread.</summary>
    private sealed class GuardSink(LogGuard guard) : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Warning) guard.Note(level.ToString(), message);
        }
    }
}
