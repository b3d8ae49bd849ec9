/*
 * Presses keys on buttons in different states and records which ones click, and in what order,
 * then checks the label shown for a hotkey. The first test reuses one world for three rounds,
 * clearing the list of clicks between them.
 */
namespace Campfire.Engine.Tests;

public class UIHotkeyTests
{
    [Fact]
    public void HotkeyClicksOnlyActiveInteractableButtons_TopMostFirst()
    {
        using var w = new UiWorld();
        var clicked = new List<string>();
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
        w.Frame();
        // F was tapped first, yet Resume leads because its canvas sorts at 10, above the others.
        // Escape clicks just that one button, so PauseHud stays silent, as do Buy in its hidden
        // panel and Locked.
        Assert.Equal(new[] { "Resume", "Cut" }, clicked);

        // Held keys click once, on the frame they go down.
        clicked.Clear();
        w.Input.SetKey(Key.F, true);
        w.Frame();
        w.Frame();
        Assert.Equal(new[] { "Cut" }, clicked);

        clicked.Clear();
        w.Input.SetKey(Key.F, false);
        hiddenPanel.gameObject.SetActive(true);
        // The roles are now swapped: the shop panel is shown and Cut is hidden, so E must click
        // and F must not.
        cut.gameObject.SetActive(false);
        w.Input.Tap(Key.E);
        w.Input.Tap(Key.F);
        w.Frame();
        Assert.Equal(new[] { "Buy" }, clicked);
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
        // A null row leaves the property unset, so the assertion reads the default made from the
        // key.
        if (label is not null) b.hotkeyLabel = label;
        Assert.Equal(shown, b.hotkeyLabel);
    }
}
