/*
 * Runs animator controllers built in code inside a TestHost and checks states, transitions,
 * parameters, events and poses against game time. A typical test defines a controller, creates the
 * host, calls Build to put a Hooks receiver and an Animator on one object, then moves time with
 * Step or Advance. Events reach Hooks by method name, and Hooks records the name, time and
 * argument for the assertions. The host has to exist before Build, since the objects are created
 * in its world. Event and exit times are fractions of a state's length, while Advance takes
 * seconds, so the expected counts come from dividing one by the other.
 */
using System.Globalization;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

/// <summary>
/// Most tests let one Step pass before acting, so that the animator is already in its default
/// state, the first one added to the controller.
/// </summary>
public class AnimationTests
{
    /// <summary>
    /// Used as the slack on event times: an event is noticed by the frame that passes it, so it can
    /// be up to one frame late.
    /// </summary>
    private const float Frame = TestHost.Frame;

    /// <summary>Receives animation events and notes when each came, in game time.</summary>
    private sealed class Hooks : Component
    {
        /// <summary>
        /// In order of arrival; arguments are stored as invariant text so that int, float and
        /// string events can share one list.
        /// </summary>
        public readonly List<(string name, float at, string arg)> calls = new();

        /// <summary>
        /// The controllers name these methods in strings, so renaming one here breaks events
        /// without a compile error.
        /// </summary>
        public void PlaySwing() => calls.Add(("PlaySwing", Time.time, ""));
        public void PlayHit(string which) => calls.Add(("PlayHit", Time.time, which));
        public void Step(int foot) => calls.Add(("Step", Time.time, foot.ToString(CultureInfo.InvariantCulture)));
        public void Volume(float v) => calls.Add(("Volume", Time.time, v.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)));
        /// <summary>
        /// Restarts a state from inside an event call, while the animator is still working through
        /// that state's events.
        /// </summary>
        public void PlayAgain(string state) => GetComponent<Animator>()!.Play(state, -1, 0f);
        /// <summary>
        /// Has to stay private: the missing-receiver test relies on the animator refusing to call
        /// it.
        /// </summary>
        private void Secret() => calls.Add(("Secret", Time.time, ""));

        public int Count(string name) => calls.Count(c => c.name == name);
    }

    /// <summary>An animated object in the world of the test.</summary>
    private static (Animator anim, Hooks hooks) Build(AnimatorController controller)
    {
        var go = new GameObject("Axe");
        var hooks = go.AddComponent<Hooks>();
        var anim = go.AddComponent<Animator>();
        anim.controller = controller;
        return (anim, hooks);
    }

    [Theory]
    [InlineData(false, 3.25f, 1)] // a state that does not loop passes its event once
    [InlineData(true, 3.25f, 3)]  // a looping state passes it once per loop: 0.5, 1.5, 2.5
    [InlineData(true, 0.45f, 0)]  // not reached yet
    public void EventFiresOncePerPassAtItsTime(bool loop, float seconds, int expected)
    {
        var ctl = new AnimatorController();
        ctl.AddState("Swing", length: 1f, loop: loop).AddEvent(0.5f, "PlaySwing");
        using var host = new TestHost();
        var (_, hooks) = Build(ctl);

        host.Advance(seconds);

        // In the looping case 3.25 s passes 0.5, 1.5 and 2.5 but not 3.5, which gives three calls.
        Assert.Equal(expected, hooks.Count("PlaySwing"));
        for (int i = 0; i < hooks.calls.Count; i++)
        {
            // The state lasts 1 s, so the normalized time 0.5 is also 0.5 s, and call i is due i
            // whole loops later.
            float due = 0.5f + i;
            Assert.InRange(hooks.calls[i].at, due - 1e-4f, due + Frame + 1e-4f);
        }
    }

    [Fact]
    public void LongFramesStillCallEveryPassAndEventsPassTheirArguments()
    {
        var ctl = new AnimatorController();
        // At 0.2 s a pass, 0.9 s makes 0.9 / 0.2 = 4.5 passes. The events are added out of time
        // order on purpose of the counts below, which depend only on their times.
        ctl.AddState("Walk", length: 0.2f, loop: true)
            .AddEvent(0.25f, "Step", 1)
            .AddEvent(0.75f, "PlayHit", "WoodHit2")
            .AddEvent(0.5f, "Volume", 0.5f);
        using var host = new TestHost();
        var (_, hooks) = Build(ctl);

        // 0.3 s frames cover one and a half passes each (4.5 passes in all); every pass still calls
        // each event once: Step at 0.25 .. 4.25, PlayHit at 0.75 .. 3.75.
        host.Advance(0.9f, 0.3f);

        Assert.Equal(new[] { "1", "1", "1", "1", "1" }, hooks.calls.Where(c => c.name == "Step").Select(c => c.arg));
        Assert.All(hooks.calls.Where(c => c.name == "PlayHit"), c => Assert.Equal("WoodHit2", c.arg));
        Assert.Equal(4, hooks.Count("PlayHit"));
        // The fifth Volume event falls at 4.5, exactly where the run ends, so rounding decides
        // whether it comes; only the argument is checked, not the count.
        Assert.All(hooks.calls.Where(c => c.name == "Volume"), c => Assert.Equal("0.5", c.arg));
    }

    [Fact]
    public void EventWithoutPublicReceiverLogsOneErrorAndTheAnimatorRunsOn()
    {
        var ctl = new AnimatorController();
        // The two events without a usable receiver come before PlaySwing in the pass, so PlaySwing
        // is heard only if their failure does not stop the rest.
        ctl.AddState("Idle", length: 0.5f, loop: true).AddEvent(0.1f, "Secret").AddEvent(0.2f, "PlayFootStepSound")
            .AddEvent(0.3f, "PlaySwing");
        using var host = new TestHost();
        host.ExpectLog("has no receiver");
        var (anim, hooks) = Build(ctl);

        host.Advance(2f);

        // The 2 s run makes four passes of 0.5 s, so the event fails four times and must still be
        // logged once.
        Assert.Equal(1, Log.Memory.Count("'PlayFootStepSound'"));
        Assert.Equal(1, Log.Memory.Count("'Secret'"));
        Assert.Contains(Log.Memory.Entries, e => e.level == LogLevel.Error && e.message.Contains("has no receiver"));
        Assert.Equal(0, hooks.Count("Secret"));
        Assert.Equal(4, hooks.Count("PlaySwing"));
        // Normalized time goes on counting across loops: 2 s / 0.5 s is 4, with a little room for
        // rounding.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime > 3.9f);
    }

    /// <summary>
    /// Has no PlaySwing method, so it takes up a component slot without being able to receive the
    /// event.
    /// </summary>
    private sealed class Bystander : Component;

    public enum Receivers { AddedAfterStart, OneOfTwoDestroyed, BystanderSwappedForReceiver }

    /// <summary>Who receives an event is worked out ahead; whoever is on the object when it fires is who hears it.</summary>
    [Theory]
    [InlineData(Receivers.AddedAfterStart)]
    [InlineData(Receivers.OneOfTwoDestroyed)]
    [InlineData(Receivers.BystanderSwappedForReceiver)]
    public void EventsReachTheReceiversThereWhenTheComponentsChangeAfterStart(Receivers change)
    {
        var ctl = new AnimatorController();
        ctl.AddState("Swing", length: 1f, loop: true).AddEvent(0.5f, "PlaySwing");
        using var host = new TestHost();
        var go = new GameObject("Axe");
        var first = change == Receivers.OneOfTwoDestroyed ? go.AddComponent<Hooks>() : null;
        var second = change == Receivers.OneOfTwoDestroyed ? go.AddComponent<Hooks>() : null;
        var bystander = change == Receivers.BystanderSwappedForReceiver ? go.AddComponent<Bystander>() : null;
        go.AddComponent<Animator>().controller = ctl;
        host.Step(); // every Start has run

        Hooks hears;
        switch (change)
        {
            case Receivers.AddedAfterStart: hears = go.AddComponent<Hooks>(); break;
            case Receivers.OneOfTwoDestroyed:
                Component.Destroy(first);
                hears = second!;
                break;
            default:
                // One out, one in: as many components as before, and the new one receives.
                Component.Destroy(bystander);
                // Gives the destroy a frame to take effect before the new receiver arrives, so the
                // component count really falls and rises back to the same number.
                host.Step();
                hears = go.AddComponent<Hooks>();
                break;
        }
        host.Advance(2f);

        // After the first step the run lasts 2 s, which takes in the events at 0.5 and 1.5 and
        // stops short of 2.5.
        Assert.Equal(2, hears.Count("PlaySwing"));
        Assert.Equal(0, first?.Count("PlaySwing") ?? 0);
        // Two of the cases start with no receiver at all. That must stay silent, because one is
        // present by the time the event fires.
        Assert.DoesNotContain(Log.Memory.Entries, e => e.level >= LogLevel.Warning);
    }

    /// <summary>
    /// Idle goes to Bite on the trigger, and Bite returns after its full 0.5 s. The event at time 0
    /// fires on entry, so the PlaySwing count equals the number of bites.
    /// </summary>
    private static AnimatorController BiteController()
    {
        var ctl = new AnimatorController("Wolf");
        ctl.AddTrigger("Attack");
        var idle = ctl.AddState("Idle", 1f, loop: true);
        var bite = ctl.AddState("Bite", 0.5f).AddEvent(0f, "PlaySwing");
        idle.AddTransition(bite).When("Attack");
        bite.AddTransition(idle).AtExitTime(1f);
        return ctl;
    }

    [Fact]
    public void TriggerIsConsumedByTheOneTransitionItFires()
    {
        using var host = new TestHost();
        var (anim, hooks) = Build(BiteController());
        host.Step();

        anim.SetTrigger("Attack");
        host.Step();
        // The transition has no duration, so a single step is enough to make Bite the current
        // state.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Bite"));
        Assert.False(anim.GetBool("Attack"));

        // Long enough for Bite to end and Idle to test the trigger again; a trigger left set would
        // start a second bite and raise the count.
        host.Advance(2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1, hooks.Count("PlaySwing"));
    }

    [Fact]
    public void TriggerSetWhereNoTransitionTestsItWaitsUntilOneDoesOrUntilReset()
    {
        using var host = new TestHost();
        var (anim, hooks) = Build(BiteController());
        host.Step();
        anim.SetTrigger("Attack");
        host.Step(); // into Bite
        anim.SetTrigger("Attack"); // Bite has no transition on it: it stays set
        // Stops inside the 0.5 s Bite, before Idle can take the waiting trigger.
        host.Advance(0.3f);
        Assert.True(anim.GetBool("Attack"));
        host.Advance(0.4f); // Bite ends, back in Idle, the waiting trigger fires again
        Assert.Equal(2, hooks.Count("PlaySwing"));

        // Lets the second bite finish, so Idle is current when the trigger is set and then reset.
        // No step runs between those two calls, so no transition can see it.
        host.Advance(1f);
        anim.SetTrigger("Attack");
        anim.ResetTrigger("Attack");
        host.Advance(1f);
        Assert.Equal(2, hooks.Count("PlaySwing"));
        // A state also answers to its name with the layer in front.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Base Layer.Idle"));
    }

    [Fact]
    public void PlayByNameStartsAtTheGivenNormalizedTime()
    {
        var ctl = new AnimatorController();
        ctl.AddState("Idle", 1f, loop: true);
        ctl.AddState("Swing", 2f).AddEvent(0.25f, "PlaySwing").AddEvent(0.75f, "PlayHit", "late");
        using var host = new TestHost();
        var (anim, hooks) = Build(ctl);
        host.Step();

        anim.Play("Swing", -1, 0.5f);
        // Read before any step: Play takes effect at once, not on the next frame.
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Swing"));
        Assert.Equal(0.5f, info.normalizedTime, 4);
        Assert.Equal(2f, info.length, 4);
        Assert.False(info.loop);

        host.Advance(0.6f); // 0.6 s of a 2 s state = 0.3 normalized
        Assert.Equal(0.8f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        // The event at 0.25 lies behind the starting point 0.5 and is skipped, while 0.75 is
        // passed on the way to 0.8.
        Assert.Equal(0, hooks.Count("PlaySwing"));
        Assert.Equal(1, hooks.Count("PlayHit"));

        // Without a start time, the state that already plays goes on; with one, it starts over.
        anim.Play("Swing");
        Assert.Equal(0.8f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        anim.Play("Swing", 0, 0f);
        Assert.Equal(0f, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 4);
        // From 0, 0.6 s of the 2 s state reaches 0.3, which now passes the event at 0.25.
        host.Advance(0.6f);
        Assert.Equal(1, hooks.Count("PlaySwing"));
    }

    [Fact]
    public void PlayingAnUnknownStateWarnsOnceAndKeepsTheCurrentOne()
    {
        var ctl = new AnimatorController();
        ctl.AddState("Idle", 1f, loop: true);
        using var host = new TestHost();
        host.ExpectLog("no state named 'Nope'");
        host.ExpectLog("no parameter 'Missing'");
        var (anim, _) = Build(ctl);
        host.Step();
        anim.Play("Nope");
        // Repeats the call so that the count below shows the warning is given once per unknown
        // name, not once per call.
        anim.Play("Nope");
        anim.SetBool("Missing", true);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Equal(1, Log.Memory.Count("no state named 'Nope'"));
        Assert.Equal(1, Log.Memory.Count("no parameter 'Missing'"));
    }

    [Fact]
    public void EventCanRestartItsOwnStateWithoutLoopingForever()
    {
        var ctl = new AnimatorController();
        // The event at 0.5 sends Pop back to 0, where the same event lies ahead again.
        ctl.AddState("Pop", 1f).AddEvent(0.5f, "PlayAgain", "Pop");
        using var host = new TestHost();
        var (anim, _) = Build(ctl);
        host.Advance(0.55f);
        // About 0.05 s remains after the restart at 0.5 s, so the time is near 0.05; without the
        // restart it would be 0.55.
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.1f);
    }

    /// <summary>
    /// Pairs a transition condition with the parameter change that meets it. The condition must
    /// fail on the defaults set in the test (Run false, Grounded true, Mode 0, Speed 0), or Idle
    /// would be left too early; WhenLess("Mode", 0), for example, is false at 0 because the
    /// comparison is strict.
    /// </summary>
    public static IEnumerable<object[]> ConditionCases() =>
    [
        [(Action<AnimatorStateTransition>)(t => t.When("Run")), (Action<Animator>)(a => a.SetBool("Run", true))],
        [(Action<AnimatorStateTransition>)(t => t.WhenNot("Grounded")), (Action<Animator>)(a => a.SetBool("Grounded", false))],
        [(Action<AnimatorStateTransition>)(t => t.WhenEquals("Mode", 1001)), (Action<Animator>)(a => a.SetInteger("Mode", 1001))],
        [(Action<AnimatorStateTransition>)(t => t.WhenGreater("Mode", 5)), (Action<Animator>)(a => a.SetInteger("Mode", 6))],
        [(Action<AnimatorStateTransition>)(t => t.WhenLess("Mode", 0)), (Action<Animator>)(a => a.SetInteger("Mode", -1))],
        [(Action<AnimatorStateTransition>)(t => t.WhenGreater("Speed", 0.5f)), (Action<Animator>)(a => a.SetFloat("Speed", 0.6f))],
        [(Action<AnimatorStateTransition>)(t => t.WhenLess("Speed", -0.5f)), (Action<Animator>)(a => a.SetFloat("Speed", -1f))],
    ];

    [Theory]
    [MemberData(nameof(ConditionCases))]
    public void ConditionHoldsOnlyAfterItsParameterIsSet(Action<AnimatorStateTransition> condition, Action<Animator> satisfy)
    {
        var ctl = new AnimatorController();
        ctl.AddBool("Run");
        // Starts true because WhenNot would otherwise hold from the first frame.
        ctl.AddBool("Grounded", defaultValue: true);
        ctl.AddInt("Mode");
        ctl.AddFloat("Speed");
        var idle = ctl.AddState("Idle", 1f, loop: true);
        var other = ctl.AddState("Other", 1f, loop: true);
        condition(idle.AddTransition(other));
        using var host = new TestHost();
        var (anim, _) = Build(ctl);

        // Several frames with the condition unmet show that the transition does not fire by
        // itself.
        host.Advance(0.2f);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        satisfy(anim);
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Other"));
    }

    [Fact]
    public void AnyStateTransitionsWinAndDoNotRestartTheirOwnState()
    {
        var ctl = new AnimatorController();
        ctl.AddBool("Death");
        var idle = ctl.AddState("Idle", 1f, loop: true);
        var run = ctl.AddState("Run", 1f, loop: true);
        var death = ctl.AddState("Death", 1f);
        idle.AddTransition(run).AtExitTime(0.1f);
        ctl.AddAnyStateTransition(death).When("Death");
        using var host = new TestHost();
        var (anim, _) = Build(ctl);
        host.Step();

        // A bool stays true, unlike a trigger, so the any-state condition still holds on the
        // frames after Death has begun.
        anim.SetBool("Death", true);
        host.Advance(0.5f);
        var info = anim.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Death"));
        // Half a second into a 1 s state gives about 0.5; restarting Death on each frame would
        // keep it near 0.
        Assert.InRange(info.normalizedTime, 0.45f, 0.55f);
    }

    [Fact]
    public void CrossFadeKeepsTheSourceCurrentUntilItsDurationHasPassed()
    {
        var ctl = new AnimatorController();
        ctl.AddTrigger("Go");
        var idle = ctl.AddState("Idle", 1f, loop: true).WithPose(PoseKind.None);
        var fall = ctl.AddState("Fall", 1f).WithPose(PoseKind.Fall, 90f);
        idle.AddTransition(fall).When("Go").WithDuration(0.25f);
        using var host = new TestHost();
        var (anim, _) = Build(ctl);
        host.Step();

        anim.SetTrigger("Go");
        // One frame is shorter than the 0.25 s fade, so Idle is still current and Fall is only the
        // next state.
        host.Step();
        Assert.True(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.True(anim.GetNextAnimatorStateInfo(0).IsName("Fall"));

        host.Advance(0.3f);
        Assert.False(anim.IsInTransition(0));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Fall"));

        host.Advance(1f);
        // Fall has run past its 1 s by now and does not loop, so its pose holds at the full 90
        // degrees.
        Assert.Equal(90f, anim.pose.SwingAngle, 3);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 0.5f)]
    public void PausedGameHoldsOnlyScaledAnimators(AnimatorUpdateMode mode, float expected)
    {
        var ctl = new AnimatorController();
        ctl.AddState("Spin", 1f, loop: true).AddEvent(0.25f, "PlaySwing");
        using var host = new TestHost();
        var (anim, hooks) = Build(ctl);
        anim.updateMode = mode;
        host.SetTimeScale(0f);
        host.Advance(0.5f);
        Assert.Equal(expected, anim.GetCurrentAnimatorStateInfo(0).normalizedTime, 2);
        // The unscaled animator reaches 0.5 and passes the event at 0.25 once; the scaled one
        // never leaves 0.
        Assert.Equal(expected > 0f ? 1 : 0, hooks.Count("PlaySwing"));
    }

    [Fact]
    public void DisablingFreezesThePoseAndReEnablingStartsFromTheDefaultState()
    {
        var ctl = new AnimatorController();
        ctl.AddBool("Walk");
        var fall = ctl.AddState("Fall", 1f).WithPose(PoseKind.Fall, 90f);
        var rest = ctl.AddState("Rest", 1f, loop: true);
        fall.AddTransition(rest).AtExitTime(1f);
        using var host = new TestHost();
        var (anim, _) = Build(ctl);
        anim.SetBool("Walk", true);
        host.Advance(0.5f);
        float frozen = anim.pose.SwingAngle;
        // The range leaves out both ends of the fall, so the pose is caught in motion and running
        // on would change it.
        Assert.InRange(frozen, 10f, 80f);

        anim.enabled = false;
        // Longer than the rest of Fall, so an animator that kept running would have gone on to
        // Rest.
        host.Advance(2f);
        Assert.Equal(frozen, anim.pose.SwingAngle);

        anim.enabled = true;
        host.Step();
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Fall"));
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).normalizedTime < 0.05f);
        // Re-enabling also puts parameters back to their defaults, so the value set before the
        // disable is gone.
        Assert.False(anim.GetBool("Walk"));
    }

    [Fact]
    public void ClonesShareTheControllerButNotTheState()
    {
        var ctl = new AnimatorController();
        ctl.AddTrigger("Attack");
        var idle = ctl.AddState("Idle", 1f, loop: true);
        var bite = ctl.AddState("Bite", 1f);
        idle.AddTransition(bite).When("Attack");
        using var host = new TestHost();
        var (anim, _) = Build(ctl);
        // Cloned before the trigger is set, so a reaction in the copy could only come through
        // state shared with the first animator.
        var copy = Component.Instantiate(anim.gameObject).GetComponent<Animator>()!;
        anim.SetTrigger("Attack");
        host.Step();
        Assert.Same(ctl, copy.controller);
        Assert.True(anim.GetCurrentAnimatorStateInfo(0).IsName("Bite"));
        Assert.True(copy.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
    }

    /// <summary>
    /// Equal bounds ask for an exact value, different ones for a range. Pop with amplitude 0.2 goes
    /// from 0 to 1 + 0.2 = 1.2 at time 0.6 and settles at 1; a Swing is back at 0 by its end; None
    /// leaves the scale at 1.
    /// </summary>
    [Theory]
    [InlineData(PoseKind.Swing, 0.4f, 80f, nameof(AnimatorPose.SwingAngle), 20f, 80f)]
    [InlineData(PoseKind.Swing, 1f, 80f, nameof(AnimatorPose.SwingAngle), 0f, 0f)]
    [InlineData(PoseKind.Pop, 0f, 0.2f, nameof(AnimatorPose.PopScale), 0f, 0f)]
    [InlineData(PoseKind.Pop, 0.6f, 0.2f, nameof(AnimatorPose.PopScale), 1.2f, 1.2f)]
    [InlineData(PoseKind.Pop, 1f, 0.2f, nameof(AnimatorPose.PopScale), 1f, 1f)]
    [InlineData(PoseKind.Bob, 0.25f, 0.1f, nameof(AnimatorPose.BobOffset), 0.1f, 0.1f)]
    [InlineData(PoseKind.None, 0.5f, 1f, nameof(AnimatorPose.PopScale), 1f, 1f)]
    public void PoseFollowsTheStateTime(PoseKind kind, float t, float amplitude, string field, float min, float max)
    {
        // Evaluated directly from the normalized time, so no host or animator is needed.
        var pose = new StatePose(kind, amplitude).Evaluate(t);
        float v = field switch
        {
            nameof(AnimatorPose.SwingAngle) => pose.SwingAngle,
            nameof(AnimatorPose.PopScale) => pose.PopScale,
            _ => pose.BobOffset,
        };
        Assert.InRange(v, min - 1e-4f, max + 1e-4f);
    }
}
