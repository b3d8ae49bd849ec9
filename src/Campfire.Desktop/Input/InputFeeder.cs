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

    public MouseLook Look { get; } = new();

    /// <summary>
    /// Fills the state for the coming frame. <paramref name="pointerOverUi"/> tells whether the
    /// mouse is over a widget that takes clicks (then a click there is not a "click the view").
    /// </summary>
    public void Fill(InputState s, bool lookScene, bool paused, bool pointerOverUi)
    {
        int n = 0;
        for (int key = Raylib.GetKeyPressed(); key != 0 && n < pressedKeys.Length; key = Raylib.GetKeyPressed())
            pressedKeys[n++] = (KeyboardKey)key;
        FeedKeys(s, pressedKeys.AsSpan(0, n), IsDown);

        s.joystick = Joystick(
            Held(Key.D, IsDown) || Held(Key.Right, IsDown), Held(Key.A, IsDown) || Held(Key.Left, IsDown),
            Held(Key.W, IsDown) || Held(Key.Up, IsDown), Held(Key.S, IsDown) || Held(Key.Down, IsDown));

        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        bool changed = Look.Update(lookScene, paused, Raylib.IsWindowFocused(), Raylib.IsKeyPressed(KeyboardKey.Tab),
            pressed && !pointerOverUi);
        if (changed)
        {
            if (Look.Captured) Raylib.DisableCursor();
            else Raylib.EnableCursor();
        }
        s.pointerCaptured = Look.Captured;

        int h = Raylib.GetScreenHeight();
        if (Look.Captured)
        {
            // The first captured frame's delta is the jump to the window centre, not a turn.
            Vector2 d = changed ? Vector2.Zero : Raylib.GetMouseDelta();
            s.look += new Vector2(d.X, -d.Y) * Look.Sensitivity;
            s.pointerPosition = new Vector2(Raylib.GetScreenWidth() * 0.5f, h * 0.5f);
            // While looking around a click is the game's main action; the click that captured the cursor is not.
            if (pressed && !changed && s.clickKey != Key.None) s.Tap(s.clickKey);
            if (s.pointerDown)
            {
                s.pointerDown = false;
                s.pointerReleased = true;
            }
            return;
        }
        Vector2 m = Raylib.GetMousePosition();
        s.pointerPosition = new Vector2(m.X, h - m.Y);
        if (pressed) s.pointerPressed = true;
        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && s.pointerDown) s.pointerReleased = true;
        s.pointerDown = Raylib.IsMouseButtonDown(MouseButton.Left) || pressed;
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
