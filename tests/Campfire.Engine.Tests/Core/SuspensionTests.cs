/*
 * Checks what stands still and what goes on while a scene is suspended, and that it continues from
 * the same point afterwards. World() loads a scene with one Probe, whose counters are driven by
 * updates, a repeating call, two sequences and a tween, and runs it for a second. Tests then
 * suspend the scene for an owner object, advance the host and compare readings. An owner must be
 * kept by the test, since the same object has to be passed to ResumeScene to end its hold.
 */
using System.Collections;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class SuspensionTests
{
    private sealed class Probe : Component
    {
        /// <summary>
        /// Each counter is fed by a different part of the frame or a different timer, so a wrong
        /// value tells which of them kept running or fell behind.
        /// </summary>
        public int starts, updates, lates, calls, scaledWaits, realWaits, escapes;

        protected internal override void Start()
        {
            starts++;
            InvokeRepeating(nameof(Tick), 0.5f, 0.5f);
            StartCoroutine(Scaled());
            StartCoroutine(Real());
        }

        protected internal override void Update()
        {
            updates++;
            if (Input.GetKeyDown(Key.Escape)) escapes++;
        }
        protected internal override void LateUpdate() => lates++;
        public void Tick() => calls++;

        private IEnumerator Scaled()
        {
            while (true)
            {
                yield return new WaitForSeconds(0.5f);
                scaledWaits++;
            }
        }

        private IEnumerator Real()
        {
            while (true)
            {
                yield return new WaitForSecondsRealtime(0.5f);
                realWaits++;
            }
        }
    }

    /// <summary>
    /// A record struct compares by value, so a single Assert.Equal checks the whole snapshot for
    /// any change during a hold.
    /// </summary>
    private readonly record struct Counts(int updates, int lates, int calls, int scaled, int real, float x, float time);

    private static Counts Read(TestHost host, Probe p) =>
        new(p.updates, p.lates, p.calls, p.scaledWaits, p.realWaits, p.transform.position.X, host.Time);

    private static (TestHost host, Probe probe) World()
    {
        var host = TestWorld.Host(("Play", _ => new GameObject("Probe").AddComponent<Probe>()), ("Other", _ => { }));
        host.LoadScene("Play");
        var probe = host.Get<Probe>();
        // The move covers 100 units in 10 s at an even pace, so x also measures game time: 10
        // units for each second.
        host.Run(() => probe.transform.TweenMoveX(100f, 10f).SetEase(Ease.Linear));
        // Running for a second first means that the timers are partway through their work when a
        // test takes hold of the scene. The returned host is the caller's to dispose.
        host.Advance(1f);
        return (host, probe);
    }

    [Fact]
    public void AHeldSceneStandsStillWhileRealTimeAndTheMainLoopGoOn()
    {
        var (host, probe) = World();
        using var _ = host;
        var owner = new object();
        int posted = 0, pumped = 0;
        host.Runtime.AddFramePump(() => pumped++);
        host.Runtime.SuspendScene(owner);
        var before = Read(host, probe);
        float realBefore = host.UnscaledTime;
        int framesBefore = host.FrameCount;

        host.Runtime.MainLoop.Post(() => posted++);
        // The request is made while the scene is held, so "Play" must still be the active scene
        // after the 3 s.
        host.Run(() => SceneManager.LoadScene("Other"));
        host.Advance(3f);

        Assert.Equal(before, Read(host, probe));
        Assert.Equal("Play", host.ActiveScene.name);
        Assert.Equal(1, posted);
        // Three seconds at 60 frames a second are 180 passes. The pump runs in them all, while the
        // frame count checked below does not move.
        Assert.True(pumped >= 180, $"the pump ran {pumped} times in 3 s");
        Assert.Equal(realBefore + 3f, host.UnscaledTime, 3);
        Assert.Equal(framesBefore, host.FrameCount);
        Assert.True(host.Runtime.IsSceneSuspended);
    }

    [Fact]
    public void AfterTheHoldEverythingGoesOnFromWhereItStood()
    {
        var (host, probe) = World();
        using var _ = host;
        var owner = new object();
        host.Runtime.SuspendScene(owner);
        host.Advance(2f);
        var held = Read(host, probe);
        host.Runtime.ResumeScene(owner);
        host.Advance(1f);
        var after = Read(host, probe);

        Assert.False(host.Runtime.IsSceneSuspended);
        Assert.Equal(held.time + 1f, after.time, 3);
        // One update either way is allowed for rounding in where the second begins and ends.
        Assert.InRange(after.updates - held.updates, 59, 61);
        // Late updates must rise by exactly as many as updates, so the hold cut no frame in half.
        Assert.Equal(held.lates + (after.updates - held.updates), after.lates);
        Assert.Equal(held.calls + 2, after.calls);
        Assert.Equal(held.scaled + 2, after.scaled);
        // The tween moves 10 units a second and missed none of them.
        Assert.Equal(held.x + 10f, after.x, 1);
        // One second before the hold and one after it make 2 s at 10 units a second, which is 20.
        // The 2 s held add nothing.
        Assert.Equal(20f, after.x, 1);
    }

    [Fact]
    public void ASceneLoadAskedForWhileHeldHappensOnceItGoesOn()
    {
        var (host, _) = World();
        using var __ = host;
        var owner = new object();
        host.Runtime.SuspendScene(owner);
        host.Run(() => SceneManager.LoadScene("Other"));
        // Five passes go by with the request waiting, and the first one after the release carries
        // it out.
        host.Step(5);
        Assert.Equal("Play", host.ActiveScene.name);
        host.Runtime.ResumeScene(owner);
        host.Step();
        Assert.Equal("Other", host.ActiveScene.name);
    }

    [Fact]
    public void TheSceneGoesOnOnlyWhenEveryHolderLetsGo()
    {
        var (host, probe) = World();
        using var _ = host;
        object first = new(), second = new();
        host.Runtime.SuspendScene(first);
        host.Runtime.SuspendScene(second);
        // The same owner takes hold twice but lets go once below, so holds go by owner and are not
        // counted.
        host.Runtime.SuspendScene(second);
        host.Runtime.ResumeScene(first);
        int updates = probe.updates;
        host.Step(3);
        Assert.Equal(updates, probe.updates);

        // An owner that holds nothing may let go without an error.
        host.Runtime.ResumeScene(new object());
        host.Runtime.ResumeScene(second);
        host.Step(3);
        Assert.Equal(updates + 3, probe.updates);
    }

    /// <summary>
    /// The second row matters most: audio that was already paused must stay paused after the hold,
    /// so the earlier state is put back and not simply switched on.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheListenerIsPausedWhileHeldAndGivenBackAsItWas(bool pausedBefore)
    {
        var (host, _) = World();
        using var __ = host;
        host.Runtime.Device.audioPaused = pausedBefore;
        var owner = new object();
        host.Runtime.SuspendScene(owner);
        Assert.True(host.Runtime.Device.audioPaused);
        host.Runtime.ResumeScene(owner);
        Assert.Equal(pausedBefore, host.Runtime.Device.audioPaused);
    }

    [Fact]
    public void AFailingPumpIsLoggedAndTheFrameRunsOn()
    {
        var (host, probe) = World();
        using var _ = host;
        // Adding and removing each turn this local function into a delegate. Two delegates of the
        // same function compare equal, so the removal finds the pump that was added.
        void Broken() => throw new InvalidOperationException("pump broke");
        host.ExpectLog("pump broke");
        host.Runtime.AddFramePump(Broken);
        int updates = probe.updates;
        host.Step();
        host.Runtime.RemoveFramePump(Broken);
        host.Step();
        Assert.Equal(updates + 2, probe.updates);
        // The message appears once because the pump is gone before the second frame, while the
        // probe is updated in both.
        Assert.Equal(1, host.LogCount("pump broke"));
    }

    [Fact]
    public void InputPressedWhileHeldDoesNotReachTheSceneAfterwards()
    {
        var (host, probe) = World();
        using var _ = host;
        var owner = new object();
        host.Runtime.SuspendScene(owner);
        // The press that closes an ad belongs to the ad, not to the scene under it.
        host.Input.Tap(Key.Escape);
        host.Step();
        host.Runtime.ResumeScene(owner);
        host.Step(2);
        Assert.Equal(0, probe.escapes);

        // The same key pressed after the hold does arrive, which shows that the zero above comes
        // from the hold and not from a probe that can't see the key.
        host.Input.Tap(Key.Escape);
        host.Step(2);
        Assert.Equal(1, probe.escapes);
    }
}
