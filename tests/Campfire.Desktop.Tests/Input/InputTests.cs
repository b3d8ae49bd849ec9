/*
 * Checks how physical keyboard state becomes engine input. One test walks the key map for gaps and
 * clashes, two check the stick vector built from four direction flags, and one plays frame gaps
 * through InputFeeder.FeedKeys into an InputState, counting the frames that see a key go down. In
 * that last test feeding comes before the frame's BeginFrame, read and EndFrame.
 */
using System.Numerics;
using Campfire.Desktop.Input;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

public class InputTests
{
    [Fact]
    public void EveryEngineKeyHasItsOwnPhysicalKeys()
    {
        var owner = new Dictionary<Raylib_cs.KeyboardKey, Key>();
        foreach (var k in Enum.GetValues<Key>())
        {
            var phys = KeyMap.Physical[(int)k];
            // Key.None must stay unmapped, while any other engine key needs at least one physical
            // key.
            if (k == Key.None) { Assert.Empty(phys); continue; }
            Assert.NotEmpty(phys);
            // TryAdd fails on a physical key already claimed, so a repeat within one engine key's
            // own list fails too.
            foreach (var p in phys)
                Assert.True(owner.TryAdd(p, k), $"{p} presses both {owner.GetValueOrDefault(p)} and {k}");
        }
    }

    [Theory]
    [InlineData(false, false, false, false, 0f, 0f)]
    [InlineData(true, false, false, false, 1f, 0f)]
    [InlineData(false, true, true, false, -1f, 1f)]
    [InlineData(true, true, false, true, 0f, -1f)]
    public void DirectionKeysMakeTheStick(bool right, bool left, bool forward, bool back, float x, float y)
    {
        var v = InputFeeder.Joystick(right, left, forward, back);
        // Diagonals are scaled to length 1: (-1, 1) has length about 1.414 and becomes about
        // (-0.707, 0.707). The zero vector is left undivided.
        float len = MathF.Sqrt(x * x + y * y);
        var expected = len > 1f ? new Vector2(x, y) / len : new Vector2(x, y);
        Assert.True(Vector2.Distance(expected, v) < 1e-5f, $"{v}");
        Assert.True(v.Length() <= 1.0001f);
    }

    // Each frame gap: the presses the window reported, and the physical keys down at its end.
    public static TheoryData<string, (Raylib_cs.KeyboardKey[] pressed, Raylib_cs.KeyboardKey[] down)[], int> KeyGaps => new()
    {
        { "six quick taps, each between two frames",
            Enumerable.Repeat((new[] { Raylib_cs.KeyboardKey.E }, Array.Empty<Raylib_cs.KeyboardKey>()), 6).ToArray(), 6 },
        { "three taps in one gap, the last still held",
            [([Raylib_cs.KeyboardKey.E, Raylib_cs.KeyboardKey.E, Raylib_cs.KeyboardKey.E], [Raylib_cs.KeyboardKey.E]),
             ([], [Raylib_cs.KeyboardKey.E]), ([], [])], 3 },
        { "a key held over many frames is one press",
            [([Raylib_cs.KeyboardKey.E], [Raylib_cs.KeyboardKey.E]), ([], [Raylib_cs.KeyboardKey.E]), ([], [Raylib_cs.KeyboardKey.E]), ([], [])], 1 },
        { "a press the window did not report still counts once held", [([], [Raylib_cs.KeyboardKey.E]), ([], [])], 1 },
    };

    [Theory]
    [MemberData(nameof(KeyGaps))]
    public void EveryPressTheWindowReportsReachesTheGameOnce(string _,
        (Raylib_cs.KeyboardKey[] pressed, Raylib_cs.KeyboardKey[] down)[] gaps, int presses)
    {
        var s = new InputState();
        int seen = 0;
        void Frame()
        {
            s.BeginFrame();
            if (s.GetKeyDown(Key.E)) seen++;
            s.EndFrame();
        }
        foreach (var (pressed, down) in gaps)
        {
            InputFeeder.FeedKeys(s, pressed, k => down.Contains(k));
            Frame();
        }
        // Frames without new input let queued edges drain: three taps in one gap need three
        // separate key-down frames, and the key must end released with an empty queue.
        for (int i = 0; i < 10; i++) Frame();

        Assert.Equal(presses, seen);
        Assert.False(s.GetKey(Key.E));
        Assert.Equal(0, s.QueuedKeyEdges);
    }

    [Fact]
    public void ADiagonalIsNotFaster()
    {
        Assert.Equal(1f, InputFeeder.Joystick(true, false, true, false).Length(), 4);
    }
}
