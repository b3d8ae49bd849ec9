using System.Runtime.InteropServices;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Hands what has been drawn so far to the renderer without waiting for it. A software renderer
/// keeps a frame's draws until the picture is presented and only then shades its pixels on its
/// worker threads, while the main thread waits; sent in parts, the workers shade the first part
/// while the main thread still prepares the next. On a GPU the driver does this by itself.
/// </summary>
internal static unsafe class GpuFlush
{
    private static delegate* unmanaged<void> glFlush;
    private static bool looked;

    /// <summary>
    /// Sends the draws made so far, the window library's own batch included; where the system's
    /// OpenGL library cannot be found it does nothing, and the frame goes at presenting as before.
    /// </summary>
    public static void Send()
    {
        Find();
        if (glFlush == null) return;
        Rlgl.DrawRenderBatchActive();
        glFlush();
    }

    private static void Find()
    {
        if (looked) return;
        looked = true;
        // The library the window's context came from: glFlush is in every OpenGL since 1.0.
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so", "libOpenGL.so.0"];
        foreach (var name in names)
        {
            if (!NativeLibrary.TryLoad(name, out var lib)) continue;
            if (NativeLibrary.TryGetExport(lib, "glFlush", out var fn))
            {
                glFlush = (delegate* unmanaged<void>)fn;
                return;
            }
        }
    }
}
