/*
 * Feeds hand-written mouse readings, one per frame gap, through a MouseFeed into the game's input
 * state and checks what the game then sees. The click test steps a UI world after every fill, so
 * the button meets the edges frame by frame, and then looks for leftovers in the feed's queue. The
 * capture test calls the feed without stepping and reads back the look value it wrote. In both,
 * one feed lives through the whole sequence, because queued edges and the capture state carry over
 * from one reading to the next.
 */
using System.Numerics;

namespace Campfire.Engine.Tests;

/// <summary>The window's mouse, as a reading per frame gap, reaching the game through the feed.</summary>
public class MouseFeedTests
{
    /// <summary>
    /// pressed and released tell whether such an edge fell within the gap, while down is the
    /// button's state at its end. A full click inside one gap is therefore (true, true, false), and
    /// letting go and pressing again is (true, true, true).
    /// </summary>
    public readonly record struct Gap(bool pressed, bool released, bool down);

    private static readonly Gap Click = new(true, true, false);
    private static readonly Gap Press = new(true, false, true);
    private static readonly Gap Held = new(false, false, true);
    private static readonly Gap Release = new(false, true, false);
    private static readonly Gap Quiet = new(false, false, false);
    private static readonly Gap ReleaseAndPressAgain = new(true, true, true);

    public static TheoryData<string, Gap[], int> ClickGaps => new()
    {
        { "a click shorter than a frame", [Click], 1 },
        { "a click over two frames", [Press, Release], 1 },
        { "a click held a while", [Press, Held, Held, Held, Release], 1 },
        { "two quick clicks, one per frame gap", [Click, Click], 2 },
        { "three quick clicks with quiet frames between", [Click, Quiet, Click, Click, Quiet], 3 },
        { "let go and pressed again within one gap", [Press, ReleaseAndPressAgain, Release], 2 },
        { "a press the window did not report still counts once held", [Held, Quiet], 1 },
    };

    [Theory]
    [MemberData(nameof(ClickGaps))]
    public void EveryClickOnAButtonCountsOnceHoweverItFallsBetweenFrames(string _, Gap[] gaps, int clicks)
    {
        using var w = new UiWorld(1280, 720);
        int clicked = 0;
        var button = WidgetFactory.CreateButton(w.Canvas, "Privacy", Place.Center(300f, 120f), "Privacy", onClick: () => clicked++);
        w.Step();
        var feed = new MouseFeed();
        var centre = UiWorld.PointerAt(button);
        // The vertical axis is flipped between the UI's pointer and the window's reading: with a
        // height of 720, a pointer Y of 600 is fed as 120.
        var at = new Vector2(centre.X, Screen.height - centre.Y);
        // The four extra quiet gaps give edges still waiting in the queue frames to come out in,
        // since several can arrive in one gap. Without them the last clicks of a row might not be
        // counted yet.
        foreach (var g in gaps.Concat(Enumerable.Repeat(Quiet, 4)))
        {
            feed.Fill(w.Runtime, w.Input, new MouseReading { position = at, pressed = g.pressed, released = g.released, down = g.down, focused = true });
            w.Step();
        }
        Assert.Equal(clicks, clicked);
        Assert.Equal(0, feed.QueuedButtonEdges);
        Assert.False(w.Input.pointerDown);
    }

    /// <summary>How the cursor is taken back for looking around.</summary>
    public enum Capture { AtTheStart, OnResuming, AfterTab, WhenTheFocusIsBack }

    [Theory]
    [InlineData(Capture.AtTheStart)]
    [InlineData(Capture.OnResuming)]
    [InlineData(Capture.AfterTab)]
    [InlineData(Capture.WhenTheFocusIsBack)]
    public void TheFirstMovementAfterTheCursorIsCapturedTurnsNothing(Capture how)
    {
        using var host = new TestHost();
        var runtime = host.Runtime;
        new GameObject("Player").AddComponent<FirstPersonController>();
        var feed = new MouseFeed();
        var s = runtime.Input;
        // The look is cleared before each fill, so the returned value comes from this reading
        // alone and zero means that nothing turned.
        Vector2 Feed(Vector2 delta, bool focused = true, bool tab = false)
        {
            s.look = Vector2.Zero;
            feed.Fill(runtime, s, new MouseReading { delta = delta, position = new Vector2(640f, 360f), focused = focused, toggleCapture = tab });
            return s.look;
        }

        Feed(new Vector2(3f, 4f));
        Assert.True(feed.Look.Captured);
        if (how != Capture.AtTheStart)
        {
            // Looking around first, so only the capture to come can drop a movement.
            Feed(new Vector2(1f, 0f));
            Assert.NotEqual(Vector2.Zero, Feed(new Vector2(20f, 0f)));
            switch (how)
            {
                // The feed has to be filled once while time stands still, or it would not notice
                // the pause at all.
                case Capture.OnResuming:
                    runtime.Clock.timeScale = 0f;
                    Feed(Vector2.Zero);
                    runtime.Clock.timeScale = 1f;
                    break;
                case Capture.AfterTab:
                    Feed(Vector2.Zero, tab: true);
                    Feed(new Vector2(200f, 90f));
                    Assert.False(feed.Look.Captured);
                    Feed(Vector2.Zero, tab: true);
                    break;
                default:
                    Feed(Vector2.Zero, focused: false);
                    Feed(Vector2.Zero);
                    break;
            }
            // Resuming needs a reading after the time scale is back before the cursor is captured
            // again. The Tab case needs none, as its second press already took the cursor back.
            if (how != Capture.AfterTab) Feed(Vector2.Zero);
            Assert.True(feed.Look.Captured, how.ToString());
        }

        // The cursor's old place, reported once it was taken to the middle: no turn. A quiet frame drops nothing.
        Assert.Equal(Vector2.Zero, Feed(Vector2.Zero));
        Assert.Equal(Vector2.Zero, Feed(new Vector2(-40f, 240f)));
        // The large jump used up the one dropped movement, so these 10 units turn by 10 times the
        // sensitivity.
        var turn = Feed(new Vector2(10f, 0f));
        Assert.Equal(10f * feed.Look.Sensitivity, turn.X, 4);
        Assert.Equal(0f, turn.Y);
    }
}
