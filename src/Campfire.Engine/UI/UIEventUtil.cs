using System.Reflection;

namespace Campfire.Engine;

internal static class UIEventUtil
{
    /// <summary>A listener on a destroyed object is not called (null-safe for static and closure listeners).</summary>
    public static bool TargetAlive(Delegate d) => d.Target is not EngineObject eo || eo.Alive();

    public static void Report(Exception ex, Delegate? d)
    {
        var where = d?.Target as EngineObject;
        Log.Exception(ex is TargetInvocationException { InnerException: { } inner } ? inner : ex, where);
    }

    /// <summary>
    /// A delegate whose target is an object of the cloned hierarchy is re-made on that object's
    /// clone, so a copied button calls its own copy's methods. Other delegates stay as they are.
    /// </summary>
    public static T Remap<T>(T d, CloneMap map) where T : Delegate
    {
        var parts = d.GetInvocationList();
        if (parts.Length > 1)
        {
            Delegate? combined = null;
            foreach (var part in parts) combined = Delegate.Combine(combined, Remap((T)part, map));
            return (T)combined!;
        }
        if (d.Target is not EngineObject eo) return d;
        var mapped = map.Map(eo);
        if (mapped is null || ReferenceEquals(mapped, eo)) return d;
        return (T)Delegate.CreateDelegate(typeof(T), mapped, d.Method);
    }
}
