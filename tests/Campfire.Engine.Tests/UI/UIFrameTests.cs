/*
 * Runs the UI frame by frame and checks what each frame draws and where the pointer lands. The
 * tests build small widget trees, then read the draw list, the control and line lists, the
 * immediate labels or the click count. Lists that are reused between frames are tested from two
 * sides: steady frames must allocate nothing, yet a change to a tree must show in the next frame.
 * Positions assume a screen of 1920 by 1080 with its middle at (960, 540).
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

public class UIFrameTests
{
    private sealed class Overlay : Component
    {
        public bool show = true;

        protected internal override void Update()
        {
            // The height is worked out in whole numbers with the multiplication first: at 1080,
            // 2160 / 100 gives 21 and 2160 / 20 gives a font size of 108.
            if (show) ImmediateGui.Label(0, 0, Screen.width, Screen.height * 2 / 100, "16.7 ms (60 fps)", Screen.height * 2 / 20, Color.white);
        }
    }

    [Fact]
    public void ImmediateLabelsLastOneFrame()
    {
        using var w = new UiWorld(1920, 1080);
        var overlay = new GameObject("fps").AddComponent<Overlay>();
        w.Step();
        // A second frame draws the label again. If the labels of the first frame were not dropped,
        // two would be listed and Assert.Single would fail.
        w.Step();
        var label = Assert.Single(ImmediateGui.Labels);
        Assert.Equal(new Rect(0, 0, 1920, 21), label.rect);
        Assert.Equal(108, label.fontSize);

        overlay.show = false;
        w.Step();
        Assert.Empty(ImmediateGui.Labels);
    }

    [Fact]
    public void DrawListFollowsCanvasOrderThenTreeOrder()
    {
        using var w = new UiWorld();
        var top = WidgetFactory.CreateCanvas("Top", 3);
        WidgetFactory.CreatePanel(top, "TopPanel", Color.black, Place.Center(400f, 300f));
        var hud = WidgetFactory.CreatePanel(w.Canvas, "Hud", Color.clear);
        var button = WidgetFactory.CreateButton(hud, "Pause", Place.Center(100, 100), "II");
        var hiddenPanel = WidgetFactory.CreatePanel(w.Canvas, "Hidden", Color.black);
        hiddenPanel.gameObject.SetActive(false);
        var line = WidgetFactory.CreateLine("Guide", Vector3.Zero, new Vector3(0, 0, 10), 0.2f, Color.yellow);

        var names = new List<string>();
        foreach (var g in w.UI.RefreshDrawList()) names.Add(g.name);
        // Hud is fully transparent and still listed, while the inactive Hidden panel is left out.
        // Text is the label of the Pause button and follows its parent. TopPanel comes last
        // because its canvas has the higher order, although it was created before the others.
        Assert.Equal(new[] { "Hud", "Pause", "Text", "TopPanel" }, names);
        Assert.Equal(new[] { w.Canvas, top }, w.UI.Canvases);
        Assert.Same(button, Assert.Single(w.UI.Controls));
        // The line belongs to no canvas, so it is kept in a list of its own and its name does not
        // appear among the drawn graphics.
        Assert.Same(line, Assert.Single(w.UI.Lines));

        line.enabled = false;
        Assert.Empty(w.UI.Lines);
    }

    [Fact]
    public void AFullScreenPanelIsDrawnWholeThePanelsBeneathItAreNot()
    {
        using var w = new UiWorld();
        // A meter lets the pointer through and a control button is a control: neither is a panel.
        WidgetFactory.CreateImage(w.Canvas, "Meter", SpriteFactory.Square, Place.At(Anchor.TopLeft, 20f, -20f, 300f, 30f));
        WidgetFactory.CreateButton(w.Canvas, "Pause", Place.At(Anchor.TopRight, -40f, -40f, 100f, 100f), "II");
        var rateUs = WidgetFactory.CreatePanel(w.Canvas, "RateUs", Color.black, Place.Center(1000f, 640f));
        WidgetFactory.CreateText(rateUs, "Question", "Enjoying Campfire?", 64, Place.Center(900f, 90f, 0f, 200f));
        WidgetFactory.CreateButton(rateUs, "Star", Place.Center(130f, 130f));
        string[] Drawn() => w.UI.RefreshDrawList().Select(g => g.name).ToArray();
        // Keeps the full list as it is with only the smaller RateUs panel open, so the later steps
        // can show that every entry returns in the same order.
        var before = Drawn();
        Assert.Null(w.UI.ScreenPanel);

        // Over the whole screen, see-through: what is no panel still shows beneath it.
        var pause = WidgetFactory.CreatePanel(w.Canvas, "PausePanel", new Color(0f, 0f, 0f, 0.82f));
        WidgetFactory.CreateText(pause, "Paused", "Paused", 84, Place.Center(1400f, 140f));
        // RateUs and its children drop out because a visible panel now fills the screen above
        // them. Meter and Pause stay, as neither is a panel.
        Assert.Equal(new[] { "Meter", "Pause", "Text", "PausePanel", "Paused" }, Drawn());
        Assert.Same(pause, w.UI.ScreenPanel);
        // A press anywhere still stops at the panel above, as before.
        Assert.Same(pause, w.UI.Raycast(UiWorld.PointerAt(rateUs)));

        // A panel that covers only part of the screen hides nothing.
        pause.rectTransform.sizeDelta = new Vector2(-200f, -200f);
        // With stretched anchors a size delta of -200 makes the panel 200 units smaller than its
        // parent on each axis. It no longer fills the screen, so RateUs and its children are drawn
        // again beneath it.
        Assert.Equal(before.Append("PausePanel").Append("Paused"), Drawn());
        pause.gameObject.SetActive(false);
        Assert.Equal(before, Drawn());
        // Nor does one that is wholly transparent (a shield against clicks).
        WidgetFactory.CreatePanel(w.Canvas, "Shield", Color.clear);
        Assert.Equal(before.Append("Shield"), Drawn());
    }

    [Fact]
    public void PointerRoutingAllocatesNothingPerFrame()
    {
        using var w = new UiWorld();
        var hud = WidgetFactory.CreatePanel(w.Canvas, "Hud", Color.clear);
        // The transparent Hud would otherwise take part in raycasts over its whole area.
        hud.raycastTarget = false;
        for (int i = 0; i < 30; i++)
            WidgetFactory.CreateButton(hud, "B" + i, Place.At(Anchor.BottomLeft, 10 + i * 60, 10, 50, 50), "x", hotkey: Key.F);
        WidgetFactory.CreateSlider(w.Canvas, "S", Place.Center(400, 40), 0, 1, 0.5f);
        var ui = w.UI;
        var input = w.Input;
        input.pointerPosition = new Vector2(960, 540);
        input.pointerDown = true;
        // A few rounds run before measuring, so that lists reach their working size and first-use
        // allocations are not counted.
        for (int i = 0; i < 5; i++) { ui.Step(FramePhase.Interface); ui.RefreshDrawList(); }

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++)
        {
            // The pointer is held down and moves between x 900 and 999 at y 540. The slider spans
            // 760 to 1160 by 520 to 560, so each measured frame has a pressed pointer moving over
            // a control.
            input.pointerPosition = new Vector2(900 + i % 100, 540);
            ui.Step(FramePhase.Interface);
            ui.RefreshDrawList();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Each value names one change made between two frames that should let a press at the middle of
    /// the screen reach the button.
    /// </summary>
    public enum Between { ButtonActivated, ButtonAdded, CoverDestroyed, CoverDisabled, CoverDeactivated, ButtonRaised, CoverCanvasLowered }

    [Theory]
    [InlineData(Between.ButtonActivated)]
    [InlineData(Between.ButtonAdded)]
    [InlineData(Between.CoverDestroyed)]
    [InlineData(Between.CoverDisabled)]
    [InlineData(Between.CoverDeactivated)]
    [InlineData(Between.ButtonRaised)]
    [InlineData(Between.CoverCanvasLowered)]
    public void AChangeToTheTreesBetweenFramesReachesThePointer(Between change)
    {
        // The widget lists are kept while nothing changes: each change must still show in the next frame.
        using var w = new UiWorld();
        var hud = WidgetFactory.CreatePanel(w.Canvas, "Hud", Color.clear);
        hud.raycastTarget = false;
        // For CoverCanvasLowered this canvas starts above the main one and carries the cover. In
        // the other cases it stays empty and below.
        var top = WidgetFactory.CreateCanvas("Top", change == Between.CoverCanvasLowered ? 5 : -5);
        var coverParent = change == Between.CoverCanvasLowered ? (Component)top : hud;
        // In these two cases the button itself is inactive or missing, so no cover is needed to
        // keep the first tap from clicking.
        var cover = change is Between.ButtonActivated or Between.ButtonAdded
            ? null
            : WidgetFactory.CreatePanel(coverParent, "Cover", Color.black, Place.Center(300, 300));
        Button? button = null;
        int clicks = 0;
        void MakeButton()
        {
            button = WidgetFactory.CreateButton(hud, "Go", Place.Center(100, 100), "go");
            button.onClick.AddListener(() => clicks++);
        }
        if (change != Between.ButtonAdded) MakeButton();
        // The cover is drawn over the button unless it is raised.
        cover?.transform.SetAsLastSibling();
        if (change == Between.ButtonActivated) button!.gameObject.SetActive(false);
        var centre = new Vector2(960, 540);
        // This tap and the extra frame do two jobs: they prove that the button cannot be reached
        // yet, and they let the UI build its lists from the old state. Without them a stale list
        // could not be detected.
        w.Tap(centre);
        w.Step();
        Assert.Equal(0, clicks);

        switch (change)
        {
            case Between.ButtonActivated: button!.gameObject.SetActive(true); break;
            case Between.ButtonAdded: MakeButton(); break;
            case Between.CoverDestroyed: Component.Destroy(cover!.gameObject); break;
            case Between.CoverDisabled: cover!.enabled = false; break;
            case Between.CoverDeactivated: cover!.gameObject.SetActive(false); break;
            case Between.ButtonRaised: button!.transform.SetAsLastSibling(); break;
            // Handles CoverCanvasLowered: moving from 5 to -5 puts the cover's whole canvas
            // beneath the button's canvas.
            default: top.sortingOrder = -5; break;
        }
        w.Step();
        w.Tap(centre);
        Assert.Equal(1, clicks);
        // The draw list has to have picked up the change as well as the pointer routing.
        Assert.Contains(button!.targetGraphic, w.UI.DrawList);
    }
}
