/*
 * Exercises scene loading: when a requested load takes place, what it destroys and what outlives
 * it. Each test builds its own host with the same three scenes, loads one, asks for another and
 * steps frames, because a load asked for through SceneManager waits for the next frame. Manager
 * and Keeper register themselves in static fields from Awake, and Ticker supplies the running
 * calls and sequences that a load must drop or keep. The static fields are shared between tests,
 * so a test that reads them resets them before it builds its host.
 */
using System.Collections;
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class SceneTests
{
    /// <summary>The usual class-wide instance: first object wins, a destroyed one counts as empty.</summary>
    private sealed class Manager : Component
    {
        public static Manager? instance;
        protected internal override void Awake()
        {
            // The field still refers to the old component after its scene unloads, so a plain null
            // test would find it taken and the next scene's Manager would never register.
            if (!instance.Alive()) instance = this;
        }
    }

    /// <summary>Survives loads; a second copy met in a later scene removes its own object.</summary>
    private sealed class Keeper : Component
    {
        public static Keeper? instance;
        public static int starts;
        protected internal override void Awake()
        {
            if (instance.Alive() && instance != this)
            {
                Destroy(gameObject);
                // Leaving here keeps the first instance registered and keeps the copy from being
                // marked to survive loads.
                return;
            }
            instance = this;
            DontDestroyOnLoad(gameObject);
        }

        protected internal override void Start() => starts++;

        public void Tick() { }
    }

    private sealed class Ticker : Component
    {
        public int ticks;
        public void Tick() => ticks++;

        public IEnumerator Forever()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
    }

    /// <summary>
    /// Build indices follow the order of this list: Entry is 0, MainMenu 1 and Gameplay 2. Tests
    /// load by index, expect index 2 for Gameplay and count three scenes, so reordering or adding
    /// entries breaks them. MainMenu makes its own AdsManager, which is the second copy that must
    /// remove itself.
    /// </summary>
    private static TestHost Host() => TestWorld.Host(
        ("Entry", _ => new GameObject("AdsManager").AddComponent<Keeper>()),
        ("MainMenu", _ =>
        {
            new GameObject("Menu").AddComponent<Manager>();
            new GameObject("AdsManager").AddComponent<Keeper>();
        }
    ),
        ("Gameplay", _ => new GameObject("Hud").AddComponent<Manager>()));

    [Fact]
    public void AnInstanceReadsEmptyAfterItsSceneUnloadsAndTheNextSceneRegistersItsOwn()
    {
        Manager.instance = null;
        using var host = Host();
        host.LoadScene("MainMenu");
        var menuManager = Manager.instance;
        Assert.True(menuManager.Alive());

        host.Run(() => SceneManager.LoadScene("Gameplay"));
        Assert.Same(menuManager, Manager.instance); // the load waits for the next frame
        host.Step();

        Assert.False(menuManager.Alive());
        Assert.True(Manager.instance.Alive());
        Assert.NotSame(menuManager, Manager.instance);
        Assert.Equal("Gameplay", host.ActiveScene.name);
        Assert.Equal(2, host.ActiveScene.buildIndex);
    }

    [Fact]
    public void ThePersistentObjectSurvivesLoadsAndItsSecondCopyRemovesItself()
    {
        Keeper.instance = null;
        Keeper.starts = 0;
        using var host = Host();
        host.LoadScene(0);
        var first = Keeper.instance!;
        var ticker = first.gameObject.AddComponent<Ticker>();
        host.Run(() => ticker.InvokeRepeating(nameof(Ticker.Tick), 0.5f, 0.5f));
        host.Run(() => ticker.StartCoroutine(ticker.Forever()));
        // The move lasts 100 s, far longer than the test, so it can be inactive at the end only if
        // a load dropped it.
        var spin = host.Run(() => first.transform.TweenMoveY(10f, 100f));

        host.LoadScene("MainMenu");
        host.Step();
        host.LoadScene("Gameplay");
        // 1.1 s leaves room for the repeating call, due every 0.5 s, to fire again in the last
        // scene.
        host.Advance(1.1f);

        Assert.True(first.Alive());
        Assert.Same(first, Keeper.instance);
        Assert.True(first.gameObject.Alive());
        Assert.Single(host.FindObjectsOfType<Keeper>());
        Assert.Equal(1, Keeper.starts); // the copy never started
        Assert.True(ticker.IsInvoking(nameof(Ticker.Tick)));
        Assert.True(spin.IsActive);
        // Tick and Forever both raise this count. The sequence adds one in every frame, while the
        // repeating call adds one each 0.5 s, so a single further frame is enough to see the
        // sequence alive.
        int before = ticker.ticks;
        host.Step();
        Assert.True(ticker.ticks > before); // its sequence runs on too
        Assert.True(host.Runtime.IsPersistent(first.gameObject));
    }

    [Fact]
    public void ALoadDropsTheOldScenesDelayedCallsSequencesAndTweens()
    {
        using var host = Host();
        host.LoadScene("Gameplay");
        var hud = GameObject.Find("Hud")!;
        var ticker = hud.AddComponent<Ticker>();
        host.Run(() =>
        {
            ticker.Invoke(nameof(Ticker.Tick), 1f);
            ticker.StartCoroutine(ticker.Forever());
        });
        var move = host.Run(() => hud.transform.TweenMove(Vector3.One, 5f));
        bool sceneCall = false;
        // Nothing ties this delayed call to an object of the scene, yet it must be dropped with
        // the scene as well.
        var loose = host.Run(() => Tween.DelayedCall(1f, () => sceneCall = true));

        host.LoadScene("MainMenu");
        // Two seconds pass both 1 s delays, so a call that had outlived the load would have fired
        // by now. The 5 s move could not have finished by itself either.
        host.Advance(2f);

        Assert.Equal(0, host.Runtime.Invoker.PendingCount);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
        Assert.False(move.IsActive);
        Assert.False(loose.IsActive);
        Assert.False(sceneCall);
    }

    /// <summary>
    /// The last row asks for the same scene twice. That is no conflict, so it loads once and logs
    /// no warning.
    /// </summary>
    [Theory]
    [InlineData("MainMenu", "Gameplay", "MainMenu", true)]
    [InlineData("Gameplay", "MainMenu", "Gameplay", true)]
    [InlineData("Gameplay", "Gameplay", "Gameplay", false)]
    public void OfTwoLoadsAskedForInOneFrameTheFirstWinsAndTheDroppedOneIsLogged(
        string first, string second, string loaded, bool warned)
    {
        using var host = Host();
        if (warned) host.ExpectLog($"Scene load of '{second}' ignored");
        host.LoadScene("Entry");
        host.Run(() =>
        {
            SceneManager.LoadScene(first);
            SceneManager.LoadScene(second);
        });
        host.Step();

        Assert.Equal(loaded, host.ActiveScene.name);
        // Counting the load message shows that the second request did not lead to a second load,
        // which the scene's name alone could not tell when both requests name the same scene.
        Assert.Equal(1, host.LogCount("Scene loaded: " + loaded));
        var warnings = host.Log.Entries.Where(e => e.level == LogLevel.Warning).Select(e => e.message).ToList();
        if (warned) Assert.Equal([$"Scene load of '{second}' ignored: '{first}' was asked for first."], warnings);
        else Assert.Empty(warnings);

        // The next frame's request is a new one.
        host.Run(() => SceneManager.LoadScene("Entry"));
        host.Step();
        Assert.Equal("Entry", host.ActiveScene.name);
    }

    [Fact]
    public void TheTimeScaleSurvivesALoadTheMenusThatLoadSetItThemselves()
    {
        using var host = Host();
        host.LoadScene("Gameplay");
        host.SetTimeScale(0f);
        // The load goes through although game time stands still, as it waits for a frame and not
        // for a span of time.
        host.Run(() => SceneManager.LoadScene("MainMenu"));
        host.Step();
        Assert.Equal("MainMenu", host.ActiveScene.name);
        Assert.Equal(0f, host.Runtime.Clock.timeScale);
    }

    [Fact]
    public void UnknownScenesAreRefusedAtTheRequest()
    {
        using var host = Host();
        // The throw has to come out of the request itself; no frame is stepped here, so an error
        // raised when the load is carried out would not be seen. Index 7 lies outside the valid
        // range of 0 to 2.
        Assert.Throws<ArgumentException>(() => host.Run(() => SceneManager.LoadScene("Nowhere")));
        Assert.Throws<ArgumentException>(() => host.Run(() => SceneManager.LoadScene(7)));
        Assert.Equal(3, host.Run(() => SceneManager.sceneCountInBuildSettings));
    }
}
