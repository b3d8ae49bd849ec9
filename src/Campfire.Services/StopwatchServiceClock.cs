/*
 * Counts seconds from its own construction, so changes to the system time don't matter.
 */
using System.Diagnostics;

namespace Campfire.Services;

/// <summary>The process's monotonic clock.</summary>
public sealed class StopwatchServiceClock : IServiceClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();
    public double Seconds => watch.Elapsed.TotalSeconds;
}
