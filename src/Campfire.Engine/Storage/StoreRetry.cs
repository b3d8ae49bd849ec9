namespace Campfire.Engine;

/// <summary>
/// Gives the runtime's store a chance, every few frames, to write changes it had to keep in memory
/// because its file was busy, and to open a file it could not open for writing at start. Costs one
/// check per frame while nothing is waiting.
/// </summary>
public sealed class StoreRetry : RuntimeSystem
{
    /// <summary>Frames between two attempts while changes wait; an attempt never waits for the lock.</summary>
    public const int FramesBetweenAttempts = 30;

    /// <summary>Frames between two attempts to open a file that could not be opened for writing (each one looks the file over).</summary>
    public const int FramesBetweenOpenAttempts = 120;

    private int framesWaited;

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.Late) return;
        var store = runtime.Store;
        bool closed = store.IsWaitingToOpen;
        if (!closed && !store.HasPendingWrites)
        {
            framesWaited = 0;
            return;
        }
        if (++framesWaited < (closed ? FramesBetweenOpenAttempts : FramesBetweenAttempts)) return;
        framesWaited = 0;
        store.RetryPendingWrites();
    }
}
