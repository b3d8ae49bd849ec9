namespace Campfire.Engine;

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
