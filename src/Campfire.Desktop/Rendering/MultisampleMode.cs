namespace Campfire.Desktop.Rendering;

/// <summary>Whether the window asks for multisampled edges: on, off, or decided by the renderer found.</summary>
public enum MultisampleMode
{
    /// <summary>On where a GPU draws, off where a software renderer does (it costs those half the frame).</summary>
    Auto,
    On,
    Off,
}
