namespace Campfire.Engine;

/// <summary>Builds one scene in code. Register descriptions in build order with <see cref="SceneRegistry"/>.</summary>
public abstract class SceneDescription
{
    public abstract string Name { get; }

    /// <summary>Creates the scene's objects. Callbacks run only after the whole scene is built.</summary>
    public abstract void Build(Scene scene);
}
