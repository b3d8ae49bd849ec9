/*
 * Runs posted actions one at a time on a dedicated thread, logging an action's exception instead
 * of letting it end the loop. Post feeds the queue, Run drains it, and both keep the busy count
 * that WaitIdle watches. Dispose closes the queue; work already in it still runs, but the caller
 * waits two seconds at most.
 */
using System.Collections.Concurrent;

namespace Campfire.Services;

/// <summary>One background thread that runs handed-over work in order, like an SDK's callback thread.</summary>
internal sealed class SerialWorker : IDisposable
{
    private readonly BlockingCollection<Action> queue = new();
    private readonly Thread thread;
    private readonly IServiceLog log;
    private readonly string service;
    private int busy;

    public SerialWorker(string name, string service, IServiceLog log)
    {
        this.log = log;
        this.service = service;
        thread = new Thread(Run) { IsBackground = true, Name = name };
        thread.Start();
    }

    public int ThreadId => thread.ManagedThreadId;

    public void Post(Action work)
    {
        // Counted before the add, so WaitIdle cannot see zero while work is queued; a closed queue
        // refuses the work and the count is taken back.
        Interlocked.Increment(ref busy);
        try { queue.Add(work); }
        catch (InvalidOperationException) { Interlocked.Decrement(ref busy); }
    }

    /// <summary>Waits until everything posted so far has run; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitIdle(TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        var spin = new SpinWait();
        while (Volatile.Read(ref busy) > 0)
        {
            if (DateTime.UtcNow > until) return false;
            spin.SpinOnce(sleep1Threshold: 20);
        }
        return true;
    }

    private void Run()
    {
        foreach (var work in queue.GetConsumingEnumerable())
        {
            try { work(); }
            catch (Exception ex) { log.Error(service, $"A callback on the worker thread threw {ex.GetType().Name}: {ex.Message}"); }
            finally { Interlocked.Decrement(ref busy); }
        }
    }

    public void Dispose()
    {
        queue.CompleteAdding();
        // A callback may dispose its own worker, and a thread joining itself would only wait out
        // the limit.
        if (Thread.CurrentThread != thread) thread.Join(TimeSpan.FromSeconds(2));
    }
}
