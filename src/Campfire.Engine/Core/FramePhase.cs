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
