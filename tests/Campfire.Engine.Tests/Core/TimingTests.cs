/*
 * Drives a host frame by frame with chosen frame lengths and checks when each engine timer fires
 * and in what order a frame does its work. Small components (Caller, Waiter, Chain and OrderProbe)
 * record times or lines into lists, and the tests compare those lists after stepping. Work on the
 * components is mostly started through host.Run between frames, then host.Step or host.Advance
 * lets time pass. Chain puts sequences, delayed calls, repeating calls and tweens through the same
 * waits, so that one test can hold them all to the same due times.
 */
using System.Collections;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

/// <summary>The clock, the frame order, named delayed calls and timed sequences.</summary>
public class TimingTests
{
    private sealed class Caller : Component
    {
        public readonly List<float> fired = new();
        public readonly List<float> lateFired = new();
        public int updates;
        /// <summary>
        /// Starts below zero so that a 0 read later is a delta given by a frame and not the field's
        /// initial value.
        /// </summary>
        public float lastDelta = -1f;

        public void Fire() => fired.Add(Time.time);

        public void FireAndRearm()
        {
            fired.Add(Time.time);
            // Cancelling has to come before arming: CancelInvoke drops each pending call of that
            // name, so in the other order it would take the new call too and the chain would stop.
            CancelInvoke(nameof(FireAndRearm));
            Invoke(nameof(FireAndRearm), 1f);
        }

        private void PrivateFire() => fired.Add(Time.time);

        protected internal override void Update()
        {
            updates++;
            lastDelta = Time.deltaTime;
        }
    }

    /// <summary>
    /// Gives a host whose caller has already been through one frame, so its Start stage and first
    /// update are behind it. The test that receives the host disposes it, hence the "using var _ =
    /// host" lines.
    /// </summary>
    private static (TestHost host, Caller caller) World()
    {
        var host = TestWorld.Empty();
        var caller = new GameObject("Caller").AddComponent<Caller>();
        host.Step();
        return (host, caller);
    }

    [Fact]
    public void ADelayedCallCancelledAndReArmedByNameFiresOnlyOnItsNewSchedule()
    {
        var (host, c) = World();
        using var _ = host;
        host.Run(() =>
        {
            // Due at 1 s and 1.5 s, both are cancelled at 0.5 s and replaced by one call due at
            // 2.5 s. A call that escaped the cancel would fire inside the 1.9 s that follow, where
            // the list must stay empty.
            c.Invoke(nameof(Caller.Fire), 1f);
            c.Invoke(nameof(Caller.Fire), 1.5f);
        });
        host.Advance(0.5f);
        host.Run(() =>
        {
            Assert.True(c.IsInvoking(nameof(Caller.Fire)));
            c.CancelInvoke(nameof(Caller.Fire)); // cancels both pending calls of that name
            Assert.False(c.IsInvoking(nameof(Caller.Fire)));
            c.Invoke(nameof(Caller.Fire), 2f);
        });
        float armed = host.Time;
        host.Advance(1.9f);
        Assert.Empty(c.fired);
        host.Advance(0.2f);
        Assert.Single(c.fired);
        // A call fires in the first frame that reaches its due time, so it may be up to one frame
        // (1/60 s) late. The 1e-4 at both ends absorbs float rounding.
        Assert.InRange(c.fired[0] - armed, 2f - 1e-4f, 2f + 1f / 60f + 1e-4f);
    }

    [Fact]
    public void ACallThatReArmsItselfByNameKeepsOnePendingCall()
    {
        var (host, c) = World();
        using var _ = host;
        host.Run(() => c.Invoke(nameof(Caller.FireAndRearm), 1f));
        // The calls land at about 1, 2 and 3 s. The one still pending is due at about 4 s.
        host.Advance(3.2f);
        Assert.Equal(3, c.fired.Count);
        Assert.Equal(1, host.Runtime.Invoker.PendingCount);
    }

    [Fact]
    public void DelayedCallsFireOnADisabledComponentAndInactiveObjectButNeverOnADestroyedOne()
    {
        var (host, c) = World();
        using var _ = host;
        var other = new GameObject("Other").AddComponent<Caller>();
        host.Run(() =>
        {
            c.Invoke(nameof(Caller.Fire), 0.5f);
            other.Invoke(nameof(Caller.Fire), 0.5f);
            other.InvokeRepeating(nameof(Caller.Fire), 0.1f, 0.1f);
        });
        // This component and its object are both switched off but not destroyed, so its call still
        // fires once. The other object is destroyed before any of its calls is due, and both of
        // them must leave the pending list.
        c.enabled = false;
        c.gameObject.SetActive(false);
        host.Run(() => Component.Destroy(other.gameObject));
        host.Advance(1f);

        Assert.Single(c.fired);
        Assert.Empty(other.fired);
        Assert.Equal(0, host.Runtime.Invoker.PendingCount);
    }

    [Fact]
    public void AnUnknownMethodNameIsAnErrorWhenScheduledPrivateMethodsResolve()
    {
        var (host, c) = World();
        using var _ = host;
        // The name is looked up when the call is scheduled, so a misspelt one fails here and not a
        // second later.
        var ex = Assert.Throws<ArgumentException>(() => c.Invoke("NoSuchMethod", 1f));
        Assert.Contains("NoSuchMethod", ex.Message);
        host.Run(() => c.Invoke("PrivateFire", 0f));
        host.Step();
        Assert.Single(c.fired);
    }

    [Fact]
    public void RepeatingCallsKeepTheirRateAndStandStillWhilePaused()
    {
        var (host, c) = World();
        using var _ = host;
        host.Run(() => c.InvokeRepeating(nameof(Caller.Fire), 1f, 1f));
        // The calls come at 1, 2 and 3 s, and the extra 0.01 s keeps the third clear of the edge.
        // After the pause one more second brings game time to 4.01 s, just past the fourth.
        host.Advance(3.01f);
        Assert.Equal(3, c.fired.Count);
        host.SetTimeScale(0f);
        host.Advance(10f);
        Assert.Equal(3, c.fired.Count);
        host.SetTimeScale(1f);
        host.Advance(1f);
        Assert.Equal(4, c.fired.Count);
    }

    [Theory]
    [InlineData(0.005f)]  // shorter than a frame
    [InlineData(1e-6f)]   // shorter than the slack a due time is given
    public void ARepeatingCallFasterThanTheFrameFiresOncePerFrame(float rate)
    {
        var (host, c) = World();
        using var _ = host;
        // At a rate of 0.005 s about three due times fall into one 1/60 s frame, but only one call
        // is made for them.
        host.Run(() => c.InvokeRepeating(nameof(Caller.Fire), 0f, rate));
        host.Step(10);
        Assert.Equal(10, c.fired.Count);
        // Time.time doesn't change within a frame, so ten different times mean that no two calls
        // shared one.
        Assert.Equal(10, c.fired.Distinct().Count());
    }

    [Fact]
    public void AtTimeScaleZeroUpdatesStillRunWithADeltaOfZeroAndHugeGapsAreClamped()
    {
        var (host, c) = World();
        using var _ = host;
        host.SetTimeScale(0f);
        int before = c.updates;
        // The frame lasts 0.1 s in real time, but its game delta is 0.1 times a scale of 0.
        host.Step(1, 0.1f);
        Assert.Equal(before + 1, c.updates);
        Assert.Equal(0f, c.lastDelta);
        Assert.Equal(0.1f, host.Runtime.Clock.unscaledDeltaTime, 5);

        host.SetTimeScale(1f);
        float t = host.Time;
        host.Step(1, 30f); // the game was stalled for half a minute
        Assert.Equal(host.Runtime.Clock.maximumDeltaTime, c.lastDelta, 5);
        // Game time moves on by the clamped amount only, so the rest of the 30 s is not made up in
        // later frames.
        Assert.Equal(t + host.Runtime.Clock.maximumDeltaTime, host.Time, 4);

        // A frame length that is not a number is accepted without a throw, and a negative one
        // gives a delta of 0. A negative time scale is likewise held at 0.
        host.Step(1, float.NaN);
        host.Step(1, -1f);
        Assert.Equal(0f, c.lastDelta);
        host.SetTimeScale(-3f);
        Assert.Equal(0f, host.Runtime.Clock.timeScale);
    }

    private sealed class Waiter : Component
    {
        public readonly List<string> log = new();
        public bool gate;

        /// <summary>
        /// Waits in game time but logs unscaled time, so that the entry shows how long the wait
        /// really took when the scale was 0 for part of it.
        /// </summary>
        public IEnumerator Scaled()
        {
            yield return new WaitForSeconds(1f);
            log.Add("scaled@" + Time.unscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }

        public IEnumerator Real()
        {
            yield return new WaitForSecondsRealtime(1f);
            log.Add("real@" + Time.unscaledTime.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture));
        }

        /// <summary>
        /// Yielding another IEnumerator runs it to its end before this one continues. The frame
        /// numbers in the log show whether an extra frame is lost on the way back.
        /// </summary>
        public IEnumerator Outer()
        {
            log.Add("outer:start");
            yield return Inner();
            log.Add("outer:after-inner@" + Time.frameCount);
            yield return new WaitUntil(() => gate);
            log.Add("outer:gate");
        }

        private IEnumerator Inner()
        {
            log.Add("inner@" + Time.frameCount);
            yield return null;
            log.Add("inner:resumed@" + Time.frameCount);
        }

        public IEnumerator Counting()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
    }

    [Fact]
    public void RealTimeWaitsRunAtTimeScaleZeroWhileScaledWaitsStandStill()
    {
        using var host = TestWorld.Empty();
        var w = new GameObject("W").AddComponent<Waiter>();
        host.SetTimeScale(0f);
        host.Run(() =>
        {
            w.StartCoroutine(w.Scaled());
            w.StartCoroutine(w.Real());
        });
        // Six frames of 0.25 s: the real wait ends in the fourth, at 1.00. The scaled wait has
        // used none of its second yet, so it ends one second after the scale returns, at 1.5 + 1 =
        // 2.50.
        host.Advance(1.5f, 0.25f);
        Assert.Equal(new[] { "real@1.00" }, w.log);
        host.SetTimeScale(1f);
        host.Advance(1f, 0.25f);
        Assert.Equal(new[] { "real@1.00", "scaled@2.50" }, w.log);
    }

    [Fact]
    public void NestedSequencesResumeTheirParentAtOnceAndConditionsAreCheckedEachFrame()
    {
        using var host = TestWorld.Empty();
        var w = new GameObject("W").AddComponent<Waiter>();
        host.Step();
        // Between frames the count already gives the number of the next frame to run. That is why
        // the start made here and the resume in the next step are logged under the same number.
        int f0 = host.FrameCount;
        host.Run(() => w.StartCoroutine(w.Outer()));
        // The first step finishes Inner and brings Outer to its condition. The gate is still shut
        // in the other two, so Outer has to wait until the step after it opens.
        host.Step(3);
        w.gate = true;
        host.Step();

        Assert.Equal(new[]
        {
            // Started between frames: "wait a frame" ends in the next frame that runs.
            "outer:start", $"inner@{f0}", $"inner:resumed@{f0}", $"outer:after-inner@{f0}", "outer:gate",
        }, w.log);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
    }

    [Fact]
    public void ASequenceStopsWhenItsObjectIsDeactivatedNotWhenItsComponentIsDisabled()
    {
        using var host = TestWorld.Empty();
        var w = new GameObject("W").AddComponent<Waiter>();
        host.Run(() => w.StartCoroutine(w.Counting()));
        host.Step(2);
        w.enabled = false;
        host.Step(2);
        Assert.Equal(5, w.log.Count); // the first step at start, then one per frame

        w.gameObject.SetActive(false);
        host.Step(3);
        // Switching the object on again does not bring the sequence back: it ended with the
        // deactivation, so three more frames add no line.
        w.gameObject.SetActive(true);
        host.Step(3);
        Assert.Equal(5, w.log.Count);
        Assert.Equal(0, host.Runtime.Sequences.RunningCount);
        host.ExpectLog("Sequence not started: 'W' is inactive or destroyed.");
        // A start on an inactive object is refused with a log entry and a null result, and does
        // not throw.
        Assert.Null(host.Run(() => { w.gameObject.SetActive(false); return w.StartCoroutine(w.Counting()); }));
    }

    [Fact]
    public void AWaitThatEndsMidFrameResumesInThatFrame()
    {
        using var host = TestWorld.Empty();
        var w = new GameObject("W").AddComponent<Waiter>();
        host.Run(() => w.StartCoroutine(w.Scaled()));
        host.Step(1, 0.3f);
        host.Step(1, 0.3f);
        host.Step(1, 0.3f); // 0.9 s
        Assert.Empty(w.log);
        host.Step(1, 0.3f); // 1.2 s: the wait ended inside this frame
        Assert.Single(w.log);
    }

    public enum Timer { Sequence, DelayedCall, RepeatingCall, Tween }

    /// <summary>Runs a chain of waits with one of the engine's timers and notes the game time each wait ends at.</summary>
    private sealed class Chain : Component
    {
        public float[] waits = Array.Empty<float>();
        public readonly List<double> ends = new();
        private int next;

        /// <summary>
        /// Expects at least one wait. The sequence, delayed call and tween begin each wait from the
        /// end of the one before, whereas the repeating call uses only waits[0] and so suits chains
        /// of equal waits.
        /// </summary>
        public void Begin(Timer timer)
        {
            switch (timer)
            {
                case Timer.Sequence: StartCoroutine(Waits()); break;
                case Timer.DelayedCall: Invoke(nameof(Step), waits[0]); break;
                case Timer.RepeatingCall: InvokeRepeating(nameof(Tick), waits[0], waits[0]); break;
                default: TweenNext(); break;
            }
        }

        private IEnumerator Waits()
        {
            foreach (var w in waits)
            {
                yield return new WaitForSeconds(w);
                ends.Add(Time.timeAsDouble);
            }
        }

        public void Step()
        {
            ends.Add(Time.timeAsDouble);
            // Counts the wait that just ended, then arms the next one from inside the callback.
            // After the last wait nothing is armed and the chain is over.
            if (++next < waits.Length) Invoke(nameof(Step), waits[next]);
        }

        public void Tick()
        {
            ends.Add(Time.timeAsDouble);
            // A repeating call goes on until it is cancelled, so it stops itself after as many
            // ticks as there are waits.
            if (++next == waits.Length) CancelInvoke(nameof(Tick));
        }

        private void TweenNext() => Tween.DelayedCall(waits[next], () =>
        {
            ends.Add(Time.timeAsDouble);
            if (++next < waits.Length) TweenNext();
        }).SetTarget(this);
    }

    public static TheoryData<Timer, int, float[]> Chains()
    {
        var data = new TheoryData<Timer, int, float[]>();
        // The chainsaw's four hits land at 0.2, 1.0, 1.8 and 2.6 s; hunger ticks every 3 s.
        float[] chainsaw = [0.2f, 0.8f, 0.8f, 0.8f];
        float[] hunger = Enumerable.Repeat(3f, 100).ToArray();
        foreach (var timer in Enum.GetValues<Timer>())
            foreach (int fps in new[] { 60, 50 }) // 1/60 rounds up as a float, 1/50 down
            {
                // The chainsaw's first wait is 0.2 s and the others 0.8 s, which a call with one
                // fixed interval can't follow.
                if (timer != Timer.RepeatingCall) data.Add(timer, fps, chainsaw);
                data.Add(timer, fps, hunger);
            }
        return data;
    }

    [Theory]
    [MemberData(nameof(Chains))]
    public void ChainedWaitsEndOnTheirOwnFramesHoweverLongTheChain(Timer timer, int fps, float[] waits)
    {
        using var host = TestWorld.Empty();
        var chain = new GameObject("Chain").AddComponent<Chain>();
        chain.waits = waits;
        float dt = 1f / fps;
        // The chain begins seven frames in, so its due times are counted from a start other than
        // zero.
        host.Step(7, dt);
        double start = host.Runtime.Clock.timeAsDouble;
        host.Run(() => chain.Begin(timer));

        double total = waits.Sum(w => (double)w);
        // The hunger chain lasts 300 s, which is 18,000 frames at 60 fps, and the chainsaw 2.6 s
        // or 156 frames. Two spare frames let a late end still be recorded and then be judged by
        // its time.
        int frames = (int)Math.Round(total * fps);
        host.Step(frames + 2, dt);

        Assert.Equal(waits.Length, chain.ends.Count);
        // Due times add up from the start and not from the previous end, so lateness handed from
        // wait to wait would show. One frame lost per wait at 60 fps would come to about 1.7 s
        // over 100 waits, against an allowance of 1 ms.
        double due = start;
        for (int i = 0; i < waits.Length; i++)
        {
            due += waits[i];
            // Frames are 1/fps apart; an end this close to its due time is in the due time's frame.
            Assert.True(Math.Abs(chain.ends[i] - due) < 1e-3, $"wait {i + 1} ended at {chain.ends[i] - start:0.0000} s, due at {due - start:0.0000} s");
        }
    }

    [Fact]
    public void TheClockKeepsDoublePrecisionTheFloatViewsFollowIt()
    {
        using var host = TestWorld.Empty();
        host.Step(60 * 60 * 10); // ten minutes at 60 fps
        // Near 600 neighbouring floats are about 0.00006 apart, so a float total would round at
        // each of the 36,000 steps. The doubles are checked to four decimals and the float view to
        // three.
        Assert.Equal(600.0, host.Runtime.Clock.timeAsDouble, 4);
        Assert.Equal(600.0, host.Runtime.Clock.unscaledTimeAsDouble, 4);
        Assert.Equal(600f, host.Time, 3);
        Assert.Equal(600.0, host.Run(() => Time.timeAsDouble), 4);
    }

    /// <summary>Writes one line at each point of the frame it can observe.</summary>
    private sealed class OrderProbe : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Start() => seen.Add("start");
        protected internal override void Update()
        {
            seen.Add("update");
            // Frame 0 is left plain to show the bare order. Everything is armed once, in frame 1,
            // to see which of it still runs in the same frame.
            if (Time.frameCount == 1)
            {
                Invoke(nameof(Called), 0f);
                StartCoroutine(Seq());
                Tween.DelayedCall(0f, () => seen.Add("tween"));
                SceneManager.LoadScene("Test");
            }
        }
        protected internal override void LateUpdate() => seen.Add("late");
        protected internal override void OnDestroy() => seen.Add("destroy");
        public void Called() => seen.Add("invoke");
        private IEnumerator Seq()
        {
            yield return null;
            seen.Add("sequence");
        }
    }

    private sealed class PhaseProbe : RuntimeSystem
    {
        /// <summary>
        /// With this order the probe notes a phase before the tweens do their work in it, so
        /// "Tweens" stands before "tween" in the expected list.
        /// </summary>
        public override int Order => -1;
        /// <summary>
        /// Nothing is noted until the test hands over OrderProbe's own list. Sharing that list is
        /// what puts phases and component callbacks into one sequence.
        /// </summary>
        public List<string>? seen;
        protected internal override void Step(FramePhase phase) => seen?.Add(phase.ToString());
    }

    [Fact]
    public void TheFrameRunsInItsDocumentedOrder()
    {
        using var host = TestWorld.Empty();
        var probe = new GameObject("Probe").AddComponent<OrderProbe>();
        host.Runtime.GetSystem<PhaseProbe>().seen = probe.seen;
        host.Runtime.MainLoop.Post(() => probe.seen.Add("posted"));
        host.Step();
        Assert.Equal(new[] { "posted", "start", "Physics", "Interface", "update", "Tweens", "AfterUpdate", "late", "Late" }, probe.seen);

        probe.seen.Clear();
        host.Step(); // frame 1: arms an invoke, a sequence and a tween, and asks for a load
        // The zero-delay call and the zero-length tween both fire in the frame that armed them,
        // since their turn comes after the update. The sequence has only reached its first yield,
        // and the load waits for frame 2.
        Assert.Equal(new[] { "Physics", "Interface", "update", "invoke", "Tweens", "tween", "AfterUpdate", "late", "Late" }, probe.seen);

        probe.seen.Clear();
        host.Runtime.MainLoop.Post(() => probe.seen.Add("posted"));
        host.Step(); // frame 2: posted work, then the load removes the probe before anything else runs
        // Only the first two entries are compared, because the phase probe still writes to this
        // list after the object is gone.
        Assert.Equal(new[] { "posted", "destroy" }, probe.seen.Take(2));
        // The sequence was due to resume in this frame, but the load destroyed its object first.
        Assert.DoesNotContain("sequence", probe.seen);
    }
}
