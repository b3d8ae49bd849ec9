namespace Campfire.Engine;

/// <summary>Points in the frame where engine systems (physics, navigation, animation, tweens, sound) run.</summary>
public enum FramePhase
{
    /// <summary>Before Update: bodies move, triggers raise enter and exit.</summary>
    Physics,
    /// <summary>After physics, before Update: the pointer and the hotkeys reach the widgets.</summary>
    Interface,
    /// <summary>After named delayed calls and sequences: tweens advance.</summary>
    Tweens,
    /// <summary>After tweens, before LateUpdate: agents move, animators advance and fire their events.</summary>
    AfterUpdate,
    /// <summary>After LateUpdate: sound and anything that reads the frame's final state.</summary>
    Late,
}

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
