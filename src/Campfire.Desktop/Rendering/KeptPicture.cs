using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// A kept copy of the window's picture: colour and depth in buffers of the window's size, taken
/// from the window and copied back onto it for as long as what it shows stands still, wholly or in
/// part (see <see cref="WorldChanges"/> and <see cref="GameWindow"/>).
///
/// A software renderer copies between two buffers byte for byte only when both hold their pixels
/// the same way: the same format, and rows in the same order. Anything else it copies pixel by
/// pixel through a program, at about the cost of a full-screen draw. So the colour buffer takes
/// the window's own format, blue, green, red and alpha (a texture of an unsized format given its
/// pixels' layout is the only way to ask for it; a window without alpha shows that colour as its
/// own), the depth buffer the window's 24-bit depth with its 8-bit stencil, copied together as the
/// window holds them; and the copies go upside down in OpenGL's terms: the window keeps its top
/// row first and a buffer of one's own its bottom row, so a copy that turns the rows over leaves
/// the bytes in their order. The kept buffers thus hold the picture upside down, which nothing but
/// these copies ever reads. Where the driver refuses a buffer or a copy, nothing is kept again and
/// every frame is drawn.
/// </summary>
internal sealed unsafe class KeptPicture : IDisposable
{
    private uint framebuffer, color, depth;
    private int width, height;

    /// <summary>False once the driver refused to make or copy the picture.</summary>
    public bool CanKeep { get; private set; } = true;

    /// <summary>Whether the buffers hold a picture taken since they were last made.</summary>
    public bool Holds { get; private set; }

    /// <summary>
    /// Takes the window's picture as it stands (its colour, and its depth unless
    /// <paramref name="withDepth"/> is false), making the buffers again at a new size; false, and
    /// nothing kept from now on, where the driver refuses.
    /// </summary>
    public bool Take(int w, int h, bool withDepth = true)
    {
        Holds = false;
        if (!CanKeep || w <= 0 || h <= 0) return false;
        if (!GlCalls.Available) return Refuse();
        Rlgl.DrawRenderBatchActive();
        if ((framebuffer == 0 || w != width || h != height) && !Make(w, h)) return Refuse();
        GpuFlush.TakeError();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, 0);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, framebuffer);
        uint what = GlCalls.ColorBufferBit | (withDepth ? GlCalls.DepthBufferBit | GlCalls.StencilBufferBit : 0);
        GlCalls.BlitFramebuffer(0, 0, width, height, 0, height, width, 0, what, GlCalls.Nearest);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (GpuFlush.TakeError() != 0) return Refuse();
        Holds = true;
        return true;
    }

    /// <summary>
    /// Takes the window's colour and depth (unless <paramref name="withDepth"/> is false) within
    /// <paramref name="box"/> into the kept picture (the rest of it stays as it was); false, and
    /// nothing kept from now on, where the driver refuses.
    /// </summary>
    public bool TakeBox(in ScreenBox box, bool withDepth = true)
    {
        if (!Holds) return false;
        var b = box.Within(width, height);
        if (b.IsEmpty) return true;
        Rlgl.DrawRenderBatchActive();
        GpuFlush.TakeError();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, 0);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, framebuffer);
        // The window's rows y0..y1 go to height - y0 .. height - y1 of the kept buffer.
        uint what = GlCalls.ColorBufferBit | (withDepth ? GlCalls.DepthBufferBit | GlCalls.StencilBufferBit : 0);
        GlCalls.BlitFramebuffer(b.X0, b.Y0, b.X1, b.Y1, b.X0, height - b.Y0, b.X1, height - b.Y1, what, GlCalls.Nearest);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (GpuFlush.TakeError() == 0) return true;
        return Refuse();
    }

    /// <summary>
    /// Copies the kept colour onto the window, and its depth within <paramref name="depthNeeded"/>
    /// (where something drawn over the copy this frame is tested against it). False (and nothing
    /// kept from now on) when there is no picture or the driver refuses.
    /// </summary>
    public bool Show(in ScreenBox depthNeeded)
    {
        if (!Holds) return false;
        Rlgl.DrawRenderBatchActive();
        GpuFlush.TakeError();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, width, height, 0, height, width, 0, GlCalls.ColorBufferBit, GlCalls.Nearest);
        var d = depthNeeded.Within(width, height);
        if (!d.IsEmpty)
        {
            // The window's rows y0..y1 lie at height - y1 .. height - y0 in the kept buffer.
            GlCalls.BlitFramebuffer(d.X0, height - d.Y1, d.X1, height - d.Y0, d.X0, d.Y1, d.X1, d.Y0,
                GlCalls.DepthBufferBit | GlCalls.StencilBufferBit, GlCalls.Nearest);
        }
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (GpuFlush.TakeError() == 0) return true;
        return Refuse();
    }

    /// <summary>Copies the kept colour and depth within <paramref name="box"/> onto the window; false (and nothing kept from now on) where the driver refuses.</summary>
    public bool ShowBox(in ScreenBox box)
    {
        if (!Holds) return false;
        var b = box.Within(width, height);
        if (b.IsEmpty) return true;
        Rlgl.DrawRenderBatchActive();
        GpuFlush.TakeError();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(b.X0, height - b.Y1, b.X1, height - b.Y0, b.X0, b.Y1, b.X1, b.Y0,
            GlCalls.ColorBufferBit | GlCalls.DepthBufferBit | GlCalls.StencilBufferBit, GlCalls.Nearest);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (GpuFlush.TakeError() == 0) return true;
        return Refuse();
    }

    /// <summary>The picture is no longer what the window would show: the next copy must be taken afresh.</summary>
    public void Forget() => Holds = false;

    private bool Refuse()
    {
        CanKeep = false;
        Holds = false;
        Release();
        return false;
    }

    private bool Make(int w, int h)
    {
        Release();
        GpuFlush.TakeError();
        uint id;
        GlCalls.GenFramebuffers(1, &id);
        framebuffer = id;
        GlCalls.GenTextures(1, &id);
        color = id;
        GlCalls.GenRenderbuffers(1, &id);
        depth = id;
        GlCalls.BindTexture(GlCalls.Texture2D, color);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMinFilter, (int)GlCalls.Nearest);
        GlCalls.TexParameteri(GlCalls.Texture2D, GlCalls.TextureMagFilter, (int)GlCalls.Nearest);
        // An unsized format with the pixels' layout given: the driver then takes the matching format.
        GlCalls.TexImage2D(GlCalls.Texture2D, 0, (int)GlCalls.Rgba, w, h, 0, GlCalls.Bgra, GlCalls.UnsignedByte, null);
        GlCalls.BindTexture(GlCalls.Texture2D, 0);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, depth);
        GlCalls.RenderbufferStorage(GlCalls.Renderbuffer, GlCalls.Depth24Stencil8, w, h);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        GlCalls.FramebufferTexture2D(GlCalls.Framebuffer, GlCalls.ColorAttachment0, GlCalls.Texture2D, color, 0);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.DepthStencilAttachment, GlCalls.Renderbuffer, depth);
        bool complete = GlCalls.CheckFramebufferStatus(GlCalls.Framebuffer) == GlCalls.FramebufferComplete;
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        (width, height) = (w, h);
        return complete && GpuFlush.TakeError() == 0;
    }

    private void Release()
    {
        uint fb = framebuffer, c = color, d = depth;
        if (fb != 0) GlCalls.DeleteFramebuffers(1, &fb);
        if (c != 0) GlCalls.DeleteTextures(1, &c);
        if (d != 0) GlCalls.DeleteRenderbuffers(1, &d);
        (framebuffer, color, depth, width, height) = (0, 0, 0, 0, 0);
    }

    public void Dispose() => Release();
}
