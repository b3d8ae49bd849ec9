using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// This frame's input, filled by the window (or set directly by tests) before each frame.
/// Pointer positions are in screen pixels with (0,0) at the bottom left.
///
/// Keys arrive as queued presses and releases (<see cref="PressKey"/>, <see cref="ReleaseKey"/>,
/// <see cref="SetKey"/>, <see cref="Tap"/>) and take effect at the start of the next frame, in the
/// order they came. Each press of a key gets a frame of its own: a key pressed and released
/// between two frames reads as pressed (and held) in the next frame and released in the one after,
/// and two taps of a key in one frame's gap are two frames with the key down, so every press
/// counts exactly once however short it was.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] held = new bool[KeyCount];
    private readonly bool[] pressedThisFrame = new bool[KeyCount];
    private readonly bool[] releasedThisFrame = new bool[KeyCount];
    // The state each key will have once every queued edge has taken effect.
    private readonly bool[] latest = new bool[KeyCount];
    // Keys whose edges wait for a later frame in this pass (they already took a press).
    private readonly bool[] deferred = new bool[KeyCount];
    private readonly List<(Key key, bool down)> edges = new(32);

    /// <summary>Movement stick, each axis -1..1 (x right, y forward).</summary>
    public Vector2 joystick;

    /// <summary>Look delta this frame in degrees (x yaw, y pitch up).</summary>
    public Vector2 look;

    public Vector2 pointerPosition;
    public bool pointerDown;
    public bool pointerPressed;
    public bool pointerReleased;

    /// <summary>Whether the window has captured the mouse for looking around.</summary>
    public bool pointerCaptured;

    /// <summary>
    /// The key a left click stands for while the mouse is captured (the game's main action, such as
    /// swinging the weapon); None means such a click does nothing.
    /// </summary>
    public Key clickKey;

    /// <summary>Whether the key is held in this frame.</summary>
    public bool GetKey(Key k) => Valid(k) && held[(int)k];

    /// <summary>Whether the key went down in this frame (once per press).</summary>
    public bool GetKeyDown(Key k) => Valid(k) && pressedThisFrame[(int)k];

    /// <summary>Whether the key went up in this frame.</summary>
    public bool GetKeyUp(Key k) => Valid(k) && releasedThisFrame[(int)k];

    /// <summary>Presses and releases waiting for the coming frames.</summary>
    public int QueuedKeyEdges => edges.Count;

    private static bool Valid(Key k) => k != Key.None && (uint)k < (uint)KeyCount;

    /// <summary>The key went down (a press is queued even when it was already held: it was let go in between).</summary>
    public void PressKey(Key k)
    {
        if (!Valid(k)) return;
        if (latest[(int)k]) edges.Add((k, false));
        edges.Add((k, true));
        latest[(int)k] = true;
    }

    /// <summary>The key went up; ignored when it is not down.</summary>
    public void ReleaseKey(Key k)
    {
        if (!Valid(k) || !latest[(int)k]) return;
        edges.Add((k, false));
        latest[(int)k] = false;
    }

    /// <summary>The key is down or up now: queues the press or release that brings it there, if any.</summary>
    public void SetKey(Key k, bool down)
    {
        if (!Valid(k) || latest[(int)k] == down) return;
        if (down) PressKey(k);
        else ReleaseKey(k);
    }

    /// <summary>A press and its release: the key reads as down for exactly one frame.</summary>
    public void Tap(Key k)
    {
        PressKey(k);
        ReleaseKey(k);
    }

    /// <summary>
    /// Applies the queued edges for the frame that begins: in order, but at most one press per key;
    /// a key's later edges wait for the next frame. The runtime calls this at the start of each frame.
    /// </summary>
    public void BeginFrame()
    {
        if (edges.Count == 0) return;
        Array.Clear(deferred);
        int kept = 0;
        for (int i = 0; i < edges.Count; i++)
        {
            var (key, down) = edges[i];
            int k = (int)key;
            if (deferred[k])
            {
                edges[kept++] = edges[i];
                continue;
            }
            if (down)
            {
                held[k] = true;
                pressedThisFrame[k] = true;
                deferred[k] = true;
            }
            else
            {
                held[k] = false;
                releasedThisFrame[k] = true;
            }
        }
        edges.RemoveRange(kept, edges.Count - kept);
    }

    /// <summary>Clears the one-frame edges; the runtime calls this after each frame.</summary>
    public void EndFrame()
    {
        Array.Clear(pressedThisFrame);
        Array.Clear(releasedThisFrame);
        pointerPressed = false;
        pointerReleased = false;
        look = Vector2.Zero;
    }
}
