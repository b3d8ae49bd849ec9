/*
 * Checks that a static RunLocal holds a separate value for each Runtime. Value works on the
 * current runtime, which is the one most recently created or stepped, while ValueIn and SetIn name
 * one explicitly.
 */
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class RunLocalTests
{
    /// <summary>
    /// Shared by both tests, yet each new runtime starts again from 3.
    /// </summary>
    private static readonly RunLocal<int> Count = new(3);
    private static readonly RunLocal<string?> Name = new();

    /// <summary>Counts up once a frame in its own world.</summary>
    private sealed class Counter : Component
    {
        protected internal override void Update() => Count.Value++;
    }

    [Fact]
    public void EachRuntimeKeepsItsOwnValueFromTheInitialOneWhicheverIsCurrent()
    {
        var a = new Runtime();
        new GameObject("Counter").AddComponent<Counter>();
        Name.Value = "a";
        // Creating this runtime makes it current, so the next counter belongs to it.
        var b = new Runtime();
        new GameObject("Counter").AddComponent<Counter>();
        Assert.Equal((3, null), (Count.Value, Name.Value));

        for (int i = 0; i < 4; i++)
        {
            a.Step(1f / 60f);
            b.Step(1f / 60f);
            b.Step(1f / 60f);
        }
        // From 3, four steps give 7 and eight steps give 11.
        Assert.Equal((7, 11), (Count.ValueIn(a), Count.ValueIn(b)));
        Assert.Equal(11, Count.Value); // b ran last, so it is current

        Name.SetIn(a, "a again");
        Assert.Equal(("a again", null), (Name.ValueIn(a), Name.ValueIn(b)));

        var next = new Runtime();
        Assert.Equal((3, null), (Count.ValueIn(next), Name.Value));
    }

    [Fact]
    public void ReadsAndWritesAllocateNothingOnceMade()
    {
        var rt = new Runtime();
        var stamp = new RunLocal<DateTime>(DateTime.MinValue);
        // Written once before measuring, since the first use in a runtime may allocate.
        stamp.Value = DateTime.UnixEpoch;
        Count.Value = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            stamp.Value = stamp.Value.AddSeconds(1);
            Count.Value += 1;
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal((DateTime.UnixEpoch.AddSeconds(1000), 1000), (stamp.ValueIn(rt), Count.Value));
    }
}
