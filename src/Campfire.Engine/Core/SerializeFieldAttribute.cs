namespace Campfire.Engine;

/// <summary>Marks a private field that is copied when an object is cloned, like a public field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;
