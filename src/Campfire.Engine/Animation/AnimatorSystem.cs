namespace Campfire.Engine;

/// <summary>
/// Advances every enabled animator on an active object once per frame, after Update, the
/// delayed calls, sequences and tweens (so parameters set there take effect the same frame), and
/// calls their animation events.
/// </summary>
public sealed class AnimatorSystem : RuntimeSystem
{
    private readonly StepRoster<Animator> animators = new();

    /// <summary>After navigation in the same phase, so agents have moved before poses are taken.</summary>
    public override int Order => 100;

    public int Count => animators.LiveCount;

    internal void Register(Animator a) => animators.Add(a);

    internal void Unregister(Animator a) => animators.Remove(a);

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.AfterUpdate) return;
        float scaled = runtime.Clock.deltaTime, unscaled = runtime.Clock.unscaledDeltaTime;
        for (int i = 0; i < animators.Count; i++)
        {
            var a = animators[i];
            if (a is null || !a.isActiveAndEnabled) continue;
            try { a.Tick(scaled, unscaled); }
            catch (Exception ex) { Log.Exception(ex, a); }
        }
        animators.Compact();
    }
}
