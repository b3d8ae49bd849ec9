namespace Campfire.Engine;

/// <summary>
/// Keeps the latest lines in memory; tests read and clear it. A fixed ring, so writing a line
/// allocates nothing however many lines came before.
/// </summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly object gate = new();
    private LogEntry[] ring = new LogEntry[5000];
    private int next, count;

    /// <summary>How many of the latest lines are kept; setting it keeps the newest that fit.</summary>
    public int Capacity
    {
        get { lock (gate) return ring.Length; }
        set
        {
            lock (gate)
            {
                var kept = Snapshot();
                int n = Math.Max(1, value);
                ring = new LogEntry[n];
                int skip = Math.Max(0, kept.Length - n);
                count = kept.Length - skip;
                Array.Copy(kept, skip, ring, 0, count);
                next = count % n;
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        lock (gate)
        {
            ring[next] = new LogEntry(level, message);
            next = (next + 1) % ring.Length;
            if (count < ring.Length) count++;
        }
    }

    /// <summary>The kept lines, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (gate) return Snapshot(); }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in Entries)
            if (l.message.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string fragment)
    {
        int n = 0;
        foreach (var l in Entries)
            if (l.message.Contains(fragment, StringComparison.Ordinal)) n++;
        return n;
    }

    public void Clear()
    {
        lock (gate)
        {
            Array.Clear(ring);
            next = count = 0;
        }
    }

    private LogEntry[] Snapshot()
    {
        var list = new LogEntry[count];
        int first = (next - count + ring.Length) % ring.Length;
        for (int i = 0; i < count; i++) list[i] = ring[(first + i) % ring.Length];
        return list;
    }
}
