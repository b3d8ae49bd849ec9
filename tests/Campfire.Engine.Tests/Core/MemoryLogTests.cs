/*
 * Checks that the memory sink keeps only its newest lines, in order, and that writing to it
 * allocates nothing on the current thread.
 */
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class MemoryLogTests
{
    [Fact]
    public void KeepsTheNewestLinesAndWritingAllocatesNothing()
    {
        var sink = new MemoryLogSink { Capacity = 3 };
        // Fills the sink and runs the write path once, so that first-use allocations fall outside
        // the measurement.
        for (int i = 0; i < 3; i++) sink.Write(LogLevel.Info, "warm");

        // Allocation tests elsewhere step frames that log; a line must cost nothing however
        // full the sink already is.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Four lines into three places: this one is pushed out.
        sink.Write(LogLevel.Info, "a");
        sink.Write(LogLevel.Warning, "b");
        sink.Write(LogLevel.Error, "c");
        sink.Write(LogLevel.Info, "d");
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);

        Assert.Equal(["b", "c", "d"], sink.Entries.Select(e => e.message));
        Assert.Equal(LogLevel.Warning, sink.Entries[0].level);

        // Shrinking discards the oldest entry at once.
        sink.Capacity = 2;
        Assert.Equal(["c", "d"], sink.Entries.Select(e => e.message));
        sink.Clear();
        Assert.Empty(sink.Entries);
        Assert.False(sink.Contains("d"));
    }
}
