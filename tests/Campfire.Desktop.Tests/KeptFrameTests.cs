using System.Numerics;
using Campfire.Desktop.Interface;
using Campfire.Desktop.Rendering;
using Campfire.Engine;
using Campfire.Game;

namespace Campfire.Desktop.Tests;

/// <summary>
/// When the window may show its kept frame, interface included, and draw nothing: only while time
/// stands still and nothing on screen changed, neither in the world nor in what is drawn over it nor
/// in the interface; and at once again when anything does.
/// </summary>
public class KeptFrameTests
{
    private const int Width = 1280, Height = 720;

    /// <summary>The clearing of <see cref="WorldInputsTests.Scene"/> under a pause: a guide line and sparks over it, a panel, a text and a button over all.</summary>
    public sealed class Paused : IDisposable
    {
        public readonly WorldInputsTests.Scene World;
        public readonly LineRenderer Guide;
        public readonly ParticleSystem Sparks;
        public readonly Image Panel, Bar;
        public readonly Text Title;
        public readonly Button Resume;
        private readonly AdScreenDrawer ad = new();

        public Paused()
        {
            World = new WorldInputsTests.Scene();
            Screen.width = Width;
            Screen.height = Height;
            Guide = WidgetFactory.CreateLine("Guide", new Vector3(0f, 0.1f, 2f), new Vector3(1f, 0.1f, 9f), 0.2f, Color.yellow);
            Guide.textureScale = 2f;
            Sparks = World.Sparks;
            Sparks.transform.position = new Vector3(0f, 1f, 6f);
            (Sparks.emissionRate, Sparks.startSpeed, Sparks.startSize) = (60f, 1f, 0.1f);
            var canvas = WidgetFactory.CreateCanvas("Canvas");
            Panel = WidgetFactory.CreatePanel(canvas, "Shade", new Color(0f, 0f, 0f, 0.6f));
            Bar = WidgetFactory.CreateFillBar(canvas, "Health", Place.At(Anchor.TopLeft, 20f, -20f, 300f, 30f));
            Title = WidgetFactory.CreateText(canvas, "Title", "Paused", 48, Place.Center(400f, 80f, 0f, 200f));
            Resume = WidgetFactory.CreateButton(canvas, "Resume", Place.Center(300f, 90f), "Resume", hotkey: Key.Escape);
            // A few frames of play for the sparks to fly, then time stops as a pause stops it.
            for (int i = 0; i < 10; i++) Step();
            World.Runtime.Clock.timeScale = 0f;
            Step();
        }

        /// <summary>One frame of the game: its input, then everything that runs in it.</summary>
        public void Step() => World.Step();

        public void Dispose() => World.Dispose();

        /// <summary>Writes down the frame as the window does before deciding whether to draw it (and, into <paramref name="over"/>, what is drawn over the world and its sparks).</summary>
        internal void Describe(PictureInputs into, PictureInputs? over = null)
        {
            var world = new PictureInputs();
            World.View.Find(World.Runtime, Screen.width, Screen.height, world);
            ad.Prepare(World.Runtime, Vector2.Zero);
            GameWindow.DescribeFrame(into, over ?? new PictureInputs(), World.Runtime, World.View, world, withInterface: true, ad);
        }

        /// <summary>What the world's kept picture would have to draw again, against the picture kept by <see cref="KeepWorld"/>.</summary>
        internal bool WorldFollows()
        {
            World.View.Find(World.Runtime, Screen.width, Screen.height, null);
            var v = World.View;
            return worldChanges.Compare(v, WorldRenderer.ViewProjection(v.View, Screen.width, Screen.height, v.Near, v.Far))
                   != WorldChanges.What.All;
        }

        /// <summary>The world's picture kept as it stands now.</summary>
        internal void KeepWorld()
        {
            WorldFollows();
            worldChanges.Kept();
            worldChanges.EndFrame();
        }

        private readonly WorldChanges worldChanges = new();

        /// <summary>The pointer where a widget's middle is (the input state counts from the bottom left).</summary>
        public void PointAt(Component widget)
        {
            var r = UILayout.GetScreenRect(widget.transform);
            World.Runtime.Input.pointerPosition = new Vector2(r.center.X, Screen.height - r.center.Y);
        }
    }

    public static TheoryData<string, Action<Paused>, bool> Changes => new()
    {
        { "nothing", _ => { }, true },
        { "a frame passed with time stopped", p => p.Step(), true },
        { "time ran on for a frame (the sparks fly, the guide line's arrows move)", p => { p.World.Runtime.Clock.timeScale = 1f; p.Step(); }, false },
        { "a text became another", p => p.Title.text = "Paused!", false },
        { "a text was set again to the same words", p => p.Title.text = new string("Paused".AsSpan()), true },
        { "a widget moved", p => p.Title.rectTransform.anchoredPosition += new Vector2(0f, 1f), false },
        { "a widget changed colour", p => p.Panel.color = new Color(0f, 0f, 0f, 0.5f), false },
        { "a widget was hidden", p => p.Title.gameObject.SetActive(false), false },
        { "a bar's fill went down", p => p.Bar.fillAmount = 0.5f, false },
        { "an image took another sprite", p => p.Panel.sprite = SpriteFactory.Icon(SpriteIcon.Circle), false },
        { "the pointer came over the button", p => { p.PointAt(p.Resume); p.Step(); }, false },
        { "the pointer moved over nothing", p => { p.World.Runtime.Input.pointerPosition = new Vector2(5f, 5f); p.Step(); }, true },
        { "the button's key is held down", p => { p.World.Runtime.Input.PressKey(Key.Escape); p.Step(); }, false },
        { "the window grew", _ => Screen.width = Width + 1, false },
        { "the guide line's end moved", p => p.Guide.SetPosition(1, new Vector3(1f, 0.1f, 10f)), false },
        { "the guide line went away", p => p.Guide.gameObject.SetActive(false), false },
        { "the model in hand swung", p => p.World.Held.transform.rotation = Mathf.Euler(20f, 0f, 0f), false },
        { "a shape in view moved", p => p.World.InView.transform.position += new Vector3(0f, 0.01f, 0f), false },
        { "a shape out of view moved", p => p.World.OutOfView.transform.position += new Vector3(3f, 0f, 0f), true },
        { "the camera turned", p => p.World.Camera.transform.rotation = Mathf.Euler(0f, 1f, 0f), false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void TheKeptFrameIsShownOnlyWhileNothingOnScreenChanged(string what, Action<Paused> change, bool same)
    {
        using var p = new Paused();
        PictureInputs before = new(), after = new();
        p.Describe(before);
        change(p);
        p.Describe(after);
        Assert.True(same == after.SameAs(before), what);
    }

    public static TheoryData<string, Action<Paused>, string> Paths => new()
    {
        { "nothing", _ => { }, "Show" },
        { "time ran on: the sparks and the guide line's arrows moved", p => { p.World.Runtime.Clock.timeScale = 1f; p.Step(); }, "Part" },
        { "a shape in view moved", p => p.World.InView.transform.position += new Vector3(0.2f, 0f, 0f), "Part" },
        { "a text became another", p => p.Title.text = "Paused!", "Draw" },
        { "the pointer came over the button", p => { p.PointAt(p.Resume); p.Step(); }, "Draw" },
        { "the model in hand swung", p => p.World.Held.transform.rotation = Mathf.Euler(20f, 0f, 0f), "Draw" },
        { "the camera turned", p => p.World.Camera.transform.rotation = Mathf.Euler(0f, 1f, 0f), "Draw" },
        { "the fire dimmed", p => p.World.Fire.intensity = 1.7f, "Draw" },
    };

    [Theory]
    [MemberData(nameof(Paths))]
    public void AFrameIsShownKeptDrawnAgainInPartOrDrawnByWhatChanged(string what, Action<Paused> change, string expected)
    {
        using var p = new Paused();
        PictureInputs before = new(), beforeOver = new(), after = new(), afterOver = new();
        p.Describe(before, beforeOver);
        p.KeepWorld();
        change(p);
        p.Describe(after, afterOver);
        var path = GameWindow.Choose(kept: true, after.SameAs(before), afterOver.SameAs(beforeOver), p.WorldFollows());
        Assert.True(expected == path.ToString(), $"{what}: {path}");
    }

    [Fact]
    public void TheSparksAndTheGuideLineAreInViewSoAChangeToThemCanShow()
    {
        // Without them the cases above would prove nothing about what moves over the world.
        using var p = new Paused();
        Assert.Contains(p.Sparks.particles.ToArray(), s => s.size > 0f && s.color.a > 0.003f);
        Assert.True(p.Guide.isActiveAndEnabled);
    }
}
