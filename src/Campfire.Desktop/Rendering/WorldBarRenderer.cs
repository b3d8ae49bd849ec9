using System.Numerics;
using Campfire.Desktop.Interface;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The world's bars (see <see cref="WorldBar"/>: the creatures' health bars), drawn in the world after it: each a flat bar at its own place that
/// faces the camera, its dark back first, then the fill from the bar's left as seen on screen. The
/// depth test stays on, so a tree in front hides a bar as it hides the creature. A bar that comes
/// near shrinks about its middle, so on screen it is never taller than its
/// <see cref="WorldBar.maxScreenHeight"/> (and its text with it): a wolf at the player's feet
/// keeps a small bar over its head instead of one across the view.
/// </summary>
internal static class WorldBarRenderer
{
    /// <summary>How far the back reaches past the fill on each side, in metres.</summary>
    public const float Frame = 0.015f;

    /// <summary>How far the fill stands in front of its back, toward the camera.</summary>
    public const float Lift = 0.01f;

    public static int Draw(Runtime runtime, Camera3D camera, TextDrawer? text = null)
    {
        if (runtime.FindSystem<WorldBarRoster>() is not { } roster || roster.WorldBars.Count == 0) return 0;
        var cam = Engine.Camera.FindMain(runtime);
        if (cam is null) return 0;
        var ct = cam.transform;
        Vector3 eye = ct.position, forward = ct.forward, right = ct.right, up = ct.up;

        int drawn = 0;
        Span<Vector3> back = stackalloc Vector3[4];
        Span<Vector3> fill = stackalloc Vector3[4];
        Raylib.BeginMode3D(camera);
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        var bars = roster.WorldBars;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar.IsDestroyed || !bar.isActiveAndEnabled) continue;
            var centre = bar.transform.position;
            var toBar = centre - eye;
            float depth = Vector3.Dot(toBar, forward);
            if (depth <= cam.nearClipPlane || toBar.Length() > bar.drawDistance) continue;
            float scale = ScreenScale(depth, bar.height, bar.maxScreenHeight, camera.FovY);
            float shown = Quads(centre, right, up, forward, bar.width * scale, bar.height * scale, bar.Fill, back, fill, Frame * scale);
            Quad(back, WorldRenderer.ToRaylib(bar.backColor));
            if (shown > 0f) Quad(fill, WorldRenderer.ToRaylib(bar.fillColor));
            drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
        Raylib.EndMode3D();
        if (drawn > 0 && text is not null) DrawLabels(text, bars, camera, eye, forward, up, cam.nearClipPlane);
        return drawn;
    }

    /// <summary>Writes down what <see cref="Draw"/> draws from (the camera it is seen through is the world's).</summary>
    public static void Describe(Runtime runtime, PictureInputs into)
    {
        if (runtime.FindSystem<WorldBarRoster>() is not { } roster) return;
        var bars = roster.WorldBars;
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar.IsDestroyed || !bar.isActiveAndEnabled) continue;
            into.Add(bar.transform.position);
            into.Add(bar.width);
            into.Add(bar.height);
            into.Add(bar.maxScreenHeight);
            into.Add(bar.drawDistance);
            into.Add(bar.Fill);
            into.Add(bar.backColor);
            into.Add(bar.fillColor);
            var label = bar.label.Alive() ? bar.label : null;
            into.Add(label?.text);
            if (label is not null) into.Add(label.color);
        }
    }

    /// <summary>The bars' texts, centred on their bars and as tall as they look from here.</summary>
    private static void DrawLabels(TextDrawer text, IReadOnlyList<WorldBar> bars, Camera3D camera, Vector3 eye, Vector3 forward,
        Vector3 up, float near)
    {
        for (int i = 0; i < bars.Count; i++)
        {
            var bar = bars[i];
            if (bar.IsDestroyed || !bar.isActiveAndEnabled || !bar.label.Alive() || string.IsNullOrEmpty(bar.label.text)) continue;
            var centre = bar.transform.position;
            var toBar = centre - eye;
            float depth = Vector3.Dot(toBar, forward);
            if (depth <= near || toBar.Length() > bar.drawDistance) continue;
            float half = bar.height * 0.5f * ScreenScale(depth, bar.height, bar.maxScreenHeight, camera.FovY);
            var top = Raylib.GetWorldToScreen(WorldSpace.ToWindow(centre + up * half), camera);
            var bottom = Raylib.GetWorldToScreen(WorldSpace.ToWindow(centre - up * half), camera);
            float size = MathF.Abs(bottom.Y - top.Y) * 1.1f;
            if (size < 8f) continue;
            var extent = text.Measure(bar.label.text, size);
            var mid = (top + bottom) * 0.5f;
            text.Draw(bar.label.text, mid - extent * 0.5f, size, WorldRenderer.ToRaylib(bar.label.color));
        }
    }

    /// <summary>
    /// How much a bar <paramref name="depth"/> metres in front of the camera is shrunk: 1 while its
    /// height looks no more than <paramref name="maxScreenShare"/> of the screen's height, less as
    /// it comes nearer, so that it looks exactly that tall.
    /// </summary>
    public static float ScreenScale(float depth, float height, float maxScreenShare, float fovYDegrees)
    {
        if (!(depth > 0f) || !(height > 0f) || !(maxScreenShare > 0f)) return 1f;
        float screenShare = height / (2f * depth * MathF.Tan(Math.Clamp(fovYDegrees, 1f, 179f) * 0.5f * Mathf.Deg2Rad));
        return screenShare <= maxScreenShare ? 1f : maxScreenShare / screenShare;
    }

    /// <summary>
    /// The corners (engine world, counter-clockwise from bottom left as the camera sees them) of a
    /// bar's back and of its fill, the back reaching <paramref name="frame"/> past the fill; returns
    /// the filled share, 0 to 1.
    /// </summary>
    public static float Quads(Vector3 centre, Vector3 right, Vector3 up, Vector3 forward, float width, float height,
        float share, Span<Vector3> back, Span<Vector3> fill, float frame = Frame)
    {
        float f = float.IsNaN(share) ? 0f : Math.Clamp(share, 0f, 1f);
        Vector3 halfW = right * (width * 0.5f), halfH = up * (height * 0.5f);
        Vector3 padW = right * frame, padH = up * frame;
        back[0] = centre - halfW - halfH - padW - padH;
        back[1] = centre + halfW - halfH + padW - padH;
        back[2] = centre + halfW + halfH + padW + padH;
        back[3] = centre - halfW + halfH - padW + padH;
        Vector3 near = centre - forward * Lift;
        Vector3 left = near - halfW, end = left + right * (width * f);
        fill[0] = left - halfH;
        fill[1] = end - halfH;
        fill[2] = end + halfH;
        fill[3] = left + halfH;
        return f;
    }

    private static void Quad(ReadOnlySpan<Vector3> corners, Raylib_cs.Color c)
    {
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i < 4; i++)
        {
            var w = WorldSpace.ToWindow(corners[i]);
            Rlgl.Vertex3f(w.X, w.Y, w.Z);
        }
        Rlgl.End();
    }
}
