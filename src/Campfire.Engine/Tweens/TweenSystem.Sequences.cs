/*
 * Lays items out on a sequence's time line and plays them from its play head. The Add methods work
 * only before the start and keep sequenceLength and lastItemStart in step, which Append and Join
 * rely on. Once started, RenderSequence turns time into an eased position and RenderItems moves
 * the play head there from previousPosition, rendering the children it touches and firing
 * callbacks and completions. A child may itself be a sequence, so rendering recurses through
 * Render.
 */
namespace Campfire.Engine;

/// <summary>
/// Sequences: placing tweens, intervals and callbacks in one at their times, and rendering them
/// together at the sequence's position.
/// </summary>
public sealed partial class TweenSystem
{
    private void RenderSequence(TweenData s, double time)
    {
        double local = time - s.delay;
        if (local < 0) return;
        if (!s.startedUp)
        {
            s.startedUp = true;
            // RenderItems walks the list as a time line in both directions. Nothing can be added
            // after this point, so one sort is enough.
            s.items.Sort(static (a, b) => a.at.CompareTo(b.at));
            s.previousPosition = -1;
            s.lastLoop = 0;
        }
        LoopPosition(s, local, out int loop, out float p);
        bool backward = s.loopType == LoopType.Yoyo && (loop & 1) == 1;
        if (loop != s.lastLoop)
        {
            // Close the loop that ended, then begin the new one from its start.
            bool wasBackward = s.loopType == LoopType.Yoyo && (s.lastLoop & 1) == 1;
            // A frame can jump from 3.9 to 0.1 of the next loop in a sequence of length 4; without
            // this pass, items ending at 4 would miss their final value and completion.
            RenderItems(s, wasBackward ? 0 : s.sequenceLength);
            if (Aborted) return;
            s.lastLoop = loop;
            // A backward loop carries on from the end the last one reached, so only a forward loop
            // rearms its items.
            if (!backward)
            {
                ResetItems(s);
                s.previousPosition = -1;
            }
        }
        // Halfway through easing nothing changes direction: the mirrored progress is eased, so a
        // backward loop visits the same positions in reverse.
        float eased = Eased(s, backward ? 1f - p : p);
        RenderItems(s, eased * (double)s.sequenceLength);
    }

    private static void ResetItems(TweenData s)
    {
        var items = s.items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.done = false;
            items[i] = it;
        }
    }

    /// <summary>
    /// Moves the play head to position. Each render or callback may run caller code that ends the
    /// sequence, so Aborted is tested before the items are touched again.
    /// </summary>
    private void RenderItems(TweenData s, double position)
    {
        double previous = s.previousPosition;
        var items = s.items;
        if (position >= previous)
        {
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (position < it.at) continue;
                double end = it.at + it.span;
                // A tween finished before this step is not written again, or it would overwrite
                // later tweens on the same target.
                if (it.done && previous >= end) continue;
                if (it.tween is null)
                {
                    // A callback (span 0) fires once when the play head passes it going forward.
                    if (previous < it.at && !it.done)
                    {
                        it.done = true;
                        items[i] = it;
                        if (it.callback is { } cb)
                        {
                            Invoke(cb, s);
                            if (Aborted) return;
                        }
                    }
                    continue;
                }
                // Time is capped at the span so the child lands exactly on its end: at 1 with span
                // 2, position 3.5 renders it at 2.
                Render(it.tween, Math.Min(position - it.at, it.span));
                if (Aborted) return;
                if (position >= end && !it.done)
                {
                    it.done = true;
                    items[i] = it;
                    FireCompletion(it.tween);
                    if (Aborted) return;
                }
                else if (it.tween.onUpdate is { } update)
                {
                    Invoke(update, it.tween);
                    if (Aborted) return;
                }
            }
        }
        else
        {
            // Going back, later items are undone first, so where two tweens share a target the
            // earlier one writes last. Callbacks do not fire in this direction.
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                // The play head had not reached this item, so there is nothing to undo.
                if (it.tween is null || previous < it.at) continue;
                Render(it.tween, Math.Clamp(position - it.at, 0, it.span));
                if (Aborted) return;
                if (it.done)
                {
                    // Lets the tween complete again if the play head comes forward over its end.
                    it.done = false;
                    items[i] = it;
                }
            }
        }
        s.previousPosition = position;
    }

    /// <summary>
    /// Returns false and changes nothing when the sequence has started or the child cannot join.
    /// The span is measured here, so the child's delay and loops must be set before it is added.
    /// </summary>
    internal bool AddToSequence(TweenData s, TweenData child, float? at, bool join, bool prepend)
    {
        if (s.startedUp || s.elapsed > 0)
        {
            Log.Warning("A tween sequence cannot change once it has started.");
            return false;
        }
        // The ancestor test keeps a sequence out of its own descendants, which would make
        // rendering recurse without end.
        if (child == s || child.parent is not null || child.startedUp || child.elapsed > 0 || IsAncestor(child, s))
        {
            Log.Warning("A tween can join one sequence only, before it starts.");
            return false;
        }
        // An endless child would have an infinite span and leave the sequence without an end.
        if (child.Infinite)
        {
            Log.Warning("A tween that loops for ever cannot be part of a sequence; it plays once there.");
            child.loops = 1;
        }
        // Delay 0.5, duration 1 and 2 loops make a span of 2.5; appended to a sequence of length
        // 3, it starts at 3 and the length becomes 5.5.
        float span = (float)child.Span;
        float start;
        if (prepend)
        {
            // Shifting comes before the child is added, so the child itself stays at 0.
            ShiftItems(s, span);
            start = 0f;
        }
        else if (join) start = s.lastItemStart;
        else start = at ?? s.sequenceLength;
        child.parent = s;
        s.items.Add(new SequenceItem { tween = child, at = start, span = span });
        s.lastItemStart = start;
        // A short tween joined or inserted before the end must not shorten the sequence.
        s.sequenceLength = MathF.Max(s.sequenceLength, start + span);
        // The first child with an owner passes it on, unless the sequence already has one.
        s.owner ??= child.owner;
        return true;
    }

    private static bool IsAncestor(TweenData candidate, TweenData of)
    {
        for (var p = of.parent; p is not null; p = p.parent)
            if (p == candidate) return true;
        return false;
    }

    internal void AddCallback(TweenData s, float? at, Action callback)
    {
        if (s.startedUp || s.elapsed > 0)
        {
            Log.Warning("A tween sequence cannot change once it has started.");
            return;
        }
        float start = at ?? s.sequenceLength;
        s.items.Add(new SequenceItem { callback = callback, at = MathF.Max(0f, start), span = 0f });
        // A tween joined next starts at the callback's time.
        s.lastItemStart = start;
        s.sequenceLength = MathF.Max(s.sequenceLength, start);
    }

    internal void AddInterval(TweenData s, float seconds, bool prepend)
    {
        // Written as a negation so that NaN is turned away along with zero and negative lengths.
        if (s.startedUp || s.elapsed > 0 || !(seconds > 0f)) return;
        if (prepend)
        {
            ShiftItems(s, seconds);
            return;
        }
        // An interval adds no item, only length. After one of 1 second on a length of 2, Join
        // starts at 2 and Append at 3.
        s.lastItemStart = s.sequenceLength;
        s.sequenceLength += seconds;
    }

    /// <summary>
    /// Moves lastItemStart along with the items, so a later Join still lines up with the same item.
    /// </summary>
    private static void ShiftItems(TweenData s, float by)
    {
        var items = s.items;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.at += by;
            items[i] = it;
        }
        s.sequenceLength += by;
        s.lastItemStart += by;
    }
}
