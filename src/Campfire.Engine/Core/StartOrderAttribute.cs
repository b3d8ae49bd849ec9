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
