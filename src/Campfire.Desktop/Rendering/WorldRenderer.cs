using System.Numerics;
using Campfire.Engine;
using Raylib_cs;
using EngineColor = Campfire.Engine.Color;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the main camera. What the camera cannot see is left out (shapes by
/// their bounding spheres, the ground piece by piece); what is left goes nearest-cost first: the
/// solid shapes (runs of equal kind and colour in one instanced draw each), the ground, then the
/// sky on the far plane where nothing else was drawn, then see-through shapes, particles and lines.
/// Last come the models held in hand, over a cleared depth buffer, so they never sink into what
/// stands in front of the player. While the camera stands still, the world's picture is kept and
/// drawn again only within the boxes round the shapes that changed (see <see cref="WorldChanges"/>);
/// what moves over it (sparks, guide lines, the models in hand) is drawn every frame. All per-frame
/// storage is kept between frames; steady frames allocate nothing.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>Squares a side of one ground piece.</summary>
    public const int TerrainPieceCells = 16;

    /// <summary>A ground piece wholly this far from the eye is drawn with every other grid line.</summary>
    public const float TerrainFarDistance = 20f;

    /// <summary>Wholly this far, with every fourth: the ground's hills are low and wide, so its shape holds.</summary>
    public const float TerrainFarthestDistance = 40f;

    /// <summary>The picture shape the held models are placed for; narrower windows keep them as wide.</summary>
    public const float HandAspect = 16f / 9f;

    private readonly LightingShader shader;
    /// <summary>
    /// A round shape whose radius is under this part of its distance (about 50 pixels across at
    /// 720 lines) is drawn with the far mesh: flat-shaded, its facets read the same at that size.
    /// </summary>
    public const float FarSize = 0.07f;

    /// <summary>Under this part of its distance (about 100 pixels across), the middle mesh.</summary>
    public const float MidSize = 0.14f;

    /// <summary>Under this part of its distance (about 25 pixels across), the distant mesh.</summary>
    public const float DistantSize = 0.035f;

    /// <summary>Which mesh of a round shape is drawn: near, middle, far or distant.</summary>
    public enum Detail { Near = 0, Mid = 1, Far = 2, Distant = 3 }

    private const int DetailCount = 4;

    private static readonly int KindCount = Enum.GetValues<ShapeKind>().Length;
    private readonly GpuMesh?[] unitMeshes = new GpuMesh?[KindCount * DetailCount];
    private readonly Dictionary<Terrain, TerrainEntry> terrainMeshes = new();
    private readonly List<Terrain> staleTerrains = new();
    private readonly GpuMesh skyMesh;
    private readonly SceneLightingReader lighting = new();
    private readonly WorldView frame = new();
    private readonly BillboardRenderer billboards;
    private readonly PictureInputs worldInputs = new();
    private readonly WorldChanges changes = new();
    private readonly KeptPicture kept = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private Matrix4x4[] clipped = new Matrix4x4[64];

    public Camera3D LastCamera { get; private set; }

    /// <summary>Shapes drawn last frame and the number of draw calls they took (for the overlay and the benchmark).</summary>
    public int ShapesDrawn { get; private set; }
    public int DrawCalls { get; private set; }

    /// <summary>Vertices sent to the GPU last frame (each instance counted).</summary>
    public int VerticesDrawn { get; private set; }

    /// <summary>Triangles sent last frame (each instance counted), back faces included.</summary>
    public int TrianglesDrawn { get; private set; }

    /// <summary>
    /// Whether the draws go to the renderer in parts of about <see cref="SendEvery"/> triangles
    /// (see <see cref="GpuFlush"/>); the window turns it on where the renderer is a software one.
    /// </summary>
    public bool SendEarly { get; set; }

    /// <summary>
    /// Triangles drawn between two sends. Each send has a cost of its own on the main thread; about
    /// this many keep the workers busy without paying it too often.
    /// </summary>
    public const int SendEvery = 4000;

    private int unsent;

    /// <summary>
    /// Whether every lit draw takes the program for all of the frame's lights instead of the one for
    /// the lights that reach it (for the benchmark: what changing programs between draws costs).
    /// </summary>
    public bool OneLitProgram
    {
        get => shader.OneProgram;
        set => shader.OneProgram = value;
    }

    /// <summary>Times a draw took another lit program than the draw before it, last frame.</summary>
    public int LitProgramChanges => drawn ? shader.ProgramChanges : 0;

    /// <summary>Shapes and ground pieces left out last frame because the camera could not see them.</summary>
    public int Culled { get; private set; }

    public WorldRenderer()
    {
        shader = new LightingShader();
        // The sky's colour comes from the view direction alone, so a box round the eye does: a dozen
        // large triangles cost the software rasteriser far less than a fine sphere.
        skyMesh = new GpuMesh(ShapeMeshes.Box());
        billboards = new BillboardRenderer();
        // Every mesh of every shape now, not when a shape first comes near or goes far: built on
        // the way, each cost a frame a burst of garbage (up to a hundred kilobytes while walking).
        foreach (var kind in Enum.GetValues<ShapeKind>())
            for (int d = 0; d < DetailCount; d++) Unit(kind, (Detail)d);
    }

    private GpuMesh Unit(ShapeKind k, Detail detail = Detail.Near)
    {
        int at = (int)k + (int)detail * KindCount;
        if (unitMeshes[at] is { } mesh) return mesh;
        var data = detail switch
        {
            Detail.Distant => ShapeMeshes.BuildDistant(k),
            Detail.Far => ShapeMeshes.BuildFar(k),
            Detail.Mid => ShapeMeshes.BuildMid(k),
            _ => ShapeMeshes.Build(k),
        };
        return unitMeshes[at] = new GpuMesh(data);
    }

    /// <summary>The mesh a shape of this size at this distance from the eye is drawn with.</summary>
    public static Detail DetailFor(float radius, float distance) =>
        radius < distance * DistantSize ? Detail.Distant
        : radius < distance * FarSize ? Detail.Far : radius < distance * MidSize ? Detail.Mid : Detail.Near;

    /// <summary>The radius round the origin that holds every vertex.</summary>
    internal static float BoundingRadius(MeshData m)
    {
        float r2 = 0f;
        for (int i = 0; i < m.VertexCount; i++) r2 = MathF.Max(r2, m.Positions[i].LengthSquared());
        return MathF.Sqrt(r2);
    }

    /// <summary>The GPU camera for an engine camera (mirrored into the window's space).</summary>
    public static Camera3D ToWindowCamera(Engine.Camera cam)
    {
        var t = cam.transform;
        Vector3 pos = t.position;
        return new Camera3D
        {
            Position = WorldSpace.ToWindow(pos),
            Target = WorldSpace.ToWindow(pos + t.forward),
            Up = WorldSpace.ToWindow(t.up),
            FovY = Math.Clamp(cam.fieldOfView, 1f, 179f),
            Projection = CameraProjection.Perspective,
        };
    }

    /// <summary>
    /// How the interface scales with the window's shape, between its width (0) and height (1): the
    /// held models follow it, as the controls beside them do.
    /// </summary>
    public const float HandMatch = 0.5f;

    /// <summary>
    /// The size of the held models against the picture's height at this window shape, 1 at
    /// <see cref="HandAspect"/>: the same factor the lower-right controls are scaled by.
    /// </summary>
    public static float HandScale(float aspect) =>
        aspect > 0f && float.IsFinite(aspect) ? Math.Clamp(MathF.Pow(aspect / HandAspect, 1f - HandMatch), 0.4f, 1.6f) : 1f;

    /// <summary>
    /// The projection for the held models: the camera's, with the picture then laid out as the
    /// interface is. Seen from the lower-right corner, where the controls sit, every point keeps its
    /// 16:9 place scaled by <see cref="HandScale"/> (in picture heights). So a narrower window (4:3)
    /// does not push the weapon onto the controls, nor a wider one strand it mid-picture. The
    /// projection is column-vector, as the window library keeps it.
    /// </summary>
    public static Matrix4x4 HandProjection(Matrix4x4 p, float aspect)
    {
        if (!(aspect > 0f) || !float.IsFinite(aspect)) return p;
        float shift = 1f - HandAspect / aspect; // keeps the 16:9 distance from the right edge
        float k = HandScale(aspect);
        Vector4 row1 = new(p.M11, p.M12, p.M13, p.M14), row2 = new(p.M21, p.M22, p.M23, p.M24), w = new(p.M41, p.M42, p.M43, p.M44);
        // x → k (x + shift) + (1 − k) toward the right edge; y → k y − (1 − k) toward the bottom (all times w).
        row1 = k * (row1 + shift * w) + (1f - k) * w;
        row2 = k * row2 - (1f - k) * w;
        (p.M11, p.M12, p.M13, p.M14) = (row1.X, row1.Y, row1.Z, row1.W);
        (p.M21, p.M22, p.M23, p.M24) = (row2.X, row2.Y, row2.Z, row2.W);
        return p;
    }

    /// <summary>Clears the picture to a colour and its depth to far, as every frame begins.</summary>
    public static void Clear(Raylib_cs.Color color) => GpuFlush.Clear(color);

    /// <summary>
    /// Whether the world's picture is kept while the camera stands still, and from then on drawn again
    /// only where shapes changed (see <see cref="WorldChanges"/>), the rest copied from the kept
    /// picture; and whether the window keeps whole frames (see <see cref="GameWindow"/>). The window
    /// turns it off where the picture is multisampled: a kept picture cannot be copied into one.
    /// </summary>
    public bool KeepStill { get; set; } = true;

    /// <summary>Parts of the world left out of the picture (for the benchmark: what each part costs).</summary>
    public WorldPart LeftOut { get; set; }

    /// <summary>Whether last frame's world came from the kept picture (nothing of it was drawn).</summary>
    public bool ShownKept { get; private set; }

    private bool framePrepared, drawn;

    /// <summary>Draws the world; call between BeginDrawing and EndDrawing. Returns false when there is no camera.</summary>
    public bool Draw(Runtime runtime)
    {
        Prepare(runtime);
        return DrawPrepared(runtime);
    }

    /// <summary>
    /// The first half of <see cref="Draw"/>: finds the main camera, reads this frame's light and air
    /// and gathers what the camera sees, and (where a still world may be kept) writes down what the
    /// world part of the picture is drawn from. Nothing is drawn.
    /// </summary>
    public void Prepare(Runtime runtime)
    {
        framePrepared = true;
        // Until it is drawn, the frame drew nothing: a frame shown whole from its kept picture draws none.
        ShapesDrawn = 0;
        DrawCalls = 0;
        VerticesDrawn = 0;
        TrianglesDrawn = 0;
        ShownKept = false;
        drawn = false;
        frame.Find(runtime, Raylib.GetRenderWidth(), Raylib.GetRenderHeight(), KeepStill ? worldInputs : null);
        Culled = frame.Camera is null ? 0 : frame.Gather.Culled;
        what = WorldChanges.What.All;
        if (frame.Camera is null) return;
        LastCamera = frame.View;
        viewProjection = ViewProjection(frame.View, frame.Width, frame.Height, frame.Near, frame.Far);
        stoodStill = false;
        if (KeepStill && kept.CanKeep)
        {
            what = changes.Compare(frame, viewProjection);
            stoodStill = changes.SettingStoodStill;
        }
        if (what != WorldChanges.What.All && !kept.Holds)
        {
            changes.Forget();
            what = WorldChanges.What.All;
        }
    }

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

    /// <summary>What this frame's camera sees, as <see cref="Prepare"/> found it.</summary>
    internal WorldView Frame => frame;

    /// <summary>What the world part of this frame's picture is drawn from, as <see cref="Prepare"/> wrote it down.</summary>
    internal PictureInputs WorldInputs => worldInputs;

    /// <summary>The second half of <see cref="Draw"/>: draws what <see cref="Prepare"/> found. Returns false when there is no camera.</summary>
    public bool DrawPrepared(Runtime runtime)
    {
        if (!framePrepared) Prepare(runtime);
        framePrepared = false;
        drawn = true;
        unsent = 0;
        var cam = frame.Camera;
        if (cam is null)
        {
            GpuFlush.Clear(ToRaylib(new EngineColor(0.05f, 0.06f, 0.08f)));
            return false;
        }
        var light = frame.Light;
        var rc = frame.View;
        int width = frame.Width, height = frame.Height;
        bool keep = KeepStill && kept.CanKeep;
        Rlgl.SetClipPlanes(frame.Near, frame.Far);
        if (what != WorldChanges.What.All && !kept.Show(DepthNeeded(runtime, viewProjection, width, height)))
        {
            // The driver refused the copy: this frame and every one after it are drawn.
            changes.Forget();
            what = WorldChanges.What.All;
        }
        if (what == WorldChanges.What.Nothing) ShownKept = true;
        else if (what == WorldChanges.What.Part)
        {
            // Only what changed is drawn again over the kept picture: within its boxes, each from a clean start.
            DrawBoxes();
            TakeBoxes();
        }
        else
        {
            DrawWorld(light, rc, frame.Frustum, cam.transform.position, frame.Background);
            // A picture drawn whole is worth keeping once the camera stands still.
            if (keep && stoodStill)
            {
                if (kept.Take(width, height)) changes.Kept();
                else changes.Forget();
            }
        }
        if (KeepStill) changes.EndFrame();
        DrawOver(runtime);
        return true;
    }

    /// <summary>
    /// What is drawn over the world every frame, over the world or its kept picture alike: the sparks
    /// and guide lines, then the models in hand over a cleared depth buffer, so nothing in the world
    /// can cover them.
    /// </summary>
    internal void DrawOver(Runtime runtime)
    {
        var cam = frame.Camera;
        if (cam is null) return;
        var rc = frame.View;
        Raylib.BeginMode3D(rc);
        shader.SetScene(frame.Light, rc.Position);
        if ((LeftOut & WorldPart.Moving) == 0) billboards.Draw(runtime, rc, cam);
        Raylib.EndMode3D();
        if (frame.Gather.HasHeld && (LeftOut & WorldPart.Held) == 0)
        {
            GpuFlush.ClearDepth();
            Raylib.BeginMode3D(rc);
            Rlgl.SetMatrixProjection(HandProjection(Rlgl.GetMatrixProjection(), cam.aspect));
            DrawRuns(DrawLayer.HeldSolid);
            DrawRuns(DrawLayer.HeldSeeThrough);
            Raylib.EndMode3D();
        }
    }

    /// <summary>
    /// The world itself, from a clear picture: the solid shapes, the ground, the sky where nothing
    /// else is, then the see-through shapes (what lies wholly outside this frame's clip is not sent).
    /// </summary>
    private void DrawWorld(in SceneLighting light, in Camera3D rc, in Frustum view, Vector3 eye, Raylib_cs.Color background)
    {
        GpuFlush.Clear(background);
        // The workers clear the picture while the first shapes are sent.
        if (SendEarly) GpuFlush.Send();
        Raylib.BeginMode3D(rc);
        shader.SetScene(light, rc.Position);
        if ((LeftOut & WorldPart.Solid) == 0) DrawRuns(DrawLayer.Solid);
        if ((LeftOut & WorldPart.Ground) == 0)
            foreach (var (sr, terrain) in frame.Gather.Terrains) DrawTerrain(sr, terrain, view, eye);
        PruneTerrains();
        // A camera with nothing to look at (menus) only clears to its background behind the interface.
        if ((frame.Gather.Count > 0 || frame.Gather.Terrains.Count > 0) && (LeftOut & WorldPart.Sky) == 0) DrawSky(rc.Position);
        if ((LeftOut & WorldPart.SeeThrough) == 0) DrawRuns(DrawLayer.SeeThrough);
        Raylib.EndMode3D();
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

    /// <summary>The view and projection the window library sets up for a camera on a picture of this size (its aspect is the picture's).</summary>
    internal static Matrix4x4 ViewProjection(in Camera3D rc, int width, int height, float near, float far) =>
        Matrix4x4.CreateLookAt(rc.Position, rc.Target, rc.Up)
        * Matrix4x4.CreatePerspectiveFieldOfView(rc.FovY * MathF.PI / 180f, (float)width / Math.Max(1, height), near, far);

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

    /// <summary>
    /// The floor of any 3D frame, for the benchmark: this frame's light and air set up from the main
    /// camera exactly as <see cref="Draw"/> does, then one lit quad that covers the whole view once.
    /// </summary>
    public bool DrawFullScreenPass(Runtime runtime)
    {
        var cam = Engine.Camera.FindMain(runtime);
        if (cam is null) return false;
        lighting.Read(runtime, cam, out var light);
        GpuFlush.Clear(ToRaylib(cam.backgroundColor with { a = 1f }));
        var rc = ToWindowCamera(cam);
        float near = Math.Clamp(cam.nearClipPlane, 0.01f, 10f);
        Rlgl.SetClipPlanes(near, MathF.Max(near + 1f, cam.farClipPlane));
        Raylib.BeginMode3D(rc);
        shader.SetScene(light, rc.Position);

        var t = cam.transform;
        float d = MathF.Max(1f, near * 4f);
        float halfH = MathF.Tan(Math.Clamp(cam.fieldOfView, 1f, 179f) * 0.5f * Mathf.Deg2Rad) * d * 1.1f;
        float halfW = halfH * MathF.Max(0.1f, cam.aspect);
        // The unit plane's X along the view's right, its Z along the view's up, its face toward the eye.
        Vector3 right = t.right * (2f * halfW), up = t.up * (2f * halfH), back = -t.forward;
        Vector3 at = t.position + t.forward * d;
        var world = new Matrix4x4(right.X, right.Y, right.Z, 0f, back.X, back.Y, back.Z, 0f, up.X, up.Y, up.Z, 0f, at.X, at.Y, at.Z, 1f);
        single[0] = WithTint(WorldSpace.ToWindowMatrix(world), new Raylib_cs.Color(110, 160, 80, 255));
        var material = shader.Lit(false, shader.AllLights, Raylib_cs.Color.White);
        Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(Unit(ShapeKind.Plane).Mesh, material, m, 1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        return true;
    }

    private void DrawSky(Vector3 eye)
    {
        // A box round the eye whose every point lies on the far plane: drawn after the solid
        // world with the depth test on, it fills only the pixels nothing else covered.
        single[0] = Matrix4x4.Transpose(Matrix4x4.CreateScale(10f) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(skyMesh.Mesh, shader.SkyMaterial, m, 1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    /// <summary>
    /// The run a shape is drawn in: its pass, kind, mesh, lit or not, and its opacity. Its colour
    /// rides with its placement, so colours never split a run. Solid runs go by mesh before kind
    /// (they are then drawn nearest first, whatever their keys); see-through runs keep kind before
    /// mesh, the order they blend in.
    /// </summary>
    internal static ulong Key(ShapeRenderer sr, bool held, Detail detail)
    {
        byte alpha = ToRaylib(sr.color).A;
        bool transparent = alpha < 255;
        ulong layer = (held ? 2UL : 0UL) | (transparent ? 1UL : 0UL);
        ulong kind = (ulong)sr.shape, mesh = (ulong)detail;
        ulong order = transparent ? (kind << 4) | mesh : (mesh << 8) | kind;
        return (layer << 48) | (order << 36) | ((sr.unlit ? 1UL : 0UL) << 32) | alpha;
    }

    /// <summary>The kind and mesh of a run's key.</summary>
    internal static (ShapeKind kind, Detail detail) KindAndDetail(ulong key)
    {
        ulong order = (key >> 36) & 0xFFF;
        return ((key >> 48) & 1) != 0
            ? ((ShapeKind)(order >> 4), (Detail)(order & 0xF))
            : ((ShapeKind)(order & 0xFF), (Detail)(order >> 8));
    }

    /// <summary>
    /// A window-space placement carrying a colour in the places of its bottom row the shader reads
    /// it from (and then sets back to 0), quantised as the colours sent before always were.
    /// </summary>
    internal static Matrix4x4 WithTint(Matrix4x4 m, EngineColor c) => WithTint(m, ToRaylib(c));

    internal static Matrix4x4 WithTint(Matrix4x4 m, Raylib_cs.Color c)
    {
        m.M41 = c.R / 255f;
        m.M42 = c.G / 255f;
        m.M43 = c.B / 255f;
        return m;
    }

    // This frame's runs of one layer: where each begins and ends in the gathered items, and how near it comes.
    private int[] runStart = new int[64], runEnd = new int[64], runOrder = new int[64];
    private float[] runNear = new float[64];
    private int runCount;

    private void DrawRuns(DrawLayer layer)
    {
        // The items are sorted by key, so one layer's runs lie together.
        var items = frame.Gather.Items;
        int start = frame.Gather.FirstOf(layer);
        runCount = 0;
        while (start < items.Length && items[start].Layer == layer)
        {
            ulong key = items[start].Key;
            int end = start + 1;
            float near = items[start].Order - items[start].Radius;
            while (end < items.Length && items[end].Key == key)
            {
                near = MathF.Min(near, items[end].Order - items[end].Radius);
                end++;
            }
            AddRun(start, end, near);
            start = end;
        }
        bool transparent = layer is DrawLayer.SeeThrough or DrawLayer.HeldSeeThrough;
        // Solid runs go nearest first, whatever their kind: what they hide farther off is then never
        // shaded (the far hills, large as they are, come after the trees before them). See-through
        // runs keep kind before mesh, the order they blend in.
        if (!transparent) Array.Sort(runNear, runOrder, 0, runCount);
        // Glass, glow and smoke go after every solid shape and do not hide each other.
        if (transparent) Rlgl.DisableDepthMask();
        for (int i = 0; i < runCount; i++) DrawRun(items, runStart[runOrder[i]], runEnd[runOrder[i]]);
        if (transparent) Rlgl.EnableDepthMask();
    }

    private void AddRun(int start, int end, float near)
    {
        if (runCount == runStart.Length)
        {
            Array.Resize(ref runStart, runCount * 2);
            Array.Resize(ref runEnd, runCount * 2);
            Array.Resize(ref runOrder, runCount * 2);
            Array.Resize(ref runNear, runCount * 2);
        }
        (runStart[runCount], runEnd[runCount], runNear[runCount], runOrder[runCount]) = (start, end, near, runCount);
        runCount++;
    }

    private void DrawRun(ReadOnlySpan<DrawItem> items, int start, int end)
    {
        ulong key = items[start].Key;
        Vector3 lo = items[start].Center - new Vector3(items[start].Radius), hi = items[start].Center + new Vector3(items[start].Radius);
        for (int i = start + 1; i < end; i++)
        {
            var r = new Vector3(items[i].Radius);
            lo = Vector3.Min(lo, items[i].Center - r);
            hi = Vector3.Max(hi, items[i].Center + r);
        }
        var (kind, detail) = KindAndDetail(key);
        bool unlit = ((key >> 32) & 1) != 0;
        var material = shader.Lit(unlit, unlit ? 0 : shader.LightsTouching(lo, hi),
            new Raylib_cs.Color((byte)255, (byte)255, (byte)255, (byte)(key & 0xFF)));
        var mesh = Unit(kind, detail);
        var placements = frame.Gather.Placements;
        int first = start, count = end - start;
        if (clip.X0 != int.MinValue)
        {
            // Drawn again in part: only the shapes that may show in that part.
            if (clipped.Length < count) clipped = new Matrix4x4[Math.Max(count, clipped.Length * 2)];
            int kept = 0;
            for (int i = start; i < end; i++)
            {
                var r = new Vector3(items[i].Radius);
                if (InClip(items[i].Center - r, items[i].Center + r)) clipped[kept++] = placements[i];
            }
            (placements, first, count) = (clipped, 0, kept);
        }
        if (count > 0)
        {
            fixed (Matrix4x4* m = &placements[first])
                Raylib.DrawMeshInstanced(mesh.Mesh, material, m, count);
            VerticesDrawn += mesh.DrawnVertices * count;
            Sent(mesh.Mesh.TriangleCount * count);
            DrawCalls++;
            ShapesDrawn += count;
        }
    }

    private void DrawTerrain(ShapeRenderer? sr, Terrain t, in Frustum view, Vector3 eye)
    {
        var sig = TerrainSignature.Of(t);
        if (!terrainMeshes.TryGetValue(t, out var entry) || !entry.Sig.Equals(sig))
        {
            entry?.Dispose();
            entry = new TerrainEntry(t, sig);
            terrainMeshes[t] = entry;
        }
        // The pieces already hold the hills in the terrain's own frame; only its placement moves them.
        Vector3 pos = t.transform.position;
        var color = ToRaylib(TerrainColor(sr, t));
        single[0] = WithTint(WorldSpace.ToWindowMatrix(Matrix4x4.CreateTranslation(pos)), color);
        bool unlit = sr is { unlit: true };
        var tint = new Raylib_cs.Color((byte)255, (byte)255, (byte)255, color.A);
        // Nearest piece first: the ground it covers farther off is then never shaded.
        int seen = 0;
        for (int i = 0; i < entry.Pieces.Count; i++)
        {
            var p = entry.Pieces[i];
            Vector3 lo = p.Min + pos, hi = p.Max + pos;
            if (!view.Intersects(lo, hi))
            {
                Culled++;
                continue;
            }
            // Window space mirrors Z, so the box's Z ends swap.
            if (!InClip(new Vector3(lo.X, lo.Y, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z))) continue;
            entry.Distances[seen] = Vector3.DistanceSquared(Vector3.Clamp(eye, lo, hi), eye);
            entry.Order[seen++] = i;
        }
        Array.Sort(entry.Distances, entry.Order, 0, seen);
        for (int k = 0; k < seen; k++)
        {
            var piece = entry.Pieces[entry.Order[k]];
            Vector3 lo = piece.Min + pos, hi = piece.Max + pos;
            // Window space mirrors Z, so the box's Z ends swap.
            var material = shader.Lit(unlit, unlit ? 0 : shader.LightsTouching(new Vector3(lo.X, lo.Y, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z)), tint);
            float d2 = entry.Distances[k];
            var mesh = d2 >= TerrainFarthestDistance * TerrainFarthestDistance ? piece.Farthest
                : d2 >= TerrainFarDistance * TerrainFarDistance ? piece.Far : piece.Mesh;
            fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(mesh.Mesh, material, m, 1);
            VerticesDrawn += mesh.DrawnVertices;
            Sent(mesh.Mesh.TriangleCount);
            DrawCalls++;
        }
        ShapesDrawn++;
    }

    private void Sent(int triangles)
    {
        TrianglesDrawn += triangles;
        unsent += triangles;
        if (!SendEarly || unsent < SendEvery) return;
        unsent = 0;
        GpuFlush.Send();
    }

    /// <summary>Hands the rest of the world to the renderer before the interface is drawn over it.</summary>
    public void SendRest()
    {
        if (!SendEarly) return;
        unsent = 0;
        GpuFlush.Send();
    }

    /// <summary>A terrain's own colour, unless its shape was given a colour of its own.</summary>
    internal static EngineColor TerrainColor(ShapeRenderer? sr, Terrain t) =>
        sr is null || sr.color == EngineColor.white ? t.color : sr.color;

    private void PruneTerrains()
    {
        if (terrainMeshes.Count == frame.Gather.Terrains.Count) return;
        staleTerrains.Clear();
        foreach (var kv in terrainMeshes)
            if (!kv.Key.Alive()) staleTerrains.Add(kv.Key);
        foreach (var t in staleTerrains)
        {
            terrainMeshes[t].Dispose();
            terrainMeshes.Remove(t);
        }
    }

    public static Raylib_cs.Color ToRaylib(EngineColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255f), 0, 255));

    public void Dispose()
    {
        foreach (var m in unitMeshes) m?.Dispose();
        foreach (var kv in terrainMeshes) kv.Value.Dispose();
        terrainMeshes.Clear();
        skyMesh.Dispose();
        billboards.Dispose();
        kept.Dispose();
        shader.Dispose();
    }

    /// <summary>One terrain's ground as pieces, each with its box in the terrain's own frame (engine axes).</summary>
    private sealed class TerrainEntry : IDisposable
    {
        public readonly TerrainSignature Sig;
        public readonly List<(GpuMesh Mesh, GpuMesh Far, GpuMesh Farthest, Vector3 Min, Vector3 Max)> Pieces = new();

        /// <summary>This frame's pieces in view, nearest first, and their distances (squared).</summary>
        public readonly int[] Order;
        public readonly float[] Distances;

        public TerrainEntry(Terrain t, TerrainSignature sig)
        {
            Sig = sig;
            foreach (var cells in ShapeMeshes.TerrainPieces(ShapeMeshes.TerrainCells(t), TerrainPieceCells))
            {
                var data = ShapeMeshes.Terrain(t, cells);
                if (data.VertexCount == 0) continue;
                var (lo, hi) = data.Extent();
                // Back to engine axes: Z was mirrored, so its ends swap.
                var far = new GpuMesh(ShapeMeshes.Terrain(t, cells, 2));
                var farthest = new GpuMesh(ShapeMeshes.Terrain(t, cells, 4));
                Pieces.Add((new GpuMesh(data), far, farthest, new Vector3(lo.X, lo.Y - ShapeMeshes.SeamDepth, -hi.Z), new Vector3(hi.X, hi.Y, -lo.Z)));
            }
            Order = new int[Pieces.Count];
            Distances = new float[Pieces.Count];
        }

        public void Dispose()
        {
            foreach (var p in Pieces)
            {
                p.Mesh.Dispose();
                p.Far.Dispose();
                p.Farthest.Dispose();
            }
            Pieces.Clear();
        }
    }

    /// <summary>What the terrain mesh was built from; a change rebuilds it.</summary>
    internal readonly record struct TerrainSignature(float Size, float Hill, float Spacing, float Flat, float Fx, float Fz, int Res, Vector3 Pos)
    {
        public static TerrainSignature Of(Terrain t) =>
            new(t.size, t.hillHeight, t.hillSpacing, t.flatRadius, t.flatCenterX, t.flatCenterZ, t.resolution, t.transform.position);
    }
}
