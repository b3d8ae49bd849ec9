using System.Numerics;

namespace Campfire.Engine;

/// <summary>What the mouse did since the last frame, as the window read it.</summary>
public struct MouseReading
{
    /// <summary>Travel in pixels since the last frame (y grows downwards, as the window reports it).</summary>
    public Vector2 delta;

    /// <summary>The cursor in window pixels from the top-left.</summary>
    public Vector2 position;

    /// <summary>
    /// The left button went down, went up, is down now. Both edges in one reading are a click shorter
    /// than a frame when the button is up at the end, and a release followed by a new press when it is down.
    /// </summary>
    public bool pressed, released, down;

    /// <summary>The window has the keyboard focus.</summary>
    public bool focused;

    /// <summary>The key that frees and takes back the cursor (Tab) went down.</summary>
    public bool toggleCapture;
}
