using Campfire.Desktop.Input;
using Campfire.Desktop.Interface;
using Campfire.Desktop.Platform;
using Campfire.Desktop.Rendering;
using Campfire.Desktop.Sound;
using Campfire.Engine;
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

    /// <summary>What F3 does, run in the runtime (the program shows and hides the game's frame-rate overlay); nothing when unset.</summary>
    public Action? FrameRateKey { get; set; }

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
        if (FrameRateKey is { } onF3 && Raylib.IsKeyPressed(KeyboardKey.F3)) runtime.Run(onF3);
        input.Fill(runtime);
        runtime.Step(Raylib.GetFrameTime());
        audio?.Update();

        long t1 = Stopwatch.GetTimestamp();
        Raylib.BeginDrawing();
        var path = PrepareFrame();
        ShownWhole = path == FramePath.Show && finished.Show(ScreenBox.Empty);
        long t2 = Stopwatch.GetTimestamp();
        if (ShownWhole) world!.SkipDraw();
        else if (path != FramePath.Part || !DrawInPart(out t2))
        {
            if (world!.DrawPrepared(runtime) && DrawInterface) WorldBarRenderer.Draw(runtime, world.LastCamera, ui!.Text);
            world.SendRest();
            t2 = Stopwatch.GetTimestamp();
            if (DrawInterface) ui!.Draw(runtime);
            adScreen!.Draw(ui!.Text);
            KeepIfStill();
        }
        // The ad's buttons work whether or not its picture was drawn again.
        adScreen!.Handle(runtime, input);
        if (keepFrames) (lastOver, nowOver) = (nowOver, lastOver);
        framesDrawn++;
        bool done = MaybeScreenshot();
        long t3 = Stopwatch.GetTimestamp();
        Raylib.EndDrawing();
        long t4 = Stopwatch.GetTimestamp();
        LastFrame = new FrameTimes(Ms(t0, t1), Ms(t1, t2), Ms(t2, t3), Ms(t3, t4));
        return !done;
    }

    /// <summary>How a frame is made: shown whole from the kept frame, drawn again in part over it, or drawn.</summary>
    internal enum FramePath { Show, Part, Draw }

    /// <summary>
    /// The rule for a frame, from what the kept frame was drawn from and what this one is: nothing on
    /// screen changed, so the kept frame is shown; only the world and what moves over it changed,
    /// the world no more than its kept picture can follow (shapes, not the camera, the light or the
    /// air), so the frame is drawn again within the boxes of what changed; else it is drawn.
    /// </summary>
    internal static FramePath Choose(bool kept, bool sameFrame, bool sameOver, bool worldFollows) =>
        !kept ? FramePath.Draw : sameFrame ? FramePath.Show : sameOver && worldFollows ? FramePath.Part : FramePath.Draw;

    // The kept frame: whether it shows the last frame, what it was drawn from (all of it, and the
    // part over the world), and the boxes of what moved over the world in it.
    private bool frameKept, keepFrames;
    private PictureInputs keptInputs = new(), nowInputs = new(), keptOver = new(), nowOver = new(), lastOver = new();
    private ScreenBox keptMoving, nowMoving;
    private readonly ScreenBoxSet redraw = new();

    /// <summary>
    /// Finds what this frame shows and, where frames may be kept, writes down everything it is drawn
    /// from (the world, what moves over it, what is drawn over that, the interface and the ad) and
    /// chooses how to make it (see <see cref="Choose"/>).
    /// </summary>
    private FramePath PrepareFrame()
    {
        world!.Prepare(runtime);
        adScreen!.Prepare(runtime, input);
        keepFrames = world.KeepStill && finished.CanKeep;
        if (!keepFrames)
        {
            frameKept = false;
            return FramePath.Draw;
        }
        DescribeFrame(nowInputs, nowOver, runtime, world.Frame, world.WorldInputs, DrawInterface, adScreen);
        nowMoving = ScreenBox.Empty;
        world.Frame.AddMovingBounds(runtime, ref nowMoving);
        return Choose(frameKept && finished.Holds, nowInputs.SameAs(keptInputs), nowOver.SameAs(keptOver), world.CanUpdateKept);
    }

    /// <summary>
    /// The frame drawn again in part: the world brought up to date in its kept picture, the kept frame
    /// shown, and within the boxes of what changed (in the world, and where the sparks and guide lines
    /// are and were) the world copied from its kept picture and everything over it drawn again; those
    /// boxes are then taken into the kept frame. False, with nothing shown, where the driver refused.
    /// </summary>
    private bool DrawInPart(out long worldDone)
    {
        worldDone = Stopwatch.GetTimestamp();
        if (!world!.UpdateKept() || !finished.Show(ScreenBox.Empty))
        {
            frameKept = false;
            world.Prepare(runtime);
            return false;
        }
        redraw.Clear();
        foreach (var box in world.Redrawn) redraw.Add(box);
        redraw.Add(nowMoving.Within(world.Frame.Width, world.Frame.Height));
        redraw.Add(keptMoving.Within(world.Frame.Width, world.Frame.Height));
        worldDone = Stopwatch.GetTimestamp();
        bool ok = true;
        foreach (var box in redraw.Boxes)
        {
            ok &= world.ShowKeptIn(box);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
            world.DrawOver(runtime);
            if (DrawInterface) WorldBarRenderer.Draw(runtime, world.LastCamera, ui!.Text);
            Rlgl.DrawRenderBatchActive();
            if (DrawInterface) ui!.Draw(runtime, box);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
            adScreen!.Draw(ui!.Text);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
        }
        foreach (var box in redraw.Boxes) ok &= finished.TakeBox(box, withDepth: false);
        (keptInputs, nowInputs) = (nowInputs, keptInputs);
        keptMoving = nowMoving;
        frameKept = ok;
        return true;
    }

    /// <summary>
    /// After a frame drawn whole: it is kept when what is drawn over the world stood still since the
    /// frame before and the camera stands still, so that the next frames can be shown from it or
    /// drawn again in part; else nothing is kept.
    /// </summary>
    private void KeepIfStill()
    {
        frameKept = false;
        if (!keepFrames || !nowOver.SameAs(lastOver) || !world!.SettingStoodStill) return;
        if (!finished.Take(Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), withDepth: false)) return;
        (keptInputs, nowInputs) = (nowInputs, keptInputs);
        keptOver.Clear();
        keptOver.Add(nowOver);
        keptMoving = nowMoving;
        frameKept = true;
    }

    /// <summary>
    /// Writes down everything a frame on screen is drawn from into <paramref name="into"/>: the world
    /// as <paramref name="view"/> found it (<paramref name="world"/> its own part, then the sparks and
    /// guide lines), then all that <paramref name="over"/> gets: what is drawn over those (the models
    /// in hand, the creatures' bars), the interface unless it is left out, and the ad that is up. The
    /// same description, the same frame.
    /// </summary>
    internal static void DescribeFrame(PictureInputs into, PictureInputs over, Runtime runtime, WorldView view, PictureInputs world,
        bool withInterface, AdScreenDrawer ad)
    {
        over.Clear();
        view.DescribeOver(runtime, over);
        over.Add(withInterface);
        if (withInterface) UiRenderer.Describe(runtime, over);
        ad.Describe(over);
        into.Clear();
        view.DescribeFrame(runtime, world, into);
        into.Add(over);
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

