using System.Numerics;
using Campfire.Engine;
using Raylib_cs;
using EngineColor = Campfire.Engine.Color;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// Draws the 3D world from the main camera: the sky, every visible shape (runs of equal kind and
/// colour in one instanced draw each), the terrain meshes, then particles and lines.
/// All per-frame storage is kept between frames; steady frames allocate nothing.
/// </summary>
public sealed unsafe class WorldRenderer : IDisposable
{
    private readonly LightingShader shader;
    private readonly GpuMesh?[] unitMeshes = new GpuMesh?[Enum.GetValues<ShapeKind>().Length];
    private readonly Dictionary<Terrain, (GpuMesh mesh, TerrainSignature sig)> terrainMeshes = new();
    private readonly List<Terrain> staleTerrains = new();
    private readonly GpuMesh skyMesh;
    private readonly SceneLightingReader lighting = new();
    private readonly BillboardRenderer billboards;

    private DrawItem[] items = new DrawItem[256];
    private Matrix4x4[] sorted = new Matrix4x4[256];
    private int itemCount;
    // A cached comparison: sorting with an IComparer would wrap it in a new delegate every frame.
    private static readonly Comparison<DrawItem> ByKey = static (a, b) => a.Key.CompareTo(b.Key);
    private readonly Matrix4x4[] single = new Matrix4x4[1];
    private readonly List<(ShapeRenderer? sr, Terrain t)> terrainsThisFrame = new();

    public Camera3D LastCamera { get; private set; }

    /// <summary>Shapes drawn last frame and the number of draw calls they took (for the overlay and the benchmark).</summary>
    public int ShapesDrawn { get; private set; }
    public int DrawCalls { get; private set; }

    public WorldRenderer()
    {
        shader = new LightingShader();
        skyMesh = new GpuMesh(ShapeMeshes.Sphere(0.5f, 24, 12));
        billboards = new BillboardRenderer();
    }

    private GpuMesh Unit(ShapeKind k) => unitMeshes[(int)k] ??= new GpuMesh(ShapeMeshes.Build(k));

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

    /// <summary>Draws the world; call between BeginDrawing and EndDrawing. Returns false when there is no camera.</summary>
    public bool Draw(Runtime runtime)
    {
        var cam = Engine.Camera.FindMain(runtime);
        ShapesDrawn = 0;
        DrawCalls = 0;
        if (cam is null)
        {
            Raylib.ClearBackground(ToRaylib(new EngineColor(0.05f, 0.06f, 0.08f)));
            return false;
        }
        lighting.Read(runtime, cam, out var light);
        Raylib.ClearBackground(ToRaylib(cam.backgroundColor with { a = 1f }));

        var rc = ToWindowCamera(cam);
        LastCamera = rc;
        float near = Math.Clamp(cam.nearClipPlane, 0.01f, 10f);
        float far = MathF.Max(near + 1f, cam.farClipPlane);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(rc);
        shader.SetScene(light, rc.Position);

        Collect(runtime);
        // A camera with nothing to look at (menus) only clears to its background behind the interface.
        bool hasWorld = itemCount > 0 || terrainsThisFrame.Count > 0;
        if (hasWorld) DrawSky(rc.Position, far);
        DrawOpaque();
        billboards.Draw(runtime, rc, cam);
        Raylib.EndMode3D();
        return true;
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
        Raylib.ClearBackground(ToRaylib(cam.backgroundColor with { a = 1f }));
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
        single[0] = WorldSpace.ToWindowMatrix(world);
        shader.SetUnlit(false);
        shader.SetColor(new Raylib_cs.Color(110, 160, 80, 255));
        Rlgl.DisableBackfaceCulling();
        fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(Unit(ShapeKind.Plane).Mesh, shader.LitMaterial, m, 1);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
        return true;
    }

    private void DrawSky(Vector3 eye, float far)
    {
        // A sphere around the eye, inside the far plane, drawn before and behind everything.
        float scale = far * 1.6f; // radius 0.8 far: every direction stays inside the frustum's far plane
        single[0] = Matrix4x4.Transpose(Matrix4x4.CreateScale(scale) * Matrix4x4.CreateTranslation(eye));
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(skyMesh.Mesh, shader.SkyMaterial, m, 1);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        DrawCalls++;
    }

    private void Collect(Runtime runtime)
    {
        itemCount = 0;
        terrainsThisFrame.Clear();
        var all = runtime.AllObjects;
        for (int i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || go.isTemplate || !go.activeInHierarchy) continue;
            var comps = go.Components;
            Terrain? terrain = null;
            ShapeRenderer? terrainShape = null;
            for (int j = 0; j < comps.Count; j++)
            {
                if (comps[j] is Terrain t && !t.IsDestroyed && t.enabled) { terrain = t; continue; }
                if (comps[j] is not ShapeRenderer sr || sr.IsDestroyed || !sr.enabled) continue;
                if (sr.shape == ShapeKind.Terrain) { terrainShape = sr; continue; }
                if (!sr.visible || sr.color.a <= 0.001f) continue;
                Matrix4x4 world = PoseHook.WorldMatrix(go.transform);
                if (itemCount == items.Length)
                {
                    Array.Resize(ref items, items.Length * 2);
                    Array.Resize(ref sorted, items.Length);
                }
                items[itemCount++] = new DrawItem(Key(sr), sr.color, WorldSpace.ToWindowMatrix(world));
            }
            // A terrain draws as its ground mesh; a terrain-kind shape beside it may hide, unlight or recolour it.
            if (terrain is not null && (terrainShape is null || terrainShape.visible))
                terrainsThisFrame.Add((terrainShape, terrain));
        }
    }

    private static ulong Key(ShapeRenderer sr)
    {
        var c = ToRaylib(sr.color);
        bool transparent = c.A < 255;
        return ((transparent ? 1UL : 0UL) << 48) | ((ulong)sr.shape << 40) | ((sr.unlit ? 1UL : 0UL) << 32) |
               ((ulong)c.R << 24) | ((ulong)c.G << 16) | ((ulong)c.B << 8) | c.A;
    }

    private void DrawOpaque()
    {
        foreach (var (sr, t) in terrainsThisFrame) DrawTerrain(sr, t);
        PruneTerrains();

        items.AsSpan(0, itemCount).Sort(ByKey);
        for (int i = 0; i < itemCount; i++) sorted[i] = items[i].Matrix;
        int start = 0;
        bool depthOff = false;
        while (start < itemCount)
        {
            ulong key = items[start].Key;
            int end = start + 1;
            while (end < itemCount && items[end].Key == key) end++;
            bool transparent = (key >> 48) != 0;
            if (transparent && !depthOff)
            {
                // Glass, glow and smoke go after every solid shape and do not hide each other.
                Rlgl.DisableDepthMask();
                depthOff = true;
            }
            var kind = (ShapeKind)((key >> 40) & 0xFF);
            shader.SetUnlit(((key >> 32) & 1) != 0);
            shader.SetColor(ToRaylib(items[start].Color));
            fixed (Matrix4x4* m = &sorted[start])
                Raylib.DrawMeshInstanced(Unit(kind).Mesh, shader.LitMaterial, m, end - start);
            DrawCalls++;
            ShapesDrawn += end - start;
            start = end;
        }
        if (depthOff) Rlgl.EnableDepthMask();
    }

    private void DrawTerrain(ShapeRenderer? sr, Terrain t)
    {
        var sig = TerrainSignature.Of(t);
        if (!terrainMeshes.TryGetValue(t, out var entry) || !entry.sig.Equals(sig))
        {
            entry.mesh?.Dispose();
            entry = (new GpuMesh(ShapeMeshes.Terrain(t)), sig);
            terrainMeshes[t] = entry;
        }
        // The mesh already holds the hills in the terrain's own frame; only its placement moves it.
        var world = Matrix4x4.CreateTranslation(t.transform.position);
        single[0] = WorldSpace.ToWindowMatrix(world);
        shader.SetUnlit(sr is { unlit: true });
        shader.SetColor(ToRaylib(TerrainColor(sr, t)));
        fixed (Matrix4x4* m = single) Raylib.DrawMeshInstanced(entry.mesh.Mesh, shader.LitMaterial, m, 1);
        DrawCalls++;
        ShapesDrawn++;
    }

    /// <summary>A terrain's own colour, unless its shape was given a colour of its own.</summary>
    internal static EngineColor TerrainColor(ShapeRenderer? sr, Terrain t) =>
        sr is null || sr.color == EngineColor.white ? t.color : sr.color;

    private void PruneTerrains()
    {
        if (terrainMeshes.Count == terrainsThisFrame.Count) return;
        staleTerrains.Clear();
        foreach (var kv in terrainMeshes)
            if (!kv.Key.Alive()) staleTerrains.Add(kv.Key);
        foreach (var t in staleTerrains)
        {
            terrainMeshes[t].mesh.Dispose();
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
        foreach (var kv in terrainMeshes) kv.Value.mesh.Dispose();
        terrainMeshes.Clear();
        skyMesh.Dispose();
        billboards.Dispose();
        shader.Dispose();
    }

    private readonly record struct DrawItem(ulong Key, EngineColor Color, Matrix4x4 Matrix);

    /// <summary>What the terrain mesh was built from; a change rebuilds it.</summary>
    private readonly record struct TerrainSignature(float Size, float Hill, float Spacing, float Flat, float Fx, float Fz, int Res, Vector3 Pos)
    {
        public static TerrainSignature Of(Terrain t) =>
            new(t.size, t.hillHeight, t.hillSpacing, t.flatRadius, t.flatCenterX, t.flatCenterZ, t.resolution, t.transform.position);
    }
}
