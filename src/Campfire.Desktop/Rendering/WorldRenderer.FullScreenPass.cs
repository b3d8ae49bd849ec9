using System.Numerics;
using Campfire.Engine;
using Raylib_cs;

namespace Campfire.Desktop.Rendering;

// The benchmark's floor of a 3D frame.
public sealed unsafe partial class WorldRenderer
{
    private readonly SceneLightingReader lighting = new();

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
}
