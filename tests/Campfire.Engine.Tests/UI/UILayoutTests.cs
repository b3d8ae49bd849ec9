using System.Numerics;

namespace Campfire.Engine.Tests;

public class UILayoutTests
{
    public enum Case { TopRightCorner, StretchWithMargins, CentrePivotBottomLeft, ChildOfHalfScaledPanel, TurnedQuarter, MovedByTransform }

    /// <summary>Builds one widget under a fresh canvas.</summary>
    private static RectTransform Build(Canvas canvas, Case c)
    {
        switch (c)
        {
            case Case.TopRightCorner:
                return WidgetFactory.CreateEmpty(canvas, "Coins", Place.At(Anchor.TopRight, -20, -20, 100, 50));
            case Case.StretchWithMargins:
            {
                var rt = WidgetFactory.CreateEmpty(canvas, "Panel", Place.Fill);
                rt.offsetMin = new Vector2(10, 20);
                rt.offsetMax = new Vector2(-30, -40);
                return rt;
            }
            case Case.CentrePivotBottomLeft:
            {
                var rt = WidgetFactory.CreateEmpty(canvas, "Box", Place.Center(200, 100));
                rt.pivot = Vector2.Zero;
                return rt;
            }
            case Case.ChildOfHalfScaledPanel:
            {
                var parent = WidgetFactory.CreateEmpty(canvas, "Popup", Place.Center(400, 400));
                parent.transform.localScale = new Vector3(0.5f, 0.5f, 1);
                return WidgetFactory.CreateEmpty(parent, "Corner", Place.At(Anchor.BottomLeft, 0, 0, 100, 100));
            }
            case Case.TurnedQuarter:
            {
                var rt = WidgetFactory.CreateEmpty(canvas, "Needle", Place.Center(200, 100));
                rt.transform.localRotation = Mathf.Euler(0, 0, 90);
                return rt;
            }
            default:
            {
                var rt = WidgetFactory.CreateEmpty(canvas, "Toast", Place.At(Anchor.Bottom, 0, 0, 300, 60));
                rt.transform.localPosition = new Vector3(50, 100, 0); // what a position tween does
                return rt;
            }
        }
    }

    // Screen rectangles in pixels from the top-left. At 1920x1080 and 3840x2160 the canvas is
    // 1920x1080 units (scale 1 and 2); at 1080x1920 it is 1080x1920 (scale 1, width and height
    // balance); at 960x1080 it is 1357.6x1527.4 units (scale 1/sqrt(2)).
    public static TheoryData<int, int, Case, float, float, float, float> Cases => new()
    {
        { 1920, 1080, Case.TopRightCorner, 1800, 20, 100, 50 },
        { 3840, 2160, Case.TopRightCorner, 3600, 40, 200, 100 },
        { 1080, 1920, Case.TopRightCorner, 960, 20, 100, 50 },
        { 960, 1080, Case.TopRightCorner, 960 - 120 / MathF.Sqrt(2), 20 / MathF.Sqrt(2), 100 / MathF.Sqrt(2), 50 / MathF.Sqrt(2) },
        { 1920, 1080, Case.StretchWithMargins, 10, 40, 1880, 1020 },
        { 3840, 2160, Case.StretchWithMargins, 20, 80, 3760, 2040 },
        { 1080, 1920, Case.StretchWithMargins, 10, 40, 1040, 1860 },
        { 1920, 1080, Case.CentrePivotBottomLeft, 960, 440, 200, 100 },
        { 1080, 1920, Case.CentrePivotBottomLeft, 540, 860, 200, 100 },
        { 1920, 1080, Case.ChildOfHalfScaledPanel, 860, 590, 50, 50 },
        { 3840, 2160, Case.ChildOfHalfScaledPanel, 1720, 1180, 100, 100 },
        { 1920, 1080, Case.TurnedQuarter, 910, 440, 100, 200 },
        { 1920, 1080, Case.MovedByTransform, 860, 920, 300, 60 },
        { 3840, 2160, Case.MovedByTransform, 1720, 1840, 600, 120 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ScreenRectFollowsAnchorsPivotsScaleAndScreenSize(int sw, int sh, Case c, float x, float y, float width, float height)
    {
        using var w = new UiWorld(sw, sh);
        var rt = Build(w.Canvas, c);
        var r = rt.GetScreenRect();
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(width, r.width, 2);
        Assert.Equal(height, r.height, 2);

        // The pointer (bottom-left origin) finds the widget at its centre and misses just outside.
        var centre = new Vector2(r.center.X, sh - r.center.Y);
        Assert.True(rt.ContainsScreenPoint(centre));
        Assert.False(rt.ContainsScreenPoint(new Vector2(r.xMax + 2, sh - r.center.Y)));
    }

    [Theory]
    [InlineData(0f, 1920f, 1080f, 1f)]   // by width
    [InlineData(1f, 1920f, 1080f, 1.5f)] // by height: 1620 / 1080
    [InlineData(0.5f, 1920f, 1080f, 1.2247449f)]
    public void ScaleFactorBlendsWidthAndHeight(float match, float refW, float refH, float expected)
    {
        using var w = new UiWorld(1920, 1620);
        _ = w.Canvas.scaleFactor; // read with the settings before: a changed setting must still count
        w.Canvas.matchWidthOrHeight = match;
        w.Canvas.referenceResolution = new Vector2(refW, refH);
        Assert.Equal(expected, w.Canvas.scaleFactor, 4);

        // A screen half as large each way halves it, at once.
        Screen.width = 960;
        Screen.height = 810;
        Assert.Equal(expected * 0.5f, w.Canvas.scaleFactor, 4);
    }

    [Fact]
    public void StretchedChildFollowsItsParentsSizeAndRotationTurnsTheHitArea()
    {
        using var w = new UiWorld();
        var bar = WidgetFactory.CreateEmpty(w.Canvas, "Bar", Place.At(Anchor.StretchTop, 0, 0, -100, 80));
        Assert.Equal(new Vector2(1820, 80), bar.size);
        Assert.Equal(new Rect(50, 1000, 1820, 80), bar.GetCanvasRect());

        // A long thin needle turned a quarter: the pointer hits it above the centre, not beside it.
        var needle = WidgetFactory.CreateEmpty(w.Canvas, "Needle", Place.Center(400, 20));
        needle.transform.localRotation = Mathf.Euler(0, 0, 90);
        Assert.True(needle.ContainsScreenPoint(new Vector2(960, 540 + 150)));
        Assert.False(needle.ContainsScreenPoint(new Vector2(960 + 150, 540)));
        Assert.Equal(-90f, needle.GetScreenRotation(), 3);
    }
}
