namespace Campfire.Engine;

/// <summary>
/// Base of everything the runtime owns (objects and components). Game code never compares such a
/// reference with null to learn whether it is still usable: a destroyed object stays a live C#
/// reference. Use <see cref="EngineObjectExtensions.Alive"/> instead, which treats null and
/// destroyed alike.
/// </summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref nextId);

    public int InstanceId { get; }

    /// <summary>True once the runtime has removed the object; it can never come back.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            GameObject.HierarchyChanged();
        }
    }

    private bool destroyed;

    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name}({Name})";
}
