namespace Campfire.Engine;

/// <summary>
/// Declares where a component class starts relative to others when several start in one frame or
/// one scene load: lower values start first; the default is 0. Classes with equal order start in
/// the order their objects were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class StartOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}

/// <summary>Marks a private field that is copied when an object is cloned, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Marks a public field that is not copied when an object is cloned (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute;
