namespace Campfire.Engine;

/// <summary>
/// When the mouse turns the view. The cursor is captured (hidden, moves the camera) only while the
/// scene is played in first person, the game is not paused, and the player has not freed it:
///  - Tab frees the cursor, and clicking the 3D view (not a widget) captures it again;
///  - a pause (time scale 0: pause, shop, fail panel, ad break), or a panel over the middle of the
///    view while the game runs on (the tutorial's end, rate us, a pause whose ad has closed), frees
///    it, and the game going on with the view clear captures again unless the player had freed it;
///  - losing the window's focus frees it.
/// While captured, clicks do not reach on-screen buttons (their keys do).
/// </summary>
public sealed class MouseLook
{
    private bool freedByPlayer;

    /// <summary>Degrees of turn per pixel of mouse travel.</summary>
    public float Sensitivity { get; set; } = 0.15f;

    public bool Captured { get; private set; }

    /// <summary>
    /// Decides this frame's state. <paramref name="lookScene"/>: the scene has an enabled first-person
    /// controller. <paramref name="paused"/>: the game is paused or a panel covers the view.
    /// <paramref name="clickedView"/>: the left button went down over no widget.
    /// Returns true when the state changed (the window then captures or frees the cursor).
    /// </summary>
    public bool Update(bool lookScene, bool paused, bool focused, bool toggleKey, bool clickedView)
    {
        bool allowed = lookScene && !paused && focused;
        if (allowed)
        {
            if (toggleKey) freedByPlayer = Captured;
            else if (clickedView && !Captured) freedByPlayer = false;
        }
        bool want = allowed && !freedByPlayer;
        if (want == Captured) return false;
        Captured = want;
        return true;
    }
}
