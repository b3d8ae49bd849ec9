using System.Diagnostics;

namespace Campfire.Services;

/// <summary>
/// Real time, in seconds, as the services see it: load latencies, watch times and fetch delays are
/// measured on it. It must not stop while the game is paused (an ad plays on while time scale is 0).
/// </summary>
public interface IServiceClock
{
    double Seconds { get; }
}

/// <summary>The process's monotonic clock.</summary>
public sealed class StopwatchServiceClock : IServiceClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}

/// <summary>A clock read from the caller's own source, such as the engine's unscaled time.</summary>
public sealed class DelegateServiceClock(Func<double> seconds) : IServiceClock
{
    public double Seconds => seconds();
}

/// <summary>A clock that moves only when told; tests step it.</summary>
public sealed class ManualServiceClock : IServiceClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), "Time only moves forward.");
        Seconds += seconds;
    }
}
