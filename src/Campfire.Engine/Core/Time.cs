namespace Campfire.Engine;

/// <summary>Game-wide view of the current runtime's clock.</summary>
public static class Time
{
    private static Clock C => Runtime.Current.Clock;

    /// <summary>Seconds of game time this frame (0 while paused).</summary>
    public static float deltaTime => C.deltaTime;
    public static float unscaledDeltaTime => C.unscaledDeltaTime;
    public static float time => C.time;
    public static float unscaledTime => C.unscaledTime;
    public static double timeAsDouble => C.timeAsDouble;
    public static double unscaledTimeAsDouble => C.unscaledTimeAsDouble;
    public static float realtimeSinceStartup => C.unscaledTime;
    public static int frameCount => C.frameCount;

    public static float timeScale
    {
        get => C.timeScale;
        set => C.timeScale = value;
    }
}
