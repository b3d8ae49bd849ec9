/*
 * Tests the frame rate overlay: the text it writes, its place on the screen, and how it is
 * switched on and off. FrameRateOverlay shows or hides an fpsDisplay component, and what was drawn
 * is read back from ImmediateGui.Labels after a step, so a test must step at least once before it
 * looks. The screen size and the culture are shared by the whole process, which is why tests that
 * change them go through OnScreen.
 */
using System.Globalization;
using Campfire.Engine;

namespace Campfire.Game.Tests;

public class FrameRateOverlayTests
{
    /// <summary>Runs the body with a screen of the given size and a culture that writes decimal commas.</summary>
    private static void OnScreen(int width, int height, Action body)
    {
        // Screen size and culture outlive the test, so they are kept here and put back in the
        // finally block even when an assertion in the body throws.
        int w = Screen.width, h = Screen.height;
        var culture = CultureInfo.CurrentCulture;
        try
        {
            Screen.width = width;
            Screen.height = height;
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            body();
        }
        finally
        {
            Screen.width = w;
            Screen.height = h;
            CultureInfo.CurrentCulture = culture;
        }
    }

    /// <summary>
    /// Fails on two labels as well as on none, so it also catches an overlay that is drawn twice.
    /// </summary>
    private static GuiLabel OnlyLabel() => Assert.Single(ImmediateGui.Labels);

    /// <summary>
    /// The frame time is the step's real length, so a time scale of 0 must give the same text as 1.
    /// For example 0.005 s is 5.0 ms, and 1 / 0.005 is 200 fps.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0f, 1f / 60f, "16.7 ms (60 fps)")] // paused: still the true, finite figure
    [InlineData(1f, 1f / 30f, "33.3 ms (30 fps)")]
    [InlineData(0f, 0.005f, "5.0 ms (200 fps)")]
    public void ShowsTheSmoothedFrameTimeAndRateSmallInTheBottomLeftCorner(float timeScale, float frame, string text)
    {
        using var w = new ExtrasWorld();
        OnScreen(1920, 1080, () =>
        {
            w.SetTimeScale(timeScale);
            Assert.NotNull(w.Run(() => FrameRateOverlay.SetShown(true)));
            // The displayed time is an average that starts at zero and closes in on the true
            // value. 400 frames bring it near enough to print the exact figure.
            w.Step(400, frame);

            var label = OnlyLabel();
            Assert.Equal(text, label.text);
            // Small type, low in the left corner, wholly on the screen.
            Assert.InRange(label.fontSize, 12, 1080 / 40);
            Assert.InRange(label.rect.x, 0f, 20f);
            // The lower edge must lie within 30 pixels of the bottom of the screen without passing
            // it.
            Assert.InRange(label.rect.yMax, 1080f - 30f, 1080f);
            Assert.True(label.rect.width < 1920f / 4f && label.rect.height >= label.fontSize, $"{label.rect}");
            Assert.Equal(Color.white, label.color);
            Assert.Equal(TextAnchor.LowerLeft, label.alignment);
        });
    }

    [Theory]
    [InlineData(GameScenes.Entry)]
    [InlineData(GameScenes.MainMenu)]
    [InlineData(GameScenes.Gameplay)]
    public void TheOverlaySitsWhereNoScreenDrawsAnything(string scene)
    {
        using var h = new GameFixture(scene: null, tutorialStep: null);
        h.Runtime.LoadNow(scene);
        h.Run(() => FrameRateOverlay.SetShown(true));
        h.Step(2);
        var label = OnlyLabel().rect;
        foreach (var g in h.Runtime.UI.RefreshDrawList())
        {
            var r = g.GetScreenRect();
            // A backdrop or a shade from edge to edge of the screen lies under everything.
            if (r.width >= Screen.width || r.height >= Screen.height) continue;
            // Two rectangles overlap only if they do so both across and down. The strict
            // comparisons let elements touch edge to edge.
            bool overlaps = r.xMin < label.xMax && label.xMin < r.xMax && r.yMin < label.yMax && label.yMin < r.yMax;
            Assert.False(overlaps, $"the overlay {label} lies over {g.name} {r}");
        }
    }

    /// <summary>
    /// The rate is one over the time: 0.0125 s gives 80 fps, and 0.000002 s still gives 500000
    /// although its milliseconds round to 0.0. At 1e-9 s and at zero the rate is written as 0
    /// instead of a huge or infinite number.
    /// </summary>
    [Theory]
    [InlineData(0.016667f, "16.7 ms (60 fps)")]
    [InlineData(0.0125f, "12.5 ms (80 fps)")]
    [InlineData(1f / 3f, "333.3 ms (3 fps)")]
    [InlineData(0.000002f, "0.0 ms (500000 fps)")]
    [InlineData(1e-9f, "0.0 ms (0 fps)")] // too small to measure: still a finite figure
    [InlineData(0f, "0.0 ms (0 fps)")]
    public void TheFigureIsWrittenTheSameInEveryCulture(float frameTime, string text)
    {
        OnScreen(1280, 720, () =>
        {
            var buffer = new char[64];
            // Format returns how many characters it wrote, and only that part of the buffer is the
            // text.
            Assert.Equal(text, new string(buffer, 0, fpsDisplay.Format(buffer, frameTime)));
        });
    }

    [Fact]
    public void TheFirstFramesShowAFiniteFigureAsTheAverageSettles()
    {
        using var w = new ExtrasWorld();
        var overlay = w.Run(() => FrameRateOverlay.SetShown(true))!;
        w.Step(1, 0f); // a frame with no time at all
        Assert.Equal("0.0 ms (0 fps)", OnlyLabel().text);
        w.Step(1, 0.02f);
        // One frame of 0.02 s moves the average a tenth of the way up from zero, to 0.002 s, which
        // reads as 2.0 ms and 500 fps. The first figures are thus far from the true rate, but
        // finite.
        Assert.Equal(0.002f, overlay.deltaTime, 5);
        Assert.Equal("2.0 ms (500 fps)", OnlyLabel().text);
    }

    [Fact]
    public void ItIsOffUntilShownAndAToggleHidesItAgain()
    {
        using var w = new ExtrasWorld();
        var carried = w.Run(() => new GameObject("Carrier").AddComponent<fpsDisplay>());
        w.Step(5);
        // Adding the component is not enough to show it: it stays disabled and draws nothing until
        // the overlay is switched on.
        Assert.False(carried.enabled);
        Assert.Empty(ImmediateGui.Labels);
        Assert.False(w.Run(() => FrameRateOverlay.IsShown));

        // Toggle returns the new state, true when the overlay is now shown and false when it is
        // now hidden.
        Assert.True(w.Run(FrameRateOverlay.Toggle));
        w.Step();
        Assert.Single(ImmediateGui.Labels);
        // Showing the overlay also sets the device's target frame rate.
        Assert.Equal(fpsDisplay.RequestedFrameRate, w.Host.Device.targetFrameRate);

        Assert.False(w.Run(FrameRateOverlay.Toggle));
        w.Step();
        Assert.Empty(ImmediateGui.Labels);
        // Counting disabled ones too, there is still a single component, so toggling left no
        // second one beside the one the carrier already had.
        Assert.Single(w.FindObjectsOfType<fpsDisplay>(includeInactive: true));
    }

    [Fact]
    public void AShownOverlayStaysAcrossSceneLoads()
    {
        using var host = new TestHost();
        // Neither scene brings an overlay of its own, so a label seen in the second one must come
        // from the overlay shown in the first.
        host.RegisterScene("One", _ => new GameObject("Something"));
        host.RegisterScene("Two", _ => new GameObject("Something"));
        host.LoadScene("One");
        host.Run(() => FrameRateOverlay.SetShown(true));
        host.LoadScene("Two");
        host.Step(3);
        Assert.True(host.Run(() => FrameRateOverlay.IsShown));
        Assert.Single(ImmediateGui.Labels);
    }
}
