using System.Numerics;

namespace Campfire.Engine;

/// <summary>What the mouse did since the last frame, as the window read it.</summary>
public struct MouseReading
{
    /// <summary>Travel in pixels since the last frame (y grows downwards, as the window reports it).</summary>
    public Vector2 delta;

    /// <summary>The cursor in window pixels from the top-left.</summary>
    public Vector2 position;

    /// <summary>The left button went down, went up, is down now.</summary>
    public bool pressed, released, down;

    /// <summary>The window has the keyboard focus.</summary>
    public bool focused;

    /// <summary>The key that frees and takes back the cursor (Tab) went down.</summary>
    public bool toggleCapture;
}

/// <summary>
/// Turns the window's mouse into the engine's input for the coming frame: it decides with
/// <see cref="MouseLook"/> whether the cursor turns the view, and then feeds either the look delta
/// (a click standing for <see cref="InputState.clickKey"/>) or the pointer over the widgets. The
/// window reads the hardware into a <see cref="MouseReading"/>; a test player builds the same reading,
/// so both reach the game through exactly this.
/// </summary>
public sealed class MouseFeed
{
    public MouseLook Look { get; } = new();

    /// <summary>
    /// Fills the mouse part of <paramref name="s"/> for the coming frame of <paramref name="runtime"/>.
    /// Returns true when the cursor was captured or freed by this call (the window then grabs or lets
    /// go of the cursor).
    /// </summary>
    public bool Fill(Runtime runtime, InputState s, in MouseReading m)
    {
        var ui = runtime.FindSystem<UISystem>();
        // A panel over the view, or an ad holding the scene, frees the mouse as a pause does.
        bool held = runtime.Clock.timeScale <= 0f || runtime.IsSceneSuspended || ui?.IsViewCovered() == true;
        bool overUi = ui?.Raycast(new Vector2(m.position.X, Screen.height - m.position.Y)) is not null;
        bool changed = Look.Update(LookScene(runtime), held, m.focused, m.toggleCapture, m.pressed && !overUi);
        s.pointerCaptured = Look.Captured;

        if (Look.Captured)
        {
            // The first captured frame's delta is the jump to the window centre, not a turn.
            Vector2 d = changed ? Vector2.Zero : m.delta;
            s.look += new Vector2(d.X, -d.Y) * Look.Sensitivity;
            s.pointerPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            // While looking around a click is the game's main action; the click that captured the cursor is not.
            if (m.pressed && !changed && s.clickKey != Key.None) s.Tap(s.clickKey);
            if (s.pointerDown)
            {
                s.pointerDown = false;
                s.pointerReleased = true;
            }
            return changed;
        }
        s.pointerPosition = new Vector2(m.position.X, Screen.height - m.position.Y);
        if (m.pressed) s.pointerPressed = true;
        if (m.released && s.pointerDown) s.pointerReleased = true;
        s.pointerDown = m.down || m.pressed;
        return changed;
    }

    /// <summary>Whether the mouse should turn the view: an enabled first-person controller is in the scene.</summary>
    public static bool LookScene(Runtime runtime)
    {
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.isTemplate || !go.activeInHierarchy) continue;
            var comps = go.Components;
            for (int j = 0; j < comps.Count; j++)
                if (comps[j] is FirstPersonController f && !f.IsDestroyed && f.enabled) return true;
        }
        return false;
    }
}
