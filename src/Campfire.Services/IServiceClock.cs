namespace Campfire.Services;

/// <summary>
/// Real time, in seconds, as the services see it: load latencies, watch times and fetch delays are
/// measured on it. It must not stop while the game is paused (an ad plays on while time scale is 0).
/// </summary>
public interface IServiceClock
{
    double Seconds { get; }
}
