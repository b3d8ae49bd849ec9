using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A bare headless world, no scene loaded, for the components a scene may carry: tests build the
/// objects they need with the helpers here. Objects are built inactive, set up, then switched on,
/// so their creation callbacks see the finished setup. A warning or error in the log fails the
/// test when the world is disposed, unless the test said it expects it.
/// </summary>
internal sealed class ExtrasWorld : IDisposable
{
    public const float Frame = HeadlessHost.DefaultStep;

    private readonly List<string> expected = new();

    public ExtrasWorld(bool online = true) =>
        Host = new HeadlessHost(new HeadlessHostOptions { NetworkReachable = online });

    public HeadlessHost Host { get; }

    public KeyValueStore Store => Host.Store;

    public float RealTime => Host.UnscaledTime;

    public void Step(int frames = 1, float dt = Frame) => Host.StepFrames(frames, dt);

    /// <summary>Runs frames until that many seconds of real time have passed.</summary>
    public void Advance(float seconds, float step = Frame) => Host.Advance(seconds, step);

    public void Run(Action action) => Host.Run(action);

    public T Run<T>(Func<T> function) => Host.Run(function);

    public void SetTimeScale(float scale) => Host.SetTimeScale(scale);

    /// <summary>A warning or error containing <paramref name="fragment"/> is part of what the test checks.</summary>
    public void ExpectLog(string fragment) => expected.Add(fragment);

    public Canvas Canvas(string name = "Canvas") => Run(() => WidgetFactory.CreateCanvas(name));

    /// <summary>An object built inactive by <paramref name="setup"/>, then switched on.</summary>
    public GameObject Build(string name, Action<GameObject> setup, Vector3? at = null, string? tag = null)
    {
        return Run(() =>
        {
            var go = new GameObject(name);
            go.SetActive(false);
            if (at is { } p) go.transform.position = p;
            if (tag is not null) go.tag = tag;
            setup(go);
            go.SetActive(true);
            return go;
        });
    }

    /// <summary>An animator with the given parameters (bools by name, "Mode" as an integer).</summary>
    public static Animator AddAnimator(GameObject go, params string[] bools)
    {
        var controller = new AnimatorController(go.name);
        controller.AddState("Idle", 1f, loop: true);
        foreach (var b in bools) controller.AddBool(b);
        controller.AddInt("Mode");
        var animator = go.AddComponent<Animator>();
        animator.controller = controller;
        return animator;
    }

    /// <summary>A health bar from 0 to 100 on a canvas of its own.</summary>
    public Slider HealthBar(string name) => Run(() =>
    {
        var canvas = WidgetFactory.CreateCanvas(name + " Canvas");
        var slider = WidgetFactory.CreateSlider(canvas, name, Place.Center(200f, 20f), 0f, 100f, 100f, handle: false);
        slider.interactable = false;
        return slider;
    });

    /// <summary>A plain object to stand for an effect; hidden until shown.</summary>
    public GameObject Effect(string name) => Run(() =>
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    });

    /// <summary>Flat walkable ground around the origin, for navigation agents.</summary>
    public Terrain Ground(float size = 80f) => Run(() =>
    {
        var t = new GameObject("Ground").AddComponent<Terrain>();
        t.size = size;
        t.hillHeight = 0f;
        t.flatRadius = 0f;
        return t;
    });

    public static bool Gone(Component c) => !c.Alive();

    public void Dispose()
    {
        var unexpected = Host.Log.Entries
            .Where(e => e.level != LogLevel.Info && !expected.Any(f => e.message.Contains(f, StringComparison.Ordinal)))
            .Select(e => $"[{e.level}] {e.message}")
            .ToList();
        Host.Dispose();
        Assert.Empty(unexpected);
    }
}
