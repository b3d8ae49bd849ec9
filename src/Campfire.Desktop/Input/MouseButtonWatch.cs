using Raylib_cs;

namespace Campfire.Desktop.Input;

/// <summary>
/// The left mouse button since the last frame, a click shorter than a frame included.
///
/// raylib keeps only the button's state as of each poll of the window's events, and the poll takes
/// every event waiting: a press and its release that arrive between two polls (a quick click on a
/// slow frame, or any scripted click) leave no trace in it, neither pressed nor released nor down.
/// Its gesture tracker, though, hears every button event as it comes. So before each poll the watch
/// sets the tracker to a gesture that no mouse event makes (a two-finger pinch); finding it changed
/// after the poll means a button went down or up meanwhile, and the tracker's gesture tells which came
/// last: a tap when it went down, none (or a swipe) when it went up. With the state unchanged, that
/// makes a whole click (up at the end) or a release and a new press (down at the end).
///
/// The tracker does not say which button it heard: an edge of the right or middle button seen in
/// their own state is taken as theirs, but a right click quicker than a frame counts as a left one.
/// </summary>
internal sealed class MouseButtonWatch
{
    // raylib's automation event that sets the gesture tracker's current gesture (INPUT_GESTURE).
    private const uint SetGestureEvent = 17;
    private const Gesture Untouched = Gesture.PinchOut;

    /// <summary>Whether raylib took the gesture the watch sets (else only the button's state is read).</summary>
    public bool Available { get; private set; }

    /// <summary>Call once the window is open: sets the tracker and checks that it took.</summary>
    public void Start()
    {
        Arm();
        Available = Raylib.GetGestureDetected() == Untouched;
    }

    /// <summary>Reads the button since the last call; call once a frame, after the window's events were polled.</summary>
    public void Read(out bool pressed, out bool released, out bool down)
    {
        down = Raylib.IsMouseButtonDown(MouseButton.Left);
        pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        released = Raylib.IsMouseButtonReleased(MouseButton.Left);
        if (Available && !pressed && !released && !OtherButtonMoved())
        {
            var g = Raylib.GetGestureDetected();
            if (g != Untouched)
            {
                bool wentDownLast = g is Gesture.Tap or Gesture.DoubleTap;
                // The state is where it was, yet the button moved: it went both ways. A last edge that
                // disagrees with the state was another button's.
                if (wentDownLast == down) pressed = released = true;
            }
        }
        if (Available) Arm();
    }

    private static bool OtherButtonMoved() =>
        Raylib.IsMouseButtonPressed(MouseButton.Right) || Raylib.IsMouseButtonReleased(MouseButton.Right) ||
        Raylib.IsMouseButtonPressed(MouseButton.Middle) || Raylib.IsMouseButtonReleased(MouseButton.Middle);

    private static unsafe void Arm()
    {
        var e = new AutomationEvent { Type = SetGestureEvent };
        e.Params[0] = (int)Untouched;
        Raylib.PlayAutomationEvent(e);
    }
}
