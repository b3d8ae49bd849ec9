/*
 * Checks how an image shows a partial fill and how a button tints its face. The fill tests set an
 * amount, method and origin on a fill bar and compare the clamped value, the filled rectangle or
 * the arc angles. The tint test reads the draw colour as the button goes from highlighted to
 * disabled and back to normal under a half-transparent group.
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

public class UIImageTests
{
    [Theory]
    [InlineData(0.35f, 0.35f)]
    [InlineData(-0.5f, 0f)]        // a meter driven below empty
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]    // 0 / 0 from an empty maximum
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmountIsClampedToZeroToOne(float input, float expected)
    {
        using var w = new UiWorld();
        var fill = WidgetFactory.CreateFillBar(w.Canvas, "Hunger", Place.Center(400, 40));
        // NaN fails every ordered comparison, so a plain range check can let it through; here it
        // has to end as 0.
        fill.fillAmount = input;
        Assert.Equal(expected, fill.fillAmount);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 760, 520, 100, 40)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 1060, 520, 100, 40)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 760, 550, 400, 10)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 760, 520, 400, 10)]
    public void FilledPartGrowsFromItsOrigin(FillMethod method, int origin, float x, float y, float width, float height)
    {
        using var w = new UiWorld();
        var fill = WidgetFactory.CreateFillBar(w.Canvas, "Fire", Place.Center(400, 40), method: method, amount: 0.25f);
        fill.fillOrigin = origin;
        // The bar covers x 760 to 1160 and y 520 to 560, with y growing downwards. A quarter is
        // 100 wide or 10 high, so filling from the right starts at 1160 - 100 = 1060 and from the
        // bottom at 560 - 10 = 550.
        Assert.Equal(new Rect(x, y, width, height), fill.GetFilledScreenRect());
    }

    [Theory]
    [InlineData(FillOrigin.RadialTop, true, 270f, 360f)]
    [InlineData(FillOrigin.RadialTop, false, 270f, 180f)]
    [InlineData(FillOrigin.RadialBottom, true, 90f, 180f)]
    public void RadialFillSweepsFromItsOrigin(int origin, bool clockwise, float start, float end)
    {
        using var w = new UiWorld();
        var fill = WidgetFactory.CreateFillBar(w.Canvas, "Gaze", Place.Center(100, 100), method: FillMethod.Radial360, amount: 0.25f);
        fill.fillOrigin = origin;
        fill.fillClockwise = clockwise;
        // Angles are in degrees, with 270 at the top and clockwise counting up. A quarter is 90,
        // so the top origin ends at 360 clockwise or 180 the other way.
        fill.GetRadialArc(out float a, out float b);
        Assert.Equal(start, a, 3);
        Assert.Equal(end, b, 3);
    }

    [Fact]
    public void ButtonStateTintsItsFace()
    {
        using var w = new UiWorld();
        var b = WidgetFactory.CreateButton(w.Canvas, "B", Place.Center(200, 100), color: new Color(1, 0, 0, 1));
        w.Input.pointerPosition = UiWorld.PointerAt(b);
        w.Step();
        Assert.Equal(SelectionState.Highlighted, b.currentState);
        b.interactable = false;
        // The disabled tint multiplies the button's own colour: red becomes 1 * 0.78, green and
        // blue stay 0, and alpha is halved. It applies without another Step, though the pointer is
        // still over the button.
        Assert.Equal(new Color(0.78f, 0, 0, 0.5f), b.image!.GetDrawColor());

        var group = w.Canvas.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0.5f;
        b.interactable = true;
        w.Input.pointerPosition = Vector2.Zero;
        w.Step();
        // The pointer has left and the button is enabled, so red is back at 1. The alpha of 0.5
        // now comes from the group alone.
        Assert.Equal(new Color(1, 0, 0, 0.5f), b.image.GetDrawColor());
    }
}
