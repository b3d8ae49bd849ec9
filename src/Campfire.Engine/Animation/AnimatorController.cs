namespace Campfire.Engine;

public enum AnimatorControllerParameterType { Float, Int, Bool, Trigger }

/// <summary>A named parameter of a controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    internal AnimatorControllerParameter(string name, AnimatorControllerParameterType type, int index)
    {
        this.name = name;
        this.type = type;
        this.index = index;
    }

    public string name { get; }
    public AnimatorControllerParameterType type { get; }
    internal int index { get; }

    public float defaultFloat { get; set; }
    public int defaultInt { get; set; }
    public bool defaultBool { get; set; }
}

/// <summary>How a transition condition compares its parameter with the threshold.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool is true, or a trigger is set (and is consumed when the transition fires).</summary>
    If,
    /// <summary>A bool is false.</summary>
    IfNot,
    /// <summary>An int or float is above the threshold.</summary>
    Greater,
    /// <summary>An int or float is below the threshold.</summary>
    Less,
    /// <summary>An int equals the threshold.</summary>
    Equals,
    /// <summary>An int differs from the threshold.</summary>
    NotEqual,
}

public readonly record struct AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f);

/// <summary>
/// A way out of a state (or out of any state). It fires when every condition holds and, with an
/// exit time, once the source state's normalized time reaches <see cref="exitTime"/> (a looping
/// source offers the exit point on each pass: exitTime, exitTime + 1, ...). With a duration of 0 the
/// destination replaces the source at once; otherwise both play for <see cref="duration"/> seconds
/// while the pose cross-fades, and no other transition is considered meanwhile.
/// </summary>
public sealed class AnimatorStateTransition
{
    private readonly List<AnimatorCondition> conditions = new();

    internal AnimatorStateTransition(AnimatorState destination, AnimatorState? source)
    {
        this.destination = destination;
        this.source = source;
    }

    public AnimatorState destination { get; }

    /// <summary>The state this transition leaves, or null for a transition from any state.</summary>
    public AnimatorState? source { get; }

    public bool hasExitTime { get; set; }
    public float exitTime { get; set; } = 1f;

    /// <summary>Cross-fade length in seconds; 0 switches at once.</summary>
    public float duration { get; set; }

    /// <summary>Normalized time at which the destination starts.</summary>
    public float offset { get; set; }

    /// <summary>
    /// For transitions from any state: whether it may re-enter the state that is already playing.
    /// Off by default, so a bool that stays true does not restart its state every frame.
    /// </summary>
    public bool canTransitionToSelf { get; set; }

    public IReadOnlyList<AnimatorCondition> Conditions => conditions;

    /// <summary>Bool true or trigger set.</summary>
    public AnimatorStateTransition When(string parameter) => Add(AnimatorConditionMode.If, parameter, 0f);

    /// <summary>Bool false.</summary>
    public AnimatorStateTransition WhenNot(string parameter) => Add(AnimatorConditionMode.IfNot, parameter, 0f);

    public AnimatorStateTransition WhenEquals(string parameter, int value) => Add(AnimatorConditionMode.Equals, parameter, value);

    public AnimatorStateTransition WhenNotEqual(string parameter, int value) => Add(AnimatorConditionMode.NotEqual, parameter, value);

    public AnimatorStateTransition WhenGreater(string parameter, float value) => Add(AnimatorConditionMode.Greater, parameter, value);

    public AnimatorStateTransition WhenLess(string parameter, float value) => Add(AnimatorConditionMode.Less, parameter, value);

    public AnimatorStateTransition AddCondition(AnimatorConditionMode mode, float threshold, string parameter) =>
        Add(mode, parameter, threshold);

    /// <summary>Waits for the source's normalized time to reach <paramref name="normalizedTime"/>.</summary>
    public AnimatorStateTransition AtExitTime(float normalizedTime = 1f)
    {
        hasExitTime = true;
        exitTime = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorStateTransition WithDuration(float seconds)
    {
        duration = MathF.Max(0f, seconds);
        return this;
    }

    public AnimatorStateTransition WithOffset(float normalizedTime)
    {
        offset = MathF.Max(0f, normalizedTime);
        return this;
    }

    public AnimatorStateTransition ToSelf(bool allowed = true)
    {
        canTransitionToSelf = allowed;
        return this;
    }

    private AnimatorStateTransition Add(AnimatorConditionMode mode, string parameter, float threshold)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        conditions.Add(new AnimatorCondition(mode, parameter, threshold));
        if (found.Length < conditions.Count) Array.Resize(ref found, Math.Max(2, found.Length * 2));
        return this;
    }

    // The parameter each condition tests, once found: tested every frame, and a controller's
    // parameters never change name or go away once added.
    private AnimatorControllerParameter?[] found = [];
    private AnimatorController? foundIn;

    /// <summary>The parameter condition <paramref name="i"/> tests in <paramref name="controller"/>, or null while it has none.</summary>
    internal AnimatorControllerParameter? ParameterOf(int i, AnimatorController controller)
    {
        if (!ReferenceEquals(foundIn, controller))
        {
            Array.Clear(found);
            foundIn = controller;
        }
        return found[i] ??= controller.FindParameter(conditions[i].parameter);
    }
}

public enum AnimationEventArgument { None, String, Int, Float }

/// <summary>
/// A call at a point of a state's timeline: when the state's normalized time passes
/// <see cref="normalizedTime"/>, the public method <see cref="functionName"/> of every component on
/// the animator's object that has one is called (components that are disabled included). A method
/// may take no argument, the event's argument (string, int or float) or the event itself.
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float normalizedTime, string functionName)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        this.normalizedTime = Math.Clamp(normalizedTime, 0f, 1f);
        this.functionName = functionName;
    }

    public float normalizedTime { get; }
    public string functionName { get; }
    public AnimationEventArgument argument { get; init; }
    public string stringParameter { get; init; } = "";
    public int intParameter { get; init; }
    public float floatParameter { get; init; }

    /// <summary>The state that holds the event.</summary>
    public AnimatorState? state { get; internal set; }
}

/// <summary>The drawable motion of a state, evaluated over its normalized time.</summary>
public enum PoseKind
{
    None,
    /// <summary>A weapon swing about the local X axis: wind back, strike forward to <c>amplitude</c> degrees, recover.</summary>
    Swing,
    /// <summary>A pop-in scale from 0 up past 1 by <c>amplitude</c> (0.2 = 20 % overshoot) and back to 1.</summary>
    Pop,
    /// <summary>A vertical bob of <c>amplitude</c> metres, once per pass.</summary>
    Bob,
    /// <summary>Two steps per pass: a bob of <c>amplitude</c> metres and a side sway of <c>angle</c> degrees.</summary>
    Walk,
    /// <summary>A fall about the local X axis to <c>amplitude</c> degrees, speeding up as it goes.</summary>
    Fall,
}

public readonly record struct StatePose(PoseKind kind, float amplitude = 1f, float angle = 0f)
{
    public static readonly StatePose None = new(PoseKind.None, 0f);

    /// <summary>The pose at normalized time <paramref name="t"/> (0..1 within one pass).</summary>
    public AnimatorPose Evaluate(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (kind)
        {
            case PoseKind.Swing:
            {
                // Wind back a little over the first quarter, strike through the next third, then recover.
                float s;
                if (t < 0.25f) s = -0.3f * Smooth(t / 0.25f);
                else if (t < 0.55f) s = -0.3f + 1.3f * Smooth((t - 0.25f) / 0.3f);
                else s = 1f - Smooth((t - 0.55f) / 0.45f);
                return AnimatorPose.Rest with { SwingAngle = amplitude * s };
            }
            case PoseKind.Pop:
            {
                float peak = 1f + amplitude;
                float scale = t < 0.6f
                    ? peak * (1f - (1f - t / 0.6f) * (1f - t / 0.6f))
                    : peak + (1f - peak) * Smooth((t - 0.6f) / 0.4f);
                return AnimatorPose.Rest with { PopScale = scale };
            }
            case PoseKind.Bob:
                return AnimatorPose.Rest with { BobOffset = amplitude * MathF.Sin(2f * MathF.PI * t) };
            case PoseKind.Walk:
                return AnimatorPose.Rest with
                {
                    BobOffset = amplitude * MathF.Abs(MathF.Sin(2f * MathF.PI * t)),
                    RollAngle = angle * MathF.Sin(2f * MathF.PI * t),
                };
            case PoseKind.Fall:
                return AnimatorPose.Rest with { SwingAngle = amplitude * t * t };
            default:
                return AnimatorPose.Rest;
        }
    }

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - 2f * x);
    }
}

/// <summary>
/// A drawable pose on top of the object's transform: the window rotates the model by
/// <see cref="SwingAngle"/> degrees about its local X axis and <see cref="RollAngle"/> about its local Z
/// axis, scales it uniformly by <see cref="PopScale"/> and lifts it by <see cref="BobOffset"/> metres.
/// </summary>
public readonly record struct AnimatorPose(float SwingAngle, float RollAngle, float PopScale, float BobOffset)
{
    public static readonly AnimatorPose Rest = new(0f, 0f, 1f, 0f);

    public static AnimatorPose Lerp(AnimatorPose a, AnimatorPose b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new AnimatorPose(
            a.SwingAngle + (b.SwingAngle - a.SwingAngle) * t,
            a.RollAngle + (b.RollAngle - a.RollAngle) * t,
            a.PopScale + (b.PopScale - a.PopScale) * t,
            a.BobOffset + (b.BobOffset - a.BobOffset) * t);
    }
}

/// <summary>A named state: its length, looping, speed, pose, events and the transitions out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> transitions = new();
    private readonly List<AnimationEvent> events = new();

    internal AnimatorState(AnimatorController controller, string name, float length, bool loop, int index)
    {
        this.controller = controller;
        this.name = name;
        this.length = length;
        this.loop = loop;
        this.index = index;
    }

    public AnimatorController controller { get; }
    public string name { get; }
    internal int index { get; }

    /// <summary>Seconds of one pass at speed 1 (at least a millisecond).</summary>
    public float length
    {
        get => lengthSeconds;
        set => lengthSeconds = float.IsFinite(value) ? MathF.Max(0.001f, value) : 1f;
    }
    private float lengthSeconds = 1f;

    public bool loop { get; set; }
    public float speed { get; set; } = 1f;
    public StatePose pose { get; set; } = StatePose.None;

    public IReadOnlyList<AnimatorStateTransition> Transitions => transitions;

    /// <summary>The events, in ascending normalized time.</summary>
    public IReadOnlyList<AnimationEvent> Events => events;

    public AnimatorStateTransition AddTransition(AnimatorState destination)
    {
        CheckOwner(destination);
        var t = new AnimatorStateTransition(destination, this);
        transitions.Add(t);
        return t;
    }

    /// <summary>Adds a call at <paramref name="normalizedTime"/> of this state.</summary>
    public AnimatorState AddEvent(float normalizedTime, string functionName) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName));

    public AnimatorState AddEvent(float normalizedTime, string functionName, string argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { argument = AnimationEventArgument.String, stringParameter = argument });

    public AnimatorState AddEvent(float normalizedTime, string functionName, int argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { argument = AnimationEventArgument.Int, intParameter = argument });

    public AnimatorState AddEvent(float normalizedTime, string functionName, float argument) =>
        AddEvent(new AnimationEvent(normalizedTime, functionName) { argument = AnimationEventArgument.Float, floatParameter = argument });

    public AnimatorState AddEvent(AnimationEvent evt)
    {
        if (evt.state is not null && evt.state != this)
            throw new InvalidOperationException("An animation event belongs to one state.");
        evt.state = this;
        int i = events.Count;
        while (i > 0 && events[i - 1].normalizedTime > evt.normalizedTime) i--;
        events.Insert(i, evt);
        return this;
    }

    public AnimatorState WithPose(PoseKind kind, float amplitude = 1f, float angle = 0f)
    {
        pose = new StatePose(kind, amplitude, angle);
        return this;
    }

    public AnimatorState WithSpeed(float value)
    {
        speed = value;
        return this;
    }

    private void CheckOwner(AnimatorState destination)
    {
        if (destination.controller != controller)
            throw new ArgumentException("A transition must stay inside one controller.", nameof(destination));
    }

    public override string ToString() => $"AnimatorState({name})";
}

/// <summary>
/// A state machine built in code and shared by every animator that uses it (clones share their
/// original's). The first state added is the default state, unless <see cref="defaultState"/> is set.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> states = new();
    private readonly Dictionary<string, AnimatorState> stateByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorControllerParameter> parameters = new();
    private readonly Dictionary<string, AnimatorControllerParameter> parameterByName = new(StringComparer.Ordinal);
    private readonly List<AnimatorStateTransition> anyState = new();
    private AnimatorState? defaultOverride;

    public AnimatorController(string name = "Controller") => this.name = name;

    public string name { get; set; }

    public IReadOnlyList<AnimatorState> States => states;
    public IReadOnlyList<AnimatorControllerParameter> Parameters => parameters;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => anyState;

    public AnimatorState? defaultState
    {
        get => defaultOverride ?? (states.Count > 0 ? states[0] : null);
        set
        {
            if (value is not null && value.controller != this) throw new ArgumentException("The state belongs to another controller.");
            defaultOverride = value;
        }
    }

    public AnimatorState AddState(string name, float length = 1f, bool loop = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (stateByName.ContainsKey(name)) throw new ArgumentException($"State '{name}' already exists.", nameof(name));
        var s = new AnimatorState(this, name, length, loop, states.Count);
        states.Add(s);
        stateByName.Add(name, s);
        return s;
    }

    public AnimatorState? FindState(string name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (stateByName.TryGetValue(name, out var s)) return s;
        return name.StartsWith(Animator.BaseLayerPrefix, StringComparison.Ordinal) &&
               stateByName.TryGetValue(name[Animator.BaseLayerPrefix.Length..], out s) ? s : null;
    }

    /// <summary>A transition that can leave whichever state plays; these are checked before the state's own.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        if (destination.controller != this) throw new ArgumentException("The state belongs to another controller.");
        var t = new AnimatorStateTransition(destination, null);
        anyState.Add(t);
        return t;
    }

    public AnimatorControllerParameter AddBool(string name, bool defaultValue = false)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Bool);
        p.defaultBool = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddTrigger(string name) => AddParameter(name, AnimatorControllerParameterType.Trigger);

    public AnimatorControllerParameter AddInt(string name, int defaultValue = 0)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Int);
        p.defaultInt = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddFloat(string name, float defaultValue = 0f)
    {
        var p = AddParameter(name, AnimatorControllerParameterType.Float);
        p.defaultFloat = defaultValue;
        return p;
    }

    public AnimatorControllerParameter AddParameter(string name, AnimatorControllerParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parameterByName.ContainsKey(name)) throw new ArgumentException($"Parameter '{name}' already exists.", nameof(name));
        var p = new AnimatorControllerParameter(name, type, parameters.Count);
        parameters.Add(p);
        parameterByName.Add(name, p);
        return p;
    }

    public AnimatorControllerParameter? FindParameter(string name) =>
        name is not null && parameterByName.TryGetValue(name, out var p) ? p : null;
}
