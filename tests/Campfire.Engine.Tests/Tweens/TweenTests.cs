/*
 * Checks easing functions, tweens, sequences and animation curves by running a headless test world
 * through simulated time. A typical test creates its tweens inside host.Run, moves the clock with
 * Advance or Step, then compares the animated values and handle states with figures worked out by
 * hand. Callbacks write to captured locals, which shows whether and when they ran. Many tests set
 * a linear ease to keep that arithmetic simple, and the host must outlive the objects and tweens
 * made in it.
 */
using System.Numerics;
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class TweenTests
{
    /// <summary>
    /// Passed to Advance as the step length, so Advance(0.5f, Quarter) runs two frames.
    /// </summary>
    private const float Quarter = 0.25f; // exact in binary, so times add up without drift

    /// <summary>
    /// The host is created first because the GameObject constructor is given no world and needs a
    /// current one. Callers take over the host and dispose it through a using local.
    /// </summary>
    private static (TestHost host, Transform box) World()
    {
        var host = TestWorld.Empty();
        var box = new GameObject("Box").transform;
        return (host, box);
    }

    /// <summary>
    /// Built from the enum itself, so a newly added ease is tested without editing this list.
    /// </summary>
    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void EveryEaseStartsAtZeroEndsAtOneAndIsContinuousThere(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        // The ends may be special-cased in a formula, so points just inside them are sampled as
        // well: a jump beside 0 or 1 would show as a visible pop.
        Assert.InRange(Easing.Evaluate(ease, 1e-6f), -0.01f, 0.01f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-6f), 0.99f, 1.01f);
        // The band is wider than 0 to 1 because some eases swing outside it on the way.
        Assert.InRange(Easing.Evaluate(ease, 0.5f), -0.5f, 1.5f);
    }

    /// <summary>
    /// Expected values follow from the formulas: in-quad 0.5² = 0.25, out-quad 1 - 0.5² = 0.75,
    /// in-out-quad 2 × 0.25² = 0.125, out-cubic 1 - 0.5³ = 0.875. Out-bounce first touches 1 at t =
    /// 1/2.75.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutSine, 0.5f, 0.5f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)]
    public void EasesHaveTheirKnownShape(Ease ease, float t, float expected) =>
        Assert.Equal(expected, Easing.Evaluate(ease, t), 4);

    [Fact]
    public void BackEasesOvershoot()
    {
        // Out-back passes the target before settling and in-back first pulls away from it, so
        // Evaluate must not clamp its result to 0..1.
        Assert.True(Easing.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Easing.Evaluate(Ease.InBack, 0.2f) < 0f);
    }

    [Fact]
    public void AMoveUsesTheDefaultEaseAndAppliesTheFinalValueBeforeItsCallback()
    {
        var (host, box) = World();
        using var _ = host;
        var end = new Vector3(4, 0, 0);
        Vector3 seenInCallback = default;
        // The callback records the position it sees. If it ran before the last write, it would
        // capture a point short of the end.
        var h = host.Run(() => box.TweenMove(end, 1f).OnComplete(() => seenInCallback = box.position));

        host.Advance(0.5f, Quarter);
        Assert.Equal(3f, box.position.X, 4); // out-quad at half time: three quarters of the way
        Assert.True(h.IsActive && h.IsPlaying);
        host.Advance(0.5f, Quarter);

        // Compared without a tolerance: the last frame must land on the requested end, with no
        // rounding left from interpolation.
        Assert.Equal(end, box.position);
        Assert.Equal(end, seenInCallback);
        Assert.False(h.IsActive);
    }

    /// <summary>
    /// The value runs from 0 to 10 in one second, three times. At 1.25 s the second run is a
    /// quarter done: restart gives 2.5, yoyo 10 - 2.5 = 7.5, incremental 10 + 2.5 = 12.5. At 3.5 s
    /// all runs are over: yoyo's third run went forward and ends at 10, while incremental has added
    /// 10 three times.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 2.5f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Incremental, 1.25f, 12.5f)]
    [InlineData(LoopType.Restart, 3.5f, 10f)]
    [InlineData(LoopType.Yoyo, 3.5f, 10f)]
    [InlineData(LoopType.Incremental, 3.5f, 30f)]
    public void LoopsRestartReverseOrContinue(LoopType type, float at, float expected)
    {
        using var host = TestWorld.Empty();
        float v = 0f;
        int completions = 0;
        host.Run(() => Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetLoops(3, type)
            .OnComplete(() => completions++));
        host.Advance(at, Quarter);
        Assert.Equal(expected, v, 4);
        // OnComplete belongs to the whole tween, so three loops give one call, not three.
        Assert.Equal(at >= 3f ? 1 : 0, completions);
    }

    [Fact]
    public void AnEndlessLoopNeverCompletesAndCompleteLeavesItAlone()
    {
        var (host, box) = World();
        using var _ = host;
        bool done = false;
        // A loop count of -1 means endless; 10.25 s covers more than twenty half-second runs.
        var h = host.Run(() => box.TweenScale(2f, 0.5f).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true));
        host.Advance(10.25f, Quarter);
        // An endless tween has no final value to jump to, so Complete does nothing and Kill is
        // what ends it.
        h.Complete();
        Assert.True(h.IsActive);
        Assert.False(done);
        h.Kill();
        Assert.False(h.IsActive);
    }

    [Fact]
    public void ADelayedTweenTakesItsStartValueWhenTheDelayEnds()
    {
        using var host = TestWorld.Empty();
        float v = 0f;
        host.Run(() => Tween.To(() => v, x => v = x, 10f, 1f).SetEase(Ease.Linear).SetDelay(1f));
        host.Advance(0.5f, Quarter);
        v = 6f; // something else moved it during the delay
        host.Advance(1f, Quarter); // half-way through the tween itself
        // One second of delay and half a second of tween have passed: 6 + (10 - 6) × 0.5 = 8. A
        // start value read at creation would give 5.
        Assert.Equal(8f, v, 4);
    }

    [Fact]
    public void RealTimeTweensAndDelayedCallsRunWhilePausedScaledOnesWait()
    {
        using var host = TestWorld.Empty();
        float scaled = 0f, real = 0f;
        bool realCall = false, scaledCall = false;
        host.Run(() =>
        {
            Tween.To(() => scaled, x => scaled = x, 1f, 1f);
            // SetUpdate(true) puts this tween on unscaled time, as ignoreTimeScale does for the
            // delayed call.
            Tween.To(() => real, x => real = x, 1f, 1f).SetUpdate(true);
            Tween.DelayedCall(2f, () => realCall = true, ignoreTimeScale: true);
            Tween.DelayedCall(2f, () => scaledCall = true);
        });
        // Set after the tweens were created, so the scale has to be applied as they run, not fixed
        // at their start.
        host.SetTimeScale(0f);
        host.Advance(2f, Quarter);
        Assert.Equal(0f, scaled);
        Assert.Equal(1f, real);
        Assert.True(realCall);
        Assert.False(scaledCall);
    }

    [Fact]
    public void ATweenDiesWithItsTargetAndOwnerWithoutTouchingThemOrCallingBack()
    {
        var (host, box) = World();
        using var _ = host;
        var keeper = new GameObject("Keeper");
        float v = 0f;
        int callbacks = 0;
        var onBox = host.Run(() => box.TweenMove(Vector3.One, 1f).OnComplete(() => callbacks++));
        // Tween.To sees only a getter and a setter, so nothing ties it to an object until SetOwner
        // names one. TweenMove is already tied to its transform.
        var owned = host.Run(() => Tween.To(() => v, x => v = x, 1f, 1f).SetOwner(keeper).OnComplete(() => callbacks++));
        host.Advance(0.5f);

        // Both tweens are halfway when their objects go, so a missing check would let them run on
        // and raise the callback count.
        host.Run(() =>
        {
            Component.Destroy(box.gameObject);
            Component.Destroy(keeper);
        });
        host.Advance(1f);

        Assert.False(onBox.IsActive);
        Assert.False(owned.IsActive);
        Assert.Equal(0, callbacks);
        // An update that reached the destroyed transform and threw would leave an error entry
        // here.
        Assert.DoesNotContain(host.Log.Entries, e => e.level == LogLevel.Error);
    }

    [Fact]
    public void KillByTargetStopsWhereItStandsOrCompletes()
    {
        var (host, box) = World();
        using var _ = host;
        int done = 0;
        host.Run(() =>
        {
            box.TweenMove(new Vector3(8, 0, 0), 1f).SetEase(Ease.Linear);
            box.TweenScale(3f, 1f).OnComplete(() => done++);
        });
        host.Advance(0.5f, Quarter);
        Assert.True(Tween.IsTweening(box.gameObject));

        // Returns how many tweens were killed: the move and the scale, both found although they
        // were started from the transform.
        Assert.Equal(2, host.Run(() => Tween.Kill(box.gameObject))); // an object's kill reaches its transform
        host.Advance(1f);
        // Still 8 × 0.5 = 4 after another second, so a plain kill neither finishes the move nor
        // lets it continue.
        Assert.Equal(4f, box.position.X, 4);
        Assert.Equal(0, done);

        host.Run(() => box.TweenScale(3f, 1f).OnComplete(() => done++));
        // With complete set, the end value is applied and OnComplete runs inside the call; no
        // frame passes before the checks below.
        Assert.Equal(1, host.Run(() => box.TweenKill(complete: true)));
        Assert.Equal(new Vector3(3f), box.localScale);
        Assert.Equal(1, done);
        Assert.False(Tween.IsTweening(box));
    }

    [Fact]
    public void AStaleHandleNeverTouchesTheTweenThatReusesItsSlot()
    {
        var (host, box) = World();
        using var _ = host;
        var old = host.Run(() => box.TweenMoveY(5f, 1f));
        old.Kill();
        bool newDone = false;
        var fresh = host.Run(() => box.TweenMoveY(5f, 1f).SetEase(Ease.Linear).OnComplete(() => newDone = true));
        Assert.Equal(old.Id, fresh.Id); // the slot was reused
        // Same Id yet unequal, so a handle carries more than its slot number. That difference is
        // what lets a stale handle be told apart.
        Assert.NotEqual(old, fresh);

        old.Kill();
        old.Complete();
        // Setters on a dead handle still chain but must change nothing. Had they reached the new
        // tween, the endless loop, the delay or the throwing callback would keep newDone false
        // after one second.
        old.SetLoops(-1).SetDelay(3f).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(old.IsActive);
        Assert.True(fresh.IsActive);

        host.Advance(1f, Quarter);
        Assert.True(newDone);
        Assert.Equal(5f, box.position.Y, 4);
        // A default handle must not pass for whatever tween sits in the first slot.
        Assert.False(default(TweenHandle).IsActive);
    }

    [Fact]
    public void ASequenceLaysOutAppendJoinInsertIntervalAndCallbacks()
    {
        var (host, box) = World();
        using var _ = host;
        var log = new List<string>();
        TweenSequence seq = default;
        // The children are created and handed to the sequence within one Run, before a frame
        // passes, so none of them starts to play by itself.
        host.Run(() =>
        {
            seq = Tween.Sequence()
                .Append(box.TweenMoveX(4f, 1f).SetEase(Ease.Linear))
                .Join(box.TweenRotate(new Vector3(0, 90, 0), 1f).SetEase(Ease.Linear))
                .Append(box.TweenMoveX(8f, 1f).SetEase(Ease.Linear).OnComplete(() => log.Add(FormattableString.Invariant($"second@{Time.time}"))))
                .AppendInterval(0.5f)
                .AppendCallback(() => log.Add(FormattableString.Invariant($"callback@{Time.time}")))
                .InsertCallback(0.5f, () => log.Add(FormattableString.Invariant($"inserted@{Time.time}")))
                .Insert(0.5f, box.TweenScale(2f, 0.5f).SetEase(Ease.Linear))
                .OnComplete(() => log.Add(FormattableString.Invariant($"done@{Time.time}")));
        });
        // Moves fill 0 to 1 and 1 to 2 and the interval ends at 2.5. The joined rotation and the
        // inserted items overlap these and add no length.
        Assert.Equal(2.5f, seq.Duration);

        host.Advance(0.75f, Quarter);
        // At 0.75 s the first move is at 4 × 0.75 = 3 and the rotation at 90 × 0.75 = 67.5. The
        // scale began at 0.5 s and is halfway from 1 to 2.
        Assert.Equal(3f, box.position.X, 4);
        Assert.Equal(67.5f, box.eulerAngles.Y, 2);
        Assert.Equal(1.5f, box.localScale.X, 4);
        host.Advance(0.75f, Quarter);
        Assert.Equal(6f, box.position.X, 4); // the second move started from where the first ended
        host.Advance(1.25f, Quarter);

        Assert.Equal(8f, box.position.X, 4);
        // Order follows the time line, not the order of the calls: the inserted callback was added
        // after the one at 2.5. At 2.5 the sequence's last callback still runs before its own
        // completion. Quarter steps make the printed times exact.
        Assert.Equal(new[] { "inserted@0.5", "second@2", "callback@2.5", "done@2.5" }, log);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void ASequenceLoopsAndYoyosReplayingItsCallbacksGoingForward()
    {
        var (host, box) = World();
        using var _ = host;
        int calls = 0;
        // The callback sits at time 0. Runs go forward from 0 to 1, back from 1 to 2 and forward
        // from 2 to 3, so it fires in the first and third.
        host.Run(() => Tween.Sequence()
            .AppendCallback(() => calls++)
            .Append(box.TweenMoveX(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(3, LoopType.Yoyo));
        host.Advance(1.5f, Quarter);
        Assert.Equal(1f, box.position.X, 4); // half-way back
        host.Advance(1.5f, Quarter);
        Assert.Equal(2f, box.position.X, 4);
        Assert.Equal(2, calls); // the two forward runs
    }

    [Fact]
    public void PrependAndNestedSequencesShiftTheTimeLine()
    {
        var (host, box) = World();
        using var _ = host;
        // The inner sequence lasts 1.5 s. Prepending it moves the X move to 1.5, and the prepended
        // interval then shifts everything by 0.5: Y moves from 0.5 to 1.5, X from 2 to 3.
        var inner = host.Run(() => Tween.Sequence()
            .Append(box.TweenMoveY(2f, 1f).SetEase(Ease.Linear))
            .AppendInterval(0.5f));
        var outer = host.Run(() => Tween.Sequence()
            .Append(box.TweenMoveX(1f, 1f).SetEase(Ease.Linear))
            .Prepend(inner)
            .PrependInterval(0.5f));
        Assert.Equal(3f, outer.Duration);

        host.Advance(1f, Quarter); // 0.5 of interval, then half of the inner move
        Assert.Equal(1f, box.position.Y, 4);
        Assert.Equal(0f, box.position.X);
        host.Advance(1.5f, Quarter); // inner done at 2.0, the X move half-way at 2.5
        Assert.Equal(2f, box.position.Y, 4);
        Assert.Equal(0.5f, box.position.X, 4);
        // The message has to be announced before the call that logs it. Killing a nested tween is
        // refused with this log line, and the outer sequence plays on.
        host.ExpectLog("A tween inside a sequence is killed with its sequence.");
        inner.Kill(); // nested tweens answer to their sequence
        Assert.True(outer.IsActive);
        // Reaches the full 3 s; the inner handle ends together with the outer one.
        host.Advance(0.5f, Quarter);
        Assert.False(outer.IsActive);
        Assert.False(inner.IsActive);
    }

    [Fact]
    public void KillingTheTargetOfATweenInsideASequenceEndsTheSequence()
    {
        var (host, box) = World();
        using var _ = host;
        var other = new GameObject("Other").transform;
        bool reached = false;
        var seq = host.Run(() => Tween.Sequence()
            .Append(box.TweenMoveX(1f, 1f))
            .Append(other.TweenMoveX(1f, 1f))
            .AppendCallback(() => reached = true));
        host.Advance(0.5f);
        // Box is the target of just one child, but removing it ends the whole sequence, so the
        // later move and the callback do not run.
        Assert.Equal(1, host.Run(() => Tween.Kill(box)));
        host.Advance(2f);
        Assert.False(seq.IsActive);
        Assert.False(reached);
        Assert.Equal(0f, other.position.X);
    }

    [Fact]
    public void RotationsTakeTheShortestWay()
    {
        var (host, box) = World();
        using var _ = host;
        host.Run(() => box.TweenRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear));
        host.Advance(0.5f, Quarter);
        Assert.Equal(315f, box.eulerAngles.Y, 2); // -45 degrees, not +135

        host.Advance(0.5f, Quarter);
        // Compares the angle between the rotations, because a quaternion and its negation describe
        // the same rotation and components could differ.
        Assert.True(Mathf.Angle(box.rotation, Mathf.Euler(0, 270, 0)) < 0.01f);

        var parent = new GameObject("Parent").transform;
        parent.rotation = Mathf.Euler(0, 90, 0);
        var child = new GameObject("Child", parent).transform;
        var target = Mathf.Euler(0, 90, -90);
        // The parent is turned 90 degrees, so treating the target as a local rotation would leave
        // the child 90 degrees off.
        host.Run(() => child.TweenRotateQuaternion(target, 1f));
        host.Advance(1f, Quarter);
        Assert.True(Mathf.Angle(child.rotation, target) < 0.01f); // a world rotation, whatever the parent
    }

    [Fact]
    public void FloatVectorAndColorTweensDriveGettersAndSettersAndACurveCanBeTheEase()
    {
        using var host = TestWorld.Empty();
        Vector3 v = Vector3.Zero;
        Color c = Color.black;
        float f = 0f;
        var curve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // The extra key lifts the middle of the line to 0.9, so at half time the float is 10 × 0.9
        // = 9, where a linear ease would give 5.
        curve.AddKey(0.5f, 0.9f);
        host.Run(() =>
        {
            Tween.To(() => v, x => v = x, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
            Tween.To(() => c, x => c = x, Color.white, 1f).SetEase(Ease.Linear);
            Tween.To(() => f, x => f = x, 10f, 1f).SetEase(curve);
        });
        host.Advance(0.5f, Quarter);
        Assert.Equal(new Vector3(1, 2, 3), v);
        Assert.Equal(0.5f, c.g, 4);
        Assert.Equal(9f, f, 3);
        host.Advance(0.5f, Quarter);
        Assert.Equal(Color.white, c);
        Assert.Equal(10f, f);
    }

    [Fact]
    public void CallbacksMayStartKillAndChainTweens()
    {
        var (host, box) = World();
        using var _ = host;
        TweenHandle second = default;
        var first = host.Run(() => box.TweenMoveX(1f, 0.5f).OnComplete(() =>
        {
            // Starts a tween on the same property while the manager is still updating, so adding
            // during an update must not disturb it. It then runs from 1 to 3 in the next half
            // second.
            second = box.TweenMoveX(3f, 0.5f);
        }));
        // Assigned a default first because the lambda captures the variable before Run has
        // returned the real handle. OnUpdate first fires in the Advance below, when the handle is
        // in place.
        var selfKilling = default(TweenHandle);
        selfKilling = host.Run(() => box.TweenScale(5f, 1f).OnUpdate(() => selfKilling.Kill()));
        host.Advance(0.5f, Quarter);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.False(selfKilling.IsActive);
        host.Advance(0.5f, Quarter);
        Assert.Equal(3f, box.position.X, 4);
    }

    [Fact]
    public void AThrowingSetterIsLoggedAndKillsOnlyItsTween()
    {
        var (host, box) = World();
        using var _ = host;
        host.ExpectLog("InvalidOperationException: setter");
        // Created before the good tween, so the exception has to be contained for the update to
        // get as far as the second one.
        var bad = host.Run(() => Tween.To(() => 0f, _ => throw new InvalidOperationException("setter"), 1f, 1f));
        var good = host.Run(() => box.TweenMoveX(1f, 1f));
        host.Step();
        Assert.False(bad.IsActive);
        Assert.True(good.IsActive);
        Assert.True(host.LogContains("setter"));
    }

    [Fact]
    public void RunningTweensAllocateNothingFrameToFrame()
    {
        var (host, box) = World();
        using var _ = host;
        var boxes = new List<Transform>();
        for (int i = 0; i < 20; i++) boxes.Add(new GameObject("B" + i).transform);
        float v = 0f;
        host.Run(() =>
        {
            foreach (var b in boxes)
            {
                // Endless loops keep these tweens running throughout, so no completion or new
                // start falls into the measured frames.
                b.TweenMove(new Vector3(1, 2, 3), 100f).SetLoops(-1, LoopType.Yoyo);
                b.TweenRotate(new Vector3(0, 180, 0), 50f).SetLoops(-1, LoopType.Incremental);
            }
            Tween.To(() => v, x => v = x, 1f, 10f).SetLoops(-1);
            Tween.Sequence().Append(box.TweenMoveX(5f, 3f)).Join(box.TweenScale(2f, 3f)).AppendInterval(1f).SetLoops(-1);
        });
        // Warm-up frames: first-time costs such as reading start values, growing buffers and JIT
        // work are paid before measuring.
        host.Step(30);

        // The counter covers the current thread, so tests running in parallel on other threads do
        // not disturb the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(120);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Not one byte over 120 frames: a single boxed value or new closure per frame would show.
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void AnimationCurvesHoldTheirEndsAndPassThroughTheirKeys()
    {
        var smooth = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(2f, 0f));
        // Times before the first key or after the last hold that key's value instead of extending
        // the slope.
        Assert.Equal(0f, smooth.Evaluate(-5f));
        Assert.Equal(2f, smooth.Evaluate(1f), 5);
        Assert.Equal(0f, smooth.Evaluate(9f));
        // A straight line between the keys gives 1 here. The range leaves room for the smoothed
        // tangents without fixing their exact shape.
        Assert.InRange(smooth.Evaluate(0.5f), 0.9f, 1.6f);

        var linear = AnimationCurve.Linear(0f, 0f, 4f, 8f);
        // The slope is 8 / 4 = 2, so 1.5 × 2 = 3.
        Assert.Equal(3f, linear.Evaluate(1.5f), 5);

        var easeInOut = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, easeInOut.Evaluate(0.5f), 5);
        // Below the straight line near the start, which shows that the curve leaves its first key
        // slowly.
        Assert.True(easeInOut.Evaluate(0.1f) < 0.1f);
        // A curve without keys evaluates to 0 and does not throw.
        Assert.Equal(0f, new AnimationCurve().Evaluate(0.3f));
    }
}
