using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Turns the window's mouse into the engine's input for the coming frame: it decides with
/// <see cref="MouseLook"/> whether the cursor turns the view, and then feeds either the look delta
/// (a click standing for <see cref="InputState.clickKey"/>) or the pointer over the widgets. The
/// window reads the hardware into a <see cref="MouseReading"/>; a test player builds the same reading,
/// so both reach the game through exactly this.
///
/// Every edge of the button gets a frame of its own, as every key press does: a click made between
/// two frames is a press in the next frame and its release in the one after, so it counts once
/// however short it was. The first movement after the cursor is captured (at the start, on resuming,
/// after Tab, when the window has the focus back) is dropped: it is where the cursor was before it
/// was taken to the middle of the window, not a turn.
/// </summary>
public sealed class MouseFeed
{
    // Edges of the button waiting for their frames (true: down), oldest first.
    private readonly Queue<bool> edges = new(4);
    // The button as it stands once every queued edge has taken effect.
    private bool latest;
    private bool dropNextMove;

    public MouseLook Look { get; } = new();

    /// <summary>Button edges read but not yet fed (each waits for a frame of its own).</summary>
    public int QueuedButtonEdges => edges.Count;

    /// <summary>
    /// Fills the mouse part of <paramref name="s"/> for the coming frame of <paramref name="runtime"/>.
    /// Returns true when the cursor was captured or freed by this call (the window then grabs or lets
    /// go of the cursor).
    /// </summary>
    public bool Fill(Runtime runtime, InputState s, in MouseReading m)
    {
        Queue(m);
        bool press = false, release = false;
        if (edges.Count > 0)
        {
            if (edges.Dequeue()) press = true;
            else release = true;
        }

        var ui = runtime.FindSystem<UISystem>();
        // A panel over the view, or an ad holding the scene, frees the mouse as a pause does.
        bool held = runtime.Clock.timeScale <= 0f || runtime.IsSceneSuspended || ui?.IsViewCovered() == true;
        bool overUi = ui?.Raycast(new Vector2(m.position.X, Screen.height - m.position.Y)) is not null;
        bool changed = Look.Update(LookScene(runtime), held, m.focused, m.toggleCapture, press && !overUi);
        s.pointerCaptured = Look.Captured;

        if (Look.Captured)
        {
            if (changed) dropNextMove = true;
            // The capturing frame's delta is the cursor's free travel; the first one after it, the jump to the middle.
            Vector2 d = m.delta;
            if (changed) d = Vector2.Zero;
            else if (dropNextMove && d != Vector2.Zero)
            {
                d = Vector2.Zero;
                dropNextMove = false;
            }
            s.look += new Vector2(d.X, -d.Y) * Look.Sensitivity;
            s.pointerPosition = new Vector2(Screen.width * 0.5f, Screen.height * 0.5f);
            // While looking around a click is the game's main action; the click that captured the cursor is not.
            if (press && !changed && s.clickKey != Key.None) s.Tap(s.clickKey);
            if (s.pointerDown)
            {
                s.pointerDown = false;
                s.pointerReleased = true;
            }
            return changed;
        }
        s.pointerPosition = new Vector2(m.position.X, Screen.height - m.position.Y);
        if (press)
        {
            s.pointerPressed = true;
            s.pointerDown = true;
        }
        else if (release)
        {
            if (s.pointerDown) s.pointerReleased = true;
            s.pointerDown = false;
        }
        return changed;
    }

    /// <summary>The reading's edges, in the order they happened, then whatever its held state says beyond them.</summary>
    private void Queue(in MouseReading m)
    {
        if (m.pressed && m.released)
        {
            // Up at the end: pressed, then let go. Down at the end: let go of the earlier press, then pressed again.
            if (m.down)
            {
                Edge(false);
                Edge(true);
            }
            else
            {
                Edge(true);
                Edge(false);
            }
        }
        else if (m.pressed) Edge(true);
        else if (m.released) Edge(false);
        if (latest != m.down) Edge(m.down);
    }

    private void Edge(bool down)
    {
        // A release while up is nothing; a press while already down was let go of in between.
        if (!down && !latest) return;
        if (down && latest) edges.Enqueue(false);
        edges.Enqueue(down);
        latest = down;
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
