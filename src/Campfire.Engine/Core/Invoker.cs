using System.Reflection;

namespace Campfire.Engine;

/// <summary>
/// Named delayed calls. The name is resolved to a method when the call is scheduled. Calls keep
/// firing while their component is disabled or its object inactive, and die with the component.
/// Entries and the bound method delegates are reused, so re-arming a call every frame allocates nothing.
/// </summary>
public sealed class Invoker
{
    private sealed class Entry
    {
        public Component owner = null!;
        public string name = "";
        public Action action = null!;
        public double due;
        public float rate;
        public long seq;
        public bool cancelled;
    }

    private readonly Runtime runtime;
    private readonly List<Entry> entries = new(); // sorted by (due, seq)
    private readonly Stack<Entry> pool = new();
    private readonly Dictionary<(Type, string), MethodInfo> methods = new();
    private Entry? inFlight;
    private long nextSeq;

    internal Invoker(Runtime runtime) => this.runtime = runtime;

    public int PendingCount => entries.Count;

    internal void Schedule(Component owner, string methodName, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(methodName);
        var method = Resolve(owner.GetType(), methodName);
        if (!owner.Alive()) return;
        var entry = pool.Count > 0 ? pool.Pop() : new Entry();
        entry.owner = owner;
        entry.name = methodName;
        entry.action = BoundAction(owner, methodName, method);
        entry.due = runtime.Clock.timeAsDouble + (float.IsNaN(delay) ? 0f : MathF.Max(0f, delay));
        entry.rate = float.IsNaN(rate) ? -1f : rate;
        entry.seq = nextSeq++;
        entry.cancelled = false;
        Insert(entry);
    }

    private static Action BoundAction(Component owner, string methodName, MethodInfo method)
    {
        var cache = owner.invokeTargets ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        if (!cache.TryGetValue(methodName, out var action))
        {
            action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
            cache[methodName] = action;
        }
        return action;
    }

    private MethodInfo Resolve(Type type, string methodName)
    {
        if (methods.TryGetValue((type, methodName), out var m)) return m;
        for (var t = type; t is not null; t = t.BaseType)
        {
            m = t.GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                        BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                methods[(type, methodName)] = m;
                return m;
            }
        }
        throw new ArgumentException(
            $"{type.Name} has no method '{methodName}' without parameters to call later.", nameof(methodName));
    }

    private void Insert(Entry e)
    {
        int lo = 0, hi = entries.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = entries[mid];
            if (m.due < e.due || (m.due == e.due && m.seq < e.seq)) lo = mid + 1;
            else hi = mid;
        }
        entries.Insert(lo, e);
    }

    private void Recycle(Entry e)
    {
        if (e == inFlight) return; // handed back once its call returns
        e.owner = null!;
        e.action = null!;
        e.name = "";
        pool.Push(e);
    }

    internal void Cancel(Component owner, string? name)
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner == owner && (name is null || string.Equals(e.name, name, StringComparison.Ordinal)))
            {
                e.cancelled = true;
                entries.RemoveAt(i);
                Recycle(e);
            }
        }
    }

    internal bool IsPending(Component owner, string? name)
    {
        for (int i = 0; i < entries.Count; i++)
        {
            var e = entries[i];
            if (e.owner == owner && (name is null || string.Equals(e.name, name, StringComparison.Ordinal))) return true;
        }
        return false;
    }

    /// <summary>
    /// Runs every call due by now (see <see cref="Clock.IsDue"/>), earliest first. A call armed during
    /// this pass for "now" runs too. A repeating call keeps its own schedule (due += rate), so a
    /// rate that is a whole number of frames never drifts.
    /// </summary>
    internal void RunDue()
    {
        var clock = runtime.Clock;
        double now = clock.timeAsDouble;
        double limit = now + clock.Slack();
        while (entries.Count > 0 && entries[0].due <= limit)
        {
            var e = entries[0];
            entries.RemoveAt(0);
            if (!e.owner.Alive())
            {
                Recycle(e);
                continue;
            }
            bool repeating = e.rate > 0f;
            if (repeating)
            {
                // Re-arm before the call so the callee can cancel its own repetition by name.
                e.due += e.rate;
                e.seq = nextSeq++;
                Insert(e);
            }
            inFlight = e;
            try { e.action(); }
            catch (Exception ex) { Log.Exception(ex, e.owner); }
            finally { inFlight = null; }
            if (!repeating || e.cancelled)
            {
                Recycle(e);
                continue;
            }
            if (e.due <= limit)
            {
                // A rate shorter than the frame fires at most once per frame (and never again in this pass).
                entries.Remove(e);
                e.due = Math.Max(now + e.rate, Math.BitIncrement(limit));
                e.seq = nextSeq++;
                Insert(e);
            }
        }
    }

    internal void DropDead()
    {
        for (int i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.owner.Alive()) continue;
            entries.RemoveAt(i);
            Recycle(e);
        }
    }

    internal void Clear()
    {
        for (int i = 0; i < entries.Count; i++) Recycle(entries[i]);
        entries.Clear();
    }
}
