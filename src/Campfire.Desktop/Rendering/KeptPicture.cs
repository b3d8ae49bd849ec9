using System.Runtime.InteropServices;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The kept world picture: colour and depth in a buffer of the window's size, drawn into once and
/// copied onto the window for as long as the world stands still (see <see cref="StillPicture"/>).
/// The depth comes along, so sparks and guide lines drawn over the copy are hidden where they were.
/// Where the driver refuses the copy, nothing is kept again and every frame is drawn as before.
/// </summary>
internal sealed partial class KeptPicture : IDisposable
{
    // The binding declares the copy without its arguments; the library takes the rectangles and the buffers.
    [LibraryImport(Raylib.NativeLibName, EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int srcX, int srcY, int srcWidth, int srcHeight, int dstX, int dstY, int dstWidth, int dstHeight, int bufferMask);

    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Framebuffer = 0x8D40;
    private const int ColorBit = 0x4000, DepthBit = 0x100;

    private RenderTexture2D target;
    private bool drawing;

    /// <summary>False once the driver refused to make or copy the picture.</summary>
    public bool CanKeep { get; private set; } = true;

    /// <summary>Sends the next draws into the picture (made again at a new size); false where it cannot be made.</summary>
    public bool Begin(int width, int height)
    {
        if (!CanKeep || width <= 0 || height <= 0) return false;
        if (target.Id == 0 || target.Texture.Width != width || target.Texture.Height != height)
        {
            Release();
            target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0 || !Raylib.IsRenderTextureValid(target))
            {
                Release();
                CanKeep = false;
                return false;
            }
        }
        Raylib.BeginTextureMode(target);
        drawing = true;
        return true;
    }

    /// <summary>Ends drawing into the picture and shows it; false when it could not be shown.</summary>
    public bool End()
    {
        if (!drawing) return false;
        drawing = false;
        Raylib.EndTextureMode();
        return Show();
    }

    /// <summary>Copies the picture, colour and depth, onto the window; false (and nothing kept from now on) when the driver refuses.</summary>
    public bool Show()
    {
        if (target.Id == 0) return false;
        Rlgl.DrawRenderBatchActive();
        GpuFlush.TakeError();
        int w = target.Texture.Width, h = target.Texture.Height;
        Rlgl.BindFramebuffer(ReadFramebuffer, target.Id);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        BlitFramebuffer(0, 0, w, h, 0, 0, w, h, ColorBit | DepthBit);
        Rlgl.BindFramebuffer(Framebuffer, 0);
        if (GpuFlush.TakeError() == 0) return true;
        CanKeep = false;
        Release();
        return false;
    }

    private void Release()
    {
        if (target.Id != 0) Raylib.UnloadRenderTexture(target);
        target = default;
    }

    public void Dispose() => Release();
}
