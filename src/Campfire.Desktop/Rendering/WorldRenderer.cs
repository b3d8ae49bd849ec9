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
/// storage is kept between frames; steady frames allocate nothing. The frame's order is here; the
/// shapes' runs, the ground, the kept picture and the held models' projection have files of their own.
/// </summary>
public sealed unsafe partial class WorldRenderer : IDisposable
{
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
    private readonly GpuMesh skyMesh;
    private readonly WorldView frame = new();
    private readonly BillboardRenderer billboards;
    private readonly PictureInputs worldInputs = new();
    private readonly Matrix4x4[] single = new Matrix4x4[1];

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

    /// <summary>Clears the picture to a colour and its depth to far, as every frame begins.</summary>
    public static void Clear(Raylib_cs.Color color) => GpuFlush.Clear(color);

    /// <summary>Parts of the world left out of the picture (for the benchmark: what each part costs).</summary>
    public WorldPart LeftOut { get; set; }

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

    /// <summary>The view and projection the window library sets up for a camera on a picture of this size (its aspect is the picture's).</summary>
    internal static Matrix4x4 ViewProjection(in Camera3D rc, int width, int height, float near, float far) =>
        Matrix4x4.CreateLookAt(rc.Position, rc.Target, rc.Up)
        * Matrix4x4.CreatePerspectiveFieldOfView(rc.FovY * MathF.PI / 180f, (float)width / Math.Max(1, height), near, far);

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
}
