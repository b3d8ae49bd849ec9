/*
 * Covers how key presses become button clicks and how the input state turns key events into
 * per-frame answers. Most tests bind buttons to keys, queue taps or held keys on the world's
 * input, then call Step, which delivers them. A click depends on the button being active and
 * interactable, on which button lies on top, and on whether a panel covers it. One test drives
 * InputState directly, with each BeginFrame making queued edges visible for that frame.
 */
namespace Campfire.Engine.Tests;

public class UIHotkeyTests
{
    [Fact]
    public void HotkeyClicksOnlyActiveInteractableButtonsTopMostFirst()
    {
        using var w = new UiWorld();
        var clicked = new List<string>();
        // Each button adds its own name when clicked, so the list shows which buttons took a key
        // and in what order.
        Button Make(Component parent, string name, Key key) =>
            WidgetFactory.CreateButton(parent, name, Place.Center(100, 100), name, hotkey: key, onClick: () => clicked.Add(name));

        var cut = Make(w.Canvas, "Cut", Key.F);
        var hiddenPanel = WidgetFactory.CreatePanel(w.Canvas, "Shop", Color.black);
        Make(hiddenPanel, "Buy", Key.E);
        hiddenPanel.gameObject.SetActive(false);
        var locked = Make(w.Canvas, "Locked", Key.G);
        locked.interactable = false;
        Make(w.Canvas, "PauseHud", Key.Escape);
        var pausePanel = WidgetFactory.CreateCanvas("PauseCanvas", 10);
        Make(pausePanel, "Resume", Key.Escape);

        foreach (var k in new[] { Key.F, Key.E, Key.G, Key.Escape }) w.Input.Tap(k);
        w.Step();
        // All four keys arrive in one frame. Buy is inactive and Locked is not interactable, so
        // neither clicks. Escape goes only to Resume, on the canvas of order 10, and PauseHud gets
        // nothing. Resume precedes Cut although F was tapped first, so order follows the canvases
        // and not the taps.
        Assert.Equal(new[] { "Resume", "Cut" }, clicked);

        // Held keys click once, on the frame they go down.
        clicked.Clear();
        w.Input.SetKey(Key.F, true);
        w.Step();
        w.Step();
        Assert.Equal(new[] { "Cut" }, clicked);

        clicked.Clear();
        w.Input.SetKey(Key.F, false);
        hiddenPanel.gameObject.SetActive(true);
        cut.gameObject.SetActive(false);
        w.Input.Tap(Key.E);
        w.Input.Tap(Key.F);
        w.Step();
        // Shop is now active, so Buy answers E. Cut has been deactivated, so the tap of F clicks
        // nothing.
        Assert.Equal(new[] { "Buy" }, clicked);
    }

    [Fact]
    public void AHotkeyNeverReachesAControlUnderAPanelAndAPanelOverTheMiddleCoversTheView()
    {
        using var w = new UiWorld();
        var clicked = new List<string>();
        Button Make(Component parent, string name, Place place) =>
            WidgetFactory.CreateButton(parent, name, place, name, hotkey: Key.Escape, onClick: () => clicked.Add(name));

        var pause = Make(w.Canvas, "Pause", Place.At(Anchor.TopRight, -40f, -40f, 100f, 100f));
        // A picture that lets the pointer through, a card away from the button and a banner of text cover nothing.
        WidgetFactory.CreateImage(w.Canvas, "Overlay", SpriteFactory.Square, Place.Fill);
        WidgetFactory.CreatePanel(w.Canvas, "Card", Color.black, Place.Center(600f, 400f));
        w.Step();
        // The card lies over the middle of the screen, which is enough to cover the view. Pause
        // sits in the top right corner outside the card, so its key still works below.
        Assert.True(w.UI.IsViewCovered());
        w.Input.Tap(Key.Escape);
        w.Step();
        Assert.Equal(new[] { "Pause" }, clicked);

        // A full-screen panel without a button for the key: the key goes nowhere.
        clicked.Clear();
        // Created after Pause on the same canvas and without a Place, so it fills the screen above
        // that button.
        var fail = WidgetFactory.CreatePanel(w.Canvas, "Fail", Color.black);
        w.Step();
        Assert.True(w.UI.IsUnderPanel(pause));
        w.Input.Tap(Key.Escape);
        w.Step();
        Assert.Empty(clicked);

        // A button of the panel itself is not under it.
        var resume = Make(fail, "Resume", Place.Center(300f, 100f, 0f, -300f));
        w.Step();
        Assert.False(w.UI.IsUnderPanel(resume));
        w.Input.Tap(Key.Escape);
        w.Step();
        Assert.Equal(new[] { "Resume" }, clicked);

        fail.gameObject.SetActive(false);
        w.Step();
        Assert.False(w.UI.IsUnderPanel(pause));
        w.Canvas.gameObject.SetActive(false);
        w.Step();
        // Card is still active after Fail is hidden. Deactivating the canvas takes it away too,
        // and nothing covers the view any more.
        Assert.False(w.UI.IsViewCovered());
    }

    public static TheoryData<float, bool, string[]> KeyOverPanels => new()
    {
        { 1f, false, ["Pause"] },  // the game runs on under the panel: its key pauses
        { 0f, false, [] },         // the panel holds the game: the key stays its own
        { 1f, true, ["Continue"] }, // a button of the panel bound to the key takes it first, alone
    };

    [Theory]
    [MemberData(nameof(KeyOverPanels))]
    public void AControlMarkedOverPanelsTakesItsKeyUnderAPanelOnlyWhileTheGameRuns(float timeScale, bool panelUsesTheKey,
        string[] clicked)
    {
        using var w = new UiWorld();
        var hits = new List<string>();
        var pause = WidgetFactory.CreateButton(w.Canvas, "Pause", Place.At(Anchor.TopRight, -40f, -40f, 100f, 100f), "II",
            hotkey: Key.Escape, onClick: () => hits.Add("Pause"));
        // Lets this button take its key from beneath a panel, provided that the clock is running
        // and the panel has no button for the same key.
        pause.hotkeyOverPanels = true;
        var panel = WidgetFactory.CreatePanel(w.Canvas, "TutorialComplete", Color.black);
        if (panelUsesTheKey)
            WidgetFactory.CreateButton(panel, "Continue", Place.Center(300f, 100f), hotkey: Key.Escape, onClick: () => hits.Add("Continue"));
        w.Runtime.Clock.timeScale = timeScale;
        w.Step();
        // Holds in every row, so the differing results come only from the time scale and from the
        // Continue button.
        Assert.True(w.UI.IsUnderPanel(pause));

        w.Input.Tap(Key.Escape);
        w.Step();
        Assert.Equal(clicked, hits);
    }

    /// <summary>
    /// Polls the key in Update and records each edge it sees, so game code that reads keys directly
    /// is checked against the same number of presses as the button.
    /// </summary>
    private sealed class KeyWatcher : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            if (Input.GetKeyDown(Key.E)) seen.Add("down");
            if (Input.GetKeyUp(Key.E)) seen.Add("up");
        }
    }

    // Taps of E made between two frames, one entry per gap (the window sees them all at once).
    public static TheoryData<string, int[]> QuickTaps => new()
    {
        { "six taps, one per frame gap", [1, 1, 1, 1, 1, 1] },
        { "six taps within one frame gap", [6] },
        { "bursts of two and three, with quiet frames", [2, 0, 3, 0, 0, 1] },
    };

    [Theory]
    [MemberData(nameof(QuickTaps))]
    public void EveryPressCountsOnceHoweverShort(string _, int[] tapsPerGap)
    {
        using var w = new UiWorld();
        int clicks = 0;
        WidgetFactory.CreateButton(w.Canvas, "Equip", Place.Center(100, 100), hotkey: Key.E, onClick: () => clicks++);
        var watcher = new GameObject("Watcher").AddComponent<KeyWatcher>();
        w.Step();

        foreach (int taps in tapsPerGap)
        {
            // All taps of one entry are queued before the single Step. An entry of 0 is a quiet
            // frame that may work off edges left from earlier gaps.
            for (int i = 0; i < taps; i++) w.Input.Tap(Key.E);
            w.Step();
        }
        // Presses that did not fit into their own frame stay queued, so more frames are run until
        // none are left. Six taps make six presses and six releases, so 12 frames are enough even
        // at one edge per frame, and the limit stops the loop if the queue never empties.
        for (int i = 0; i < 12 && w.Input.QueuedKeyEdges > 0; i++) w.Step();

        // Each row adds up to six taps, for example 2 + 0 + 3 + 0 + 0 + 1, so one expected count
        // serves them all.
        Assert.Equal(6, clicks);
        Assert.Equal(6, watcher.seen.Count(s => s == "down"));
        Assert.Equal(6, watcher.seen.Count(s => s == "up"));
        Assert.False(w.Input.GetKey(Key.E));
    }

    [Fact]
    public void APressAndReleaseBetweenFramesHoldsTheKeyForOneFrameAHeldKeyStaysDown()
    {
        var s = new InputState();
        // Press and release are both queued before the frame begins. Only the press may show in
        // the first frame and the release in the second; otherwise code that asks GetKey would
        // miss the tap.
        s.Tap(Key.E);
        s.SetKey(Key.W, true);
        s.BeginFrame();
        Assert.True(s.GetKeyDown(Key.E) && s.GetKey(Key.E));
        Assert.True(s.GetKeyDown(Key.W) && s.GetKey(Key.W));
        s.EndFrame();

        s.SetKey(Key.W, true); // still held: nothing new
        s.BeginFrame();
        Assert.False(s.GetKey(Key.E));
        Assert.True(s.GetKeyUp(Key.E));
        Assert.False(s.GetKeyDown(Key.W));
        Assert.True(s.GetKey(Key.W));
        s.EndFrame();

        // A press reported while the key reads as held was a release and a new press.
        s.PressKey(Key.W);
        s.BeginFrame();
        // PressKey reports an event, whereas SetKey with true on a held key only repeats a state.
        // The new press therefore gives an up and a down edge in one frame, and the key still
        // reads as held.
        Assert.True(s.GetKeyDown(Key.W) && s.GetKeyUp(Key.W) && s.GetKey(Key.W));
        s.EndFrame();
        s.ReleaseKey(Key.W);
        // A second release in a row must leave no edge behind, which the empty queue below
        // confirms.
        s.ReleaseKey(Key.W);
        s.BeginFrame();
        Assert.False(s.GetKey(Key.W));
        Assert.Equal(0, s.QueuedKeyEdges);
    }

    [Theory]
    [InlineData(Key.E, null, "E")]
    [InlineData(Key.Alpha2, null, "2")]
    [InlineData(Key.Escape, null, "Esc")]
    [InlineData(Key.None, null, "")]
    [InlineData(Key.Q, "Hold Q", "Hold Q")]
    public void HotkeyLabelDefaultsToTheKeysShortName(Key key, string? label, string shown)
    {
        using var w = new UiWorld();
        var b = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(100, 100), hotkey: key);
        // Rows with a null label skip this, so the getter has to derive the text from the key. A
        // label that was set wins over the key name.
        if (label is not null) b.hotkeyLabel = label;
        Assert.Equal(shown, b.hotkeyLabel);
    }
}
