/*
 * Holds what one state plays and where it can lead. AnimatorController.AddState creates it and
 * hands it its index; transitions, events, pose and speed are then filled in, with the event and
 * With methods returning the state so calls can be chained. AddTransition returns the new
 * transition instead, so that its conditions and timing can be set.
 */
namespace Campfire.Engine;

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
        // NaN and infinity become 1 second, and zero or negative values rise to 0.001, so a
        // division by the length stays finite. The constructor assigns through this setter, so
        // lengths given to AddState are corrected too.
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
        // Checked before anything changes, so a rejected event keeps its owner and this list stays
        // as it was.
        if (evt.state is not null && evt.state != this)
            throw new InvalidOperationException("An animation event belongs to one state.");
        evt.state = this;
        // Walks back from the end past later events to keep the list sorted. The strict comparison
        // leaves equal times in the order they were added: with 0.2, 0.5 and 0.8 present, another
        // 0.5 goes in at index 2, after the first.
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

    /// <summary>
    /// Stored as given, including zero and negative values; AnimatorStateInfo.length uses the
    /// absolute value with a small floor when it divides by it.
    /// </summary>
    public AnimatorState WithSpeed(float value)
    {
        speed = value;
        return this;
    }

    private void CheckOwner(AnimatorState destination)
    {
        // Compares controller instances, so a state of the same name in another controller is
        // refused.
        if (destination.controller != controller)
            throw new ArgumentException("A transition must stay inside one controller.", nameof(destination));
    }

    public override string ToString() => $"AnimatorState({name})";
}
