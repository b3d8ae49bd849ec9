namespace Campfire.Engine;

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
