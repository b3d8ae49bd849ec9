namespace Campfire.Engine;

/// <summary>
/// Gives the runtime's store a chance, every few frames, to write changes it had to keep in memory
/// because its file was busy. Costs one check per frame while nothing is waiting.
/// </summary>
public sealed class StoreRetry : RuntimeSystem
{
    /// <summary>Frames between two attempts while changes wait; an attempt never waits for the lock.</summary>
    public const int FramesBetweenAttempts = 30;

    private int framesWaited;

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.Late) return;
        var store = runtime.Store;
        if (!store.HasPendingWrites)
        {
            framesWaited = 0;
            return;
        }
        if (++framesWaited < FramesBetweenAttempts) return;
        framesWaited = 0;
        store.RetryPendingWrites();
    }
}
