namespace Campfire.Engine;

public sealed partial class Runtime
{
    private readonly List<Action> endWork = new();

    /// <summary>Whether this world's host is done with it (<see cref="End"/>).</summary>
    public bool HasEnded { get; private set; }

    /// <summary>
    /// Adds work that runs once when the host ends this world: what was started for the world and
    /// would otherwise outlive it, such as a service's worker thread. Adding it twice counts once;
    /// work added after the end never runs, so whatever starts it then ends it itself.
    /// </summary>
    public void AddEndWork(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!endWork.Contains(work)) endWork.Add(work);
    }

    public void RemoveEndWork(Action work) => endWork.Remove(work);

    /// <summary>
    /// Ends this world, as its host does when it is done with it: the end work runs once, as
    /// main-loop work, the latest added first (what started last ends first); work that throws is
    /// logged and the rest still runs. Ending twice does nothing more.
    /// </summary>
    public void End()
    {
        if (HasEnded) return;
        HasEnded = true;
        var work = endWork.ToArray();
        endWork.Clear();
        Run(() =>
        {
            for (int i = work.Length - 1; i >= 0; i--)
            {
                try { work[i](); }
                catch (Exception ex) { Log.Exception(ex); }
            }
        });
    }
}
