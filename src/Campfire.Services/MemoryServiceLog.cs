/*
 * Collects log lines in arrival order in a concurrent queue, which the other members query afresh;
 * text searches are case-sensitive.
 */
using System.Collections.Concurrent;

namespace Campfire.Services;

/// <summary>Keeps every line in memory; tests read it. Safe from any thread.</summary>
public sealed class MemoryServiceLog : IServiceLog
{
    private readonly ConcurrentQueue<(ServiceLogLevel level, string message)> lines = new();

    public void Write(ServiceLogLevel level, string message) => lines.Enqueue((level, message));

    /// <summary>
    /// Copied on each read, so a list already taken does not grow with later writes.
    /// </summary>
    public IReadOnlyList<(ServiceLogLevel level, string message)> Lines => lines.ToArray();

    public string AllText => string.Join("\n", lines.Select(l => l.message));

    public bool Contains(string fragment) => lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => lines.Count(l => l.message.Contains(fragment, StringComparison.Ordinal));

    /// <summary>
    /// Lazy: the queue is read when the result is enumerated, not at the call.
    /// </summary>
    public IEnumerable<string> AtLevel(ServiceLogLevel level) => lines.Where(l => l.level == level).Select(l => l.message);

    public void Clear() => lines.Clear();
}
