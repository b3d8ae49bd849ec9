/*
 * Resolves a set of OpenGL entry points at run time into static function pointers, next to the
 * constants passed to them. Reading Available does the work: the first read sends each name
 * through Proc, stores the results and remembers whether the whole set was found, and later reads
 * return that answer. Proc loads the system's OpenGL library when first needed and keeps its
 * handle and loader function for the names that follow. Callers must therefore read Available, and
 * get true, before using a pointer.
 */
using System.Runtime.InteropServices;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// OpenGL calls of version 3.0 that the window library does not offer in the form needed, looked
/// up in the context's own OpenGL library the way the window library finds its own. Null where a
/// call cannot be found; callers then fall back to what the window library offers.
/// </summary>
internal static unsafe class GlCalls
{
    public const uint Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    /// <summary>
    /// DepthStencilAttachment binds one renderbuffer as both depth and stencil, which suits the
    /// packed Depth24Stencil8 format below.
    /// </summary>
    public const uint ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0;
    /// <summary>
    /// The three bits are joined with | into one mask: 0x4000 | 0x100 | 0x400 = 0x4500. A blit
    /// whose mask includes depth or stencil must use Nearest, or OpenGL rejects it.
    /// </summary>
    public const uint ColorBufferBit = 0x4000, DepthBufferBit = 0x100, StencilBufferBit = 0x400, Nearest = 0x2600;
    public const uint Texture2D = 0x0DE1, Rgba = 0x1908, Bgra = 0x80E1, UnsignedByte = 0x1401;
    public const uint TextureMinFilter = 0x2801, TextureMagFilter = 0x2800;

    /// <summary>
    /// These stay null until Available is first read, and calling a null one crashes the process.
    /// Nothing checks a signature against the driver, so each must match the C prototype in
    /// argument order and size.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<uint, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<uint, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<uint, uint, int, int, void> RenderbufferStorage;
    public static delegate* unmanaged<uint, uint, uint, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<uint, uint> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> BlitFramebuffer;
    public static delegate* unmanaged<uint, uint, uint, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<int, uint*, void> GenTextures;
    public static delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static delegate* unmanaged<uint, uint, void> BindTexture;
    public static delegate* unmanaged<uint, uint, int, void> TexParameteri;
    public static delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void> TexImage2D;

    private static bool looked, found;

    /// <summary>Whether every call above was found (look only with the window's context current).</summary>
    public static bool Available
    {
        get
        {
            // The answer is kept even when it is false, so a first read without a current context
            // is not made good by a later one.
            if (looked) return found;
            looked = true;
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenFramebuffers");
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteFramebuffers");
            BindFramebuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindFramebuffer");
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glGenRenderbuffers");
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteRenderbuffers");
            BindRenderbuffer = (delegate* unmanaged<uint, uint, void>)Proc("glBindRenderbuffer");
            RenderbufferStorage = (delegate* unmanaged<uint, uint, int, int, void>)Proc("glRenderbufferStorage");
            FramebufferRenderbuffer = (delegate* unmanaged<uint, uint, uint, uint, void>)Proc("glFramebufferRenderbuffer");
            CheckFramebufferStatus = (delegate* unmanaged<uint, uint>)Proc("glCheckFramebufferStatus");
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Proc("glBlitFramebuffer");
            FramebufferTexture2D = (delegate* unmanaged<uint, uint, uint, uint, int, void>)Proc("glFramebufferTexture2D");
            GenTextures = (delegate* unmanaged<int, uint*, void>)Proc("glGenTextures");
            DeleteTextures = (delegate* unmanaged<int, uint*, void>)Proc("glDeleteTextures");
            BindTexture = (delegate* unmanaged<uint, uint, void>)Proc("glBindTexture");
            TexParameteri = (delegate* unmanaged<uint, uint, int, void>)Proc("glTexParameteri");
            TexImage2D = (delegate* unmanaged<uint, int, int, int, int, int, uint, uint, void*, void>)Proc("glTexImage2D");
            // One missing call makes the whole answer false, though the pointers that were found
            // stay set. A call added to this class needs its field, its lookup and a test here.
            found = GenFramebuffers != null && DeleteFramebuffers != null && BindFramebuffer != null && GenRenderbuffers != null
                    && DeleteRenderbuffers != null && BindRenderbuffer != null && RenderbufferStorage != null
                    && FramebufferRenderbuffer != null && CheckFramebufferStatus != null && BlitFramebuffer != null
                    && FramebufferTexture2D != null && GenTextures != null
                    && DeleteTextures != null && BindTexture != null && TexParameteri != null && TexImage2D != null;
            return found;
        }
    }

    /// <summary>
    /// Kept loaded, because the pointers handed out lead into this library.
    /// </summary>
    private static nint library;
    private static delegate* unmanaged<byte*, nint> getProc;

    private static nint Proc(string name)
    {
        if (library == 0)
        {
            string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
                : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
                : ["libGL.so.1", "libGL.so"];
            // TryLoad sets the handle to 0 when it fails, so after the loop 0 means that no name
            // worked, and the next Proc call tries again.
            foreach (var n in names)
                if (NativeLibrary.TryLoad(n, out library)) break;
            if (library == 0) return 0;
            string loader = OperatingSystem.IsWindows() ? "wglGetProcAddress" : "glXGetProcAddressARB";
            // On macOS getProc stays null and names are read straight from the framework's
            // exports.
            if (!OperatingSystem.IsMacOS() && NativeLibrary.TryGetExport(library, loader, out var p)) getProc = (delegate* unmanaged<byte*, nint>)p;
        }
        if (getProc != null)
        {
            // The loader expects a C string: "glBindTexture" takes 13 bytes plus a closing zero,
            // written separately because the span covers only the letters.
            int length = System.Text.Encoding.ASCII.GetByteCount(name);
            byte* text = stackalloc byte[length + 1];
            System.Text.Encoding.ASCII.GetBytes(name, new Span<byte>(text, length));
            text[length] = 0;
            nint f = getProc(text);
            // Some loaders answer a small number instead of null for a call they lack.
            if (f is not (0 or 1 or 2 or 3 or -1)) return f;
        }
        // Needed on Windows even with a loader: wglGetProcAddress does not return OpenGL 1.1 calls
        // such as glBindTexture, which opengl32.dll exports itself.
        return NativeLibrary.TryGetExport(library, name, out var e) ? e : 0;
    }
}
