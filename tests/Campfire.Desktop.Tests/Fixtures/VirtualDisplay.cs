using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Campfire.Desktop.Tests;

/// <summary>
/// A virtual X display of the test's own (Xvfb), to run the game in and drive it as a player does:
/// keys and clicks through xdotool (XTEST, as real devices arrive), and the window's close button as
/// a window manager sends it. A display of its own keeps the tests off any real desktop and away from
/// other tests' windows. <see cref="TryStart"/> says why it cannot run where it cannot.
/// </summary>
public sealed partial class VirtualDisplay : IDisposable
{
    public const int Width = 1280, Height = 720;

    private readonly Process server;
    private IntPtr desktop;

    private VirtualDisplay(Process server, string name)
    {
        this.server = server;
        Name = name;
    }

    /// <summary>The display's name, such as ":101".</summary>
    public string Name { get; }

    /// <summary>A new display, or null with the reason (not Linux, Xvfb or xdotool missing).</summary>
    public static VirtualDisplay? TryStart(out string? whyNot)
    {
        whyNot = null;
        if (!OperatingSystem.IsLinux()) whyNot = "the virtual display runs on Linux only";
        else if (ProgramRunner.FindOnPath("Xvfb") is not { } xvfb) whyNot = "no Xvfb here: install xvfb (the CI script does)";
        else if (ProgramRunner.FindOnPath("xdotool") is null) whyNot = "no xdotool here: install it (the CI script does)";
        else
        {
            // Display numbers taken by other servers (other tests, other users) are passed over.
            for (int n = 100 + Environment.ProcessId % 200, tries = 0; tries < 40; n++, tries++)
            {
                if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
                var psi = new ProcessStartInfo(xvfb)
                {
                    UseShellExecute = false,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                foreach (var a in new[] { $":{n}", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
                var p = Process.Start(psi)!;
                p.OutputDataReceived += (_, _) => { };
                p.ErrorDataReceived += (_, _) => { };
                p.BeginOutputReadLine();
                p.BeginErrorReadLine();
                var display = new VirtualDisplay(p, $":{n}");
                if (Wait(() => p.HasExited || File.Exists($"/tmp/.X11-unix/X{n}"), 20) && !p.HasExited &&
                    Wait(() => display.TryXdo(out _, "getdisplaygeometry"), 10))
                    return display;
                display.Dispose();
            }
            whyNot = "no virtual display could be started";
        }
        return null;
    }

    /// <summary>Polls until the condition holds; false when it did not within the seconds given.</summary>
    public static bool Wait(Func<bool> condition, double seconds)
    {
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        while (!condition())
        {
            if (Stopwatch.GetTimestamp() > until) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>Runs xdotool on this display; throws when it fails.</summary>
    public string Xdo(params string[] args) =>
        TryXdo(out var output, args) ? output : throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {output}");

    public bool TryXdo(out string output, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool")
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        psi.Environment["DISPLAY"] = Name;
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        output = p.StandardOutput.ReadToEnd().Trim();
        if (!p.WaitForExit(TimeSpan.FromSeconds(20)))
        {
            p.Kill();
            output = "timed out";
            return false;
        }
        if (p.ExitCode != 0) output += err.Result;
        return p.ExitCode == 0;
    }

    /// <summary>The game's window, once it is there (null when it did not come within the seconds given).</summary>
    public string? FindWindow(double seconds)
    {
        string? id = null;
        Wait(() => TryXdo(out var found, "search", "--name", "^Campfire$") && (id = found.Split('\n')[0].Trim()).Length > 0, seconds);
        return id;
    }

    /// <summary>
    /// Puts a plain window over the whole display, as a desktop has: the game's window then opens
    /// over another one, under the pointer. It stays until the display ends.
    /// </summary>
    public void OpenDesktopWindow()
    {
        if (desktop != IntPtr.Zero) return;
        desktop = XOpenDisplay(Name);
        if (desktop == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {Name}");
        var w = XCreateSimpleWindow(desktop, XDefaultRootWindow(desktop), 0, 0, Width, Height, 0, 0, 0x203040);
        XMapWindow(desktop, w);
        XSync(desktop, false);
    }

    /// <summary>What the window manager sends when the window's close button is pressed.</summary>
    public void PressCloseButton(string window)
    {
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {Name}");
        try
        {
            var w = (nuint)ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            var e = new ClientMessage
            {
                type = ClientMessageType,
                window = w,
                messageType = XInternAtom(display, "WM_PROTOCOLS", false),
                format = 32,
            };
            e.data0 = (nint)XInternAtom(display, "WM_DELETE_WINDOW", false);
            if (XSendEvent(display, w, false, 0, ref e) == 0) throw new InvalidOperationException("the close message was not sent");
            XFlush(display);
        }
        finally { XCloseDisplay(display); }
    }

    /// <summary>
    /// The mean colour (0..255 a channel) of what a window shows on the display now, as the server
    /// holds it: what a player would see, whatever the program last drew.
    /// </summary>
    public (double r, double g, double b) MeanColour(string window)
    {
        var display = XOpenDisplay(Name);
        if (display == IntPtr.Zero) throw new InvalidOperationException($"cannot open the display {Name}");
        try
        {
            var w = (nuint)ulong.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
            const int ZPixmap = 2;
            if (XGetGeometry(display, w, out _, out _, out _, out uint width, out uint height, out _, out _) == 0)
                throw new InvalidOperationException("the window's size could not be read");
            var image = XGetImage(display, w, 0, 0, width, height, ~(nuint)0, ZPixmap);
            if (image == IntPtr.Zero) throw new InvalidOperationException("the window's picture could not be read");
            try
            {
                double r = 0, g = 0, b = 0;
                int n = 0;
                for (int y = 0; y < height; y += 8)
                    for (int x = 0; x < width; x += 8, n++)
                    {
                        nuint p = XGetPixel(image, x, y);
                        (r, g, b) = (r + ((p >> 16) & 0xFF), g + ((p >> 8) & 0xFF), b + (p & 0xFF));
                    }
                return (r / n, g / n, b / n);
            }
            finally { XDestroyImage(image); }
        }
        finally { XCloseDisplay(display); }
    }

    public void Dispose()
    {
        if (desktop != IntPtr.Zero) XCloseDisplay(desktop);
        desktop = IntPtr.Zero;
        try
        {
            // Asked to end, the server removes its socket and lock; killed, it would leave them behind.
            if (!server.HasExited && Kill(server.Id, Terminate) != 0) server.Kill();
            if (!server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }
        catch (InvalidOperationException) { }
        server.Dispose();
    }

    // ---- the few Xlib calls for the close message and the window's picture ----

    private const int ClientMessageType = 33;
    private const int Terminate = 15;

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    /// <summary>XClientMessageEvent in the 192 bytes of an XEvent (64-bit layout).</summary>
    [StructLayout(LayoutKind.Explicit, Size = 192)]
    private struct ClientMessage
    {
        [FieldOffset(0)] public int type;
        [FieldOffset(8)] public nuint serial;
        [FieldOffset(16)] public int sendEvent;
        [FieldOffset(24)] public IntPtr display;
        [FieldOffset(32)] public nuint window;
        [FieldOffset(40)] public nuint messageType;
        [FieldOffset(48)] public int format;
        [FieldOffset(56)] public nint data0;
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, [MarshalAs(UnmanagedType.Bool)] bool onlyIfExists);

    [LibraryImport("libX11.so.6")]
    private static partial int XSendEvent(IntPtr display, nuint window, [MarshalAs(UnmanagedType.Bool)] bool propagate, nint mask,
        ref ClientMessage e);

    [LibraryImport("libX11.so.6")]
    private static partial int XFlush(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XDefaultRootWindow(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XCreateSimpleWindow(IntPtr display, nuint parent, int x, int y, uint width, uint height,
        uint borderWidth, nuint border, nuint background);

    [LibraryImport("libX11.so.6")]
    private static partial int XMapWindow(IntPtr display, nuint window);

    [LibraryImport("libX11.so.6")]
    private static partial int XSync(IntPtr display, [MarshalAs(UnmanagedType.Bool)] bool discard);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XGetImage(IntPtr display, nuint drawable, int x, int y, uint width, uint height, nuint planeMask, int format);

    [LibraryImport("libX11.so.6")]
    private static partial int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y, out uint width, out uint height,
        out uint border, out uint depth);

    [LibraryImport("libX11.so.6")]
    private static partial nuint XGetPixel(IntPtr image, int x, int y);

    [LibraryImport("libX11.so.6")]
    private static partial int XDestroyImage(IntPtr image);
}
