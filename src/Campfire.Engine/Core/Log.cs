using System.Collections.Concurrent;

namespace Campfire.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogEntry(LogLevel level, string message);

public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine log. Lines go to every registered sink (console, the data folder's log file, and an
/// in-memory sink that tests read). Safe to call from any thread.
/// </summary>
public static class Log
{
    // Copied on change, so writing a line takes no lock and allocates no snapshot.
    private static volatile ILogSink[] sinks;
    private static readonly object gate = new();

    public static MemoryLogSink Memory { get; } = new();

    static Log() => sinks = [Memory];

    public static void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) >= 0) return;
            sinks = [.. sinks, sink];
        }
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            if (Array.IndexOf(sinks, sink) < 0) return;
            sinks = Array.FindAll(sinks, s => s != sink);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception ex, EngineObject? context = null)
    {
        string where = context switch
        {
            Component c => $" in {c.GetType().Name} on '{SafeName(c)}'",
            GameObject g => $" on '{g.name}'",
            _ => "",
        };
        Write(LogLevel.Error, $"Exception{where}: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    private static string SafeName(Component c)
    {
        try { return c.gameObject.name; } catch { return "?"; }
    }

    public static void Write(LogLevel level, string message)
    {
        var snapshot = sinks;
        foreach (var s in snapshot)
        {
            try { s.Write(level, message); }
            catch { /* a failing sink must not take the game down */ }
        }
    }
}

/// <summary>Keeps recent lines in memory; tests read and clear it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<LogEntry> lines = new();
    public int Capacity { get; set; } = 5000;

    public void Write(LogLevel level, string message)
    {
        lines.Enqueue(new LogEntry(level, message));
        while (lines.Count > Capacity && lines.TryDequeue(out _)) { }
    }

    public IReadOnlyList<LogEntry> Entries => lines.ToArray();

    public bool Contains(string fragment) => lines.Any(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public int Count(string fragment) => lines.Count(l => l.message.Contains(fragment, StringComparison.Ordinal));

    public void Clear() => lines.Clear();
}

public sealed class ConsoleLogSink : ILogSink
{
    public LogLevel MinLevel { get; set; } = LogLevel.Info;

    public void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        var w = level == LogLevel.Info ? Console.Out : Console.Error;
        w.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}");
    }
}
