using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The see-through parts of the world, drawn after the solid shapes with depth testing on but
/// depth writing off: particles as soft camera-facing discs and line renderers as flat ribbons that
/// turn to face the camera along their length (dashed by their texture scale, the dashes moving
/// toward the end, so a guide line shows its way).
/// </summary>
internal sealed class BillboardRenderer : IDisposable
{
    /// <summary>Part of each dash period that is drawn.</summary>
    public const float DashDuty = 0.6f;

    /// <summary>Dash periods a second the dashes move by.</summary>
    public const float DashSpeed = 1f;

    private readonly Texture2D disc;

    public BillboardRenderer()
    {
        var img = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
        disc = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(disc, TextureFilter.Bilinear);
    }

    public int ParticlesDrawn { get; private set; }

    public void Draw(Runtime runtime, Camera3D camera, Engine.Camera cam)
    {
        ParticlesDrawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (runtime.FindSystem<UISystem>() is { } ui) DrawLines(ui.Lines, camera.Position, runtime.Clock.unscaledTime);
        if (runtime.FindSystem<EffectsSystem>() is { } fx) DrawParticles(fx.ParticleSystems, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// Grows <paramref name="box"/> to hold, on a picture of this size seen through
    /// <paramref name="viewProjection"/> (window space), everything <see cref="Draw"/> would draw now.
    /// </summary>
    public static void AddBounds(Runtime runtime, in Matrix4x4 viewProjection, int width, int height, ref ScreenBox box)
    {
        if (runtime.FindSystem<UISystem>() is { } ui)
        {
            var lines = ui.Lines;
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.IsDestroyed || !line.isActiveAndEnabled || line.positionCount < 2) continue;
                float half = MathF.Max(MathF.Abs(line.WidthAt(0f)), MathF.Abs(line.WidthAt(1f)));
                for (int p = 0; p < line.positionCount; p++)
                    box.AddCube(viewProjection, WorldSpace.ToWindow(line.GetWorldPosition(p)), half, width, height);
            }
        }
        if (runtime.FindSystem<EffectsSystem>() is not { } fx) return;
        var systems = fx.ParticleSystems;
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.IsDestroyed || !ps.isActiveAndEnabled) continue;
            var parts = ps.particles;
            for (int j = 0; j < parts.Length; j++)
            {
                var p = parts[j];
                if (p.size <= 0f || p.color.a <= 0.003f) continue;
                box.AddCube(viewProjection, WorldSpace.ToWindow(p.position), p.size, width, height);
            }
        }
    }

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, Camera3D camera)
    {
        for (int i = 0; i < systems.Count; i++)
        {
            var ps = systems[i];
            if (ps.IsDestroyed || !ps.isActiveAndEnabled) continue;
            var parts = ps.particles;
            for (int j = 0; j < parts.Length; j++)
            {
                var p = parts[j];
                if (p.size <= 0f || p.color.a <= 0.003f) continue;
                Raylib.DrawBillboard(camera, disc, WorldSpace.ToWindow(p.position), p.size, WorldRenderer.ToRaylib(p.color));
                ParticlesDrawn++;
            }
        }
    }

    private static void DrawLines(IReadOnlyList<LineRenderer> lines, Vector3 eyeWindow, float time)
    {
        for (int i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            if (line.IsDestroyed || !line.isActiveAndEnabled) continue;
            int n = line.positionCount;
            if (n < 2) continue;
            int segments = line.loop ? n : n - 1;
            float total = 0f;
            for (int s = 0; s < segments; s++) total += Vector3.Distance(line.GetWorldPosition(s), line.GetWorldPosition((s + 1) % n));
            if (total <= 1e-5f) continue;
            float period = line.textureScale > 1e-3f ? 1f / line.textureScale : 0f;
            float offset = period > 0f ? (time * DashSpeed % 1f) * period : 0f;
            float along = 0f;
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = line.GetWorldPosition(s), b = line.GetWorldPosition((s + 1) % n);
                float len = Vector3.Distance(a, b);
                if (len <= 1e-6f) continue;
                if (period <= 0f) Ribbon(line, a, b, along / total, (along + len) / total, eyeWindow);
                else
                {
                    // Dashes are laid along the whole line, so they run on across corners.
                    float first = MathF.Floor((along - offset) / period) * period + offset;
                    for (float d = first; d < along + len; d += period)
                    {
                        float d0 = MathF.Max(d, along), d1 = MathF.Min(d + period * DashDuty, along + len);
                        if (d1 <= d0) continue;
                        Vector3 p0 = Vector3.Lerp(a, b, (d0 - along) / len), p1 = Vector3.Lerp(a, b, (d1 - along) / len);
                        Ribbon(line, p0, p1, d0 / total, d1 / total, eyeWindow);
                    }
                }
                along += len;
            }
        }
    }

    /// <summary>One flat quad from a to b (engine world), as wide and coloured as the line is at t0..t1.</summary>
    private static void Ribbon(LineRenderer line, Vector3 a, Vector3 b, float t0, float t1, Vector3 eyeWindow)
    {
        Vector3 wa = WorldSpace.ToWindow(a), wb = WorldSpace.ToWindow(b);
        Vector3 dir = wb - wa;
        Vector3 side = Vector3.Cross(dir, eyeWindow - (wa + wb) * 0.5f);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(dir, Vector3.UnitY);
        if (side.LengthSquared() < 1e-12f) return;
        side = Vector3.Normalize(side);
        Vector3 sa = side * (line.WidthAt(t0) * 0.5f), sb = side * (line.WidthAt(t1) * 0.5f);
        var ca = WorldRenderer.ToRaylib(line.ColorAt(t0));
        var cb = WorldRenderer.ToRaylib(line.ColorAt(t1));
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex3f(wa.X - sa.X, wa.Y - sa.Y, wa.Z - sa.Z);
        Rlgl.Vertex3f(wa.X + sa.X, wa.Y + sa.Y, wa.Z + sa.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(wb.X + sb.X, wb.Y + sb.Y, wb.Z + sb.Z);
        Rlgl.Vertex3f(wb.X - sb.X, wb.Y - sb.Y, wb.Z - sb.Z);
        Rlgl.End();
    }

    public void Dispose() => Raylib.UnloadTexture(disc);
}
