using Campfire.Desktop.Input;
using Campfire.Desktop.Interface;
using Campfire.Desktop.Platform;
using Campfire.Desktop.Rendering;
using Campfire.Desktop.Sound;
using Campfire.Engine;
using Campfire.Game;
using System.Diagnostics;
using Raylib_cs;

namespace Campfire.Desktop;

/// <summary>
/// The desktop window around one engine runtime: opens the window, and per frame fills the input,
/// steps the runtime with the frame time, draws the world and the interface, and takes the
/// screenshot when asked. Open it only after <see cref="DisplayCheck.HasDisplay()"/> said yes.
/// A frame in which nothing on screen changed since the frame before (time stands still under a
/// panel and the interface is as it was) is kept whole, and shown from then on without drawing
/// anything until something changes; the input is still read and the frame still paced every frame.
/// </summary>
public sealed class GameWindow : IDisposable
{
    private readonly Runtime runtime;
    private readonly DesktopOptions options;
    private WorldRenderer? world;
    private UiRenderer? ui;
    private AdScreenDrawer? adScreen;
    private RaylibAudioBackend? audio;
    private readonly InputFeeder input = new();
    // The whole frame, interface included, kept while nothing on screen changes.
    private readonly StillPicture frames = new();
    private readonly KeptPicture finished = new();
    private bool open;
    private bool quit;
    private int appliedFps = -1;
    private int framesDrawn;

    public GameWindow(Runtime runtime, DesktopOptions options)
    {
        this.runtime = runtime;
        this.options = options;
    }

    /// <summary>0 after a normal close or a saved screenshot; 1 when the screenshot could not be written.</summary>
    public int ExitCode { get; private set; }

    public WorldRenderer World => world ?? throw new InvalidOperationException("The window is not open.");

    /// <summary>
    /// Whether last frame showed the kept frame, interface included, and drew nothing: time stood
    /// still and nothing on screen had changed since the frame before.
    /// </summary>
    public bool ShownWhole { get; private set; }

    /// <summary>When false the interface and the world's bars are left out (for the benchmark: what they cost).</summary>
    public bool DrawInterface { get; set; } = true;

    /// <summary>When false the frame rate is not capped (the benchmark measures with this).</summary>
    public bool CapFrameRate { get; set; } = true;

    /// <summary>
    /// The window's own frame cap. What the game asks of the target frame rate (the frame-rate
    /// overlay asks for 300) is kept by the engine but does not move it.
    /// </summary>
    public int FrameCap { get; set; } = DefaultFrameCap;

    public const int DefaultFrameCap = 60;

    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Multisampling is chosen when the window is made, but only a made window tells which
        // renderer draws it: in the automatic mode a hidden window asks first, and is made again
        // with multisampling only where a GPU will do the work.
        bool probe = options.Multisample == MultisampleMode.Auto;
        OpenNative(multisample: options.Multisample == MultisampleMode.On, hidden: probe);
        Renderer = GraphicsInfo.Renderer();
        Multisampled = options.Multisample == MultisampleMode.On;
        if (probe)
        {
            if (GraphicsInfo.UseMultisampling(options.Multisample, Renderer))
            {
                Raylib.CloseWindow();
                open = false;
                OpenNative(multisample: true, hidden: false);
                Multisampled = true;
            }
            else Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        }
        Raylib.SetWindowMinSize(320, 180);
        // Esc belongs to the game (its pause); only the close button ends the program.
        Raylib.SetExitKey(KeyboardKey.Null);
        ApplyFrameRate();
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        // A kept picture of a still world cannot be copied into a multisampled window.
        world = new WorldRenderer { SendEarly = GraphicsInfo.IsSoftwareRenderer(Renderer), KeepStill = !Multisampled };
        ui = new UiRenderer();
        adScreen = new AdScreenDrawer();
        audio = RaylibAudioBackend.TryOpen();
        if (audio is not null) runtime.GetSystem<AudioSystem>().backend = audio;

        input.Start();
        runtime.Device.quitHandler = () => quit = true;
        runtime.Device.urlOpener = new UrlOpener();
    }

    private void OpenNative(bool multisample, bool hidden)
    {
        var flags = ConfigFlags.ResizableWindow;
        if (multisample) flags |= ConfigFlags.Msaa4xHint;
        if (hidden) flags |= ConfigFlags.HiddenWindow;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, "Campfire");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened.");
        open = true;
    }

    /// <summary>The OpenGL renderer's name as the driver gives it (null when it could not be read).</summary>
    public string? Renderer { get; private set; }

    /// <summary>Whether the window was made with 4x multisampling.</summary>
    public bool Multisampled { get; private set; }

    private void ApplyFrameRate()
    {
        int fps = CapFrameRate ? Math.Max(0, FrameCap) : 0;
        if (fps == appliedFps) return;
        appliedFps = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Runs one frame. Returns false once the window should close.</summary>
    public bool Frame()
    {
        if (!open || quit) return false;
        // The close button quits as the game's own Exit does, with its closing line.
        if (Raylib.WindowShouldClose())
        {
            runtime.Run(runtime.Device.Quit);
            return false;
        }
        ApplyFrameRate();
        Screen.width = Raylib.GetScreenWidth();
        Screen.height = Raylib.GetScreenHeight();
        runtime.Device.SetFocus(Raylib.IsWindowFocused());

        long t0 = Stopwatch.GetTimestamp();
        if (Raylib.IsKeyPressed(KeyboardKey.F3)) runtime.Run(() => FrameRateOverlay.Toggle());
        input.Fill(runtime);
        runtime.Step(Raylib.GetFrameTime());
        audio?.Update();

        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var use = PrepareFrame();
        ShownWhole = use == StillPicture.Use.Show && finished.Show(ScreenBox.Empty);
        long t2 = Stopwatch.GetTimestamp();
        if (!ShownWhole)
        {
            // No kept frame to show after all: this one is drawn, and kept again once it stands still.
            if (use == StillPicture.Use.Show) frames.Forget();
            if (world!.DrawPrepared(runtime) && DrawInterface) WorldBarRenderer.Draw(runtime, world.LastCamera, ui!.Text);
            world.SendRest();
            t2 = Stopwatch.GetTimestamp();
            if (DrawInterface) ui!.Draw(runtime);
            adScreen!.Draw(ui!.Text);
            if (use == StillPicture.Use.Keep && !finished.Take(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), withDepth: false))
                frames.Forget();
        }
        // The ad's buttons work whether or not its picture was drawn again.
        adScreen!.Handle(runtime, input);
        framesDrawn++;
        bool done = MaybeScreenshot();
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        LastFrame = new FrameTimes(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
        return !done;
    }

    /// <summary>
    /// Finds what this frame shows and, where frames may be kept, writes down everything it is drawn
    /// from (the world, what moves over it, the interface and the ad) and decides: draw it, draw it
    /// and keep it (it stood still since the frame before), or show the kept frame (nothing on screen
    /// changed since it was kept).
    /// </summary>
    private StillPicture.Use PrepareFrame()
    {
        world!.Prepare(runtime);
        adScreen!.Prepare(runtime, input);
        if (!world.KeepStill || !finished.CanKeep) return StillPicture.Use.Draw;
        frames.Next.Clear();
        DescribeFrame(frames.Next, runtime, world.Frame, world.WorldInputs, DrawInterface, adScreen);
        return frames.Decide();
    }

    /// <summary>
    /// Writes down everything a frame on screen is drawn from: the world as <paramref name="view"/>
    /// found it (<paramref name="world"/> its own part, then what is drawn over it every frame), the
    /// interface unless it is left out, and the ad that is up. The same description, the same frame.
    /// </summary>
    internal static void DescribeFrame(PictureInputs into, Runtime runtime, WorldView view, PictureInputs world, bool withInterface,
        AdScreenDrawer ad)
    {
        view.DescribeFrame(runtime, world, into);
        into.Add(withInterface);
        if (withInterface) UiRenderer.Describe(runtime, into);
        ad.Describe(into);
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    /// <summary>Where the last frame's time went, in milliseconds (for the benchmark).</summary>
    public FrameTimes LastFrame { get; private set; }

    private bool MaybeScreenshot()
    {
        if (options.ScreenshotPath is not { } path) return false;
        if (framesDrawn < 2 || runtime.Clock.unscaledTime < options.ScreenshotAfter) return false;
        Rlgl.DrawRenderBatchActive();
        string full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (!ok) throw new IOException("the image library refused to write it");
            Console.WriteLine($"Screenshot saved: {full}");
            ExitCode = 0;
        }
        catch (Exception ex)
        {
            Console.Error.WriteLine($"Could not save the screenshot to {full}: {ex.Message}");
            ExitCode = 1;
        }
        return true;
    }

    public void Dispose()
    {
        if (!open) return;
        world?.Dispose();
        world = null;
        finished.Dispose();
        ui?.Dispose();
        ui = null;
        if (audio is not null)
        {
            // Back to the silent stand-in before the device goes, so nothing plays into a closed device.
            runtime.GetSystem<AudioSystem>().backend = new SilentAudioBackend();
            audio.Dispose();
            audio = null;
        }
        Raylib.CloseWindow();
        open = false;
    }
}

/// <summary>One frame's parts in milliseconds: the engine step with input and sound, the world's draw
/// calls, the interface's, and presenting the picture (where a software renderer does its shading).</summary>
public readonly record struct FrameTimes(double Step, double World, double Interface, double Present);
