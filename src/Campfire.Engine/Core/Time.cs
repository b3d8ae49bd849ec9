namespace Campfire.Engine;

/// <summary>The runtime's clock. Advanced once per frame by <see cref="Runtime.Step"/>.</summary>
public sealed class Clock
{
    private float scale = 1f;

    public const float MaxTimeScale = 100f;

    /// <summary>Longest frame gap the game accepts; a longer stall counts as this much.</summary>
    public float maximumDeltaTime = 1f / 3f;

    public float deltaTime { get; private set; }
    public float unscaledDeltaTime { get; private set; }
    public float time { get; private set; }
    public float unscaledTime { get; private set; }
    public int frameCount { get; private set; }

    public float timeScale
    {
        get => scale;
        // Negative or NaN pauses; the upper end is capped so one frame cannot run away.
        set => scale = value < 0f || float.IsNaN(value) ? 0f : MathF.Min(value, MaxTimeScale);
    }

    internal void Advance(float realDelta)
    {
        if (realDelta < 0f || float.IsNaN(realDelta)) realDelta = 0f;
        float max = maximumDeltaTime > 0f && float.IsFinite(maximumDeltaTime) ? maximumDeltaTime : 1f / 3f;
        unscaledDeltaTime = MathF.Min(realDelta, max);
        deltaTime = unscaledDeltaTime * scale;
        unscaledTime += unscaledDeltaTime;
        time += deltaTime;
    }

    internal void EndFrame() => frameCount++;
}

/// <summary>Game-wide view of the current runtime's clock.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Seconds of game time this frame (0 while paused).</summary>
    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.time;
    public static float unscaledTime => C.unscaledTime;
    public static float realtimeSinceStartup => C.unscaledTime;
    public static int frameCount => C.frameCount;

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value;
    }
}
