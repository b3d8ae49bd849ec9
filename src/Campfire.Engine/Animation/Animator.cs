namespace Campfire.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: one layer (index 0), parameters,
/// transitions, animation events and a simple drawable <see cref="pose"/>. Animators advance after
/// Update and the delayed calls of each frame (before LateUpdate), in game time unless
/// <see cref="updateMode"/> says otherwise. Disabling the animator (or its object) freezes the pose
/// and puts the state machine back at its default state with default parameters, so it starts
/// afresh when enabled again, unless <see cref="keepAnimatorStateOnDisable"/> is set.
/// </summary>
public sealed class Animator : Component
{
    public const string BaseLayerPrefix = "Base Layer.";

    public AnimatorController? controller;

    /// <summary>Kept for the game's sake; the states carry no motion of their own.</summary>
    public bool applyRootMotion;

    /// <summary>Playback speed of every state (0 holds the animator still; negative counts as 0).</summary>
    public float speed = 1f;

    public AnimatorUpdateMode updateMode = AnimatorUpdateMode.Normal;

    public bool keepAnimatorStateOnDisable;

    /// <summary>Whether animation events are called.</summary>
    public bool fireEvents = true;

    private struct ParameterValue
    {
        public float f;
        public int i;
        public bool b;
    }

    private AnimatorController? bound;
    private ParameterValue[] values = [];
    private AnimatorState? current;
    private float currentTime;
    private bool currentFresh;
    private AnimatorState? next;
    private float nextTime;
    private bool nextFresh;
    private float transitionElapsed;
    private float transitionDuration;
    private int serial;
    private HashSet<(char, string)>? reported;
    private AnimationEventReceivers? receivers;

    public AnimatorController? runtimeAnimatorController
    {
        get => controller;
        set => controller = value;
    }

    /// <summary>The pose of the current state (cross-faded during a transition) for the window to draw.</summary>
    public AnimatorPose pose { get; private set; } = AnimatorPose.Rest;

    public int layerCount => 1;

    public bool hasController => controller is not null && controller.States.Count > 0;

    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        controller?.Parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    // ---- lifecycle ----

    protected internal override void OnEnable()
    {
        runtimeOf.GetSystem<AnimatorSystem>().Register(this);
        EnsureBound();
        UpdatePose();
    }

    protected internal override void Start()
    {
        if (controller is not { } c) return;
        var states = c.States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].Events.Count > 0)
            {
                (receivers ??= new AnimationEventReceivers(this)).Prepare(c);
                return;
            }
    }

    protected internal override void OnDisable()
    {
        runtimeOf.FindSystem<AnimatorSystem>()?.Unregister(this);
        if (!keepAnimatorStateOnDisable) ResetState(keepPose: true);
    }

    private Runtime runtimeOf => gameObject.runtime;

    /// <summary>Back to the default state at time 0 with every parameter at its default.</summary>
    public void Rebind() => ResetState(keepPose: false);

    // ---- parameters ----

    public void SetBool(string name, bool value)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        if (i >= 0) values[i].b = value;
    }

    public bool GetBool(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Bool, AnimatorControllerParameterType.Trigger);
        return i >= 0 && values[i].b;
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or it is reset.</summary>
    public void SetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Bool);
        if (i >= 0) values[i].b = true;
    }

    public void ResetTrigger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Trigger, AnimatorControllerParameterType.Bool);
        if (i >= 0) values[i].b = false;
    }

    public void SetInteger(string name, int value)
    {
        int i = Param(name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        if (i >= 0) values[i].i = value;
    }

    public int GetInteger(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Int, AnimatorControllerParameterType.Int);
        return i >= 0 ? values[i].i : 0;
    }

    public void SetFloat(string name, float value)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        if (i >= 0) values[i].f = float.IsFinite(value) ? value : 0f;
    }

    public float GetFloat(string name)
    {
        int i = Param(name, AnimatorControllerParameterType.Float, AnimatorControllerParameterType.Float);
        return i >= 0 ? values[i].f : 0f;
    }

    public bool HasParameter(string name) => controller?.FindParameter(name) is not null;

    private int Param(string name, AnimatorControllerParameterType type, AnimatorControllerParameterType alsoAccepted)
    {
        EnsureBound();
        var p = bound?.FindParameter(name);
        if (p is null)
        {
            if (FirstReport('p', name)) Log.Warning($"Animator on '{SafeName}' has no parameter '{name}'.");
            return -1;
        }
        if (p.type != type && p.type != alsoAccepted)
        {
            if (FirstReport('t', name)) Log.Warning($"Animator on '{SafeName}': parameter '{name}' is a {p.type}, not a {type}.");
            return -1;
        }
        return p.index;
    }

    // ---- states ----

    public bool HasState(string stateName) => controller?.FindState(stateName) is not null;

    /// <summary>
    /// Jumps to a state. With a <paramref name="normalizedTime"/> the state starts there (0 = its
    /// beginning), even if it is already playing. Without one, a state that is already playing goes
    /// on where it is and any other state starts at its beginning. Any transition in progress ends.
    /// <paramref name="layer"/> is -1 (whichever layer holds the state) or 0.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
    {
        if (layer is not (-1 or 0))
        {
            if (FirstReport('l', "")) Log.Warning($"Animator on '{SafeName}' has one layer; layer {layer} does not exist.");
            return;
        }
        EnsureBound();
        if (bound is null)
        {
            if (FirstReport('c', "")) Log.Warning($"Animator on '{SafeName}' has no controller to play '{stateName}'.");
            return;
        }
        var state = bound.FindState(stateName);
        if (state is null)
        {
            if (FirstReport('s', stateName)) Log.Warning($"Animator on '{SafeName}' has no state named '{stateName}'.");
            return;
        }
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (current == state && next is null) return;
            normalizedTime = 0f;
        }
        if (!float.IsFinite(normalizedTime) || normalizedTime < 0f) normalizedTime = 0f;
        Enter(state, normalizedTime);
        UpdatePose();
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!LayerOk(layerIndex)) return default;
        EnsureBound();
        return new AnimatorStateInfo(current, currentTime, speed);
    }

    /// <summary>The destination of the transition in progress, or an empty info.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!LayerOk(layerIndex)) return default;
        return next is null ? default : new AnimatorStateInfo(next, nextTime, speed);
    }

    public bool IsInTransition(int layerIndex) => LayerOk(layerIndex) && next is not null;

    private bool LayerOk(int layerIndex)
    {
        if (layerIndex == 0) return true;
        if (FirstReport('l', "")) Log.Warning($"Animator on '{SafeName}' has one layer; layer {layerIndex} does not exist.");
        return false;
    }

    // ---- stepping ----

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        EnsureBound();
        if (current is null)
        {
            pose = AnimatorPose.Rest;
            return;
        }
        float dt = (updateMode == AnimatorUpdateMode.UnscaledTime ? unscaledDelta : scaledDelta) * MathF.Max(0f, speed);
        int startSerial = serial;

        float before = currentTime;
        bool freshBefore = currentFresh;
        currentTime = Advance(current, currentTime, dt);
        currentFresh = false;
        if (fireEvents && !FireEvents(current, before, currentTime, freshBefore, startSerial)) return;

        if (next is not null)
        {
            float nextBefore = nextTime;
            bool nextFreshBefore = nextFresh;
            nextTime = Advance(next, nextTime, dt);
            nextFresh = false;
            if (fireEvents && !FireEvents(next, nextBefore, nextTime, nextFreshBefore, startSerial)) return;
            transitionElapsed += dt;
            if (transitionElapsed >= transitionDuration)
            {
                current = next;
                currentTime = nextTime;
                next = null;
            }
        }
        else
        {
            EvaluateTransitions(before, currentTime, freshBefore);
        }
        WrapLoopTime();
        UpdatePose();
    }

    private static float Advance(AnimatorState state, float t, float dt) =>
        t + dt * MathF.Max(0f, state.speed) / state.length;

    /// <summary>Keeps a long-looping state's clock small enough to stay precise.</summary>
    private void WrapLoopTime()
    {
        if (current is { loop: true } && currentTime > 4096f) currentTime -= MathF.Floor(currentTime) - 1f;
        if (next is { loop: true } && nextTime > 4096f) nextTime -= MathF.Floor(nextTime) - 1f;
    }

    private void EvaluateTransitions(float before, float now, bool fresh)
    {
        var ctl = bound!;
        var any = ctl.AnyStateTransitions;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.destination == current && !t.canTransitionToSelf) continue;
            if (Eligible(t, before, now, fresh))
            {
                Fire(t);
                return;
            }
        }
        var own = current!.Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Eligible(t, before, now, fresh))
            {
                Fire(t);
                return;
            }
        }
    }

    private bool Eligible(AnimatorStateTransition t, float before, float now, bool fresh)
    {
        var conditions = t.Conditions;
        if (conditions.Count == 0 && !t.hasExitTime) return false;
        if (t.hasExitTime)
        {
            if (current!.loop)
            {
                if (Crossings(t.exitTime, before, now, fresh, loop: true) == 0) return false;
            }
            else if (now < t.exitTime) return false;
        }
        for (int i = 0; i < conditions.Count; i++)
            if (!Holds(conditions[i], t.ParameterOf(i, bound!))) return false;
        return true;
    }

    private bool Holds(in AnimatorCondition c, AnimatorControllerParameter? p)
    {
        if (p is null)
        {
            if (FirstReport('p', c.parameter)) Log.Warning($"Animator on '{SafeName}': a transition tests the missing parameter '{c.parameter}'.");
            return false;
        }
        ref var v = ref values[p.index];
        bool isFloat = p.type == AnimatorControllerParameterType.Float;
        return c.mode switch
        {
            AnimatorConditionMode.If => v.b,
            AnimatorConditionMode.IfNot => !v.b,
            AnimatorConditionMode.Greater => isFloat ? v.f > c.threshold : v.i > c.threshold,
            AnimatorConditionMode.Less => isFloat ? v.f < c.threshold : v.i < c.threshold,
            AnimatorConditionMode.Equals => isFloat ? v.f == c.threshold : v.i == (int)c.threshold,
            AnimatorConditionMode.NotEqual => isFloat ? v.f != c.threshold : v.i != (int)c.threshold,
            _ => false,
        };
    }

    private void Fire(AnimatorStateTransition t)
    {
        // The triggers this transition tested are used up by it.
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            if (conditions[i].mode != AnimatorConditionMode.If) continue;
            var p = bound!.FindParameter(conditions[i].parameter);
            if (p is { type: AnimatorControllerParameterType.Trigger }) values[p.index].b = false;
        }
        if (t.duration <= 0f)
        {
            Enter(t.destination, t.offset);
            return;
        }
        next = t.destination;
        nextTime = t.offset;
        nextFresh = true;
        transitionElapsed = 0f;
        transitionDuration = t.duration;
    }

    private void Enter(AnimatorState state, float normalizedTime)
    {
        current = state;
        currentTime = normalizedTime;
        currentFresh = true;
        next = null;
        transitionElapsed = 0f;
        serial++;
    }

    /// <summary>
    /// How many times the point <paramref name="at"/> (0..1 within a pass) lies in the stretch of
    /// normalized time just played: (before, now], or [before, now] on the frame a state was entered.
    /// A looping state offers the point once per pass; one that does not loop offers it once.
    /// </summary>
    internal static int Crossings(float at, float before, float now, bool includeStart, bool loop)
    {
        double a = at, lo = before, hi = now;
        if (hi < lo) return 0;
        long kMin = includeStart ? (long)Math.Ceiling(lo - a) : (long)Math.Floor(lo - a) + 1;
        if (kMin < 0) kMin = 0;
        long kMax = (long)Math.Floor(hi - a);
        if (!loop) kMax = Math.Min(kMax, 0);
        long n = kMax - kMin + 1;
        return n <= 0 ? 0 : (int)Math.Min(n, 16);
    }

    /// <summary>Calls the events passed this frame; false when a callee changed or stopped the animator.</summary>
    private bool FireEvents(AnimatorState state, float before, float now, bool includeStart, int startSerial)
    {
        var events = state.Events;
        if (events.Count == 0) return true;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int n = Crossings(e.normalizedTime, before, now, includeStart, state.loop);
            for (int k = 0; k < n; k++)
            {
                receivers ??= new AnimationEventReceivers(this);
                receivers.Call(e);
                if (serial != startSerial || !isActiveAndEnabled || bound != controller)
                {
                    UpdatePose();
                    return false;
                }
            }
        }
        return true;
    }

    private void UpdatePose()
    {
        if (current is null)
        {
            pose = AnimatorPose.Rest;
            return;
        }
        var a = current.pose.Evaluate(PassTime(current, currentTime));
        if (next is null)
        {
            pose = a;
            return;
        }
        var b = next.pose.Evaluate(PassTime(next, nextTime));
        pose = AnimatorPose.Lerp(a, b, transitionDuration > 0f ? transitionElapsed / transitionDuration : 1f);
    }

    private static float PassTime(AnimatorState s, float t) => s.loop ? t - MathF.Floor(t) : Math.Clamp(t, 0f, 1f);

    // ---- binding ----

    private void EnsureBound()
    {
        if (!ReferenceEquals(bound, controller))
        {
            bound = controller;
            values = [];
            ResetState(keepPose: false);
            return;
        }
        if (bound is null) return;
        if (values.Length != bound.Parameters.Count) GrowValues();
        if (current is null && bound.defaultState is { } d) Enter(d, 0f);
    }

    private void GrowValues()
    {
        var ps = bound!.Parameters;
        int old = values.Length;
        Array.Resize(ref values, ps.Count);
        for (int i = old; i < ps.Count; i++) values[i] = DefaultOf(ps[i]);
    }

    private static ParameterValue DefaultOf(AnimatorControllerParameter p) =>
        new() { f = p.defaultFloat, i = p.defaultInt, b = p.type == AnimatorControllerParameterType.Bool && p.defaultBool };

    private void ResetState(bool keepPose)
    {
        bound = controller;
        next = null;
        transitionElapsed = 0f;
        if (bound is null)
        {
            current = null;
            values = [];
        }
        else
        {
            var ps = bound.Parameters;
            if (values.Length != ps.Count) values = new ParameterValue[ps.Count];
            for (int i = 0; i < ps.Count; i++) values[i] = DefaultOf(ps[i]);
            current = null;
            if (bound.defaultState is { } d) Enter(d, 0f);
        }
        serial++;
        if (!keepPose) UpdatePose();
    }

    // ---- reporting ----

    internal string SafeName
    {
        get
        {
            try { return gameObject.name; }
            catch (InvalidOperationException) { return "?"; }
        }
    }

    /// <summary>True the first time this animator reports a problem of that kind about that name.</summary>
    internal bool FirstReport(char kind, string name)
    {
        reported ??= new HashSet<(char, string)>();
        return reported.Add((kind, name));
    }
}
