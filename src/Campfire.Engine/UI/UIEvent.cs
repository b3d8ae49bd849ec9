namespace Campfire.Engine;

/// <summary>
/// Listeners of a widget event (a click, a value change). Two kinds:
/// <list type="bullet">
/// <item>persistent listeners, added by scene descriptions with <c>AddPersistentListener</c>: they
/// belong to the widget, are copied (re-pointed at the copy's own objects) when the widget is
/// cloned, and are never touched by <c>RemoveListener</c>/<c>RemoveAllListeners</c>;</item>
/// <item>code listeners, added at run time with <c>AddListener</c>: removed one by one or all
/// together, and not copied to clones.</item>
/// </list>
/// Invoke calls persistent listeners first, then code listeners, each in the order added. A
/// listener whose target object has been destroyed is skipped; one that throws is logged and the
/// rest still run. Listeners added or removed during an invoke take effect from the next invoke.
/// </summary>
public sealed class UIEvent
{
    private PersistentCall[] persistent = Array.Empty<PersistentCall>();
    private Action[] listeners = Array.Empty<Action>();

    public void AddPersistentListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        persistent = Append(persistent, new PersistentCall(call, null, null));
    }

    /// <summary>A persistent listener that calls <paramref name="call"/> on <paramref name="target"/>; a clone calls it on its copy of the target.</summary>
    public void AddPersistentListener<T>(T target, Action<T> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        persistent = Append(persistent, new PersistentCall(null, target, o => call((T)o)));
    }

    public void AddListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners = Append(listeners, call);
    }

    /// <summary>Removes every code listener equal to <paramref name="call"/> (same method on the same object).</summary>
    public void RemoveListener(Action call) => listeners = Without(listeners, call);

    /// <summary>Removes all code listeners; the persistent ones stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    public int GetPersistentEventCount() => persistent.Length;

    /// <summary>Number of code listeners.</summary>
    public int listenerCount => listeners.Length;

    public void Invoke()
    {
        var p = persistent;
        for (int i = 0; i < p.Length; i++) p[i].Invoke();
        var l = listeners;
        for (int i = 0; i < l.Length; i++)
        {
            if (!UIEventUtil.TargetAlive(l[i])) continue;
            try { l[i](); }
            catch (Exception ex) { UIEventUtil.Report(ex, l[i]); }
        }
    }

    internal void CopyPersistentFrom(UIEvent source, CloneMap map)
    {
        var src = source.persistent;
        var copy = new PersistentCall[src.Length];
        for (int i = 0; i < src.Length; i++) copy[i] = src[i].Remap(map);
        persistent = copy;
        listeners = Array.Empty<Action>();
    }

    private sealed class PersistentCall(Action? call, EngineObject? target, Action<EngineObject>? onTarget)
    {
        public void Invoke()
        {
            try
            {
                if (onTarget is not null)
                {
                    if (target.Alive()) onTarget(target);
                }
                else if (call is not null && UIEventUtil.TargetAlive(call)) call();
            }
            catch (Exception ex) { UIEventUtil.Report(ex, (Delegate?)call ?? onTarget); }
        }

        public PersistentCall Remap(CloneMap map) => onTarget is not null
            ? new PersistentCall(null, map.Map(target), onTarget)
            : new PersistentCall(UIEventUtil.Remap(call!, map), null, null);
    }

    internal static T[] Append<T>(T[] array, T item)
    {
        var copy = new T[array.Length + 1];
        Array.Copy(array, copy, array.Length);
        copy[^1] = item;
        return copy;
    }

    internal static T[] Without<T>(T[] array, T item) where T : Delegate
    {
        int keep = 0;
        foreach (var d in array)
            if (!d.Equals(item)) keep++;
        if (keep == array.Length) return array;
        var copy = new T[keep];
        int j = 0;
        foreach (var d in array)
            if (!d.Equals(item)) copy[j++] = d;
        return copy;
    }
}

/// <summary>A widget event with one argument (a slider's new value, a toggle's new state). Same rules as <see cref="UIEvent"/>.</summary>
public sealed class UIEvent<TArg>
{
    private PersistentCall[] persistent = Array.Empty<PersistentCall>();
    private Action<TArg>[] listeners = Array.Empty<Action<TArg>>();

    public void AddPersistentListener(Action<TArg> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        persistent = UIEvent.Append(persistent, new PersistentCall(call, null, null));
    }

    /// <summary>A persistent listener that ignores the argument.</summary>
    public void AddPersistentListener(Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        persistent = UIEvent.Append(persistent, new PersistentCall(null, null, null, call));
    }

    /// <summary>A persistent listener bound to <paramref name="target"/>; a clone calls it on its copy of the target.</summary>
    public void AddPersistentListener<T>(T target, Action<T, TArg> call) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(call);
        persistent = UIEvent.Append(persistent, new PersistentCall(null, target, (o, v) => call((T)o, v)));
    }

    public void AddListener(Action<TArg> call)
    {
        ArgumentNullException.ThrowIfNull(call);
        listeners = UIEvent.Append(listeners, call);
    }

    public void RemoveListener(Action<TArg> call) => listeners = UIEvent.Without(listeners, call);

    /// <summary>Removes all code listeners; the persistent ones stay.</summary>
    public void RemoveAllListeners() => listeners = Array.Empty<Action<TArg>>();

    public int GetPersistentEventCount() => persistent.Length;

    public int listenerCount => listeners.Length;

    public void Invoke(TArg value)
    {
        var p = persistent;
        for (int i = 0; i < p.Length; i++) p[i].Invoke(value);
        var l = listeners;
        for (int i = 0; i < l.Length; i++)
        {
            if (!UIEventUtil.TargetAlive(l[i])) continue;
            try { l[i](value); }
            catch (Exception ex) { UIEventUtil.Report(ex, l[i]); }
        }
    }

    internal void CopyPersistentFrom(UIEvent<TArg> source, CloneMap map)
    {
        var src = source.persistent;
        var copy = new PersistentCall[src.Length];
        for (int i = 0; i < src.Length; i++) copy[i] = src[i].Remap(map);
        persistent = copy;
        listeners = Array.Empty<Action<TArg>>();
    }

    private sealed class PersistentCall(Action<TArg>? call, EngineObject? target, Action<EngineObject, TArg>? onTarget,
        Action? plain = null)
    {
        public void Invoke(TArg value)
        {
            try
            {
                if (onTarget is not null)
                {
                    if (target.Alive()) onTarget(target, value);
                }
                else if (call is not null)
                {
                    if (UIEventUtil.TargetAlive(call)) call(value);
                }
                else if (plain is not null && UIEventUtil.TargetAlive(plain)) plain();
            }
            catch (Exception ex) { UIEventUtil.Report(ex, (Delegate?)call ?? (Delegate?)plain ?? onTarget); }
        }

        public PersistentCall Remap(CloneMap map)
        {
            if (onTarget is not null) return new PersistentCall(null, map.Map(target), onTarget);
            if (call is not null) return new PersistentCall(UIEventUtil.Remap(call, map), null, null);
            return new PersistentCall(null, null, null, UIEventUtil.Remap(plain!, map));
        }
    }
}

