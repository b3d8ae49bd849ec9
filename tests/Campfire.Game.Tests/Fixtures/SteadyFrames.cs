namespace Campfire.Game.Tests;

/// <summary>
/// Checks that frames allocate nothing once a scene has settled. A window of frames is measured
/// frame by frame; if it allocated, a second window is measured, and only the second one must be
/// clean: a steady per-frame allocation shows in both, while a one-off growth of a process-wide
/// cache (sized by whatever earlier tests did) cannot repeat. A failure names the frames and bytes.
/// </summary>
internal static class SteadyFrames
{
    public static void AllocateNothing(Action stepOneFrame, int frames)
    {
        var first = Measure(stepOneFrame, frames);
        if (first.Length == 0) return;
        var second = Measure(stepOneFrame, frames);
        Assert.True(second.Length == 0,
            $"frames that allocated: {Describe(second)} (in the window before: {Describe(first)})");
    }

    /// <summary>
    /// The least any of several windows of <paramref name="frames"/> frames allocated, stopping at
    /// the first that allocated nothing. Code still warming up (first calls, growing lists) may
    /// allocate in the early windows; a real per-frame allocation shows in all of them.
    /// </summary>
    public static long LeastOfWindows(Action<int> stepFrames, int windows = 8, int frames = 120)
    {
        long least = long.MaxValue;
        for (int i = 0; i < windows && least > 0; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stepFrames(frames);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }

    private static (int frame, long bytes)[] Measure(Action stepOneFrame, int frames)
    {
        var spent = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stepOneFrame();
            spent[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return spent.Select((bytes, frame) => (frame, bytes)).Where(f => f.bytes != 0).ToArray();
    }

    private static string Describe((int frame, long bytes)[] frames) =>
        string.Join(", ", frames.Select(f => $"{f.frame}: {f.bytes} B"));
}
