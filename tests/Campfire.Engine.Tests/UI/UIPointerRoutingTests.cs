/*
 * Simulates taps, drags and presses over small widget trees and checks which button callbacks ran
 * and what the UI system reports about the pointer. Each test builds its own UiWorld, whose Press,
 * Drag and Release each set the input state and run one frame, so assertions read what that frame
 * left behind. The first test runs one table row per Layout value against the names expected to be
 * clicked. The others check where pointer coordinates start, how press and release pair up, a
 * captured pointer, and the flags IsPointerOverUI and PressStartedOnUI.
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

public class UIPointerRoutingTests
{
    /// <summary>How the widgets over a button named "Target" are arranged before it is tapped.</summary>
    public enum Layout
    {
        Alone,
        PanelOver,
        InactivePanelOver,
        PanelThatLetsPointerThrough,
        PanelUnder,
        LabelOverButton,
        LaterSiblingButtonOver,
        BroughtToFrontOverLaterSibling,
        HigherCanvasPanelOver,
        LowerCanvasPanelOver,
        NotInteractable,
        NotInteractableOverOther,
        ButtonComponentDisabled,
        TargetInactive,
        CanvasDisabled,
        GroupBlocksNothing,
        GroupNotInteractable,
        ScaledToNothing,
    }

    /// <summary>
    /// The string holds the clicked buttons' names joined by commas, and is empty where the tap
    /// must click nothing. A new Layout value is only tested once it has a row here.
    /// </summary>
    public static TheoryData<Layout, string> Cases => new()
    {
        { Layout.Alone, "Target" },
        { Layout.PanelOver, "" },
        { Layout.InactivePanelOver, "Target" },
        { Layout.PanelThatLetsPointerThrough, "Target" },
        { Layout.PanelUnder, "Target" },
        { Layout.LabelOverButton, "Target" },
        { Layout.LaterSiblingButtonOver, "Other" },
        { Layout.BroughtToFrontOverLaterSibling, "Target" },
        { Layout.HigherCanvasPanelOver, "" },
        { Layout.LowerCanvasPanelOver, "Target" },
        { Layout.NotInteractable, "" },
        { Layout.NotInteractableOverOther, "" },
        { Layout.ButtonComponentDisabled, "" },
        { Layout.TargetInactive, "" },
        { Layout.CanvasDisabled, "" },
        { Layout.GroupBlocksNothing, "" },
        { Layout.GroupNotInteractable, "" },
        { Layout.ScaledToNothing, "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TapReachesTheTopMostInteractableWidget(Layout layout, string expected)
    {
        using var w = new UiWorld();
        var clicked = new List<string>();
        var place = Place.At(Anchor.TopLeft, 100, -100, 300, 120);
        // Both buttons get the same place, so they cover each other fully and sibling order alone
        // decides which one the tap meets first.
        Button Make(Component parent, string name) =>
            WidgetFactory.CreateButton(parent, name, place, name, onClick: () => clicked.Add(name));

        // This panel and the button on the next line must be created before Target, because a
        // later sibling lies over an earlier one.
        if (layout == Layout.PanelUnder) WidgetFactory.CreatePanel(w.Canvas, "Back", Color.gray);
        // Target will cover this button and be made not interactable. The row expects no click, so
        // a disabled button must still stop the tap instead of passing it down.
        if (layout == Layout.NotInteractableOverOther) Make(w.Canvas, "Other");
        var target = Make(w.Canvas, "Target");
        switch (layout)
        {
            case Layout.PanelOver:
                WidgetFactory.CreatePanel(w.Canvas, "Pause", new Color(0, 0, 0, 0.5f));
                break;
            case Layout.InactivePanelOver:
                WidgetFactory.CreatePanel(w.Canvas, "Pause", Color.black).gameObject.SetActive(false);
                break;
            case Layout.PanelThatLetsPointerThrough:
                WidgetFactory.CreatePanel(w.Canvas, "Tint", Color.black).raycastTarget = false;
                break;
            case Layout.LabelOverButton:
                // The text fills the button as its child, so the tap lands on the label's area and
                // must still count as a click on Target.
                WidgetFactory.CreateText(target, "Hint", "tap here", 30, Place.Fill);
                break;
            case Layout.LaterSiblingButtonOver:
                Make(w.Canvas, "Other");
                break;
            case Layout.BroughtToFrontOverLaterSibling:
                Make(w.Canvas, "Other");
                // Other was created later and would win, as in LaterSiblingButtonOver; moving
                // Target to the end of the sibling list reverses that.
                target.transform.SetAsLastSibling();
                break;
            case Layout.HigherCanvasPanelOver:
            case Layout.LowerCanvasPanelOver:
                // Created after the target's canvas either way: only the sorting order decides.
                var popup = WidgetFactory.CreateCanvas("Popup", layout == Layout.HigherCanvasPanelOver ? 5 : -5);
                WidgetFactory.CreatePanel(popup, "Shade", Color.black);
                break;
            case Layout.NotInteractable:
            case Layout.NotInteractableOverOther:
                target.interactable = false;
                break;
            case Layout.ButtonComponentDisabled:
                target.enabled = false;
                break;
            case Layout.TargetInactive:
                target.gameObject.SetActive(false);
                break;
            case Layout.CanvasDisabled:
                w.Canvas.enabled = false;
                break;
            case Layout.GroupBlocksNothing:
            case Layout.GroupNotInteractable:
                // The group sits on the canvas object, above Target in the tree, so these rows
                // check that its settings reach the widgets below it.
                var group = w.Canvas.gameObject.AddComponent<CanvasGroup>();
                if (layout == Layout.GroupBlocksNothing) group.blocksRaycasts = false;
                else group.interactable = false;
                break;
            case Layout.ScaledToNothing:
                // A zero scale leaves the button no area on screen, so even a tap on its usual
                // centre must miss.
                target.transform.localScale = Vector3.Zero;
                break;
        }

        // The button's centre: 250 px from the left, 160 px down from the top of a 1080 px screen.
        w.Tap(new Vector2(250, 1080 - 160));

        // Joining the list checks the count as well as the name: a double click would give
        // "Target,Target".
        Assert.Equal(expected, string.Join(",", clicked));
    }

    [Fact]
    public void PointerYIsMeasuredFromTheBottom()
    {
        using var w = new UiWorld();
        int clicks = 0;
        WidgetFactory.CreateButton(w.Canvas, "Top", Place.At(Anchor.TopLeft, 0, 0, 200, 200), onClick: () => clicks++);

        // The button spans 0 to 200 px from the top, which is y 880 to 1080 for the pointer. Were
        // y measured from the top, this tap at 100 would hit it.
        w.Tap(new Vector2(100, 100)); // bottom-left corner of the screen: nothing there
        Assert.Equal(0, clicks);
        Assert.False(w.UI.IsPointerOverUI);

        w.Tap(new Vector2(100, 980));
        Assert.Equal(1, clicks);
        // The flag stays true after the release, because the pointer still rests on the button.
        Assert.True(w.UI.IsPointerOverUI);
    }

    [Fact]
    public void ClickNeedsPressAndReleaseOverTheSameButton()
    {
        using var w = new UiWorld();
        var clicked = new List<string>();
        var a = WidgetFactory.CreateButton(w.Canvas, "A", Place.Center(200, 100, -300), onClick: () => clicked.Add("A"));
        var b = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(200, 100, 300), onClick: () => clicked.Add("B"));
        Vector2 atA = UiWorld.PointerAt(a), atB = UiWorld.PointerAt(b);

        w.Press(atA);
        Assert.Equal(SelectionState.Pressed, a.currentState);
        w.Drag(atB);
        // A saw only the press and B only the release, so neither may click.
        w.Release(atB);
        Assert.Empty(clicked);

        // Sliding off and back on before letting go still clicks.
        w.Press(atA);
        w.Drag(atB);
        w.Drag(atA);
        w.Release(atA);
        Assert.Equal(new[] { "A" }, clicked);

        // A button hidden while held does not click when the press ends.
        clicked.Clear();
        w.Press(atB);
        b.gameObject.SetActive(false);
        // The step runs while B is hidden and the pointer still held, so the press has to be
        // dropped here. Without it B would be back before the UI could notice, and the case would
        // test nothing.
        w.Step();
        b.gameObject.SetActive(true);
        w.Release(atB);
        Assert.Empty(clicked);
    }

    [Fact]
    public void CapturedPointerReachesNoWidget()
    {
        using var w = new UiWorld();
        int clicks = 0;
        var b = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(200, 100), onClick: () => clicks++);
        // Capture is set before the tap, so the pointer is ignored from the press on, though its
        // position is right over the button.
        w.Input.pointerCaptured = true;
        w.Tap(UiWorld.PointerAt(b));
        Assert.Equal(0, clicks);
        Assert.False(w.UI.IsPointerOverUI);
    }

    [Fact]
    public void PressStartedOnUiLastsUntilRelease()
    {
        using var w = new UiWorld();
        var b = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(200, 100));
        var on = UiWorld.PointerAt(b);

        w.Press(on);
        // The point (5, 5) is in the screen's bottom-left corner, far from the centred button. The
        // two flags now differ: one remembers where the press began, the other follows the
        // pointer.
        w.Drag(new Vector2(5, 5));
        Assert.True(w.UI.PressStartedOnUI);
        Assert.False(w.UI.IsPointerOverUI);
        w.Release(new Vector2(5, 5));
        // The flag is already cleared once the release frame has run.
        Assert.False(w.UI.PressStartedOnUI);

        w.Press(new Vector2(5, 5));
        Assert.False(w.UI.PressStartedOnUI);
    }
}
