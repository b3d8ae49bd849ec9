/*
 * Checks that disposing a host ends its runtime: its objects are destroyed first, then the end
 * work runs from the latest added to the first, and a later End() repeats nothing. The component
 * and the end work write to one journal list, whose order is the proof.
 */
using Campfire.Engine;

namespace Campfire.Engine.Tests;

public class RuntimeEndTests
{
    private sealed class Holder : Component
    {
        public List<string>? journal;

        protected internal override void OnDestroy() => journal!.Add("object destroyed");
    }

    [Fact]
    public void DisposingTheHostEndsItsRuntimeAfterItsObjectsLatestWorkFirstOnceEach()
    {
        var journal = new List<string>();
        Runtime? currentThen = null;
        var host = TestWorld.Empty();
        host.ExpectLog("end work broke");
        var runtime = host.Runtime;
        host.Run(() => new GameObject("Holder").AddComponent<Holder>().journal = journal);
        Action removed = () => journal.Add("removed work");
        runtime.AddEndWork(() => journal.Add("first added"));
        runtime.AddEndWork(removed);
        // This one runs between the other two, so "first added" reaches the journal only if a
        // throw is logged and the remaining work still runs.
        runtime.AddEndWork(() => throw new InvalidOperationException("end work broke"));
        // Reading Runtime.Current from inside the work shows that the ending runtime is still the
        // current one at that point.
        runtime.AddEndWork(() =>
        {
            currentThen = Runtime.Current;
            journal.Add("last added");
        });
        runtime.RemoveEndWork(removed);
        Assert.False(runtime.HasEnded);

        host.Dispose();
        runtime.End();

        Assert.True(runtime.HasEnded);
        Assert.Equal(["object destroyed", "last added", "first added"], journal);
        Assert.Same(runtime, currentThen);
        Assert.True(host.Log.Contains("end work broke"), "the work that threw was not logged");
    }
}
