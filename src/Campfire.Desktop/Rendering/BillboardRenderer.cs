using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The see-through parts of the world, drawn after the solid shapes with depth writing off:
/// particles as soft camera-facing discs, and line renderers as flat shapes that turn to face the
/// camera along their length. A line with a texture scale is drawn as a row of arrowheads pointing
/// to its end and moving toward it, so a guide line shows its way; a plain line as one ribbon.
/// Lines are drawn twice: faintly through whatever stands in front of them (a hill the line
/// crosses, a tree), then fully where nothing does, so a guide line is never lost from view.
/// </summary>
internal sealed class BillboardRenderer : IDisposable
{
    /// <summary>Part of each dash period that is drawn.</summary>
    public const float DashDuty = 0.6f;

    /// <summary>Dash periods a second the dashes move by.</summary>
    public const float DashSpeed = 1f;

    /// <summary>How strongly a line shows through what stands in front of it.</summary>
    public const float HiddenLineAlpha = 0.35f;

    /// <summary>An arrowhead's base against the line's width.</summary>
    public const float ArrowBaseWidth = 2f;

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
        if (runtime.FindSystem<UISystem>() is { } ui)
        {
            Rlgl.DisableDepthTest();
            float phase = DashPhase(runtime);
            DrawLines(ui.Lines, camera.Position, phase, HiddenLineAlpha);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthTest();
            DrawLines(ui.Lines, camera.Position, phase, 1f);
        }
        if (runtime.FindSystem<EffectsSystem>() is { } fx) DrawParticles(fx.ParticleSystems, camera);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>
    /// How far along its period each dash has moved, 0 to 1. The dashes move with the game's time, so
    /// they stand still with everything else while a panel stops time.
    /// </summary>
    public static float DashPhase(Runtime runtime) => (float)(runtime.Clock.timeAsDouble * DashSpeed % 1.0);

    /// <summary>Writes down what <see cref="Draw"/> would draw now: the guide lines (their dashes where they are) and the sparks.</summary>
    public static void Describe(Runtime runtime, PictureInputs into)
    {
        if (runtime.FindSystem<UISystem>() is { } ui)
        {
            var lines = ui.Lines;
            into.Add(DashPhase(runtime));
            for (int i = 0; i < lines.Count; i++)
            {
                var line = lines[i];
                if (line.IsDestroyed || !line.isActiveAndEnabled) continue;
                into.Add(line.positionCount);
                for (int p = 0; p < line.positionCount; p++) into.Add(line.GetWorldPosition(p));
                into.Add(line.startWidth);
                into.Add(line.endWidth);
                into.Add(line.widthMultiplier);
                into.Add(line.startColor);
                into.Add(line.endColor);
                into.Add(line.loop);
                into.Add(line.textureScale);
            }
        }
        into.Add(-1);
        if (runtime.FindSystem<EffectsSystem>() is not { } fx) return;
        foreach (var p in new DrawnParticles(fx.ParticleSystems)) into.Add(p);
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
                // As wide as an arrowhead's base, the widest thing a line draws.
                float half = MathF.Max(MathF.Abs(line.WidthAt(0f)), MathF.Abs(line.WidthAt(1f))) * ArrowBaseWidth;
                for (int p = 0; p < line.positionCount; p++)
                    box.AddCube(viewProjection, WorldSpace.ToWindow(line.GetWorldPosition(p)), half, width, height);
            }
        }
        if (runtime.FindSystem<EffectsSystem>() is not { } fx) return;
        foreach (var p in new DrawnParticles(fx.ParticleSystems))
            box.AddCube(viewProjection, WorldSpace.ToWindow(p.position), p.size, width, height);
    }

    private void DrawParticles(IReadOnlyList<ParticleSystem> systems, Camera3D camera)
    {
        foreach (var p in new DrawnParticles(systems))
        {
            Raylib.DrawBillboard(camera, disc, WorldSpace.ToWindow(p.position), p.size, WorldRenderer.ToRaylib(p.color));
            ParticlesDrawn++;
        }
    }

    /// <summary>The particles that are drawn: those of live systems, with a size, not quite clear. Allocates nothing.</summary>
    private struct DrawnParticles(IReadOnlyList<ParticleSystem> systems)
    {
        private int system;
        private int index = -1;

        public readonly DrawnParticles GetEnumerator() => this;

        public Particle Current { get; private set; }

        public bool MoveNext()
        {
            for (; system < systems.Count; system++, index = -1)
            {
                var ps = systems[system];
                if (ps.IsDestroyed || !ps.isActiveAndEnabled) continue;
                var parts = ps.particles;
                while (++index < parts.Length)
                {
                    var p = parts[index];
                    if (p.size <= 0f || p.color.a <= 0.003f) continue;
                    Current = p;
                    return true;
                }
            }
            return false;
        }
    }

    private static void DrawLines(IReadOnlyList<LineRenderer> lines, Vector3 eyeWindow, float phase, float alpha)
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
            float offset = period > 0f ? phase * period : 0f;
            float along = 0f;
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = line.GetWorldPosition(s), b = line.GetWorldPosition((s + 1) % n);
                float len = Vector3.Distance(a, b);
                if (len <= 1e-6f) continue;
                if (period <= 0f) Ribbon(line, a, b, along / total, (along + len) / total, eyeWindow, alpha);
                else
                {
                    // Dashes are laid along the whole line, so they run on across corners.
                    float first = MathF.Floor((along - offset) / period) * period + offset;
                    for (float d = first; d < along + len; d += period)
                    {
                        float d0 = MathF.Max(d, along), d1 = MathF.Min(d + period * DashDuty, along + len);
                        if (d1 <= d0) continue;
                        Vector3 p0 = Vector3.Lerp(a, b, (d0 - along) / len), p1 = Vector3.Lerp(a, b, (d1 - along) / len);
                        Arrow(line, p0, p1, d0 / total, d1 / total, eyeWindow, alpha);
                    }
                }
                along += len;
            }
        }
    }

    /// <summary>
    /// Across the line from a to b (window space), in the plane that faces the eye: the direction
    /// a flat line's width lies along. Zero when the line has no length.
    /// </summary>
    public static Vector3 Across(Vector3 a, Vector3 b, Vector3 eyeWindow)
    {
        Vector3 dir = b - a;
        Vector3 side = Vector3.Cross(dir, eyeWindow - (a + b) * 0.5f);
        if (side.LengthSquared() < 1e-12f) side = Vector3.Cross(dir, Vector3.UnitY);
        return side.LengthSquared() < 1e-12f ? Vector3.Zero : Vector3.Normalize(side);
    }

    /// <summary>
    /// One arrowhead from a to b (window space), facing the eye: its base across the line at a,
    /// <see cref="ArrowBaseWidth"/> times the line's width there, and its tip at b.
    /// </summary>
    public static (Vector3 left, Vector3 right, Vector3 tip) ArrowCorners(Vector3 a, Vector3 b, float width, Vector3 eyeWindow)
    {
        Vector3 s = Across(a, b, eyeWindow) * (width * ArrowBaseWidth * 0.5f);
        return (a - s, a + s, b);
    }

    /// <summary>One arrowhead from a to b (engine world), coloured as the line is at t0..t1.</summary>
    private static void Arrow(LineRenderer line, Vector3 a, Vector3 b, float t0, float t1, Vector3 eyeWindow, float alpha)
    {
        var (left, right, tip) = ArrowCorners(WorldSpace.ToWindow(a), WorldSpace.ToWindow(b), line.WidthAt(t0), eyeWindow);
        if (left == right) return;
        var ca = Faded(line.ColorAt(t0), alpha);
        var cb = Faded(line.ColorAt(t1), alpha);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(ca.R, ca.G, ca.B, ca.A);
        Rlgl.Vertex3f(left.X, left.Y, left.Z);
        Rlgl.Vertex3f(right.X, right.Y, right.Z);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.Vertex3f(tip.X, tip.Y, tip.Z);
        Rlgl.End();
    }

    private static Raylib_cs.Color Faded(Engine.Color c, float alpha) => WorldRenderer.ToRaylib(c with { a = c.a * alpha });

    /// <summary>One flat quad from a to b (engine world), as wide and coloured as the line is at t0..t1.</summary>
    private static void Ribbon(LineRenderer line, Vector3 a, Vector3 b, float t0, float t1, Vector3 eyeWindow, float alpha)
    {
        Vector3 wa = WorldSpace.ToWindow(a), wb = WorldSpace.ToWindow(b);
        Vector3 side = Across(wa, wb, eyeWindow);
        if (side == Vector3.Zero) return;
        Vector3 sa = side * (line.WidthAt(t0) * 0.5f), sb = side * (line.WidthAt(t1) * 0.5f);
        var ca = Faded(line.ColorAt(t0), alpha);
        var cb = Faded(line.ColorAt(t1), alpha);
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
