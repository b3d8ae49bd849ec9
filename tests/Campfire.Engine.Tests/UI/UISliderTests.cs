using System.Numerics;

namespace Campfire.Engine.Tests;

public class UISliderTests
{
    [Theory]
    [InlineData(0f, 100f, false, 40f, 40f)]
    [InlineData(0f, 100f, false, -10f, 0f)]
    [InlineData(0f, 100f, false, 150f, 100f)]
    [InlineData(0f, 100f, false, float.NaN, 0f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12.2f, 10f)]
    [InlineData(0.5f, 2.5f, true, 0.5f, 1f)]   // rounding to even would leave the range
    [InlineData(0.5f, 2.5f, true, 2.4f, 2f)]
    [InlineData(5f, 5f, false, 7f, 5f)]
    [InlineData(10f, 0f, false, 20f, 10f)]     // ends given the wrong way round still bound the value
    public void ValueStaysInItsRange(float min, float max, bool whole, float input, float expected)
    {
        using var w = new UiWorld();
        var s = WidgetFactory.CreateSlider(w.Canvas, "S", Place.Center(400, 40), min, max, min, whole);
        s.value = input;
        Assert.Equal(expected, s.value, 4);
    }

    [Fact]
    public void ChangesRaiseTheEventWithTheClampedValueOnlyWhenTheValueMoves()
    {
        using var w = new UiWorld();
        var seen = new List<float>();
        var s = WidgetFactory.CreateSlider(w.Canvas, "Health", Place.Center(400, 40), 0, 100, 100, onChanged: seen.Add);
        Assert.Empty(seen); // creation sets the start value quietly

        s.value = 130;         // already at the top: no change
        s.value = 60;
        s.value = 60;
        s.SetValueWithoutNotify(30);
        s.maxValue = 20;       // narrowing the range moves the value
        Assert.Equal(new[] { 60f, 20f }, seen);
        Assert.Equal(1f, s.normalizedValue, 4);
    }

    [Fact]
    public void PointerDragsTheValueAlongTheTrack()
    {
        using var w = new UiWorld();
        var seen = new List<float>();
        // 440 wide with a 40 unit handle: its track runs 400 units, from x 760 to 1160 on a 1920 screen.
        var s = WidgetFactory.CreateSlider(w.Canvas, "Volume", Place.Center(440, 40), 0, 10, 0, wholeNumbers: true,
            onChanged: seen.Add);
        float y = 540;

        w.Press(new Vector2(760 + 100, y));   // a quarter in: 2.5, rounded to even
        Assert.Equal(2f, s.value);
        w.Drag(new Vector2(760 + 290, y));
        Assert.Equal(7f, s.value);
        w.Drag(new Vector2(1900, y));         // past the end, still held
        Assert.Equal(10f, s.value);
        w.Release(new Vector2(1900, y));
        w.Drag(new Vector2(760, y));          // not held any more
        Assert.Equal(10f, s.value);
        Assert.Equal(new[] { 2f, 7f, 10f }, seen);

        var handle = s.handleRect!.GetScreenRect();
        Assert.Equal(1160f, handle.center.X, 1);

        s.interactable = false;
        w.Tap(new Vector2(800, y));
        Assert.Equal(10f, s.value);
    }
}
