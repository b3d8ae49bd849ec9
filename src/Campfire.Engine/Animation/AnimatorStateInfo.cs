namespace Campfire.Engine;

/// <summary>What a layer is playing: a copy taken when asked for.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? state;

    internal AnimatorStateInfo(AnimatorState? state, float normalizedTime, float speedMultiplier)
    {
        this.state = state;
        this.normalizedTime = normalizedTime;
        this.speedMultiplier = speedMultiplier;
    }

    /// <summary>The state's name, empty when nothing plays.</summary>
    public string name => state?.name ?? "";

    /// <summary>Passes played: the integer part counts loops, the fraction is the place in the pass.
    /// A state that does not loop runs on past 1 while it holds its last pose.</summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at the state's speed.</summary>
    public float length => state is null ? 0f : state.length / MathF.Max(1e-6f, MathF.Abs(state.speed));

    public bool loop => state?.loop ?? false;

    public float speed => state?.speed ?? 0f;

    /// <summary>The animator's own speed.</summary>
    public float speedMultiplier { get; }

    /// <summary>True for the state's name, with or without the "Base Layer." prefix.</summary>
    public bool IsName(string stateName)
    {
        if (state is null || string.IsNullOrEmpty(stateName)) return false;
        if (string.Equals(state.name, stateName, StringComparison.Ordinal)) return true;
        return stateName.StartsWith(Animator.BaseLayerPrefix, StringComparison.Ordinal) &&
               stateName.AsSpan(Animator.BaseLayerPrefix.Length).SequenceEqual(state.name);
    }

    public override string ToString() => $"{name} @ {normalizedTime:0.###}";
}
