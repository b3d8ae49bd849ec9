namespace Campfire.Services;

/// <summary>
/// Work the simulated services have promised for later (a load that answers after its latency, an
/// ad that closes after its watch time). Nothing runs by itself: <see cref="Pump"/> runs what is due,
/// in due order and, for equal times, in the order it was scheduled. Work scheduled while pumping
/// waits for the next pump, even with no delay, so a handler never re-enters the service that raised it.
/// </summary>
internal sealed class ServiceScheduler(IServiceClock clock, IServiceLog log)
{
    private readonly record struct Item(double due, long order, Action work);

    private readonly List<Item> items = [];
    private readonly List<Item> due = [];
    private readonly object gate = new();
    private long nextOrder;
    private bool pumping;

    public IServiceClock Clock => clock;

    public int PendingCount
    {
        get { lock (gate) return items.Count; }
    }

    public void After(double seconds, Action work)
    {
        if (!(seconds > 0)) seconds = 0;
        lock (gate)
        {
            var item = new Item(clock.Seconds + seconds, nextOrder++, work);
            // Kept sorted by (due, order); new items usually go at the end.
            int i = items.Count;
            while (i > 0 && items[i - 1].due > item.due) i--;
            items.Insert(i, item);
        }
    }

    public void Pump()
    {
        // A handler that pumps again would run the same due items twice.
        if (pumping) return;
        lock (gate)
        {
            if (items.Count == 0) return;
            double now = clock.Seconds;
            long limit = nextOrder;
            for (int i = 0; i < items.Count;)
            {
                var item = items[i];
                if (item.due > now) break;
                if (item.order < limit)
                {
                    due.Add(item);
                    items.RemoveAt(i);
                }
                else i++;
            }
        }
        pumping = true;
        try
        {
            for (int i = 0; i < due.Count; i++)
            {
                try { due[i].work(); }
                catch (Exception ex) { log.Error("Services", $"A service callback threw {ex.GetType().Name}: {ex.Message}"); }
            }
        }
        finally
        {
            due.Clear();
            pumping = false;
        }
    }
}
