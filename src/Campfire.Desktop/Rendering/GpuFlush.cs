using System.Runtime.InteropServices;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls the window library does not make the way a software renderer wants them,
/// taken straight from the system's OpenGL library (all are in every OpenGL since 1.0); where it
/// cannot be found, each falls back to what the window library does.
/// </summary>
internal static unsafe class GpuFlush
{
    private const uint DepthBufferBit = 0x00000100, StencilBufferBit = 0x00000400, ColorBufferBit = 0x00004000;

    private static delegate* unmanaged<void> glFlush;
    private static delegate* unmanaged<uint, void> glClear;
    private static delegate* unmanaged<uint> glGetError;
    private static bool looked;

    /// <summary>
    /// Hands what has been drawn so far to the renderer without waiting for it. A software renderer
    /// keeps a frame's draws until the picture is presented and only then shades its pixels on its
    /// worker threads, while the main thread waits; sent in parts, the workers shade the first part
    /// while the main thread still prepares the next. On a GPU the driver does this by itself.
    /// Where the library cannot be found it does nothing, and the frame goes at presenting as before.
    /// </summary>
    public static void Send()
    {
        Find();
        if (glFlush == null) return;
        Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    /// <summary>
    /// Clears the picture to a colour and the depth buffer to far. The stencil is cleared with the
    /// depth: the two share their pixels, and a software renderer that must keep the stencil rewrites
    /// every depth pixel bit by bit, five times the cost of the colour's plain fill.
    /// </summary>
    public static void Clear(Color color)
    {
        Find();
        if (glClear == null)
        {
            Raylib.ClearBackground(color);
            return;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.ClearColor(color.R, color.G, color.B, color.A);
        glClear(ColorBufferBit | DepthBufferBit | StencilBufferBit);
    }

    /// <summary>Clears the depth buffer alone (and with it the stencil, for the reason in <see cref="Clear"/>).</summary>
    public static void ClearDepth()
    {
        Find();
        Rlgl.DrawRenderBatchActive();
        if (glClear != null)
        {
            glClear(DepthBufferBit | StencilBufferBit);
            return;
        }
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    /// <summary>The driver's oldest error since the last call, or 0 (also where the library cannot be found).</summary>
    public static uint TakeError()
    {
        Find();
        if (glGetError == null) return 0;
        uint first = glGetError();
        // Each call returns one flag; the rest are emptied so the next question starts clean.
        for (int i = 0; i < 8 && glGetError() != 0; i++) { }
        return first;
    }

    private static void Find()
    {
        if (looked) return;
        looked = true;
        // The library the window's context came from.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (!NativeLibrary.TryGetExport(lib, "glFlush", out var flush)) continue;
            glFlush = (delegate* unmanaged<void>)flush;
            if (NativeLibrary.TryGetExport(lib, "glClear", out var clear)) glClear = (delegate* unmanaged<uint, void>)clear;
            if (NativeLibrary.TryGetExport(lib, "glGetError", out var error)) glGetError = (delegate* unmanaged<uint>)error;
            return;
        }
    }
}
