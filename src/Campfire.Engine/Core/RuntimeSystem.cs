namespace Campfire.Engine;

/// <summary>An engine facility stepped by the runtime at fixed points of every frame.</summary>
public abstract class RuntimeSystem
{
    protected internal Runtime runtime { get; internal set; } = null!;

    /// <summary>Systems of one phase run in ascending order.</summary>
    public virtual int Order => 0;

    protected internal virtual void Step(FramePhase phase) { }

    /// <summary>After a scene's objects were removed, before the next scene is built.</summary>
    protected internal virtual void OnSceneUnloaded(Scene scene) { }

    /// <summary>After a scene was built, its objects enabled and started.</summary>
    protected internal virtual void OnSceneLoaded(Scene scene) { }
}
