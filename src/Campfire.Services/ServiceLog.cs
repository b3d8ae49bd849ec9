using System.Collections.Concurrent;

namespace Campfire.Services;

public enum ServiceLogLevel { Info, Warning, Error }

/// <summary>
/// Where the local services write what they do. The services know nothing of the engine; the game
/// hands them a log that forwards to its own (see <see cref="ServiceLog.From"/>).
/// </summary>
public interface IServiceLog
{
    void Write(ServiceLogLevel level, string message);
}

public static class ServiceLog
{
    /// <summary>A log that drops every line.</summary>
    public static IServiceLog Null { get; } = new DelegateLog(static (_, _) => { });

    /// <summary>A log that hands each line to <paramref name="write"/>.</summary>
    public static IServiceLog From(Action<ServiceLogLevel, string> write) => new DelegateLog(write);

    public static void Info(this IServiceLog log, string service, string message) =>
        log.Write(ServiceLogLevel.Info, $"[{service}] {message}");

    public static void Warning(this IServiceLog log, string service, string message) =>
        log.Write(ServiceLogLevel.Warning, $"[{service}] {message}");

    public static void Error(this IServiceLog log, string service, string message) =>
        log.Write(ServiceLogLevel.Error, $"[{service}] {message}");

    private sealed class DelegateLog(Action<ServiceLogLevel, string> write) : IServiceLog
    {
        public void Write(ServiceLogLevel level, string message)
        {
            try { write(level, message); }
            catch { /* a failing log must not take a service down */ }
        }
    }
}

/// <summary>Keeps every line in memory; tests read it. Safe from any thread.</summary>
public sealed class MemoryServiceLog : IServiceLog
{
    private readonly ConcurrentQueue<(ServiceLogLevel level, string message)> lines = new();

    public void Write(ServiceLogLevel level, string message) => lines.Enqueue((level, message));

    public IReadOnlyList<(ServiceLogLevel level, string message)> Lines => lines.ToArray();

    public string AllText => string.Join("\n", lines.Select(l => l.message));

    public bool Contains(string fragment) => lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => lines.Count(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public IEnumerable<string> AtLevel(ServiceLogLevel level) => lines.Where(l => l.level == level).Select(l => l.message);

    public void Clear() => lines.Clear();
}
