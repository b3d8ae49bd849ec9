/*
 * Records lifecycle calls in a shared list to check their order when a scene loads, and that a
 * delayed call survives its component being disabled. Both tests register the same small scene,
 * load it and step the runtime by hand.
 */
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class LifecycleSmokeTests
{
    private sealed class Recorder : Component
    {
        /// <summary>
        /// The list is static and shared by both component types, so a test must clear it before
        /// loading the scene or it would see the calls of an earlier one.
        /// </summary>
        public static readonly List<string> Calls = new();
        public string id = "";
        protected internal override void Awake() => Calls.Add(id + ":awake");
        protected internal override void OnEnable() => Calls.Add(id + ":enable");
        protected internal override void Start() => Calls.Add(id + ":start");
        protected internal override void Update() => Calls.Add(id + ":update");
        public void Ping() => Calls.Add(id + ":ping");
    }

    /// <summary>
    /// A lower order starts sooner: this component is added between a and b, yet its start is
    /// expected before both.
    /// </summary>
    [StartOrder(-10)]
    private sealed class Early : Component
    {
        protected internal override void Start() => Recorder.Calls.Add("early:start");
    }

    private sealed class TestScene : SceneDescription
    {
        public override string Name => "Test";
        public override void Build(Scene scene)
        {
            // The id is set after AddComponent returns, and "a:awake" can be expected because
            // Awake runs later than that while a scene is being built.
            new GameObject("a").AddComponent<Recorder>().id = "a";
            new GameObject("e").AddComponent<Early>();
            new GameObject("b").AddComponent<Recorder>().id = "b";
        }
    }

    [Fact]
    public void SceneObjectsAreAllEnabledBeforeAnyStarts_InStartOrder()
    {
        Recorder.Calls.Clear();
        var rt = new Runtime();
        rt.Scenes.Register(new TestScene());
        rt.LoadNow("Test");
        rt.Step(1 / 60f);
        Assert.Equal(new[] { "a:awake", "a:enable", "b:awake", "b:enable", "early:start", "a:start", "b:start", "a:update", "b:update" },
            Recorder.Calls);
    }

    [Fact]
    public void DelayedCallFiresOnDisabledComponent()
    {
        Recorder.Calls.Clear();
        var rt = new Runtime();
        rt.Scenes.Register(new TestScene());
        rt.LoadNow("Test");
        var a = GameObject.Find("a")!.GetComponent<Recorder>()!;
        a.Invoke("Ping", 0.5f);
        a.enabled = false;
        // 40 steps make about 0.67 s, enough to pass the 0.5 s delay.
        for (int i = 0; i < 40; i++) rt.Step(1 / 60f);
        Assert.Contains("a:ping", Recorder.Calls);
        Assert.Throws<ArgumentException>(() => a.Invoke("Nope", 1f));
    }
}
