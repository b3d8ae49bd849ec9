using System.Numerics;

namespace Campfire.Engine;

internal enum TweenKind : byte
{
    Float,
    Vector,
    Color,
    Position,
    LocalPosition,
    PositionAxis,
    LocalPositionAxis,
    Rotation,
    LocalRotation,
    Scale,
    PunchScale,
    Delay,
    Sequence,
}

/// <summary>One pooled tween slot. Reused after the tween dies; the generation tells incarnations apart.</summary>
internal sealed class TweenData
{
    public readonly int id;
    public int generation;
    public bool alive;
    public TweenData? parent;

    public TweenKind kind;
    public object? target;
    public GameObject? owner;
    public Scene? scene;
    public Transform? transform;
    public int axis;

    public Func<float>? getFloat;
    public Action<float>? setFloat;
    public Func<Vector3>? getVector;
    public Action<Vector3>? setVector;
    public Func<Color>? getColor;
    public Action<Color>? setColor;

    public Vector4 start, end;
    public Quaternion qStart, qEnd;
    public bool endIsQuaternion;
    public int vibrato;
    public float elasticity;

    public float duration;
    public float delay;
    public int loops;
    public LoopType loopType;
    public Ease ease;
    public AnimationCurve? curve;
    public bool realTime;
    public bool paused;
    public bool startedUp;
    public double elapsed;

    public Action? callback;
    public Action? onComplete;
    public Action? onUpdate;

    // Sequences only.
    public readonly List<SequenceItem> items = new();
    public float sequenceLength;
    public float lastItemStart;
    public double previousPosition;
    public int lastLoop;

    public TweenData(int id) => this.id = id;

    public bool Infinite => loops < 0;

    /// <summary>Length of one loop.</summary>
    public float LoopLength => kind == TweenKind.Sequence ? sequenceLength : duration;

    /// <summary>Delay plus every loop; infinity when it loops for ever.</summary>
    public double Span => Infinite ? double.PositiveInfinity : delay + (double)LoopLength * Math.Max(1, loops);

    public void Reset()
    {
        parent = null;
        target = null;
        owner = null;
        scene = null;
        transform = null;
        axis = 0;
        getFloat = null;
        setFloat = null;
        getVector = null;
        setVector = null;
        getColor = null;
        setColor = null;
        start = end = default;
        qStart = qEnd = Quaternion.Identity;
        endIsQuaternion = false;
        vibrato = 10;
        elasticity = 1f;
        duration = 0f;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ease = Ease.OutQuad;
        curve = null;
        realTime = false;
        paused = false;
        startedUp = false;
        elapsed = 0;
        callback = null;
        onComplete = null;
        onUpdate = null;
        items.Clear();
        sequenceLength = 0f;
        lastItemStart = 0f;
        previousPosition = -1;
        lastLoop = 0;
    }
}

/// <summary>A tween, interval or callback placed in a sequence at a time.</summary>
internal struct SequenceItem
{
    public TweenData? tween;
    public Action? callback;
    public float at;
    public float span;
    public bool done;
}

/// <summary>
/// Steps every tween once per frame at <see cref="FramePhase.Tweens"/>. Tweens live in pooled slots;
/// a handle carries the slot's generation, so a handle kept after its tween died never reaches the
/// tween that reuses the slot. A tween dies when it completes, is killed, when its owner object is
/// destroyed, or, with no owner, when the scene it was made in unloads. Owners that survive scene
/// loads keep their tweens.
/// </summary>
public sealed class TweenSystem : RuntimeSystem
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

    // ---- rendering a tween at a time since its own start (delay included) ----

    private void Render(TweenData t, double time)
    {
        if (t.kind == TweenKind.Sequence) RenderSequence(t, time);
        else RenderLeaf(t, time);
    }

    private static void LoopPosition(TweenData t, double local, out int loop, out float progress)
    {
        double length = t.LoopLength;
        if (length <= 0)
        {
            loop = t.Infinite ? 0 : Math.Max(1, t.loops) - 1;
            progress = 1f;
            return;
        }
        double whole = Math.Floor(local / length);
        if (!t.Infinite && whole >= Math.Max(1, t.loops))
        {
            loop = Math.Max(1, t.loops) - 1;
            progress = 1f;
            return;
        }
        loop = whole > int.MaxValue ? int.MaxValue : (int)whole;
        progress = (float)((local - whole * length) / length);
    }

    private float Eased(TweenData t, float p) =>
        t.curve is not null ? t.curve.Evaluate(p) : Easing.Evaluate(t.ease, p);

    private void RenderLeaf(TweenData t, double time)
    {
        if (OwnerGone(t))
        {
            // A tween inside a sequence whose object is gone takes the whole sequence with it.
            Kill(RootOf(t));
            return;
        }
        double local = time - t.delay;
        if (local < 0)
        {
            if (t.startedUp) Apply(t, Eased(t, 0f), 0);
            return;
        }
        if (!t.startedUp)
        {
            StartUp(t);
            if (Aborted) return;
        }
        if (t.kind == TweenKind.Delay) return;
        LoopPosition(t, local, out int loop, out float p);
        if (t.loopType == LoopType.Yoyo && (loop & 1) == 1) p = 1f - p;
        Apply(t, Eased(t, p), t.loopType == LoopType.Incremental ? loop : 0);
    }

    private static void StartUp(TweenData t)
    {
        t.startedUp = true;
        var tr = t.transform;
        switch (t.kind)
        {
            case TweenKind.Float:
                t.start = new Vector4(t.getFloat!(), 0, 0, 0);
                break;
            case TweenKind.Vector:
                t.start = new Vector4(t.getVector!(), 0);
                break;
            case TweenKind.Color:
            {
                var c = t.getColor!();
                t.start = new Vector4(c.r, c.g, c.b, c.a);
                break;
            }
            case TweenKind.Position:
                t.start = new Vector4(tr!.position, 0);
                break;
            case TweenKind.LocalPosition:
                t.start = new Vector4(tr!.localPosition, 0);
                break;
            case TweenKind.PositionAxis:
                t.start = new Vector4(tr!.position, 0);
                break;
            case TweenKind.LocalPositionAxis:
                t.start = new Vector4(tr!.localPosition, 0);
                break;
            case TweenKind.Rotation:
                t.qStart = tr!.rotation;
                if (!t.endIsQuaternion) t.qEnd = Mathf.Euler(t.end.X, t.end.Y, t.end.Z);
                break;
            case TweenKind.LocalRotation:
                t.qStart = tr!.localRotation;
                if (!t.endIsQuaternion) t.qEnd = Mathf.Euler(t.end.X, t.end.Y, t.end.Z);
                break;
            case TweenKind.Scale:
            case TweenKind.PunchScale:
                t.start = new Vector4(tr!.localScale, 0);
                break;
        }
    }

    private static Vector4 Lerp(Vector4 a, Vector4 b, float e, int loop) =>
        a + (b - a) * (e + loop);

    private static void Apply(TweenData t, float e, int loop)
    {
        var tr = t.transform;
        switch (t.kind)
        {
            case TweenKind.Float:
                t.setFloat!(Lerp(t.start, t.end, e, loop).X);
                break;
            case TweenKind.Vector:
                t.setVector!(AsVector3(Lerp(t.start, t.end, e, loop)));
                break;
            case TweenKind.Color:
            {
                var v = Lerp(t.start, t.end, e, loop);
                t.setColor!(new Color(v.X, v.Y, v.Z, v.W));
                break;
            }
            case TweenKind.Position:
                tr!.position = AsVector3(Lerp(t.start, t.end, e, loop));
                break;
            case TweenKind.LocalPosition:
                tr!.localPosition = AsVector3(Lerp(t.start, t.end, e, loop));
                break;
            case TweenKind.PositionAxis:
                tr!.position = WithAxis(tr.position, t.axis, AxisLerp(t, e, loop));
                break;
            case TweenKind.LocalPositionAxis:
                tr!.localPosition = WithAxis(tr.localPosition, t.axis, AxisLerp(t, e, loop));
                break;
            case TweenKind.Rotation:
                tr!.rotation = RotationAt(t, e, loop);
                break;
            case TweenKind.LocalRotation:
                tr!.localRotation = RotationAt(t, e, loop);
                break;
            case TweenKind.Scale:
                tr!.localScale = AsVector3(Lerp(t.start, t.end, e, loop));
                break;
            case TweenKind.PunchScale:
                tr!.localScale = AsVector3(t.start) + AsVector3(t.end) * Punch(e, t.vibrato, t.elasticity);
                break;
        }
    }

    private static float AxisLerp(TweenData t, float e, int loop)
    {
        float a = Axis(AsVector3(t.start), t.axis);
        float b = t.end.X;
        return a + (b - a) * (e + loop);
    }

    private static float Axis(Vector3 v, int axis) => axis switch { 0 => v.X, 2 => v.Z, _ => v.Y };

    private static Vector3 WithAxis(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        2 => v with { Z = value },
        _ => v with { Y = value },
    };

    private static Vector3 AsVector3(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>Spherical blend the shortest way; incremental loops repeat the turn from where the last ended.</summary>
    private static Quaternion RotationAt(TweenData t, float e, int loop)
    {
        Quaternion from = t.qStart, to = t.qEnd;
        if (loop != 0)
        {
            var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
            var step = Power(delta, loop);
            from = Quaternion.Normalize(step * from);
            to = Quaternion.Normalize(delta * from);
        }
        return Quaternion.Normalize(Quaternion.Slerp(from, to, e));
    }

    private static Quaternion Power(Quaternion q, int n)
    {
        if (q.W < 0f) q = -q;
        float w = Math.Clamp(q.W, -1f, 1f);
        float angle = 2f * MathF.Acos(w);
        float s = MathF.Sqrt(MathF.Max(0f, 1f - w * w));
        if (s < 1e-6f) return Quaternion.Identity;
        var axis = new Vector3(q.X, q.Y, q.Z) / s;
        return Quaternion.CreateFromAxisAngle(axis, angle * n);
    }

    /// <summary>A shake that fades out and returns to zero at the end.</summary>
    private static float Punch(float e, int vibrato, float elasticity)
    {
        if (e <= 0f || e >= 1f) return 0f;
        float wave = MathF.Sin(e * MathF.PI * Math.Max(1, vibrato));
        if (wave < 0f) wave *= Math.Clamp(elasticity, 0f, 1f);
        return wave * (1f - e);
    }

    // ---- sequences ----

    private void RenderSequence(TweenData s, double time)
    {
        double local = time - s.delay;
        if (local < 0) return;
        if (!s.startedUp)
        {
            s.startedUp = true;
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
            RenderItems(s, wasBackward ? 0 : s.sequenceLength);
            if (Aborted) return;
            s.lastLoop = loop;
            if (!backward)
            {
                ResetItems(s);
                s.previousPosition = -1;
            }
        }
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
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var it = items[i];
                if (it.tween is null || previous < it.at) continue;
                Render(it.tween, Math.Clamp(position - it.at, 0, it.span));
                if (Aborted) return;
                if (it.done)
                {
                    it.done = false;
                    items[i] = it;
                }
            }
        }
        s.previousPosition = position;
    }

    internal bool AddToSequence(TweenData s, TweenData child, float? at, bool join, bool prepend)
    {
        if (s.startedUp || s.elapsed > 0)
        {
            Log.Warning("A tween sequence cannot change once it has started.");
            return false;
        }
        if (child == s || child.parent is not null || child.startedUp || child.elapsed > 0 || IsAncestor(child, s))
        {
            Log.Warning("A tween can join one sequence only, before it starts.");
            return false;
        }
        if (child.Infinite)
        {
            Log.Warning("A tween that loops for ever cannot be part of a sequence; it plays once there.");
            child.loops = 1;
        }
        float span = (float)child.Span;
        float start;
        if (prepend)
        {
            ShiftItems(s, span);
            start = 0f;
        }
        else if (join) start = s.lastItemStart;
        else start = at ?? s.sequenceLength;
        child.parent = s;
        s.items.Add(new SequenceItem { tween = child, at = start, span = span });
        s.lastItemStart = start;
        s.sequenceLength = MathF.Max(s.sequenceLength, start + span);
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
        s.lastItemStart = start;
        s.sequenceLength = MathF.Max(s.sequenceLength, start);
    }

    internal void AddInterval(TweenData s, float seconds, bool prepend)
    {
        if (s.startedUp || s.elapsed > 0 || !(seconds > 0f)) return;
        if (prepend)
        {
            ShiftItems(s, seconds);
            return;
        }
        s.lastItemStart = s.sequenceLength;
        s.sequenceLength += seconds;
    }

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

    // ---- control ----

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
