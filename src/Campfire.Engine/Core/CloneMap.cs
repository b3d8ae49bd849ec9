using System.Collections;
using System.Reflection;

namespace Campfire.Engine;

/// <summary>
/// Maps the objects and components of an original hierarchy to their clones while Instantiate
/// copies fields, so references inside the cloned hierarchy point at the clone's own parts.
/// Public fields and [SerializeField] fields are copied (arrays and lists as new collections);
/// everything else keeps the value the clone's constructor gave it.
/// </summary>
public sealed class CloneMap
{
    private static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    private readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    internal void Add(EngineObject original, EngineObject clone) => map[original] = clone;

    /// <summary>The clone of an object inside the cloned hierarchy, or the object itself when it lies outside.</summary>
    public T? Map<T>(T? original) where T : class
    {
        if (original is EngineObject eo && map.TryGetValue(eo, out var c)) return c as T ?? original;
        return original;
    }

    public void CopySerializedFields(object source, object target)
    {
        foreach (var f in SerializedFields(source.GetType()))
            f.SetValue(target, CopyValue(f.GetValue(source)));
    }

    private object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject eo:
                return Map(eo);
            case Array arr:
            {
                var copy = Array.CreateInstance(arr.GetType().GetElementType()!, arr.Length);
                for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i)), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType &&
                                 value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
            default:
                return value;
        }
    }

    private static FieldInfo[] SerializedFields(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic |
                                              BindingFlags.DeclaredOnly))
                {
                    if (f.IsInitOnly || f.IsLiteral) continue;
                    if (f.IsDefined(typeof(NonSerializedStateAttribute))) continue;
                    if (f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute))) list.Add(f);
                }
            }
            return fieldCache[type] = list.ToArray();
        }
    }
}
