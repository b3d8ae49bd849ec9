namespace Campfire.Engine;

/// <summary>Marks a public field that is not copied when an object is cloned (runtime state).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonSerializedStateAttribute : Attribute;
