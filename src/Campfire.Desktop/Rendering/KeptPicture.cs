using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The kept world picture: colour and depth in buffers of the window's size, drawn into once and
/// copied onto the window for as long as the world stands still (see <see cref="StillPicture"/>).
/// A software renderer makes each copy pixel by pixel, at about the cost of one full-screen draw,
/// so the colour is copied whole but the depth only where sparks or guide lines are drawn over the
/// copy and must be hidden where they were. The depth buffer takes the window's own format (24-bit
/// depth with an 8-bit stencil) so the copy is allowed at all. Where the driver refuses a buffer or
/// the copy, nothing is kept again and every frame is drawn as before.
/// </summary>
internal sealed unsafe class KeptPicture : IDisposable
{
    private uint framebuffer, color, depth;
    private int width, height;
    private bool drawing;

    /// <summary>False once the driver refused to make or copy the picture.</summary>
    public bool CanKeep { get; private set; } = true;

    /// <summary>Sends the next draws into the picture (made again at a new size); false where it cannot be made.</summary>
    public bool Begin(int w, int h)
    {
        if (!CanKeep || w <= 0 || h <= 0) return false;
        if (!GlCalls.Available)
        {
            CanKeep = false;
            return false;
        }
        if (framebuffer == 0 || w != width || h != height)
        {
            Release();
            if (!Make(w, h))
            {
                Release();
                CanKeep = false;
                return false;
            }
        }
        // The window library's own drawing into a buffer: it needs the buffer's name and size only.
        Raylib.BeginTextureMode(new RenderTexture2D { Id = framebuffer, Texture = new Texture2D { Width = width, Height = height } });
        drawing = true;
        return true;
    }

    private bool Make(int w, int h)
    {
        Rlgl.DrawRenderBatchActive();
        GpuFlush.TakeError();
        uint fb, rb;
        GlCalls.GenFramebuffers(1, &fb);
        framebuffer = fb;
        GlCalls.GenRenderbuffers(1, &rb);
        color = rb;
        GlCalls.GenRenderbuffers(1, &rb);
        depth = rb;
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, color);
        GlCalls.RenderbufferStorage(GlCalls.Renderbuffer, GlCalls.Rgba8, w, h);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, depth);
        GlCalls.RenderbufferStorage(GlCalls.Renderbuffer, GlCalls.Depth24Stencil8, w, h);
        GlCalls.BindRenderbuffer(GlCalls.Renderbuffer, 0);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, framebuffer);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.ColorAttachment0, GlCalls.Renderbuffer, color);
        GlCalls.FramebufferRenderbuffer(GlCalls.Framebuffer, GlCalls.DepthStencilAttachment, GlCalls.Renderbuffer, depth);
        bool complete = GlCalls.CheckFramebufferStatus(GlCalls.Framebuffer) == GlCalls.FramebufferComplete;
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        (width, height) = (w, h);
        return complete && GpuFlush.TakeError() == 0;
    }

    /// <summary>Ends drawing into the picture and shows it (see <see cref="Show"/>); false when it could not be shown.</summary>
    public bool End(in ScreenBox depthNeeded)
    {
        if (!drawing) return false;
        drawing = false;
        Raylib.EndTextureMode();
        return Show(depthNeeded);
    }

    /// <summary>
    /// Copies the picture's colour onto the window, and its depth where something drawn over it
    /// this frame is tested against it (each copy costs a software renderer about what a full-screen
    /// draw does, so the depth goes only where needed). False (and nothing kept from now on) when
    /// the driver refuses.
    /// </summary>
    public bool Show(in ScreenBox depthNeeded)
    {
        if (framebuffer == 0) return false;
        Rlgl.DrawRenderBatchActive();
        GpuFlush.TakeError();
        GlCalls.BindFramebuffer(GlCalls.ReadFramebuffer, framebuffer);
        GlCalls.BindFramebuffer(GlCalls.DrawFramebuffer, 0);
        GlCalls.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlCalls.ColorBufferBit, GlCalls.Nearest);
        var d = depthNeeded.Within(width, height);
        if (!d.IsEmpty)
            GlCalls.BlitFramebuffer(d.X0, d.Y0, d.X1, d.Y1, d.X0, d.Y0, d.X1, d.Y1, GlCalls.DepthBufferBit, GlCalls.Nearest);
        GlCalls.BindFramebuffer(GlCalls.Framebuffer, 0);
        if (GpuFlush.TakeError() == 0) return true;
        CanKeep = false;
        Release();
        return false;
    }

    private void Release()
    {
        uint fb = framebuffer, c = color, d = depth;
        if (fb != 0) GlCalls.DeleteFramebuffers(1, &fb);
        if (c != 0) GlCalls.DeleteRenderbuffers(1, &c);
        if (d != 0) GlCalls.DeleteRenderbuffers(1, &d);
        (framebuffer, color, depth, width, height) = (0, 0, 0, 0, 0);
    }

    public void Dispose() => Release();
}
