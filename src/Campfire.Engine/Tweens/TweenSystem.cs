namespace Campfire.Engine;

/// <summary>
/// Steps every tween once per frame at <see cref="FramePhase.Tweens"/>. Tweens live in pooled slots;
/// a handle carries the slot's generation, so a handle kept after its tween died never reaches the
/// tween that reuses the slot. A tween dies when it completes, is killed, when its owner object is
/// destroyed, or, with no owner, when the scene it was made in unloads. Owners that survive scene
/// loads keep their tweens.
/// </summary>
public sealed partial class TweenSystem : RuntimeSystem
{
    private readonly List<TweenData> slots = new();
    private readonly Stack<TweenData> free = new();
    private readonly List<TweenData> roots = new();
    private readonly List<TweenData> released = new();
    private TweenData? renderRoot;
    private int renderGeneration;
    private int busy; // while above 0, lists are being walked and dead slots wait to be pooled

    /// <summary>Ease given to new tweens (sequences start linear).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Top-level tweens and sequences still alive (nested ones are not counted).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < roots.Count; i++)
                if (roots[i].alive && roots[i].parent is null) n++;
            return n;
        }
    }

    // ---- creation ----

    internal TweenData Create(TweenKind kind, object? target, float duration)
    {
        var t = free.Count > 0 ? free.Pop() : NewSlot();
        t.Reset();
        t.alive = true;
        t.kind = kind;
        t.target = target;
        t.owner = OwnerOf(target);
        t.scene = runtime.ActiveScene;
        t.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        t.ease = kind == TweenKind.Sequence ? Ease.Linear : DefaultEase;
        roots.Add(t);
        return t;
    }

    private TweenData NewSlot()
    {
        var t = new TweenData(slots.Count);
        slots.Add(t);
        return t;
    }

    internal static GameObject? OwnerOf(object? target) => target switch
    {
        GameObject g => g,
        Component c => c.gameObject,
        _ => null,
    };

    internal TweenData? Resolve(int id, int generation)
    {
        if ((uint)id >= (uint)slots.Count) return null;
        var t = slots[id];
        return t.alive && t.generation == generation ? t : null;
    }

    internal static TweenData RootOf(TweenData t)
    {
        while (t.parent is not null) t = t.parent;
        return t;
    }

    // ---- the frame ----

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.Tweens) return;
        var clock = runtime.Clock;
        busy++;
        try
        {
            int n = roots.Count;
            for (int i = 0; i < n; i++)
            {
                var t = roots[i];
                if (!t.alive || t.parent is not null) continue;
                if (OwnerGone(t))
                {
                    Kill(t);
                    continue;
                }
                if (t.paused) continue;
                t.elapsed += t.realTime ? clock.unscaledDeltaTime : clock.deltaTime;
                // Due within the clock's slack counts as due now, as for waits and delayed calls.
                double slack = clock.Slack(t.realTime);
                if (t.elapsed + slack < t.delay) continue;
                double at = Math.Max(t.elapsed, t.delay);
                if (at + slack >= t.Span) at = t.Span;
                Advance(t, at, fireUpdate: true);
            }
            roots.RemoveAll(static t => !t.alive || t.parent is not null);
        }
        finally
        {
            busy--;
            ReturnReleased();
        }
    }

    /// <summary>Moves a top-level tween to a time; completes it when the time reaches its end.</summary>
    private void Advance(TweenData t, double time, bool fireUpdate)
    {
        var savedRoot = renderRoot;
        int savedGeneration = renderGeneration;
        renderRoot = t;
        renderGeneration = t.generation;
        busy++;
        try
        {
            double span = t.Span;
            bool finished = time >= span;
            try
            {
                Render(t, finished ? span : time);
            }
            catch (Exception ex)
            {
                Log.Exception(ex, t.owner);
                if (Current(t)) Kill(t);
                return;
            }
            if (!Current(t)) return;
            if (fireUpdate && t.onUpdate is { } update)
            {
                Invoke(update, t);
                if (!Current(t)) return;
            }
            if (!finished) return;
            FireCompletion(t);
            if (Current(t)) Kill(t);
        }
        finally
        {
            renderRoot = savedRoot;
            renderGeneration = savedGeneration;
            busy--;
            if (busy == 0) ReturnReleased();
        }
    }

    /// <summary>A delayed call's own callback first, then the completion callback; stops if either kills the tween.</summary>
    private void FireCompletion(TweenData t)
    {
        if (t.callback is { } call)
        {
            Invoke(call, t);
            if (Aborted) return;
        }
        if (t.onComplete is { } done) Invoke(done, t);
    }

    private bool Current(TweenData t) => t.alive && t.generation == renderGeneration;

    private bool Aborted => renderRoot is null || renderRoot.generation != renderGeneration || !renderRoot.alive;

    private static void Invoke(Action action, TweenData t)
    {
        try { action(); }
        catch (Exception ex) { Log.Exception(ex, t.owner); }
    }

    private static bool OwnerGone(TweenData t)
    {
        if (t.owner is not null && !t.owner.Alive()) return true;
        if (t.target is EngineObject eo && !eo.Alive()) return true;
        return t.transform is not null && !t.transform.Alive();
    }
}
