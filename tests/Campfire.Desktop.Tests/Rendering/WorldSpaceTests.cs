using System.Numerics;
using Campfire.Desktop.Rendering;
using Campfire.Engine;

namespace Campfire.Desktop.Tests;

/// <summary>
/// The crossing from the engine's left-handed world into the GPU's right-handed one: a point to the
/// engine camera's right must land right of the picture's centre, above it above, and matrices must
/// move points the same way on both sides.
/// </summary>
public class WorldSpaceTests
{
    // The GPU library's own camera maths: right-handed look-at and an OpenGL projection.
    private static Vector2 Project(Camera3DLike cam, Vector3 windowPoint)
    {
        var view = Matrix4x4.CreateLookAt(cam.Position, cam.Target, cam.Up);
        var proj = Matrix4x4.CreatePerspectiveFieldOfView(60f * Mathf.Deg2Rad, 16f / 9f, 0.1f, 500f);
        var clip = Vector4.Transform(new Vector4(windowPoint, 1f), view * proj);
        Assert.True(clip.W > 0, "the point is behind the camera");
        return new Vector2(clip.X / clip.W, clip.Y / clip.W);
    }

    private readonly record struct Camera3DLike(Vector3 Position, Vector3 Target, Vector3 Up);

    public static TheoryData<float, float, float> Poses => new()
    {
        { 0f, 0f, 0f }, { 0f, 90f, 0f }, { 0f, 180f, 0f }, { 0f, -135f, 0f }, { 25f, 40f, 0f }, { -30f, 200f, 0f }, { 10f, 70f, 20f },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void RightStaysRightAndUpStaysUp(float pitch, float yaw, float roll)
    {
        using var host = new TestHost();
        var go = new GameObject("Eye");
        var cam = go.AddComponent<Engine.Camera>();
        go.transform.position = new Vector3(3f, 2f, -5f);
        go.transform.rotation = Mathf.Euler(pitch, yaw, roll);
        var rc = WorldRenderer.ToWindowCamera(cam);
        var c = new Camera3DLike(rc.Position, rc.Target, rc.Up);
        var t = go.transform;
        Vector3 ahead = t.position + t.forward * 10f;

        Vector2 right = Project(c, WorldSpace.ToWindow(ahead + t.right * 2f));
        Vector2 left = Project(c, WorldSpace.ToWindow(ahead - t.right * 2f));
        Vector2 up = Project(c, WorldSpace.ToWindow(ahead + t.up * 2f));
        Vector2 centre = Project(c, WorldSpace.ToWindow(ahead));

        Assert.InRange(centre.X, -1e-3f, 1e-3f);
        Assert.InRange(centre.Y, -1e-3f, 1e-3f);
        Assert.True(right.X > 0.1f && MathF.Abs(right.Y) < 1e-3f, $"right went to {right}");
        Assert.True(left.X < -0.1f, $"left went to {left}");
        Assert.True(up.Y > 0.1f && MathF.Abs(up.X) < 1e-3f, $"up went to {up}");
        // The engine camera's own projection agrees with the picture.
        var vp = cam.WorldToViewportPoint(ahead + t.right * 2f);
        Assert.Equal((vp.X - 0.5f) * 2f, right.X, 3);
    }

    [Fact]
    public void AConvertedMatrixMovesPointsLikeTheEngineDoes()
    {
        using var host = new TestHost();
        var parent = new GameObject("Parent");
        parent.transform.position = new Vector3(1f, 2f, 3f);
        parent.transform.rotation = Mathf.Euler(10f, 35f, -20f);
        parent.transform.localScale = new Vector3(2f, 1f, 0.5f);
        var child = new GameObject("Child", parent.transform);
        child.transform.localPosition = new Vector3(0.5f, -1f, 4f);
        child.transform.localRotation = Mathf.Euler(0f, -70f, 15f);
        var m = WorldSpace.ToWindowMatrix(child.transform.localToWorldMatrix);

        foreach (var local in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(0.3f, -0.7f, 0.2f) })
        {
            Vector3 engineWorld = child.transform.TransformPoint(local);
            // The GPU side multiplies column vectors: p' = M · p, with the mesh point mirrored like every other.
            var p = WorldSpace.ToWindow(local);
            var col = new Vector3(
                m.M11 * p.X + m.M12 * p.Y + m.M13 * p.Z + m.M14,
                m.M21 * p.X + m.M22 * p.Y + m.M23 * p.Z + m.M24,
                m.M31 * p.X + m.M32 * p.Y + m.M33 * p.Z + m.M34);
            Assert.True(Vector3.Distance(WorldSpace.ToWindow(engineWorld), col) < 1e-4f, $"{local}: {col} vs {engineWorld}");
        }
        // The mirror on both sides keeps the handedness, so triangle winding survives.
        Assert.True(Matrix4x4.Transpose(m).GetDeterminant() > 0f);
    }
}
