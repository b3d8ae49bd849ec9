using System.Collections;

namespace Campfire.Engine;

/// <summary>
/// Runs timed sequences (iterator methods). Yield null to wait a frame, a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> or <see cref="WaitWhile"/>, another
/// iterator to run it nested, or a <see cref="Coroutine"/> to wait for it. A wait that has ended
/// by this frame's sequence pass (see <see cref="Clock.IsDue"/>) resumes in that pass; a wait
/// starts from the time of the frame that asked for it, so chained waits add up exactly; a
/// nested sequence that ends resumes its parent at once.
/// </summary>
public sealed class Sequences
{
    private readonly Runtime runtime;
    private readonly List<Coroutine> running = new();
    private bool anyFinished;

    internal Sequences(Runtime runtime) => this.runtime = runtime;

    public int RunningCount => running.Count;

    internal Coroutine? Start(Component owner, IEnumerator routine)
    {
        if (!owner.Alive() || !owner.gameObject.activeInHierarchy)
        {
            Log.Warning($"Sequence not started: '{owner.Name}' is inactive or destroyed.");
            return null;
        }
        var co = new Coroutine(owner);
        co.stack.Push(routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsRunning) return;
        co.IsRunning = false;
        co.stack.Clear();
        anyFinished = true;
    }

    internal void StopAll(Component owner)
    {
        foreach (var co in running)
            if (co.owner == owner) Stop(co);
    }

    internal void StopAllOn(GameObject go)
    {
        foreach (var co in running)
            if (co.IsRunning && co.owner.gameObject == go) Stop(co);
    }

    /// <summary>One pass: resumes each sequence whose wait is over. Sequences started during the pass wait for the next.</summary>
    internal void Tick()
    {
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsRunning) continue;
            if (!co.owner.Alive()) { Stop(co); continue; }
            if (WaitOver(co)) Advance(co);
        }
        if (anyFinished)
        {
            running.RemoveAll(static c => !c.IsRunning);
            anyFinished = false;
        }
    }

    private bool WaitOver(Coroutine co)
    {
        var clock = runtime.Clock;
        switch (co.wait)
        {
            case null:
                return clock.frameCount > co.yieldFrame;
            case WaitForSeconds:
                return clock.IsDue(co.resumeAt);
            case WaitForSecondsRealtime:
                return clock.IsDue(co.resumeAt, unscaled: true);
            case WaitUntil w:
                return SafeCheck(co, w.Condition, true);
            case WaitWhile w:
                return SafeCheck(co, w.Condition, false);
            case Coroutine other:
                return !other.IsRunning;
            default:
                return true;
        }
    }

    private bool SafeCheck(Coroutine co, Func<bool> cond, bool wanted)
    {
        try { return cond() == wanted; }
        catch (Exception ex)
        {
            Log.Exception(ex, co.owner);
            Stop(co);
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        var clock = runtime.Clock;
        while (co.IsRunning)
        {
            var top = co.stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception ex)
            {
                Log.Exception(ex, co.owner);
                Stop(co);
                return;
            }
            if (!co.IsRunning) return; // stopped from inside its own step
            if (!more)
            {
                co.stack.Pop();
                if (co.stack.Count == 0)
                {
                    Stop(co);
                    return;
                }
                continue; // the parent resumes at once
            }
            object? y = top.Current;
            switch (y)
            {
                case IEnumerator nested:
                    co.stack.Push(nested);
                    continue;
                case WaitForSeconds w:
                    co.resumeAt = clock.timeAsDouble + w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    co.resumeAt = clock.unscaledTimeAsDouble + w.Seconds;
                    break;
                case Coroutine other when !other.IsRunning:
                    continue;
            }
            co.wait = y;
            // Between frames the count already names the coming frame, so "wait a frame" means that one.
            co.yieldFrame = runtime.InFrame ? clock.frameCount : clock.frameCount - 1;
            return;
        }
    }

    internal void Clear()
    {
        foreach (var co in running) co.IsRunning = false;
        running.Clear();
    }
}
