using System.Numerics;

namespace Campfire.Engine;

/// <summary>Keys the game binds. The window maps physical keys onto these.</summary>
public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Escape, Enter, Tab,
    E, F, G, Q, R, T, C, V, B, H, K, X, Z, I, M, P, L, O, N, Y, U, J,
    Alpha1, Alpha2, Alpha3, Alpha4, Alpha5, LeftShift, LeftControl,
}

/// <summary>
/// This frame's input, filled by the window (or set directly by tests) before each frame.
/// Pointer positions are in screen pixels with (0,0) at the bottom left.
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressedThisFrame = new();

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

    public bool GetKey(Key k) => held.Contains(k);

    public bool GetKeyDown(Key k) => pressedThisFrame.Contains(k);

    public void SetKey(Key k, bool down)
    {
        if (down)
        {
            if (held.Add(k)) pressedThisFrame.Add(k);
        }
        else held.Remove(k);
    }

    /// <summary>Presses a key for exactly one frame (tests).</summary>
    public void Tap(Key k)
    {
        pressedThisFrame.Add(k);
    }

    /// <summary>Clears the one-frame edges; the runtime calls this after each frame.</summary>
    public void EndFrame()
    {
        pressedThisFrame.Clear();
        pointerPressed = false;
        pointerReleased = false;
        look = Vector2.Zero;
    }
}

/// <summary>Game-wide view of the current runtime's input.</summary>
public static class Input
{
    public static InputState State => Runtime.Current.Input;

    public static bool GetKey(Key k) => State.GetKey(k);
    public static bool GetKeyDown(Key k) => State.GetKeyDown(k);
}
