namespace Campfire.Engine;

/// <summary>
/// Control from outside the frame: completing and killing tweens, by handle, by target or all, and
/// the tweens that go with an unloaded scene.
/// </summary>
public sealed partial class TweenSystem
{
    /// <summary>Sends a top-level tween to its end: final values applied, completion callback, then it dies.</summary>
    internal void Complete(TweenData t)
    {
        if (t.parent is not null)
        {
            Log.Warning("A tween inside a sequence completes with its sequence.");
            return;
        }
        if (t.Infinite) return; // a tween that loops for ever has no end to go to
        Advance(t, t.Span, fireUpdate: false);
    }

    /// <summary>Kills a tween where it stands; a nested one is left to its sequence.</summary>
    internal void KillRoot(TweenData t, bool complete)
    {
        if (t.parent is not null)
        {
            Log.Warning("A tween inside a sequence is killed with its sequence.");
            return;
        }
        if (complete) Complete(t);
        if (t.alive) Kill(t);
    }

    internal void Kill(TweenData t)
    {
        if (!t.alive) return;
        t.alive = false;
        t.generation++;
        var items = t.items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].tween is { } child) Kill(child);
        released.Add(t);
        if (busy == 0) ReturnReleased();
    }

    private void ReturnReleased()
    {
        if (released.Count == 0) return;
        // Slots go back to the pool only once no list can still point at them.
        roots.RemoveAll(static t => !t.alive);
        for (int i = 0; i < released.Count; i++)
        {
            var t = released[i];
            t.Reset();
            free.Push(t);
        }
        released.Clear();
    }

    /// <summary>Kills every tween whose target is <paramref name="target"/> (for an object, also those on its components).</summary>
    public int KillTarget(object target, bool complete) => KillMatching(target, complete);

    public int KillAll(bool complete) => KillMatching(null, complete);

    /// <summary>Kills the top-level tweens on <paramref name="target"/>, or all of them for null; returns how many.</summary>
    private int KillMatching(object? target, bool complete)
    {
        int count = 0;
        busy++;
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                var t = roots[i];
                if (!t.alive || t.parent is not null || (target is not null && !Targets(t, target))) continue;
                KillRoot(t, complete);
                count++;
            }
        }
        finally
        {
            busy--;
            if (busy == 0) ReturnReleased();
        }
        return count;
    }

    public bool IsTweening(object target)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var t = roots[i];
            if (t.alive && t.parent is null && Targets(t, target)) return true;
        }
        return false;
    }

    private static bool Targets(TweenData t, object target)
    {
        if (Matches(t.target, target)) return true;
        var items = t.items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].tween is { } child && Targets(child, target)) return true;
        return false;
    }

    private static bool Matches(object? tweenTarget, object target)
    {
        if (tweenTarget is null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        return target is GameObject go && tweenTarget is Component c && !c.IsDestroyed && c.gameObject == go;
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        busy++;
        try
        {
            for (int i = 0; i < roots.Count; i++)
            {
                var t = roots[i];
                if (!t.alive || t.parent is not null) continue;
                if (t.owner is null ? t.scene == scene : AnyOwnerGone(t)) Kill(t);
            }
        }
        finally
        {
            busy--;
            if (busy == 0) ReturnReleased();
        }
    }

    private static bool AnyOwnerGone(TweenData t)
    {
        if (OwnerGone(t)) return true;
        var items = t.items;
        for (int i = 0; i < items.Count; i++)
            if (items[i].tween is { } child && AnyOwnerGone(child)) return true;
        return false;
    }

    internal int SlotCount => slots.Count;
}
