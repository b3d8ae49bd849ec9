using System.Collections.Concurrent;

namespace Campfire.Engine;

/// <summary>
/// Hands work from any thread to the main loop. Posted work runs at the start of the next frame,
/// in the order posted. While the loop runs it is also the synchronization context, so an awaited
/// task started on the main loop continues there.
/// </summary>
public sealed class MainLoop : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback cb, object? state)> queue = new();

    public void Post(Action action) => queue.Enqueue((static s => ((Action)s!)(), action));

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) =>
        throw new NotSupportedException("Work is handed to the main loop with Post, never waited for.");

    public override SynchronizationContext CreateCopy() => this;

    public int PendingCount => queue.Count;

    internal void Drain()
    {
        // Only what was queued before the drain began; work posted by a drained item waits a frame.
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try { item.cb(item.state); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
