using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The space a perspective camera sees, as six inward-facing planes in engine world space. Shapes
/// and ground pieces wholly outside it are not sent to the GPU.
/// </summary>
public readonly struct Frustum
{
    private readonly Vector3 eye;
    private readonly Vector3 nLeft, nRight, nBottom, nTop, forward;
    private readonly float near, far;

    /// <param name="eye">The camera's position.</param>
    /// <param name="forward">Unit view direction.</param>
    /// <param name="right">Unit direction to the picture's right.</param>
    /// <param name="up">Unit direction to the picture's top.</param>
    /// <param name="fovY">Vertical field of view in degrees.</param>
    /// <param name="aspect">Width over height.</param>
    public Frustum(Vector3 eye, Vector3 forward, Vector3 right, Vector3 up, float fovY, float aspect, float near, float far)
    {
        this.eye = eye;
        this.forward = forward;
        this.near = near;
        this.far = far;
        float tv = MathF.Tan(Math.Clamp(fovY, 1f, 179f) * 0.5f * MathF.PI / 180f);
        float th = tv * MathF.Max(1e-3f, aspect);
        // A side plane holds the eye and the edge direction (forward ± side·tan); its normal leans in.
        nLeft = Vector3.Normalize(right + forward * th);
        nRight = Vector3.Normalize(-right + forward * th);
        nBottom = Vector3.Normalize(up + forward * tv);
        nTop = Vector3.Normalize(-up + forward * tv);
    }

    /// <summary>Whether any part of a sphere may be seen (a sphere just touching a plane counts as seen).</summary>
    public bool Intersects(Vector3 center, float radius)
    {
        Vector3 d = center - eye;
        float along = Vector3.Dot(d, forward);
        if (along < near - radius || along > far + radius) return false;
        return Vector3.Dot(d, nLeft) >= -radius && Vector3.Dot(d, nRight) >= -radius &&
               Vector3.Dot(d, nBottom) >= -radius && Vector3.Dot(d, nTop) >= -radius;
    }

    /// <summary>Whether any part of an axis-aligned box may be seen (conservative near the corners).</summary>
    public bool Intersects(Vector3 min, Vector3 max)
    {
        Vector3 c = (min + max) * 0.5f, e = (max - min) * 0.5f;
        Vector3 d = c - eye;
        return Reach(d, e, forward) - near >= 0f && far - Vector3.Dot(d, forward) + Extent(e, forward) >= 0f &&
               Reach(d, e, nLeft) >= 0f && Reach(d, e, nRight) >= 0f && Reach(d, e, nBottom) >= 0f && Reach(d, e, nTop) >= 0f;
    }

    // The farthest the box reaches along a plane normal (its centre's distance plus its half-extent there).
    private static float Reach(Vector3 d, Vector3 e, Vector3 n) => Vector3.Dot(d, n) + Extent(e, n);

    private static float Extent(Vector3 e, Vector3 n) => MathF.Abs(e.X * n.X) + MathF.Abs(e.Y * n.Y) + MathF.Abs(e.Z * n.Z);
}
