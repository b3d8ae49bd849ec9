using System.Runtime.InteropServices;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// What drew the window: the OpenGL renderer's name, read once a context is current, and the
/// decisions that hang on it.
/// </summary>
public static unsafe class GraphicsInfo
{
    private const uint GlRendererName = 0x1F01;

    // Names Mesa and other CPU rasterisers give themselves in the renderer string.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software", "lavapipe", "swiftshader"];

    /// <summary>Whether a renderer name is a CPU rasteriser. An unknown name (null) counts as a GPU.</summary>
    public static bool IsSoftwareRenderer(string? renderer)
    {
        if (string.IsNullOrWhiteSpace(renderer)) return false;
        foreach (var name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether to ask for 4x multisampling, given the setting and the renderer found.</summary>
    public static bool UseMultisampling(MultisampleMode mode, string? renderer) => mode switch
    {
        MultisampleMode.On => true,
        MultisampleMode.Off => false,
        _ => !IsSoftwareRenderer(renderer),
    };

    /// <summary>
    /// The current context's GL_RENDERER string, or null when it cannot be read. The window library
    /// keeps the loaded glGetString in an exported pointer; the system GL library is the fallback.
    /// </summary>
    public static string? Renderer()
    {
        try
        {
            nint fn = 0;
            if (NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var raylib) &&
                NativeLibrary.TryGetExport(raylib, "glad_glGetString", out var slot))
                fn = *(nint*)slot;
            if (fn == 0) fn = SystemGlGetString();
            if (fn == 0) return null;
            var text = ((delegate* unmanaged<uint, byte*>)fn)(GlRendererName);
            return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }

    private static nint SystemGlGetString()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];
        foreach (var name in names)
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "glGetString", out var fn))
                return fn;
        return 0;
    }
}
