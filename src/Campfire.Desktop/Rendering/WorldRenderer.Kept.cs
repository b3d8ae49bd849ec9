using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

// The kept picture: while the camera stands still, the world is drawn again only within the boxes of what changed.
public sealed unsafe partial class WorldRenderer
{
    private readonly WorldChanges changes = new();
    private readonly KeptPicture kept = new();

    /// <summary>
    /// Whether the world's picture is kept while the camera stands still, and from then on drawn again
    /// only where shapes changed (see <see cref="WorldChanges"/>), the rest copied from the kept
    /// picture; and whether the window keeps whole frames (see <see cref="GameWindow"/>). The window
    /// turns it off where the picture is multisampled: a kept picture cannot be copied into one.
    /// </summary>
    public bool KeepStill { get; set; } = true;

    /// <summary>Whether last frame's world came from the kept picture (nothing of it was drawn).</summary>
    public bool ShownKept { get; private set; }

    // What changed in the world since its kept picture, as Prepare found it, and the view it is seen through.
    private WorldChanges.What what;
    private Matrix4x4 viewProjection;
    private bool stoodStill;

    /// <summary>
    /// Whether this frame's world can be brought up to date in its kept picture alone (see
    /// <see cref="UpdateKept"/>): a picture is kept, and since then shapes changed at most.
    /// </summary>
    internal bool CanUpdateKept => frame.Camera is not null && what != WorldChanges.What.All;

    /// <summary>The boxes of the picture the world is drawn again in this frame (none when only the kept picture is shown).</summary>
    internal ReadOnlySpan<ScreenBox> Redrawn => what == WorldChanges.What.Part ? changes.Boxes : default;

    /// <summary>
    /// Instead of <see cref="DrawPrepared"/>, where <see cref="CanUpdateKept"/>: draws the world again
    /// within the boxes of what changed and takes them into the kept picture, and nothing else; the
    /// window's picture is left as it falls, for the caller to make from the kept one. False (every
    /// frame drawn from now on) when the driver refused.
    /// </summary>
    internal bool UpdateKept()
    {
        framePrepared = false;
        drawn = true;
        unsent = 0;
        bool ok = true;
        if (what == WorldChanges.What.Part)
        {
            Rlgl.SetClipPlanes(frame.Near, frame.Far);
            DrawBoxes();
            ok = TakeBoxes();
        }
        changes.EndFrame();
        return ok;
    }

    /// <summary>For a frame shown whole from the window's kept frame: nothing of the world is drawn.</summary>
    internal void SkipDraw()
    {
        framePrepared = false;
        if (KeepStill) changes.EndFrame();
    }

    /// <summary>Whether the camera, the light and the air are as they were the frame before (see <see cref="WorldChanges.SettingStoodStill"/>).</summary>
    internal bool SettingStoodStill => frame.Camera is null || stoodStill;

    /// <summary>Copies the kept world's colour and depth within a box onto the window; false where the driver refused.</summary>
    internal bool ShowKeptIn(in ScreenBox box) => kept.ShowBox(box);

    private void DrawBoxes()
    {
        var t = frame.Camera!.transform;
        clipViewProjection = viewProjection;
        foreach (var box in changes.Boxes)
        {
            clip = box;
            BeginClip(box);
            DrawWorld(frame.Light, frame.View, frame.Frustum, t.position, frame.Background);
            EndClip();
        }
        clip = ScreenBox.Whole;
    }

    private bool TakeBoxes()
    {
        bool taken = true;
        foreach (var box in changes.Boxes) taken &= kept.TakeBox(box);
        if (taken) changes.Kept();
        else changes.Forget();
        return taken;
    }

    /// <summary>
    /// Where the world's depth is still asked for once its kept picture is shown: under the sparks and
    /// guide lines drawn over it, and under the world's bars when no held model clears the depth first.
    /// </summary>
    private ScreenBox DepthNeeded(Runtime runtime, in Matrix4x4 viewProjection, int width, int height)
    {
        if (!frame.Gather.HasHeld && runtime.FindSystem<WorldBarRoster>() is { WorldBars.Count: > 0 }) return ScreenBox.Whole;
        var box = ScreenBox.Empty;
        BillboardRenderer.AddBounds(runtime, viewProjection, width, height, ref box);
        return box;
    }

    // The part of the picture drawn again this frame (the whole of it unless only a part changed),
    // and the view it is seen through: what lies wholly outside it is not sent at all.
    private ScreenBox clip = ScreenBox.Whole;
    private Matrix4x4 clipViewProjection;

    private static void BeginClip(in ScreenBox box)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(box.X0, box.Y0, box.X1 - box.X0, box.Y1 - box.Y0);
    }

    private static void EndClip()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Whether a box (window space) may show within this frame's clip.</summary>
    private bool InClip(Vector3 min, Vector3 max)
    {
        if (clip.X0 == int.MinValue) return true;
        var box = ScreenBox.Empty;
        box.AddBox(clipViewProjection, min, max, frame.Width, frame.Height);
        return box.Overlaps(clip);
    }
}
