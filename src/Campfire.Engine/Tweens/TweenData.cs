/*
 * Holds the state of one tween between frames: what it writes to, its timing and loops, and, for a
 * sequence, its children and play head. TweenSystem fills and renders it, while handles reach it
 * by id and generation. Kill raises the generation at once, but Reset waits until the slot leaves
 * the root list, so loops still walking that list find a dead slot, not a blank one.
 */
using System.Numerics;

namespace Campfire.Engine;

/// <summary>One pooled tween slot. Reused after the tween dies; the generation tells incarnations apart.</summary>
internal sealed class TweenData
{
    public readonly int id;
    public int generation;
    public bool alive;
    /// <summary>
    /// Sequence this tween was added to; null marks a top-level tween, the only kind that can be
    /// killed or completed directly.
    /// </summary>
    public TweenData? parent;

    public TweenKind kind;
    public object? target;
    public GameObject? owner;
    /// <summary>
    /// Decides on scene unload only while owner is null.
    /// </summary>
    public Scene? scene;
    public Transform? transform;
    public int axis;

    public Func<float>? getFloat;
    public Action<float>? setFloat;
    public Func<Vector3>? getVector;
    public Action<Vector3>? setVector;
    public Func<Color>? getColor;
    public Action<Color>? setColor;

    /// <summary>
    /// Their meaning follows kind: up to four components, Euler angles for rotations, a single
    /// value in end.X for axis tweens, an offset for PunchScale.
    /// </summary>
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
    /// <summary>
    /// Play head of the last render; -1 lets a callback at time 0 count as newly passed.
    /// </summary>
    public double previousPosition;
    public int lastLoop;

    public TweenData(int id) => this.id = id;

    public bool Infinite => loops < 0;

    /// <summary>Length of one loop.</summary>
    public float LoopLength => kind == TweenKind.Sequence ? sequenceLength : duration;

    /// <summary>Delay plus every loop; infinity when it loops for ever.</summary>
    public double Span => Infinite ? double.PositiveInfinity : delay + (double)LoopLength * Math.Max(1, loops);

    /// <summary>
    /// Leaves generation alone: starting it over could make an old handle match the slot's next
    /// tween.
    /// </summary>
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
