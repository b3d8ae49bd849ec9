using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests;

/// <summary>
/// A bare headless world, no scene loaded, for the components a scene may carry: tests build the
/// objects they need with the helpers here. Objects are built inactive, set up, then switched on,
/// so their creation callbacks see the finished setup.
/// </summary>
internal sealed class ExtrasWorld(bool online = true) : TestHost(new HeadlessHostOptions { NetworkReachable = online })
{
    public float RealTime => UnscaledTime;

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
}
