namespace Campfire.Engine;

/// <summary>
/// Names one tween for as long as it lives. The tween's slot is reused after it dies, but the
/// handle keeps the generation it was made with, so a stale handle reads inactive and every call
/// through it does nothing. The default handle names no tween.
/// </summary>
public readonly struct TweenHandle : IEquatable<TweenHandle>
{
    internal readonly TweenSystem? system;
    private readonly int id;
    private readonly int generation;

    internal TweenHandle(TweenSystem system, TweenData data)
    {
        this.system = system;
        id = data.id;
        generation = data.generation;
    }

    public int Id => id;

    public int Generation => generation;

    internal TweenData? Data => system?.Resolve(id, generation);

    /// <summary>The tween still exists (not completed, killed or dead with its owner).</summary>
    public bool IsActive => Data is not null;

    /// <summary>Active and not paused (a tween waiting out its delay is playing).</summary>
    public bool IsPlaying
    {
        get
        {
            var d = Data;
            if (d is null) return false;
            var root = TweenSystem.RootOf(d);
            return !root.paused;
        }
    }

    /// <summary>Seconds of one loop (for a sequence, its whole length); 0 when inactive.</summary>
    public float Duration => Data?.LoopLength ?? 0f;

    /// <summary>Seconds played since the tween was made, its delay included.</summary>
    public float Elapsed => (float)(Data?.elapsed ?? 0);

    public TweenHandle SetEase(Ease ease)
    {
        if (Data is { } d)
        {
            d.ease = ease;
            d.curve = null;
        }
        return this;
    }

    /// <summary>Eases along a curve over 0..1 of each loop's progress.</summary>
    public TweenHandle SetEase(AnimationCurve curve)
    {
        if (Data is { } d) d.curve = curve;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 for ever).</summary>
    public TweenHandle SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        if (Data is { } d)
        {
            d.loops = loops < 0 ? -1 : Math.Max(1, loops);
            d.loopType = loopType;
        }
        return this;
    }

    /// <summary>Waits this long before starting; the start value is taken when the wait ends.</summary>
    public TweenHandle SetDelay(float seconds)
    {
        if (Data is { } d && !d.startedUp) d.delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>True: runs in real time, also while the game is paused. False (the default): game time.</summary>
    public TweenHandle SetUpdate(bool realTime)
    {
        if (Data is { } d) d.realTime = realTime;
        return this;
    }

    /// <summary>Called once the final value is applied; replaces an earlier completion callback.</summary>
    public TweenHandle OnComplete(Action? callback)
    {
        if (Data is { } d) d.onComplete = callback;
        return this;
    }

    /// <summary>Called every frame the tween moves, after the value is applied.</summary>
    public TweenHandle OnUpdate(Action? callback)
    {
        if (Data is { } d) d.onUpdate = callback;
        return this;
    }

    /// <summary>The object whose destruction kills this tween; null leaves it to the scene it was made in.</summary>
    public TweenHandle SetOwner(GameObject? owner)
    {
        if (Data is { } d)
        {
            d.owner = owner;
            if (owner is null) d.scene = system!.runtime.ActiveScene;
        }
        return this;
    }

    /// <summary>The object <see cref="Tween.Kill(object, bool)"/> finds this tween by; an engine object also becomes the owner.</summary>
    public TweenHandle SetTarget(object? target)
    {
        if (Data is { } d)
        {
            d.target = target;
            if (TweenSystem.OwnerOf(target) is { } owner) d.owner = owner;
        }
        return this;
    }

    public TweenHandle Pause()
    {
        if (Data is { } d) TweenSystem.RootOf(d).paused = true;
        return this;
    }

    public TweenHandle Play()
    {
        if (Data is { } d) TweenSystem.RootOf(d).paused = false;
        return this;
    }

    /// <summary>Stops the tween where it stands, or with <paramref name="complete"/> at its end (callback included).</summary>
    public void Kill(bool complete = false)
    {
        if (Data is { } d) system!.KillRoot(d, complete);
    }

    /// <summary>Jumps to the end: the final value, then the completion callback. No effect on a tween that loops for ever.</summary>
    public void Complete()
    {
        if (Data is { } d) system!.Complete(d);
    }

    public bool Equals(TweenHandle other) => ReferenceEquals(system, other.system) && id == other.id && generation == other.generation;

    public override bool Equals(object? obj) => obj is TweenHandle h && Equals(h);

    public override int GetHashCode() => HashCode.Combine(id, generation);

    public static bool operator ==(TweenHandle a, TweenHandle b) => a.Equals(b);

    public static bool operator !=(TweenHandle a, TweenHandle b) => !a.Equals(b);

    public override string ToString() => $"Tween#{id}.{generation}{(IsActive ? "" : " (inactive)")}";
}
