using System.Numerics;

namespace Campfire.Desktop.Rendering;

/// <summary>
/// The engine's world is left-handed (+X right, +Y up, +Z forward); the GPU library's is right-handed.
/// Every position, direction, matrix and the camera cross over by negating Z, the same way
/// everywhere, so what is on the engine camera's right is on the right of the picture and triangle
/// winding survives the crossing (a mirror applied on both sides of a matrix keeps its determinant).
/// </summary>
public static class WorldSpace
{
    public static Vector3 ToWindow(Vector3 engine) => new(engine.X, engine.Y, -engine.Z);

    /// <summary>
    /// An engine local-to-world matrix (row vectors) as the column-vector matrix the GPU library takes:
    /// mirror Z on both sides (M' = S·M·S, which flips the sign of every term with exactly one Z index),
    /// then transpose.
    /// </summary>
    public static Matrix4x4 ToWindowMatrix(in Matrix4x4 m)
    {
        // S·M·S in row-vector form, then the transpose written out directly.
        return new Matrix4x4(
            m.M11, m.M21, -m.M31, m.M41,
            m.M12, m.M22, -m.M32, m.M42,
            -m.M13, -m.M23, m.M33, -m.M43,
            m.M14, m.M24, -m.M34, m.M44);
    }
}
