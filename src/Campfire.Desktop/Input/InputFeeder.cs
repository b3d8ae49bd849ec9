using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Input;

/// <summary>Copies the keyboard and mouse into the engine's <see cref="InputState"/> once per frame.</summary>
public sealed class InputFeeder
{
    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    public MouseLook Look { get; } = new();

    /// <summary>
    /// Fills the state for the coming frame. <paramref name="pointerOverUi"/> tells whether the
    /// mouse is over a widget that takes clicks (then a click there is not a "click the view").
    /// </summary>
    public void Fill(InputState s, bool lookScene, bool paused, bool pointerOverUi)
    {
        for (int i = 0; i < AllKeys.Length; i++)
        {
            var k = AllKeys[i];
            var phys = KeyMap.Physical[(int)k];
            bool down = false;
            for (int j = 0; j < phys.Length && !down; j++)
                down = Raylib.IsKeyDown(phys[j]) || Raylib.IsKeyPressed(phys[j]);
            if (k != Key.None) s.SetKey(k, down);
        }

        s.joystick = Joystick(
            s.GetKey(Key.D) || s.GetKey(Key.Right), s.GetKey(Key.A) || s.GetKey(Key.Left),
            s.GetKey(Key.W) || s.GetKey(Key.Up), s.GetKey(Key.S) || s.GetKey(Key.Down));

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

    /// <summary>The movement stick from four direction keys; diagonals are not faster.</summary>
    public static Vector2 Joystick(bool right, bool left, bool forward, bool back)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (forward ? 1f : 0f) - (back ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
