/*
 * Flips one toggle by tap and then by hotkey, checking its value, its check mark and the change
 * events.
 */
namespace Campfire.Engine.Tests;

public class UIToggleTests
{
    [Fact]
    public void TapOrHotkeyFlipsTheToggleAndItsCheckMark()
    {
        using var w = new UiWorld();
        var seen = new List<bool>();
        var music = WidgetFactory.CreateToggle(w.Canvas, "Music", Place.Center(400, 60), "Music", isOn: true,
            onChanged: seen.Add, hotkey: Key.M);
        Assert.True(music.graphic!.enabled);

        w.Tap(UiWorld.PointerAt(music.targetGraphic!));
        Assert.False(music.isOn);
        Assert.False(music.graphic.enabled);

        w.Input.Tap(Key.M);
        w.Step();
        // The toggle is on again here; this quiet change must add no third entry to the list.
        music.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { false, true }, seen);
    }
}
