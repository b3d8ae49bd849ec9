namespace Campfire.Engine;

/// <summary>
/// A tween sequence: tweens, intervals and callbacks laid out on one time line that plays as one
/// tween. Build it in the frame it is made; once it starts it no longer changes.
/// </summary>
public readonly struct TweenSequence : IEquatable<TweenSequence>
{
    internal TweenSequence(TweenHandle handle) => Handle = handle;

    public TweenHandle Handle { get; }

    public static implicit operator TweenHandle(TweenSequence sequence) => sequence.Handle;

    private TweenData? Data => Handle.Data;

    /// <summary>Adds a tween after everything already in the sequence.</summary>
    public TweenSequence Append(TweenHandle tween) => Add(tween, null, join: false, prepend: false);

    /// <summary>Adds a tween at the start time of the item added last, so both run together.</summary>
    public TweenSequence Join(TweenHandle tween) => Add(tween, null, join: true, prepend: false);

    /// <summary>Adds a tween starting at <paramref name="atTime"/> seconds into the sequence.</summary>
    public TweenSequence Insert(float atTime, TweenHandle tween) => Add(tween, MathF.Max(0f, atTime), join: false, prepend: false);

    /// <summary>Adds a tween at the very start, pushing everything else later.</summary>
    public TweenSequence Prepend(TweenHandle tween) => Add(tween, null, join: false, prepend: true);

    public TweenSequence AppendInterval(float seconds)
    {
        if (Data is { } s) Handle.system!.AddInterval(s, seconds, prepend: false);
        return this;
    }

    public TweenSequence PrependInterval(float seconds)
    {
        if (Data is { } s) Handle.system!.AddInterval(s, seconds, prepend: true);
        return this;
    }

    public TweenSequence AppendCallback(Action callback)
    {
        if (Data is { } s) Handle.system!.AddCallback(s, null, callback);
        return this;
    }

    public TweenSequence InsertCallback(float atTime, Action callback)
    {
        if (Data is { } s) Handle.system!.AddCallback(s, MathF.Max(0f, atTime), callback);
        return this;
    }

    private TweenSequence Add(TweenHandle tween, float? at, bool join, bool prepend)
    {
        var s = Data;
        var child = tween.Data;
        if (s is null || child is null) return this;
        if (!ReferenceEquals(tween.system, Handle.system))
        {
            Log.Warning("A tween from another runtime cannot join this sequence.");
            return this;
        }
        Handle.system!.AddToSequence(s, child, at, join, prepend);
        return this;
    }

    public bool IsActive => Handle.IsActive;
    public bool IsPlaying => Handle.IsPlaying;
    public float Duration => Handle.Duration;
    public float Elapsed => Handle.Elapsed;

    public TweenSequence SetEase(Ease ease) { Handle.SetEase(ease); return this; }
    public TweenSequence SetEase(AnimationCurve curve) { Handle.SetEase(curve); return this; }
    public TweenSequence SetLoops(int loops, LoopType loopType = LoopType.Restart) { Handle.SetLoops(loops, loopType); return this; }
    public TweenSequence SetDelay(float seconds) { Handle.SetDelay(seconds); return this; }
    public TweenSequence SetUpdate(bool realTime) { Handle.SetUpdate(realTime); return this; }
    public TweenSequence OnComplete(Action? callback) { Handle.OnComplete(callback); return this; }
    public TweenSequence OnUpdate(Action? callback) { Handle.OnUpdate(callback); return this; }
    public TweenSequence SetOwner(GameObject? owner) { Handle.SetOwner(owner); return this; }
    public TweenSequence SetTarget(object? target) { Handle.SetTarget(target); return this; }
    public TweenSequence Pause() { Handle.Pause(); return this; }
    public TweenSequence Play() { Handle.Play(); return this; }
    public void Kill(bool complete = false) => Handle.Kill(complete);
    public void Complete() => Handle.Complete();

    public bool Equals(TweenSequence other) => Handle.Equals(other.Handle);
    public override bool Equals(object? obj) => obj is TweenSequence s && Equals(s);
    public override int GetHashCode() => Handle.GetHashCode();
    public static bool operator ==(TweenSequence a, TweenSequence b) => a.Equals(b);
    public static bool operator !=(TweenSequence a, TweenSequence b) => !a.Equals(b);
}
