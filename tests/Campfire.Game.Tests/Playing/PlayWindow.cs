using System.Numerics;
using Campfire.Engine;

namespace Campfire.Game.Tests.Playing;

/// <summary>How long each frame takes, as a window's would: steady at 60 a second, or uneven.</summary>
internal abstract class FramePace
{
    public abstract float Next(float clamp);

    public const string Steady = "steady";
    public const string Uneven = "uneven";

    /// <summary>Every scenario runs at both paces.</summary>
    public static TheoryData<string> Both => new() { Steady, Uneven };

    /// <summary>Each case at both paces.</summary>
    public static TheoryData<T, string> Each<T>(params T[] cases)
    {
        var data = new TheoryData<T, string>();
        foreach (var c in cases)
        {
            data.Add(c, Steady);
            data.Add(c, Uneven);
        }
        return data;
    }

    public static FramePace Named(string name, int seed = 23) => name switch
    {
        Steady => new SteadyPace(),
        Uneven => new UnevenPace(seed),
        _ => throw new ArgumentException($"No frame pace named '{name}'."),
    };

    private sealed class SteadyPace : FramePace
    {
        public override float Next(float clamp) => HeadlessHost.DefaultStep;
    }

    /// <summary>
    /// Frames that wander round 1/60 s, with now and then a hitch of two or three frames' length
    /// and, rarely, one slow frame of up to the clock's clamp (a stall while something loads).
    /// </summary>
    private sealed class UnevenPace(int seed) : FramePace
    {
        private readonly Random random = new(seed);

        public override float Next(float clamp)
        {
            double roll = random.NextDouble();
            if (roll < 0.004) return clamp;
            if (roll < 0.01) return (float)(0.08 + random.NextDouble() * (clamp - 0.08));
            if (roll < 0.05) return (float)(0.03 + random.NextDouble() * 0.025);
            return (float)(HeadlessHost.DefaultStep * (0.6 + random.NextDouble() * 0.9));
        }
    }
}

/// <summary>
/// The desktop window's part of each frame, for a headless host: the screen is 1280×720 and has
/// the focus, the keys held and pressed since the last frame go in as presses and releases and as
/// the movement stick, the mouse goes through the engine's <see cref="MouseFeed"/>, then the
/// runtime steps one frame; last, a full-screen ad that is up takes Esc (close) and Enter (claim),
/// as the window's ad screen does.
/// </summary>
internal sealed class PlayWindow
{
    public const int Width = 1280, Height = 720;

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private readonly HeadlessHost host;
    private readonly MouseFeed mouse = new();
    private readonly FramePace pace;
    private readonly HashSet<Key> held = new();
    private readonly List<Key> pressed = new();

    public PlayWindow(HeadlessHost host, FramePace pace)
    {
        this.host = host;
        this.pace = pace;
        host.Runtime.Screen.width = Width;
        host.Runtime.Screen.height = Height;
    }

    public MouseLook Look => mouse.Look;

    /// <summary>Real seconds of all frames so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>The key goes down (and stays down until <see cref="Release"/>).</summary>
    public void Hold(Key k)
    {
        if (held.Add(k)) pressed.Add(k);
    }

    public void Release(Key k) => held.Remove(k);

    /// <summary>The key goes down and up again before the next frame.</summary>
    public void Tap(Key k) => pressed.Add(k);

    /// <summary>One frame: the input, the step, the ad screen. Returns the frame's length.</summary>
    public float Frame(MouseReading reading)
    {
        var runtime = host.Runtime;
        runtime.Screen.width = Width;
        runtime.Screen.height = Height;
        runtime.Device.SetFocus(reading.focused);

        var s = runtime.Input;
        reading.toggleCapture = pressed.Contains(Key.Tab);
        FeedKeys(s);
        s.joystick = Stick(held.Contains(Key.D) || held.Contains(Key.Right), held.Contains(Key.A) || held.Contains(Key.Left),
            held.Contains(Key.W) || held.Contains(Key.Up), held.Contains(Key.S) || held.Contains(Key.Down));
        mouse.Fill(runtime, s, reading);

        float dt = pace.Next(runtime.Clock.maximumDeltaTime);
        runtime.Step(dt);
        Seconds += Math.Min(dt, runtime.Clock.maximumDeltaTime);

        if (new Sight(runtime).Ad is { } ad)
        {
            if (pressed.Contains(Key.Enter) && ad.CanClaim) runtime.Run(() => ad.Claim());
            else if (pressed.Contains(Key.Escape)) runtime.Run(ad.Close);
        }
        pressed.Clear();
        return dt;
    }

    /// <summary>Every press since the last frame in order, a quick tap included, then the held state of every key.</summary>
    private void FeedKeys(InputState s)
    {
        for (int i = 0; i < pressed.Count; i++)
        {
            var k = pressed[i];
            s.PressKey(k);
            bool later = pressed.IndexOf(k, i + 1) >= 0;
            if (!held.Contains(k) || later) s.ReleaseKey(k);
        }
        foreach (var k in AllKeys)
            if (k != Key.None) s.SetKey(k, held.Contains(k));
    }

    private static Vector2 Stick(bool right, bool left, bool forward, bool back)
    {
        var v = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (forward ? 1f : 0f) - (back ? 1f : 0f));
        float len = v.Length();
        return len > 1f ? v / len : v;
    }
}
