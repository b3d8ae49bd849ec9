using System.Numerics;

namespace Campfire.Engine;

/// <summary>
/// Routes the pointer and the hotkeys to the widgets, once per frame in its own phase after physics
/// and before Update (<see cref="FramePhase.Interface"/>), and keeps what
/// the window needs to draw them.
///
/// Each frame it walks the enabled canvases (ascending sorting order, equal orders in the order
/// they were enabled), each depth first, parent before children, children in child order, into a
/// reused draw list of enabled graphics on active objects. The last graphic in that list that
/// stops the pointer is the one under it: later siblings and higher canvases are on top. The press
/// goes to the nearest enabled control at or above that graphic; a graphic with no control above it
/// (a panel) swallows the press. A control that is not interactable ignores the press.
///
/// A button clicks when the press is released over the same button; a slider follows the pointer
/// while the press is held. A press that is still held when its control becomes inactive is
/// dropped without a click. While the window has captured the pointer for looking around
/// (<see cref="InputState.pointerCaptured"/>) the pointer reaches no widget; hotkeys still work.
/// A hotkey works the top-most active, interactable control bound to it, once per key press, unless
/// a panel covers that control: a graphic drawn above it that stops the pointer at the control's
/// centre and belongs to no control (so a press there would be swallowed), other than the control's
/// own parents. A key never reaches a button hidden under an open panel, with one exception: a
/// control marked <see cref="Selectable.hotkeyOverPanels"/> (the pause) takes its key under any panel
/// while the game runs. Either way one press works one control, the top-most that may take it.
///
/// A panel drawn over the whole screen (and not wholly transparent) hides the panels drawn before
/// it, which leave the draw list; a panel here is an image that stops the pointer and belongs to no
/// control, with everything on it. So a panel opened above another is seen whole, never mixed with
/// the one beneath, while what is no panel (the head-up display) still shows through a see-through
/// backdrop.
///
/// Coordinates: the input state's pointer is in pixels from the bottom-left; widget rectangles for
/// drawing are in pixels from the top-left (<see cref="Graphic.GetScreenRect"/>).
/// </summary>
public sealed class UISystem : RuntimeSystem
{
    private readonly List<Canvas> canvases = new();
    private readonly List<Canvas> roots = new();
    // Every graphic the walk met, in drawing order (pointer stops are found in it); and what shows of it.
    private readonly List<Graphic> drawList = new();
    private readonly List<Graphic> shownList = new();
    private readonly List<Selectable> controls = new();
    private readonly List<LineRenderer> lines = new();
    private readonly List<GuiLabel> labels = new();
    private readonly List<Selectable> hotkeyHits = new();
    private readonly HashSet<Key> hotkeysTaken = new();
    private int labelFrame = -1;
    // The walk's inputs as of the last walk: the hierarchy's version and the root canvases in order.
    private readonly List<Canvas> walkedRoots = new();
    private long walkedVersion = -1;
    private int enableSeq;
    private Selectable? pressed;
    private Selectable? hovered;
    // The top-most panel over the whole screen as of the last walk, or null.
    private Graphic? screenPanel;

    /// <summary>Whether the pointer is over a graphic that stops it (so a click there is not for the game).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The top-most graphic under the pointer that stops it, or null.</summary>
    public Graphic? PointerTarget { get; private set; }

    /// <summary>True from a press that landed on a widget until it is released (drags that began on the interface).</summary>
    public bool PressStartedOnUI { get; private set; }

    /// <summary>The control the held press belongs to, or null.</summary>
    public Selectable? PressedControl => pressed.OrNull();

    /// <summary>The control under the pointer, or null.</summary>
    public Selectable? HoveredControl => hovered.OrNull();

    /// <summary>Enabled canvases that are not inside another canvas, in drawing order (as of the last walk).</summary>
    public IReadOnlyList<Canvas> Canvases => roots;

    /// <summary>
    /// Graphics in drawing order as of the last walk, less the panels hidden under a full-screen
    /// panel (see the class summary); the window calls <see cref="RefreshDrawList"/> after a frame.
    /// </summary>
    public IReadOnlyList<Graphic> DrawList => screenPanel is null ? drawList : shownList;

    /// <summary>Active, enabled controls in drawing order as of the last walk.</summary>
    public IReadOnlyList<Selectable> Controls => controls;

    /// <summary>Enabled line renderers on active objects.</summary>
    public IReadOnlyList<LineRenderer> Lines => lines;

    /// <summary>Immediate labels of the last frame run (see <see cref="ImmediateGui"/>).</summary>
    public IReadOnlyList<GuiLabel> Labels =>
        labelFrame >= runtime.Clock.frameCount - 1 ? labels : Array.Empty<GuiLabel>();

    /// <summary>Walks the widget trees now and returns the draw list (the window calls this after each frame).</summary>
    public IReadOnlyList<Graphic> RefreshDrawList()
    {
        Rebuild();
        return DrawList;
    }

    /// <summary>The top-most panel over the whole screen as of the last walk, or null (see the class summary).</summary>
    public Graphic? ScreenPanel => screenPanel;

    /// <summary>A panel: an image (not a text) that stops the pointer and is no control's own.</summary>
    private static bool IsPanel(Graphic g) =>
        g is not Text && g.raycastTarget && !g.IsDestroyed && g.isActiveAndEnabled && ControlFor(g) is null;

    /// <summary>Whether the graphic is a panel or lies on one.</summary>
    private static bool OnPanel(Graphic g)
    {
        for (var t = g.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Graphic p && IsPanel(p)) return true;
        }
        return false;
    }

    /// <summary>Finds the top-most full-screen panel and, when there is one, what shows of the walk.</summary>
    private void HidePanelsUnderScreenPanel()
    {
        screenPanel = null;
        shownList.Clear();
        float w = Screen.width, h = Screen.height;
        int at = drawList.Count - 1;
        for (; at >= 0; at--)
        {
            var g = drawList[at];
            if (!IsPanel(g)) continue;
            var r = g.GetScreenRect();
            if (r.xMin > 0.5f || r.yMin > 0.5f || r.xMax < w - 0.5f || r.yMax < h - 0.5f) continue;
            // An invisible click shield hides nothing.
            if (!g.IsDrawn() || g.GetDrawColor().a <= 0f) continue;
            screenPanel = g;
            break;
        }
        if (screenPanel is null) return;
        for (int i = 0; i < drawList.Count; i++)
            if (i >= at || !OnPanel(drawList[i])) shownList.Add(drawList[i]);
    }

    /// <summary>The top-most graphic that stops a pointer at this position (pixels, bottom-left origin), or null.</summary>
    public Graphic? Raycast(Vector2 pointer)
    {
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (!g.IsDestroyed && g.isActiveAndEnabled && g.Raycast(pointer)) return g;
        }
        return null;
    }

    /// <summary>
    /// Whether a graphic that stops the pointer lies over the centre of the screen, as of the last
    /// walk: a panel over the view, so the pointer is for the interface even while the game runs.
    /// </summary>
    public bool IsViewCovered() => Raycast(new Vector2(Screen.width * 0.5f, Screen.height * 0.5f)) is not null;

    /// <summary>Whether a panel drawn above the control covers its centre (see the class summary).</summary>
    public bool IsUnderPanel(Selectable control)
    {
        var own = control.transform;
        var r = control.rectTransform.GetScreenRect();
        var centre = new Vector2(r.center.X, Screen.height - r.center.Y);
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (g.IsDestroyed) continue;
            var t = g.transform;
            // Down to the control's own drawing: nothing above it covers it.
            if (IsAtOrBelow(t, own)) return false;
            if (!g.isActiveAndEnabled || IsAtOrBelow(own, t)) continue;
            if (g.Raycast(centre) && ControlFor(g) is null) return true;
        }
        return false;
    }

    private static bool IsAtOrBelow(Transform t, Transform root)
    {
        for (var p = t; p is not null; p = p.parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>The nearest enabled control at or above a graphic: the one a press on it goes to.</summary>
    public static Selectable? ControlFor(Graphic? g)
    {
        for (var t = g?.transform; t is not null; t = t.parent)
        {
            var list = t.gameObject.ComponentList;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Selectable s && !s.IsDestroyed && s.isActiveAndEnabled) return s;
        }
        return null;
    }

    internal void Register(Canvas c)
    {
        if (canvases.Contains(c)) return;
        c.enableSeq = enableSeq++;
        canvases.Add(c);
    }

    internal void Unregister(Canvas c) => canvases.Remove(c);

    internal void Register(LineRenderer l)
    {
        if (!lines.Contains(l)) lines.Add(l);
    }

    internal void Unregister(LineRenderer l) => lines.Remove(l);

    internal void AddLabel(in GuiLabel label)
    {
        int frame = runtime.Clock.frameCount;
        if (labelFrame != frame)
        {
            labels.Clear();
            labelFrame = frame;
        }
        labels.Add(label);
    }

    protected internal override void Step(FramePhase phase)
    {
        if (phase != FramePhase.Interface) return;
        Rebuild();
        RoutePointer(runtime.Input);
        DispatchHotkeys(runtime.Input);
    }

    protected internal override void OnSceneUnloaded(Scene scene)
    {
        ReleasePress();
        PressStartedOnUI = false;
        SetHovered(null);
        PointerTarget = null;
        IsPointerOverUI = false;
        drawList.Clear();
        shownList.Clear();
        controls.Clear();
        screenPanel = null;
        walkedVersion = -1;
        walkedRoots.Clear();
    }

    // ---- the walk ----

    private void Rebuild()
    {
        roots.Clear();
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.IsDestroyed || !c.isActiveAndEnabled || InsideAnotherCanvas(c)) continue;
            // Insertion keeps equal sorting orders in enable order.
            int at = roots.Count;
            while (at > 0 && Later(roots[at - 1], c)) at--;
            roots.Insert(at, c);
        }
        // Nothing in any tree changed and the same canvases stand in the same order: the lists hold.
        long version = GameObject.HierarchyVersion;
        if (version != walkedVersion || !SameRoots())
        {
            drawList.Clear();
            controls.Clear();
            for (int i = 0; i < roots.Count; i++) Walk(roots[i].transform);
            walkedVersion = version;
            walkedRoots.Clear();
            walkedRoots.AddRange(roots);
        }
        // Sizes and pointer stops change without the trees changing: looked for at every walk.
        HidePanelsUnderScreenPanel();
    }

    private bool SameRoots()
    {
        if (walkedRoots.Count != roots.Count) return false;
        for (int i = 0; i < roots.Count; i++)
            if (!ReferenceEquals(walkedRoots[i], roots[i])) return false;
        return true;
    }

    private static bool Later(Canvas a, Canvas b) =>
        a.sortingOrder != b.sortingOrder ? a.sortingOrder > b.sortingOrder : a.enableSeq > b.enableSeq;

    private static bool InsideAnotherCanvas(Canvas c)
    {
        for (var p = c.transform.parent; p is not null; p = p.parent)
            if (UILayout.CanvasOn(p.gameObject) is { } outer && outer.isActiveAndEnabled) return true;
        return false;
    }

    private void Walk(Transform t)
    {
        var go = t.gameObject;
        if (go.IsDestroyed || !go.activeInHierarchy) return;
        var list = go.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // A switched-off canvas inside another hides its part of the tree.
            if (c is Canvas && !c.enabled && !c.IsDestroyed) return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.IsDestroyed || !c.enabled) continue;
            if (c is Graphic g) drawList.Add(g);
            else if (c is Selectable s) controls.Add(s);
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Walk(kids[i]);
    }

    // ---- pointer ----

    private void RoutePointer(InputState input)
    {
        if (input.pointerCaptured)
        {
            ReleasePress();
            PressStartedOnUI = false;
            SetHovered(null);
            PointerTarget = null;
            IsPointerOverUI = false;
            return;
        }

        Vector2 at = input.pointerPosition;
        var top = Raycast(at);
        var control = ControlFor(top);
        PointerTarget = top;
        IsPointerOverUI = top is not null;
        SetHovered(control);

        if (input.pointerPressed)
        {
            ReleasePress();
            PressStartedOnUI = top is not null;
            if (control is not null && control.IsInteractable())
            {
                pressed = control;
                control.held = true;
                Call(control, at, Phase.Down, false);
            }
        }
        else if (pressed.Alive() && (input.pointerDown || input.pointerReleased))
        {
            if (pressed.isActiveAndEnabled) Call(pressed, at, Phase.Drag, false);
            else ReleasePress();
        }

        if (input.pointerReleased || (!input.pointerDown && !input.pointerPressed))
        {
            PressStartedOnUI = false;
            if (pressed.Alive())
            {
                var p = pressed;
                bool over = control == p && p.isActiveAndEnabled;
                ReleasePress();
                if (p.isActiveAndEnabled) Call(p, at, Phase.Up, over);
            }
            else pressed = null;
        }
    }

    private enum Phase { Down, Drag, Up }

    private static void Call(Selectable s, Vector2 at, Phase phase, bool over)
    {
        try
        {
            switch (phase)
            {
                case Phase.Down: s.OnPointerDown(at); break;
                case Phase.Drag: s.OnDrag(at); break;
                default: s.OnPointerUp(at, over); break;
            }
        }
        catch (Exception ex) { Log.Exception(ex, s); }
    }

    private void ReleasePress()
    {
        if (pressed is not null) pressed.held = false;
        pressed = null;
    }

    private void SetHovered(Selectable? s)
    {
        if (hovered is not null && !ReferenceEquals(hovered, s)) hovered.hovered = false;
        hovered = s;
        if (s is not null) s.hovered = true;
    }

    // ---- hotkeys ----

    private void DispatchHotkeys(InputState input)
    {
        hotkeyHits.Clear();
        hotkeysTaken.Clear();
        bool running = runtime.Clock.timeScale > 0f;
        for (int i = controls.Count - 1; i >= 0; i--)
        {
            var s = controls[i];
            if (s.hotkey == Key.None || !input.GetKeyDown(s.hotkey) || s.IsDestroyed || !s.IsInteractable()) continue;
            if (!(s.hotkeyOverPanels && running) && IsUnderPanel(s)) continue;
            if (hotkeysTaken.Add(s.hotkey)) hotkeyHits.Add(s);
        }
        // Run them only after the search: a click may show, hide or destroy other controls.
        for (int i = 0; i < hotkeyHits.Count; i++)
        {
            var s = hotkeyHits[i];
            if (!s.Alive() || !s.IsInteractable()) continue;
            try { s.OnHotkey(); }
            catch (Exception ex) { Log.Exception(ex, s); }
        }
        hotkeyHits.Clear();
    }
}
