using System.Numerics;

namespace Campfire.Desktop.Rendering;

// The held models' projection: placed as the interface is, whatever the window's shape.
public sealed unsafe partial class WorldRenderer
{
    /// <summary>The picture shape the held models are placed for; narrower windows keep them as wide.</summary>
    public const float HandAspect = 16f / 9f;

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
}
