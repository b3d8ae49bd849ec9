namespace Campfire.Engine;

/// <summary>
/// The members a system steps each frame. Removing leaves a hole, so a member that disables
/// another (or itself) while the system iterates never shifts the rest; holes are squeezed out
/// by <see cref="Compact"/> once the pass is over. Members added during a pass are stepped in it.
/// </summary>
internal sealed class StepRoster<T> where T : class
{
    private T?[] items = new T?[16];
    private int count;
    private int holes;

    /// <summary>Slots in use, holes included; index with <see cref="this[int]"/> and skip nulls.</summary>
    public int Count => count;

    public int LiveCount => count - holes;

    public T? this[int index] => items[index];

    public bool Contains(T item) => IndexOf(item) >= 0;

    public void Add(T item)
    {
        if (IndexOf(item) >= 0) return;
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[count++] = item;
    }

    public void Remove(T item)
    {
        int i = IndexOf(item);
        if (i < 0) return;
        items[i] = null;
        holes++;
    }

    public void Compact()
    {
        if (holes == 0) return;
        int w = 0;
        for (int r = 0; r < count; r++)
            if (items[r] is { } x) items[w++] = x;
        Array.Clear(items, w, count - w);
        count = w;
        holes = 0;
    }

    public void Clear()
    {
        Array.Clear(items, 0, count);
        count = 0;
        holes = 0;
    }

    private int IndexOf(T item)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(items[i], item)) return i;
        return -1;
    }
}
