namespace Campfire.Engine;

/// <summary>
/// The runtime's clock. Advanced once per frame by <see cref="Runtime.Step"/>. The times are summed
/// in double precision: a float sum loses a frame's worth within minutes, so waits chained on it
/// would end a frame late. The float views are what game code reads; the engine's waits, delayed
/// calls and tweens use the double ones and <see cref="IsDue"/>.
/// </summary>
public sealed class Clock
{
    private float scale = 1f;
    private double deltaValue;
    private double unscaledDeltaValue;

    public const float MaxTimeScale = 100f;

    /// <summary>Most a due time may lie past the frame's time and still count as due in that frame, in seconds.</summary>
    public const double DueTolerance = 1e-4;

    /// <summary>Longest frame gap the game accepts; a longer stall counts as this much.</summary>
    public float maximumDeltaTime = 1f / 3f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time => (float)timeAsDouble;
    public float unscaledTime => (float)unscaledTimeAsDouble;
    public double timeAsDouble { get; private set; }
    public double unscaledTimeAsDouble { get; private set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        // Negative or NaN pauses; the upper end is capped so one frame cannot run away.
        set => scale = value < 0f || float.IsNaN(value) ? 0f : MathF.Min(value, MaxTimeScale);
    }

    /// <summary>
    /// Whether something due at <paramref name="due"/> seconds of game (or, with
    /// <paramref name="unscaled"/>, real) time runs in this frame: it is due when the frame's time
    /// has reached it, or falls short of it by no more than the rounding of the frame deltas
    /// (<see cref="DueTolerance"/>, and never more than half this frame's step).
    /// </summary>
    public bool IsDue(double due, bool unscaled = false) =>
        due <= (unscaled ? unscaledTimeAsDouble : timeAsDouble) + Slack(unscaled);

    /// <summary>How far ahead of the frame's time a due time may lie and still count as due now.</summary>
    public double Slack(bool unscaled = false) =>
        Math.Min(DueTolerance, (unscaled ? unscaledDeltaValue : deltaValue) * 0.5);

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float max = maximumDeltaTime > 0f && float.IsFinite(maximumDeltaTime) ? maximumDeltaTime : 1f / 3f;
        unscaledDeltaTime = MathF.Min(realDelta, max);
        deltaTime = unscaledDeltaTime * scale;
        unscaledDeltaValue = unscaledDeltaTime;
        deltaValue = unscaledDeltaValue * scale;
        unscaledTimeAsDouble += unscaledDeltaValue;
        timeAsDouble += deltaValue;
    }

    internal void EndFrame() => frameCount++;
}
