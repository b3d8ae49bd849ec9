using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Input;

/// <summary>Copies the keyboard and mouse into the engine's <see cref="InputState"/> once per frame.</summary>
public sealed class InputFeeder
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();
    private static readonly Func<KeyboardKey, bool> IsDown = static k => Raylib.IsKeyDown(k);

    // Raylib keeps at most this many presses between two frames.
    private readonly KeyboardKey[] pressedKeys = new KeyboardKey[16];

    private int pressedCount;

    private readonly MouseFeed mouse = new();
    private readonly MouseButtonWatch button = new();

    public MouseLook Look => mouse.Look;

    /// <summary>The mouse as read for the coming frame (the ad screen takes its clicks from it).</summary>
    public MouseReading Mouse { get; private set; }

    /// <summary>Call once the window is open.</summary>
    public void Start() => button.Start();

    /// <summary>Whether the physical key went down since the last frame, however briefly.</summary>
    public bool WasPressed(KeyboardKey key)
    {
        for (int i = 0; i < pressedCount; i++)
            if (pressedKeys[i] == key) return true;
        return Raylib.IsKeyPressed(key);
    }

    /// <summary>Fills the state of <paramref name="runtime"/>'s input for the coming frame.</summary>
    public void Fill(Runtime runtime)
    {
        var s = runtime.Input;
        int n = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0 && n < pressedKeys.Length; key = Raylib.GetKeyPressed())
            pressedKeys[n++] = (KeyboardKey)key;
        pressedCount = n;
        FeedKeys(s, pressedKeys.AsSpan(0, n), IsDown);

        s.joystick = Joystick(
            Held(Key.D, IsDown) || Held(Key.Right, IsDown), Held(Key.A, IsDown) || Held(Key.Left, IsDown),
            Held(Key.W, IsDown) || Held(Key.Up, IsDown), Held(Key.S, IsDown) || Held(Key.Down, IsDown));

        button.Read(out bool pressed, out bool released, out bool down);
        var reading = new MouseReading
        {
            delta = Raylib.GetMouseDelta(),
            position = Raylib.GetMousePosition(),
            pressed = pressed,
            released = released,
            down = down,
            focused = Raylib.IsWindowFocused(),
            toggleCapture = WasPressed(KeyboardKey.Tab),
        };
        Mouse = reading;
        if (mouse.Fill(runtime, s, reading))
        {
            if (Look.Captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
    }

    /// <summary>
    /// Queues the keyboard's presses and releases since the last frame: every press the window
    /// reported, in order (a key pressed and let go between two frames included, so a quick tap
    /// is never lost), then whatever the keys' held state says beyond that.
    /// </summary>
    public static void FeedKeys(InputState s, ReadOnlySpan<KeyboardKey> pressedSinceLastFrame, Func<KeyboardKey, bool> isDown)
    {
        for (int i = 0; i < pressedSinceLastFrame.Length; i++)
        {
            var k = KeyMap.EngineKeyOf(pressedSinceLastFrame[i]);
            if (k == Key.None) continue;
            s.PressKey(k);
            // Let go already unless it is the last press of the key and the key is still down.
            if (!Held(k, isDown) || LaterPressOf(k, pressedSinceLastFrame[(i + 1)..])) s.ReleaseKey(k);
        }
        for (int i = 0; i < AllKeys.Length; i++)
            if (AllKeys[i] != Key.None) s.SetKey(AllKeys[i], Held(AllKeys[i], isDown));
    }

    private static bool LaterPressOf(Key k, ReadOnlySpan<KeyboardKey> rest)
    {
        for (int i = 0; i < rest.Length; i++)
            if (KeyMap.EngineKeyOf(rest[i]) == k) return true;
        return false;
    }

    private static bool Held(Key k, Func<KeyboardKey, bool> isDown)
    {
        var phys = KeyMap.Physical[(int)k];
        for (int j = 0; j < phys.Length; j++)
            if (isDown(phys[j])) return true;
        return false;
    }

    /// <summary>The movement stick from four direction keys; diagonals are not faster.</summary>
    public static Vector2 Joystick(bool right, bool left, bool forward, bool back)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (forward ? 1f : 0f) - (back ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
